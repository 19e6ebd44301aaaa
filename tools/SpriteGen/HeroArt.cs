/*
 * Paints one hero as layered vector shapes on an SKCanvas, using the class, colours and feature
 * held in a HeroLook. DrawCropped maps a rectangle of the 360x480 grid onto a target rectangle and
 * calls Figure, which runs the layer methods back to front so that later shapes hide the raw edges
 * of earlier ones. Class picks clothing, headgear and weapon, while one feature may be spread over
 * several layers: the eyepatch alters the face, the helmet and the last face layer. Nothing is
 * remembered between calls; the layers share only the canvas and the grid constants, so every
 * temporary transform is undone before the next shape relies on the grid.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Draws a hero as a half-length figure on a 360x480 grid: big friendly head, class headgear, class body and weapon,
/// the hero's feature. The square icons, the hero pieces and the half pictures all crop this one figure.
/// </summary>
static class HeroArt
{
    /// <summary>
    /// Size of the drawing grid, not of any output image. Several body shapes run on to y = 490,
    /// past H, so that their bottom edge and its outline fall below the grid and the figure looks
    /// cut off rather than closed.
    /// </summary>
    public const int W = 360, H = 480;
    const float O = 6; // outline half-width on the 360 grid
    /// <summary>
    /// HX is the mirror axis: paired shapes are written as HX + s * n with s = -1 for the viewer's
    /// left and 1 for the right. The icon crops, torso, cape, belt, quiver and weapons use absolute
    /// coordinates instead, many of them set around x = 180, so changing HX alone would pull the
    /// head away from them.
    /// </summary>
    const float HX = 180, HY = 182, HR = 68; // head

    /// <summary>
    /// Paints a filled, outlined part through Shapes.Part, with the figure's standard outline
    /// unless a call passes a thinner one. Inside this class P(...) paints, whereas h.P is the
    /// hero's primary colour; likewise A(...) is a helper that takes a colour and an alpha, and h.A
    /// is the accent colour.
    /// </summary>
    static void P(SKCanvas c, SKPath p, SKColor col, float o = O, bool gloss = true) => Shapes.Part(c, p, col, o, gloss);

    /// <summary>The square of the figure an icon shows: head and shoulders, with room for hats, plumes and crowns.</summary>
    public static SKRect IconCrop(HeroLook h) => h.Class switch
    {
        HeroClass.Mage => new SKRect(48, 14, 312, 278),
        HeroClass.Warrior => new SKRect(58, 34, 302, 278),
        _ => new SKRect(64, 70, 296, 302),
    };

    /// <summary>Draws the part <paramref name="src"/> of the figure into <paramref name="dst"/>.</summary>
    public static void DrawCropped(SKCanvas c, HeroLook h, SKRect src, SKRect dst)
    {
        // The clip is set while the canvas still uses the caller's coordinates, so dst needs no
        // conversion. Without it, the parts of the figure outside src would spill over whatever
        // surrounds dst.
        c.Save();
        c.ClipRect(dst);
        // Canvas transforms apply to points in reverse order of these calls: shift src's corner to
        // zero, scale, then move to dst. With the mage crop (48, 14, 312, 278) and a 132-pixel
        // square at the origin the scale is 0.5, so the head centre (180, 182) lands on (66, 84).
        // Width and height scale separately, so a dst with other proportions than src stretches
        // the hero.
        c.Translate(dst.Left, dst.Top);
        c.Scale(dst.Width / src.Width, dst.Height / src.Height);
        c.Translate(-src.Left, -src.Top);
        Figure(c, h);
        c.Restore();
    }

    /// <summary>
    /// Layer order is what makes the picture work. The first Weapon pass comes before Head, so a
    /// sword or staff passes behind the head and hat; the second comes last, so a shield, bow or
    /// crossbow lies over everything. Headgear must follow Head because it covers the skull, and
    /// FaceFeature must follow Headgear so that the beard, strap and braid lie over hat and helmet
    /// edges.
    /// </summary>
    public static void Figure(SKCanvas c, HeroLook h)
    {
        Behind(c, h);
        Body(c, h);
        Weapon(c, h, front: false);
        Head(c, h);
        Headgear(c, h);
        FaceFeature(c, h);
        Weapon(c, h, front: true);
    }

    // ---- behind the body ----

    static void Behind(SKCanvas c, HeroLook h)
    {
        // Only features with a part behind the torso have a case here; the others fall through
        // without drawing and are handled by a later layer. These cases ignore the class, so a
        // halo, wings, cape or long hair would show on any hero.
        switch (h.Feature)
        {
            case HeroFeature.Halo:
            {
                // Subtracting the 96 circle from the 112 circle leaves a ring 16 wide. Its middle
                // lies at radius 104, which is the distance used for the stars below.
                using var ring = Circle(HX, 128, 112);
                using var inner = Circle(HX, 128, 96);
                using var band = Minus(ring, inner);
                Glow(c, band, 14, A(Hex("#FFE36A"), 220));
                P(c, band, Hex("#FFD23A"), 4);
                for (int i = 0; i < 7; i++)
                {
                    // Because y grows downwards, angles from 180 to 360 degrees lie above the
                    // centre. Seven steps of 23.3 run from 200 to 339.8 degrees, spreading the
                    // stars evenly over the upper arc; the first sits near (82, 92) and the fourth
                    // almost straight above the centre. Even indices get the larger size, so both
                    // ends of the arc carry a large star.
                    double a = (200 + i * 23.3) * Math.PI / 180;
                    Shapes.Star(c, HX + (float)Math.Cos(a) * 104, 128 + (float)Math.Sin(a) * 104, i % 2 == 0 ? 14 : 10, true, 3);
                }
                break;
            }
            case HeroFeature.Wings:
                foreach (int s in new[] { -1, 1 })
                {
                    // Both wings come from one outline mirrored by s, and they start 40 units from
                    // the axis, low enough for the torso to cover the roots when Body runs.
                    using var wing = Path(b =>
                    {
                        // Tall wings whose tips rise beside the head, so the icon shows them too.
                        b.MoveTo(HX + s * 40, 300);
                        b.CubicTo(HX + s * 70, 220, HX + s * 100, 130, HX + s * 150, 96);
                        b.CubicTo(HX + s * 170, 150, HX + s * 160, 200, HX + s * 140, 230);
                        b.CubicTo(HX + s * 172, 250, HX + s * 168, 300, HX + s * 130, 318);
                        b.CubicTo(HX + s * 150, 340, HX + s * 120, 370, HX + s * 80, 350);
                        b.Close();
                    });
                    Glow(c, wing, 10, A(h.A, 160));
                    P(c, wing, Light(h.A, 0.35f), 5);
                    using var vein = Path(b => { b.MoveTo(HX + s * 60, 300); b.CubicTo(HX + s * 90, 220, HX + s * 116, 150, HX + s * 146, 106); });
                    Stroke(c, vein, WhiteA(200), 4);
                }
                break;
            case HeroFeature.Cape:
            {
                // A cape flaring out below the shoulders, with a high collar standing up behind the neck.
                using var cape = Path(b =>
                {
                    // The cape starts at shoulder height and widens to nearly the full grid at y =
                    // 480, so it stays visible on both sides of the torso drawn over it. Its two
                    // clasps belong in front and are therefore painted by Body.
                    b.MoveTo(80, 284);
                    b.LineTo(280, 284);
                    b.CubicTo(320, 360, 346, 420, 358, 480);
                    b.LineTo(2, 480);
                    b.CubicTo(14, 420, 40, 360, 80, 284);
                    b.Close();
                });
                P(c, cape, h.A, O, false);
                using var collar = Path(b =>
                {
                    b.MoveTo(HX - 80, 300);
                    b.CubicTo(HX - 96, 260, HX - 70, 236, HX - 44, 232);
                    b.LineTo(HX + 44, 232);
                    b.CubicTo(HX + 70, 236, HX + 96, 260, HX + 80, 300);
                    b.Close();
                });
                P(c, collar, Dark(h.A, 0.15f), O);
                break;
            }
            case HeroFeature.Braid:
            {
                // Long hair falling behind the shoulders.
                using var back = Path(b =>
                {
                    // This is only the mass of hair at the back; the plaited part in front is
                    // painted by FaceFeature for the same feature. The top edge at y = 170 needs
                    // no shaping because the head covers it.
                    b.MoveTo(HX - 74, 170);
                    b.CubicTo(HX - 90, 240, HX - 84, 300, HX - 60, 330);
                    b.LineTo(HX + 60, 330);
                    b.CubicTo(HX + 84, 300, HX + 90, 240, HX + 74, 170);
                    b.Close();
                });
                P(c, back, h.HairC, O, false);
                break;
            }
        }

        if (h.Class == HeroClass.Shooter)
        {
            // Quiver over the right shoulder: the fletchings read even in the small icon.
            c.Save();
            // The quiver is drawn upright around its own origin, then moved to the shoulder and
            // tilted 24 degrees clockwise by the transform. Restore has to run before Body, or the
            // whole figure from there on would be shifted and tilted too. Bow and crossbow heroes
            // both get it.
            c.Translate(262, 250);
            c.RotateDegrees(24);
            using var quiver = RRect(new SKRect(-22, -40, 22, 90), 12);
            P(c, quiver, Hex("#8B5A2B"));
            foreach (float x in new[] { -12f, 0f, 12f })
            {
                // Drawing the same line twice, 7 wide in ink and then 3 wide in wood colour,
                // leaves an ink border of 2 on each side. The strap, belt, robe trim and sleeves
                // get their outlines in the same way.
                StrokeLine(c, x, -40, x, -70, Palette.Ink, 7);
                StrokeLine(c, x, -40, x, -70, Hex("#C98A4B"), 3);
                using var fl = Poly(x - 8, -64, x, -92, x + 8, -64, x, -72);
                // The middle arrow takes the accent colour and its two neighbours a lightened
                // primary. Comparing a float with 0 is exact here because x comes straight from
                // the literals in the array.
                P(c, fl, x == 0 ? h.A : Light(h.P, 0.3f), 3.5f, false);
            }
            using var band = RRect(new SKRect(-24, -36, 24, -24), 4);
            P(c, band, h.A, 4, false);
            c.Restore();
        }
    }

    // ---- body ----

    static SKPath Torso() => Path(b =>
    {
        // Each call builds a new path, which the caller owns and must dispose. The lower corners
        // at y = 490 lie 10 below the grid, more than the outline needs, so no line shows along
        // the bottom of the figure.
        b.MoveTo(52, 490);
        b.CubicTo(52, 340, 96, 286, HX, 282);
        b.CubicTo(264, 286, 308, 340, 308, 490);
        b.Close();
    });

    static void Body(SKCanvas c, HeroLook h)
    {
        // The neck goes first so that the torso, whose top is at y = 282 on the axis, hides its
        // lower end at 292. Head later hides its upper end.
        using var neck = RRect(new SKRect(HX - 24, 228, HX + 24, 292), 12);
        P(c, neck, Dark(h.SkinC, 0.12f), O, false);
        using var torso = Torso();
        // Warriors wear the secondary colour on the torso as armour and the primary on the tabard;
        // the other classes wear the primary as cloth. The default branch dresses shooters, and
        // would also dress any class added without a case of its own.
        switch (h.Class)
        {
            case HeroClass.Warrior:
            {
                P(c, torso, h.S);
                // Tabard down the middle with the accent emblem, plate lines either side.
                using var tabard = Path(b =>
                {
                    b.MoveTo(HX - 48, 300);
                    b.LineTo(HX + 48, 300);
                    b.LineTo(HX + 56, 490);
                    b.LineTo(HX - 56, 490);
                    b.Close();
                });
                P(c, tabard, h.P, 5);
                using var emblem = Gfx.Rounded(Gfx.Poly(HX, 340, HX + 26, 366, HX, 392, HX - 26, 366), 4);
                P(c, emblem, h.A, 4);
                foreach (int s in new[] { -1, 1 })
                {
                    // The shoulder plates come after the tabard and overlap its upper corners. The
                    // rim line is stroked without ink, so it reads as a painted edge on the plate
                    // and not as a separate part.
                    using var pad = Path(b =>
                    {
                        b.MoveTo(HX + s * 40, 296);
                        b.CubicTo(HX + s * 80, 270, HX + s * 136, 284, HX + s * 138, 350);
                        b.CubicTo(HX + s * 110, 358, HX + s * 80, 352, HX + s * 52, 336);
                        b.Close();
                    });
                    P(c, pad, Light(h.S, 0.1f));
                    using var rim = Path(b => { b.MoveTo(HX + s * 56, 330); b.CubicTo(HX + s * 86, 344, HX + s * 112, 348, HX + s * 134, 344); });
                    Stroke(c, rim, h.P, 8);
                }
                break;
            }
            case HeroClass.Mage:
            {
                P(c, torso, h.P);
                using var collar = Path(b =>
                {
                    b.MoveTo(HX - 86, 300);
                    b.CubicTo(HX - 40, 282, HX + 40, 282, HX + 86, 300);
                    b.LineTo(HX + 20, 370);
                    b.LineTo(HX, 350);
                    b.LineTo(HX - 20, 370);
                    b.Close();
                });
                P(c, collar, h.S, 5);
                // The trim starts at y = 356, just under the notch of the collar, and the brooch
                // centred on y = 346 is drawn later to cover that join. Widths of 20 and 10 leave
                // an ink border of 5 on each side.
                using var trim = Path(b => { b.MoveTo(HX, 356); b.LineTo(HX, 490); });
                Stroke(c, trim, Palette.Ink, 20);
                Stroke(c, trim, h.A, 10);
                using var brooch = Shapes.ScallopPath(HX, 346, 14, 18, 6);
                P(c, brooch, h.A, 4);
                Gear.Stone(c, HX, 346, 7, Light(h.P, 0.2f));
                break;
            }
            default:
            {
                P(c, torso, h.P);
                using var collar = Path(b =>
                {
                    b.MoveTo(HX - 70, 296);
                    b.CubicTo(HX - 30, 280, HX + 30, 280, HX + 70, 296);
                    b.CubicTo(HX + 50, 330, HX - 50, 330, HX - 70, 296);
                    b.Close();
                });
                P(c, collar, h.S, 5);
                // Quiver strap across the chest with a buckle.
                using var strap = Path(b => { b.MoveTo(HX - 90, 310); b.LineTo(HX + 110, 490); });
                Stroke(c, strap, Palette.Ink, 30);
                Stroke(c, strap, h.S, 18);
                using var buckle = RRect(new SKRect(HX - 14, 380, HX + 14, 408), 5);
                P(c, buckle, h.A, 4, false);
                using var belt = Path(b => { b.MoveTo(60, 452); b.LineTo(300, 452); });
                Stroke(c, belt, Palette.Ink, 28);
                Stroke(c, belt, Dark(h.S, 0.15f), 16);
                break;
            }
        }
        if (h.Feature == HeroFeature.Cape)
        {
            // The clasps wait until the clothing is finished, since shoulder plates or a collar
            // would otherwise be painted over them.
            foreach (float x in new[] { HX - 70, HX + 70 })
            {
                using var clasp = Circle(x, 304, 14);
                P(c, clasp, Hex("#FFC21A"), 4);
            }
        }
        if (h.Feature == HeroFeature.Scarf)
        {
            // The hanging tail is drawn before the wrap, whose band from y = 250 to 300 hides the
            // tail's upper end. The wrap's corner radius of 25 is half its height, which gives it
            // fully round ends.
            using var tail = Path(b =>
            {
                b.MoveTo(HX + 34, 280);
                b.CubicTo(HX + 60, 330, HX + 56, 380, HX + 66, 420);
                b.LineTo(HX + 24, 424);
                b.CubicTo(HX + 22, 380, HX + 20, 330, HX + 6, 290);
                b.Close();
            });
            P(c, tail, h.S, 5);
            using var wrap = RRect(new SKRect(HX - 78, 250, HX + 78, 300), 25);
            P(c, wrap, h.S, 5);
            // Five fold lines at x = 130, 155, 180, 205 and 230. The steps are exact in float, so
            // the <= test does include the last one. Each line leans 6 to the left on its way
            // down.
            for (float x = HX - 50; x <= HX + 50; x += 25) StrokeLine(c, x, 258, x - 6, 292, A(Hex("#A9C6DA"), 200), 4);
        }
    }

    // ---- head and face ----

    static void Head(SKCanvas c, HeroLook h)
    {
        var skin = h.SkinC;
        foreach (int s in new[] { -1, 1 })
        {
            // The ears are centred on the sides of the head and drawn first, so the head covers
            // their inner halves and leaves only the outer curve.
            using var ear = Oval(new SKRect(HX + s * HR - 16, HY - 6, HX + s * HR + 16, HY + 30));
            P(c, ear, skin, O, false);
        }
        using var head = Oval(new SKRect(HX - HR, HY - HR, HX + HR, HY + HR - 2));
        P(c, head, skin, O, false);
        // A soft highlight up and to the left of the centre, fading from a faint white to nothing.
        // Filling the head's own path with it keeps the light from spilling onto the ears or the
        // background.
        using var sh = Radial(HX - 20, HY - 30, HR * 1.4f, WhiteA(60), WhiteA(0));
        FillPath(c, head, sh);
        // Blush.
        foreach (int s in new[] { -1, 1 })
        {
            using var blush = Oval(new SKRect(HX + s * 42 - 14, HY + 22, HX + s * 42 + 14, HY + 36));
            FillPath(c, blush, A(Hex("#FF7A7A"), 80));
        }
        // Eyes.
        foreach (int s in new[] { -1, 1 })
        {
            // The covered eye is skipped together with its highlight and brow. FaceFeature paints
            // the patch in the same place later, so the side chosen here and the patch position
            // must change together.
            if (h.Feature == HeroFeature.Eyepatch && s == -1) continue;
            float ex = HX + s * 26, ey = HY + 8;
            using var eye = Oval(new SKRect(ex - 9, ey - 13, ex + 9, ey + 13));
            FillPath(c, eye, Palette.Ink);
            // The highlight is offset by -3 for both eyes instead of being mirrored, so the light
            // seems to come from one side.
            using var hl = Circle(ex - 3, ey - 5, 4);
            FillPath(c, hl, WhiteA(235));
            using var brow = Path(b => { b.MoveTo(ex - 12, ey - 24); b.QuadTo(ex, ey - 30, ex + 12, ey - 24); });
            Stroke(c, brow, Dark(h.HairC, 0.45f), 5);
        }
        // Nose and smile.
        using var nose = Path(b => { b.MoveTo(HX - 5, HY + 24); b.QuadTo(HX, HY + 28, HX + 5, HY + 24); });
        Stroke(c, nose, A(Dark(skin, 0.4f), 200), 3.5f);
        // A bearded hero gets no mouth, because the beard and moustache painted by FaceFeature
        // fill that area. An eyepatch hero keeps the mouth even when Helmet adds a moustache above
        // it.
        if (h.Feature != HeroFeature.Beard)
        {
            using var mouth = Path(b =>
            {
                b.MoveTo(HX - 14, HY + 36);
                b.QuadTo(HX, HY + 50, HX + 14, HY + 36);
                b.Close();
            });
            FillPath(c, mouth, Hex("#8A2F2A"));
            Stroke(c, mouth, Palette.Ink, 3.5f);
        }
    }

    static SKPath HairCap(float fringeY) => Path(b =>
    {
        // Builds a cap of hair whose ends reach 4 past the sides of the head at HY + 10, with
        // locks that hang to about fringeY; a larger fringeY brings the hair lower on the
        // forehead. Only the fringe is meant to be seen: Hood passes 158 and Cap passes 162, and
        // both cover the crown afterwards. The caller disposes the path.
        b.MoveTo(HX - HR - 4, HY + 10);
        b.CubicTo(HX - HR - 8, HY - HR - 16, HX + HR + 8, HY - HR - 16, HX + HR + 4, HY + 10);
        b.CubicTo(HX + HR - 6, fringeY - 10, HX + 40, fringeY - 22, HX + 24, fringeY);
        b.QuadTo(HX + 8, fringeY - 20, HX - 8, fringeY);
        b.QuadTo(HX - 26, fringeY - 18, HX - 42, fringeY + 2);
        b.CubicTo(HX - 56, fringeY - 10, HX - HR + 4, fringeY - 4, HX - HR - 4, HY + 10);
        b.Close();
    });

    static void Headgear(SKCanvas c, HeroLook h)
    {
        // Class and feature have to match for some features to appear. Plume, Horns and Crown are
        // drawn only by Helmet, Flower and IceCrown only by Hat, Feather only by Cap, and CatEars
        // only by Hood. Giving such a feature to another class draws the hero without it.
        switch (h.Class)
        {
            case HeroClass.Warrior: Helmet(c, h); break;
            case HeroClass.Mage: Hat(c, h); break;
            default:
                if (h.Feature is HeroFeature.Hood or HeroFeature.CatEars) Hood(c, h);
                else Cap(c, h);
                break;
        }
    }

    static void Helmet(SKCanvas c, HeroLook h)
    {
        var steel = h.S;
        var band = h.P;
        // Horns and plume are painted before the helmet so that the dome hides their roots. The
        // crown sits on the front of the helmet and therefore comes after the dome and band.
        if (h.Feature == HeroFeature.Horns)
        {
            foreach (int s in new[] { -1, 1 })
            {
                using var horn = Path(b =>
                {
                    b.MoveTo(HX + s * 52, 126);
                    b.CubicTo(HX + s * 96, 120, HX + s * 118, 90, HX + s * 112, 46);
                    b.CubicTo(HX + s * 136, 90, HX + s * 120, 150, HX + s * 66, 160);
                    b.Close();
                });
                P(c, horn, h.A);
                for (int i = 0; i < 3; i++)
                    StrokeLine(c, HX + s * (80 + i * 12), 142 - i * 16, HX + s * (90 + i * 12), 130 - i * 18, A(Dark(h.A, 0.35f), 200), 3);
            }
        }
        if (h.Feature == HeroFeature.Plume)
        {
            using var plume = Path(b =>
            {
                b.MoveTo(HX - 20, 112);
                b.CubicTo(HX - 30, 50, HX + 40, 20, HX + 118, 54);
                b.CubicTo(HX + 96, 62, HX + 100, 80, HX + 112, 100);
                b.CubicTo(HX + 80, 84, HX + 40, 88, HX + 20, 110);
                b.Close();
            });
            P(c, plume, h.A);
            using var strands = Path(b =>
            {
                b.MoveTo(HX, 100); b.CubicTo(HX + 20, 70, HX + 60, 62, HX + 96, 70);
            });
            Stroke(c, strands, A(Dark(h.A, 0.3f), 200), 4);
        }
        using var domeC = Oval(new SKRect(HX - 78, HY - 86, HX + 78, HY + 62));
        using var upper = Path(b => b.AddRect(new SKRect(0, 0, W, HY - 12)));
        // The oval is cut at y = 170 to leave a dome, and two cheek plates starting at y = 152
        // overlap it by 18. Joining them before painting gives one continuous outline with no
        // seams. The gap between the plates, x = 132 to 228, keeps the face open.
        using var dome = Intersect(domeC, upper);
        using var cheekL = RRect(new SKRect(HX - 82, HY - 30, HX - 48, HY + 52), 14);
        using var cheekR = RRect(new SKRect(HX + 48, HY - 30, HX + 82, HY + 52), 14);
        using var d1 = Union(dome, cheekL);
        using var helmet = Union(d1, cheekR);
        P(c, helmet, steel);
        StrokeLine(c, HX, HY - 80, HX, HY - 30, WhiteA(150), 7);
        using var bandP = Path(b =>
        {
            b.MoveTo(HX - 80, HY - 34);
            b.CubicTo(HX - 40, HY - 46, HX + 40, HY - 46, HX + 80, HY - 34);
            b.LineTo(HX + 80, HY - 12);
            b.CubicTo(HX + 40, HY - 24, HX - 40, HY - 24, HX - 80, HY - 12);
            b.Close();
        });
        P(c, bandP, band, 5, false);
        foreach (float x in new[] { HX - 56, HX - 20, HX + 20, HX + 56 })
        {
            // The band arches upwards in the middle, so the inner rivets sit at y = 150 and the
            // outer ones at 154. The equality tests work because both sides are the same constant
            // expressions; a changed position in the array must be changed here too.
            using var rivet = Circle(x, HY - 26 - (x == HX - 20 || x == HX + 20 ? 6 : 2), 4.5f);
            FillPath(c, rivet, Light(band, 0.55f));
        }
        if (h.Feature == HeroFeature.Crown)
        {
            using var crownRaw = Poly(HX - 56, 118, HX - 60, 66, HX - 30, 94, HX, 54, HX + 30, 94, HX + 60, 66, HX + 56, 118);
            using var crown = Gfx.Rounded(crownRaw, 5);
            Glow(c, crown, 8, A(h.A, 150));
            P(c, crown, h.A);
            Gear.Stone(c, HX, 100, 9, Hex("#E8413A"));
            Gear.Stone(c, HX - 34, 106, 6, Hex("#3B8EEA"));
            Gear.Stone(c, HX + 34, 106, 6, Hex("#4CC552"));
        }
        if (h.Feature == HeroFeature.Eyepatch)
        {
            // The moustache of the veteran, under the helmet's rim.
            Moustache(c, h.HairC);
        }
    }

    static void Moustache(SKCanvas c, SKColor col)
    {
        using var m = Path(b =>
        {
            // A symmetrical shape with its tips at HX +/- 50, lower than its middle. It is shared
            // by Helmet for the eyepatch hero and by FaceFeature for the beard, both of which run
            // after Head has drawn the nose and mouth.
            b.MoveTo(HX, HY + 28);
            b.CubicTo(HX + 20, HY + 18, HX + 44, HY + 26, HX + 50, HY + 44);
            b.CubicTo(HX + 32, HY + 36, HX + 16, HY + 40, HX, HY + 36);
            b.CubicTo(HX - 16, HY + 40, HX - 32, HY + 36, HX - 50, HY + 44);
            b.CubicTo(HX - 44, HY + 26, HX - 20, HY + 18, HX, HY + 28);
            b.Close();
        });
        P(c, m, col, 4.5f);
    }

    static void Hat(SKCanvas c, HeroLook h)
    {
        // Hair below the brim, at the sides of the face.
        foreach (int s in new[] { -1, 1 })
        {
            // The side locks are drawn first, so the brim and cone hide their upper ends and only
            // the hair beside the face remains.
            using var lock_ = Path(b =>
            {
                b.MoveTo(HX + s * 40, HY - 50);
                b.CubicTo(HX + s * 80, HY - 40, HX + s * 84, HY + 10, HX + s * 70, HY + 40);
                b.CubicTo(HX + s * 62, HY + 10, HX + s * 50, HY - 10, HX + s * 30, HY - 30);
                b.Close();
            });
            P(c, lock_, h.HairC, 5, false);
        }
        using var cone = Path(b =>
        {
            b.MoveTo(HX - 70, 140);
            b.CubicTo(HX - 50, 100, HX - 10, 50, HX + 30, 30);
            b.CubicTo(HX + 50, 20, HX + 80, 22, HX + 104, 46);
            b.CubicTo(HX + 80, 40, HX + 60, 44, HX + 50, 60);
            b.CubicTo(HX + 56, 90, HX + 64, 110, HX + 72, 140);
            b.Close();
        });
        using var brim = Oval(new SKRect(HX - 118, 118, HX + 118, 168));
        // The brim is painted before the cone, although its path is built second. The cone's flat
        // base at y = 140 then rests near the middle of the brim oval, which spans 118 to 168, and
        // the hat seems to rise out of it. The brim ends above the eyes, which begin at y = 177.
        P(c, brim, Dark(h.P, 0.08f));
        P(c, cone, h.P);
        using var band = Path(b =>
        {
            b.MoveTo(HX - 66, 132);
            b.CubicTo(HX - 20, 120, HX + 20, 120, HX + 70, 132);
            b.LineTo(HX + 73, 146);
            b.CubicTo(HX + 20, 136, HX - 20, 136, HX - 72, 146);
            b.Close();
        });
        P(c, band, h.S, 5, false);
        Gear.Stone(c, HX, 134, 9, h.A);
        // Stars on the cone.
        using var st1 = Gfx.StarPath(HX - 18, 100, 12, 5);
        // The two stars on the cone are plain fills, so they look printed on the cloth. The star
        // at the tip gets an outline because it stands against the background.
        FillPath(c, st1, h.A);
        using var st2 = Gfx.StarPath(HX + 24, 72, 8, 3.5f);
        FillPath(c, st2, h.A);
        using var tipStar = Gfx.StarPath(HX + 106, 48, 12, 5);
        P(c, tipStar, h.A, 3.5f, false);
        if (h.Feature == HeroFeature.Flower)
        {
            // A big blossom on the band with leaves either side.
            foreach (int s in new[] { -1, 1 })
            {
                using var leaf = Path(b =>
                {
                    // The blossom is centred on (140, 126), left of the axis, so the leaves mirror
                    // around HX - 40 and not around HX.
                    b.MoveTo(HX - 40, 134);
                    b.CubicTo(HX - 40 + s * 26, 112, HX - 40 + s * 46, 118, HX - 40 + s * 52, 128);
                    b.CubicTo(HX - 40 + s * 40, 142, HX - 40 + s * 20, 144, HX - 40, 134);
                    b.Close();
                });
                P(c, leaf, Hex("#4FA83A"), 4);
            }
            for (int i = 0; i < 5; i++)
            {
                // Five petals, 72 degrees apart, with the first pointing straight up at (140,
                // 111). At distance 15 neighbouring centres are about 17.6 apart, less than the
                // petal width of 26, so the petals overlap into a closed ring; the yellow centre
                // then covers their inner edges.
                double a = (i * 72 - 90) * Math.PI / 180;
                using var petal = Circle(HX - 40 + (float)Math.Cos(a) * 15, 126 + (float)Math.Sin(a) * 15, 13);
                P(c, petal, h.A, 4, false);
            }
            using var heart = Circle(HX - 40, 126, 9);
            P(c, heart, Hex("#FFE066"), 3.5f, false);
        }
        if (h.Feature == HeroFeature.IceCrown)
        {
            // Ice shards standing up round the hat band.
            foreach (var (dx, hgt, w) in new[] { (-56f, 30f, 12f), (-28f, 42f, 14f), (0f, 54f, 16f), (28f, 42f, 14f), (56f, 30f, 12f) })
            {
                // The base drops by 0.12 per unit of distance from the axis, so the row follows
                // the curved hat band: 136 in the middle, about 139.4 at 28 and 142.7 at 56. Each
                // shard is a kite whose lowest point lies 8 under that base. The tuples hold
                // offset, height and half-width, tallest in the middle.
                float bx = HX + dx, by = 136 + Math.Abs(dx) * 0.12f;
                using var shard = Gfx.Rounded(Gfx.Poly(bx - w, by, bx, by - hgt, bx + w, by, bx, by + 8), 2);
                Glow(c, shard, 6, A(Hex("#BFF4FF"), 200));
                P(c, shard, Hex("#CFF6FF"), 4);
            }
        }
    }

    static void Hood(SKCanvas c, HeroLook h)
    {
        // Hair fringe under the hood, then the hood's rim drawn over the head.
        using var fringe = HairCap(HY - 24);
        P(c, fringe, h.HairC, 5, false);
        using var outer = Path(b =>
        {
            b.MoveTo(HX - 92, 300);
            b.CubicTo(HX - 110, 200, HX - 96, 96, HX, 92);
            b.CubicTo(HX + 96, 96, HX + 110, 200, HX + 92, 300);
            b.CubicTo(HX + 40, 280, HX - 40, 280, HX - 92, 300);
            b.Close();
        });
        using var face = Oval(new SKRect(HX - 64, HY - 48, HX + 64, HY + 80));
        // Cutting the face oval out of the hood leaves one shape with a hole, so the hood can be
        // painted after the head without hiding the face. The edge line further down repeats the
        // same oval; both must keep equal bounds or the light trim will not follow the opening.
        using var rim = Minus(outer, face);
        if (h.Feature == HeroFeature.CatEars)
        {
            foreach (int s in new[] { -1, 1 })
            {
                using var ear = Gfx.Rounded(Gfx.Poly(HX + s * 30, 104, HX + s * 84, 42, HX + s * 90, 132), 8);
                // The ears are painted before the hood's rim, which covers their bases so that
                // they seem to grow out of the cloth.
                P(c, ear, h.P);
                using var inner = Gfx.Rounded(Gfx.Poly(HX + s * 48, 108, HX + s * 80, 66, HX + s * 82, 120), 5);
                FillPath(c, inner, Hex("#FFB3C8"));
            }
        }
        P(c, rim, h.P);
        using var edge = Path(b => b.AddOval(new SKRect(HX - 64, HY - 48, HX + 64, HY + 80)));
        Stroke(c, edge, Light(h.P, 0.3f), 5);
        if (h.Feature == HeroFeature.Hood)
        {
            // A leaf pin on the hood.
            using var leaf = Path(b =>
            {
                b.MoveTo(HX + 56, 130);
                b.CubicTo(HX + 80, 110, HX + 96, 116, HX + 100, 100);
                b.CubicTo(HX + 102, 126, HX + 84, 142, HX + 56, 130);
                b.Close();
            });
            P(c, leaf, h.A, 4);
        }
    }

    static void Cap(SKCanvas c, HeroLook h)
    {
        using var fringe = HairCap(HY - 20);
        P(c, fringe, h.HairC, 5, false);
        // The feather precedes the dome, so the cap hides the end of the quill and the feather
        // looks tucked in.
        if (h.Feature == HeroFeature.Feather)
        {
            using var feather = Path(b =>
            {
                b.MoveTo(HX + 50, 120);
                b.CubicTo(HX + 90, 80, HX + 130, 40, HX + 150, 6);
                b.CubicTo(HX + 150, 50, HX + 120, 100, HX + 62, 130);
                b.Close();
            });
            P(c, feather, h.A);
            using var shaft = Path(b => { b.MoveTo(HX + 56, 126); b.CubicTo(HX + 100, 90, HX + 130, 50, HX + 148, 12); });
            Stroke(c, shaft, A(Dark(h.A, 0.35f), 220), 3.5f);
        }
        using var domeO = Oval(new SKRect(HX - 74, HY - 96, HX + 74, HY + 30));
        using var upper = Path(b => b.AddRect(new SKRect(0, 0, W, HY - 40)));
        // Only the part of the oval above y = 142 is kept. The brim is drawn across that straight
        // cut and hides it, and it reaches 110 to the right of the axis but 76 to the left, which
        // gives the cap a peak pointing right.
        using var dome = Intersect(domeO, upper);
        P(c, dome, h.P);
        using var brim = Path(b =>
        {
            b.MoveTo(HX - 76, HY - 46);
            b.CubicTo(HX - 20, HY - 58, HX + 60, HY - 58, HX + 110, HY - 36);
            b.CubicTo(HX + 80, HY - 26, HX + 40, HY - 30, HX - 76, HY - 32);
            b.Close();
        });
        P(c, brim, Dark(h.P, 0.15f), 5);
        using var button = Circle(HX, HY - 96, 9);
        P(c, button, h.S, 4, false);
        if (h.Feature == HeroFeature.Wings)
        {
            // Little wing pins on the cap echo the big wings.
            using var pin = Gfx.StarPath(HX - 40, HY - 70, 12, 5);
            P(c, pin, h.A, 3.5f, false);
        }
    }

    static void FaceFeature(SKCanvas c, HeroLook h)
    {
        switch (h.Feature)
        {
            case HeroFeature.Beard:
            {
                using var beard = Path(b =>
                {
                    // The beard starts beside the eyes and ends in a point at y = 352, well down
                    // the chest, so it has to come after Body and Headgear. Its upper edge dips to
                    // y = 226 in the middle, and the moustache is painted last to cover that edge
                    // under the nose.
                    b.MoveTo(HX - 66, HY + 6);
                    b.CubicTo(HX - 70, HY + 80, HX - 40, HY + 130, HX, HY + 170);
                    b.CubicTo(HX + 40, HY + 130, HX + 70, HY + 80, HX + 66, HY + 6);
                    b.CubicTo(HX + 50, HY + 40, HX + 30, HY + 46, HX, HY + 44);
                    b.CubicTo(HX - 30, HY + 46, HX - 50, HY + 40, HX - 66, HY + 6);
                    b.Close();
                });
                P(c, beard, h.HairC);
                for (int i = -1; i <= 1; i++)
                {
                    // The three strands start 24 apart and end 16 apart, so the outer two bend
                    // inwards with the taper of the beard while the middle one stays straight.
                    using var curl = Path(b => { b.MoveTo(HX + i * 24, HY + 70); b.QuadTo(HX + i * 30, HY + 100, HX + i * 16, HY + 126); });
                    Stroke(c, curl, A(Hex("#C9CED6"), 220), 4);
                }
                Moustache(c, h.HairC);
                break;
            }
            case HeroFeature.Eyepatch:
            {
                using var strap = Path(b => { b.MoveTo(HX - 66, HY - 24); b.LineTo(HX + 66, HY + 12); });
                Stroke(c, strap, Palette.Ink, 7);
                // The patch is centred on (154, 190), exactly the place of the eye that Head
                // leaves out. It follows the strap so that the strap seems to run behind it.
                using var patch = Oval(new SKRect(HX - 44, HY - 8, HX - 8, HY + 24));
                P(c, patch, Hex("#2B2420"), 4, false);
                break;
            }
            case HeroFeature.Braid:
            {
                // The braid falls over the left shoulder.
                for (int i = 0; i < 6; i++)
                {
                    // Segments are 40 tall but only 34 apart, so each covers the last 6 of the one
                    // above, like a plait. They shift right by 4 and narrow by 2 each time, from
                    // 40 wide to 30. The last one ends at y = 408, and the tie from 400 to 414
                    // closes it off; changing the count or spacing means moving the tie.
                    float y = HY + 20 + i * 34, x = HX - 78 + i * 4;
                    using var seg = Oval(new SKRect(x - 20 + i, y - 4, x + 20 - i, y + 36));
                    P(c, seg, h.HairC, 5);
                }
                using var tie = RRect(new SKRect(HX - 70, HY + 218, HX - 36, HY + 232), 5);
                P(c, tie, h.A, 4, false);
                break;
            }
        }
    }

    // ---- weapons ----

    static Material GearOf(HeroLook h) => h.Class switch
    {
        HeroClass.Warrior => new Material(Hex("#DCE4EE"), Hex("#FFC21A"), h.A, Hex("#7A4520"), h.P),
        HeroClass.Mage => new Material(h.S, h.A, h.A, Hex("#8B5A2B"), h.P, true),
        // A hero's bow is plain wood (plated limbs belong to the forge's better tiers); a crossbow's prod is steel.
        _ => new Material(Hex(h.Crossbow ? "#C9D2DC" : "#C98A4B"), h.A, h.A, Hex("#A9652E"), h.S),
    };

    /// <summary>
    /// Called twice per figure, and each class chooses its pass: the staff belongs to the back
    /// pass, bow and crossbow to the front one, and a warrior has the sword behind and the shield
    /// in front. A pass without a matching case draws nothing.
    /// </summary>
    static void Weapon(SKCanvas c, HeroLook h, bool front)
    {
        var m = GearOf(h);
        switch (h.Class)
        {
            case HeroClass.Warrior when !front:
                // The arm ends, the weapon's grip is placed and the hand is drawn at the same
                // point, (290, 404). The order matters too: the weapon covers the sleeve, then the
                // hand covers the grip and appears to hold it. Moving a weapon means changing all
                // three calls.
                Arm(c, h, 276, 320, 290, 404);
                Place(c, 290, 404, 2.4f, 6, 64, 103, () => Gear.Sword(c, m));
                Hand(c, h, 290, 404);
                break;
            case HeroClass.Warrior:
                // The shield needs no arm or hand, since it covers the place where they would be.
                Place(c, 96, 402, 1.45f, -8, 64, 64, () => Gear.Shield(c, m, h.P, h.A));
                break;
            case HeroClass.Mage when !front:
                Arm(c, h, 272, 318, 294, 400);
                Place(c, 294, 400, 2.55f, 3, 64, 96, () => Gear.Staff(c, m, h.A));
                Hand(c, h, 294, 400);
                break;
            case HeroClass.Shooter when front && !h.Crossbow:
                // Tilted out so the string passes beside the face, not across it.
                Arm(c, h, 100, 322, 70, 384);
                Place(c, 70, 384, 2.45f, -25, 33, 64, () => Gear.Bow(c, m, false));
                Hand(c, h, 70, 384);
                break;
            // Reached only by crossbow heroes, because the case above has already taken the
            // others. Swapping the two would give every shooter a crossbow, and the compiler would
            // not object. The weapon is anchored 6 above the hand, so the hand holds it from
            // slightly below.
            case HeroClass.Shooter when front:
                Arm(c, h, 272, 326, 240, 402);
                Place(c, 240, 396, 1.5f, 22, 64, 96, () => Gear.Crossbow(c, m));
                Hand(c, h, 240, 402);
                break;
        }
    }

    /// <summary>A sleeved arm from the shoulder to the hand, with a cuff at the wrist.</summary>
    static void Arm(SKCanvas c, HeroLook h, float x0, float y0, float x1, float y1)
    {
        var sleeve = h.Class == HeroClass.Warrior ? h.S : h.P;
        var cuff = h.Class == HeroClass.Warrior ? h.P : h.S;
        using var arm = Path(b =>
        {
            b.MoveTo(x0, y0);
            // The elbow bends 14 towards the side the hand is on: for the sword arm the control
            // point is (283 + 14, 362), and for the crossbow arm, which runs left, it is (256 -
            // 14, 364). The line stops 14 above the hand's centre so that cuff and hand can cover
            // its end.
            b.QuadTo((x0 + x1) / 2 + (x1 > x0 ? 14 : -14), (y0 + y1) / 2, x1, y1 - 14);
        });
        // Widths of 54 and 42 leave an ink border of 6 on each side, equal to the outline of the
        // other parts. The pale line is shifted up and left for a lit edge, and its own Save and
        // Restore keep that shift from moving the cuff.
        using (var ink = Line(Palette.Ink, 54)) c.DrawPath(arm, ink);
        using (var cloth = Line(sleeve, 42)) c.DrawPath(arm, cloth);
        using (var hl = Line(WhiteA(50), 14)) { c.Save(); c.Translate(-8, -4); c.DrawPath(arm, hl); c.Restore(); }
        using var band = Circle(x1, y1 - 16, 24);
        P(c, band, cuff, 5, false);
    }

    static void Place(SKCanvas c, float x, float y, float scale, float deg, float gx, float gy, Action draw)
    {
        // Puts the gear's own point (gx, gy) at (x, y) on the figure, then scales and turns the
        // gear around that point. For the sword, a spot 100 above the grip in gear units ends up
        // 240 away at scale 2.4, and the 6 degree tilt puts it near (315, 165). Outlines drawn by
        // the callback are scaled as well.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(deg);
        c.Scale(scale);
        c.Translate(-gx, -gy);
        draw();
        c.Restore();
    }

    static void Hand(SKCanvas c, HeroLook h, float x, float y)
    {
        // The radius of 20 is smaller than the cuff's 24, and the cuff is centred 16 higher, so a
        // rim of cuff stays visible above the hand. The short line across it suggests closed
        // fingers.
        using var hand = Circle(x, y, 20);
        P(c, hand, h.SkinC, 5, false);
        StrokeLine(c, x - 10, y - 4, x + 10, y - 4, A(Dark(h.SkinC, 0.4f), 180), 3);
    }
}
