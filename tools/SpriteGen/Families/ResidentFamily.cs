/*
 * Draws twelve townsfolk faces and three round head frames with SkiaSharp and registers them as
 * one sprite family. Build walks the All table and gives the family one drawing delegate per
 * entry; a face goes through Face, which paints from back to front and ends in Headwear, and a
 * head frame goes through Frame. A part drawn later covers an earlier one, so moving a block
 * changes what is hidden. The job picks clothes and headwear, Woman picks back hair and lashes or,
 * for some jobs, soot, beard or moustache, and the look's colour strings do the rest.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// The numeric values run opposite to the icon order: icon id has job 5 - (id - 1) % 6, so icon 1
/// is Merchant (5) and icon 9 is 5 - 2 = 3, Miner. A job added here without a case in Headwear
/// would be drawn bareheaded.
/// </summary>
enum Job { Farmer, Herder, Weaver, Miner, Smith, Merchant }

/// <summary>A townsperson's face: the job shows in the headwear and clothes, the rest varies person to person.</summary>
sealed record ResidentLook(int Id, Job Job, bool Woman, string Skin, string Hair, string Shirt, string Hat, string Note);

/// <summary>Resident faces resident_icon_1..12 (two per job) and the three head frames by bonus strength.</summary>
static class ResidentFamily
{
    /// <summary>
    /// Side of a face icon. The face coordinates are literals for 128 (the head centre 64 is half
    /// of it), so changing this alone resizes the canvas and leaves the drawing where it was.
    /// </summary>
    const int S = 128;

    /// <summary>
    /// Icon i shows job (i − 1) mod 6 of merchant, smith, miner, weaver, herder, farmer, the order ResidentData gives its
    /// icons to the figures' jobs; 1..6 and 7..12 are two different people of each job.
    /// </summary>
    public static readonly ResidentLook[] All =
    [
        new(1, Job.Merchant, true, "#8D5A3B", "#2E2030", "#2AA39A", "#FF9A1F", "merchant, orange feathered turban, gold collar"),
        new(2, Job.Smith, true, "#FFD7B0", "#B5452A", "#6B7A3A", "#3A3F55", "smith, grey bandana, leather apron"),
        new(3, Job.Miner, true, "#C98A5A", "#D7372A", "#D9822B", "#FFC21A", "miner, hard hat with lamp, red hair"),
        new(4, Job.Weaver, false, "#8D5A3B", "#2B2B33", "#3EB5A0", "#FFB400", "weaver, yellow dotted headscarf"),
        new(5, Job.Herder, true, "#FFE0C8", "#F2C14E", "#9A6BD0", "#E8413A", "herder, red wool cap, fleece collar"),
        new(6, Job.Farmer, true, "#C98A5A", "#3A2418", "#F07E5A", "#F2C65A", "farmer, straw hat over dark hair, overalls"),
        new(7, Job.Merchant, false, "#FFE0C8", "#9A9A9A", "#A61E2E", "#6A3FB5", "merchant, purple turban with a jewel, moustache"),
        new(8, Job.Smith, false, "#F2BE8C", "#2E2A28", "#8E99A6", "#D8382F", "smith, red bandana, black beard, leather apron"),
        new(9, Job.Miner, false, "#F2BE8C", "#5A3418", "#3B6FB8", "#FFC21A", "miner, hard hat with lamp, soot on the cheek"),
        new(10, Job.Weaver, true, "#FFD7B0", "#7A4A22", "#E86AA8", "#3FA9F5", "weaver, blue dotted headscarf"),
        new(11, Job.Herder, false, "#F2BE8C", "#D9682B", "#4C8BD9", "#8B5A2B", "herder, brown wool cap, fleece collar"),
        new(12, Job.Farmer, false, "#FFD7B0", "#8A4B1E", "#5FA85A", "#F2C65A", "farmer, straw hat, green shirt and overalls"),
    ];

    /// <summary>
    /// Ids start at 1 and the array at 0, so id 7 reads All[6]. This holds only while the rows stay
    /// sorted by Id without gaps; an id of 0 or 13 throws IndexOutOfRangeException.
    /// </summary>
    public static ResidentLook Of(int id) => All[id - 1];

    public static Family Build()
    {
        var f = new Family("Residents",
            "Faces of the townsfolk (`resident_icon_1` .. `_12`): icon i shows job (i − 1) mod 6 of merchant, smith, miner, " +
            "weaver, herder, farmer (as ResidentData pairs icons with figures), two different people per job; " +
            "and the round head frames laid over them by the strength of the resident's bonus (0 ordinary, 1 fine, 2 rare).");
        foreach (var r in All)
            f.Add($"resident_icon_{r.Id}", S, S, $"resident face: {r.Note}", c => WithDropShadow(c, 3, 2.5f, 100, () => Face(c, r)));
        string[] frame = ["ordinary (bronze ring)", "fine (silver ring, blue stones)", "rare (gold ring, red stones, laurel)"];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one i shared by its lambdas; a lambda run after the loop would see 3
            // and index past the end of the tables in Frame. The copy gives each its own 0, 1 or
            // 2.
            int tier = i;
            f.Add($"resident_frame_{i}", 144, 144, $"resident head frame, {frame[i]}; open middle", c => Frame(c, tier));
        }
        return f;
    }

    static void P(SKCanvas c, SKPath p, SKColor col, float o = 4, bool gloss = true) => Shapes.Part(c, p, col, o, gloss);

    /// <summary>Head and shoulders on the 128 grid, kept inside the frame's round opening.</summary>
    public static void Face(SKCanvas c, ResidentLook r)
    {
        var skin = Hex(r.Skin);
        var hair = Hex(r.Hair);
        var shirt = Hex(r.Shirt);
        var hat = Hex(r.Hat);
        // Centre and radius of the head, which spans x 34..94 and y 32..92. Features and headwear
        // are offsets from it, but the shoulders also use fixed coordinates, so moving the head
        // means moving them too.
        const float hx = 64, hy = 62, hr = 30;

        // Hair behind the head (longer for women).
        if (r.Woman)
        {
            using var back = Path(b =>
            {
                b.MoveTo(hx - 34, 50);
                b.CubicTo(hx - 42, 80, hx - 40, 100, hx - 26, 104);
                b.LineTo(hx + 26, 104);
                b.CubicTo(hx + 40, 100, hx + 42, 80, hx + 34, 50);
                b.Close();
            });
            P(c, back, hair, 4, false);
        }
        // Shoulders.
        using var body = Path(b =>
        {
            b.MoveTo(16, 130);
            b.CubicTo(16, 104, 34, 92, hx, 92);
            b.CubicTo(94, 92, 112, 104, 112, 130);
            b.Close();
        });
        P(c, body, shirt);
        using var neck = RRect(new SKRect(hx - 10, 82, hx + 10, 98), 5);
        P(c, neck, Dark(skin, 0.12f), 3.5f, false);
        // Clothes go on before the head, so the head covers whatever reaches up under the chin.
        // Weaver and Miner have no case and keep the plain shirt.
        switch (r.Job)
        {
            case Job.Farmer:
                foreach (int s in new[] { -1, 1 })
                {
                    // The ink line is 10 wide and the blue one over it 6, which leaves a 2-unit
                    // outline on each side; swapping the two calls would hide the blue.
                    StrokeLine(c, hx + s * 22, 98, hx + s * 20, 130, Palette.Ink, 10);
                    StrokeLine(c, hx + s * 22, 98, hx + s * 20, 130, Hex("#3F6FB5"), 6);
                }
                break;
            case Job.Herder:
            {
                using var fleece = Shapes.ScallopPath(hx, 98, 26, 32, 10);
                using var clip = Path(b => b.AddRect(new SKRect(0, 88, S, 110)));
                using var collar = Intersect(fleece, clip);
                P(c, collar, Hex("#FBF5E6"), 3.5f, false);
                break;
            }
            case Job.Smith:
            {
                using var apron = RRect(new SKRect(hx - 24, 100, hx + 24, 136), 8);
                P(c, apron, Hex("#8B5A2B"), 3.5f, false);
                break;
            }
            case Job.Merchant:
            {
                // A crescent traced along its lower edge and back along the upper one. In the
                // middle the lower edge is at y (96 + 3 * 110 + 3 * 110 + 96) / 8 = 106.5, so the
                // stone centred at y 108 hangs from it.
                using var collar = Path(b =>
                {
                    b.MoveTo(hx - 30, 96);
                    b.CubicTo(hx - 10, 110, hx + 10, 110, hx + 30, 96);
                    b.LineTo(hx + 24, 92);
                    b.CubicTo(hx + 8, 100, hx - 8, 100, hx - 24, 92);
                    b.Close();
                });
                P(c, collar, Palette.Gold, 3, false);
                Gear.Stone(c, hx, 108, 5, Hex("#3FC8FF"));
                break;
            }
        }

        // Ears, head, face.
        foreach (int s in new[] { -1, 1 })
        {
            using var ear = Oval(new SKRect(hx + s * hr - 7, hy - 2, hx + s * hr + 7, hy + 14));
            P(c, ear, skin, 3.5f, false);
        }
        using var head = Oval(new SKRect(hx - hr, hy - hr, hx + hr, hy + hr));
        P(c, head, skin, 4, false);
        foreach (int s in new[] { -1, 1 })
        {
            using var blush = Oval(new SKRect(hx + s * 18 - 6, hy + 10, hx + s * 18 + 6, hy + 16));
            FillPath(c, blush, A(Hex("#FF7A7A"), 80));
            using var eye = Oval(new SKRect(hx + s * 11 - 4, hy - 2, hx + s * 11 + 4, hy + 8));
            FillPath(c, eye, Palette.Ink);
            // The shift of -1.5 is not multiplied by s, so both eyes catch the light on the same
            // side instead of mirroring it.
            using var hl = Circle(hx + s * 11 - 1.5f, hy, 1.6f);
            FillPath(c, hl, WhiteA(230));
            if (r.Woman)
                StrokeLine(c, hx + s * 14, hy - 1, hx + s * 17, hy - 4, Palette.Ink, 2);
        }
        // Skia measures arc angles clockwise from the right, with y pointing down, so 20 to 160
        // degrees is the lower part of the oval: a smile with its lowest point at y 80.
        using var smile = Path(b => b.AddArc(new SKRect(hx - 8, hy + 6, hx + 8, hy + 18), 20, 140));
        Stroke(c, smile, Palette.Ink, 3);
        if (r.Job == Job.Miner && !r.Woman)
        {
            using var soot = Oval(new SKRect(hx + 12, hy + 12, hx + 24, hy + 18));
            FillPath(c, soot, A(Hex("#4A4040"), 110));
        }

        // Fringe under the headwear.
        using var fringe = Path(b =>
        {
            // The top of the fringe reaches y 34, two units below the top of the skull, so the
            // headwear has to cover the rest. The two lower curves meet at (50, 56) as an
            // off-centre parting.
            b.MoveTo(hx - hr - 2, hy + 2);
            b.CubicTo(hx - hr, hy - hr - 8, hx + hr, hy - hr - 8, hx + hr + 2, hy + 2);
            b.CubicTo(hx + 18, hy - 16, hx - 6, hy - 12, hx - 14, hy - 6);
            b.CubicTo(hx - 20, hy - 12, hx - 26, hy - 6, hx - hr - 2, hy + 2);
            b.Close();
        });
        P(c, fringe, hair, 3.5f, false);
        if (r.Job == Job.Smith && !r.Woman)
        {
            // The upper edge sags to y 79.5 in the middle, level with the bottom of the smile, so
            // the mouth stays mostly in view. The tip at y 110 lies over the apron, which must be
            // painted earlier.
            using var beard = Path(b =>
            {
                b.MoveTo(hx - hr + 2, hy + 4);
                b.CubicTo(hx - hr, hy + 36, hx - 10, hy + 46, hx, hy + 48);
                b.CubicTo(hx + 10, hy + 46, hx + hr, hy + 36, hx + hr - 2, hy + 4);
                b.CubicTo(hx + 18, hy + 22, hx - 18, hy + 22, hx - hr + 2, hy + 4);
                b.Close();
            });
            P(c, beard, hair, 3.5f, false);
        }
        if (r.Job == Job.Merchant && !r.Woman)
        {
            using var m = Path(b =>
            {
                b.MoveTo(hx, hy + 10);
                b.CubicTo(hx + 8, hy + 6, hx + 18, hy + 8, hx + 22, hy + 16);
                b.CubicTo(hx + 14, hy + 14, hx + 6, hy + 16, hx, hy + 14);
                b.CubicTo(hx - 6, hy + 16, hx - 14, hy + 14, hx - 22, hy + 16);
                b.CubicTo(hx - 18, hy + 8, hx - 8, hy + 6, hx, hy + 10);
                b.Close();
            });
            P(c, m, hair, 3, false);
        }
        // Last, because the headwear has to hide the top of the fringe and of the back hair.
        Headwear(c, r.Job, hat, hx, hy, hr);
    }

    /// <summary>
    /// Draws the job's headwear around the head centre (hx, hy) in the person's Hat colour; both
    /// people of a job wear the same shape. Some offsets are fixed numbers fitted to a radius of
    /// 30, such as the farmer's brim of 56 to each side, so a different hr would not scale those.
    /// </summary>
    static void Headwear(SKCanvas c, Job job, SKColor hat, float hx, float hy, float hr)
    {
        switch (job)
        {
            case Job.Farmer:
            {
                using var brim = Oval(new SKRect(hx - 56, hy - 30, hx + 56, hy - 8));
                P(c, brim, hat, 4);
                using var crown = Path(b =>
                {
                    b.MoveTo(hx - 26, hy - 20);
                    b.CubicTo(hx - 26, hy - 50, hx + 26, hy - 50, hx + 26, hy - 20);
                    b.Close();
                });
                P(c, crown, Light(hat, 0.1f), 4);
                using var band = RRect(new SKRect(hx - 26, hy - 28, hx + 26, hy - 20), 3);
                P(c, band, Hex("#E8413A"), 3, false);
                // Straw weave lines.
                for (float x = hx - 44; x <= hx + 44; x += 11) StrokeLine(c, x, hy - 24, x + 4, hy - 13, A(Dark(hat, 0.35f), 160), 2);
                break;
            }
            case Job.Herder:
            {
                using var cap = Path(b =>
                {
                    b.MoveTo(hx - hr - 2, hy - 6);
                    b.CubicTo(hx - hr, hy - 48, hx + hr, hy - 48, hx + hr + 2, hy - 6);
                    b.Close();
                });
                P(c, cap, hat, 4);
                using var rib = RRect(new SKRect(hx - hr - 4, hy - 14, hx + hr + 4, hy - 2), 5);
                P(c, rib, Dark(hat, 0.15f), 3.5f, false);
                using var pom = Shapes.ScallopPath(hx, hy - 44, 8, 11, 7);
                P(c, pom, Hex("#FBF5E6"), 3.5f, false);
                break;
            }
            case Job.Weaver:
            {
                using var scarf = Path(b =>
                {
                    b.MoveTo(hx - hr - 4, hy + 2);
                    b.CubicTo(hx - hr - 2, hy - 44, hx + hr + 2, hy - 44, hx + hr + 4, hy + 2);
                    b.CubicTo(hx + 16, hy - 14, hx - 16, hy - 14, hx - hr - 4, hy + 2);
                    b.Close();
                });
                P(c, scarf, hat, 4);
                // The clip trims the dots at the scarf's edge. It has to be undone before the knot
                // and tail, which lie partly outside the scarf and would be cut.
                c.Save();
                c.ClipPath(scarf, SKClipOperation.Intersect, true);
                // Rows sit at y 26, 36, 46 and 56; y % 20 is 6 or 16, so they start at x 34 and 44
                // in turn. With a step of 12, the dots of neighbouring rows do not line up.
                for (float y = hy - 36; y < hy; y += 10)
                for (float x = hx - 36 + (y % 20); x < hx + 36; x += 12)
                {
                    using var dot = Circle(x, y, 2.4f);
                    FillPath(c, dot, WhiteA(200));
                }
                c.Restore();
                using var knot = Circle(hx + hr + 2, hy - 2, 7);
                P(c, knot, Dark(hat, 0.1f), 3.5f, false);
                using var tail = Poly(hx + hr + 4, hy, hx + hr + 18, hy + 14, hx + hr + 4, hy + 12);
                using var tr = Rounded(tail, 2);
                P(c, tr, hat, 3, false);
                break;
            }
            case Job.Miner:
            {
                using var shell = Path(b =>
                {
                    b.MoveTo(hx - hr - 6, hy - 10);
                    b.CubicTo(hx - hr - 4, hy - 50, hx + hr + 4, hy - 50, hx + hr + 6, hy - 10);
                    b.Close();
                });
                P(c, shell, hat, 4);
                using var brim = RRect(new SKRect(hx - hr - 10, hy - 14, hx + hr + 10, hy - 6), 4);
                P(c, brim, Dark(hat, 0.1f), 3.5f, false);
                StrokeLine(c, hx, hy - 44, hx, hy - 14, A(Dark(hat, 0.3f), 180), 3);
                using var lampGlow = Circle(hx, hy - 30, 14);
                Glow(c, lampGlow, 8, A(Hex("#FFF3A0"), 200));
                using var lamp = Circle(hx, hy - 30, 9);
                P(c, lamp, Hex("#FFF6C8"), 3.5f, false);
                break;
            }
            case Job.Smith:
            {
                using var band = Path(b =>
                {
                    b.MoveTo(hx - hr - 2, hy - 4);
                    b.CubicTo(hx - hr, hy - 42, hx + hr, hy - 42, hx + hr + 2, hy - 4);
                    b.CubicTo(hx + 16, hy - 16, hx - 16, hy - 16, hx - hr - 2, hy - 4);
                    b.Close();
                });
                P(c, band, hat, 4);
                using var knot = Poly(hx - hr - 2, hy - 8, hx - hr - 18, hy - 18, hx - hr - 14, hy, hx - hr - 2, hy + 2);
                using var kr = Rounded(knot, 2);
                P(c, kr, Dark(hat, 0.1f), 3, false);
                break;
            }
            case Job.Merchant:
            {
                using var turban = Path(b =>
                {
                    b.MoveTo(hx - hr - 4, hy - 8);
                    b.CubicTo(hx - hr - 8, hy - 54, hx + hr + 8, hy - 54, hx + hr + 4, hy - 8);
                    b.CubicTo(hx + 16, hy - 18, hx - 16, hy - 18, hx - hr - 4, hy - 8);
                    b.Close();
                });
                P(c, turban, hat, 4);
                for (int i = 0; i < 3; i++)
                {
                    // Each fold is 10 higher and 4 shorter at either end than the one below: the
                    // first spans x 38..90, the third 46..82. Their crests come to y 41, 31 and
                    // 21, just inside the turban's top at 19.5.
                    using var fold = Path(b => { b.MoveTo(hx - 26 + i * 4, hy - 16 - i * 10); b.QuadTo(hx, hy - 26 - i * 10, hx + 26 - i * 4, hy - 16 - i * 10); });
                    Stroke(c, fold, A(Dark(hat, 0.35f), 180), 2.5f);
                }
                using var feather = Path(b =>
                {
                    b.MoveTo(hx + 2, hy - 38);
                    b.CubicTo(hx + 12, hy - 54, hx + 26, hy - 58, hx + 38, hy - 54);
                    b.CubicTo(hx + 24, hy - 50, hx + 14, hy - 44, hx + 8, hy - 36);
                    b.Close();
                });
                P(c, feather, Hex("#FFF4DC"), 3, false);
                Gear.Stone(c, hx, hy - 34, 6, Hex("#E8413A"), true);
                break;
            }
        }
    }

    /// <summary>A round frame ring with an open middle; better tiers add stones, a laurel and a star.</summary>
    static void Frame(SKCanvas c, int tier)
    {
        const float cx = 72, cy = 72;
        SKColor[] metal = [Hex("#C98A4B"), Hex("#CBD6E2"), Hex("#FFC93A")];
        SKColor[] stone = [Hex("#E8C9A0"), Hex("#3B8EEA"), Hex("#E8413A")];
        var m = metal[tier];
        using var outer = Circle(cx, cy, 64);
        using var inner = Circle(cx, cy, 52);
        using var ring = Minus(outer, inner);
        Shadow(c, ring, 0, 2, 3, BlackA(90));
        // Stroked before the fill: the fill then covers the half of the ink that lies on the ring,
        // and 2.5 units remain outside each edge.
        Stroke(c, ring, Palette.Ink, 5);
        FillV(c, ring, Light(m, 0.4f), Dark(m, 0.3f));
        using var mid = Circle(cx, cy, 58);
        Shapes.BevelStroke(c, mid, 2.5f, 160, 60);
        int stones = tier == 0 ? 4 : 4;
        for (int i = 0; i < stones; i++)
        {
            // Starting at 45 degrees puts the four studs on the diagonals, at 31 or 113 in x and
            // y, and keeps top and bottom free for the large stone and the star.
            double a = (45 + i * 90) * Math.PI / 180;
            float x = cx + (float)Math.Cos(a) * 58, y = cy + (float)Math.Sin(a) * 58;
            if (tier == 0)
            {
                using var rivet = Circle(x, y, 4);
                FillPath(c, rivet, Dark(m, 0.35f));
            }
            else Gear.Stone(c, x, y, 5, stone[tier]);
        }
        if (tier == 2)
        {
            // A laurel wreath lies over the lower half of the ring.
            foreach (int s in new[] { -1, 1 })
                for (int i = 0; i < 5; i++)
                {
                    // With y pointing down, 90 degrees is the bottom. The leaves stand at 120,
                    // 138, 156, 174 and 192 degrees on one side and at 60, 42, 24, 6 and -12 on
                    // the other, which leaves a gap below for the star.
                    double a = (90 + s * (30 + i * 18)) * Math.PI / 180;
                    float x = cx + (float)Math.Cos(a) * 59, y = cy + (float)Math.Sin(a) * 59;
                    c.Save();
                    c.Translate(x, y);
                    // The leaf is a tall oval round the origin, so turning it by its own angle
                    // lays it along the ring; the extra 25 degrees, mirrored by s, tips it off the
                    // circle. Restore keeps one leaf's turn from adding to the next.
                    c.RotateDegrees((float)(a * 180 / Math.PI) + 25 * s);
                    using var leaf = Oval(new SKRect(-5, -10, 5, 10));
                    P(c, leaf, Hex("#5CCB55"), 2.5f, false);
                    c.Restore();
                }
        }
        if (tier >= 1) Gear.Stone(c, cx, cy - 58, 7, stone[tier], tier == 2);
        if (tier == 2) Shapes.Star(c, cx, cy + 60, 11, true);
    }
}
