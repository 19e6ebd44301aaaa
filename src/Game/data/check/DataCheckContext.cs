using System.Diagnostics;
using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The data check's working state: the tables read so far through <see cref="DataManager"/>, the report, and the
/// readers that mirror how the game converts a cell, each reporting where a cell would fail instead of giving 0.
/// A table that is missing or does not parse is reported once; every later read or reference into it is skipped,
/// so one broken table does not bury the report.
/// </summary>
internal sealed class DataCheckContext
{
    public DataCheckReport Report { get; }

    readonly Dictionary<string, DataTable?> _tables = new(StringComparer.Ordinal);
    readonly Stopwatch _parse = new();

    /// <summary>Every template name a table cell names (effects included), for the load test.</summary>
    public SortedSet<string> NamedTemplates { get; } = new(StringComparer.Ordinal);

    /// <summary>Every sprite name a table cell names.</summary>
    public SortedSet<string> NamedSprites { get; } = new(StringComparer.Ordinal);

    /// <summary>Node names and paths of each template instantiated for a check, by template name (none: no such template).</summary>
    public Dictionary<string, TemplateShape?> Templates { get; } = new(StringComparer.Ordinal);

    public DataCheckContext(DataCheckReport report) => Report = report;

    public double ParseMilliseconds => _parse.Elapsed.TotalMilliseconds;

    public void Error(string table, string row, string column, string reason) => Report.Add(table, row, column, reason);

    /// <summary>An asset that is named but not there (see <see cref="DataCheckError.MissingAsset"/>).</summary>
    public void AssetError(string table, string row, string column, string reason) =>
        Report.Add(new DataCheckError(table, row, column, reason) { MissingAsset = true });

    // ------------------------------------------------------------------ tables

    /// <summary>True when the table was found and parsed.</summary>
    public bool Has(string name) => _tables.TryGetValue(name, out var t) && t != null;

    /// <summary>The table, or none when it is missing or broken (reported once, on the first request).</summary>
    public DataTable? Table(string name, bool optional = false)
    {
        if (_tables.TryGetValue(name, out var known)) return known;
        var t = Load(name, optional);
        _tables[name] = t;
        if (t != null) Report.Tables.Add((name, DataRows(t).Count()));
        return t;
    }

    DataTable? Load(string name, bool optional)
    {
        var asset = ResManager.GetRes(name);
        if (asset is not TextAsset text)
        {
            if (asset != null) Error(name, DataCheckError.None, DataCheckError.None, "the asset of this name is a " + asset.GetType().Name + ", not a table");
            else if (!optional) Error(name, DataCheckError.None, DataCheckError.None, "missing table (no text asset of this name)");
            return null;
        }
        // Timed first, as the game pays it: decoding the text and parsing it.
        _parse.Start();
        var table = DataManager.GetData(name);
        _parse.Stop();
        CheckRawText(name, text);
        if (table == null)
        {
            DataTable.TryParse(name, text.Text, out _, out int line, out string reason);
            Error(name, "line " + line.ToString(CultureInfo.InvariantCulture), DataCheckError.None, "the table does not parse: " + reason);
        }
        return table;
    }

    /// <summary>
    /// Faults the reader itself lets through: a byte-order mark (dropped before the text reaches the reader at the
    /// start of the file, kept anywhere else), carriage returns (kept in the cell, so a table saved with Windows line
    /// ends reads its last column with a CR on it) and empty lines (each gives an empty id, a file ending in a line
    /// feed gives one at the end).
    /// </summary>
    void CheckRawText(string name, TextAsset asset)
    {
        var b = asset.Bytes;
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF)
            Error(name, "line 1", DataCheckError.None, "starts with a byte-order mark; save the table as UTF-8 without BOM");

