using System.Globalization;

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

    /// <summary>What each of our own models is, in a few words (the group name says the rest).</summary>
    static readonly Dictionary<string, string> Descriptions = new(StringComparer.Ordinal)
    {
        ["hero_1"] = "射手 · 绿林游侠", ["hero_2"] = "战士 · 红披风骑士", ["hero_3"] = "法师 · 白须老法师",
        ["hero_4"] = "射手 · 羽帽弓手", ["hero_5"] = "战士 · 角盔勇士", ["hero_6"] = "法师 · 火焰术士",
        ["hero_7"] = "射手 · 矮人弩手", ["hero_8"] = "战士 · 金甲圣骑", ["hero_9"] = "法师 · 森林德鲁伊",
        ["hero_10"] = "射手 · 精灵弓手", ["hero_11"] = "战士 · 黑甲骑士", ["hero_12"] = "法师 · 星月术士",
        ["hero_13"] = "射手 · 蒙面弩客", ["hero_14"] = "战士 · 天翼骑士", ["hero_15"] = "法师 · 冰晶大法师",
        ["monster_warrior_1"] = "哥布林棒手", ["monster_warrior_2"] = "哥布林斧兵", ["monster_warrior_3"] = "兽人屠夫",
        ["monster_warrior_4"] = "兽人铁卫", ["monster_mage_1"] = "哥布林萨满", ["monster_mage_2"] = "兜帽邪教徒",
        ["monster_mage_3"] = "兽人术士", ["monster_mage_4"] = "骷髅巫师", ["monster_shooter_1"] = "哥布林投石手",
        ["monster_shooter_2"] = "哥布林弓手", ["monster_shooter_3"] = "骷髅弓手", ["monster_shooter_4"] = "兽人重弩手",
        ["boss_1"] = "食人魔王", ["boss_2"] = "幼龙", ["boss_3"] = "巫妖", ["boss_4"] = "岩石魔像",
        ["boss_5"] = "古树巨人", ["boss_6"] = "牛头魔", ["boss_7"] = "冰霜雪人", ["boss_8"] = "炎魔领主",
        ["resident_farmer"] = "农夫", ["resident_herder"] = "牧人", ["resident_weaver"] = "织工",
        ["resident_miner"] = "矿工", ["resident_smith"] = "铁匠", ["resident_merchant"] = "商人",
        ["house_1"] = "哥布林草屋", ["house_2"] = "兽人长屋", ["tower_1"] = "木制箭塔", ["b_camp_1"] = "兽人营地",
    };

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

    /// <summary>The Chinese label of a template: what it is for our own models, else the name of its group.</summary>
    public static string Label(string name)
    {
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
