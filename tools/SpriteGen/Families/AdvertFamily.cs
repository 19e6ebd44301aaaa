/*
 * Describes two sprites and supplies the code that draws them. Build registers Poster and
 * TimeBubble as drawing callbacks under the names the game asks for. Poster paints strictly from
 * back to front: framed background, rays and confetti inside a clip, then treasure, chest, ribbon
 * and captions on top. It borrows the chest from OpenChest, which draws on a 128-unit grid and
 * relies on its caller to place and scale it.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>The advert stand-in: a bright sample poster with no real brand, and the countdown bubble.</summary>
static class AdvertFamily
{
    /// <summary>
    /// Both callbacks use absolute coordinates laid out for 900 and 120 px, so a size changed here
    /// needs the drawing changed with it.
    /// </summary>
    public static Family Build() => new Family("Advert simulator",
            "The in-game stand-in for a video advert: the poster the countdown screen shows (its 'ad_test' image) and " +
            "a round plate for the seconds left.")
        .Add("ad_test", 900, 900, "sample advert poster: 示例广告, a treasure chest bursting with coins and gems", Poster)
        .Add("ad_time_bg", 120, 120, "countdown bubble behind the seconds left (dark, white ring)", TimeBubble);

    static void Poster(SKCanvas c)
    {
        // The 10 px margin leaves room for the shadow inside the canvas.
        var frame = new SKRect(10, 10, 890, 890);
        using var outer = RRect(frame, 56);
        Shadow(c, outer, 0, 6, 6, BlackA(110));
        FillPath(c, outer, Hex("#FFFFFF"));
        var inner = Shapes.Inset(frame, 14);
        using var innerPath = RRect(inner, 44);
        c.Save();
        // The clip holds the rays and confetti inside the rounded panel. It lasts until the
        // Restore after the confetti loop, so each Save in between needs its own Restore.
        c.ClipPath(innerPath, SKClipOperation.Intersect, true);
        using var bg = Fill(Radial(450, 470, 640, [Hex("#FFF1A8"), Hex("#FFB347"), Hex("#FF6A4D"), Hex("#C8338A")], [0, 0.3f, 0.7f, 1]));
        c.DrawRect(inner, bg);
        // Rays start every 18 degrees and are 9 degrees wide, so 20 of them fill the circle with
        // equal gaps. Their length of 900 reaches past the farthest corner, about 620 px away, and
        // the clip trims the ends.
        for (int i = 0; i < 20; i++)
        {
            double a0 = i * Math.PI / 10, a1 = a0 + Math.PI / 20;
            using var ray = Poly(450, 470,
                450 + (float)Math.Cos(a0) * 900, 470 + (float)Math.Sin(a0) * 900,
                450 + (float)Math.Cos(a1) * 900, 470 + (float)Math.Sin(a1) * 900);
            FillPath(c, ray, WhiteA(40));
        }
        // Confetti.
        var rnd = new Random(7);
        SKColor[] conf = [Hex("#3FA9F5"), Hex("#5CCB55"), Hex("#FFFFFF"), Hex("#A347E0"), Hex("#FFE14D")];
        for (int i = 0; i < 46; i++)
        {
            // The seed is fixed, so the scatter repeats from run to run. Adding, removing or
            // reordering a call to rnd moves all later pieces.
            float x = rnd.Next(40, 860), y = rnd.Next(160, 860);
            // Keeps the middle free for the chest. A skipped piece is not replaced, so 46 is an
            // upper limit, and it draws no angle from rnd.
            if (Math.Abs(x - 450) < 230 && Math.Abs(y - 480) < 200) continue;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rnd.Next(0, 180));
            using var bit = RRect(new SKRect(-9, -4, 9, 4), 2);
            FillPath(c, bit, conf[i % conf.Length]);
            c.Restore();
        }
        // Lifts the clip before the border is stroked; otherwise the outer half of that line would
        // be cut off.
        c.Restore();
        Stroke(c, innerPath, Hex("#E2A13A"), 4);

        // The chest in the middle, with its treasure flying out.
        using var halo = Circle(450, 500, 250);
        // The gradient reaches full transparency at 250, the circle's own radius, so the halo has
        // no visible rim.
        using var hs = Radial(450, 500, 250, [WhiteA(230), A(Hex("#FFF6B0"), 120), WhiteA(0)], [0, 0.5f, 1]);
        FillPath(c, halo, hs);
        // Coins and gems come before the chest, so where they overlap it they appear to fly out
        // from behind.
        foreach (var (x, y, r) in new[] { (300f, 330f, 44f), (610f, 300f, 50f), (220f, 500f, 36f), (690f, 470f, 40f), (450f, 260f, 38f) })
            Shapes.Coin(c, x, y, r);
        Shapes.Gem(c, 360, 250, 46, Hex("#3FC8FF"));
        Shapes.Gem(c, 560, 220, 40, Hex("#C86BFF"));
        Shapes.Gem(c, 700, 360, 34, Hex("#5CE07A"));
        c.Save();
        // Puts the grid centre (64, 64) at (450, 530): 277.2 + 64 * 2.7 = 450. The translation
        // must precede the scale, or the offset would be multiplied by 2.7 as well.
        c.Translate(450 - 64 * 2.7f, 530 - 64 * 2.7f);
        c.Scale(2.7f);
        WithDropShadow(c, 4, 3, 110, () => OpenChest(c));
        c.Restore();
        foreach (var (x, y, r) in new[] { (180f, 380f, 18f), (730f, 260f, 22f), (520f, 330f, 16f), (260f, 640f, 14f), (660f, 640f, 18f) })
            Shapes.Sparkle(c, x, y, r, WhiteA(240));

        // Title on a ribbon.
        var red = Hex("#E8413A");
        using var ribbon = RRect(new SKRect(170, 58, 730, 186), 30);
        Shadow(c, ribbon, 0, 5, 5, BlackA(100));
        // Stroked before the fill, which then covers the inner half of the line and leaves the
        // outer half as the outline.
        Stroke(c, ribbon, Palette.Ink, 8);
        FillV(c, ribbon, Light(red, 0.2f), Dark(red, 0.25f));
        Gloss(c, ribbon, 0.3f, 0.45f, 6);
        TextGradient(c, "示例广告", 450, 122, 104, SKColors.White, Hex("#FFE16B"), Palette.Ink, 10);

        // Small "advert" tag in the corner, as real adverts carry one.
        using var tag = RRect(new SKRect(40, 40, 132, 84), 12);
        FillPath(c, tag, BlackA(120));
        Text(c, "广告", 86, 62, 30, SKColors.White);

        // Bottom line and a call-to-action button (part of the picture, not a real button).
        using var band = RRect(new SKRect(90, 706, 810, 770), 32);
        FillPath(c, band, BlackA(110));
        Text(c, "这是一段模拟广告，看完即可领取奖励", 450, 738, 38, SKColors.White, Palette.Ink, 3);
        Shapes.Button(c, new SKRect(300, 788, 600, 868), Hex("#7BE37F"), Hex("#23A534"), 34, 7);
        Text(c, "立即试玩", 450, 822, 42, SKColors.White, Hex("#145A1C"), 4);
    }

    /// <summary>
    /// The order of drawing gives the depth: glow, lid, dark lining, treasure, then the box front
    /// and its fittings. Leaves the canvas transform as it found it.
    /// </summary>
    static void OpenChest(SKCanvas c)
    {
        var wood = Hex("#B8692C");
        var gold = Palette.Gold;
        // Glow of the treasure, behind everything.
        using var glowP = Oval(new SKRect(10, 10, 118, 80));
        Glow(c, glowP, 10, A(Hex("#FFF2A0"), 200));
        // Lid tipped back, seen from the front: a short dark band above the box.
        using var lidBack = Path(b =>
        {
            b.MoveTo(18, 54);
            b.LineTo(24, 22);
            b.CubicTo(40, 12, 88, 12, 104, 22);
            b.LineTo(110, 54);
            b.Close();
        });
        Shapes.Part(c, lidBack, Dark(wood, 0.15f), 4, false);
        using var lidInner = Path(b =>
        {
            b.MoveTo(24, 52);
            b.LineTo(28, 28);
            b.CubicTo(44, 20, 84, 20, 100, 28);
            b.LineTo(104, 52);
            b.Close();
        });
        FillPath(c, lidInner, Dark(wood, 0.5f));
        // The treasure inside.
        using var inside = Oval(new SKRect(22, 40, 106, 70));
        FillPath(c, inside, Hex("#FFE16B"));
        // The lower coins reach down to y = 68 while the box front starts at 60, so the front
        // drawn next hides their bottoms and they seem to lie inside.
        foreach (var (x, y) in new[] { (44f, 52f), (62f, 46f), (80f, 52f), (54f, 58f), (72f, 58f) })
            Shapes.Coin(c, x, y, 10, true);
        using var body = RRect(new SKRect(16, 60, 112, 112), 8);
        Shapes.Part(c, body, wood, 4, false, 0.2f, 0.3f);
        StrokeLine(c, 20, 86, 108, 86, Dark(wood, 0.35f), 2.5f);
        // The bands start at y = 60 and the rim covers 58 to 68, so drawing the rim afterwards
        // hides their upper ends. The lock plate follows, since it overlaps the rim.
        foreach (float x in new[] { 28f, 90f })
        {
            using var bandP = RRect(new SKRect(x, 60, x + 11, 112), 3);
            Shapes.Part(c, bandP, gold, 3, false);
        }
        using var rim = RRect(new SKRect(12, 58, 116, 68), 4);
        Shapes.Part(c, rim, gold, 3, false);
        using var plate = RRect(new SKRect(53, 64, 75, 88), 5);
        Shapes.Part(c, plate, gold, 3);
        using var hole = Circle(64, 74, 3.5f);
        FillPath(c, hole, Palette.Ink);
    }

    /// <summary>
    /// The ring reaches 54 + 2.5 = 56.5 px from the centre, inside the 60 px available. The fill is
    /// translucent, so the screen behind stays faintly visible.
    /// </summary>
    static void TimeBubble(SKCanvas c)
    {
        using var outer = Circle(60, 60, 54);
        Shadow(c, outer, 0, 3, 3, BlackA(100));
        FillPath(c, outer, BlackA(150));
        Stroke(c, outer, WhiteA(230), 5);
        using var inner = Circle(60, 60, 45);
        Stroke(c, inner, A(Hex("#FFE16B"), 200), 2.5f);
    }
}
