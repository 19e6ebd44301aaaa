using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using Xunit.Abstractions;

namespace IdleBastion.Game.Tests.Data;

/// <summary>The data check over the assets the game ships with, and the templates and sprites the tables name.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DataCheckShippedTests(ITestOutputHelper output) : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public void Dispose() => _host.Dispose();

    static string Configs => Path.Combine(GameHost.AssetsDir, "configs");

    /// <summary>
    /// The economy tables and the roster tables are written by two generators; once both have shipped, every table
    /// must be there. Until then the tables not written yet are only listed in the test output.
    /// </summary>
    static bool TablesShipped =>
        File.Exists(Path.Combine(Configs, "BuildData.txt")) && File.Exists(Path.Combine(Configs, "HeroData.txt"));

    /// <summary>
    /// The models, effects, sprites and sounds the tables name have all been merged, so a missing or mistyped asset,
    /// or a table timing that disagrees with its model's clip, fails this test too. Switching this off only lists them
    /// in the test output.
    /// </summary>
    static readonly bool AssetsShipped = true;

    [Fact]
    public void The_shipped_tables_pass_the_data_check()
    {
        var report = DataCheck.RunOnAssets(GameHost.AssetsDir);
        output.WriteLine(report.Format());
        var missingTables = report.Errors.Where(e => !e.MissingAsset && e.Reason.StartsWith("missing table", StringComparison.Ordinal)).ToList();
        var missingAssets = report.Errors.Where(e => e.MissingAsset).ToList();
        var faults = report.Errors.Except(missingTables).Except(missingAssets).ToList();
        if (TablesShipped) faults.AddRange(missingTables);
        else output.WriteLine("tolerated until both table generators have shipped: " + missingTables.Count + " missing tables");
        if (AssetsShipped) faults.AddRange(missingAssets);
        else output.WriteLine("tolerated until the assets have shipped: " + missingAssets.Count + " missing assets");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_name_used_by_two_kinds_of_asset_is_reported_and_the_first_one_stays()
    {
        var dir = TestAssets.TempDir("datacheck-dup");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "audio"));
            Directory.CreateDirectory(Path.Combine(dir, "scene"));
            File.WriteAllBytes(Path.Combine(dir, "audio", "levelup.wav"), TestAssets.Wav(0.5f));
            File.WriteAllText(Path.Combine(dir, "scene", "levelup.json"), """{ "root": { "name": "levelup" } }""");
            var report = DataCheck.RunOnAssets(dir);
            Assert.Contains(report.Errors, e => e.ToString() == "(assets), -, levelup: names a sound and a scene template; only the first is ever found, so rename one");
            // The effect the code asks for by that name is the sound, so the code's own line says so too.
            Assert.Contains(report.Errors, e => e.Table == "(code)" && e.Column == "levelup" && e.Reason.Contains("taken by a sound", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Every_template_and_sprite_the_tables_name_loads()
    {
        DataCheck.RunOnAssets(GameHost.AssetsDir, out var ctx);
        var problems = new List<string>();
        int templates = 0, sprites = 0;
        // Names that are not there at all are the check's own errors; here every one that is there must load.
        foreach (var name in ctx.NamedTemplates)
        {
            var tpl = TemplateLibrary.Find(name);
            if (tpl == null) continue;
            templates++;
            try { tpl.Instantiate().Destroy(); }
            catch (Exception e) { problems.Add("template " + name + ": " + e.Message); }
        }
        foreach (var name in ctx.NamedSprites)
        {
            if (ResManager.GetRes(name) == null) continue;
            sprites++;
            var tex = ResManager.GetSprite(name)?.Texture;
            if (tex == null) problems.Add("sprite " + name + ": no texture");
            else if (tex.FilePath != null && !AssetHeaders.TryReadPngSize(tex.FilePath, out _, out _))
                problems.Add("sprite " + name + ": " + tex.FilePath + " is not a PNG file");
        }
        output.WriteLine(templates + " templates and " + sprites + " sprites named by the tables (and the code) loaded");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
