using System.Globalization;

namespace IdleBastion.Engine;

/// <summary>A stretch of plain text with one size and colour, as parsed from rich text.</summary>
public readonly record struct RichSpan(int Start, int Length, float Size, Color? Color);

/// <summary>
/// Rich text after parsing: the plain characters (tags removed) and the spans of size and colour over them.
/// The subset: &lt;color=#rrggbb[aa]&gt; or a colour name, &lt;size=n&gt;, &lt;b&gt;, &lt;i&gt; and their closing tags.
/// A tag that is not in the subset, or malformed, stays as literal text. A size of 0 in a span means the text's own size.
/// </summary>
public sealed class RichText
{
    public string Source { get; private set; }
    public string Plain { get; private set; }
    public IReadOnlyList<RichSpan> Spans => _spans;
    readonly List<RichSpan> _spans;

    RichText(string source, string plain, List<RichSpan> spans) { Source = source; Plain = plain; _spans = spans; }

    /// <summary>
    /// Makes this parse hold <paramref name="plain"/>, a text without tags, in place: a text widget whose value
    /// changes every second (a counter) keeps one parse instead of making a new one each time.
    /// </summary>
    internal RichText ResetPlain(string plain)
    {
        Source = Plain = plain;
        _spans.Clear();
        if (plain.Length > 0) _spans.Add(new RichSpan(0, plain.Length, 0, null));
        return this;
    }

    /// <summary>A parse of the empty text, to be reused through <see cref="ResetPlain"/>.</summary>
    internal static RichText NewPlain() => new("", "", new List<RichSpan>(1));

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 1, 1), ["cyan"] = new(0, 1, 1), ["black"] = Color.black, ["blue"] = new(0, 0, 1),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A), ["darkblue"] = Color.FromBytes(0, 0, 0xA0),
        ["fuchsia"] = new(1, 0, 1), ["magenta"] = new(1, 0, 1), ["green"] = Color.FromBytes(0, 0x80, 0),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80), ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6), ["lime"] = new(0, 1, 0), ["maroon"] = Color.FromBytes(0x80, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 0x80), ["olive"] = Color.FromBytes(0x80, 0x80, 0), ["orange"] = Color.FromBytes(0xFF, 0xA5, 0),
        ["purple"] = Color.FromBytes(0x80, 0, 0x80), ["red"] = new(1, 0, 0), ["silver"] = Color.FromBytes(0xC0, 0xC0, 0xC0),
        ["teal"] = Color.FromBytes(0, 0x80, 0x80), ["white"] = Color.white, ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0),
    };

    /// <summary>A colour from "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color c)
    {
        s = s.Trim();
        if (s.Length > 1 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        if (s.Length > 0 && s[0] == '#') return Color.TryParseHex(s.ToString(), out c);
        return Named.TryGetValue(s.ToString(), out c);
    }

    /// <summary>Parses <paramref name="source"/>; with <paramref name="rich"/> false every character is literal.</summary>
    public static RichText Parse(string? source, bool rich = true)
    {
        source ??= "";
        var spans = new List<RichSpan>();
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new RichSpan(0, source.Length, 0, null));
            return new RichText(source, source, spans);
        }

        var plain = new System.Text.StringBuilder(source.Length);
        var sizes = new List<float>();
        var colors = new List<Color>();
        int bold = 0, italic = 0;
        int spanStart = 0;
        float curSize = 0; Color? curColor = null;

        void Flush()
        {
            int len = plain.Length - spanStart;
            if (len > 0) spans.Add(new RichSpan(spanStart, len, curSize, curColor));
            spanStart = plain.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    if (TryTag(tag, sizes, colors, ref bold, ref italic, out bool styleChanged))
                    {
                        if (styleChanged)
                        {
                            Flush();
                            curSize = sizes.Count > 0 ? sizes[^1] : 0;
                            curColor = colors.Count > 0 ? colors[^1] : null;
                        }
                        i = end + 1;
                        continue;
                    }
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();
        return new RichText(source, plain.ToString(), spans);
    }

    static bool TryTag(ReadOnlySpan<char> tag, List<float> sizes, List<Color> colors, ref int bold, ref int italic,
        out bool styleChanged)
    {
        styleChanged = false;
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                if (colors.Count > 0) { colors.RemoveAt(colors.Count - 1); styleChanged = true; }
                return true;
            }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                if (sizes.Count > 0) { sizes.RemoveAt(sizes.Count - 1); styleChanged = true; }
                return true;
            }
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { if (italic > 0) italic--; return true; }
            return false;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var key = tag[..eq].Trim();
        var val = tag[(eq + 1)..].Trim();
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(val, out var c)) return false;
            colors.Add(c); styleChanged = true; return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (val.Length > 1 && (val[0] == '"' || val[0] == '\'') && val[^1] == val[0]) val = val[1..^1];
            if (!float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 1000)
                return false;
            sizes.Add(s); styleChanged = true; return true;
        }
        return false;
    }
}
