/*
 * Times two storage paths separately: parsing a tab-separated table held in memory, and saving one
 * small record through the record manager. Setup has to run first, because it builds the table
 * text, moves the data root to a temporary folder named by process id, and fills the record.
 * Cleanup then deletes that folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>Parsing a 1,000-row table and one atomic save of a 30-key record.</summary>
[MemoryDiagnoser]
public class StorageBench
{
    string _table = "";
    string _dir = "";
    RecordTable _record = new();
    int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _table = BuildTable(1000, 20);
        _dir = Path.Combine(Path.GetTempPath(), "idlebastion-bench-" + Environment.ProcessId);
        DataFolder.SetRoot(_dir);
        _record = new RecordTable();
        for (int i = 0; i < 30; i++) _record[i.ToString()] = new SingleField(i * 37 % 1000);
        _record["name"] = new SingleField("战士");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A folder that is already gone or still in use raises an IOException, which is swallowed;
        // other exception types still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A table shaped like the game's larger ones: numbers, decimals and a Chinese text column.</summary>
    static string BuildTable(int rows, int columns)
    {
        var sb = new StringBuilder();
        sb.Append("id");
        for (int c = 1; c < columns; c++) sb.Append('\t').Append("col_").Append(c);
        sb.Append("\n编号");
        for (int c = 1; c < columns; c++) sb.Append("\t说明").Append(c);
        // Four header lines precede the data: names, descriptions, types and a row of zeros.
        sb.Append("\nint");
        for (int c = 1; c < columns; c++) sb.Append("\tint");
        sb.Append("\n0");
        for (int c = 1; c < columns; c++) sb.Append("\t0");
        for (int r = 1; r <= rows; r++)
        {
            sb.Append('\n').Append(r);
            for (int c = 1; c < columns; c++)
            {
                sb.Append('\t');
                // Row 2 starts 2, 英雄2, 4, 7.5; columns 7 and 14 hold 1.5e+2.
                if (c == 1) sb.Append("英雄").Append(r);
                else if (c % 3 == 0) sb.Append((r * c * 1.25).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
                else if (c % 7 == 0) sb.Append("1.5e+").Append(r % 190);
                else sb.Append(r * c);
            }
        }
        return sb.ToString();
    }

    [Benchmark]
    public int ParseTable1000Rows() => DataTable.Parse("BenchData", _table)!.alldt.Count;

    [Benchmark]
    public void SaveRecord30Keys()
    {
        // Overwriting key "0" changes the content on each save while the key count stays the same.
        _record["0"] = new SingleField(_tick++);
        RecordManager.SaveData("bench_record", _record);
    }
}
