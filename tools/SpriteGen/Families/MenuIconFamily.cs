/*
 * Paints a set of 128x128 pictograms with vector paths and registers them, by name, size and
 * description, in one Family. Build wraps each painter in Icon, which runs it inside
 * WithDropShadow on the canvas it is given. The painters hold no state between calls and work back
 * to front, so a later shape covers the ends and seams of earlier ones, and reordering statements
 * changes the picture. Paths are native objects released through using, and a painter that moves,
 * rotates or clips the canvas restores it before going on to canvas coordinates.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Main-screen pictograms, one idea each, bold enough to read at 96-128 px. Drawn on a 128 grid; each casts one soft
/// shadow. They have no base of their own: put them on ui_icon_btn_base when a button needs one.
/// </summary>
static class MenuIconFamily
{
    /// <summary>
    /// Passed as both width and height at registration only. The painters use literal coordinates
    /// and never read it, so changing this value does not rescale the artwork.
    /// </summary>
    const int S = 128;

    /// <summary>
    /// Icon returns a delegate, so building the list does not itself run a painter. The two scroll
    /// entries need a lambda because Scroll takes a direction as well as the canvas.
    /// </summary>
    public static Family Build() => new Family("Menu icons",
            "Pictograms of the main-screen buttons (128x128, transparent background, one soft shadow each). Scroll arrows " +
            "and the three magic-tower boosts come with their own round base.")
        .Add("icon_heroes", S, S, "heroes (knight helmet)", Icon(Helmet))
        .Add("icon_wall", S, S, "city wall (battlement with gate and flag)", Icon(Wall))
        .Add("icon_blacksmith", S, S, "blacksmith (anvil and hammer)", Icon(Anvil))
        .Add("icon_residents", S, S, "residents (two villagers)", Icon(Residents))
        .Add("icon_fightback", S, S, "fight-back expedition (crossed swords on a shield)", Icon(Swords))
        .Add("icon_luckybox", S, S, "lucky box shop (treasure chest)", Icon(Chest))
        .Add("icon_levelaward", S, S, "level award (gift box)", Icon(Gift))
        .Add("icon_goldx2", S, S, "double gold (coin with x2)", Icon(GoldX2))
        .Add("icon_lottery", S, S, "lottery (prize wheel)", Icon(Wheel))
        .Add("icon_boss", S, S, "boss (horned skull)", Icon(Boss))
        .Add("icon_summon", S, S, "abyss summon (glowing rune circle)", Icon(Summon))
        .Add("icon_tasks", S, S, "tasks (checklist scroll)", Icon(Tasks))
        .Add("icon_scroll_up", S, S, "scroll the map up (round button, double chevron)", Icon(c => Scroll(c, -1)))
        .Add("icon_scroll_down", S, S, "scroll the map down (round button, double chevron)", Icon(c => Scroll(c, 1)))
        .Add("icon_settings", S, S, "settings (round button, gear)", Icon(Settings))
        .Add("icon_magic_auto", S, S, "magic tower boost: auto attack (bolt in a circling arrow)", Icon(MagicAuto))
        .Add("icon_magic_range", S, S, "magic tower boost: double range (rings spreading, x2)", Icon(MagicRange))
        .Add("icon_magic_attack", S, S, "magic tower boost: double attack (flaming sword, x2)", Icon(MagicAttack));

    /// <summary>
    /// The callback draws on the same canvas that WithDropShadow receives, and the whole painter
    /// runs inside that one call. Wrapping single parts instead would give a shadow per part.
    /// </summary>
    static Action<SKCanvas> Icon(Action<SKCanvas> draw) => c => WithDropShadow(c, 4, 2.5f, 110, () => draw(c));

    /// <summary>
    /// The plume goes first so that the dome covers its root. The visor and trim follow because
    /// they lie on top of the dome.
    /// </summary>
    internal static void Helmet(SKCanvas c)
    {
        using var plume = Path(b =>
        {
            b.MoveTo(58, 30);
            b.CubicTo(60, 10, 86, 2, 110, 14);
            b.CubicTo(100, 18, 98, 26, 104, 40);
            b.CubicTo(92, 30, 80, 30, 72, 34);
            b.Close();
        });
        Shapes.Part(c, plume, Hex("#E8413A"), 4.5f);
        // The lower edge bows from y 102 at the sides to y 108 in the middle. The gold trim bows
        // the same way, from 102 to 114 at its centre, so it hides this edge; move the two
        // together.
        using var dome = Path(b =>
        {
            b.MoveTo(26, 102);
            b.LineTo(26, 64);
            b.CubicTo(26, 38, 42, 24, 64, 24);
            b.CubicTo(86, 24, 102, 38, 102, 64);
            b.LineTo(102, 102);
            b.CubicTo(80, 110, 48, 110, 26, 102);
            b.Close();
        });
        Shapes.Part(c, dome, Palette.Steel, 5, true, 0.4f, 0.3f);
        // Centre ridge.
        StrokeLine(c, 64, 28, 64, 54, WhiteA(170), 5);
        // T-shaped visor opening.
        using var slit = RRect(new SKRect(36, 56, 92, 68), 6);
        using var slot = RRect(new SKRect(58, 60, 70, 96), 6);
        // The two bars overlap between y 60 and 68. Merging them first makes the stroke below
        // follow the T only, with no line across the joint.
        using var visor = Union(slit, slot);
        FillPath(c, visor, Hex("#232831"));
        Stroke(c, visor, Dark(Palette.Steel, 0.5f), 2);
        // Gold trim along the bottom with rivets.
        using var trim = Path(b =>
        {
            b.MoveTo(24, 96);
            b.CubicTo(48, 104, 80, 104, 104, 96);
            b.LineTo(104, 108);
            b.CubicTo(80, 116, 48, 116, 24, 108);
            b.Close();
        });
        Shapes.Part(c, trim, Palette.Gold, 4, false);
        // The rivets sit 14 and 28 units either side of x 64, with the middle left empty.
        foreach (float x in new[] { 36f, 50f, 78f, 92f })
        {
            using var r = Circle(x, 104, 2.6f);
            FillPath(c, r, Hex("#A86400"));
        }
    }

    static void Wall(SKCanvas c)
    {
        // Not declared with using, because the loop below replaces this path as it grows.
        // Ownership passes to wall once the loop ends.
        SKPath acc = RRect(new SKRect(12, 52, 116, 114), 6);
        foreach (float x in new[] { 12f, 40f, 68f, 96f })
        {
            // Merlons are 20 wide with gaps of 8, so the last one ends at 96 + 20 = 116, flush
            // with the wall. They reach down to y 60, 8 units into the body, which buries their
            // lower rounded corners in the union.
            using var m = RRect(new SKRect(x, 30, x + 20, 60), 4);
            var next = Union(acc, m);
            // The old outline is released only after Union has produced the next one. This relies
            // on Union returning a separate path rather than its input.
            acc.Dispose();
            acc = next;
        }
        using var wall = acc;
        Shapes.Part(c, wall, Hex("#CDBFA6"), 5, true, 0.25f, 0.25f);
        // Mortar lines.
        c.Save();
        // The mortar lines run past the wall on both sides, from x 10 to 118, and the clip trims
        // them to its outline. It has to be lifted before the flag is drawn, since the flag stands
        // above the wall.
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        var mortar = Hex("#8E7E66");
        foreach (float y in new[] { 52f, 72f, 92f }) StrokeLine(c, 10, y, 118, y, mortar, 3);
        for (int row = 0; row < 3; row++)
        {
            // Odd rows shift by half a 28-unit brick to give a running bond. Row 0 has joints at x
            // 26, 54, 82 and 110, and row 1 at 40, 68 and 96, where the next value, 124, fails the
            // x < 116 test.
            float y0 = 52 + row * 20, off = row % 2 == 0 ? 0 : 14;
            for (float x = 26 + off; x < 116; x += 28) StrokeLine(c, x, y0, x, y0 + 20, mortar, 3);
        }
        c.Restore();
        // Arched gate.
        using var gate = Path(b =>
        {
            b.MoveTo(48, 114);
            b.LineTo(48, 90);
            b.CubicTo(48, 76, 80, 76, 80, 90);
            b.LineTo(80, 114);
            b.Close();
        });
        Shapes.Part(c, gate, Palette.Wood, 4, false, 0.1f, 0.35f);
        // The gate's arch peaks at y 79.5, so the door seam starts just under it at 82 and stops
        // short of the sill at 114.
        StrokeLine(c, 64, 82, 64, 112, Dark(Palette.Wood, 0.45f), 3);
        // A red pennant on the second merlon.
        StrokeLine(c, 50, 32, 50, 6, Palette.Ink, 6);
        // A 3-wide line over the 6-wide ink line leaves 1.5 units of ink on either side as the
        // pole's outline. The pole stands at x 50, the middle of the merlon that spans 40 to 60.
        StrokeLine(c, 50, 32, 50, 6, Hex("#9B6B3C"), 3);
        using var flag = Poly(52, 6, 74, 12, 52, 20);
        using var fr = Rounded(flag, 2);
        Shapes.Part(c, fr, Hex("#E8413A"), 3, false);
    }

    static void Anvil(SKCanvas c)
    {
        var iron = Hex("#707C8A");
        using var horn = Path(b =>
        {
            b.MoveTo(34, 48);
            b.LineTo(34, 66);
            b.CubicTo(22, 64, 12, 58, 6, 48);
            b.Close();
        });
        using var top = RRect(new SKRect(30, 46, 112, 66), 5);
        using var waist = Poly(50, 64, 96, 64, 86, 86, 60, 86);
        using var feet = Path(b =>
        {
            b.MoveTo(40, 84);
            b.LineTo(106, 84);
            b.LineTo(114, 104);
            b.LineTo(32, 104);
            b.Close();
        });
        using var feetR = Rounded(feet, 4);
        // Horn, top, waist and feet overlap by 2 to 4 units where they meet, so the chained unions
        // leave a single silhouette without gaps. Each intermediate union is a path of its own and
        // needs its own using.
        using var t1 = Union(horn, top);
        using var t2 = Union(t1, waist);
        using var anvil = Union(t2, feetR);
        Shapes.Part(c, anvil, iron, 5, true, 0.3f, 0.3f);
        StrokeLine(c, 36, 50, 108, 50, WhiteA(150), 3);
        // Hammer, tilted, striking the anvil's face.
        c.Save();
        c.Translate(84, 30);
        // From here the hammer is in local coordinates with its origin near the head. A negative
        // angle turns it anticlockwise, so the handle's free end at (0, 56) lands near (118, 74),
        // to the lower right.
        c.RotateDegrees(-38);
        using var handle = RRect(new SKRect(-6, -4, 6, 56), 5);
        Shapes.Part(c, handle, Palette.Wood, 4, false);
        // Drawn after the handle so that the head covers the handle's upper end.
        using var head = RRect(new SKRect(-26, -24, 26, 2), 6);
        Shapes.Part(c, head, Hex("#9AA6B4"), 4.5f, true, 0.35f, 0.3f);
        using var band = RRect(new SKRect(-8, -24, 8, 2), 3);
        FillPath(c, band, A(Palette.Ink, 70));
        c.Restore();
        // Sparks where they meet.
        Shapes.Sparkle(c, 24, 30, 10, Hex("#FFD23A"));
        Shapes.Sparkle(c, 40, 18, 7, Hex("#FFE98A"));
        Shapes.Sparkle(c, 14, 48, 6, Hex("#FFB400"));
    }

    /// <summary>
    /// Measures are offsets from cx and top multiplied by scale, so a figure takes up about 68 x 96
    /// units at scale 1. The line widths given to Part are fixed and do not shrink with the figure;
    /// only the smile's stroke scales.
    /// </summary>
    internal static void Person(SKCanvas c, float cx, float top, float scale, SKColor shirt, SKColor hair)
    {
        float s = scale;
        using var body = Path(b =>
        {
            b.MoveTo(cx - 34 * s, top + 96 * s);
            b.CubicTo(cx - 34 * s, top + 62 * s, cx - 18 * s, top + 54 * s, cx, top + 54 * s);
            b.CubicTo(cx + 18 * s, top + 54 * s, cx + 34 * s, top + 62 * s, cx + 34 * s, top + 96 * s);
            b.Close();
        });
        Shapes.Part(c, body, shirt, 4.5f);
        // The chin falls at 32 + 22 = 54 units below top, exactly where the shoulders begin, so
        // the head rests on the body at any scale.
        using var head = Circle(cx, top + 32 * s, 22 * s);
        Shapes.Part(c, head, Hex("#FFCFA3"), 4.5f, true, 0.2f, 0.1f);
        // The cap's two ends lie on the head circle at the height of its centre, 22 units either
        // side. A change to the head's radius or centre has to be repeated here.
        using var hairCap = Path(b =>
        {
            b.MoveTo(cx - 22 * s, top + 32 * s);
            b.CubicTo(cx - 24 * s, top + 6 * s, cx + 24 * s, top + 6 * s, cx + 22 * s, top + 32 * s);
            b.CubicTo(cx + 12 * s, top + 20 * s, cx - 6 * s, top + 18 * s, cx - 22 * s, top + 32 * s);
            b.Close();
        });
        Shapes.Part(c, hairCap, hair, 3.5f, false);
        using var e1 = Circle(cx - 8 * s, top + 35 * s, 2.8f * s); FillPath(c, e1, Palette.Ink);
        using var e2 = Circle(cx + 8 * s, top + 35 * s, 2.8f * s); FillPath(c, e2, Palette.Ink);
        // Skia measures angles clockwise from the right, so 20 to 160 degrees passes through the
        // bottom of the oval and the mouth curves upwards at its ends.
        using var smile = Path(b => b.AddArc(new SKRect(cx - 7 * s, top + 36 * s, cx + 7 * s, top + 46 * s), 20, 140));
        Stroke(c, smile, Palette.Ink, 2.5f * s);
    }

    internal static void Residents(SKCanvas c)
    {
        // The smaller, higher figure is painted first so that the larger one overlaps it and
        // stands in front.
        Person(c, 84, 12, 0.9f, Hex("#4CB5F5"), Hex("#5A3418"));
        Person(c, 48, 24, 1.0f, Hex("#5CCB55"), Hex("#8A4B1E"));
    }

    internal static void Swords(SKCanvas c)
    {
        using var shieldRaw = ShieldPath(30, 98, 34, 66, 90, 16, 104, 112);
        using var shield = Rounded(shieldRaw, 10);
        Shapes.Part(c, shield, Hex("#D8382F"), 5);
        using var innerRaw = ShieldPath(40, 88, 43, 66, 84, 12, 95, 101);
        using var inner = Rounded(innerRaw, 6);
        Stroke(c, inner, A(Hex("#FFD27A"), 230), 4);
        foreach (float deg in new[] { -42f, 42f })
        {
            // Saved and restored per sword. Otherwise the second turn would add to the first, -42
            // + 42 = 0, and the shifts would add up as well.
            c.Save();
            c.Translate(64, 66);
            c.RotateDegrees(deg);
            // The sword is drawn upright around the crossing point at (64, 66). After the turns
            // the tip at (0, -60) lands near (24, 21) for the first sword and (104, 21) for the
            // second, which lies on top.
            using var blade = Path(b =>
            {
                b.MoveTo(-7, 22);
                b.LineTo(-7, -46);
                b.LineTo(0, -60);
                b.LineTo(7, -46);
                b.LineTo(7, 22);
                b.Close();
            });
            Shapes.Part(c, blade, Hex("#DCE4EE"), 4, true, 0.3f, 0.25f);
            StrokeLine(c, 0, -48, 0, 18, A(Hex("#8C9AAA"), 200), 2);
            // Blade, guard, grip and pommel overlap by 1 to 3 units along the axis, so no gap
            // opens between them when the sword is rotated.
            using var guard = RRect(new SKRect(-20, 20, 20, 29), 4);
            Shapes.Part(c, guard, Palette.Gold, 4, false);
            using var grip = RRect(new SKRect(-5, 28, 5, 46), 3);
            Shapes.Part(c, grip, Hex("#7A4520"), 4, false);
            using var pommel = Circle(0, 50, 7);
            Shapes.Part(c, pommel, Palette.Gold, 4, false);
            c.Restore();
        }
    }

    internal static void Chest(SKCanvas c)
    {
        var wood = Hex("#B8692C");
        var gold = Palette.Gold;
        using var body = RRect(new SKRect(16, 62, 112, 112), 8);
        Shapes.Part(c, body, wood, 5, false, 0.2f, 0.3f);
        using var lid = Path(b =>
        {
            b.MoveTo(16, 64);
            b.LineTo(16, 48);
            b.CubicTo(16, 34, 36, 26, 64, 26);
            b.CubicTo(92, 26, 112, 34, 112, 48);
            b.LineTo(112, 64);
            b.Close();
        });
        Shapes.Part(c, lid, Light(wood, 0.1f), 5);
        // Planks.
        StrokeLine(c, 20, 86, 108, 86, Dark(wood, 0.35f), 2.5f);
        StrokeLine(c, 20, 44, 108, 44, Dark(wood, 0.3f), 2.5f);
        // Gold bands and rim.
        foreach (float x in new[] { 28f, 90f })
        {
            // The bands run over lid and body alike, so they come after the plank lines and cut
            // across them.
            using var band = RRect(new SKRect(x, 28, x + 11, 112), 3);
            Shapes.Part(c, band, gold, 3, false);
        }
        // Covers the seam where the lid, ending at y 64, overlaps the body, starting at y 62. It
        // also crosses the bands, so it must follow them.
        using var rim = RRect(new SKRect(12, 58, 116, 68), 4);
        Shapes.Part(c, rim, gold, 3.5f, false);
        using var plate = RRect(new SKRect(53, 54, 75, 82), 5);
        Shapes.Part(c, plate, gold, 3.5f);
        using var hole = Circle(64, 65, 3.5f);
        FillPath(c, hole, Palette.Ink);
        // Starts at the centre of the round hole and uses the same ink, so the two fills merge
        // into one keyhole.
        using var slot = RRect(new SKRect(62.5f, 65, 65.5f, 74), 1.5f);
        FillPath(c, slot, Palette.Ink);
        Shapes.Sparkle(c, 104, 22, 10, WhiteA(240));
        Shapes.Sparkle(c, 20, 28, 6, WhiteA(220));
    }

    internal static void Gift(SKCanvas c)
    {
        var red = Hex("#E8413A");
        var ribbon = Hex("#FFD23A");
        using var box = RRect(new SKRect(22, 62, 106, 114), 6);
        Shapes.Part(c, box, red, 5, false, 0.15f, 0.3f);
        using var lid = RRect(new SKRect(14, 46, 114, 66), 6);
        Shapes.Part(c, lid, Light(red, 0.1f), 5);
        using var v1 = RRect(new SKRect(56, 64, 72, 114), 2);
        Shapes.Part(c, v1, ribbon, 3, false);
        // The ribbon across the lid is one unit wider on either side than the one on the box, and
        // it covers the strip from y 64 to 66 where the lower ribbon runs onto the lid.
        using var v2 = RRect(new SKRect(55, 46, 73, 66), 2);
        Shapes.Part(c, v2, ribbon, 3, false);
        // Bow: two loops and a knot.
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = Path(b =>
            {
                b.MoveTo(64, 44);
                // Multiplying the x offsets by side mirrors the loop about x 64. Both loops start
                // and end at (64, 44), which the knot then covers.
                b.CubicTo(64 + side * 10, 14, 64 + side * 40, 18, 64 + side * 34, 36);
                b.CubicTo(64 + side * 30, 46, 64 + side * 14, 46, 64, 44);
                b.Close();
            });
            Shapes.Part(c, loop, ribbon, 4);
        }
        using var knot = RRect(new SKRect(56, 34, 72, 50), 6);
        Shapes.Part(c, knot, Dark(ribbon, 0.05f), 4);
    }

    internal static void XTwo(SKCanvas c, float x, float y, float size)
    {
        // The outline grows with the text at 14 percent of its size, about 6.4 units at size 46
        // and 5 at size 36. The painters here call this last so that the mark stays on top.
        TextGradient(c, "x2", x, y, size, Hex("#FFFFFF"), Hex("#FFE16B"), Palette.Ink, size * 0.14f);
    }

    static void GoldX2(SKCanvas c)
    {
        Shapes.Coin(c, 44, 50, 32);
        // The second coin is painted later, so it partly covers the first.
        Shapes.Coin(c, 66, 62, 40);
        XTwo(c, 94, 100, 46);
    }

    internal static void Wheel(SKCanvas c)
    {
        const float cx = 64, cy = 68, r = 50;
        using var rim = Circle(cx, cy, r);
        Shapes.Part(c, rim, Hex("#F2A300"), 5, false);
        // Indexed by the wedge loop below, so it needs at least eight entries. Yellow and white
        // recur, but no two neighbours match, including the last and the first.
        SKColor[] seg = [Hex("#FF5A4E"), Hex("#FFE36B"), Hex("#3FA9F5"), Hex("#FFFFFF"), Hex("#5CCB55"), Hex("#FFE36B"), Hex("#A35BE8"), Hex("#FFFFFF")];
        float ri = r - 8;
        for (int i = 0; i < 8; i++)
        {
            // Angles run clockwise from the right, so -90 is the top. Subtracting half a wedge
            // centres wedge 0 there, from -112.5 to -67.5 degrees, under the pointer.
            float a0 = -90 + i * 45 - 22.5f;
            using var wedge = Path(b =>
            {
                b.MoveTo(cx, cy);
                // With forceMoveTo false, the arc is joined to the current point by a line from
                // the centre. Close then adds the other straight edge of the slice.
                b.ArcTo(new SKRect(cx - ri, cy - ri, cx + ri, cy + ri), a0, 45, false);
                b.Close();
            });
            FillPath(c, wedge, seg[i]);
            Stroke(c, wedge, A(Palette.Ink, 120), 1.5f);
        }
        using var disc = Circle(cx, cy, ri);
        Gloss(c, disc, 0.35f, 0.5f);
        // Bulbs on the rim.
        for (int i = 0; i < 8; i++)
        {
            double a = (i * 45) * Math.PI / 180;
            // The bulbs sit at radius 46, midway across the rim between 42 and 50, and a radius of
            // 3.2 keeps them inside it.
            using var bulb = Circle(cx + (float)Math.Cos(a) * (r - 4), cy + (float)Math.Sin(a) * (r - 4), 3.2f);
            FillPath(c, bulb, Hex("#FFF8D0"));
        }
        using var hub = Circle(cx, cy, 10);
        Shapes.Part(c, hub, Palette.Gold, 3.5f);
        // The pointer comes last. Its tip at y 32 reaches past the rim's inner edge at y 26 and
        // into the top wedge, covering most of the bulb centred at (64, 22).
        using var ptrRaw = Poly(50, 6, 78, 6, 64, 32);
        using var ptr = Rounded(ptrRaw, 4);
        Shapes.Part(c, ptr, Hex("#E8413A"), 4);
    }

    internal static void Boss(SKCanvas c)
    {
        foreach (int side in new[] { -1, 1 })
        {
            // Horns are drawn before the skull, which hides their inner ends; side mirrors them
            // about x 64.
            using var horn = Path(b =>
            {
                b.MoveTo(64 + side * 18, 38);
                b.CubicTo(64 + side * 38, 36, 64 + side * 52, 24, 64 + side * 50, 4);
                b.CubicTo(64 + side * 62, 20, 64 + side * 60, 46, 64 + side * 36, 56);
                b.Close();
            });
            Shapes.Part(c, horn, Hex("#8E3A2C"), 4.5f, true, 0.3f, 0.3f);
        }
        using var cranium = Circle(64, 58, 36);
        using var jaw = RRect(new SKRect(42, 72, 86, 110), 12);
        // The jaw starts at y 72, well inside the cranium that reaches y 94, so the union has one
        // continuous outline.
        using var skull = Union(cranium, jaw);
        Shapes.Part(c, skull, Hex("#F2EADA"), 5, true, 0.2f, 0.2f);
        foreach (int side in new[] { -1, 1 })
        {
            using var eye = Path(b =>
            {
                float ex = 64 + side * 16;
                b.MoveTo(ex - 12, 56);
                b.CubicTo(ex - 12, 44, ex + 12, 46, ex + 12, 60);
                b.CubicTo(ex + 12, 70, ex - 12, 70, ex - 12, 56);
                b.Close();
            });
            FillPath(c, eye, Hex("#2A1410"));
            using var glow = Circle(64 + side * 16, 59, 5);
            // The glow goes under the pupil, whose smaller radius of 3.5 against 5 leaves a red
            // margin showing.
            Glow(c, glow, 3, Hex("#FF3B30"));
            using var pupil = Circle(64 + side * 16, 59, 3.5f);
            FillPath(c, pupil, Hex("#FFB0A0"));
        }
        using var nose = Poly(64, 70, 58, 80, 70, 80);
        using var nr = Rounded(nose, 2);
        FillPath(c, nr, Hex("#3A2014"));
        for (int i = 0; i < 4; i++)
        {
            // Gives lines at x 52, 60, 68 and 76, evenly placed about the centre at 64.
            float x = 52 + i * 8;
            StrokeLine(c, x, 90, x, 104, Hex("#8C7B66"), 3);
        }
        StrokeLine(c, 46, 90, 82, 90, Hex("#8C7B66"), 3);
    }

    static void Summon(SKCanvas c)
    {
        const float cx = 64, cy = 64;
        var violet = Hex("#A347E0");
        using var glow = Circle(cx, cy, 50);
        using var gs = Radial(cx, cy, 54, [Hex("#FFFFFF"), Hex("#E2B8FF"), Hex("#8A2FD0"), Hex("#3A0F66")], [0, 0.2f, 0.7f, 1]);
        // Stroked before the fill on purpose. The 10-wide stroke covers radius 45 to 55, then the
        // fill hides the part inside 50 and leaves a 5-unit ink rim.
        Stroke(c, glow, Palette.Ink, 10);
        FillPath(c, glow, gs);
        using var ring = Circle(cx, cy, 46);
        Stroke(c, ring, Hex("#F2D6FF"), 4);
        using var ring2 = Circle(cx, cy, 34);
        Stroke(c, ring2, A(Hex("#F2D6FF"), 200), 2.5f);
        // Rune marks between the rings.
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6;
            // Radius 40 is midway between the rings at 46 and 34. With a half-diagonal of 3.5 the
            // diamonds stay clear of both ring strokes.
            float x = cx + (float)Math.Cos(a) * 40, y = cy + (float)Math.Sin(a) * 40;
            using var d = Poly(x, y - 3.5f, x + 3.5f, y, x, y + 3.5f, x - 3.5f, y);
            FillPath(c, d, Hex("#FFFFFF"));
        }
        // A six-pointed star inside.
        using var tri1 = Poly(cx, cy - 30, cx + 26, cy + 15, cx - 26, cy + 15);
        // The first triangle turned upside down. Both have corners 30 from the centre, as 26 and
        // 15 are 30 times the cosine and sine of 30 degrees, so the star fits inside the ring of
        // radius 34.
        using var tri2 = Poly(cx, cy + 30, cx + 26, cy - 15, cx - 26, cy - 15);
        Stroke(c, tri1, A(Hex("#FFE9FF"), 230), 2.5f);
        Stroke(c, tri2, A(Hex("#FFE9FF"), 230), 2.5f);
        // Swirl in the middle.
        using var swirl = Path(b =>
        {
            for (int i = 0; i <= 60; i++)
            {
                // A spiral of 61 points whose radius grows from 2 to 18 over 1.6 turns. Halfway,
                // at i = 30, the angle is 288 degrees and the radius 10. Dividing by 60.0 avoids
                // integer division, which would give 0 until the last point.
                double t = i / 60.0, a = t * Math.PI * 3.2, rr = 2 + t * 16;
                float x = cx + (float)(Math.Cos(a) * rr), y = cy + (float)(Math.Sin(a) * rr);
                if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
            }
        });
        Stroke(c, swirl, WhiteA(230), 3.5f);
        Shapes.Sparkle(c, 100, 22, 9, WhiteA(240));
        Shapes.Sparkle(c, 24, 104, 6, A(Light(violet, 0.6f), 240));
    }

    static void Tasks(SKCanvas c)
    {
        var paper = Hex("#FFF4DC");
        using var sheet = RRect(new SKRect(26, 16, 102, 112), 4);
        Shapes.Part(c, sheet, paper, 5, false, 0.1f, 0.12f);
        foreach (float y in new[] { 10f, 104f })
        {
            // The rolls extend 8 units beyond the sheet on both sides and cover its top and bottom
            // edges.
            using var roll = RRect(new SKRect(18, y, 110, y + 16), 8);
            Shapes.Part(c, roll, Hex("#C98B4A"), 4.5f);
        }
        for (int i = 0; i < 3; i++)
        {
            float y = 42 + i * 24;
            using var box = RRect(new SKRect(36, y - 8, 52, y + 8), 3);
            FillPath(c, box, SKColors.White);
            Stroke(c, box, Hex("#8B5A2B"), 2.5f);
            using var line = RRect(new SKRect(58, y - 4, 92, y + 4), 4);
            FillPath(c, line, Hex("#C9A57A"));
            // Only the first two rows, at y 42 and 66, get a tick; the third at y 90 stays open.
            if (i < 2) Shapes.Tick(c, 46, y - 3, 24, Hex("#5FE04A"));
        }
    }

    static void Settings(SKCanvas c)
    {
        Shapes.RoundButton(c, 64, 62, 54, Hex("#7CCBFF"), Hex("#2C8FE0"), 6);
        const float cx = 64, cy = 60, rOut = 34, rIn = 26;
        const int teeth = 8;
        using var raw = Path(b =>
        {
            // Each tooth: a flat top between two flanks, the root arc between teeth.
            for (int i = 0; i < teeth; i++)
            {
                double a = i * 2 * Math.PI / teeth;
                double w = Math.PI / teeth;
                // w is half the tooth pitch, 22.5 degrees with eight teeth. The flanks leave the
                // root at about 12.4 degrees from the tooth's middle and reach the tip at about
                // 7.2, which makes the tooth taper.
                double[] angles = [a - w * 0.55, a - w * 0.32, a + w * 0.32, a + w * 0.55];
                float[] radii = [rIn, rOut, rOut, rIn];
                for (int k = 0; k < 4; k++)
                {
                    float x = cx + (float)Math.Cos(angles[k]) * radii[k], y = cy + (float)Math.Sin(angles[k]) * radii[k];
                    // Only the very first point opens the contour. The rest are joined by straight
                    // lines, including the stretch between one tooth's last root point and the
                    // next tooth's first.
                    if (i == 0 && k == 0) b.MoveTo(x, y); else b.LineTo(x, y);
                }
            }
            b.Close();
        });
        using var rounded = Rounded(raw, 3);
        using var hole = Circle(cx, cy, 11);
        // The hole is cut after the corners are rounded, so the rounding only affects the teeth.
        using var gear = Minus(rounded, hole);
        Shapes.Part(c, gear, Hex("#FFF4DC"), 5, true, 0.2f, 0.25f);
    }

    /// <summary>
    /// dir is expected to be -1 or 1. It is used as a factor on the y offsets, so 0 would flatten
    /// the chevrons and stack them on one line.
    /// </summary>
    static void Scroll(SKCanvas c, int dir)
    {
        Shapes.RoundButton(c, 64, 62, 54, Hex("#7CCBFF"), Hex("#2C8FE0"), 6);
        foreach (float off in new[] { -12f, 12f })
        {
            // The sign flip makes the leading chevron the first one drawn in either direction. For
            // dir -1 the centres come as 46 then 70, for dir 1 as 70 then 46.
            float y = 58 + off * dir * -1;
            using var chev = Path(b =>
            {
                // dir -1 points up: the tip sits above the two ends.
                b.MoveTo(40, y - dir * 10);
                b.LineTo(64, y + dir * 12);
                b.LineTo(88, y - dir * 10);
            });
            // A 17-wide line under a 10-wide one leaves a blue border of 3.5 units. The chevron
            // path is left open, so no line joins its two ends.
            using var ink = Line(Hex("#15508F"), 17);
            c.DrawPath(chev, ink);
            using var white = Line(SKColors.White, 10);
            c.DrawPath(chev, white);
        }
    }

    /// <summary>
    /// Shared by the three boost icons. Scroll and Settings pass the same position and size to
    /// RoundButton themselves, so a change here does not reach them.
    /// </summary>
    static void MagicBase(SKCanvas c, SKColor top, SKColor bottom) => Shapes.RoundButton(c, 64, 62, 54, top, bottom, 6);

    static void MagicAuto(SKCanvas c)
    {
        MagicBase(c, Hex("#9B7CFF"), Hex("#5A2FC8"));
        // A circling arrow round the bolt.
        using var arc = Path(b => b.AddArc(new SKRect(24, 20, 104, 100), 150, 280));
        Stroke(c, arc, Hex("#2A1470"), 12);
        Stroke(c, arc, Hex("#8FF0FF"), 6);
        // Repeats the start and sweep given to AddArc to find where the arc stops. 430 degrees
        // equals 70, so with radius 40 around (64, 60) the arrowhead sits near (78, 98). Change
        // the arc and this sum together.
        double end = (150 + 280) * Math.PI / 180;
        float ax = 64 + (float)Math.Cos(end) * 40, ay = 60 + (float)Math.Sin(end) * 40;
        // The corner offsets are fixed and not turned with the arc, so they suit this end angle
        // only; another angle needs a new triangle.
        using var head = Poly(ax - 10, ay - 10, ax + 12, ay - 2, ax - 4, ay + 14);
        using var hr = Rounded(head, 2);
        // Stroking before filling hides the inner half of the line and leaves a 2.5-unit border
        // outside the arrowhead.
        Stroke(c, hr, Hex("#2A1470"), 5);
        FillPath(c, hr, Hex("#8FF0FF"));
        using var boltRaw = Poly(70, 24, 44, 66, 62, 66, 54, 98, 86, 52, 68, 52, 78, 24);
        using var bolt = Rounded(boltRaw, 2);
        Shapes.Part(c, bolt, Hex("#FFE14D"), 4);
    }

    static void MagicRange(SKCanvas c)
    {
        MagicBase(c, Hex("#6FD8FF"), Hex("#1E7FD0"));
        using var r1 = Circle(64, 60, 38);
        Stroke(c, r1, Hex("#0F3E7A"), 9);
        Stroke(c, r1, WhiteA(235), 4);
        using var r2 = Circle(64, 60, 24);
        Stroke(c, r2, Hex("#0F3E7A"), 8);
        Stroke(c, r2, Hex("#BFF4FF"), 3.5f);
        using var orb = Circle(64, 60, 11);
        Shapes.Part(c, orb, Hex("#FF7BE0"), 3);
        // Arrowheads pointing outwards on the outer ring.
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.Translate(64, 60);
            c.RotateDegrees(45 + i * 90);
            // Drawn pointing right, with its base on the outer ring at radius 38 and its tip at
            // 52. The rotations place it at 45, 135, 225 and 315 degrees.
            using var tip = Poly(38, -9, 52, 0, 38, 9);
            using var tr = Rounded(tip, 1.5f);
            Stroke(c, tr, Hex("#0F3E7A"), 4);
            FillPath(c, tr, SKColors.White);
            c.Restore();
        }
        XTwo(c, 96, 102, 36);
    }

    static void MagicAttack(SKCanvas c)
    {
        MagicBase(c, Hex("#FF9B6B"), Hex("#D8322A"));
        // Flame behind the blade.
        using var flame = Path(b =>
        {
            b.MoveTo(64, 14);
            // The flame starts and ends at (64, 14), which gives a sharp top. The blade's tip
            // lands at y 62 - 44 = 18, so 4 units of flame show above it.
            b.CubicTo(84, 34, 92, 56, 84, 76);
            b.CubicTo(80, 88, 48, 88, 44, 76);
            b.CubicTo(36, 56, 44, 34, 64, 14);
            b.Close();
        });
        FillV(c, flame, Hex("#FFF2A0"), Hex("#FF8A00"));
        c.Save();
        c.Translate(64, 62);
        using var blade = Path(b =>
        {
            b.MoveTo(-7, 14);
            b.LineTo(-7, -30);
            b.LineTo(0, -44);
            b.LineTo(7, -30);
            b.LineTo(7, 14);
            b.Close();
        });
        Shapes.Part(c, blade, Hex("#EEF3F8"), 4, true, 0.3f, 0.25f);
        using var guard = RRect(new SKRect(-20, 12, 20, 21), 4);
        Shapes.Part(c, guard, Palette.Gold, 4, false);
        using var grip = RRect(new SKRect(-5, 20, 5, 36), 3);
        Shapes.Part(c, grip, Hex("#7A4520"), 4, false);
        using var pommel = Circle(0, 40, 6);
        Shapes.Part(c, pommel, Palette.Gold, 3.5f, false);
        // Must come before the x2 mark, whose position is in canvas coordinates. With the shift
        // still active it would land at (160, 164), outside the icon.
        c.Restore();
        XTwo(c, 96, 102, 36);
    }
}
