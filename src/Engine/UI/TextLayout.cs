namespace IdleBastion.Engine;

/// <summary>Font metrics the layout measures with; the desktop supplies the real font's.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="size"/> reference pixels.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Height of one line at <paramref name="size"/>.</summary>
    float LineHeight(float size);
}

/// <summary>Headless metrics: CJK and full-width characters one em wide, others 0.55 em; lines 1.2 em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(int cp, float size) => TextLayout.IsWide(cp) ? size : 0.55f * size;
    public float LineHeight(float size) => 1.2f * size;
}

/// <summary>
/// One piece of a laid-out line drawn in one size and colour. <see cref="Start"/> and <see cref="Length"/> index the
/// layout's plain text (UTF-16). <see cref="X"/> is measured from the rectangle's left edge and <see cref="Y"/> from its
/// top edge downwards to the top of the run's glyph box; advance each character by
/// <see cref="ITextMeasurer.Advance"/> at <see cref="Size"/>, so drawing matches what layout measured.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float X, float Y, float Size, Color? Color, float Width, int Line);

/// <summary>One line of a layout: its plain-text range, offset and size.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width, float Height);

/// <summary>The result of laying out a text in a rectangle; reused by its owner between layouts.</summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextRun> RunList = new();
    internal readonly List<TextLine> LineList = new();

    public string Plain { get; internal set; } = "";
    public IReadOnlyList<TextRun> Runs => RunList;
    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }

    /// <summary>The base font size actually used (smaller than asked under best fit).</summary>
    public float FontSize { get; internal set; }

    /// <summary>Bumped on every new layout, for renderers that cache glyph positions.</summary>
    public int Version { get; internal set; }
}

