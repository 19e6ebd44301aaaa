/*
 * Paints weapons, armour and an amulet onto a SkiaSharp canvas from hard-coded coordinates, taking
 * nearly all colours from a Material. Each public painter works from back to front: an optional
 * halo, the hidden parts, the main body, the fittings, and last the set stones. Solid parts go
 * through the private helper P to Shapes.Part, while lines, fills and paths come from Gfx through
 * the static using. Nothing is kept between calls, so painters can run in any order, but the
 * statements inside one can't be reordered without changing what covers what.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// What a piece of gear is made of. Equipment icons pick one per quality tier; hero pictures build one from the hero's
/// colours, so a hero's own sword and the sword in the forge are drawn by the same hand.
/// </summary>
/// <param name="Metal">blades, plates, rims</param>
/// <param name="Trim">guards, bands, rivets, filigree</param>
/// <param name="Gem">the stone set in the piece (the quality colour on equipment)</param>
/// <param name="Wood">hafts, limbs, stocks</param>
/// <param name="Cloth">robes, vests, wraps</param>
/// <param name="Fine">the upgraded look: filigree, a second stone, a glow</param>
sealed record Material(SKColor Metal, SKColor Trim, SKColor Gem, SKColor Wood, SKColor Cloth, bool Fine = false, SKColor? Glow = null);

/// <summary>
/// Gear painters on a 128 grid, each piece upright and centred on (64, 64). Callers rotate and scale the canvas: icons
/// lay weapons on the diagonal, hero pictures put them in a hand.
/// </summary>
static class Gear
{
    /// <summary>
    /// Forwards to Shapes.Part and only supplies the defaults for a large piece. Small fittings
    /// pass a lower o, mostly 3 to 4, and usually turn the gloss off.
    /// </summary>
    static void P(SKCanvas c, SKPath p, SKColor col, float o = 4.5f, bool gloss = true) => Shapes.Part(c, p, col, o, gloss);

    /// <summary>A gem on the piece; on fine pieces it carries a small sparkle.</summary>
    public static void Stone(SKCanvas c, float cx, float cy, float r, SKColor col, bool sparkle = false)
    {
        using var g = Circle(cx, cy, r);
        // The ring is stroked before the fill, which then hides its inner half, so only half the
        // width shows. At r = 5 the floor of 3 applies and 1.5 units show; at r = 17 the width is
        // 7.65 and about 3.8 show.
        Stroke(c, g, Palette.Ink, Math.Max(r * 0.45f, 3));
        // The light centre sits up and to the left by about 0.53r, which puts the far rim 1.53r
        // away. A radius of 1.6r therefore lets the shading reach almost its darkest colour at the
        // lower right without going flat before the edge.
        using var sh = Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, Light(col, 0.75f), col, Dark(col, 0.35f));
        FillPath(c, g, sh);
        using var hl = Circle(cx - r * 0.35f, cy - r * 0.35f, r * 0.3f);
        FillPath(c, hl, WhiteA(220));
        if (sparkle) Shapes.Sparkle(c, cx + r * 0.9f, cy - r * 0.9f, r * 0.9f, WhiteA(240));
    }

    /// <summary>A soft coloured halo behind the piece (the finer pieces and the top tiers glow).</summary>
    public static void Aura(SKCanvas c, SKPath shape, SKColor col, float blur = 9)
    {
        // The alpha is replaced with 170, so any alpha in the given colour is lost. Call this
        // before painting the piece, because the blurred shape is filled and would tint whatever
        // lies beneath it.
        Glow(c, shape, blur, A(col, 170));
    }

    /// <summary>
    /// Builds the sword from the tip down, each part lapping over the end of the one before so that
    /// no gap shows at the joints.
    /// </summary>
    public static void Sword(SKCanvas c, Material m)
    {
        // Half the blade width, measured from x = 64: a fine blade spans 53 to 75, a plain one
        // 54.5 to 73.5.
        float bw = m.Fine ? 11 : 9.5f;
        using var blade = Path(b =>
        {
            b.MoveTo(64 - bw, 84);
            b.LineTo(64 - bw, 22);
            b.LineTo(64, 4);
            b.LineTo(64 + bw, 22);
            b.LineTo(64 + bw, 84);
            b.Close();
        });
        // The halo depends on Glow alone, not on Fine, so a plain material with a glow colour
        // still gets one.
        if (m.Glow is { } gl) Aura(c, blade, gl);
        P(c, blade, m.Metal);
        // Fuller down the middle and a bright edge on one side.
        StrokeLine(c, 64, 20, 64, 80, A(Dark(m.Metal, 0.35f), 200), 3);
        // Placed from bw, so the bright line stays 3 units inside the left edge at either blade
        // width.
        StrokeLine(c, 64 - bw + 3, 24, 64 - bw + 3, 82, WhiteA(150), 2);
        if (m.Fine)
        {
            // Filigree runs up the base of the blade.
            using var fil = Path(b =>
            {
                b.MoveTo(64, 80);
                b.CubicTo(56, 72, 72, 66, 64, 56);
            });
            Stroke(c, fil, m.Trim, 3);
        }
        // Half the guard width, giving 34 to 94 when fine and 39 to 89 otherwise. The guard is
        // painted over the blade's square base at y = 84, which hides it.
        float gw = m.Fine ? 30 : 25;
        using var guard = Path(b =>
        {
            b.MoveTo(64 - gw, 82);
            b.CubicTo(64 - gw, 76, 64 - gw + 6, 80, 64, 80);
            b.CubicTo(64 + gw - 6, 80, 64 + gw, 76, 64 + gw, 82);
            b.CubicTo(64 + gw, 92, 64 + 10, 90, 64, 94);
            b.CubicTo(64 - 10, 90, 64 - gw, 92, 64 - gw, 82);
            b.Close();
        });
        P(c, guard, m.Trim);
        // Starts at y = 92, 2 units above the guard's lowest point at 94; the pommel, whose top is
        // at 111, then covers the lower end at 114.
        using var grip = RRect(new SKRect(58, 92, 70, 114), 4);
        P(c, grip, m.Wood, 4, false);
        // Gives three slanted wraps, at y = 97, 103 and 109. They run from x = 59 to 69 so that
        // the round caps of the 2-unit line end at the grip's edges, 58 and 70.
        for (float y = 97; y < 112; y += 6) StrokeLine(c, 59, y, 69, y - 3, A(Dark(m.Wood, 0.4f), 220), 2);
        using var pommel = Circle(64, 118, 7);
        P(c, pommel, m.Trim, 4);
        Stone(c, 64, 86, m.Fine ? 6 : 5, m.Gem, m.Fine);
    }

    /// <summary>A recurve bow, limbs on the left, string on the right, an arrow nocked across.</summary>
    public static void Bow(SKCanvas c, Material m, bool arrow = true)
    {
        using var limbs = Path(b =>
        {
            b.MoveTo(78, 6);
            b.CubicTo(70, 10, 72, 16, 66, 22);
            b.CubicTo(34, 42, 34, 86, 66, 106);
            b.CubicTo(72, 112, 70, 118, 78, 122);
            b.CubicTo(66, 122, 64, 114, 58, 110);
            b.CubicTo(22, 88, 22, 40, 58, 18);
            b.CubicTo(64, 14, 66, 6, 78, 6);
            b.Close();
        });
        if (m.Glow is { } gl) Aura(c, limbs, gl);
        // String and arrow go down before the limbs, so the bow passes in front of the shaft. The
        // wider ink line under the 1.8-unit string leaves a 1.1-unit border on each side.
        StrokeLine(c, 76, 8, 76, 120, Palette.Ink, 4);
        StrokeLine(c, 76, 8, 76, 120, Hex("#FFF4DC"), 1.8f);
        if (arrow)
        {
            StrokeLine(c, 20, 64, 96, 64, Palette.Ink, 7);
            StrokeLine(c, 20, 64, 96, 64, m.Wood, 3.5f);
            // The fourth point is a notch at (20, 64), exactly where the shaft begins, so head and
            // shaft meet.
            using var head = Poly(8, 64, 22, 56, 20, 64, 22, 72);
            P(c, head, m.Metal, 3, false);
            using var fl1 = Poly(90, 64, 104, 54, 110, 56, 98, 64);
            using var fl2 = Poly(90, 64, 104, 74, 110, 72, 98, 64);
            P(c, fl1, m.Gem, 3, false);
            P(c, fl2, m.Gem, 3, false);
        }
        // Limbs of the better tiers are plated, so the bow shows its tier like the blades do.
        P(c, limbs, Mix(m.Wood, m.Metal, 0.55f));
        // The caps are centred on x = 76, the string's own x, and so cover its ends at y = 8 and
        // 120.
        if (m.Fine)
        {
            // Metal caps on the tips.
            using var t1 = Circle(76, 9, 5); P(c, t1, m.Trim, 3, false);
            using var t2 = Circle(76, 119, 5); P(c, t2, m.Trim, 3, false);
        }
        using var grip = RRect(new SKRect(25, 52, 41, 76), 5);
        P(c, grip, m.Cloth, 4, false);
        // The two bands mirror each other about y = 64: their middles are at 31 and 97. Move one
        // and the other has to move by the same amount the opposite way.
        using var band1 = RRect(new SKRect(26, 28, 40, 34), 2); P(c, band1, m.Trim, 3, false);
        using var band2 = RRect(new SKRect(26, 94, 40, 100), 2); P(c, band2, m.Trim, 3, false);
        Stone(c, 33, 64, m.Fine ? 6 : 5, m.Gem, m.Fine);
    }

    /// <summary>A crossbow seen from above, pointing up: stock, prod across the front, a bolt laid in.</summary>
    public static void Crossbow(SKCanvas c, Material m)
    {
        using var stock = Path(b =>
        {
            b.MoveTo(56, 30);
            b.LineTo(72, 30);
            b.LineTo(74, 92);
            b.LineTo(80, 120);
            b.LineTo(48, 120);
            b.LineTo(54, 92);
            b.Close();
        });
        // Halo and body both use this rounded copy; using the raw stock for one of them would make
        // their corners disagree.
        using var sr = Rounded(stock, 4);
        if (m.Glow is { } gl) Aura(c, sr, gl);
        // Both ink lines come before both light ones. Pairing them per side would let the second
        // ink line cross the first light one where they meet at (64, 70). The stock and nut,
        // painted later, cover that meeting point.
        StrokeLine(c, 14, 44, 64, 70, Palette.Ink, 4);
        StrokeLine(c, 114, 44, 64, 70, Palette.Ink, 4);
        StrokeLine(c, 14, 44, 64, 70, Hex("#FFF4DC"), 1.8f);
        StrokeLine(c, 114, 44, 64, 70, Hex("#FFF4DC"), 1.8f);
        P(c, sr, m.Wood);
        using var prod = Path(b =>
        {
            b.MoveTo(10, 46);
            b.CubicTo(30, 22, 98, 22, 118, 46);
            b.LineTo(112, 50);
            b.CubicTo(94, 34, 34, 34, 16, 50);
            b.Close();
        });
        P(c, prod, m.Metal);
        // The bolt runs from y = 8 to 66, and later parts hide both ends: the tip reaches down to
        // 12 and the nut starts at 62.
        using var bolt = RRect(new SKRect(61, 8, 67, 66), 2);
        P(c, bolt, m.Wood, 3, false);
        using var tip = Poly(64, 0, 71, 12, 57, 12);
        P(c, tip, m.Metal, 3, false);
        using var nut = RRect(new SKRect(52, 62, 76, 74), 4);
        P(c, nut, m.Trim, 3.5f);
        Stone(c, 64, 96, m.Fine ? 6 : 5, m.Gem, m.Fine);
    }

    /// <summary>A staff: a haft with a claw holding an orb.</summary>
    public static void Staff(SKCanvas c, Material m, SKColor? orbColour = null)
    {
        // The override changes the orb and the fallback halo colour only; a Glow on the material
        // still decides the halo when it is set.
        var orb = orbColour ?? m.Gem;
        using var haft = Path(b =>
        {
            b.MoveTo(60, 40);
            b.CubicTo(58, 70, 62, 96, 60, 124);
            b.LineTo(68, 124);
            b.CubicTo(70, 96, 66, 70, 68, 40);
            b.Close();
        });
        P(c, haft, m.Wood, 4);
        using var foot = RRect(new SKRect(57, 114, 71, 124), 3);
        P(c, foot, m.Trim, 3.5f, false);
        if (m.Fine)
        {
            using var wrap = RRect(new SKRect(57, 64, 71, 74), 3);
            P(c, wrap, m.Trim, 3.5f, false);
        }
        using var glow = Circle(64, 26, 26);
        // Calls Glow directly instead of Aura because the strength varies. The staff has a halo
        // even without a Glow colour, at alpha 140 in the orb's colour, against 220 when one is
        // set.
        Glow(c, glow, 10, A(m.Glow ?? orb, m.Glow != null ? 220 : 140));
        Stone(c, 64, 26, 17, orb, true);
        // Claws around the orb.
        using var claw = Path(b =>
        {
            // The inner edge dips to y = 38 while the orb reaches 43, so the claw laps over the
            // stone and must follow it. Its base at 46 also hides the top of the haft at 40.
            b.MoveTo(48, 16);
            b.CubicTo(42, 30, 48, 44, 60, 46);
            b.LineTo(68, 46);
            b.CubicTo(80, 44, 86, 30, 80, 16);
            b.CubicTo(78, 30, 72, 38, 64, 38);
            b.CubicTo(56, 38, 50, 30, 48, 16);
            b.Close();
        });
        P(c, claw, m.Trim, 4);
        // The side points mirror about x = 64, so the x values of each pair add up to 128, as with
        // 30 and 98.
        if (m.Fine)
        {
            using var wing1 = Poly(48, 30, 30, 20, 40, 38);
            using var wing2 = Poly(80, 30, 98, 20, 88, 38);
            P(c, wing1, m.Trim, 3, false);
            P(c, wing2, m.Trim, 3, false);
        }
    }

    /// <summary>A kite shield facing the viewer, rim in trim, face in <paramref name="face"/>, a boss stone.</summary>
    public static void Shield(SKCanvas c, Material m, SKColor face, SKColor emblem)
    {
        // ShieldPath fixes its tip at x = 64, so left and right must add up to 128 or the shield
        // leans. Metal, Wood, Cloth and Glow have no effect on this piece; the face and emblem
        // colours come from the caller.
        using var raw = ShieldPath(14, 114, 10, 50, 92, 24, 110, 124);
        using var outer = Rounded(raw, 12);
        P(c, outer, m.Trim);
        // Inset by 10 units at the sides and top and 12 at the tip; the difference is the visible
        // rim.
        using var innerRaw = ShieldPath(24, 104, 20, 50, 88, 20, 104, 112);
        using var inner = Rounded(innerRaw, 9);
        FillV(c, inner, Light(face, 0.25f), Dark(face, 0.25f));
        Gloss(c, inner, 0.35f, 0.45f, 2);
        // Cross emblem.
        using var v = RRect(new SKRect(58, 24, 70, 104), 4);
        // The bars cross at (64, 54), where the stone sits. They are merged before painting so
        // that no outline cuts through the crossing.
        using var h = RRect(new SKRect(28, 48, 100, 60), 4);
        using var cross = Union(v, h);
        Shapes.Part(c, cross, emblem, 3, false);
        Stone(c, 64, 54, 8, m.Gem, m.Fine);
    }

    /// <summary>A knight's helmet: dome, T visor, crest; finer ones grow wings.</summary>
    public static void Helmet(SKCanvas c, Material m)
    {
        using var dome = Path(b =>
        {
            b.MoveTo(24, 108);
            b.LineTo(24, 62);
            b.CubicTo(24, 36, 42, 20, 64, 20);
            b.CubicTo(86, 20, 104, 36, 104, 62);
            b.LineTo(104, 108);
            b.CubicTo(82, 116, 46, 116, 24, 108);
            b.Close();
        });
        if (m.Glow is { } gl) Aura(c, dome, gl);
        // Wings and crest are painted between the halo and the dome, so the dome hides their
        // roots.
        if (m.Fine)
        {
            // s mirrors the wing about x = 64. The root at 64 ± 36 gives 28 and 100, 4 units
            // inside the dome's sides at 24 and 104, and the tips end at 4 and 124.
            foreach (int s in new[] { -1, 1 })
            {
                using var wing = Path(b =>
                {
                    b.MoveTo(64 + s * 36, 64);
                    b.CubicTo(64 + s * 56, 56, 64 + s * 62, 38, 64 + s * 60, 16);
                    b.CubicTo(64 + s * 52, 28, 64 + s * 48, 30, 64 + s * 40, 34);
                    b.CubicTo(64 + s * 46, 38, 64 + s * 48, 44, 64 + s * 36, 46);
                    b.Close();
                });
                P(c, wing, m.Trim, 4);
            }
        }
        using var crest = Path(b =>
        {
            b.MoveTo(56, 24);
            b.CubicTo(56, 8, 72, 2, 84, 6);
            b.CubicTo(78, 12, 76, 18, 72, 26);
            b.Close();
        });
        P(c, crest, m.Cloth, 4);
        P(c, dome, m.Metal);
        StrokeLine(c, 64, 24, 64, 52, WhiteA(170), 5);
        using var slit = RRect(new SKRect(36, 58, 92, 70), 6);
        using var slot = RRect(new SKRect(58, 62, 70, 98), 6);
        using var visor = Union(slit, slot);
        FillPath(c, visor, Hex("#232831"));
        // Spans 22 to 106, 2 units wider than the dome on each side, and covers its bottom edge.
        // The visor slot ends at y = 98, above the band's upper edge, which sags to 104 in the
        // middle.
        using var trim = Path(b =>
        {
            b.MoveTo(22, 98);
            b.CubicTo(46, 106, 82, 106, 106, 98);
            b.LineTo(106, 110);
            b.CubicTo(82, 118, 46, 118, 22, 110);
            b.Close();
        });
        P(c, trim, m.Trim, 4, false);
        Stone(c, 64, 40, m.Fine ? 7 : 6, m.Gem, m.Fine);
    }

    /// <summary>Body armour by class: 0 shooter leather jerkin, 1 warrior breastplate, 2 mage robe.</summary>
    public static void Armour(SKCanvas c, Material m, int cls)
    {
        // Values other than 1 and 2, negative ones included, fall through to the jerkin instead of
        // failing.
        switch (cls)
        {
            case 1: Breastplate(c, m); break;
            case 2: Robe(c, m); break;
            default: Jerkin(c, m); break;
        }
    }

    /// <summary>
    /// The plate comes first, then its creases, the shoulder pads, the collar and the belt, so the
    /// fittings lie on top of the metal.
    /// </summary>
    static void Breastplate(SKCanvas c, Material m)
    {
        using var body = Path(b =>
        {
            b.MoveTo(34, 28);
            b.CubicTo(46, 34, 54, 36, 64, 36);
            b.CubicTo(74, 36, 82, 34, 94, 28);
            b.LineTo(102, 60);
            b.CubicTo(96, 80, 96, 98, 100, 116);
            b.CubicTo(76, 124, 52, 124, 28, 116);
            b.CubicTo(32, 98, 32, 80, 26, 60);
            b.Close();
        });
        if (m.Glow is { } gl) Aura(c, body, gl);
        P(c, body, m.Metal);
        StrokeLine(c, 64, 40, 64, 112, A(Dark(m.Metal, 0.35f), 200), 3);
        using var abs1 = Path(b => { b.MoveTo(36, 92); b.CubicTo(54, 98, 74, 98, 92, 92); });
        Stroke(c, abs1, A(Dark(m.Metal, 0.4f), 200), 3);
        foreach (int s in new[] { -1, 1 })
        {
            using var pad = Path(b =>
            {
                b.MoveTo(64 + s * 22, 26);
                b.CubicTo(64 + s * 40, 14, 64 + s * 58, 22, 64 + s * 60, 46);
                b.CubicTo(64 + s * 50, 50, 64 + s * 40, 50, 64 + s * 30, 44);
                b.Close();
            });
            // Without Fine the pads are the plate's metal lightened by a tenth, which sets them
            // apart from the body; with it they switch to the trim colour.
            P(c, pad, m.Fine ? m.Trim : Light(m.Metal, 0.1f), 4);
        }
        // Left open so that it strokes as a curve. The ink at width 7 under the trim at 4 leaves a
        // 1.5-unit border on each side.
        using var collar = Path(b => { b.MoveTo(44, 32); b.CubicTo(54, 42, 74, 42, 84, 32); });
        Stroke(c, collar, Palette.Ink, 7);
        Stroke(c, collar, m.Trim, 4);
        using var belt = RRect(new SKRect(30, 102, 98, 112), 3);
        P(c, belt, m.Wood, 3.5f, false);
        Stone(c, 64, 62, m.Fine ? 8 : 7, m.Gem, m.Fine);
    }

    /// <summary>
    /// Cloth is the main colour here, and Metal only shows on the shoulder pieces.
    /// </summary>
    static void Jerkin(SKCanvas c, Material m)
    {
        using var body = Path(b =>
        {
            b.MoveTo(40, 22);
            b.LineTo(54, 22);
            b.CubicTo(56, 34, 72, 34, 74, 22);
            b.LineTo(88, 22);
            b.LineTo(108, 40);
            b.LineTo(98, 60);
            b.LineTo(92, 56);
            b.LineTo(96, 116);
            b.LineTo(32, 116);
            b.LineTo(36, 56);
            b.LineTo(30, 60);
            b.LineTo(20, 40);
            b.Close();
        });
        using var br = Rounded(body, 6);
        if (m.Glow is { } gl) Aura(c, br, gl);
        P(c, br, m.Cloth);
        // Laces down the front.
        StrokeLine(c, 64, 34, 64, 114, A(Dark(m.Cloth, 0.45f), 230), 3);
        // Makes four crosses, at y = 44, 58, 72 and 86. The last one ends at 92, where the buckle
        // begins, so moving the belt means changing this limit too.
        for (float y = 44; y < 100; y += 14)
        {
            StrokeLine(c, 58, y, 70, y + 6, Light(m.Cloth, 0.5f), 2.5f);
            StrokeLine(c, 70, y, 58, y + 6, Light(m.Cloth, 0.5f), 2.5f);
        }
        // Shoulder pieces and a strap of the metal.
        foreach (int s in new[] { -1, 1 })
        {
            using var pad = Path(b =>
            {
                b.MoveTo(64 + s * 14, 22);
                b.LineTo(64 + s * 26, 20);
                b.LineTo(64 + s * 46, 38);
                b.LineTo(64 + s * 38, 50);
                b.Close();
            });
            using var pr = Rounded(pad, 4);
            P(c, pr, m.Metal, 3.5f);
        }
        using var belt = RRect(new SKRect(32, 94, 96, 104), 3);
        P(c, belt, m.Wood, 3.5f, false);
        // Its middle is (64, 99), the same point the stone uses; move both together.
        using var buckle = RRect(new SKRect(56, 92, 72, 106), 3);
        P(c, buckle, m.Trim, 3, false);
        if (m.Fine)
        {
            using var hem = RRect(new SKRect(34, 108, 94, 116), 2);
            P(c, hem, m.Trim, 3, false);
        }
        Stone(c, 64, 99, 5, m.Gem, m.Fine);
    }

    static void Robe(SKCanvas c, Material m)
    {
        using var body = Path(b =>
        {
            b.MoveTo(44, 16);
            b.LineTo(84, 16);
            b.LineTo(110, 36);
            b.LineTo(100, 56);
            b.LineTo(92, 50);
            b.CubicTo(96, 80, 102, 100, 110, 122);
            b.LineTo(18, 122);
            b.CubicTo(26, 100, 32, 80, 36, 50);
            b.LineTo(28, 56);
            b.LineTo(18, 36);
            b.Close();
        });
        using var br = Rounded(body, 6);
        if (m.Glow is { } gl) Aura(c, br, gl);
        P(c, br, m.Cloth);
        // Trim: the V collar down to a sash, and the hem.
        using var v = Path(b =>
        {
            b.MoveTo(50, 16);
            b.LineTo(64, 50);
            b.LineTo(78, 16);
        });
        // The V is not closed, otherwise this stroke would also draw a bar across the neck.
        Stroke(c, v, Palette.Ink, 9);
        Stroke(c, v, m.Trim, 5);
        // The top edge is hidden by the sash, which starts at the same y = 56, and the bottom at
        // 120 by the hem, which spans 116 to 122. Both must therefore be painted after the panel.
        using var panel = Path(b =>
        {
            b.MoveTo(58, 56);
            b.LineTo(70, 56);
            b.LineTo(74, 120);
            b.LineTo(54, 120);
            b.Close();
        });
        Shapes.Part(c, panel, Light(m.Cloth, 0.35f), 3, false);
        using var sash = RRect(new SKRect(34, 56, 94, 66), 3);
        P(c, sash, m.Trim, 3.5f, false);
        using var hem = Path(b =>
        {
            b.MoveTo(20, 116);
            b.LineTo(108, 116);
            b.LineTo(110, 122);
            b.LineTo(18, 122);
            b.Close();
        });
        P(c, hem, m.Trim, 3, false);
        if (m.Fine)
        {
            Shapes.Sparkle(c, 44, 90, 7, Light(m.Trim, 0.4f));
            Shapes.Sparkle(c, 86, 84, 6, Light(m.Trim, 0.4f));
        }
        // Centred on the sash, whose middle is y = 61. Fine adds a sparkle here but leaves the
        // size at 6.
        Stone(c, 64, 61, 6, m.Gem, m.Fine);
    }

    /// <summary>An amulet on a chain: a round setting with petals round a big stone.</summary>
    public static void Charm(SKCanvas c, Material m)
    {
        // An open curve whose lowest point, y = 66, ends up behind the setting painted later, so
        // the chain seems to run in behind it.
        using var chain = Path(b =>
        {
            b.MoveTo(30, 14);
            b.CubicTo(30, 50, 46, 62, 64, 66);
            b.CubicTo(82, 62, 98, 50, 98, 14);
        });
        Stroke(c, chain, Palette.Ink, 8);
        // The round caps add 2 units to both ends of each 3-unit dash, so links are about 7 long
        // with a gap of 1 in every 8. A wider line would close the gaps.
        using (var dots = Line(m.Trim, 4)) { dots.PathEffect = SKPathEffect.CreateDash([3, 5], 0); c.DrawPath(chain, dots); }
        using var setting = m.Fine ? Shapes.ScallopPath(64, 82, 30, 38, 8) : Circle(64, 82, 32);
        if (m.Glow is { } gl) Aura(c, setting, gl);
        P(c, setting, m.Metal);
        // A dark bed for the main stone. In the plain setting of radius 32 it leaves a metal rim 9
        // units wide; the stone with its ink reaches about 20.8, so a thin dark ring stays
        // visible.
        using var inner = Circle(64, 82, 23);
        FillPath(c, inner, Dark(m.Metal, 0.35f));
        // Covers y = 41 to 55 along its centre line, bridging the top of the plain setting at 50,
        // so it has to be painted after it.
        using var loop = Circle(64, 48, 7);
        Stroke(c, loop, Palette.Ink, 8);
        Stroke(c, loop, m.Trim, 4);
        Stone(c, 64, 82, 17, m.Gem, true);
        // The side stones sit 28 units left, right and below the centre at (64, 82). The top
        // position is left free, since the loop is there.
        if (m.Fine)
        {
            Stone(c, 36, 82, 5, m.Gem);
            Stone(c, 92, 82, 5, m.Gem);
            Stone(c, 64, 110, 5, m.Gem);
        }
    }
}
