/*
 * Registers eight small interface pictures in one family and holds the code that paints them.
 * Build ties a sprite name, pixel size and description to a painter delegate; the two medals share
 * Medal and the three stage bases share StageBase, differing only in colours and a flag. Every
 * painter works in absolute pixel coordinates that assume the size given in Build, so a size and
 * its painter must change together. Drawing order is depth: shadow or glow first, then outline,
 * fills and highlights.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>The remaining fixed names: reward corner badge, level-award markers, the shop's advert icon, fight-back strip.</summary>
static class FixedMiscFamily
{
    public static Family Build() => new Family("Badges and markers",
            "Small fixed pictures named by the game code: the reward corner badge, level-award markers, the shop's advert " +
            "icon and the pieces of the fight-back stage strip.")
        .Add("UI_lixianjiangli_02", 64, 64, "corner badge on a reward card for items of type 1 (a piece: puzzle-piece tag)", CornerBadge)
        .Add("UI_dengjijiangli_02", 112, 112, "level-award marker, level reached (gold medal; the level number is drawn on it)",
            c => Medal(c, Hex("#FFD54A"), Hex("#E08A00"), true))
        .Add("UI_dengjijiangli_03", 112, 112, "level-award marker, level not reached yet (grey medal)",
            c => Medal(c, Hex("#C9CDD3"), Hex("#7E858F"), false))
        .Add("UI_mofata_10", 72, 72, "advert icon inside shop buttons (video play)", AdIcon)
        .Add("UI_fangong_09", 200, 120, "fight-back stage base, stage won (green)", c => StageBase(c, Hex("#6FD36F"), false))
        .Add("UI_fangong_10", 200, 120, "fight-back stage base, stage ahead (grey stone)", c => StageBase(c, Hex("#A8A39C"), false))
        .Add("UI_fangong_11", 200, 120, "fight-back stage base, the next stage to fight (glowing gold)",
            c => StageBase(c, Hex("#FFC83A"), true))
        .Add("UI_fangong_30", 96, 96, "resident icon (villager) for fight-back resident rewards", Villager);

    static void CornerBadge(SKCanvas c)
    {
        using var tag = RRect(new SKRect(4, 4, 60, 60), 14);
        Shadow(c, tag, 0, 2, 2, BlackA(90));
        Shapes.Part(c, tag, Hex("#FF6A3D"), 2.5f);
        // Puzzle piece: a square with a knob on top and on the right, a notch on the left.
        using var sq = RRect(new SKRect(19, 24, 43, 48), 3);
        // Each knob centre lies 2 px outside the square's edge with radius 6, so it sticks out 8
        // px and overlaps by 4, enough for the union to fuse. The notch is centred on the left
        // edge itself, so only its right half bites in, from x 19 to 24.
        using var knobTop = Circle(31, 22, 6);
        using var knobRight = Circle(45, 36, 6);
        using var notch = Circle(19, 36, 5);
        using var u1 = Union(sq, knobTop);
        using var u2 = Union(u1, knobRight);
        using var piece = Minus(u2, notch);
        // Outline before fill: the white covers the inner half of the 4 px stroke, leaving about 2
        // px of brown outside the piece.
        Stroke(c, piece, Hex("#8A2A10"), 4);
        FillPath(c, piece, SKColors.White);
    }

    static void Medal(SKCanvas c, SKColor light, SKColor dark, bool shine)
    {
        if (shine)
        {
            // Painted before the disc, which covers the halo's middle, so just the light spreading
            // past the rim remains.
            using var halo = Circle(56, 56, 50);
            Glow(c, halo, 6, A(Hex("#FFE680"), 200));
        }
        using var outer = Circle(56, 56, 48);
        Shadow(c, outer, 0, 3, 3, BlackA(90));
        Stroke(c, outer, Palette.Ink, 5);
        FillV(c, outer, Light(light, 0.3f), dark);
        // Scalloped inner edge reads as a medal.
        using var scallop = Shapes.ScallopPath(56, 56, 38, 42, 16);
        // Runs dark to light, the reverse of the outer disc, so the ring looks sunken. The face of
        // radius 34 painted next hides its middle.
        FillV(c, scallop, Dark(dark, 0.15f), Light(dark, 0.2f));
        using var face = Circle(56, 56, 34);
        // The highlight centre sits up and left of the face centre (56, 56). The far lower right
        // edge is about 46 px from it, past the radius of 44, so it reaches the full shaded
        // colour.
        using var sh = Radial(50, 46, 44, Light(light, 0.55f), light, Mix(light, dark, 0.6f));
        FillPath(c, face, sh);
        Gloss(c, outer, 0.35f, 0.45f, 4);
        if (shine) Shapes.Sparkle(c, 82, 26, 9, WhiteA(240));
    }

    static void AdIcon(SKCanvas c)
    {
        using var box = RRect(new SKRect(6, 10, 66, 62), 12);
        Shadow(c, box, 0, 2, 2, BlackA(90));
        Shapes.Part(c, box, Palette.AdGreen, 2.5f);
        // The box centre is (36, 36); the triangle goes 2 px to the right because a play triangle
        // carries more of its area on the left.
        using var tri = Shapes.PlayTriangle(38, 36, 28);
        Stroke(c, tri, Hex("#1B6B22"), 4);
        FillPath(c, tri, SKColors.White);
    }

    static void StageBase(SKCanvas c, SKColor col, bool current)
    {
        // The top ellipse and the side ellipse are the same size, 20 px apart vertically. The
        // rectangle between them runs from y 50 to 70, the two ellipses' centre lines, so it joins
        // them at their widest points with straight walls.
        var top = new SKRect(12, 18, 188, 82);
        if (current)
        {
            using var halo = Oval(new SKRect(16, 20, 184, 100));
            Glow(c, halo, 6, A(Hex("#FFE680"), 230));
        }
        // Side of the disc (a short cylinder) then its top face.
        using var sideOval = Oval(new SKRect(12, 38, 188, 102));
        using var sideRect = Path(b => b.AddRect(new SKRect(12, 50, 188, 70), SKPathDirection.Clockwise));
        using var sideU = Union(sideOval, sideRect);
        using var topP = Oval(top);
        using var whole = Union(sideU, topP);
        // Shadow and outline use the union of side and top, so no outline crosses the disc where
        // the two meet.
        Shadow(c, whole, 0, 4, 4, BlackA(90));
        Stroke(c, whole, Palette.Ink, 6);
        FillV(c, sideU, Dark(col, 0.25f), Dark(col, 0.5f));
        using var ts = Radial(100, 40, 100, Light(col, 0.45f), col, Dark(col, 0.1f));
        FillPath(c, topP, ts);
        Stroke(c, topP, Dark(col, 0.45f), 3);
        using var inner = Oval(Shapes.Inset(top, 14));
        Stroke(c, inner, WhiteA(current ? 170 : 90), 4);
        Gloss(c, topP, 0.3f, 0.5f, 6);
    }

    static void Villager(SKCanvas c)
    {
        Gfx.WithDropShadow(c, 3, 2, 90, () =>
        {
            using var body = Path(b =>
            {
                b.MoveTo(16, 90);
                b.CubicTo(16, 62, 30, 56, 48, 56);
                b.CubicTo(66, 56, 80, 62, 80, 90);
                b.Close();
            });
            Shapes.Part(c, body, Hex("#4CB5F5"), 4);
            using var head = Circle(48, 38, 20);
            Shapes.Part(c, head, Hex("#FFCFA3"), 4, true, 0.2f, 0.1f);
            // Straw hat.
            using var brim = Oval(new SKRect(20, 20, 76, 32));
            Shapes.Part(c, brim, Hex("#F4C64E"), 4, false);
            using var crown = RRect(new SKRect(34, 8, 62, 28), 9);
            Shapes.Part(c, crown, Hex("#F4C64E"), 4, false);
            StrokeLine(c, 35, 23, 61, 23, Hex("#D2492E"), 4);
            using var e1 = Circle(41, 42, 2.6f); FillPath(c, e1, Palette.Ink);
            using var e2 = Circle(55, 42, 2.6f); FillPath(c, e2, Palette.Ink);
            // Skia angles run clockwise from the right, so 20 plus a sweep of 140 passes through
            // the bottom and ends at 160: a smile even on both sides.
            using var smile = Path(b => b.AddArc(new SKRect(42, 42, 54, 52), 20, 140));
            Stroke(c, smile, Palette.Ink, 2.5f);
        });
    }
}
