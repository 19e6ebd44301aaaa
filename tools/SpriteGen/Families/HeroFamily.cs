/*
 * Paints the hero screens' cards, head frames, stars, buttons and wall-slot pictures. Build runs
 * three loops over stars 1..5, each with its own table from star to sprite number or name, and
 * passes the star's entry of Palette.Quality to one shared painter, so the five versions differ
 * only in colour. The single pictures follow with fixed colours. Painters use absolute coordinates
 * for the size registered beside them, and nest rounded rectangles from the outside in to build
 * rims.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Hero list cards, chooser cards and head frames, stars, chooser buttons and the wall-slot pictures.</summary>
static class HeroFamily
{
    /// <summary>
    /// Indexed by quality like Palette.Quality, and used just for the descriptions. The loops below
    /// start at 1, so grey is not picked here.
    /// </summary>
    static readonly string[] ColourName = ["grey", "green", "blue", "purple", "orange", "red"];

    public static Family Build()
    {
        var f = new Family("Heroes and wall slots",
            "Hero cards by star (1..5 in the quality colours), the chooser's head frames and buttons, stars, and the " +
            "pictures of the six wall slots.");

        // Big card backgrounds of the hero list by star: 37 green, 38 blue, 41 purple, 39 orange, 40 red.
        int[] card = [37, 38, 41, 39, 40];
        for (int i = 0; i < 5; i++)
        {
            // A copy per pass is needed because the lambda captures the variable itself: a for
            // loop has one shared i, which is 5 once the loop ends. For i = 2, card[i] gives
            // UI_herodesign_41 and qi is 3, purple.
            int qi = i + 1;
            f.Add($"UI_herodesign_{card[i]}", 240, 320, $"hero-list card background, {ColourName[qi]} (star {qi})",
                c => ListCard(c, Palette.Quality[qi]), [56, 72, 56, 64]);
        }

        // Chooser card backgrounds by star (the "yellow" one is the orange quality).
        string[] sel = ["green", "blue", "purple", "yellow", "red"];
        for (int i = 0; i < 5; i++)
        {
            int qi = i + 1;
            // The sprite name comes from sel and the description from ColourName, so i = 3 gives
            // character_select_bg_yellow described as orange, star 4.
            f.Add("character_select_bg_" + sel[i], 320, 180, $"hero chooser card background, {ColourName[qi]} (star {qi})",
                c => ChooserCard(c, Palette.Quality[qi]), [60, 60, 60, 60]);
        }

        // Chooser head frames by star 1..5: 07 green, 05 blue, 04 purple, 09 orange, 06 red.
        int[] head = [7, 5, 4, 9, 6];
        for (int i = 0; i < 5; i++)
        {
            int qi = i + 1;
            // The 00 format pads to two digits, so 7 becomes UI_hero_07; without it the name would
            // be UI_hero_7.
            f.Add($"UI_hero_{head[i]:00}", 144, 144, $"head frame (open middle), {ColourName[qi]} (star {qi})",
                c => HeadFrame(c, Palette.Quality[qi]), [44, 44, 44, 44]);
        }

        f.Add("UI_hero_13", 72, 72, "star, filled", c => Shapes.Star(c, 36, 36, 32, true));
        f.Add("UI_hero_14", 72, 72, "star, empty", c => Shapes.Star(c, 36, 36, 32, false));

        f.Add("UI_hero_10", 240, 104, "chooser button, active (出战 / 下阵)",
            c => Shapes.Button(c, new SKRect(6, 4, 234, 98), Palette.PrimaryTop, Palette.PrimaryBottom, 30), [44, 40, 44, 44]);
        f.Add("UI_hero_11", 240, 104, "chooser button, not possible (已出战, 职业不符, too few diamonds)",
            c => Shapes.Button(c, new SKRect(6, 4, 234, 98), Hex("#C4C0BC"), Hex("#8E8984"), 30), [44, 40, 44, 44]);
        f.Add("UI_hero_12", 240, 104, "chooser button, revive with diamonds",
            c => Shapes.Button(c, new SKRect(6, 4, 234, 98), Hex("#6CC4FF"), Palette.Secondary, 30), [44, 40, 44, 44]);

        f.Add("UI_herodesign_02", 160, 160, "wall slot picture, no hero (stone tile)", EmptySlot);
        f.Add("UI_herodesign_04", 88, 88, "wall slot marker: open, a hero can be placed (green plus)", OpenMarker);
        f.Add("UI_herodesign_44", 88, 88, "wall slot marker: locked (padlock)", c => Shapes.Padlock(c, 44, 46, 80));
        return f;
    }

    static void ListCard(SKCanvas c, SKColor q)
    {
        var rect = new SKRect(6, 5, 234, 312);
        using var outer = RRect(rect, 26);
        Shadow(c, outer, 0, 4, 5, BlackA(90));
        FillPath(c, outer, Dark(q, 0.6f));
        // Each inner radius shrinks with its inset (26 − 2.5 = 23.5), which keeps the corners
        // concentric and the dark edge evenly wide.
        using var rim = RRect(Shapes.Inset(rect, 2.5f), 23.5f);
        FillV(c, rim, Light(q, 0.35f), Dark(q, 0.2f));
        var face = Shapes.Inset(rect, 10);
        using var facePath = RRect(face, 17);
        FillV(c, facePath, [Light(q, 0.55f), Light(q, 0.15f), Dark(q, 0.25f)], [0, 0.45f, 1]);
        Stroke(c, facePath, Dark(q, 0.45f), 2);
        // A name plate band across the bottom part.
        var plate = new SKRect(face.Left, face.Bottom - 58, face.Right, face.Bottom);
        c.Save();
        // The plate is a square-cornered rectangle, so the clip trims its lower corners to the
        // rounded face. The clip must end before the gold corner pieces, whose left and right tips
        // reach past the face.
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using var plateBg = Fill(A(Dark(q, 0.55f), 150));
        c.DrawRect(plate, plateBg);
        StrokeLine(c, plate.Left, plate.Top, plate.Right, plate.Top, WhiteA(90), 2);
        c.Restore();
        Gloss(c, facePath, 0.25f, 0.3f, 2);
        // Gold corner pieces at the top.
        foreach (float x in new[] { 24f, 216f })
        {
            using var d = Poly(x, 14, x + 9, 23, x, 32, x - 9, 23);
            Shapes.Part(c, d, Palette.Gold, 2, false);
        }
    }

    static void ChooserCard(SKCanvas c, SKColor q)
    {
        var rect = new SKRect(6, 5, 314, 172);
        var faceTop = Mix(Palette.Cream, q, 0.18f);
        var faceBottom = Mix(Palette.CreamShade, q, 0.3f);
        Shapes.Panel(c, rect, 26, faceTop, faceBottom, Dark(q, 0.25f), 8, 5);
        // A coloured strip along the left edge marks the star at a glance.
        var face = Shapes.Inset(rect, 8);
        using var facePath = RRect(face, 18);
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using var strip = Path(b => b.AddRect(new SKRect(face.Left, face.Top, face.Left + 16, face.Bottom), SKPathDirection.Clockwise));
        FillV(c, strip, Light(q, 0.2f), Dark(q, 0.2f));
        c.Restore();
    }

    static void HeadFrame(SKCanvas c, SKColor q)
    {
        var rect = new SKRect(6, 6, 138, 138);
        Shapes.Ring(c, rect, 26, 12, q);
        // Traces the inner edge of the 12 px ring, with radius 26 − 12 = 14. Nothing is filled
        // inside it, so the middle stays open for the head picture.
        using var inner = RRect(Shapes.Inset(rect, 12), 14);
        Stroke(c, inner, A(Hex("#FFE38A"), 220), 2);
        // A small gem on the bottom edge.
        using var gem = Poly(72, 124, 82, 132, 72, 142, 62, 132);
        using var g = Rounded(gem, 2);
        Shapes.Part(c, g, Light(q, 0.2f), 2, false, 0.5f);
        Shapes.Sparkle(c, 70, 131, 3, WhiteA(230));
    }

    static void EmptySlot(SKCanvas c)
    {
        var rect = new SKRect(6, 5, 154, 153);
        using var outer = RRect(rect, 28);
        Shadow(c, outer, 0, 3, 4, BlackA(90));
        FillPath(c, outer, Palette.RimDark);
        using var rim = RRect(Shapes.Inset(rect, 2.5f), 25.5f);
        FillV(c, rim, Hex("#B08A5E"), Hex("#7A5330"));
        var face = Shapes.Inset(rect, 11);
        using var facePath = RRect(face, 18);
        // The face is 126 px square, so the radius is 94.5 and its corners lie about 89 px from
        // the centre: they come close to the darker colour without reaching it.
        using var sh = Radial(face.MidX, face.MidY, face.Width * 0.75f, Hex("#8C7A66"), Hex("#5E4E3F"));
        FillPath(c, facePath, sh);
        // Stone courses: faint mortar lines.
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        for (int row = 0; row < 4; row++)
        {
            float y = face.Top + 8 + row * 34;
            StrokeLine(c, face.Left, y, face.Right, y, BlackA(45), 3);
            // Odd rows shift by 32, half the 64 px joint spacing, so upright joints never line up
            // between neighbouring rows: even rows start at x 41, odd rows at 73. The last row's
            // joints run past the face and the clip cuts them.
            float off = row % 2 == 0 ? 0 : 32;
            for (float x = face.Left + 24 + off; x < face.Right; x += 64)
                StrokeLine(c, x, y, x, y + 34, BlackA(45), 3);
        }
        using var inner = RRect(new SKRect(face.Left - 6, face.Top - 6, face.Right + 6, face.Bottom + 6), 22);
        Stroke(c, inner, BlackA(80), 14);
        c.Restore();
        // Drawn after the clip is lifted, otherwise the outer half of this edge line would be cut
        // away.
        Stroke(c, facePath, Hex("#4A3524"), 2);
    }

    static void OpenMarker(SKCanvas c)
    {
        Shapes.RoundButton(c, 44, 43, 38, Hex("#7BE07F"), Hex("#2FA83A"), 5);
        using var v = RRect(new SKRect(38, 18, 50, 62), 5);
        using var h = RRect(new SKRect(22, 34, 66, 46), 5);
        // Joining the bars first gives one outline round the plus; stroking them separately would
        // leave lines across its centre.
        using var plus = Union(v, h);
        Stroke(c, plus, Hex("#1E6B25"), 5);
        FillPath(c, plus, SKColors.White);
    }
}
