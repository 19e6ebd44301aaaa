/*
 * Lays finished sprites out on checkered PNG sheets for checking by eye. Write, WriteOnPanels and
 * WriteNineSlice work alike: each derives the sheet size from the item count, paints Background
 * first, draws pictures and captions over it and hands the surface to Save. WriteNineSlice passes
 * its stretching to NineSlice, which works on whatever canvas it is given. No state is kept
 * between calls, so they can run in any order, and the images passed in are not disposed here.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// Proof sheets for looking at the art: every sprite in a labelled grid, and every nine-slice sprite stretched to a few
/// sizes the way the game stretches it. They go to a scratch folder, never into assets.
/// </summary>
static class ContactSheet
{
    /// <summary>
    /// One grid step is Cell + Pad = 210 px across and Cell + Label + Pad = 244 px down. The two
    /// caption lines, 12 and 28 px below the cell, have to fit in Label.
    /// </summary>
    const int Cell = 200, Label = 34, Pad = 10;

    public static void Write(string path, string title, IReadOnlyList<(Sprite Sprite, SKImage Image)> items, int Columns = 5)
    {
        // Division rounded up: 11 items in 5 columns give (11 + 4) / 5 = 3 rows. An empty list
        // gives 0 rows and a sheet with only its title; Columns must be above zero.
        int rows = (items.Count + Columns - 1) / Columns;
        int w = Columns * (Cell + Pad) + Pad, h = 60 + rows * (Cell + Label + Pad) + Pad;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var c = surface.Canvas;
        Background(c, w, h);
        Text(c, title, w / 2f, 30, 30, SKColors.White, Palette.Ink, 3);
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < items.Count; i++)
        {
            var (s, img) = items[i];
            float x = Pad + (i % Columns) * (Cell + Pad), y = 60 + (i / Columns) * (Cell + Label + Pad);
            // The cap of 1 means sprites are shrunk but never enlarged: 900x900 is drawn at 200
            // px, while 128x128 keeps its size and is centred with 36 px around it.
            float scale = Math.Min(1f, Math.Min((float)Cell / s.Width, (float)Cell / s.Height));
            float dw = s.Width * scale, dh = s.Height * scale;
            var dst = new SKRect(x + (Cell - dw) / 2, y + (Cell - dh) / 2, x + (Cell + dw) / 2, y + (Cell + dh) / 2);
            // Mip levels matter here because large sprites shrink several times over, where linear
            // filtering alone would skip source pixels and make outlines jagged.
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            string label = s.Name.Length > 22 ? s.Name[..22] : s.Name;
            Text(c, label, x + Cell / 2f, y + Cell + 12, 15, SKColors.White, Palette.Ink, 2);
            // The size comes from the sprite's declaration, not from the image. The 9s mark goes
            // to sprites with a Border, the same test WriteNineSlice uses to pick its items.
            Text(c, $"{s.Width}x{s.Height}" + (s.Border != null ? " 9s" : ""), x + Cell / 2f, y + Cell + 28, 12,
                Hex("#FFE9A8"), Palette.Ink, 2);
        }
        Save(surface, path);
    }

    /// <summary>
    /// Every icon at 110 px twice, on the cream panel colour and on a dark panel, to check the outline reads on both.
    /// </summary>
    public static void WriteOnPanels(string path, string title, IReadOnlyList<(Sprite Sprite, SKImage Image)> items, int columns = 8)
    {
        const int cell = 120, size = 110;
        int rows = (items.Count + columns - 1) / columns;
        // The 30 px are three gaps of 10: left of the cream panel, between the panels and right of
        // the dark one. Eight columns give 1950 px.
        int w = columns * cell * 2 + 30, h = 50 + rows * (cell + 18);
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var c = surface.Canvas;
        Background(c, w, h);
        Text(c, title + " on cream and dark panels", w / 2f, 25, 24, SKColors.White, Palette.Ink, 3);
        using var cream = Fill(Palette.Cream);
        using var dark = Fill(Hex("#2E2A3A"));
        c.DrawRect(10, 45, columns * cell, rows * (cell + 18), cream);
        c.DrawRect(20 + columns * cell, 45, columns * cell, rows * (cell + 18), dark);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < items.Count; i++)
        {
            var (s, img) = items[i];
            // Unlike Write, this also enlarges: the longer side becomes 110 px whatever the
            // sprite's size, so a 64 px icon grows about 1.7 times.
            float k = (float)size / Math.Max(s.Width, s.Height);
            float dw = s.Width * k, dh = s.Height * k;
            for (int side = 0; side < 2; side++)
            {
                // Side 1 repeats the same grid shifted by one panel width plus the 10 px gap,
                // which must match the x of the dark rectangle above.
                float x = 10 + side * (columns * cell + 10) + (i % columns) * cell + (cell - dw) / 2;
                float y = 50 + (i / columns) * (cell + 18) + (cell - dh) / 2 - 6;
                c.DrawImage(img, new SKRect(x, y, x + dw, y + dh), sampling);
                Text(c, s.Name, x + dw / 2, y + cell - 2, 11, side == 0 ? Palette.Ink : SKColors.White);
            }
        }
        Save(surface, path);
    }

    /// <summary>
    /// Each nine-slice sprite at its own size, stretched wide, and stretched wide and tall; several pages of
    /// <paramref name="perPage"/> rows, written as PATH_1.png, PATH_2.png, ...
    /// </summary>
    public static void WriteNineSlice(string pathPrefix, IReadOnlyList<(Sprite Sprite, SKImage Image)> items, int perPage = 8)
    {
        // This filter is what allows s.Border! further down. If nothing passes it, the loop never
        // runs and no page is written.
        var list = items.Where(i => i.Sprite.Border != null).ToList();
        const int rowH = 200, w = 1100;
        // 17 sprites at 8 per page give pages of 8, 8 and 1. perPage must be above zero, or the
        // condition would stay true for any non-empty list.
        for (int page = 0; page * perPage < list.Count; page++)
        {
            var rows = list.Skip(page * perPage).Take(perPage).ToList();
            int h = 50 + rows.Count * rowH;
            using var surface = SKSurface.Create(new SKImageInfo(w, h));
            var c = surface.Canvas;
            Background(c, w, h);
            Text(c, $"nine-slice stretch test {page + 1}", w / 2f, 25, 26, SKColors.White, Palette.Ink, 3);
            for (int i = 0; i < rows.Count; i++)
            {
                var (s, img) = rows[i];
                float y = 50 + i * rowH;
                // Sprites are drawn at 0.6, or smaller if that would exceed 160 px in height: 100
                // px high stays at 0.6, 400 px high gets 0.4.
                float scale = Math.Min(0.6f, 160f / s.Height);
                float x = 20;
                Text(c, s.Name, x, y + 8, 16, SKColors.White, Palette.Ink, 2, SKTextAlign.Left);
                var sizes = new[] { (s.Width, s.Height), (s.Width * 3, s.Height), (s.Width * 2, s.Height * 3 / 2) };
                foreach (var (sw, sh) in sizes)
                {
                    float dw = sw * scale, dh = sh * scale;
                    // Only the taller variant can get here: 400 px high at 0.4 becomes 240 px when
                    // stretched by 3/2. Width and height shrink together, and 22 + 170 px still
                    // fits in the 200 px row.
                    if (dh > 170) { float k = 170 / dh; dw *= k; dh *= k; }
                    // A variant that would pass the right margin ends the row, later ones
                    // included. An 800x200 sprite is 480 px wide at 0.6, so its triple width does
                    // not fit and only the first size is drawn.
                    if (x + dw > w - 10) break;
                    // dw / sw is the scale after the height limit, so the corners shrink by the
                    // same factor as the rest.
                    NineSlice(c, img, s.Border!, new SKRect(x, y + 22, x + dw, y + 22 + dh), dw / sw);
                    x += dw + 30;
                }
            }
            Save(surface, $"{pathPrefix}_{page + 1}.png");
        }
    }

    /// <summary>Draws an image nine-sliced into <paramref name="dst"/>; corners keep their size times <paramref name="k"/>.</summary>
    public static void NineSlice(SKCanvas c, SKImage img, int[] b, SKRect dst, float k)
    {
        // The border order is left, top, right, bottom, in image pixels. A 100 px wide image with
        // 20 left and 30 right is cut at 0, 20, 70 and 100.
        float[] sx = [0, b[0], img.Width - b[2], img.Width];
        float[] sy = [0, b[1], img.Height - b[3], img.Height];
        // Only the corner bands are scaled by k; the middle takes what is left. With those
        // borders, k = 0.5 and a target from 0 to 300, the cuts are 0, 10, 285 and 300.
        float[] dx = [dst.Left, dst.Left + b[0] * k, dst.Right - b[2] * k, dst.Right];
        float[] dy = [dst.Top, dst.Top + b[1] * k, dst.Bottom - b[3] * k, dst.Bottom];
        // No edge anti-aliasing: neighbouring slices must meet without a see-through seam.
        using var paint = new SKPaint { IsAntialias = false };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // Neighbouring slices read the same rounded entry for their shared edge, so on an unscaled
        // canvas they meet on a whole pixel with neither gap nor overlap.
        for (int i = 0; i < 4; i++) { dx[i] = MathF.Round(dx[i]); dy[i] = MathF.Round(dy[i]); }
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            var src = new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]);
            var d = new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]);
            // A border of 0 makes an empty source band, and a target narrower than its two corners
            // gives the middle a negative width; both are left out.
            if (src.Width <= 0 || src.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
            c.DrawImage(img, src, d, sampling, paint);
        }
    }

    static void Background(SKCanvas c, int w, int h)
    {
        using var a = Fill(Hex("#667A91"));
        using var b = Fill(Hex("#6F849C"));
        c.DrawRect(0, 0, w, h, a);
        // Odd rows start 20 px further right and each row steps by 40, which makes the
        // checkerboard. Transparent parts of a sprite show up against it.
        for (int y = 0; y < h; y += 20)
        for (int x = (y / 20 % 2) * 20; x < w; x += 40)
            c.DrawRect(x, y, 20, 20, b);
    }

    static void Save(SKSurface surface, string path)
    {
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // The path is made absolute first because a bare file name has an empty directory part,
        // which CreateDirectory rejects. An existing folder is left as it is, and an existing file
        // is overwritten below.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }
}
