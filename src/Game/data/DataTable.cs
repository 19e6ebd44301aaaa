using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One parsed configuration table. The text is split at line feeds only (a carriage return stays in the cell) and
/// each line at tabs. Line 0 holds the column keys, lines 1 and 2 are free header lines, line 3 holds the column
/// defaults and data starts at line 4. Every non-empty line, the header lines included, is a row keyed by its first
/// cell. A file that ends in a line feed therefore ends with an empty line, which shows up as an empty id.
/// </summary>
public sealed class DataTable
{
    const int HeaderLines = 4;

    /// <summary>The table's name (its asset name).</summary>
    public string Name { get; }

    /// <summary>First cell of every line from line 4 on, in file order.</summary>
    public readonly List<string> ids;

    /// <summary>Every line of the file, in order.</summary>
    public readonly List<string> lines;

    /// <summary>The cells of line 0.</summary>
    public readonly string[] keys;

    /// <summary>The cells of line 3.</summary>
    public readonly string[] default_value;

    /// <summary>Every non-empty line keyed by its first cell.</summary>
    public readonly Dictionary<string, SingData> alldt;

    Dictionary<int, SingData>? _byNumber;

    DataTable(string name, List<string> lines, string[] keys, string[] defaults, List<string> ids,
        Dictionary<string, SingData> rows)
    {
        Name = name;
        this.lines = lines;
        this.keys = keys;
        default_value = defaults;
        this.ids = ids;
        alldt = rows;
    }

    /// <summary>The row with this id, or none.</summary>
    public SingData? GetLineFromKey(string id) =>
        id != null && alldt.TryGetValue(id, out var row) ? row : null;

    /// <summary>The row whose id is the plain decimal text of <paramref name="id"/> ("7", never "07"), or none.</summary>
    public SingData? GetLineFromKey(int id)
    {
        // Looked up often with numbers (levels, hero ids), so a second index by number saves a text per call.
        var map = _byNumber ??= BuildNumberIndex();
        return map.TryGetValue(id, out var row) ? row : null;
    }

    Dictionary<int, SingData> BuildNumberIndex()
    {
        var map = new Dictionary<int, SingData>();
        foreach (var (id, row) in alldt)
            if (IsPlainDecimal(id) && int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                map[n] = row;
        return map;
    }

    /// <summary>True when <paramref name="s"/> is exactly how an int is written in decimal: no plus, no leading zero, no "-0".</summary>
    static bool IsPlainDecimal(string s)
    {
        int i = 0;
        if (s.Length > 0 && s[0] == '-') i = 1;
        if (i >= s.Length) return false;
        if (s[i] == '0') return s.Length == 1;
        for (; i < s.Length; i++)
            if (s[i] < '0' || s[i] > '9') return false;
        return true;
    }

    /// <summary>Parses a table, or logs one line naming the table, the line and the reason, and gives none.</summary>
    public static DataTable? Parse(string name, string text)
    {
        if (TryParse(name, text, out var table, out int line, out string reason)) return table;
        Log.Error("<color=red>配置表无法读取：</color>" + name + " 第 " + line + " 行：" + reason);
        return null;
    }

    /// <summary>
    /// Parses a table. On refusal, <paramref name="line"/> is the 1-based line of the file where the fault is
    /// (as an editor counts) and <paramref name="reason"/> says what is wrong.
    /// </summary>
    internal static bool TryParse(string name, string text, out DataTable? table, out int line, out string reason)
    {
        table = null;
        line = 0;
        reason = "";
        text ??= "";

        var lines = new List<string>(text.Split('\n'));
        if (lines.Count < HeaderLines)
        {
            line = lines.Count + 1;
            reason = "只有 " + lines.Count + " 行，至少要有 4 行表头（列名、两行说明、默认值）";
            return false;
        }

        string[] keys = lines[0].Split('\t');
        string[] defaults = lines[3].Split('\t');
        var index = new Dictionary<string, int>(keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++)
        {
            if (!index.TryAdd(keys[i], i))
            {
                line = 1;
                reason = "列名 \"" + keys[i] + "\" 重复（第 " + (index[keys[i]] + 1) + " 列与第 " + (i + 1) + " 列）";
                return false;
            }
        }

        int width = Math.Min(keys.Length, defaults.Length);
        // Rows with the same number of cells share one defaults view.
        var defaultViews = new CellMap?[width + 1];
        var ids = new List<string>(Math.Max(0, lines.Count - HeaderLines));
        var rows = new Dictionary<string, SingData>(lines.Count, StringComparer.Ordinal);
        var firstLine = new Dictionary<string, int>(lines.Count, StringComparer.Ordinal);

        for (int n = 0; n < lines.Count; n++)
        {
            string l = lines[n];
            string[] cells = n == 0 ? keys : n == 3 ? defaults : l.Split('\t');
            if (n >= HeaderLines) ids.Add(cells[0]);
            if (l.Length == 0) continue;
            if (cells.Length > width)
            {
                line = n + 1;
                reason = cells.Length > keys.Length
                    ? "有 " + cells.Length + " 个单元格，列名只有 " + keys.Length + " 个"
                    : "有 " + cells.Length + " 个单元格，默认值只有 " + defaults.Length + " 个";
                return false;
            }
            string id = cells[0];
            if (!firstLine.TryAdd(id, n))
            {
                line = n + 1;
                reason = "首列 \"" + id + "\" 重复（第 " + (firstLine[id] + 1) + " 行已经用过）";
                return false;
            }
            var defs = defaultViews[cells.Length] ??= new CellMap(index, keys, defaults, cells.Length);
            rows.Add(id, new SingData(name, new CellMap(index, keys, cells, cells.Length), defs));
        }

        table = new DataTable(name, lines, keys, defaults, ids, rows);
        return true;
    }
}
