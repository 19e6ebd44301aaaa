using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Item icons `item_` + id: the chest key, the resident token, hero pieces, star-up pieces, skill books and the forge
/// drawings. Each kind has one painter; ids only choose its parameters.
/// </summary>
static class ItemFamily
{
    const int S = 128;
    static readonly string[] ClassName = ["shooter", "warrior", "mage"];
    static readonly string[] QualityName = ["grey", "green", "blue", "purple", "orange", "red"];

    public static Family Build()
    {
        var f = new Family("Items",
            "Item icons (`item_` + id; items 1 and 2 use the gold coin and the diamond). Hero pieces 10..24: item i shows hero i − 9 in " +
            "a shard of its primary colour. Star-up pieces 25..28 are crystals for stars 1..4 (green, blue, purple, orange) " +
            "with that many stars. Books 29..40: the cover colour is the star (1 green, 2 blue, 3 purple, 4 orange, with that " +
            "many stars), the emblem is the class (bow shooter 29..32, sword warrior 33..36, staff mage 37..40). Forge " +
            "drawings 100..153: rank r = 1..6 holds 100 + 9(r − 1) + k; k = 0..7 traces the base piece of that offset in the " +
            "equipment tiers (bow, sword, staff, shooter jerkin, warrior breastplate, mage robe, helmet, charm) and k = 8 is " +
            "the hidden-treasure drawing (several pieces and a question mark); the rank shows in the rods' caps and the " +
            "ribbon (the quality colour of rank − 1, grey to red), its number, and gold corners from rank 5.");
        f.Add("item_3", S, S, "chest key (opens the lucky box chests)", Icon(c => Pictos.Key(c, Hex("#FFC21A"), false)));
        f.Add("item_4", S, S, "resident token (a new townsperson; expedition reward)", Icon(ResidentToken));
        foreach (var h in HeroLooks.All)
            f.Add($"item_{9 + h.Id}", S, S, $"hero {h.Id} pieces (shard with the hero's face)", Icon(c => HeroPiece(c, h)));
        for (int star = 1; star <= 4; star++)
        {
            int s = star;
            f.Add($"item_{24 + star}", S, S, $"star-up piece for star {star} ({QualityName[star]} crystal, {star} stars)",
                Icon(c => StarPiece(c, s)));
        }
        for (int cls = 0; cls < 3; cls++)
        for (int star = 1; star <= 4; star++)
        {
            int cl = cls, s = star;
            f.Add($"item_{28 + cls * 4 + star}", S, S, $"{ClassName[cls]} book, star {star} ({QualityName[star]} cover)",
                Icon(c => Book(c, cl, s)));
        }
        for (int rank = 1; rank <= 6; rank++)
        for (int k = 0; k < 9; k++)
        {
            int r = rank, kk = k;
            f.Add($"item_{100 + 9 * (rank - 1) + k}", S, S,
                $"forge drawing, rank {rank}: {(k < 8 ? EquipFamily.PieceName[k] : "hidden treasure (several pieces)")}",
                Icon(c => Blueprint(c, r, kk)));
        }
        return f;
    }

    static Action<SKCanvas> Icon(Action<SKCanvas> draw) => c => WithDropShadow(c, 4, 2.5f, 110, () => draw(c));

    static void ResidentToken(SKCanvas c)
    {
        Pictos.Badge(c, 64, 64, 54, Hex("#9ED98A"), 5);
        using var clip = Circle(64, 64, 46);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        c.Translate(64, 70);
        c.Scale(0.86f);
        c.Translate(-64, -64);
        ResidentFamily.Face(c, ResidentFamily.Of(12));
        c.Restore();
        Pictos.PlusBadge(c, 102, 100, 20, Hex("#3CC24A"));
    }

    /// <summary>The shard: a gem-like outline broken off along a jagged lower right edge.</summary>
    static SKPath ShardPath(float k = 1)
    {
        float[] pts =
        [
            60, 4, 106, 20, 122, 66, 108, 74, 116, 88, 100, 96, 104, 110, 88, 122,
            38, 124, 8, 84, 16, 28,
        ];
        for (int i = 0; i < pts.Length; i++) pts[i] = 64 + (pts[i] - 64) * k;
        using var raw = Poly(pts);
        return Rounded(raw, 4 * k);
    }

