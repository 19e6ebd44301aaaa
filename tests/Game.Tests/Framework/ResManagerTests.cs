/*
 * Checks how assets get into ResManager: direct registration, the built-in assets folder, and
 * packages listed by a manifest package named Android. Each test works in its own temporary
 * folder, writes packages there with WritePackages, runs one of the load calls and then looks up
 * assets by name and type. The handler on the startsdk event counts how often loading reported
 * that the game may start. Log lines serve as evidence for load order, refusals and the fall back
 * to built-in assets.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class ResManagerTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();
    readonly string _dir = TestAssets.TempDir("res");
    int _startsdk;

    public ResManagerTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        // The handler is added after GlobalEvent.Init and before any load call, so that a startsdk
        // raised during loading is counted.
        GlobalEvent.AddEvent(AppEnums.Logic.startsdk, OnStart);
        ResManager.AssetsDir = _dir;
        ResManager.LocalPackagesDir = Path.Combine(_dir, "packages");
        // With no pause, a fall back finishes inside the load call and tests can check its result
        // at once; the test of the pause sets its own value.
        ResManager.FallBackPause = 0;
    }

    void OnStart(List<string> args) => _startsdk++;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_first_asset_of_a_name_wins_and_a_lookup_of_another_type_gives_none()
    {
        var first = new TextAsset("cfg", "a");
        // SetRes reports whether the name was free. The second call gives false, and the bulk form
        // below also leaves the first asset in place.
        Assert.True(ResManager.SetRes("cfg", first));
        Assert.False(ResManager.SetRes("cfg", new TextAsset("cfg", "b")));
        ResManager.SetRes(new[] { new KeyValuePair<string, object>("cfg", new TextAsset("cfg", "c")) });

        Assert.Same(first, ResManager.GetRes<TextAsset>("cfg"));
        Assert.Null(ResManager.GetRes<AudioClip>("cfg"));
        Assert.Null(ResManager.GetRes("nothing"));
    }

    [Fact]
    public void Resources_mode_registers_the_built_in_assets_and_raises_startsdk_before_returning()
    {
        ResManager.AssetsDir = GameHost.AssetsDir;
        ResManager.LoadRes();
        // No frame has been run, so a count of 1 shows that the event is raised within the call
        // itself.
        Assert.Equal(1, _startsdk);
        Assert.NotNull(ResManager.GetRes<AudioClip>("bg2"));
        Assert.NotNull(ResManager.GetRes<NodeTemplate>("MainView"));
        Assert.NotNull(ResManager.GetSprite(GameEnums.GoldIcon));
    }

    [Fact]
    public void A_built_in_screen_registered_first_cannot_be_replaced_by_a_package()
    {
        ResManager.AssetsDir = GameHost.AssetsDir;
        var builtIn = ResManager.LoadBuiltInTemplate("Perload/LoadingView", "LoadingView");
        Assert.NotNull(builtIn);
        WritePackages(("Android", new PackageWriter().AddText("Android", "screens")),
                      ("screens", new PackageWriter().AddTemplate("LoadingView", """{ "name": "LoadingView" }""")));
        // The folder is switched back to the temporary one after the built-in template is
        // registered, so the package is the only other source of a LoadingView here.
        ResManager.AssetsDir = _dir;
        ResManager.LoadLocalAB();
        Assert.Equal(1, _startsdk);
        Assert.Same(builtIn, ResManager.GetRes<NodeTemplate>("LoadingView"));
    }

    /// <summary>
    /// Saves each package as a file under its plain name. The text inside the Android package is
    /// the manifest, one package per line, and it decides what is loaded and in which order.
    /// </summary>
    void WritePackages(params (string Name, PackageWriter Writer)[] packages)
    {
        string dir = Path.Combine(_dir, "packages");
        Directory.CreateDirectory(dir);
        foreach (var (name, w) in packages) w.Save(Path.Combine(dir, name));
    }

    [Theory]
    [InlineData(AppStart.loadmodel.LocalAB, "====加载ui====")]
    [InlineData(AppStart.loadmodel.StreamingAB, "====加载ui==0==")]
    public void Local_packages_load_in_manifest_order_and_raise_startsdk_before_returning(AppStart.loadmodel mode, string firstLine)
    {
        WritePackages(
            ("Android", new PackageWriter().AddText("Android", "ui\nsounds\n")),
            ("ui", new PackageWriter().AddTemplate("Probe", """{ "name": "Probe" }""").AddText("shared", "from ui")),
            ("sounds", new PackageWriter().AddAudio("beep", TestAssets.Wav(0.25f)).AddText("shared", "from sounds")));

        if (mode == AppStart.loadmodel.LocalAB) ResManager.LoadLocalAB();
        else ResManager.LoadStreamingAB();

        Assert.Equal(1, _startsdk);
        Assert.NotNull(ResManager.GetRes<NodeTemplate>("Probe"));
        Assert.Equal(0.25f, ResManager.GetRes<AudioClip>("beep")!.Length, 2);
        // Both packages hold an asset named shared; ui stands first in the manifest and the first
        // registration wins.
        Assert.Equal("from ui", ResManager.GetRes<TextAsset>("shared")!.Text);
        var lines = _host.Log.Texts.ToList();
        // IndexOf gives -1 for a missing line, which would pass the order check below, so presence
        // is checked first and the whole log is shown on failure.
        Assert.True(lines.IndexOf(firstLine) >= 0, string.Join("\n", lines));
        Assert.True(lines.IndexOf(firstLine) < lines.IndexOf("====Probe===="));
        Assert.True(lines.IndexOf("====Probe====") < lines.IndexOf("====beep===="));
    }

    [Fact]
    public void A_package_that_does_not_match_its_manifest_is_left_out_and_the_game_starts_from_the_built_in_assets()
    {
        var bad = new PackageWriter().AddText("cfg", "hello").ToArray();
        var good = new PackageWriter().AddText("other", "fine").ToArray();
        // A manifest line may carry a size and a lower-case SHA-256 after the name. The good
        // package gets its true values, while the bad one gets a size one byte too large and a
        // hash of zeros.
        string sha = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(good));
        WritePackages(("Android", new PackageWriter().AddText("Android",
            $"data {bad.Length + 1} {new string('0', 64)}\ngood {good.Length} {sha}")));
        File.WriteAllBytes(Path.Combine(_dir, "packages", "data"), bad);
        File.WriteAllBytes(Path.Combine(_dir, "packages", "good"), good);
        // AssetsDir is this same temporary folder, so the text file plays the part of a built-in
        // asset that the fall back should pick up.
        File.WriteAllText(Path.Combine(_dir, "builtin.txt"), "from the assets folder");

        ResManager.LoadLocalAB();

        Assert.Equal(1, _startsdk);
        Assert.Null(ResManager.GetRes("cfg"));
        // One refused package does not undo the others: good stays loaded, and the built-in assets
        // are added beside it.
        Assert.Equal("fine", ResManager.GetRes<TextAsset>("other")!.Text);
        Assert.Equal("from the assets folder", ResManager.GetRes<TextAsset>("builtin")!.Text);
        Assert.Contains(_host.Log.Errors, e => e.Contains("data"));
        Assert.True(_host.Log.Has("built-in") && _host.Log.Has("packages not loaded"));
    }

    [Fact]
    public void A_manifest_that_lists_a_package_many_times_loads_it_once_and_warns_once_per_repeat()
    {
        WritePackages(("Android", new PackageWriter().AddText("Android", string.Concat(Enumerable.Repeat("ui\n", 300)))),
                      ("ui", new PackageWriter().AddText("a", "1").AddText("b", "2")));

        ResManager.LoadLocalAB();

        Assert.Equal(1, _startsdk);
        Assert.Single(_host.Log.Texts, t => t == "====加载ui====");
        // Of 300 equal lines the first loads the package and the other 299 each log one repeat
        // warning.
        Assert.Equal(299, _host.Log.Texts.Count(t => t.Contains("重复")));
        Assert.Single(_host.Log.Texts, t => t == "====a====");
    }

    [Fact]
    public void A_checked_package_whose_size_and_hash_match_loads()
    {
        var bytes = new PackageWriter().AddText("cfg", "hello").ToArray();
        string sha = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        // Fields are separated by tabs here and by spaces in the mismatch test; the manifest
        // parser takes both.
        WritePackages(("Android", new PackageWriter().AddText("Android", $"data\t{bytes.Length}\t{sha}")));
        File.WriteAllBytes(Path.Combine(_dir, "packages", "data"), bytes);

        ResManager.LoadLocalAB();

        Assert.Equal(1, _startsdk);
        Assert.Equal("hello", ResManager.GetRes<TextAsset>("cfg")!.Text);
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("C:x")]
    public void Package_names_from_a_manifest_must_be_plain(string name)
    {
        Assert.False(ResManager.IsPlainName(name));
        // A refused name costs only its own line: the valid name after it is still read, and the
        // blank lines give no entries.
        var list = ResManager.ParseManifest(name + "\nok_name-1.pkg\n\n");
        Assert.Equal(new[] { "ok_name-1.pkg" }, list.Select(e => e.Name));
    }

    [Fact]
    public void A_missing_packages_folder_falls_back_to_the_built_in_assets_after_a_pause_that_shows_why()
    {
        ResManager.FallBackPause = 2f;
        ResManager.AssetsDir = GameHost.AssetsDir;
        ResManager.LoadLocalAB();
        // Right after the call the game has not started, because the two-second pause is still
        // running; the 2.5 s run below outlasts it.
        Assert.Equal(0, _startsdk);
        Assert.True(_host.Log.Has("no usable manifest package"));
        _host.RunFor(2.5f);
        Assert.Equal(1, _startsdk);
        Assert.NotNull(ResManager.GetRes<NodeTemplate>("MainView"));
    }

    [Fact]
    public void A_package_that_unpacks_to_more_than_the_cap_is_refused_before_it_is_unpacked()
    {
        // 40 entries claiming 64 MB each: every entry is under the per-entry limit, the whole is not.
        var fake = PackageWithDeclaredSizes(40, 64L << 20);
        // 64L << 20 is 67,108,864 bytes, and 40 such entries declare 2,560 MB in total. The zip
        // holds none of that data, so the refusal can only rest on the declared sizes.
        var e = Assert.Throws<PackageException>(() => AssetDatabase.LoadPackage(fake, false));
        Assert.Contains("more than", e.Message);
    }

    /// <summary>A package whose manifest declares entries far larger than what the zip holds.</summary>
    static byte[] PackageWithDeclaredSizes(int count, long size)
    {
        var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            var assets = new System.Text.Json.Nodes.JsonArray();
            for (int i = 0; i < count; i++)
                assets.Add(new System.Text.Json.Nodes.JsonObject
                {
                    ["name"] = "big" + i, ["kind"] = "text", ["path"] = "big" + i, ["size"] = size, ["sha256"] = new string('0', 64),
                });
            // The entry stream is declared after the archive and so closes before it, which
            // finishes the entry before the archive is completed.
            using var s = zip.CreateEntry("manifest.json").Open();
            System.Text.Json.JsonSerializer.Serialize(s, new System.Text.Json.Nodes.JsonObject { ["assets"] = assets });
        }
        // Disposing the archive writes the zip's directory at the end, so the bytes are taken only
        // after the using block.
        return ms.ToArray();
    }
}
