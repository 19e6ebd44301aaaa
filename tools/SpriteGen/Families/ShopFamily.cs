/*
 * Builds the sprite family for the six entries of the daily shop. Icon wraps a picture method in a
 * drop shadow and returns a delegate, so Build itself paints nothing; a picture appears when its
 * delegate is run. The picture methods work on a 128 grid and keep no state, and what they draw
 * later lies in front.
 */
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
        .Add("shop_pieces", S, S, "star-up stones (three one-star crystals fanned out)", Icon(Pieces));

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
        // Tall stacks behind, a bulging sack in front with coins heaped in its mouth and spilling out.
        Pictos.CoinStack(c, 20, 100, 17, 9);
        Pictos.CoinStack(c, 108, 100, 17, 10);
        using var sack = Path(b =>
        {
            b.MoveTo(46, 46);
            b.CubicTo(16, 64, 12, 118, 40, 124);
            b.LineTo(88, 124);
            b.CubicTo(116, 118, 112, 64, 82, 46);
            b.Close();
        });
        Shapes.Part(c, sack, Hex("#C07A36"), 5);
        foreach (var (x, y, r) in new[] { (46f, 40f, 16f), (82f, 40f, 16f), (56f, 24f, 16f), (74f, 26f, 17f), (64f, 38f, 18f) })
            Shapes.Coin(c, x, y, r);
        // The tie covers y 52..62 and the heaped coins reach down to y 56 (40 + 16), so painting
        // it after them hides their lower rims and they seem to sit inside the mouth.
        using var tie = RRect(new SKRect(40, 52, 88, 62), 5);
        Shapes.Part(c, tie, Hex("#E8413A"), 3.5f, false);
        Shapes.Coin(c, 64, 92, 20);
        Shapes.Coin(c, 30, 116, 12);
        Shapes.Coin(c, 100, 116, 12);
        Shapes.Sparkle(c, 108, 18, 11, WhiteA(240));
        Shapes.Sparkle(c, 22, 30, 8, WhiteA(220));
    }

    static void Diamonds(SKCanvas c)
    {
        Shapes.Gem(c, 32, 86, 30, Hex("#3FC8FF"));
        Shapes.Gem(c, 96, 88, 28, Hex("#3FC8FF"));
        // Last, so that the large middle gem overlaps both side ones.
        Shapes.Gem(c, 64, 58, 50, Hex("#3FC8FF"));
    }

    static void Pieces(SKCanvas c)
    {
        foreach (var (x, y, deg) in new[] { (36f, 70f, -22f), (92f, 70f, 22f), (64f, 60f, 0f) })
        {
            c.Save();
            // The calls act on the piece in reverse: its 128 grid is centred on the origin, shrunk
            // to 84.5 units, turned and moved, so (64, 64) lands on (x, y). The upright piece is
            // last in the list and so lies over the two tilted ones.
            c.Translate(x, y); c.RotateDegrees(deg); c.Scale(0.66f); c.Translate(-64, -64);
            ItemFamily.StarPiece(c, 1, ribbon: false);
            c.Restore();
        }
        Shapes.Sparkle(c, 108, 22, 10, WhiteA(240));
    }
}