    /// <summary>A shard of the hero's primary colour with the hero's face in it; a crack and a chip show it is a piece.</summary>
    public static void HeroPiece(SKCanvas c, HeroLook h)
    {
        using var shard = ShardPath();
        Stroke(c, shard, Palette.Ink, 10);
        FillV(c, shard, Light(h.P, 0.35f), Dark(h.P, 0.3f));
        using var inner = ShardPath(0.86f);
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using var bg = Radial(64, 54, 70, Light(h.P, 0.55f), h.P);
        FillPath(c, inner, bg);
        HeroArt.DrawCropped(c, h, HeroArt.IconCrop(h), new SKRect(10, 10, 118, 118));
        c.Restore();
        Stroke(c, inner, Light(h.A, 0.2f), 4);
        // Crystal sheen across the upper left and a crack from the edge.
        c.Save();
        c.ClipPath(shard, SKClipOperation.Intersect, true);
        using var sheen = Poly(10, 40, 60, 0, 78, 0, 14, 62);
        FillPath(c, sheen, WhiteA(70));
        c.Restore();
        // Chips broken off the jagged edge.
        foreach (var (x, y, r) in new[] { (116f, 108f, 9f), (122f, 90f, 5f) })
        {
            using var chip = Poly(x, y - r, x + r, y + r * 0.4f, x - r * 0.6f, y + r);
            using var cr = Rounded(chip, 1.5f);
            Shapes.Part(c, cr, h.P, 3, false);
        }
    }

    /// <summary>A glowing crystal with a star in it, and a ribbon of <paramref name="star"/> small stars.</summary>
    public static void StarPiece(SKCanvas c, int star, bool ribbon = true)
    {
        var q = Palette.Quality[star];
        using var body = Poly(64, 4, 104, 30, 104, 90, 64, 118, 24, 90, 24, 30);
        using var br = Rounded(body, 5);
        Glow(c, br, 12, A(Light(q, 0.3f), 200));
        Stroke(c, br, Palette.Ink, 10);
        FillPath(c, br, q);
        using var left = Poly(64, 4, 24, 30, 24, 90, 64, 118, 50, 90, 50, 30);
        FillPath(c, left, Dark(q, 0.2f));
        using var right = Poly(64, 4, 104, 30, 104, 90, 64, 118, 78, 90, 78, 30);
        FillPath(c, right, Light(q, 0.3f));
        using var top = Poly(64, 4, 78, 30, 50, 30);
        FillPath(c, top, Light(q, 0.65f));
        Stroke(c, br, A(Dark(q, 0.5f), 120), 2);
        Shapes.Star(c, 64, 58, 24, true);
        Shapes.Sparkle(c, 98, 14, 10, WhiteA(240));
        if (!ribbon) return;
        // Ribbon with the star count.
        using var band = RRect(new SKRect(64 - 12 - 13 * star, 96, 64 + 12 + 13 * star, 122), 10);
        Shapes.Part(c, band, Dark(q, 0.25f), 4, false);
        for (int i = 0; i < star; i++)
            Shapes.Star(c, 64 + (i - (star - 1) / 2f) * 24, 109, 10, true, 1.6f);
    }

    /// <summary>A closed book: cover in the star's colour, the class sign on a round plate, the stars below it.</summary>
    static void Book(SKCanvas c, int cls, int star)
    {
        var q = Palette.Quality[star];
        using var pages = RRect(new SKRect(30, 18, 108, 116), 6);
        Shapes.Part(c, pages, Palette.Cream, 4.5f, false);
        for (float y = 26; y < 112; y += 6) StrokeLine(c, 100, y, 106, y, A(Palette.Rim, 110), 1.5f);
        using var cover = RRect(new SKRect(20, 10, 100, 110), 8);
        Shapes.Part(c, cover, q, 5, true);
        using var spine = RRect(new SKRect(20, 10, 34, 110), 6);
        FillV(c, spine, Dark(q, 0.2f), Dark(q, 0.45f));
        for (float y = 26; y <= 94; y += 34) StrokeLine(c, 22, y, 32, y, Palette.Gold, 4);
        // Gold corners.
        foreach (var (x, y, sx, sy) in new[] { (100f, 10f, -1f, 1f), (100f, 110f, -1f, -1f) })
        {
            using var corner = Poly(x, y, x + sx * 18, y, x, y + sy * 18);
            using var cr = Rounded(corner, 2);
            Shapes.Part(c, cr, Palette.Gold, 3, false);
        }
        // Bookmark.
        using var mark = Poly(76, 104, 88, 104, 88, 126, 82, 120, 76, 126);
        Shapes.Part(c, mark, Hex("#E8413A"), 3, false);
        using var plate = Circle(66, 52, 31);
        Shapes.Part(c, plate, Hex("#FFF1C9"), 4);
        Stroke(c, plate, Palette.Gold, 3);
        Pictos.ClassSign(c, 66, 52, 64, cls);
        for (int i = 0; i < star; i++)
            Shapes.Star(c, 66 + (i - (star - 1) / 2f) * 17, 94, 8, true, 1.5f);
    }

