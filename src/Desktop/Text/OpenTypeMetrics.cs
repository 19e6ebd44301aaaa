using System.Buffers.Binary;

namespace IdleBastion.Desktop.Text;

/// <summary>
/// The few tables of an OpenType file that text layout needs: which codepoints have a glyph (cmap), their advances
/// (hmtx) and the vertical metrics (hhea). Read once from the font bytes, so measuring never touches the rasteriser
/// and layout gets exact, size-independent advances.
/// </summary>
public sealed class OpenTypeMetrics
{
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>The typographic ascender and descender (OS/2), the box CJK glyphs are designed in; hhea's when absent.</summary>
    public int TypoAscender { get; private init; }
    public int TypoDescender { get; private init; }
    public int GlyphCount => _advances.Length;

    // cmap as sorted groups of consecutive codepoints: [start, end] -> startGlyph + (cp - start), or a per-code table.
    readonly int[] _groupStart, _groupEnd, _groupGlyph;
    readonly Dictionary<int, int>? _segmentMap;
    readonly ushort[] _advances;

    OpenTypeMetrics(int upm, int asc, int desc, int gap, ushort[] adv, int[] gs, int[] ge, int[] gg, Dictionary<int, int>? seg)
    {
        UnitsPerEm = upm; Ascender = asc; Descender = desc; LineGap = gap; _advances = adv;
        _groupStart = gs; _groupEnd = ge; _groupGlyph = gg; _segmentMap = seg;
    }

    /// <summary>Pixel-height factor of the rasteriser: it sizes fonts by ascender minus descender, not by the em.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The glyph index of a codepoint, 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_segmentMap != null) return _segmentMap.TryGetValue(codepoint, out int g) ? g : 0;
        int lo = 0, hi = _groupStart.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _groupStart[mid]) hi = mid - 1;
            else if (codepoint > _groupEnd[mid]) lo = mid + 1;
            else return _groupGlyph[mid] + (codepoint - _groupStart[mid]);
        }
        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>Advance of a codepoint in em units (0 when the font has no glyph for it).</summary>
    public float AdvanceEm(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        if (g <= 0) return 0;
        int i = g < _advances.Length ? g : _advances.Length - 1;
        return _advances[i] / (float)UnitsPerEm;
    }

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> when the bytes are no usable font.</summary>
    public static OpenTypeMetrics Parse(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) throw new InvalidDataException("file too short for a font");
        uint sfnt = U32(f, 0);
        if (sfnt != 0x00010000 && sfnt != 0x4F54544F /* OTTO */ && sfnt != 0x74727565 /* true */)
            throw new InvalidDataException(sfnt == 0x74746366 ? "font collections (.ttc) are not supported" : "not an OpenType font");
        int numTables = U16(f, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, os2 = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > f.Length) throw new InvalidDataException("truncated table directory");
            uint tag = U32(f, rec);
            int off = checked((int)U32(f, rec + 8));
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x636D6170: cmap = off; break; // cmap
                case 0x6D617870: maxp = off; break; // maxp
                case 0x4F532F32: os2 = off; break;  // OS/2
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("font lacks a required table");

        int upm = U16(f, head + 18);
        if (upm <= 0) throw new InvalidDataException("bad units per em");
        int asc = S16(f, hhea + 4), desc = S16(f, hhea + 6), gap = S16(f, hhea + 8);
        int numHMetrics = U16(f, hhea + 34);
        int typoAsc = asc, typoDesc = desc;
        if (os2 >= 0 && os2 + 72 <= f.Length) { typoAsc = S16(f, os2 + 68); typoDesc = S16(f, os2 + 70); }
        if (typoAsc <= typoDesc) { typoAsc = asc; typoDesc = desc; }
        int numGlyphs = U16(f, maxp + 4);
        if (numHMetrics == 0 || numGlyphs == 0) throw new InvalidDataException("font has no glyphs");

        var adv = new ushort[numGlyphs];
        ushort last = 0;
        for (int g = 0; g < numGlyphs; g++)
        {
            if (g < numHMetrics) last = U16(f, hmtx + g * 4);
            adv[g] = last;
        }

        // Prefer a full-repertoire subtable (format 12), else the BMP one (format 4).
        int best = -1, bestFormat = 0;
        int nSub = U16(f, cmap + 2);
        for (int i = 0; i < nSub; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + checked((int)U32(f, rec + 4));
            int format = U16(f, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");

        if (bestFormat == 12)
        {
            int n = checked((int)U32(f, best + 12));
            var gs = new int[n]; var ge = new int[n]; var gg = new int[n];
            for (int i = 0; i < n; i++)
            {
                int g = best + 16 + i * 12;
                gs[i] = (int)U32(f, g); ge[i] = (int)U32(f, g + 4); gg[i] = (int)U32(f, g + 8);
            }
            return new OpenTypeMetrics(upm, asc, desc, gap, adv, gs, ge, gg, null) { TypoAscender = typoAsc, TypoDescender = typoDesc };
        }

        // Format 4: segments with deltas or a glyph-id array; flattened into a map once.
        int segX2 = U16(f, best + 6), segs = segX2 / 2;
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = S16(f, deltas + s * 2), rangeOff = U16(f, ranges + s * 2);
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return new OpenTypeMetrics(upm, asc, desc, gap, adv, [], [], [], map) { TypoAscender = typoAsc, TypoDescender = typoDesc };
    }

    static ushort U16(ReadOnlySpan<byte> f, int at) => at + 2 <= f.Length && at >= 0
        ? BinaryPrimitives.ReadUInt16BigEndian(f[at..]) : throw new InvalidDataException("truncated font table");
    static short S16(ReadOnlySpan<byte> f, int at) => (short)U16(f, at);
    static uint U32(ReadOnlySpan<byte> f, int at) => at + 4 <= f.Length && at >= 0
        ? BinaryPrimitives.ReadUInt32BigEndian(f[at..]) : throw new InvalidDataException("truncated font table");
}
