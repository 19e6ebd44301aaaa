using System.Globalization;
using System.Runtime.CompilerServices;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One line of a configuration table. Cells stay text and are converted on every read; an empty cell reads the
/// column's default from the table's defaults line. A failed conversion is logged and reads as 0, 0.0 or none.
/// </summary>
public sealed class SingData
{
    internal const string ConversionError = "<color=red>存在数据类型转换错误：</color>";

    readonly CellMap _line;
    readonly CellMap _defaults;
    readonly string _table;

    /// <summary>Column key → this line's cell text (one entry per cell of the line).</summary>
    public readonly IReadOnlyDictionary<string, string> linedata;

    /// <summary>Column key → the column's default text (one entry per cell of the line).</summary>
    public readonly IReadOnlyDictionary<string, string> def_v;

    internal SingData(string table, CellMap line, CellMap defaults)
    {
        _table = table;
        _line = line;
        _defaults = defaults;
        linedata = line;
        def_v = defaults;
    }

    /// <summary>The line's first cell, its id in the table.</summary>
    public string Id => _line.FirstCell;

    /// <summary>The cell text, or the column's default when the cell is empty; none when the line has no such column.</summary>
    public string? GetValue(string key)
    {
        if (!_line.TryGetValue(key, out var s) || s.Length == 0)
            _defaults.TryGetValue(key, out s);
        return s;
    }

    /// <summary>The cell as a decimal integer (sign and surrounding blanks allowed); 0 and a log line when it is not one.</summary>
    public int GetInt(string key)
    {
        var s = GetValue(key);
        if (s != null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Fail(key, s, "int");
        return 0;
    }

    /// <summary>The cell as a decimal number with "." as decimal point; 0 and a log line when it is not one.</summary>
    public float GetFloat(string key)
    {
        var s = GetValue(key);
        if (s != null && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        Fail(key, s, "float");
        return 0f;
    }

    /// <summary>The cell read as int, float or string, with the same rules as the three plain readers.</summary>
    public T? GetValue<T>(string key)
    {
        if (typeof(T) == typeof(int))
        {
            int v = GetInt(key);
            return Unsafe.As<int, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            float v = GetFloat(key);
            return Unsafe.As<float, T>(ref v);
        }
        if (typeof(T) == typeof(string)) return (T?)(object?)GetValue(key);
        Fail(key, GetValue(key), typeof(T).Name);
        return default;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Fail(string key, string? text, string type)
    {
        // Nothing is built for a log that is off, and a cell is quoted only in part: a table from a package may
        // hold a cell of megabytes, read on every frame.
        if (!Log.Enabled) return;
        string what = text == null
            ? "没有这一列"
            : text.Length == 0 ? "单元格与默认值都为空" : "\"" + ParseTool.Cut(text) + "\" 不能读作 " + type;
        Log.Error(ConversionError + _table + " 行 \"" + Id + "\" 列 \"" + key + "\"：" + what);
    }
}
