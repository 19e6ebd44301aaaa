using System.Runtime.InteropServices;
using Raylib_cs;

namespace IdleBastion.Desktop.Text;

/// <summary>A font file that could not be used. The message says which file and why.</summary>
public sealed class FontLoadException(string message) : Exception(message);

/// <summary>
/// One font file kept in native memory for the rasteriser, with its metrics read once. Glyphs are rasterised on
/// demand by <see cref="GlyphAtlas"/>; this class never builds a whole-font atlas.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    public string Path { get; }
    public OpenTypeMetrics Metrics { get; }
    public byte* Data { get; private set; }
    public int Length { get; }

    FontFace(string path, OpenTypeMetrics metrics, byte[] bytes)
    {
        Path = path; Metrics = metrics; Length = bytes.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(Data, bytes.Length));
    }

    /// <summary>Reads and checks a font file; throws <see cref="FontLoadException"/> when it is missing or unusable.</summary>
    public static FontFace Load(string path)
    {
        if (!File.Exists(path)) throw new FontLoadException($"font file not found: {path}");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) { throw new FontLoadException($"font file cannot be read: {path} ({e.Message})"); }
        OpenTypeMetrics m;
        try { m = OpenTypeMetrics.Parse(bytes); }
        catch (InvalidDataException e) { throw new FontLoadException($"font file is not a usable font: {path} ({e.Message})"); }
        foreach (char c in "放置守城0")
            if (!m.HasGlyph(c)) throw new FontLoadException($"font has no Chinese glyphs: {path}");
        return new FontFace(path, m, bytes);
    }

    /// <summary>
    /// Asks raylib's own loader for a few glyphs of the window title. It silently falls back to its built-in Latin
    /// font when it cannot read the file, so the glyph count is what tells. Needs the window (it uploads a texture).
    /// </summary>
    public void VerifyWithRaylib()
    {
        const string probe = "放置守城";
        int[] cps = new int[probe.Length];
        for (int i = 0; i < probe.Length; i++) cps[i] = probe[i];
        var font = Raylib.LoadFontEx(Path, 24, cps, cps.Length);
        try
        {
            if (font.GlyphCount != cps.Length || font.Glyphs == null || font.Glyphs[0].Value != cps[0])
                throw new FontLoadException($"raylib cannot load the font (it fell back to its built-in font): {Path}");
        }
        finally { Raylib.UnloadFont(font); }
    }

    public void Dispose()
    {
        if (Data != null) { NativeMemory.Free(Data); Data = null; }
    }
}
