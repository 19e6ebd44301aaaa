using System.Diagnostics;
using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Loads every configuration table through <see cref="DataManager"/> from the asset registry and checks it against
/// what the code reads: the file format, every column and its type, every row the code can ask for, every reference
/// between tables, every asset a cell names, and the cross-table rules the guide and the economy rely on.
/// A broken table is one error line, never a crash.
/// </summary>
public static partial class DataCheck
{
    /// <summary>Expedition maps the game ships with ("FightBackMap_1" ..).</summary>
    public const int ExpeditionMaps = 15;

    /// <summary>Stages the stage table must reach at least (the stage number rises forever).</summary>
    public const int MinStages = 300;

    const string Code = "(code)";
    const string Assets = "(assets)";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fills the registry from an assets folder the way built-in start-up does, then checks.</summary>
    public static DataCheckReport RunOnAssets(string assetsDir) => RunOnAssets(assetsDir, out _);

    internal static DataCheckReport RunOnAssets(string assetsDir, out DataCheckContext ctx)
    {
        var sw = Stopwatch.StartNew();
        var loadErrors = LoadRegistry(assetsDir);
        var report = Run(out ctx);
        report.Errors.InsertRange(0, loadErrors);
        report.TotalMilliseconds = sw.Elapsed.TotalMilliseconds;
        return report;
    }

    /// <summary>
    /// Registers every asset under <paramref name="assetsDir"/> without starting the game (no start-up event);
    /// returns the files that could not be read and the names used by more than one asset.
    /// </summary>
    public static List<DataCheckError> LoadRegistry(string assetsDir)
    {
        ResManager.AssetsDir = Path.GetFullPath(assetsDir);
        GameComponents.RegisterAll();
        ResManager.HookSprites();
        var problems = new List<string>();
        var assets = AssetDatabase.LoadDirectory(ResManager.AssetsDir, problems);
        ResManager.SetRes(assets);
        var errors = problems.Select(p => new DataCheckError(Assets, DataCheckError.None, DataCheckError.None, p) { MissingAsset = true }).ToList();
        // One registry for every kind: a second asset of a name is never found, whatever kind the caller wants.
        foreach (var g in assets.GroupBy(a => a.Key, StringComparer.Ordinal).Where(g => g.Count() > 1))
            errors.Add(new DataCheckError(Assets, DataCheckError.None, g.Key,
                "names " + string.Join(" and ", g.Select(a => KindName(a.Value))) + "; only the first is ever found, so rename one") { MissingAsset = true });
        return errors;
    }

    static string KindName(object asset) => asset switch
    {
        Texture => "a sprite",
        NodeTemplate t => t.Kind == TemplateKind.Scene ? "a scene template" : "a screen template",
        AudioClip => "a sound",
        TextAsset => "a text asset",
        _ => "a " + asset.GetType().Name,
    };

    /// <summary>Checks the tables in the asset registry as it is now.</summary>
    public static DataCheckReport Run() => Run(out _);

    internal static DataCheckReport Run(out DataCheckContext ctx)
    {
        var report = new DataCheckReport();
        ctx = new DataCheckContext(report);
        var c = ctx;
        // Each step catches its own surprises, so one table the rules did not foresee cannot hide the others.
        Step(c, "BuildData", () => CheckBuildData(c));
        Step(c, "WallData", () => CheckWallData(c));
        Step(c, "PlayerLevelData", () => CheckPlayerLevelData(c));
        Step(c, "HeroLevelData", () => CheckHeroLevelData(c));
        Step(c, "DynamicConfigData", () => CheckDynamicConfigData(c));
        Step(c, "HeroData", () => CheckHeroData(c));
        Step(c, "SceneobjectData", () => CheckSceneobjectData(c));
        Step(c, "SkillData", () => CheckSkillData(c));
        Step(c, "FlyobjectData", () => CheckFlyobjectData(c));
        Step(c, "ItemData", () => CheckItemData(c));
        Step(c, "EquipData", () => CheckEquipData(c));
        Step(c, "DropBagData", () => CheckDropBagData(c));
        Step(c, "StageEnemyData", () => CheckStageEnemyData(c));
        Step(c, "StageBossData", () => CheckStageBossData(c));
        Step(c, "LevelRewardData", () => CheckLevelRewardData(c));
        Step(c, "Day7Data", () => CheckDay7Data(c));
        Step(c, "LotteryData", () => CheckLotteryData(c));
        Step(c, "ShopData", () => CheckShopData(c));
        Step(c, "TaskData", () => CheckTaskData(c));
        Step(c, "ResidentData", () => CheckResidentData(c));
        Step(c, "BuildMapData", () => CheckBuildMapData(c));
        Step(c, "GuideData", () => CheckGuideData(c));
        Step(c, "FightBackData", () => CheckFightBack(c));
        Step(c, "FightBackBuffData", () => CheckFightBackBuffData(c));
        Step(c, "lancfgdata", () => CheckLanguage(c));
        Step(c, "SceneobjectData", () => CheckActorClips(c));
        Step(c, Code, () => CheckCodeAssets(c));
        report.ParseMilliseconds = c.ParseMilliseconds;
        return report;
    }

