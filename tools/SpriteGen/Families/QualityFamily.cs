using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Everything drawn in the six quality colours: reward cards, equipment slots, icon frames, hero backdrops.</summary>
static class QualityFamily
{
    static readonly string[] ColourName = ["grey", "green", "blue", "purple", "orange", "red"];

    public static Family Build()
    {
        var f = new Family("Quality frames and tiles",
            "Quality colours by index 0..5 (普通 优秀 精良 史诗 传说 神话): grey, green, blue, purple, orange, red. " +
            "The names and their order are fixed by the game code (tables of frames by quality or by star).");

        // Reward cards: the slot image of every reward list; the item icon and count sit on top.
        string[] rewardNames = ["green", "blue", "purple", "orange", "red"];
        for (int i = 0; i < 5; i++)
        {
            var q = Palette.Quality[i + 1];
            f.Add("reward_item_frame_" + rewardNames[i], 160, 160,
                $"reward card, {ColourName[i + 1]} (quality {(i == 0 ? "0 and 1" : (i + 1).ToString())}); the item icon lies on it",
                c => RewardCard(c, q), [48, 48, 48, 48]);
        }

        // Equipment slot backgrounds by quality; qua_bg_0 is an empty slot.
        for (int i = 0; i <= 5; i++)
        {
            int qi = i;
            f.Add("qua_bg_" + i, 144, 144,
                i == 0 ? "equipment slot background, empty/grey (quality 0)" : $"equipment slot background, {ColourName[i]} (quality {i})",
                c => SlotBackground(c, qi));
        }

        // Icon frames for equipment cards, by quality 1..5: 27 green, 28 blue, 31 purple, 29 orange, 30 red.
        int[] iconFrame = [27, 28, 31, 29, 30];
        for (int i = 0; i < 5; i++)
        {
            int qi = i + 1;
            f.Add($"UI_herodesign_{iconFrame[i]}", 160, 160,
                $"icon frame (open middle), {ColourName[qi]} (quality {qi}); equipment cards",
                c => IconFrame(c, qi), [44, 44, 44, 44]);
        }

        // Hero tiles by quality 1..5: 07 green, 08 blue, 11 purple, 09 orange, 10 red (also the wall slot with a hero).
        int[] upFrame = [7, 8, 11, 9, 10];
        for (int i = 0; i < 5; i++)
        {
            int qi = i + 1;
            f.Add($"UI_herodesign_{upFrame[i]:00}", 160, 160,
                $"hero tile, {ColourName[qi]} (quality/star {qi}); the wall slot picture with a hero, hero-card frame",
                c => HeroTile(c, Palette.Quality[qi]), [50, 50, 50, 50]);
        }

        // Backdrops behind a hero icon by star: bj_02 green, 01 blue, 04 purple, 03 orange, 05 red.
        int[] bj = [2, 1, 4, 3, 5];
        for (int i = 0; i < 5; i++)
        {
            int qi = i + 1;
            f.Add($"UI_bj_{bj[i]:00}", 200, 200, $"hero icon backdrop with light rays, {ColourName[qi]} (star {qi})",
                c => Backdrop(c, Palette.Quality[qi]));
        }
        return f;
    }

    static void RewardCard(SKCanvas c, SKColor q)
    {
        Shapes.Tile(c, new SKRect(6, 5, 154, 153), 24, q, 9);
        // Small corner twinkles make the card read as a prize rather than a plain box.
        Shapes.Sparkle(c, 32, 30, 9, WhiteA(200));
        Shapes.Sparkle(c, 130, 128, 6, WhiteA(130));
    }

