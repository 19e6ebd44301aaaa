using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Text → value readers shared by the whole game: the vector text the event bus carries, the "|" forms of the save
/// records, hex colours and the day numbers. The plain readers throw a <see cref="FormatException"/> on bad text;
/// the Try readers never throw.
/// </summary>
public static class ParseTool
{
    /// <summary>The one empty array handed out whenever there is nothing to split.</summary>
    public static readonly string[] c_NullStringArray = [];

    static readonly int[] s_emptyInts = [];

    static readonly string[] s_days = ["", "一", "二", "三", "四", "五", "六", "七"];

    const NumberStyles FloatStyle = NumberStyles.Float;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ------------------------------------------------------------------ "(x, y, z)" from the event bus

    /// <summary>
    /// Three numbers separated by ",", optionally inside "(" and ")" (both must be there to be removed); blanks
    /// around the numbers are allowed.
    /// </summary>
    public static Vector3 StringToVector3(string s)
    {
        if (TryStringToVector3(s, out var v)) return v;
        throw new FormatException("StringToVector3: \"" + Cut(s) + "\" is not three numbers separated by ','");
    }

    public static bool TryStringToVector3(string? s, out Vector3 v)
    {
        v = default;
        if (s == null) return false;
        var t = s.AsSpan();
        if (t.Length >= 2 && t[0] == '(' && t[^1] == ')') t = t[1..^1];
        return TrySplitFloats(t, ',', 3, 3, out v.X, out v.Y, out v.Z, out _, out _);
    }

    // ------------------------------------------------------------------ the "|" forms of the save records

    public static Vector2 String2Vector2(string s)
    {
        if (TryString2Vector2(s, out var v)) return v;
        throw Wrap("ParseVector2: Don't convert value to Vector2 value:", s, "2");
    }

    public static bool TryString2Vector2(string? s, out Vector2 v)
    {
        v = default;
        return s != null && TrySplitFloats(s, '|', 2, 2, out v.X, out v.Y, out _, out _, out _);
    }

    public static Vector3 String2Vector3(string s)
    {
        if (TryString2Vector3(s, out var v)) return v;
        throw Wrap("ParseVector3: Don't convert value to Vector3 value:", s, "3");
    }

    public static bool TryString2Vector3(string? s, out Vector3 v)
    {
        v = default;
        return s != null && TrySplitFloats(s, '|', 3, 3, out v.X, out v.Y, out v.Z, out _, out _);
    }

    /// <summary>r|g|b or r|g|b|a with components 0..1; alpha 1 when absent.</summary>
    public static Color String2Color(string s)
    {
        if (TryString2Color(s, out var c)) return c;
        throw Wrap("ParseColor: Don't convert value to Color value:", s, "3 or 4");
    }

    public static bool TryString2Color(string? s, out Color c)
    {
        c = default;
        if (s == null || !TrySplitFloats(s, '|', 3, 4, out float r, out float g, out float b, out float a, out int n))
            return false;
        c = new Color(r, g, b, n == 4 ? a : 1f);
        return true;
    }

    /// <summary>Pieces between "|"; none, "", "null", "Null", "NULL" and "None" give <see cref="c_NullStringArray"/>.</summary>
    public static string[] String2StringArray(string? s)
    {
        if (s is null or "" or "null" or "Null" or "NULL" or "None") return c_NullStringArray;
        return s.Split('|');
    }

    /// <summary>"[a,b,c]" (brackets anywhere are dropped) split at ","; none or "" give <see cref="c_NullStringArray"/>.</summary>
    public static string[] String2StringArrayList(string? s)
    {
        if (string.IsNullOrEmpty(s)) return c_NullStringArray;
        return s.Replace("[", "").Replace("]", "").Split(',');
    }

    /// <summary>Integers between "|"; none or "" give an empty array, a piece that is not an integer throws.</summary>
    public static int[] String2IntArray(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s_emptyInts;
        var parts = s.Split('|');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, Inv, out result[i]))
                throw new FormatException("String2IntArray: \"" + Cut(parts[i]) + "\" of \"" + Cut(s) + "\" is not an integer");
        }
        return result;
    }

    // ------------------------------------------------------------------ colours and days

    /// <summary>"#RRGGBB", "0xRRGGBB" or with a fourth byte for alpha (only when exactly eight digits remain).</summary>
    public static Color HexToColor(string hex)
    {
        if (TryHexToColor(hex, out var c)) return c;
        throw new FormatException("HexToColor: \"" + Cut(hex) + "\" is not a hex colour");
    }

    public static bool TryHexToColor(string? hex, out Color c)
    {
        c = default;
        if (hex == null) return false;
        string h = hex.Replace("0x", "").Replace("#", "");
        if (h.Length < 6) return false;
        if (!TryHexByte(h, 0, out byte r) || !TryHexByte(h, 2, out byte g) || !TryHexByte(h, 4, out byte b)) return false;
        byte a = 255;
        if (h.Length == 8 && !TryHexByte(h, 6, out a)) return false;
        c = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    /// <summary>"" for 0, then 一 … 七 for 1 … 7; other numbers are a caller error and give "" with a warning.</summary>
    public static string NumToDay(int n)
    {
        if ((uint)n < (uint)s_days.Length) return s_days[n];
        Log.Warning("NumToDay: " + n + " is not a day of the week");
        return "";
    }

    // ------------------------------------------------------------------ helpers

    static bool TryHexByte(string h, int at, out byte b) =>
        byte.TryParse(h.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, Inv, out b);

    /// <summary>Splits at <paramref name="sep"/> into <paramref name="min"/> to <paramref name="max"/> floats (up to four).</summary>
    static bool TrySplitFloats(ReadOnlySpan<char> s, char sep, int min, int max,
        out float a, out float b, out float c, out float d, out int count)
    {
        a = b = c = d = 0;
        count = 0;
        while (true)
        {
            int cut = s.IndexOf(sep);
            var piece = cut < 0 ? s : s[..cut];
            if (count == max || !float.TryParse(piece, FloatStyle, Inv, out float v)) return false;
            switch (count)
            {
                case 0: a = v; break;
                case 1: b = v; break;
                case 2: c = v; break;
                default: d = v; break;
            }
            count++;
            if (cut < 0) break;
            s = s[(cut + 1)..];
        }
        return count >= min;
    }

    static FormatException Wrap(string prefix, string? s, string parts)
    {
        string inner = s == null
            ? "Value cannot be null."
            : "expected " + parts + " numbers separated by '|' with '.' as decimal point";
        return new FormatException(prefix + Cut(s) + "\n" + inner);
    }

    /// <summary>Longest text a message quotes whole; a save cell or a table cell can be megabytes long.</summary>
    public const int MessageTextLimit = 64;

    /// <summary>
    /// The text as a message shows it: whole when short, else its first <see cref="MessageTextLimit"/> characters,
    /// "…" and its length, so one bad cell never costs more than a line of log.
    /// </summary>
    public static string Cut(string? s) => s == null ? "" : s.Length <= MessageTextLimit ? s : Cut(s.AsSpan());

    public static string Cut(ReadOnlySpan<char> s)
    {
        if (s.Length <= MessageTextLimit) return s.ToString();
        int n = MessageTextLimit;
        if (char.IsHighSurrogate(s[n - 1])) n--;   // never split a character in two
        return string.Concat(s[..n], "… (", s.Length.ToString(Inv), " chars)");
    }
}
