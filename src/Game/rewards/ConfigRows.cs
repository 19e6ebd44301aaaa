using System.Globalization;

namespace IdleBastion.Game;

/// <summary>The data rows of a table in table order: the header lines (names, notes, types, defaults) are skipped.</summary>
public static class ConfigRows
{
    /// <summary>The positive whole-number ids of <paramref name="t"/>, in table order.</summary>
    public static List<int> Ids(DataTable? t)
    {
        var list = new List<int>();
        if (t == null) return list;
        foreach (var id in t.ids)
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                && n.ToString(CultureInfo.InvariantCulture) == id)
                list.Add(n);
        return list;
    }
}
