using System.Globalization;
using IdleBastion.Game;

namespace IdleBastion.Desktop.Gallery;

/// <summary>
/// Which scene templates the model gallery shows, in what order, and what their labels say. Maps are left out: they are
/// the ground everything stands on, not something to turn on a plate.
/// </summary>
public static class GalleryCatalog
{
    static readonly string[] MapPrefixes = { "City_", "Fight_", "fb_map_", "Lay_" };

    /// <summary>Groups in showing order: a name prefix and the group's name on the labels.</summary>
    static readonly (string prefix, string group)[] Groups =
    {
        ("hero_", "英雄"),
        ("monster_warrior_", "近战怪物"),
        ("monster_mage_", "施法怪物"),
        ("monster_shooter_", "远程怪物"),
        ("boss_", "首领"),
        ("resident_", "居民"),
        ("house_", "敌方建筑"),
        ("tower_", "敌方建筑"),
        ("b_camp_", "敌方建筑"),
        ("fly_", "飞行物"),
        ("efx_", "特效"),
    };

    /// <summary>
    /// What the models the tables do not name are, in a few words (the group name says the rest). Heroes and bosses are
    /// named by the tables (<see cref="ReadTableNames"/>).
    /// </summary>
    static readonly Dictionary<string, string> Descriptions = new(StringComparer.Ordinal)
    {
        ["monster_warrior_1"] = "哥布林棒手", ["monster_warrior_2"] = "哥布林斧兵", ["monster_warrior_3"] = "兽人屠夫",
        ["monster_warrior_4"] = "兽人铁卫", ["monster_mage_1"] = "哥布林萨满", ["monster_mage_2"] = "兜帽邪教徒",
        ["monster_mage_3"] = "兽人术士", ["monster_mage_4"] = "骷髅巫师", ["monster_shooter_1"] = "哥布林投石手",
        ["monster_shooter_2"] = "哥布林弓手", ["monster_shooter_3"] = "骷髅弓手", ["monster_shooter_4"] = "兽人重弩手",
        ["resident_farmer"] = "农夫", ["resident_herder"] = "牧人", ["resident_weaver"] = "织工",
        ["resident_miner"] = "矿工", ["resident_smith"] = "铁匠", ["resident_merchant"] = "商人",
        ["house_1"] = "哥布林草屋", ["house_2"] = "兽人长屋", ["tower_1"] = "木制箭塔", ["b_camp_1"] = "兽人营地",
    };

    /// <summary>Labels read from the tables by <see cref="ReadTableNames"/>; they win over the descriptions.</summary>
    static Dictionary<string, string> _tableNames = new(StringComparer.Ordinal);

    /// <summary>Reads the labels the tables give under <paramref name="assetsDir"/> and uses them from now on.</summary>
    public static void ReadTableNames(string assetsDir) => _tableNames = TableNames(assetsDir);

    /// <summary>
    /// The labels the tables give the models: a hero's HeroData "hero_name" (the template of its
    /// SceneobjectData row "stageobj_id"), and a boss model's StageBossData "name" (the first boss drawn by it, through
    /// "sod"). A missing table names nothing.
    /// </summary>
    public static Dictionary<string, string> TableNames(string assetsDir)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var scene = ReadTable(assetsDir, "SceneobjectData");
        if (scene == null) return names;
        string? ModelOf(string row) => scene.GetLineFromKey(row)?.GetValue("model");