    static void SlotBackground(SKCanvas c, int qi)
    {
        var q = qi == 0 ? Hex("#9C9894") : Palette.Quality[qi];
        var rect = new SKRect(5, 4, 139, 138);
        using var outer = RRect(rect, 20);
        Shadow(c, outer, 0, 2, 3, BlackA(70));
        FillPath(c, outer, Dark(q, 0.5f));
        using var face = RRect(Shapes.Inset(rect, 4), 17);
        FillV(c, face, Light(q, 0.2f), Dark(q, 0.18f));
        // A socket: a darker sunk square inside, lit from below-right.
        var sock = Shapes.Inset(rect, 14);
        using var sockPath = RRect(sock, 12);
        using var sh = Radial(sock.MidX, sock.MidY, sock.Width * 0.7f, Light(q, 0.1f), Dark(q, 0.3f));
        FillPath(c, sockPath, sh);
        c.Save();
        c.ClipPath(sockPath, SKClipOperation.Intersect, true);
        using var top = RRect(new SKRect(sock.Left - 4, sock.Top - 4, sock.Right + 4, sock.Bottom + 4), 14);
        Stroke(c, top, BlackA(70), 8);
        c.Restore();
        Stroke(c, sockPath, WhiteA(60), 1.5f);
        if (qi == 0)
        {
            // An empty slot: a faint plus suggests "put something here".
            using var v = RRect(new SKRect(66, 48, 78, 96), 5);
            using var h = RRect(new SKRect(48, 66, 96, 78), 5);
            using var plus = Union(v, h);
            FillPath(c, plus, WhiteA(70));
        }
    }

    static void IconFrame(SKCanvas c, int qi)
    {
        var q = Palette.Quality[qi];
        var rect = new SKRect(6, 6, 154, 154);
        Shapes.Ring(c, rect, 24, 13, q);
        // Thin gold inner line, then little corner studs.
        using var inner = RRect(Shapes.Inset(rect, 13), 12);
        Stroke(c, inner, A(Hex("#FFE38A"), 200), 2);
        foreach (var (x, y) in new[] { (22f, 22f), (138f, 22f), (22f, 138f), (138f, 138f) })
        {
            using var d = Poly(x, y - 7, x + 7, y, x, y + 7, x - 7, y);
            FillPath(c, d, Light(q, 0.7f));
            Stroke(c, d, Dark(q, 0.5f), 1.5f);
        }
    }

    static void HeroTile(SKCanvas c, SKColor q)
    {
        var rect = new SKRect(6, 5, 154, 153);
        using var outer = RRect(rect, 28);
        Shadow(c, outer, 0, 3, 4, BlackA(90));
        // Gold outer band, quality inner band, then the face.
        FillPath(c, outer, Hex("#6B3E10"));
        using var gold = RRect(Shapes.Inset(rect, 2), 26);
        FillV(c, gold, Hex("#FFE27A"), Hex("#D88A10"));
        using var band = RRect(Shapes.Inset(rect, 7), 22);
        FillPath(c, band, Dark(q, 0.5f));
        using var bandFace = RRect(Shapes.Inset(rect, 8.5f), 20.5f);
        FillV(c, bandFace, Light(q, 0.3f), Dark(q, 0.1f));
        var face = Shapes.Inset(rect, 16);
        using var facePath = RRect(face, 14);
        using var sh = Radial(face.MidX, face.Top + face.Height * 0.35f, face.Width * 0.8f,
            Light(q, 0.55f), q, Dark(q, 0.4f));
        FillPath(c, facePath, sh);
        Stroke(c, facePath, Dark(q, 0.45f), 2);
        Gloss(c, facePath, 0.28f, 0.42f, 2);
    }

    static void Backdrop(SKCanvas c, SKColor q)
    {
        var rect = new SKRect(4, 4, 196, 196);
        using var path = RRect(rect, 26);
        using var sh = Radial(100, 92, 130, Light(q, 0.6f), q, Dark(q, 0.35f));
        FillPath(c, path, sh);
        // Soft rays from the middle.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        for (int i = 0; i < 12; i++)
        {
            double a0 = i * Math.PI / 6, a1 = a0 + Math.PI / 14;
            using var ray = Poly(100, 92,
                100 + (float)Math.Cos(a0) * 200, 92 + (float)Math.Sin(a0) * 200,
                100 + (float)Math.Cos(a1) * 200, 92 + (float)Math.Sin(a1) * 200);
            FillPath(c, ray, WhiteA(34));
        }
        using var glow = Circle(100, 92, 60);
        using var gs = Radial(100, 92, 60, WhiteA(120), WhiteA(0));
        FillPath(c, glow, gs);
        c.Restore();
        Stroke(c, path, Dark(q, 0.45f), 4);
        using var hl = RRect(Shapes.Inset(rect, 4), 22);
        Shapes.BevelStroke(c, hl, 2.5f, 130, 40);
    }
}
