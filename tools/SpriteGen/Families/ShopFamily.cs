using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Pictures of the shop's entries: three growing piles of gold, a key, diamonds and hero pieces.</summary>
static class ShopFamily
{
    const int S = 128;

    public static Family Build() => new Family("Shop",
            "Pictures of the daily shop's entries (drawn by the `icon_*` children of the shop templates).")
        .Add("shop_gold_1", S, S, "a little gold (a short stack and a coin)", Icon(Gold1))
        .Add("shop_gold_2", S, S, "more gold (two stacks and coins)", Icon(Gold2))
        .Add("shop_gold_3", S, S, "lots of gold (an overflowing sack between stacks)", Icon(Gold3))
        .Add("shop_key", S, S, "chest key (ornate, with a stone)", Icon(c => Pictos.Key(c, Hex("#FFC21A"), true)))
        .Add("shop_diamond", S, S, "diamonds (a pile of three)", Icon(Diamonds))
        .Add("shop_pieces", S, S, "hero pieces (three shards fanned out, a question mark)", Icon(Pieces));

    static Action<SKCanvas> Icon(Action<SKCanvas> draw) => c => WithDropShadow(c, 4, 2.5f, 110, () => draw(c));

    static void Gold1(SKCanvas c)
    {
        Pictos.CoinStack(c, 54, 108, 32, 6);
        Shapes.Coin(c, 94, 92, 26);
    }

    static void Gold2(SKCanvas c)
    {
        Pictos.CoinStack(c, 32, 112, 24, 6);
        Pictos.CoinStack(c, 96, 112, 24, 8);
        Pictos.CoinStack(c, 64, 116, 26, 11);
        Shapes.Coin(c, 40, 44, 18);
        Shapes.Coin(c, 100, 34, 16);
        Shapes.Sparkle(c, 18, 24, 8, WhiteA(230));
    }

    static void Gold3(SKCanvas c)
    {
        using var sack = Path(b =>
        {
            b.MoveTo(44, 42);
            b.CubicTo(20, 60, 14, 112, 40, 118);
            b.LineTo(88, 118);
            b.CubicTo(114, 112, 108, 60, 84, 42);
            b.Close();
        });
        Shapes.Part(c, sack, Hex("#B5702F"), 5);
        // Coins heaped in the sack's mouth and spilling out.
        foreach (var (x, y, r) in new[] { (50f, 38f, 17f), (78f, 36f, 17f), (64f, 26f, 18f) })
            Shapes.Coin(c, x, y, r);
        using var tie = RRect(new SKRect(42, 48, 86, 58), 5);
        Shapes.Part(c, tie, Hex("#E8413A"), 3.5f, false);
        Pictos.CoinStack(c, 20, 118, 16, 5);
        Pictos.CoinStack(c, 108, 118, 16, 6);
        Shapes.Coin(c, 64, 100, 18);
        Shapes.Sparkle(c, 104, 22, 10, WhiteA(240));
    }

    static void Diamonds(SKCanvas c)
    {
        Shapes.Gem(c, 32, 86, 30, Hex("#3FC8FF"));
        Shapes.Gem(c, 96, 88, 28, Hex("#3FC8FF"));
        Shapes.Gem(c, 64, 58, 50, Hex("#3FC8FF"));
    }

    static void Pieces(SKCanvas c)
    {
        foreach (var (id, x, deg) in new[] { (2, 42f, -18f), (3, 86f, 18f), (1, 64f, 0f) })
        {
            c.Save();
            c.Translate(x, 64); c.RotateDegrees(deg); c.Scale(0.6f); c.Translate(-64, -64);
            ItemFamily.HeroPiece(c, HeroLooks.Of(id));
            c.Restore();
        }
        Pictos.Badge(c, 100, 100, 20, Hex("#A347E0"), 3.5f);
        Text(c, "?", 100, 100, 28, SKColors.White, Palette.Ink, 3);
    }
}
