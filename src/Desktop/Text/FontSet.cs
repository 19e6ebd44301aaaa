using IdleBastion.Engine;

namespace IdleBastion.Desktop.Text;

/// <summary>
/// The game's two faces (bold for most text, regular for the rest) with one glyph atlas, and the metrics layout
/// measures with. Sizes are em sizes in reference pixels, as layout uses them; lines are 1.2 em (the same as the
/// headless measurer, so screens lay out alike everywhere) with the glyph box centred in the line.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    public const float LineHeightEm = 1.2f;

    public FontFace Bold { get; }
    public FontFace Regular { get; }
    public GlyphAtlas? Atlas { get; private set; }

    readonly float[] _asciiAdvance = new float[128];
    readonly Dictionary<int, float> _advanceCache = new();

    /// <summary>Distance from a line's top to the baseline, in em.</summary>
    public float BaselineEm { get; }

    public FontSet(FontFace bold, FontFace regular)
    {
        Bold = bold; Regular = regular;
        var m = bold.Metrics;
        float asc = m.TypoAscender / (float)m.UnitsPerEm, desc = -m.TypoDescender / (float)m.UnitsPerEm;
        BaselineEm = (LineHeightEm - (asc + desc)) * 0.5f + asc;
        for (int c = 0; c < 128; c++) _asciiAdvance[c] = m.AdvanceEm(c);
    }

    /// <summary>Loads both faces (one file for both when <paramref name="overrideFile"/> is given).</summary>
    public static FontSet Load(string fontsDir, string? overrideFile)
    {
        if (overrideFile != null)
        {
            var one = FontFace.Load(overrideFile);
            return new FontSet(one, one);
        }
        var bold = FontFace.Load(Path.Combine(fontsDir, "NotoSansSC-Bold-subset.otf"));
        FontFace regular;
        try { regular = FontFace.Load(Path.Combine(fontsDir, "NotoSansSC-Regular-subset.otf")); }
        catch { bold.Dispose(); throw; }
        return new FontSet(bold, regular);
    }

    /// <summary>Creates the atlas (needs the window) and checks that raylib reads the files too.</summary>
    public void AttachToWindow()
    {
        Bold.VerifyWithRaylib();
        if (!ReferenceEquals(Regular, Bold)) Regular.VerifyWithRaylib();
        Atlas = new GlyphAtlas();
    }

    public float Advance(int codepoint, float size)
    {
        if ((uint)codepoint < 128) return _asciiAdvance[codepoint] * size;
        if (!_advanceCache.TryGetValue(codepoint, out float em))
        {
            em = Bold.Metrics.AdvanceEm(codepoint);
            _advanceCache[codepoint] = em;
        }
        return em * size;
    }

    public float LineHeight(float size) => LineHeightEm * size;

    /// <summary>
    /// The rasteriser's pixel height for an on-screen em of <paramref name="emPixels"/>, rounded into a few buckets
    /// so that tweened scales and odd window sizes reuse glyphs instead of filling the atlas.
    /// </summary>
    public static int PixelBucket(float emPixels, float heightPerEm)
    {
        int px = (int)MathF.Round(emPixels * heightPerEm);
        if (px < 6) return 6;
        if (px <= 24) return px;
        if (px <= 48) return (px + 1) & ~1;
        if (px <= 96) return (px + 2) & ~3;
        return Math.Min(192, (px + 4) & ~7);
    }

    public void Dispose()
    {
        Atlas?.Dispose();
        Atlas = null;
        Bold.Dispose();
        if (!ReferenceEquals(Regular, Bold)) Regular.Dispose();
    }
}