    static void Step(DataCheckContext c, string table, Action check)
    {
        try { check(); }
        catch (Exception e)
        {
            c.Error(table, DataCheckError.None, DataCheckError.None, "the check stopped on this table: " + e.GetType().Name + ": " + e.Message);
        }
    }

    static string Num(int v) => v.ToString(Inv);

    /// <summary>"first..last" of a run of <paramref name="count"/> ids, or "none".</summary>
    static string Span(int first, int count) => count <= 0 ? "none" : Num(first) + ".." + Num(first + count - 1);

    static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, Math.Max(0, to - from + 1));

    /// <summary>Reads an int cell of a row looked up by number; none when the row or the cell is unusable.</summary>
    static int? IntAt(DataCheckContext c, DataTable t, int id, string key) =>
        t.GetLineFromKey(id) is { } row ? c.Int(t, row, key) : null;

    /// <summary>Values never fall from one row to the next over <paramref name="ids"/> (prices, hit points).</summary>
    static void NeverFalls(DataCheckContext c, DataTable t, IEnumerable<int> ids, string key, bool big)
    {
        ScientificCounting? lastBig = null;
        float? lastNum = null;
        int lastId = 0;
        foreach (int id in ids)
        {
            var row = t.GetLineFromKey(id);
            if (row == null) { lastBig = null; lastNum = null; continue; }
            if (big)
            {
                var v = c.Big(t, row, key);
                if (v is { } b && lastBig is { } p && ScientificCountingTool.ScientificCountingCompare(b, p) == Compare.less)
                    c.Error(t.Name, row.Id, key, "falls below row " + Num(lastId) + " (" + ScientificCountingTool.ChangeNumber2Str(b) + " < " + ScientificCountingTool.ChangeNumber2Str(p) + ")");
                lastBig = v;
            }
            else
            {
                var v = c.Float(t, row, key);
                if (v is { } f && lastNum is { } p && f < p)
                    c.Error(t.Name, row.Id, key, "falls below row " + Num(lastId) + " (" + f.ToString(Inv) + " < " + p.ToString(Inv) + ")");
                lastNum = v;
            }
            lastId = id;
        }
    }

    /// <summary>A big-number cell above zero.</summary>
    static void Positive(DataCheckContext c, DataTable t, SingData row, string key)
    {
        if (c.Big(t, row, key) is { } v && !(v.num_base > 0))
            c.Error(t.Name, row.Id, key, "must be above 0");
    }

    /// <summary>A number cell at least <paramref name="min"/>.</summary>
    static int? AtLeast(DataCheckContext c, DataTable t, SingData row, string key, int min)
    {
        var v = c.Int(t, row, key);
        if (v is { } x && x < min) { c.Error(t.Name, row.Id, key, Num(x) + " is below " + Num(min)); return null; }
        return v;
    }

    static float? FloatAtLeast(DataCheckContext c, DataTable t, SingData row, string key, float min, bool strictly = false)
    {
        var v = c.Float(t, row, key);
        if (v is { } x && (strictly ? x <= min : x < min))
        {
            c.Error(t.Name, row.Id, key, x.ToString(Inv) + (strictly ? " must be above " : " is below ") + min.ToString(Inv));
            return null;
        }
        return v;
    }
}
