using System.Globalization;
using System.Numerics;
using System.Text;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One cell of a save record: the value as text with its type tag. Floats are written with up to seven significant
/// digits in the invariant culture, vectors and colours as their floats joined by "|". The readers throw a
/// <see cref="FormatException"/> when the text is not of the asked type; <see cref="RecordManager"/> catches that.
/// </summary>
public sealed class SingleField
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public FieldType m_type;
    public string m_content;
    public string m_enumType;

    public SingleField() : this(FieldType.String, "") { }

    public SingleField(FieldType type, string? content, string? enumType = null)
    {
        m_type = type;
        m_content = content ?? "";
        m_enumType = enumType ?? "";
    }

    public SingleField(string? value) : this(FieldType.String, value) { }
    public SingleField(int value) : this(FieldType.Int, value.ToString(Inv)) { }
    public SingleField(bool value) : this(FieldType.Bool, value ? "True" : "False") { }
    public SingleField(float value) : this(FieldType.Float, FormatFloat(value)) { }

    /// <summary>A 64-bit integer: a Float cell, but written with every one of its digits so nothing is lost.</summary>
    public SingleField(long value) : this(FieldType.Float, value.ToString(Inv)) { }

    public SingleField(Vector2 v) : this(FieldType.Vector2, FormatFloat(v.X) + "|" + FormatFloat(v.Y)) { }

    public SingleField(Vector3 v)
        : this(FieldType.Vector3, FormatFloat(v.X) + "|" + FormatFloat(v.Y) + "|" + FormatFloat(v.Z)) { }

    public SingleField(Color c)
        : this(FieldType.Color, FormatFloat(c.r) + "|" + FormatFloat(c.g) + "|" + FormatFloat(c.b) + "|" + FormatFloat(c.a)) { }

    /// <summary>Strings joined by "|" with no separator after the last.</summary>
    public SingleField(string[] values) : this(FieldType.StringArray, string.Join('|', values)) { }

    /// <summary>An enum value by name, with the enum type's name beside it.</summary>
    public static SingleField FromEnum<T>(T value) where T : struct, Enum =>
        new(FieldType.Enum, value.ToString(), typeof(T).Name);

    /// <summary>A list of integers: a String cell with every number followed by "|" ("3|7|"; the empty list is "").</summary>
    public static SingleField FromIntList(IEnumerable<int> values)
    {
        var sb = new StringBuilder();
        foreach (int v in values) sb.Append(v.ToString(Inv)).Append('|');
        return new SingleField(FieldType.String, sb.ToString());
    }

    /// <summary>
    /// The general form with up to seven significant digits: 110, 1.5, 1.234568E+07. Every text written is one that
    /// reads back as a float written the same way, so a cell saved, loaded and saved again does not change.
    /// </summary>
    public static string FormatFloat(float f)
    {
        string s = f.ToString("G7", Inv);
        // Seven digits are not always enough at a power of ten: 1.0000001E+28 rounds to "1E+28", but the float nearest
        // 1E+28 lies just below it and is written "9.999999E+27" (the same at 1E-38, among the subnormals). Only a
        // bare power of ten can do that, so only those texts are checked, and the text of what will be read is written.
        int e = s.IndexOf('E');
        if (e == 1 && s[0] == '1' || e == 2 && s[0] == '-' && s[1] == '1')
        {
            float back = float.Parse(s, NumberStyles.Float, Inv);
            if (back != f) s = back.ToString("G7", Inv);
        }
        return s;
    }

    public string GetString() => m_content;

    public int GetInt() => TryGetInt(out int v) ? v : throw Bad("int");

    /// <summary>A 64-bit integer; text in exponent form (an older float cell) is read as a number and floored.</summary>
    public long GetLong() => TryGetLong(out long v) ? v : throw Bad("long");

    public bool GetBool() => TryGetBool(out bool v) ? v : throw Bad("bool");
    public float GetFloat() => TryGetFloat(out float v) ? v : throw Bad("float");
    public double GetDouble() => TryGetDouble(out double v) ? v : throw Bad("double");
    public Vector2 GetVector2() => ParseTool.String2Vector2(m_content);
    public Vector3 GetVector3() => ParseTool.String2Vector3(m_content);
    public Color GetColor() => ParseTool.String2Color(m_content);

    // The Try readers neither throw nor allocate, so a cell of the wrong type (even a huge one) costs nothing to refuse.

    public bool TryGetInt(out int v) => int.TryParse(m_content, NumberStyles.Integer, Inv, out v);

    public bool TryGetLong(out long v)
    {
        if (m_content.Contains('E'))
        {
            v = 0;
            if (!double.TryParse(m_content, NumberStyles.Float, Inv, out double d) || double.IsNaN(d)) return false;
            v = (long)Math.Floor(d);
            return true;
        }
        return long.TryParse(m_content, NumberStyles.Integer, Inv, out v);
    }

    public bool TryGetBool(out bool v) => bool.TryParse(m_content, out v);
    public bool TryGetFloat(out float v) => float.TryParse(m_content, NumberStyles.Float, Inv, out v);
    public bool TryGetDouble(out double v) => double.TryParse(m_content, NumberStyles.Float, Inv, out v);
    public bool TryGetVector2(out Vector2 v) => ParseTool.TryString2Vector2(m_content, out v);
    public bool TryGetVector3(out Vector3 v) => ParseTool.TryString2Vector3(m_content, out v);
    public bool TryGetColor(out Color v) => ParseTool.TryString2Color(m_content, out v);
    public bool TryGetEnum<T>(out T v) where T : struct, Enum => Enum.TryParse(m_content, false, out v);

    /// <summary>The pieces between "|"; the empty text gives no strings.</summary>
    public string[] GetStringArray() => m_content.Length == 0 ? ParseTool.c_NullStringArray : m_content.Split('|');

    public T GetEnum<T>() where T : struct, Enum => TryGetEnum(out T v) ? v : throw Bad(typeof(T).Name);

    /// <summary>The integers of a list cell ("5|9|"); empty pieces are skipped.</summary>
    public List<int> GetIntList() => ParseIntList(m_content);

    internal static List<int> ParseIntList(string text)
    {
        var list = new List<int>();
        if (TryParseIntList(text, list, out var badPiece)) return list;
        throw new FormatException("\"" + ParseTool.Cut(badPiece) + "\" of \"" + ParseTool.Cut(text) +
                                  "\" is not an integer");
    }

    /// <summary>Adds the integers between "|" to <paramref name="list"/>; false at the first piece that is none.</summary>
    internal static bool TryParseIntList(string text, List<int> list, out ReadOnlySpan<char> badPiece)
    {
        var rest = text.AsSpan();
        badPiece = default;
        while (rest.Length > 0)
        {
            int cut = rest.IndexOf('|');
            var piece = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            if (piece.Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, Inv, out int v))
            {
                badPiece = piece;
                return false;
            }
            list.Add(v);
        }
        return true;
    }

    FormatException Bad(string type) => new("\"" + ParseTool.Cut(m_content) + "\" is not a " + type);

    public override string ToString() => m_type + ":" + m_content;
}
