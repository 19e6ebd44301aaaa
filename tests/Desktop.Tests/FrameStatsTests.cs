using System.Globalization;
using IdleBastion.Desktop.Diagnostics;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>--frame-stats in the real executable: the one line it prints is there, complete and sane.</summary>
[Collection("Window")]
public sealed class FrameStatsTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-stats").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_run_with_frame_stats_ends_with_one_line_of_sane_figures()
    {
        if (!GameProcess.CanRun(output)) return;
        // At the usual 60 frames a second the loading screen is over after about four seconds: 420 frames leave the
        // main screen time to settle and be measured.
        var r = GameProcess.Run(_dir, ["--frames", "420", "--frame-stats", "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromMinutes(3));
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);

        var lines = r.Stdout.Split('\n').Where(l => l.StartsWith("frame-stats ", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        var v = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        double N(string key) => double.Parse(v[key], CultureInfo.InvariantCulture);

        Assert.Equal(["frames", "median_ms", "p95_ms", "worst_ms", "scene_median_ms", "ui_median_ms", "alloc_bytes_per_frame",
            "glyphs_rasterised", "meshes_drawn", "meshes_culled", "window", "main_screen"], v.Keys);
        Assert.Equal("540x960", v["window"]);
        Assert.InRange(N("frames"), 1, 420);
        Assert.True(N("median_ms") > 0, line);
        Assert.True(N("median_ms") <= N("p95_ms") && N("p95_ms") <= N("worst_ms"), line);
        Assert.True(N("worst_ms") < 60_000, line);
        // The passes are parts of a frame.
        Assert.InRange(N("scene_median_ms"), 0, N("worst_ms"));
        Assert.InRange(N("ui_median_ms"), 0, N("worst_ms"));
        Assert.True(N("alloc_bytes_per_frame") >= 0, line);
        Assert.True(N("glyphs_rasterised") >= 0 && N("meshes_culled") >= 0, line);
        if (v["main_screen"] == "yes")
        {
            // The main screen shows the city: meshes, and its texts drawn from glyphs held since it opened.
            Assert.True(N("meshes_drawn") > 0, line);
            Assert.True(N("frames") <= 420 - FrameStats.SettleFrames, line);
        }
        else Assert.Equal("no", v["main_screen"]);
    }

    [Theory]
    [InlineData(new float[0], 0.5, 0f)]
    [InlineData(new[] { 4f }, 0.95, 4f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 0.5, 2f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f, 18f, 19f, 20f }, 0.95, 19f)]
    public void Percentiles_are_nearest_rank(float[] sorted, double p, float expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));
}
