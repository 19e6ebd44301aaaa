using IdleBastion.Game.Tests.Support;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>The three package sources as a player starts them: the two shipped folders, and a download.</summary>
[Collection("Window")]
public sealed class PackageModeTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-packages").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("LocalAB", "====加载audio====")]
    [InlineData("StreamingAB", "====加载audio==4==")]
    public void The_shipped_package_folders_start_the_game(string mode, string lastPackage)
    {
        if (!GameProcess.CanRun(output)) return;
        var r = GameProcess.Run(_dir, ["--frames", "60", "--load-model", mode, "--model", "Deverlop",
            "--data-dir", Path.Combine(_dir, "data")], Timeout);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(lastPackage, r.Stderr);
        Assert.Contains("===SDK 初始化===", r.Stderr);
        Assert.DoesNotContain("built-in assets", r.Stderr);
    }

    [Fact]
    public void A_hot_update_shows_the_bar_moving_while_it_downloads()
    {
        if (!GameProcess.CanRun(output)) return;
        string packed = Path.Combine(AppContext.BaseDirectory, "assets", "packages");
        using var server = new LoopbackServer();
        server.ServeFolder(packed);
        // The sounds arrive slowly, so the last frame falls in the middle of the download.
        var audio = File.ReadAllBytes(Path.Combine(packed, "audio"));
        server.Set("/Android/audio", new LoopbackServer.Answer(audio, DripBytes: 32 * 1024, DripDelayMs: 100));
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "hot_update_mid_download.png");
        var r = GameProcess.Run(_dir, ["--frames", "45", "--load-model", "HttpAB", "--hotupdateurl", server.BaseUrl,
            "--model", "Deverlop", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], Timeout);
        output.WriteLine("screenshot kept at " + shot);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.True(server.Hits.ContainsKey("/Android/audio"));
        Assert.DoesNotContain("===SDK 初始化===", r.Stderr);
        // The loading screen is up: its bar is partly filled (the fill is bright, the empty track dark).
        var px = Picture.Load(shot);
        var bar = px.Stats(px.Width / 2 - 150, px.Height - 100 - 18, 300, 36);
        Assert.True(bar.Distinct > 20, "the loading bar is not drawn");
    }
}
