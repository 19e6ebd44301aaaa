/*
 * Runs the download start-up end to end. The constructor copies the built-in assets, changes two,
 * packs the copy and serves it, so a test can tell downloaded assets from built-in ones. A test
 * spoils the server's answers first if it needs to, then calls Boot, then steps frames with
 * RunUntilStarted until the start line is in the log. When a download fails on both attempts, the
 * game must still start, with built-in assets in place of what did not arrive.
 */
using System.Diagnostics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

/// <summary>The hot update against a server on 127.0.0.1, with the real game booted in the download mode.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HotUpdateTests : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly string _serverAssets = TestAssets.TempDir("hot-assets");
    readonly string _packed = TestAssets.TempDir("hot-packed");
    /// <summary>
    /// Null until Boot runs, which is why Dispose checks it.
    /// </summary>
    GameHost? _host;

    /// <summary>
    /// Serves as a marker: finding this text in the loaded sdk_cfg proves that the server's table
    /// was used.
    /// </summary>
    const string ServerAdapters = "CountdownRewardAd, AnalyticsMain, AnalyticsLog, AttributionLog";

    public HotUpdateTests()
    {
        // The server's assets: the shipped ones with one table and one sprite changed.
        CopyDir(GameHost.AssetsDir, _serverAssets);
        File.WriteAllText(Path.Combine(_serverAssets, "configs", "sdk_cfg.txt"), ServerAdapters);
        // Overwriting one sprite with another gives a valid picture whose bytes can be compared
        // later. Both changes must come before Pack, or the packages would hold the shipped files.
        File.Copy(Path.Combine(_serverAssets, "sprites", "UI_zhu_08.png"), Path.Combine(_serverAssets, "sprites", "UI_zhu_07.png"), true);
        AssetPacker.Pack(_serverAssets, _packed);
        _server.ServeFolder(_packed);
    }

    public void Dispose()
    {
        // The host goes before the server and the folders, so the game is no longer running when
        // they disappear.
        _host?.Dispose();
        _server.Dispose();
        Directory.Delete(_serverAssets, true);
        Directory.Delete(_packed, true);
    }

    static void CopyDir(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        // Files under a top-level name starting with "packages" are left out, though their empty
        // folders are still made.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            if (!Path.GetRelativePath(from, f).StartsWith("packages")) File.Copy(f, f.Replace(from, to), true);
    }

    GameHost Boot(TimeSpan? stall = null)
    {
        _host = GameHost.Bare(new AppSettings
        {
            Model = AppStart.model.Deverlop, LoadModel = AppStart.loadmodel.HttpAB, hotupdateurl = _server.BaseUrl,
        });
        // After the host's reset, which puts the defaults back.
        HotUpdate.Attempts = 2;
        // The short wait and the two attempts keep the failure tests quick; the hit counts of 2
        // further down depend on Attempts.
        HotUpdate.Backoff = [0.1f];
        if (stall is { } s) HotUpdate.StallTimeout = s;
        _host.Boot();
        return _host;
    }

    /// <summary>
    /// Counts the start line instead of looking for it, so a second start shows up as 2.
    /// </summary>
    int Started => _host!.Log.Texts.Count(t => t == "===SDK 初始化===");

    /// <summary>
    /// Gives an empty string while the loading text is not there, so callers can poll it at any
    /// frame.
    /// </summary>
    static string LoadingText => GameHost.FindUI(LoadingView.Text)?.GetComponent<Text>()?.Value ?? "";

    /// <summary>Steps frames (real time passes for the downloads) until the game has started; the bar's values on the way.</summary>
    List<float> RunUntilStarted(double seconds = 15)
    {
        // Holds a value only when it differs from the one before, so its length counts the bar's
        // moves.
        var seen = new List<float>();
        var sw = Stopwatch.StartNew();
        while (Started == 0 && sw.Elapsed.TotalSeconds < seconds)
        {
            _host!.RunFor(GameHost.Delta);
            // The main play's own timed loading starts from 0 right after; only the download's bar counts.
            if (Started == 0 && (seen.Count == 0 || seen[^1] != LoadingManager.old_p)) seen.Add(LoadingManager.old_p);
            Thread.Sleep(2);
        }
        Assert.True(Started == 1, "the game did not start: " + LoadingText + "\n" + string.Join("\n", _host!.Log.Texts.TakeLast(15)));
        return seen;
    }

    [Fact]
    public void A_full_update_registers_the_servers_assets_stores_the_packages_and_starts_once()
    {
        Boot();
        var bar = RunUntilStarted();

        Assert.Equal(ServerAdapters, ResManager.GetRes<TextAsset>("sdk_cfg")!.Text);
        var coin = ResManager.GetRes<Texture>(GameEnums.GoldIcon)!;
        Assert.Equal(File.ReadAllBytes(Path.Combine(_serverAssets, "sprites", "UI_zhu_07.png")), coin.Data);
        Assert.NotNull(ResManager.GetRes<NodeTemplate>("MainView"));
        foreach (var p in AssetPacker.Groups.Append(AssetPacker.ManifestPackage))
            Assert.Equal(File.ReadAllBytes(Path.Combine(_packed, p)), File.ReadAllBytes(Path.Combine(_host!.DataDir, p)));
        // The bar only moves forward, in several steps, up to the last frame before the game goes on.
        Assert.Equal(bar.OrderBy(v => v), bar);
        // The last value need not be 1, since the game can start in the same frame that finishes
        // the bar, and that frame is not recorded.
        Assert.True(bar.Count >= 3 && bar[^1] >= 0.8f, string.Join(", ", bar));
        // One more second gives a wrong second start time to show itself.
        _host!.RunFor(1);
        Assert.Equal(1, Started);
    }

    /// <summary>
    /// The text depends on what failed: the two manifest cases share one message, and the four
    /// package cases share the other.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "manifest 404", "资源清单下载失败" },
        { "package 404", "部分资源更新失败" },
        { "truncated package", "部分资源更新失败" },
        { "bad hash", "部分资源更新失败" },
        { "garbage manifest", "资源清单下载失败" },
        { "package larger than listed", "部分资源更新失败" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_is_retried_then_the_game_says_so_and_starts_from_the_built_in_assets(string failure, string shown)
    {
        var audio = File.ReadAllBytes(Path.Combine(_packed, "audio"));
        switch (failure)
        {
            case "manifest 404": _server.Set("/Android/Android", new LoopbackServer.Answer([], 404)); break;
            case "package 404": _server.Set("/Android/audio", new LoopbackServer.Answer([], 404)); break;
            // Half the bytes arrive and then the answer is cut.
            case "truncated package": _server.Set("/Android/audio", new LoopbackServer.Answer(audio, CutAt: audio.Length / 2)); break;
            // Flipping the bits of one byte near the end keeps the length right, so the size
            // cannot give the damage away.
            case "bad hash": audio[^10] ^= 0xff; _server.Set("/Android/audio", new LoopbackServer.Answer(audio)); break;
            case "garbage manifest": _server.Set("/Android/Android", new LoopbackServer.Answer("not a zip at all"u8.ToArray())); break;
            case "package larger than listed": _server.Set("/Android/audio", new LoopbackServer.Answer([.. audio, .. new byte[4096]])); break;
        }
        Boot();
        var sw = Stopwatch.StartNew();
        // The message has to be caught before the game starts, so it is waited for here;
        // RunUntilStarted would step past it.
        while (!LoadingText.StartsWith(shown) && sw.Elapsed.TotalSeconds < 10) { _host!.RunFor(GameHost.Delta); Thread.Sleep(2); }
        Assert.StartsWith(shown, LoadingText);
        RunUntilStarted();

        string failedPath = failure.Contains("manifest") ? "/Android/Android" : "/Android/audio";
        // One first try and one retry, as set by Attempts in Boot.
        Assert.Equal(2, _server.Hits[failedPath]);
        // In all six cases the audio package or the whole manifest failed, so this clip must be
        // the built-in one.
        Assert.NotNull(ResManager.GetRes<AudioClip>("bg2"));
        if (failedPath == "/Android/audio")
        {
            // The packages that did arrive and check out are still used.
            Assert.Equal(ServerAdapters, ResManager.GetRes<TextAsset>("sdk_cfg")!.Text);
            // A package that failed its check must not be left in the data folder.
            Assert.False(File.Exists(Path.Combine(_host!.DataDir, "audio")));
        }
        Assert.True(_host!.Log.Has("built-in"));
    }

    [Fact]
    public void A_server_that_stalls_keeps_the_bar_moving_then_times_out_and_falls_back()
    {
        var sprites = File.ReadAllBytes(Path.Combine(_packed, "sprites"));
        // Half the package comes in pieces of 64 KiB, 40 ms apart, and then the connection stays
        // open in silence, so the stall timeout has to end the wait.
        _server.Set("/Android/sprites", new LoopbackServer.Answer(sprites, CutAt: sprites.Length / 2, DripBytes: 64 * 1024,
            DripDelayMs: 40, HangAfter: true));
        // The limit of 400 ms is ten times the gap between pieces, so a slow but moving download
        // does not count as stalled.
        Boot(TimeSpan.FromMilliseconds(400));
        var bar = RunUntilStarted(30);

        Assert.True(bar.Count(v => v > 0 && v < 1) >= 3, "the bar stood still: " + string.Join(", ", bar));
        Assert.Equal(2, _server.Hits["/Android/sprites"]);
        Assert.True(_host!.Log.Has("timed out"));
        Assert.NotNull(ResManager.GetSprite("UI_zhu_08"));
    }

    [Fact]
    public void Hostile_package_names_in_the_manifest_are_refused_and_nothing_is_written_outside_the_data_folder()
    {
        // Each name fails as a plain file name in its own way: a step up, a subfolder, a drive
        // path, a rooted path and a length of 300.
        string[] hostile = ["../x", "a/b", "C:\\x", "/etc/passwd", new string('a', 300)];
        // Packed like a real manifest, so it can be read and the refusal must come from the names
        // themselves.
        var manifest = new PackageWriter().AddText(AssetPacker.ManifestPackage, string.Join("\n", hostile)).ToArray();
        _server.Set("/Android/Android", new LoopbackServer.Answer(manifest));
        Boot();
        RunUntilStarted();

        // Nothing but the manifest was asked for, so nothing else can have been written; and no file of those names
        // appeared beside or inside the data folder.
        Assert.Equal(["/Android/Android"], _server.Hits.Keys);
        string parent = Path.GetDirectoryName(_host!.DataDir)!;
        // These are the last parts of the paths above; the 255 letters cover a long name cut to a
        // common file system limit.
        foreach (var leaf in new[] { "x", "b", "passwd", new string('a', 255) })
        {
            Assert.False(File.Exists(Path.Combine(parent, leaf)), leaf);
            Assert.Empty(Directory.GetFiles(_host.DataDir, leaf, SearchOption.AllDirectories));
        }
        // One refusal per name, five in all, shows that the first bad name does not end the check.
        Assert.Equal(hostile.Length, _host!.Log.Texts.Count(t => t.Contains("包名不合法")));
    }
}