/// <summary>
/// Line breaking and alignment. Lines break at '\n', and when wrapping at spaces between Latin words and between any
/// two CJK characters, except before closing punctuation or after opening punctuation; a word longer than the line
/// breaks where it must. Spaces at a wrap point are dropped.
/// </summary>
public static class TextLayout
{
    static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>The metrics every text lays out with; changing it re-lays out every text on its next read.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set { _measurer = value ?? ApproximateTextMeasurer.Instance; MeasurerVersion++; }
    }

    public static int MeasurerVersion { get; private set; }

    /// <summary>Characters drawn one em wide: CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60)
        || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);

    /// <summary>May a line break before this character? Not before closing punctuation.</summary>
    static bool NoBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '！' or '？' or '；' or '：' or '、' or '）' or '》' or '」' or '』' or '】' or '〕' or '〉'
            or '”' or '’' or '…' or '—' or '～' or '·' or '%' or '％' or ')' or ']' or '}' or ',' or '.' or '!'
            or '?' or ';' or ':' => true,
        _ => false,
    };

    /// <summary>May a line break after this character? Not after opening punctuation.</summary>
    static bool NoBreakAfter(int cp) => cp switch
    {
        '（' or '《' or '「' or '『' or '【' or '〔' or '〈' or '“' or '‘' or '(' or '[' or '{' => true,
        _ => false,
    };

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Lays out <paramref name="text"/> in a box of the given size into <paramref name="into"/>.</summary>
    public static void Layout(RichText text, float fontSize, float width, float height, TextAnchor align, bool wrap,
        float lineSpacing, TextLayoutResult into, float sizeScale = 1f)
    {
        into.RunList.Clear();
        into.LineList.Clear();
        into.Plain = text.Plain;
        into.FontSize = fontSize * sizeScale;
        Break(text, fontSize, sizeScale, wrap ? width : float.PositiveInfinity, lineSpacing, into, out float w, out float h);
        into.Width = w; into.Height = h;

        // Alignment: offsets of each line and of the block.
        int col = (int)align % 3, row = (int)align / 3;
        float dy = row == 0 ? 0 : row == 1 ? (height - h) * 0.5f : height - h;
        for (int li = 0; li < into.LineList.Count; li++)
        {
            var line = into.LineList[li];
            float dx = col == 0 ? 0 : col == 1 ? (width - line.Width) * 0.5f : width - line.Width;
            into.LineList[li] = line with { X = dx, Y = line.Y + dy };
        }
        for (int ri = 0; ri < into.RunList.Count; ri++)
        {
            var run = into.RunList[ri];
            var line = into.LineList[run.Line];
            into.RunList[ri] = run with { X = run.X + line.X, Y = run.Y + dy };
        }
        into.Version++;
    }

    static readonly TextLayoutResult Scratch = new();

    /// <summary>Size of the text laid out at a width (infinite: unwrapped), without keeping the layout.</summary>
    public static (float width, float height) Measure(RichText text, float fontSize, float width, bool wrap,
        float lineSpacing, float sizeScale = 1f)
    {
        Scratch.RunList.Clear();
        Scratch.LineList.Clear();
        Break(text, fontSize, sizeScale, wrap ? width : float.PositiveInfinity, lineSpacing, Scratch, out float w, out float h);
        return (w, h);
    }

    /// <summary>
    /// The largest whole font size between <paramref name="minSize"/> and <paramref name="maxSize"/> at which the text
    /// fits the box (the minimum when none does).
    /// </summary>
    public static float BestFitSize(RichText text, float minSize, float maxSize, float width, float height, bool wrap,
        float lineSpacing)
    {
        if (maxSize <= minSize) return maxSize;
        bool Fits(float s)
        {
            var (w, h) = Measure(text, maxSize, width, wrap, lineSpacing, s / maxSize);
            return h <= height + 0.01f && w <= width + 0.01f;
        }
        if (Fits(maxSize)) return maxSize;
        int lo = (int)MathF.Ceiling(minSize), hi = (int)MathF.Floor(maxSize);
        if (hi < lo || !Fits(lo)) return minSize;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    // ------------------------------------------------------------------ breaking

    static void Break(RichText text, float baseSize, float scale, float maxWidth, float lineSpacing,
        TextLayoutResult into, out float maxLineWidth, out float totalHeight)
    {
        var m = _measurer;
        var plain = text.Plain;
        var spans = text.Spans;
        maxLineWidth = 0; totalHeight = 0;
        float emptyHeight = m.LineHeight(baseSize * scale) * lineSpacing;
        if (plain.Length == 0) return;

        int spanIdx = 0;
        int lineStart = 0;
        int lineIndex = 0;
        int i = 0;
        while (lineStart <= plain.Length)
        {
            // Find the end of this line.
            float width = 0;
            int breakAt = -1; float widthAtBreak = 0; // last break opportunity: the line may end before index breakAt
            int end = lineStart; // exclusive
            int next = -1;       // where the next line starts
            int prevCp = -1;
            i = lineStart;
            int si = FindSpan(spans, lineStart, spanIdx);
            while (i < plain.Length)
            {
                int cp = CodepointAt(plain, i, out int clen);
                if (cp == '\n') { end = i; next = i + 1; break; }
                while (si < spans.Count - 1 && i >= spans[si].Start + spans[si].Length) si++;
                float size = SpanSize(spans, si, baseSize) * scale;
                float adv = m.Advance(cp, size);

                if (prevCp >= 0 && CanBreakBetween(prevCp, cp)) { breakAt = i; widthAtBreak = width; }

                if (width + adv > maxWidth + 0.01f && i > lineStart && !IsSpace(cp))
                {
                    if (breakAt > lineStart) { end = breakAt; next = breakAt; width = widthAtBreak; }
                    else { end = i; next = i; }
                    break;
                }
                width += adv;
                prevCp = cp;
                i += clen;
            }
            if (next < 0) { end = plain.Length; next = plain.Length + 1; }

            // Trailing spaces do not count, and at a wrap the spaces that start the next line are dropped.
            int visibleEnd = end;
            while (visibleEnd > lineStart && IsSpace(plain[visibleEnd - 1])) visibleEnd--;
            bool wrapped = next == end;
            if (wrapped) while (next < plain.Length && IsSpace(plain[next])) next++;

            // Measure the line and cut it into runs.
            float x = 0, lineH = 0;
            int runStart = lineStart;
            si = FindSpan(spans, lineStart, spanIdx);
            spanIdx = si;
            int runSpan = si;
            float runX = 0;
            int j = lineStart;
            int runsFrom = into.RunList.Count;
            while (j < visibleEnd)
            {
                while (si < spans.Count - 1 && j >= spans[si].Start + spans[si].Length) si++;
                if (si != runSpan)
                {
                    AddRun(into, spans, runSpan, runStart, j - runStart, runX, x - runX, baseSize, scale, lineIndex);
                    runStart = j; runSpan = si; runX = x;
                }
                int cp = CodepointAt(plain, j, out int clen);
                float size = SpanSize(spans, si, baseSize) * scale;
                x += m.Advance(cp, size);
                lineH = MathF.Max(lineH, m.LineHeight(size));
                j += clen;
            }
            if (j > runStart) AddRun(into, spans, runSpan, runStart, j - runStart, runX, x - runX, baseSize, scale, lineIndex);
            float h = lineH > 0 ? lineH * lineSpacing : emptyHeight;
            // Runs of a smaller size sit on the line's bottom so that their baselines meet.
            for (int r = runsFrom; r < into.RunList.Count; r++)
            {
                var run = into.RunList[r];
                into.RunList[r] = run with { Y = totalHeight + (lineH > 0 ? lineH - m.LineHeight(run.Size) : 0) };
            }
            into.LineList.Add(new TextLine(lineStart, visibleEnd - lineStart, 0, totalHeight, x, h));
            maxLineWidth = MathF.Max(maxLineWidth, x);
            totalHeight += h;
            lineIndex++;
            if (next > plain.Length) break;
            if (next == plain.Length && !wrapped)
            {
                // A final '\n' opens one more, empty line.
                into.LineList.Add(new TextLine(next, 0, 0, totalHeight, 0, emptyHeight));
                totalHeight += emptyHeight;
                break;
            }
            if (next >= plain.Length) break;
            lineStart = next;
        }
    }

    static void AddRun(TextLayoutResult into, IReadOnlyList<RichSpan> spans, int si, int start, int len, float x,
        float w, float baseSize, float scale, int line)
    {
        if (len <= 0) return;
        var span = si < spans.Count ? spans[si] : default;
        into.RunList.Add(new TextRun(start, len, x, 0, SpanSize(spans, si, baseSize) * scale, span.Color, w, line));
    }

    static float SpanSize(IReadOnlyList<RichSpan> spans, int si, float baseSize)
    {
        if (si >= spans.Count) return baseSize;
        float s = spans[si].Size;
        return s > 0 ? s : baseSize;
    }

    static int FindSpan(IReadOnlyList<RichSpan> spans, int index, int from)
    {
        int si = from < spans.Count ? from : 0;
        if (si > 0 && spans[si].Start > index) si = 0;
        while (si < spans.Count - 1 && index >= spans[si].Start + spans[si].Length) si++;
        return si;
    }

    static bool CanBreakBetween(int prev, int cp)
    {
        if (IsSpace(cp)) return false;          // break after the spaces, not before them
        if (NoBreakBefore(cp) || NoBreakAfter(prev)) return false;
        if (IsSpace(prev)) return true;
        return IsWide(prev) || IsWide(cp);
    }

    static int CodepointAt(string s, int i, out int len)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        len = 1;
        return c;
    }

    /// <summary>Plain text of a run (allocates; for tests and tools).</summary>
    public static string RunText(TextLayoutResult r, in TextRun run) => r.Plain.Substring(run.Start, run.Length);

    /// <summary>Plain text of a line (allocates; for tests and tools).</summary>
    public static string LineText(TextLayoutResult r, in TextLine line) => r.Plain.Substring(line.Start, line.Length);
}
