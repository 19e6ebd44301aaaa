using IdleBastion.Desktop.Rendering;
using Raylib_cs;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>The real executable in a real window: it starts, draws the game, writes its screenshot and quits cleanly.</summary>
[Collection("Window")]
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-desktop").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Runs_150_frames_draws_the_game_and_quits_cleanly()
    {
        if (!GameProcess.CanRun(output)) return;
        string shot = Path.Combine(_dir, "shots", "last.png");
        string data = Path.Combine(_dir, "data");
        // A window wider than the portrait screen: the picture is letterboxed with a bar on each side.
        var r = GameProcess.Run(_dir, ["--frames", "150", "--screenshot", shot, "--data-dir", data, "--window", "600x960"], Timeout);
        output.WriteLine(r.Stderr);
        Assert.False(r.TimedOut, "the game did not quit after 150 frames");
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");
        // Saves go to --data-dir, never to the user's own data folder.
        Assert.False(Directory.Exists(Path.Combine(_dir, "xdg", "IdleBastion")), "the game wrote to the default data folder");

        var px = Picture.Load(shot);
        Assert.Equal((600, 960), (px.Width, px.Height));
        var box = Letterbox.Fit(600, 960);
        Assert.Equal(30, box.OffsetX);
        // The bars are dark and plain.
        var bar = px.Stats(0, 0, box.OffsetX - 1, 960);
        Assert.True(bar.MaxLuma < 40, $"left bar is not dark (max luma {bar.MaxLuma})");
        // The screen itself is a picture, not an empty fill or a bare sky: many colours and many edges (text,
        // icons, frames; a gradient has none).
        var all = px.Stats(box.OffsetX, 0, box.ViewWidth, 960);
        output.WriteLine($"screen: {all.Distinct} colours, luma sd {all.LumaSd:F1}, edges {all.Edges:P1}");
        Assert.True(all.Distinct > 200, $"only {all.Distinct} distinct colours");
        Assert.True(all.Edges > 0.015, $"hardly anything drawn (edges {all.Edges:P1})");
        // The top (counters) and the bottom (menu buttons, or the loading bar) both carry drawing.
        var top = px.Stats(box.OffsetX, 0, box.ViewWidth, 120);
        var bottom = px.Stats(box.OffsetX, 840, box.ViewWidth, 120);
        output.WriteLine($"top: edges {top.Edges:P1}; bottom: edges {bottom.Edges:P1}");
        Assert.True(top.Edges > 0.02, $"nothing drawn at the top (edges {top.Edges:P1})");
        Assert.True(bottom.Edges > 0.01, $"nothing drawn at the bottom (edges {bottom.Edges:P1})");
    }

    [Fact]
    public void A_missing_font_stops_the_start_with_a_clear_message()
    {
        if (!GameProcess.CanRun(output)) return;
        string missing = Path.Combine(_dir, "no-such-font.otf");
        var r = GameProcess.Run(_dir, ["--frames", "5", "--font", missing, "--data-dir", Path.Combine(_dir, "d")], Timeout);
        output.WriteLine(r.Stderr);
        Assert.False(r.TimedOut);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("font", r.Stderr);
        Assert.Contains(missing, r.Stderr);
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_too()
    {
        if (!GameProcess.CanRun(output)) return;
        string fake = Path.Combine(_dir, "fake.otf");
        File.WriteAllText(fake, "this is not a font, it only has the name of one");
        var r = GameProcess.Run(_dir, ["--frames", "5", "--font", fake, "--data-dir", Path.Combine(_dir, "d")], Timeout);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("not a usable font", r.Stderr);
    }
}

/// <summary>A decoded PNG (raylib's image loader needs no window) with simple region statistics.</summary>
public sealed unsafe class Picture
{
    public int Width { get; }
    public int Height { get; }
    readonly Raylib_cs.Color[] _px;

    Picture(int w, int h, Raylib_cs.Color[] px) { Width = w; Height = h; _px = px; }

    public static Picture Load(string path)
    {
        var img = Raylib.LoadImage(path);
        Assert.True(img.Data != null, "screenshot is not a readable PNG");
        try
        {
            var colors = Raylib.LoadImageColors(img);
            var px = new Raylib_cs.Color[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new Picture(img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The colour of one pixel.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var c = _px[y * Width + x];
        return (c.R, c.G, c.B);
    }

    public readonly record struct RegionStats(int Distinct, double LumaSd, double MaxLuma, double Edges);

    /// <summary>
    /// Distinct colours (to 5 bits a channel), spread and peak of brightness, and the share of pixels on an edge
    /// (a brightness step of more than 24 to the right or below) over a region.
    /// </summary>
    public RegionStats Stats(int x, int y, int w, int h)
    {
        var set = new HashSet<int>();
        double sum = 0, sum2 = 0, max = 0;
        int n = 0, edges = 0;
        for (int yy = y; yy < Math.Min(Height, y + h); yy++)
            for (int xx = x; xx < Math.Min(Width, x + w); xx++)
            {
                var c = _px[yy * Width + xx];
                double lr = xx + 1 < Math.Min(Width, x + w) ? Luma(_px[yy * Width + xx + 1]) : Luma(c);
                double lb = yy + 1 < Math.Min(Height, y + h) ? Luma(_px[(yy + 1) * Width + xx]) : Luma(c);
                if (Math.Abs(lr - Luma(c)) > 24 || Math.Abs(lb - Luma(c)) > 24) edges++;
                set.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                double l = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += l; sum2 += l * l; max = Math.Max(max, l); n++;
            }
        double mean = n == 0 ? 0 : sum / n;
        return new RegionStats(set.Count, n == 0 ? 0 : Math.Sqrt(Math.Max(0, sum2 / n - mean * mean)), max, n == 0 ? 0 : edges / (double)n);
    }

    static double Luma(Raylib_cs.Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
}
