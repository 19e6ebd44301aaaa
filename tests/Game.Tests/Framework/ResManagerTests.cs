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
        GlobalEvent.AddEvent(AppEnums.Logic.startsdk, OnStart);
        ResManager.AssetsDir = _dir;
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
        ResManager.AssetsDir = _dir;
        ResManager.LoadLocalAB();
        Assert.Equal(1, _startsdk);
        Assert.Same(builtIn, ResManager.GetRes<NodeTemplate>("LoadingView"));
    }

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
        Assert.Equal("from ui", ResManager.GetRes<TextAsset>("shared")!.Text);
        var lines = _host.Log.Texts.ToList();
        Assert.True(lines.IndexOf(firstLine) >= 0, string.Join("\n", lines));
        Assert.True(lines.IndexOf(firstLine) < lines.IndexOf("====Probe===="));
        Assert.True(lines.IndexOf("====Probe====") < lines.IndexOf("====beep===="));
    }

    [Fact]
    public void A_package_that_does_not_match_its_manifest_stops_the_loading()
    {
        var bytes = new PackageWriter().AddText("cfg", "hello").ToArray();
        WritePackages(("Android", new PackageWriter().AddText("Android", $"data {bytes.Length + 1} {new string('0', 64)}")));
        File.WriteAllBytes(Path.Combine(_dir, "packages", "data"), bytes);

        ResManager.LoadLocalAB();

        Assert.Equal(0, _startsdk);
        Assert.Null(ResManager.GetRes("cfg"));
        Assert.Contains(_host.Log.Errors, e => e.Contains("data"));
    }

    [Fact]
    public void A_checked_package_whose_size_and_hash_match_loads()
    {
        var bytes = new PackageWriter().AddText("cfg", "hello").ToArray();
        string sha = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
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
        var list = ResManager.ParseManifest(name + "\nok_name-1.pkg\n\n");
        Assert.Equal(new[] { "ok_name-1.pkg" }, list.Select(e => e.Name));
    }

    [Fact]
    public void A_missing_manifest_package_leaves_the_game_waiting()
    {
        ResManager.LoadLocalAB();
        Assert.Equal(0, _startsdk);
        Assert.NotEmpty(_host.Log.Errors);
    }
}
