/*
 * Paints the fifteen special-skill icons as one sprite family. Build turns a table of ids,
 * descriptions, tile colours and effect methods into registrations; Tile paints the background,
 * calls the effect and then lays the rim and gloss over it. The effect methods draw from back to
 * front in 128-grid coordinates and may run past the tile, because Tile clips them. Place, Swoosh
 * and SpeedLines are their helpers. No state is held between icons, but a method that changes the
 * canvas transform or clip must restore it for the drawing that follows.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// The fifteen special skills (skill_icon_100 .. 114): a rounded tile in the skill's element colour with its effect drawn
/// on it, so a player sees what the skill does: arrows raining, a fireball, frost, a whirlwind, a meteor.
/// </summary>
static class SkillFamily
{
    const int S = 128;

    /// <summary>
    /// One row of the table. Id goes into the sprite name and Role is its description; Top and
    /// Bottom are hex strings that are parsed when the tile is drawn, not when the table is built.
    /// </summary>
    sealed record Skill(int Id, string Role, string Top, string Bottom, Action<SKCanvas> Draw);

    public static Family Build()
    {
        Skill[] all =
        [
            new(100, "gale slashes: a sword in a whirl of wind, very fast strikes for a while", "#FF7A4A", "#A8201A", Gale),
            new(101, "arrow rain: arrows falling on an area", "#7FD3FF", "#2A6FC0", ArrowRain),
            new(102, "poison cloud: a green cloud that eats away at everything under it", "#B07FE0", "#3E1F70", Poison),
            new(103, "fireball: a blazing ball that bursts on impact", "#FFC04A", "#D8461A", Fireball),
            new(104, "eagle-eye focus: a bow and a sharp eye in the crosshairs, harder and faster shots for a while", "#6FE0C8", "#147A74", EagleEye),
            new(105, "thunderstorm: a storm cloud striking an area again and again", "#6A7FD8", "#1E2566", Storm),
            new(106, "frost arrow: an ice arrow that slows everything round its target", "#BFF4FF", "#3B8EEA", FrostArrow),
            new(107, "shield slam: a crushing blow that stuns and throws enemies up", "#D9A86A", "#7A4A22", ShieldSlam),
            new(108, "moon blessing: a crescent moon over the heroes, all of them stronger and faster for a while", "#D8C8FF", "#4A3A9A", Moon),
            new(109, "deep freeze: an ice burst that freezes enemies solid", "#9FF0FF", "#1F7FB8", Freeze),
            new(110, "whirlwind: the warrior spins, cutting everything around", "#C9D6E6", "#4A5C78", Whirlwind),
            new(111, "holy sweep: a wide slash of holy light hitting every enemy nearby", "#FFF0A0", "#D88A00", Cleave),
            new(112, "multishot: an arrow for every enemy in range", "#A8E87A", "#2E8A3A", Multishot),
            new(113, "meteor: a flaming rock crashing down on a wide area", "#C86ADC", "#3A0F4A", Meteor),
            new(114, "dragon might: a roaring dragon whose shock wave hurts and stuns a wide area", "#E05A5A", "#5A0F1A", Dragon),
        ];
        var f = new Family("Special skills",
            "Icons of the special skills 100..114 (128x128): a tile in the skill's colour with its effect drawn on it.");
        foreach (var s in all)
            f.Add($"skill_icon_{s.Id}", S, S, s.Role, c => Tile(c, Hex(s.Top), Hex(s.Bottom), s.Draw));
        return f;
    }

    static void Tile(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas> draw) => WithDropShadow(c, 4, 2.5f, 110, () =>
    {
        var rect = new SKRect(6, 6, 122, 122);
        using var outer = RRect(rect, 24);
        // The fill that follows covers the inner half of this 8-unit stroke and leaves a 4-unit
        // ink rim. The rim reaches from 2 to 126, just inside the 128 canvas.
        Stroke(c, outer, Palette.Ink, 8);
        FillV(c, outer, Light(top, 0.1f), bottom);
        using var rays = Radial(64, 52, 70, [WhiteA(110), WhiteA(0)], [0, 1]);
        FillPath(c, outer, rays);
        c.Save();
        // Keeps an effect within the rounded tile; Dragon's neck, for one, runs down to y 130. The
        // clip ends before the bevel and gloss, which then lie over the picture.
        c.ClipPath(outer, SKClipOperation.Intersect, true);
        draw(c);
        c.Restore();
        using var inner = RRect(Shapes.Inset(rect, 4), 20);
        Shapes.BevelStroke(c, inner, 4, 150, 70);
        Gloss(c, outer, 0.22f, 0.42f, 4);
    });

    /// <summary>
    /// An expression body, so each read builds a new Material. The swords and the shield share
    /// these colours to look like one set of gear, while the bow in EagleEye has its own.
    /// </summary>
    static Material Steel => new(Hex("#E6EDF5"), Hex("#FFC21A"), Hex("#E8413A"), Hex("#7A4520"), Hex("#8B5A2B"));

    /// <summary>
    /// Puts a drawing made on a 128 grid with its centre at (x, y). The calls act on it in reverse:
    /// centre to the origin, scale, turn, move. With (64, 64, 0.8, 20) the point (64, 14) becomes
    /// (0, -50), then (0, -40), is turned to (13.7, -37.6) and lands near (77.7, 26.4). The draw
    /// action must balance its own Save calls, or Restore undoes the wrong one.
    /// </summary>
    static void Place(SKCanvas c, float x, float y, float scale, float deg, Action draw)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(deg);
        c.Scale(scale);
        c.Translate(-64, -64);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Even lines have the full length and odd ones 0.7 of it. EagleEye's call gives one at y 96
    /// from x 14 to 40 and one at y 108 from x 14 to 32.2; n of 0 draws nothing.
    /// </summary>
    static void SpeedLines(SKCanvas c, float x, float y, float len, int n, float gap)
    {
        for (int i = 0; i < n; i++)
            StrokeLine(c, x, y + i * gap, x + len * (i % 2 == 0 ? 1 : 0.7f), y + i * gap, WhiteA(220), 5);
    }

    static void Gale(SKCanvas c)
    {
        // Wind swooshes curling round the blade, and the marks of quick cuts.
        Swoosh(c, 18, 70, 70, 20, 26);
        Swoosh(c, 110, 52, 60, 110, 26);
        Swoosh(c, 22, 104, 50, 116, 10);
        Place(c, 64, 64, 0.8f, 20, () => Gear.Sword(c, Steel));
        foreach (var (x, y) in new[] { (100f, 24f), (30f, 40f) })
        {
            using var cut = Path(b => { b.MoveTo(x - 10, y + 8); b.QuadTo(x, y - 2, x + 12, y - 10); });
            Stroke(c, cut, Palette.Ink, 7);
            Stroke(c, cut, Hex("#FFF2A0"), 3.5f);
        }
    }

    /// <summary>A crescent of wind from (x0, y0) to (x1, y1), bulging <paramref name="bulge"/> to the left of its direction.</summary>
    static void Swoosh(SKCanvas c, float x0, float y0, float x1, float y1, float bulge)
    {
        // The two ends must differ: with len 0 the divisions below give NaN coordinates.
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2, dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = dy / len, ny = -dx / len;
        using var p = Path(b =>
        {
            b.MoveTo(x0, y0);
            // At its middle a quadratic curve comes only halfway to its control point, so a
            // control twice the bulge away puts the outer crest at the bulge itself. The inner
            // edge, with 1.1, crests at 0.55 of it. For a bulge of 26 that is 26 and 14.3, a
            // crescent 11.7 wide at its thickest.
            b.QuadTo(mx + nx * bulge * 2, my + ny * bulge * 2, x1, y1);
            b.QuadTo(mx + nx * bulge * 1.1f, my + ny * bulge * 1.1f, x0, y0);
            b.Close();
        });
        Stroke(c, p, A(Palette.Ink, 190), 5);
        FillPath(c, p, WhiteA(240));
    }

    static void ArrowRain(SKCanvas c)
    {
        var shaft = Hex("#C98A4B");
        foreach (var (x, y) in new[] { (36f, 40f), (72f, 32f), (100f, 50f), (56f, 64f) })
        {
            StrokeLine(c, x + 22, y - 34, x + 10, y - 14, WhiteA(150), 4);
            // Arrows fly from upper right to lower left: for (36, 40) from (50, 28) to (28, 82),
            // with the pale streak above the start. The ground is painted afterwards and tints the
            // tip of the lowest arrow, which ends at y 106.
            Pictos.FlyingArrow(c, x + 14, y - 12, x - 8, y + 42, 1.3f, shaft, Hex("#E6EDF5"), Hex("#FF6A4A"));
        }
        using var ground = Oval(new SKRect(14, 100, 114, 120));
        FillPath(c, ground, A(Hex("#0E3A70"), 120));
        foreach (float x in new[] { 30f, 62f, 92f })
            Shapes.Sparkle(c, x, 106, 10, WhiteA(230));
    }

    static void Poison(SKCanvas c)
    {
        using var cloud = Pictos.CloudPath(64, 66, 100);
        Glow(c, cloud, 8, A(Hex("#7CFF6A"), 200));
        Shapes.Part(c, cloud, Hex("#7BD44A"), 4.5f);
        foreach (var (x, y, r) in new[] { (34f, 100f, 7f), (54f, 108f, 5f), (84f, 102f, 8f), (100f, 112f, 4f) })
        {
            using var drop = Circle(x, y, r);
            Shapes.Part(c, drop, Hex("#A8FF7A"), 2.5f);
        }
        // A little skull on the cloud.
        using var skull = Circle(64, 58, 15);
        using var jaw = RRect(new SKRect(56, 62, 72, 76), 4);
        using var sk = Union(skull, jaw);
        Shapes.Part(c, sk, Hex("#F2EADA"), 3);
        foreach (int s in new[] { -1, 1 })
        {
            using var eye = Circle(64 + s * 6, 58, 4);
            FillPath(c, eye, Hex("#2F5A1A"));
        }
    }

    static void Fireball(SKCanvas c)
    {
        // Trail from the upper right, the ball in the lower left.
        using var trail = Path(b =>
        {
            b.MoveTo(40, 62);
            b.CubicTo(70, 30, 96, 18, 118, 8);
            b.CubicTo(108, 30, 92, 60, 66, 90);
            b.Close();
        });
        FillV(c, trail, A(Hex("#FFF2A0"), 230), A(Hex("#FF5A1A"), 120));
        using var ball = Circle(52, 78, 30);
        Glow(c, ball, 10, A(Hex("#FFD23A"), 230));
        Stroke(c, ball, Palette.Ink, 8);
        using var sh = Radial(46, 70, 36, Hex("#FFFBD0"), Hex("#FFC23A"), Hex("#E8412A"));
        FillPath(c, ball, sh);
        foreach (var (x, y) in new[] { (92f, 84f), (100f, 60f), (30f, 34f) })
            Shapes.Sparkle(c, x, y, 8, Hex("#FFF2A0"));
    }

    static void EagleEye(SKCanvas c)
    {
        Place(c, 56, 66, 0.82f, -20, () => Gear.Bow(c, new Material(Hex("#E6EDF5"), Hex("#FFC21A"), Hex("#3FC8FF"),
            Hex("#A9652E"), Hex("#2AA39A"))));
        // The sharp eye in its crosshairs.
        using var ring = Circle(92, 38, 24);
        Stroke(c, ring, Palette.Ink, 9);
        Stroke(c, ring, Hex("#FFE070"), 4.5f);
        foreach (var (x0, y0, x1, y1) in new[] { (92f, 8f, 92f, 20f), (92f, 56f, 92f, 68f), (62f, 38f, 74f, 38f), (110f, 38f, 122f, 38f) })
        {
            StrokeLine(c, x0, y0, x1, y1, Palette.Ink, 8);
            StrokeLine(c, x0, y0, x1, y1, Hex("#FFE070"), 4);
        }
        using var eye = Path(b =>
        {
            b.MoveTo(76, 38);
            // Controls 14 above and below the corners give lids that crest 7 away, at y 31 and 45,
            // so the iris of radius 7 just touches both.
            b.QuadTo(92, 24, 108, 38);
            b.QuadTo(92, 52, 76, 38);
            b.Close();
        });
        Shapes.Part(c, eye, SKColors.White, 3, false);
        using var iris = Circle(92, 38, 7);
        FillPath(c, iris, Hex("#E08A00"));
        using var pupil = Circle(92, 38, 3.2f);
        FillPath(c, pupil, Palette.Ink);
        SpeedLines(c, 14, 96, 26, 2, 12);
    }

    static void Storm(SKCanvas c)
    {
        Pictos.Bolt(c, 42, 92, 46, Hex("#FFE14D"));
        Pictos.Bolt(c, 86, 96, 40, Hex("#FFE14D"));
        using var cloud = Pictos.CloudPath(64, 58, 100);
        Shapes.Part(c, cloud, Hex("#8C96B8"), 4.5f);
        foreach (float x in new[] { 30f, 62f, 96f })
            StrokeLine(c, x + 8, 106, x + 4, 116, WhiteA(160), 4);
    }

    static void FrostArrow(SKCanvas c)
    {
        Pictos.Snowflake(c, 42, 86, 28, Hex("#E8FBFF"));
        Pictos.FlyingArrow(c, 108, 18, 30, 96, 1.6f, Hex("#9FE6FF"), Hex("#E8FBFF"), Hex("#5FC8F0"));
        Shapes.Sparkle(c, 96, 80, 9, WhiteA(240));
        Shapes.Sparkle(c, 24, 40, 7, WhiteA(220));
    }

    static void ShieldSlam(SKCanvas c)
    {
        // Cracks in the ground under the shield, enemies' stars above.
        using var crack = Path(b =>
        {
            b.MoveTo(12, 110); b.LineTo(40, 104); b.LineTo(50, 116); b.LineTo(78, 102); b.LineTo(92, 114); b.LineTo(118, 104);
        });
        Stroke(c, crack, Palette.Ink, 6);
        Stroke(c, crack, Hex("#FFE9B0"), 2.5f);
        Place(c, 64, 66, 0.62f, 0, () => Gear.Shield(c, Steel, Hex("#3B8EEA"), Hex("#FFC21A")));
        foreach (var (x0, y0, x1, y1) in new[] { (20f, 70f, 8f, 62f), (108f, 70f, 120f, 62f), (30f, 96f, 16f, 94f), (98f, 96f, 112f, 94f) })
            StrokeLine(c, x0, y0, x1, y1, WhiteA(230), 5);
        Pictos.StunStars(c, 64, 20, 34);
    }

    static void Moon(SKCanvas c)
    {
        using var disc = Circle(58, 50, 34);
        using var bite = Circle(76, 40, 30);
        // The bite's centre is 20.6 from the disc's, and 20.6 + 30 is more than 34, so the cut
        // breaks through the disc's edge at the upper right and leaves two horns. On the opposite
        // side the crescent is 34 + 20.6 - 30 = 24.6 thick.
        using var crescent = Minus(disc, bite);
        Glow(c, crescent, 12, A(Hex("#FFF3B0"), 230));
        Shapes.Part(c, crescent, Hex("#FFE9A0"), 4.5f);
        foreach (var (x, y, r) in new[] { (94f, 26f, 9f), (104f, 60f, 6f), (82f, 74f, 5f), (22f, 26f, 5f) })
            Shapes.Sparkle(c, x, y, r * 1.4f, WhiteA(240));
        // The heroes it blesses, lit from above.
        Pictos.Group(c, 64, 100, 58, Hex("#FFF4DC"));
    }

    static void Freeze(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            // The shard is drawn pointing up and turned about the tile's centre in steps of 45
            // degrees; Save and Restore keep the turns from adding up. Its inner point, 20 from
            // the centre, ends up under the block drawn later.
            c.RotateDegrees(i * 45, 64, 64);
            using var shard = Poly(64, 6, 72, 34, 64, 44, 56, 34);
            Shapes.Part(c, shard, Hex("#D8F8FF"), 3, false);
            c.Restore();
        }
        using var block = Gfx.Rounded(Gfx.Poly(64, 30, 96, 50, 92, 88, 64, 100, 36, 88, 32, 50), 5);
        Shapes.Part(c, block, Hex("#8FE4FF"), 4.5f);
        Pictos.Snowflake(c, 64, 66, 22, Hex("#FFFFFF"));
    }

    static void Whirlwind(SKCanvas c)
    {
        // Stacked ellipses narrowing downwards make the funnel.
        for (int i = 0; i < 5; i++)
        {
            // Widths go 92, 76, 60, 44, 28 and centres 28, 46, 64, 82, 100 down the tile, while x
            // sways between 61 and 67. A ring is 18 high, the same as the step, so each starts
            // where the last ends.
            float w = 92 - i * 16, y = 28 + i * 18, x = 64 + (i % 2 == 0 ? -3 : 3);
            using var ring = Path(b => b.AddArc(new SKRect(x - w / 2, y - 9, x + w / 2, y + 9), 160, 300));
            Stroke(c, ring, Palette.Ink, 9);
            Stroke(c, ring, WhiteA(240), 5);
        }
        Place(c, 30, 50, 0.42f, -60, () => Gear.Sword(c, Steel));
        Place(c, 100, 74, 0.42f, 120, () => Gear.Sword(c, Steel));
    }

    static void Cleave(SKCanvas c)
    {
        using var slash = Path(b =>
        {
            b.MoveTo(14, 40);
            b.CubicTo(40, 110, 100, 116, 120, 70);
            // The way back is flatter than the way out: in the middle the edges are at y 87.3 and
            // 98.5, so the slash is about 11 thick there and runs to a point at both ends.
            b.CubicTo(96, 100, 46, 96, 14, 40);
            b.Close();
        });
        Glow(c, slash, 8, A(Hex("#FFF6C0"), 240));
        FillV(c, slash, Hex("#FFFFFF"), Hex("#FFE27A"));
        Stroke(c, slash, A(Hex("#C77A00"), 200), 2.5f);
        Place(c, 70, 50, 0.7f, 60, () => Gear.Sword(c, Steel));
        foreach (var (x, y, r) in new[] { (26f, 26f, 10f), (104f, 100f, 8f), (40f, 100f, 6f) })
            Shapes.Sparkle(c, x, y, r, WhiteA(245));
    }

    static void Multishot(SKCanvas c)
    {
        var shaft = Hex("#C98A4B");
        for (int i = -2; i <= 2; i++)
        {
            double a = (-90 + i * 24) * Math.PI / 180;
            float cs = (float)Math.Cos(a), sn = (float)Math.Sin(a);
            // The start lies on a circle of radius 26 and the end on an ellipse of 60 by 100, so
            // the outer arrows fly steeper than their angle. For i = 0 the arrow goes from (64,
            // 90) to (64, 16), for i = 2 from (83.3, 98.6) to (108.6, 49.1).
            Pictos.FlyingArrow(c, 64 + cs * 26, 116 + sn * 26, 64 + cs * 60, 116 + sn * 100, 1.05f, shaft, Hex("#E6EDF5"), Hex("#FFE070"));
        }
    }

    static void Meteor(SKCanvas c)
    {
        using var trail = Path(b =>
        {
            b.MoveTo(44, 56);
            b.CubicTo(70, 30, 100, 14, 124, 4);
            b.CubicTo(114, 30, 96, 60, 74, 86);
            b.Close();
        });
        FillV(c, trail, A(Hex("#FFF2A0"), 220), A(Hex("#FF5A1A"), 90));
        // Flames streaming back along the trail.
        c.Save();
        c.Translate(58, 76);
        // Turns what is up in the flame's own frame to the upper right, in line with the trail.
        c.RotateDegrees(45);
        Pictos.Flame(c, 0, 30, 70, 96);
        c.Restore();
        using var rock = Gfx.Rounded(Gfx.Poly(30, 70, 48, 48, 76, 52, 86, 78, 70, 100, 40, 98), 8);
        Glow(c, rock, 14, A(Hex("#FFB13A"), 255));
        Shapes.Part(c, rock, Hex("#A8684A"), 4.5f);
        using var lava = Path(b => { b.MoveTo(44, 64); b.LineTo(56, 74); b.LineTo(52, 88); b.MoveTo(66, 62); b.LineTo(72, 80); });
        Stroke(c, lava, Hex("#FFB13A"), 4);
        using var ground = Oval(new SKRect(10, 104, 118, 124));
        FillPath(c, ground, A(Hex("#FF8A3A"), 150));
    }

    static void Dragon(SKCanvas c)
    {
        // A dragon's head in profile, roaring to the left; the roar's shock waves leave its jaws.
        var scale = Hex("#FF9A2A");
        for (int i = 0; i < 3; i++)
        {
            float r = 16 + i * 12;
            // Arcs of radius 16, 28 and 40 round the jaws at (30, 76), spanning 125 to 235
            // degrees, that is 55 either side of straight left. The larger two pass x 6 and are
            // cut by the tile's clip.
            using var wave = Path(b => b.AddArc(new SKRect(30 - r, 76 - r, 30 + r, 76 + r), 125, 110));
            Stroke(c, wave, A(Palette.Ink, 170), 8);
            Stroke(c, wave, WhiteA(235), 4);
        }
        using var horn = Path(b =>
        {
            b.MoveTo(78, 38);
            b.CubicTo(94, 22, 108, 14, 124, 8);
            b.CubicTo(114, 22, 104, 36, 92, 48);
            b.Close();
        });
        Shapes.Part(c, horn, Hex("#F3E6C8"), 3.5f);
        foreach (var (x, y) in new[] { (104f, 54f), (112f, 74f), (116f, 94f) })
        {
            using var spike = Gfx.Rounded(Gfx.Poly(x - 8, y - 6, x + 14, y - 4, x - 4, y + 10), 2);
            Shapes.Part(c, spike, Dark(scale, 0.25f), 3, false);
        }
        using var head = Path(b =>
        {
            b.MoveTo(98, 42);
            b.CubicTo(86, 30, 70, 30, 58, 36);
            b.CubicTo(44, 40, 30, 42, 20, 48);
            b.CubicTo(16, 52, 18, 60, 24, 62);
            // The outline dips in to (60, 66), the corner of the mouth, and comes out again to the
            // lower jaw at (32, 82); the notch between them is filled by the separate mouth shape.
            b.LineTo(60, 66);
            b.LineTo(32, 82);
            b.CubicTo(28, 86, 32, 92, 38, 92);
            b.CubicTo(54, 92, 66, 92, 76, 96);
            b.CubicTo(86, 104, 92, 116, 96, 130);
            b.LineTo(128, 130);
            b.CubicTo(120, 100, 112, 70, 98, 42);
            b.Close();
        });
        Shapes.Part(c, head, scale, 4.5f);
        // Mouth inside and teeth.
        using var mouth = Gfx.Poly(26, 63, 60, 67, 36, 82);
        FillPath(c, mouth, Hex("#7A1A14"));
        // The third value is the way a tooth points: 1 hangs from the upper jaw, -1 stands on the
        // lower one, with its tip at 80 - 8 = 72.
        foreach (var (x, y, d) in new[] { (32f, 63f, 1f), (44f, 65f, 1f), (40f, 80f, -1f) })
        {
            using var tooth = Gfx.Poly(x - 4, y, x + 4, y, x, y + d * 8);
            FillPath(c, tooth, SKColors.White);
        }
        using var nostril = Oval(new SKRect(22, 50, 30, 55));
        FillPath(c, nostril, Hex("#7A2A10"));
        using var eye = Gfx.Poly(58, 46, 76, 40, 74, 50);
        Shapes.Flat(c, eye, Hex("#FFE14D"), 2.5f);
        StrokeLine(c, 70, 42, 69, 49, Palette.Ink, 3);
        // The brow slopes down towards the snout, which gives the eye an angry look.
        using var brow = Path(b => { b.MoveTo(54, 42); b.LineTo(78, 34); });
        Stroke(c, brow, Palette.Ink, 4.5f);
        Pictos.StunStars(c, 40, 110, 22);
    }
}