        if (ReadTable(assetsDir, "HeroData") is { } heroes)
            foreach (var id in heroes.ids)
            {
                var row = heroes.GetLineFromKey(id)!;
                string? model = ModelOf(row.GetValue("stageobj_id") ?? ""), name = row.GetValue("hero_name");
                if (model != null && !string.IsNullOrEmpty(name)) names.TryAdd(model, name);
            }
        if (ReadTable(assetsDir, "StageBossData") is { } bosses)
            foreach (var id in bosses.ids)
            {
                var row = bosses.GetLineFromKey(id)!;
                string? model = ModelOf(row.GetValue("sod") ?? ""), name = row.GetValue("name");
                if (model != null && !string.IsNullOrEmpty(name)) names.TryAdd(model, name);
            }
        return names;
    }

    static DataTable? ReadTable(string assetsDir, string table)
    {
        string path = Path.Combine(assetsDir, "configs", table + ".txt");
        return File.Exists(path) ? DataTable.Parse(table, File.ReadAllText(path)) : null;
    }

    public static bool IsMap(string name)
    {
        foreach (var p in MapPrefixes)
            if (name.StartsWith(p, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The templates to show: every scene template but the maps, grouped and numbered in natural order.</summary>
    public static List<string> Select(IEnumerable<string> sceneTemplates)
    {
        var list = new List<string>();
        foreach (var n in sceneTemplates)
            if (!IsMap(n) && !list.Contains(n)) list.Add(n);
        list.Sort(Compare);
        return list;
    }

    /// <summary>Group first, then the name without its trailing number, then the number (hero_2 before hero_10).</summary>
    public static int Compare(string a, string b)
    {
        int c = GroupIndex(a).CompareTo(GroupIndex(b));
        if (c != 0) return c;
        var (sa, na) = SplitNumber(a);
        var (sb, nb) = SplitNumber(b);
        c = string.CompareOrdinal(sa, sb);
        if (c != 0) return c;
        c = na.CompareTo(nb);
        return c != 0 ? c : string.CompareOrdinal(a, b);
    }

    static int GroupIndex(string name)
    {
        for (int i = 0; i < Groups.Length; i++)
            if (name.StartsWith(Groups[i].prefix, StringComparison.Ordinal)) return i;
        return Groups.Length;
    }

    static (string stem, long number) SplitNumber(string name)
    {
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        if (i == name.Length || name.Length - i > 9) return (name, -1);
        return (name[..i], long.Parse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The Chinese label of a template: its name in the tables, else what it is for our own models, else the name of its
    /// group.
    /// </summary>
    public static string Label(string name)
    {
        if (_tableNames.TryGetValue(name, out var t)) return t;
        if (Descriptions.TryGetValue(name, out var d)) return d;
        int g = GroupIndex(name);
        return g < Groups.Length ? Groups[g].group : "场景物件";
    }

    /// <summary>The group of a template, for the single view's subtitle.</summary>
    public static string GroupName(string name)
    {
        int g = GroupIndex(name);
        return g < Groups.Length ? Groups[g].group : "场景物件";
    }

    /// <summary>
    /// The grid's cells in order: the names, with empty cells (none) so that every group begins a new row of
    /// <paramref name="columns"/>.
    /// </summary>
    public static List<string?> Layout(IReadOnlyList<string> names, int columns)
    {
        var cells = new List<string?>(names.Count + columns);
        for (int i = 0; i < names.Count; i++)
        {
            if (i > 0 && GroupName(names[i]) != GroupName(names[i - 1]))
                while (cells.Count % columns != 0) cells.Add(null);
            cells.Add(names[i]);
        }
        return cells;
    }

    /// <summary>
    /// Columns and rows of the grid for <paramref name="count"/> entries: the fewest columns (never more than
    /// <paramref name="maxColumns"/>) whose roughly square grid holds them all, else the full grid with pages.
    /// </summary>
    public static (int columns, int rows) GridFor(int count, int maxColumns, int maxRows)
    {
        for (int c = 1; c < maxColumns; c++)
        {
            int r = Math.Max(1, (count + c - 1) / c);
            if (r <= c + 1) return (c, Math.Max(r, c));
        }
        return (maxColumns, maxRows);
    }

    /// <summary>Number of pages for <paramref name="count"/> entries, <paramref name="perPage"/> to a page (at least one).</summary>
    public static int PageCount(int count, int perPage) => Math.Max(1, (count + perPage - 1) / perPage);
}