        string s = asset.Text;
        string[] lines = s.Split('\n');
        string[] keys = lines[0].Split('\t');
        int crLines = 0;
        (string row, string col) firstCr = (DataCheckError.None, DataCheckError.None);
        for (int n = 0; n < lines.Length; n++)
        {
            string l = lines[n];
            int bom = l.IndexOf('\uFEFF');
            if (bom >= 0) Error(name, RowLabel(l, n), ColumnAt(keys, l, bom), "a byte-order mark inside the table");
            int cr = l.IndexOf('\r');
            if (cr >= 0)
            {
                if (crLines++ == 0) firstCr = (RowLabel(l, n), ColumnAt(keys, l, cr));
            }
            if (l.Length == 0 && n >= 4)
                Error(name, "line " + (n + 1).ToString(CultureInfo.InvariantCulture), DataCheckError.None,
                    n == lines.Length - 1
                        ? "the file ends with a line feed, so the reader sees an empty last id; end the last row without one"
                        : "an empty line, which the reader keeps as an empty id");
        }
        if (crLines > 0)
            Error(name, firstCr.row, firstCr.col, crLines == 1
                ? "a carriage return, which the reader keeps in the cell"
                : "carriage returns in " + crLines.ToString(CultureInfo.InvariantCulture) +
                  " lines (Windows line ends): the reader keeps them, so each row's last cell reads with a CR; save with LF only");
    }

    static string RowLabel(string line, int n)
    {
        if (n < 4) return "line " + (n + 1).ToString(CultureInfo.InvariantCulture);
        int tab = line.IndexOf('\t');
        string id = (tab < 0 ? line : line[..tab]).Replace("\r", "").Replace("\uFEFF", "");
        return id.Length > 0 ? id : "line " + (n + 1).ToString(CultureInfo.InvariantCulture);
    }

    static string ColumnAt(string[] keys, string line, int index)
    {
        int cell = 0;
        for (int i = 0; i < index; i++) if (line[i] == '\t') cell++;
        if (cell >= keys.Length) return DataCheckError.None;
        string k = keys[cell].Replace("\r", "").Replace("\uFEFF", "");
        return k.Length > 0 ? k : DataCheckError.None;
    }

    /// <summary>The data rows (line 4 on) in file order, without empty ids.</summary>
    public static IEnumerable<SingData> DataRows(DataTable t)
    {
        foreach (var id in t.ids)
            if (id.Length > 0 && t.GetLineFromKey(id) is { } row) yield return row;
    }

    // ------------------------------------------------------------------ columns and cells

    /// <summary>
    /// The column pass: every column exists; every row that is read has a value for each required column; every
    /// value parses as its kind and every asset it names exists.
    /// </summary>
    public void Columns(DataTable t, params Col[] cols) => Columns(t, DataRows(t), cols);

    /// <summary>Only that the columns exist: for tables whose rows need different columns (the rules read them).</summary>
    public void HasColumns(DataTable t, params Col[] cols) => Columns(t, [], cols);

    public void Columns(DataTable t, IEnumerable<SingData> rows, params Col[] cols)
    {
        var present = new List<Col>(cols.Length);
        foreach (var c in cols)
        {
            if (Array.IndexOf(t.keys, c.Key) >= 0) present.Add(c);
            else Error(t.Name, DataCheckError.None, c.Key, "missing column");
        }
        foreach (var row in rows)
            foreach (var c in present)
            {
                string? s = row.GetValue(c.Key);
                if (s == null) { Error(t.Name, row.Id, c.Key, "the row ends before this column"); continue; }
                if (s.Length == 0)
                {
                    if (c.Required) Error(t.Name, row.Id, c.Key, "empty, and the column has no default");
                    continue;
                }
                Check(t, row, c, s);
            }
    }

    void Check(DataTable t, SingData row, Col c, string s)
    {
        switch (c.Kind)
        {
            case CellKind.Int: ParseInt(t, row, c.Key, s); break;
            case CellKind.Float: ParseFloat(t, row, c.Key, s); break;
            case CellKind.Big: ParseBig(t, row, c.Key, s); break;
            case CellKind.Text: break;
            default: Asset(t.Name, row.Id, c.Key, s, c.Kind, c.AllowNone); break;
        }
    }

    /// <summary>The cell text as the game reads it (default for an empty cell); reported and none when unusable.</summary>
    public string? Text(DataTable t, SingData row, string key, bool nonEmpty = true)
    {
        if (Array.IndexOf(t.keys, key) < 0) { Error(t.Name, DataCheckError.None, key, "missing column"); return null; }
        string? s = row.GetValue(key);
        if (s == null) { Error(t.Name, row.Id, key, "the row ends before this column"); return null; }
        if (s.Length == 0 && nonEmpty) { Error(t.Name, row.Id, key, "empty, and the column has no default"); return null; }
        return s;
    }

    public int? Int(DataTable t, SingData row, string key)
    {
        var s = Text(t, row, key);
        return s == null ? null : ParseInt(t, row, key, s);
    }

    public float? Float(DataTable t, SingData row, string key)
    {
        var s = Text(t, row, key);
        return s == null ? null : ParseFloat(t, row, key, s);
    }

    public ScientificCounting? Big(DataTable t, SingData row, string key)
    {
        var s = Text(t, row, key);
        return s == null ? null : ParseBig(t, row, key, s);
    }

    /// <summary>An int cell within [min, max].</summary>
    public int? IntIn(DataTable t, SingData row, string key, int min, int max)
    {
        var v = Int(t, row, key);
        if (v is { } x && (x < min || x > max))
        {
            Error(t.Name, row.Id, key, string.Format(CultureInfo.InvariantCulture, "{0} is outside {1}..{2}", x, min, max));
            return null;
        }
        return v;
    }

    int? ParseInt(DataTable t, SingData row, string key, string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Error(t.Name, row.Id, key, "\"" + Show(s) + "\" is not a whole number");
        return null;
    }

    float? ParseFloat(DataTable t, SingData row, string key, string s)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        Error(t.Name, row.Id, key, "\"" + Show(s) + "\" is not a number (\".\" is the decimal point)");
        return null;
    }

    ScientificCounting? ParseBig(DataTable t, SingData row, string key, string s)
    {
        if (ScientificCountingTool.TryLoadScientificCountingFromStr(s, out var v)) return v;
        Error(t.Name, row.Id, key, "\"" + Show(s) + "\" is not a big number (plain digits, or mantissa, \"e+\" and a whole exponent such as 1.5e+12)");
        return null;
    }

    static string KindOf(object asset) => asset switch
    {
        Texture or Sprite => "sprite",
        NodeTemplate => "template",
        AudioClip => "sound",
        TextAsset => "text asset",
        _ => asset.GetType().Name,
    };

    static string Show(string s) => s.Replace("\r", "\\r").Replace("\uFEFF", "\\uFEFF");

    // ------------------------------------------------------------------ rows and references

    /// <summary>True when <paramref name="s"/> is how the game writes an int id ("7", never "07" or "+7").</summary>
    public static bool IsPlainInt(string s, out int v)
    {
        v = 0;
        if (s.Length == 0 || (s.Length > 1 && s[0] == '0') || s[0] == '+' || s.StartsWith("-0", StringComparison.Ordinal)) return false;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    }

    /// <summary>Every data id of a table looked up by number must be written as the game writes numbers.</summary>
    public void IntIds(DataTable t)
    {
        foreach (var id in t.ids)
            if (id.Length > 0 && !IsPlainInt(id, out _))
                Error(t.Name, id, DataCheckError.None, "the id is not a plain whole number, so the game's look-up by number never finds it");
    }

    /// <summary>The ids that must exist, missing runs reported as one line each ("57..100").</summary>
    public void RequireRows(DataTable t, IEnumerable<int> ids, string why)
    {
        int? runStart = null, last = null;
        void Flush()
        {
            if (runStart is not { } a || last is not { } b) return;
            string r = a == b ? a.ToString(CultureInfo.InvariantCulture) : a.ToString(CultureInfo.InvariantCulture) + ".." + b.ToString(CultureInfo.InvariantCulture);
            Error(t.Name, r, DataCheckError.None, (a == b ? "missing row" : "missing rows") + " (" + why + ")");
            runStart = null;
        }
        foreach (int id in ids)
        {
            if (IsDataRow(t, id.ToString(CultureInfo.InvariantCulture))) { Flush(); continue; }
            if (runStart != null && last == id - 1) { last = id; continue; }
            Flush();
            runStart = last = id;
        }
        Flush();
    }

    /// <summary>Rows 1, 2, 3 … without a gap: the count (0 when row 1 is missing).</summary>
    public static int RunFrom(DataTable t, int first = 1)
    {
        int n = first;
        while (IsDataRow(t, n.ToString(CultureInfo.InvariantCulture))) n++;
        return n - first;
    }

    /// <summary>
    /// The row <paramref name="id"/> of <paramref name="target"/> that the cell (table, row, column) names; reported
    /// when it is missing. Silent when the target table itself is missing (already reported).
    /// </summary>
    public SingData? Ref(string table, string row, string column, string target, string id)
    {
        var tt = Table(target);
        if (tt == null) return null;
        var r = tt.GetLineFromKey(id);
        if (r == null || !IsDataRow(tt, id))
        {
            Error(table, row, column, "no " + target + " row \"" + id + "\"");
            return null;
        }
        return r;
    }

    public SingData? Ref(string table, string row, string column, string target, int id) =>
        Ref(table, row, column, target, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>True when the id is a data row, not one of the four header lines (which are rows to the reader too).</summary>
    public static bool IsDataRow(DataTable t, string id)
    {
        for (int i = 0; i < 4 && i < t.lines.Count; i++)
        {
            string l = t.lines[i];
            int tab = l.IndexOf('\t');
            if ((tab < 0 ? l : l[..tab]) == id) return false;
        }
        return t.GetLineFromKey(id) != null;
    }

    // ------------------------------------------------------------------ assets

    /// <summary>The asset a cell names exists in the registry and is of the kind the code uses it as.</summary>
    public void Asset(string table, string row, string column, string name, CellKind kind, bool allowNone)
    {
        if (allowNone && (name == "None" || name == "0")) return;
        if (kind is CellKind.Template or CellKind.Effect) NamedTemplates.Add(name);
        else if (kind == CellKind.Sprite) NamedSprites.Add(name);
        var a = ResManager.GetRes(name);
        string what = kind switch
        {
            CellKind.Sprite => "sprite",
            CellKind.Template => "scene template",
            CellKind.Effect => "effect template",
            _ => "sound",
        };
        string aWhat = (kind == CellKind.Effect ? "an " : "a ") + what;
        bool ok = kind switch
        {
            CellKind.Sprite => a is Texture or Sprite,
            CellKind.Template or CellKind.Effect => a is NodeTemplate,
            _ => a is AudioClip,
        };
        if (ok) return;
        if (name == "None" || name == "0")
            Error(table, row, column, "\"" + name + "\" names nothing here, but the code needs " + aWhat);
        else if (a == null)
            AssetError(table, row, column, "no " + what + " named \"" + Show(name) + "\"");
        else
            AssetError(table, row, column, "\"" + name + "\" is taken by a " + KindOf(a) + ", but the code needs " + aWhat + " of this name (names are shared by every kind of asset)");
    }
}
