using System.Globalization;
using System.Text;

namespace ContentGen;

/// <summary>
/// One configuration table as the game reads it: line 0 the column keys, lines 1 and 2 free header lines (we put the
/// column's meaning in Chinese and its type there), line 3 the defaults, data from line 4. Cells are tab-separated,
/// lines end in LF, and the file ends without a final line break (the reader would see an empty last id).
/// </summary>
public sealed class Table
{
    public string Name { get; }
    public IReadOnlyList<string> Keys => _keys;
    readonly string[] _keys;
    readonly string[] _notes;
    readonly string[] _types;
    readonly string[] _defaults;
    readonly List<string[]> _rows = [];
    readonly HashSet<string> _ids = [];

    /// <param name="columns">(key, meaning, type, default) per column; the first column is the row id.</param>
    public Table(string name, params (string key, string note, string type, string def)[] columns)
    {
        Name = name;
        _keys = columns.Select(c => c.key).ToArray();
        _notes = columns.Select(c => c.note).ToArray();
        _types = columns.Select(c => c.type).ToArray();
        _defaults = columns.Select(c => c.def).ToArray();
        if (_keys.Distinct().Count() != _keys.Length)
            throw new ContentException($"{name}: a column key appears twice");
        // The header lines are rows too (keyed by their first cell), so their ids must not clash with data ids.
        foreach (var id in new[] { _keys[0], _notes[0], _types[0], _defaults[0] })
            if (!_ids.Add(id)) throw new ContentException($"{name}: header lines need distinct first cells ('{id}')");
    }

    public int RowCount => _rows.Count;

    /// <summary>Adds a row; values are formatted invariantly (floats with at most 6 decimals, no exponent).</summary>
    public Table Row(params object[] cells)
    {
        if (cells.Length != _keys.Length)
            throw new ContentException($"{Name}: row '{cells.FirstOrDefault()}' has {cells.Length} cells, the table has {_keys.Length} columns");
        var text = cells.Select(Format).ToArray();
        if (!_ids.Add(text[0])) throw new ContentException($"{Name}: row id '{text[0]}' appears twice");
        _rows.Add(text);
        return this;
    }

    public static string Format(object v) => v switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => Fixed(f),
        double d => Fixed(d),
        bool b => b ? "1" : "0",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    static string Fixed(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new ContentException("a number cell is not finite");
        return Math.Round(d, 6).ToString("0.######", CultureInfo.InvariantCulture);
    }

    public string Text()
    {
        var sb = new StringBuilder();
        void Line(IEnumerable<string> cells)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(string.Join('\t', cells));
        }
        Line(_keys); Line(_notes); Line(_types); Line(_defaults);
        foreach (var r in _rows) Line(r);
        var s = sb.ToString();
        foreach (char c in s)
            if (c == '\r' || c == '\uFEFF')
                throw new ContentException($"{Name}: a cell holds a carriage return or a byte-order mark");
        return s;
    }

    /// <summary>Writes NAME.txt as UTF-8 without a byte-order mark.</summary>
    public void Write(string dir)
    {
        foreach (var r in _rows)
            foreach (var c in r)
                if (c.Contains('\t') || c.Contains('\n'))
                    throw new ContentException($"{Name}: row '{r[0]}' has a tab or a line break inside a cell");
        File.WriteAllText(Path.Combine(dir, Name + ".txt"), Text(), new UTF8Encoding(false));
    }
}

/// <summary>A parameter or a row that would break a rule the game relies on; the message names it.</summary>
public sealed class ContentException(string message) : Exception(message);
