using System.Globalization;
using System.Text;

namespace IdleBastion.Game;

/// <summary>
/// What the data check found: each table it read with its row count, each fault, and how far the tables reach where
/// the game can ask for rows beyond the last one (stages, expedition stages, residents).
/// </summary>
public sealed class DataCheckReport
{
    /// <summary>Every table that was read, with its number of data rows (lines from line 4 on), in check order.</summary>
    public List<(string Table, int Rows)> Tables { get; } = new();

    /// <summary>Every fault, in the order found, each once.</summary>
    public List<DataCheckError> Errors { get; } = new();

    /// <summary>How far the open-ended tables reach, one line each.</summary>
    public List<string> Coverage { get; } = new();

    /// <summary>Milliseconds spent parsing the tables (the part the game pays at start-up).</summary>
    public double ParseMilliseconds { get; set; }

    /// <summary>Milliseconds of the whole check, registry load included (0 when the caller filled the registry).</summary>
    public double TotalMilliseconds { get; set; }

    readonly HashSet<DataCheckError> _seen = new();

    public bool IsClean => Errors.Count == 0;

    public int TotalRows => Tables.Sum(t => t.Rows);

    /// <summary>Adds a fault unless the same one is already there.</summary>
    public void Add(DataCheckError e)
    {
        if (_seen.Add(e)) Errors.Add(e);
    }

    public void Add(string table, string row, string column, string reason) =>
        Add(new DataCheckError(table, row, column, reason));

    /// <summary>The faults of one table.</summary>
    public IEnumerable<DataCheckError> ErrorsOf(string table) => Errors.Where(e => e.Table == table);

    /// <summary>The report as printed by --check-data: tables, faults, coverage and a summary line.</summary>
    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var (table, rows) in Tables) sb.Append(table).Append(": ").Append(rows.ToString(inv)).Append(" rows\n");
        if (Errors.Count > 0)
        {
            if (sb.Length > 0) sb.Append('\n');
            foreach (var e in Errors) sb.Append(e.ToString()).Append('\n');
        }
        if (Coverage.Count > 0)
        {
            sb.Append("\ncoverage:\n");
            foreach (var c in Coverage) sb.Append("  ").Append(c).Append('\n');
        }
        sb.Append('\n').Append(string.Format(inv, "{0} tables, {1} rows, parsed in {2:0.0} ms", Tables.Count, TotalRows, ParseMilliseconds));
        if (TotalMilliseconds > 0) sb.Append(string.Format(inv, "; check {0:0} ms with the asset registry", TotalMilliseconds));
        sb.Append('\n');
        if (!IsClean)
        {
            // Long reports are read from the bottom: where the errors are, then how many.
            var by = Errors.GroupBy(e => e.Table).Select(g => g.Key + " " + g.Count().ToString(inv));
            sb.Append("errors by table: ").Append(string.Join(", ", by)).Append('\n');
        }
        sb.Append(IsClean ? "data check: clean\n" : string.Format(inv, "data check: {0} error(s)\n", Errors.Count));
        return sb.ToString();
    }
}