    /// <summary>
    /// A forge drawing: blue paper between two rods with the piece traced on it in white (k = 8: several pieces and a
    /// question mark), the rank in the rods' caps, the ribbon and a number.
    /// </summary>
    static void Blueprint(SKCanvas c, int rank, int k)
    {
        var q = Palette.Quality[rank - 1];
        var paper = Hex("#3F86D6");
        c.Save();
        c.Translate(64, 64);
        c.RotateDegrees(-8);
        c.Translate(-64, -64);
        using var sheet = RRect(new SKRect(22, 20, 106, 108), 3);
        Shapes.Part(c, sheet, paper, 4.5f, false, 0.15f, 0.15f);
        c.Save();
        c.ClipPath(sheet, SKClipOperation.Intersect, true);
        for (float x = 30; x < 106; x += 12) StrokeLine(c, x, 20, x, 108, WhiteA(45), 1.2f);
        for (float y = 28; y < 108; y += 12) StrokeLine(c, 22, y, 106, y, WhiteA(45), 1.2f);
        c.Restore();
        // The piece as a white line drawing: its dark outlines turn to white lines, its bright fills nearly vanish.
        var m = EquipFamily.MaterialOf(rank - 1, false);
        if (k < 8) Traced(c, 64, 62, 0.6f, () => EquipFamily.Piece(c, k, m));
        else
        {
            Traced(c, 46, 50, 0.36f, () => EquipFamily.Piece(c, 1, m));
            Traced(c, 82, 50, 0.34f, () => EquipFamily.Piece(c, 6, m));
            Traced(c, 50, 84, 0.32f, () => EquipFamily.Piece(c, 7, m));
            Text(c, "?", 84, 84, 34, Palette.Gold, Palette.Ink, 3);
        }
        // Rods top and bottom with caps of the rank colour.
        foreach (float y in new[] { 14f, 104f })
        {
            using var rod = RRect(new SKRect(18, y, 110, y + 12), 6);
            Shapes.Part(c, rod, Hex("#C98B4A"), 4, true);
            foreach (float x in new[] { 10f, 110f })
            {
                using var cap = RRect(new SKRect(x, y - 3, x + 10, y + 15), 4);
                Shapes.Part(c, cap, rank >= 5 ? Palette.Gold : q, 3.5f, false);
            }
        }
        if (rank >= 5)
        {
            foreach (var (x, y, sx, sy) in new[] { (24f, 28f, 1f, 1f), (104f, 28f, -1f, 1f), (24f, 102f, 1f, -1f), (104f, 102f, -1f, -1f) })
            {
                using var orn = Path(b => { b.MoveTo(x, y + sy * 14); b.QuadTo(x, y, x + sx * 14, y); });
                Stroke(c, orn, Palette.Ink, 6);
                Stroke(c, orn, Palette.Gold, 3);
            }
        }
        c.Restore();
        // Ribbon seal with the rank number, lower left.
        using var tailL = Poly(16, 108, 26, 108, 24, 126, 20, 120, 14, 124);
        using var tailR = Poly(30, 108, 40, 108, 42, 124, 36, 120, 32, 126);
        Shapes.Part(c, tailL, Dark(q, 0.15f), 3, false);
        Shapes.Part(c, tailR, Dark(q, 0.15f), 3, false);
        Pictos.Badge(c, 28, 100, 17, q, 3.5f);
        Text(c, rank.ToString(), 28, 100, 22, SKColors.White, Palette.Ink, 3);
    }

    /// <summary>Draws a piece centred on (x, y) at <paramref name="scale"/>, traced in white lines.</summary>
    static void Traced(SKCanvas c, float x, float y, float scale, Action draw)
    {
        float[] lines =
        [
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            -0.36f, -0.7f, -0.14f, 1.25f, 0,
        ];
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(lines) };
        c.SaveLayer(tint);
        c.Translate(x, y);
        c.Scale(scale);
        c.Translate(-64, -64);
        draw();
        c.Restore();
    }
}
