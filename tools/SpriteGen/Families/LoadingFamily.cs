/*
 * Paints the full-screen loading picture and the two parts of its progress bar. Background calls
 * its painters from far to near: sky, clouds, mountains, hills, castle, trees and foreground, and
 * each layer hides the unfinished lower edges of those before it, so the call order matters. Ridge
 * supplies most of the rolling hill outlines, while Castle is drawn large and shrunk by
 * Background. BarBg and BarFill share one canvas size and matching insets, so the fill lies
 * exactly on the track.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// The loading screen: a full-screen picture of the castle on its hill, and the loading bar. The upper sky is kept
/// clear (with a soft light around y 480) for the title the game draws; the dark foreground below y 1640 carries the bar
/// and the loading text.
/// </summary>
static class LoadingFamily
{
    /// <summary>
    /// Most scenery uses absolute coordinates laid out for this size. Changing these moves just the
    /// full-width rectangles, Ridge's right end and the bottom edge, not the hills, castle or
    /// trees.
    /// </summary>
    const int W = 1080, H = 1920;

    public static Family Build() => new Family("Loading screen",
            "Full-screen background (title area: clear sky around y 340-620; loading bar area: dark grass below y 1640, " +
            "suggested bar centre y 1720) and the bar parts. loading_bar_fill is inset to sit inside loading_bar_bg at the " +
            "same rectangle.")
        .Add("loading_bg", W, H, "loading screen: sky, hills and the castle on its hill", Background)
        .Add("loading_bar_bg", 760, 72, "loading bar track (dark, gold rim)", BarBg, [36, 36, 36, 36])
        .Add("loading_bar_fill", 760, 72, "loading bar fill (gold, glossy)", BarFill, [36, 36, 36, 36]);

    static void Background(SKCanvas c)
    {
        Sky(c);
        Clouds(c);
        Mountains(c);
        BackHills(c);
        CastleHill(c);
        // The castle is drawn at full size and scaled down round its base, so the title area above it stays clear.
        c.Save();
        // Moving the base point to the origin, scaling and moving back keeps (540, 1150) fixed.
        // The keep's flag tip at y 470 lands at 1150 − 680 × 0.74, about 647, below the title
        // area; outlines shrink by the same factor.
        c.Translate(540, 1150);
        c.Scale(0.74f);
        c.Translate(-540, -1150);
        Castle(c, 540, 1150);
        c.Restore();
        FrontHills(c);
        Trees(c);
        Foreground(c);
    }

    static void Sky(SKCanvas c)
    {
        using var sh = VGrad(0, 1240, [Hex("#3C9FE8"), Hex("#7CC7F5"), Hex("#C6ECFF"), Hex("#FFF1CC")], [0, 0.4f, 0.8f, 1]);
        using var p = Fill(sh);
        c.DrawRect(0, 0, W, H, p);
        // Light behind the title.
        using var glow = Fill(Radial(540, 480, 440, [WhiteA(120), WhiteA(40), WhiteA(0)], [0, 0.5f, 1]));
        c.DrawRect(0, 0, W, 1100, glow);
        // Sun low behind the castle.
        using var sun = Fill(Radial(760, 930, 300, [A(Hex("#FFF8D8"), 230), A(Hex("#FFE9A0"), 90), A(Hex("#FFE9A0"), 0)], [0, 0.35f, 1]));
        c.DrawRect(300, 600, 780, 700, sun);
    }

    static void Cloud(SKCanvas c, float x, float y, float s, int alpha)
    {
        // Puffs of circles on a flat base.
        (float dx, float dy, float r)[] puffs = [(-70, 0, 48), (-20, -30, 62), (45, -18, 54), (95, 6, 40), (10, 8, 50)];
        // Not a using variable, because the loop replaces it. Each union yields a new path and the
        // previous one is disposed before the swap, leaving one final path for the using block
        // below.
        SKPath cloud = RRect(new SKRect(x - 110 * s, y - 10 * s, x + 130 * s, y + 40 * s), 25 * s);
        foreach (var (dx, dy, r) in puffs)
        {
            using var puff = Circle(x + dx * s, y + dy * s, r * s);
            var next = Union(cloud, puff);
            cloud.Dispose();
            cloud = next;
        }
        using (cloud)
        {
            // One merged path matters here: the fill is translucent, so separate puffs would show
            // denser patches where they overlap. The shadow takes a third of the alpha by integer
            // division, 235 giving 78.
            Shadow(c, cloud, 0, 8 * s, 10 * s, A(Hex("#5C9CCB"), alpha / 3));
            var b = cloud.Bounds;
            using var sh = VGrad(b.Top, b.Bottom, [WhiteA(alpha), WhiteA(alpha), A(Hex("#D5ECFA"), alpha)], [0, 0.55f, 1]);
            FillPath(c, cloud, sh);
        }
    }

    static void Clouds(SKCanvas c)
    {
        Cloud(c, 170, 250, 1.1f, 235);
        Cloud(c, 900, 170, 0.9f, 225);
        Cloud(c, 820, 760, 1.0f, 230);
        Cloud(c, 140, 880, 0.8f, 215);
        Cloud(c, 560, 1010, 0.6f, 180);
        // Birds far away.
        foreach (var (x, y, s) in new[] { (170f, 700f, 1f), (215f, 675f, 0.8f), (250f, 715f, 0.7f) })
        {
            using var bird = Path(b =>
            {
                b.MoveTo(x - 16 * s, y);
                b.QuadTo(x - 8 * s, y - 9 * s, x, y + 2 * s);
                b.QuadTo(x + 8 * s, y - 9 * s, x + 16 * s, y);
            });
            Stroke(c, bird, A(Hex("#2F5675"), 200), 4 * s);
        }
    }

    /// <summary>
    /// Expects x, y pairs from left to right, at least one; an empty or odd-length list fails with
    /// an index error. The caller disposes the returned path.
    /// </summary>
    static SKPath Ridge(float baseY, params float[] xy)
    {
        // A smooth ridge line through the given points, closed down to baseY.
        return Path(b =>
        {
            b.MoveTo(-20, baseY);
            b.LineTo(xy[0], xy[1]);
            for (int i = 2; i < xy.Length; i += 2)
            {
                // Inner points are control points, and the curve passes through the midpoints
                // between them, so a crest is lower than its given point. In h1, the point (200,
                // 1150) bends the curve from (90, 1175) to (310, 1190), which peaks near y 1166.
                float mx = (xy[i - 2] + xy[i]) / 2, my = (xy[i - 1] + xy[i + 1]) / 2;
                b.QuadTo(xy[i - 2], xy[i - 1], mx, my);
            }
            b.LineTo(xy[^2], xy[^1]);
            b.LineTo(W + 20, baseY);
            b.Close();
        });
    }

    static void Mountains(SKCanvas c)
    {
        using var far = Path(b =>
        {
            b.MoveTo(-20, 1300);
            b.LineTo(-20, 1120);
            b.LineTo(120, 1010); b.LineTo(230, 1080); b.LineTo(360, 960); b.LineTo(470, 1060);
            b.LineTo(640, 990); b.LineTo(760, 1060); b.LineTo(900, 950); b.LineTo(1100, 1090);
            b.LineTo(1100, 1300);
            b.Close();
        });
        // The outline runs 20 px past both sides of the canvas, so its rounded outer corners stay
        // out of view while the peaks are softened.
        using var farR = Rounded(far, 40);
        FillV(c, farR, Hex("#A9C6E8"), Hex("#D8E8F2"));
        // Snow caps as a lighter band at the top of the range.
        c.Save();
        c.ClipPath(farR, SKClipOperation.Intersect, true);
        // The white fades out by y 1020, where the rectangle ends, so there is no lower edge; the
        // clip keeps it off the sky.
        using var caps = Fill(VGrad(940, 1020, WhiteA(200), WhiteA(0)));
        c.DrawRect(0, 940, W, 80, caps);
        c.Restore();
    }

    static void BackHills(SKCanvas c)
    {
        using var h1 = Ridge(1500, -20, 1200, 200, 1150, 420, 1230, 700, 1180, 900, 1140, 1100, 1200);
        FillV(c, h1, Hex("#9EDB7A"), Hex("#7CC25C"));
        using var h2 = Ridge(1600, -20, 1300, 160, 1270, 330, 1320, 760, 1300, 960, 1250, 1100, 1290);
        FillV(c, h2, Hex("#86CF62"), Hex("#63B04A"));
    }

    static void CastleHill(SKCanvas c)
    {
        using var hill = Path(b =>
        {
            b.MoveTo(20, 1540);
            b.CubicTo(160, 1330, 250, 1150, 540, 1138);
            b.CubicTo(830, 1150, 920, 1330, 1060, 1540);
            b.Close();
        });
        Stroke(c, hill, A(Palette.Ink, 90), 6);
        FillV(c, hill, Hex("#7FD25A"), Hex("#4FA83C"));
        Gloss(c, hill, 0.25f, 0.35f);
        // The road from the gate down the hill.
        using var road = Path(b =>
        {
            // Starts inside the gate's width, and the castle wall, painted later, covers its top
            // edge. It runs on to y 1700, beyond the hill's foot at 1540, where the front hills
            // and foreground hide its end.
            b.MoveTo(518, 1150);
            b.CubicTo(508, 1220, 610, 1250, 584, 1330);
            b.CubicTo(564, 1400, 450, 1440, 440, 1700);
            b.LineTo(620, 1700);
            b.CubicTo(610, 1460, 690, 1400, 656, 1320);
            b.CubicTo(626, 1250, 560, 1220, 562, 1150);
            b.Close();
        });
        FillV(c, road, Hex("#F2D9A0"), Hex("#D9B070"));
        Stroke(c, road, A(Hex("#A8793E"), 140), 3);
    }

    /// <summary>
    /// Everything is placed relative to cx and baseY, the middle of the castle's foot. The parts go
    /// back to front: the wall comes after the keep and towers, covering the keep's foot and
    /// closing the joins at the towers.
    /// </summary>
    static void Castle(SKCanvas c, float cx, float baseY)
    {
        var stone = Hex("#E2D6BE");
        var stoneDark = Hex("#B9A98C");
        var roof = Hex("#E8463A");
        const float ink = 8;

        void Block(SKRect r, int merlons, SKColor col)
        {
            SKPath p = RRect(r, 6);
            if (merlons > 0)
            {
                // n merlons and n − 1 equal gaps fill the width, so the first and last sit flush
                // with the sides: the keep's 190 px with 4 merlons gives 190 / 7, about 27. Each
                // reaches 6 px into the block so the union joins them.
                float mw = r.Width / (merlons * 2 - 1);
                for (int i = 0; i < merlons; i++)
                {
                    using var m = RRect(new SKRect(r.Left + i * 2 * mw, r.Top - mw * 0.9f, r.Left + i * 2 * mw + mw, r.Top + 6), 4);
                    var next = Union(p, m);
                    p.Dispose();
                    p = next;
                }
            }
            using (p)
            {
                // The stroke is twice the wanted thickness because the fill covers its inner half,
                // leaving 8 px of ink outside.
                Stroke(c, p, Palette.Ink, ink * 2);
                FillV(c, p, Light(col, 0.2f), Dark(col, 0.12f));
                // Stone courses.
                c.Save();
                c.ClipPath(p, SKClipOperation.Intersect, true);
                for (float y = r.Top + 30; y < r.Bottom; y += 30)
                {
                    StrokeLine(c, r.Left, y, r.Right, y, A(Dark(col, 0.35f), 110), 3);
                    // The row's number decides the shift: the first line, 30 px down, is row 1 and
                    // shifts by 22, the next is row 2 and does not. That is half the 44 px
                    // spacing, so joints alternate.
                    float off = ((int)((y - r.Top) / 30) % 2) * 22;
                    for (float x = r.Left + 14 + off; x < r.Right; x += 44)
                        StrokeLine(c, x, y, x, y + 30, A(Dark(col, 0.35f), 90), 3);
                }
                using var shadeR = Fill(VGrad(r.Top, r.Bottom, BlackA(0), BlackA(40)));
                // Starts 40 px above the block to shade the merlons too, which rise less than 30
                // px on these walls.
                c.DrawRect(r.Right - r.Width * 0.25f, r.Top - 40, r.Width * 0.25f, r.Height + 40, shadeR);
                c.Restore();
            }
        }

        // Here x is the roof's centre and top its tip; the eaves overhang by 14 px on each side.
        // Callers set the eaves 14 to 20 px above the block, low enough to overlap the merlon
        // tips.
        void Roof(float x, float top, float w, float h)
        {
            using var raw = Poly(x - w / 2 - 14, top + h, x, top, x + w / 2 + 14, top + h);
            using var r = Rounded(raw, 10);
            Stroke(c, r, Palette.Ink, ink * 2);
            FillPath(c, r, Grad(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0), Light(roof, 0.25f), Dark(roof, 0.25f)));
            // Roof tiles as a few curved bands.
            c.Save();
            c.ClipPath(r, SKClipOperation.Intersect, true);
            // Bands are fractions of the height, so each roof gets three: at h = 170 they fall at
            // 59.5, 96.9 and 134.3, and the next would pass the eaves. They are drawn too wide and
            // clipped to the roof.
            for (float y = top + h * 0.35f; y < top + h; y += h * 0.22f)
                StrokeLine(c, x - w, y, x + w, y, A(Dark(roof, 0.4f), 120), 3);
            c.Restore();
            // Flag on the tip.
            StrokeLine(c, x, top + 6, x, top - 60, Palette.Ink, 9);
            StrokeLine(c, x, top + 6, x, top - 60, Hex("#8B5A2B"), 4);
            using var flag = Poly(x + 3, top - 60, x + 56, top - 46, x + 3, top - 30);
            using var fr = Rounded(flag, 4);
            Stroke(c, fr, Palette.Ink, 8);
            FillV(c, fr, Hex("#FFD23A"), Hex("#FFA000"));
        }

        // x is the centre of the first window, not of the row, so the keep passes cx − 36 with gap
        // 36 to centre its three. With one window the gap has no effect.
        void Windows(float x, float y, int n, float gap)
        {
            for (int i = 0; i < n; i++)
            {
                float wx = x + i * gap;
                using var win = Path(b =>
                {
                    b.MoveTo(wx - 11, y + 30);
                    b.LineTo(wx - 11, y + 8);
                    b.CubicTo(wx - 11, y - 6, wx + 11, y - 6, wx + 11, y + 8);
                    b.LineTo(wx + 11, y + 30);
                    b.Close();
                });
                Stroke(c, win, Palette.Ink, 6);
                FillV(c, win, Hex("#3A2A4A"), Hex("#FFB84A"));
            }
        }

        // Keep behind the wall.
        var keep = new SKRect(cx - 95, baseY - 430, cx + 95, baseY - 100);
        Block(keep, 4, stone);
        Roof(cx, keep.Top - 190, 190, 170);
        Windows(cx - 36, keep.Top + 70, 3, 36);
        // Side towers.
        foreach (int side in new[] { -1, 1 })
        {
            float tx = cx + side * 250;
            var tower = new SKRect(tx - 62, baseY - 330, tx + 62, baseY + 6);
            Block(tower, 3, stone);
            Roof(tx, tower.Top - 150, 124, 136);
            Windows(tx, tower.Top + 60, 1, 0);
            Windows(tx, tower.Top + 160, 1, 0);
        }
        // Curtain wall with the gate.
        var wall = new SKRect(cx - 190, baseY - 170, cx + 190, baseY + 6);
        Block(wall, 7, stoneDark);
        using var gate = Path(b =>
        {
            b.MoveTo(cx - 44, baseY + 6);
            b.LineTo(cx - 44, baseY - 70);
            b.CubicTo(cx - 44, baseY - 124, cx + 44, baseY - 124, cx + 44, baseY - 70);
            b.LineTo(cx + 44, baseY + 6);
            b.Close();
        });
        Stroke(c, gate, Palette.Ink, ink * 2);
        FillV(c, gate, Hex("#8A5228"), Hex("#5E3416"));
        c.Save();
        c.ClipPath(gate, SKClipOperation.Intersect, true);
        // Bars at −30, −10, 10 and 30 from the centre overshoot the gate at both ends, and the
        // clip cuts them to the arch.
        for (float x = cx - 30; x <= cx + 30; x += 20) StrokeLine(c, x, baseY - 130, x, baseY + 10, A(Palette.Ink, 140), 4);
        StrokeLine(c, cx - 50, baseY - 50, cx + 50, baseY - 50, A(Palette.Ink, 140), 4);
        c.Restore();
        // Banners hanging on the wall.
        foreach (int side in new[] { -1, 1 })
        {
            float bx = cx + side * 110;
            // The middle of the lower edge is 14 px higher than its corners, which cuts the
            // swallowtail. An offset of 110 places each banner between the gate and the wall's
            // end.
            using var banner = Poly(bx - 22, baseY - 150, bx + 22, baseY - 150, bx + 22, baseY - 70, bx, baseY - 84, bx - 22, baseY - 70);
            Stroke(c, banner, Palette.Ink, 8);
            FillV(c, banner, Hex("#3FA9F5"), Hex("#1F6FC0"));
            Shapes.Star(c, bx, baseY - 122, 12, true, 1.5f);
        }
    }

    static void FrontHills(SKCanvas c)
    {
        // The last point is at x 560, so Ridge closes with a long slope from there down to (1100,
        // 1800), which passes behind the right hill painted next.
        using var left = Ridge(1800, -20, 1470, 160, 1420, 380, 1500, 560, 1560);
        FillV(c, left, Hex("#6CC24E"), Hex("#46A038"));
        using var right = Path(b =>
        {
            b.MoveTo(420, 1800);
            b.CubicTo(560, 1560, 800, 1440, 1100, 1450);
            b.LineTo(1100, 1800);
            b.Close();
        });
        FillV(c, right, Hex("#62BA47"), Hex("#3F9733"));
    }

    static void Tree(SKCanvas c, float x, float y, float s)
    {
        using var trunk = RRect(new SKRect(x - 9 * s, y - 20 * s, x + 9 * s, y + 26 * s), 4 * s);
        Stroke(c, trunk, Palette.Ink, 8 * s);
        FillPath(c, trunk, Hex("#8B5A2B"));
        // The crown is merged the same way as a cloud, one path replacing another, so the outline
        // runs round the whole shape and not round each puff.
        SKPath crown = Circle(x, y - 44 * s, 40 * s);
        foreach (var (dx, dy, r) in new[] { (-30f, -22f, 28f), (30f, -24f, 28f), (0f, -78f, 28f) })
        {
            using var puff = Circle(x + dx * s, y + dy * s, r * s);
            var next = Union(crown, puff);
            crown.Dispose();
            crown = next;
        }
        using (crown)
        {
            Stroke(c, crown, Palette.Ink, 8 * s);
            FillV(c, crown, Hex("#5FC94A"), Hex("#2F8A2E"));
            Gloss(c, crown, 0.3f, 0.45f, 4);
        }
    }

    static void Trees(SKCanvas c)
    {
        Tree(c, 150, 1330, 0.8f);
        Tree(c, 236, 1352, 0.65f);
        Tree(c, 900, 1320, 0.85f);
        Tree(c, 980, 1350, 0.6f);
        // The nearer, larger trees come last so that they overlap whatever stands behind them.
        Tree(c, 90, 1520, 1.1f);
        Tree(c, 1000, 1540, 1.2f);
        Tree(c, 850, 1580, 0.9f);
    }

    static void Foreground(SKCanvas c)
    {
        // The base at H + 20 and the ends beyond both sides keep the rest of the outline off the
        // canvas; just the crest line is seen.
        using var ground = Ridge(H + 20, -20, 1660, 300, 1620, 620, 1650, 880, 1610, 1100, 1640);
        FillV(c, ground, Hex("#3E8F32"), Hex("#1E5A1E"));
        Stroke(c, ground, A(Palette.Ink, 120), 6);
        // Grass tufts along the edge.
        foreach (float x in new[] { 60f, 210f, 380f, 700f, 860f, 1010f })
        {
            // A small wave in radians varies the height: x = 210 gives sin(2.1) × 12, about 10, so
            // y is near 1650. It does not read the ridge, so moving the ground means adjusting
            // this too.
            float y = 1640 + (float)Math.Sin(x * 0.01) * 12;
            using var tuft = Path(b =>
            {
                b.MoveTo(x - 18, y + 10);
                b.QuadTo(x - 14, y - 14, x - 8, y - 22);
                b.QuadTo(x - 4, y - 4, x, y - 30);
                b.QuadTo(x + 4, y - 4, x + 10, y - 20);
                b.QuadTo(x + 14, y - 6, x + 18, y + 10);
                b.Close();
            });
            FillPath(c, tuft, Hex("#57B043"));
        }
        // Darken the very bottom so light text reads there.
        using var shade = Fill(VGrad(1700, H, BlackA(0), BlackA(90)));
        c.DrawRect(0, 1700, W, H - 1700, shade);
    }

    static void BarBg(SKCanvas c)
    {
        var rect = new SKRect(3, 3, 757, 69);
        using var outer = RRect(rect, 33);
        Shadow(c, outer, 0, 3, 3, BlackA(110));
        FillPath(c, outer, Palette.Ink);
        using var gold = RRect(Shapes.Inset(rect, 2.5f), 30.5f);
        FillV(c, gold, Hex("#FFE27A"), Hex("#C77A10"));
        // Inset 7 leaves the track at (10, 10) to (750, 62) with radius 26, and BarFill uses those
        // same numbers.
        using var track = RRect(Shapes.Inset(rect, 7), 26);
        FillV(c, track, Hex("#1F130A"), Hex("#4A3020"));
    }

    static void BarFill(SKCanvas c)
    {
        // Must match BarBg's track, or the fill would cover the gold rim or leave a gap. Radius 26
        // is half the 52 px height, giving fully round ends.
        var rect = new SKRect(10, 10, 750, 62);
        using var p = RRect(rect, 26);
        FillV(c, p, [Hex("#FFF6B0"), Hex("#FFD23A"), Hex("#FF9A00"), Hex("#E07800")], [0, 0.35f, 0.8f, 1]);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var sheen = RRect(new SKRect(rect.Left + 14, rect.Top + 4, rect.Right - 14, rect.Top + 18), 7);
        FillPath(c, sheen, WhiteA(140));
        c.Restore();
        Stroke(c, p, A(Hex("#9A5200"), 200), 2);
    }
}
