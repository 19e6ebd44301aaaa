using System.Runtime.InteropServices;
using Raylib_cs;

namespace IdleBastion.Desktop.Text;

/// <summary>A glyph placed in the atlas: its source rectangle and its offset from the pen (pixels at its raster size).</summary>
public readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, bool Visible);

/// <summary>
/// One fixed 2048x2048 texture holding only the glyphs actually drawn, per face and raster size. New codepoints are
/// rasterised in one call for the whole run that needs them and copied into free space (a row packer with a gutter);
/// the lookup is our own dictionary, never a linear scan. When the square is full it is emptied and refilled on
/// demand: the glyphs of the next few frames come back, the old ones (other sizes after a resize) do not.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Size = 2048;
    const int Gutter = 2;

    readonly RowPacker _packer = new(Size, Size, Gutter);
    readonly Dictionary<long, AtlasGlyph> _glyphs = new();
    readonly HashSet<int> _pendingSet = new();
    int[] _pending = new int[64];
    byte[] _upload = new byte[64 * 64 * 2];
    Texture2D _texture;

    /// <summary>The atlas texture (grey-alpha: white glyphs whose alpha is the coverage).</summary>
    public Texture2D Texture => _texture;

    /// <summary>Glyphs held now.</summary>
    public int Count => _glyphs.Count;

    /// <summary>Times the atlas was emptied because it was full.</summary>
    public int Resets { get; private set; }

    /// <summary>Codepoints rasterised since start (for benchmarks: zero in a steady frame).</summary>
    public int Rasterised { get; private set; }

    public GlyphAtlas()
    {
        nuint bytes = Size * Size * 2;
        void* zero = NativeMemory.AllocZeroed(bytes);
        try
        {
            var img = new Image { Data = zero, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(img);
        }
        finally { NativeMemory.Free(zero); }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    static long Key(int face, int px, int codepoint) => ((long)face << 56) | ((long)px << 36) | (uint)codepoint;

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> at pixel height <paramref name="px"/>; when it is not held yet, every
    /// missing codepoint of <paramref name="rest"/> (the remainder of the run) is rasterised with it in one go.
    /// </summary>
    public AtlasGlyph Get(FontFace face, int faceId, int px, int codepoint, ReadOnlySpan<char> rest)
    {
        if (_glyphs.TryGetValue(Key(faceId, px, codepoint), out var g)) return g;
        Rasterise(face, faceId, px, codepoint, rest);
        return _glyphs.TryGetValue(Key(faceId, px, codepoint), out g) ? g : default;
    }

    void Rasterise(FontFace face, int faceId, int px, int first, ReadOnlySpan<char> rest)
    {
        _pendingSet.Clear();
        int n = 0;
        Add(first);
        for (int i = 0; i < rest.Length; i++)
        {
            int cp = rest[i];
            if (char.IsHighSurrogate(rest[i]) && i + 1 < rest.Length && char.IsLowSurrogate(rest[i + 1]))
                cp = char.ConvertToUtf32(rest[i], rest[++i]);
            if (cp < 32 || _glyphs.ContainsKey(Key(faceId, px, cp))) continue;
            Add(cp);
        }
        if (n == 0) return;

        // Glyphs the font lacks are recorded as invisible: the rasteriser would otherwise draw its "missing" box.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = _pending[i];
            if (face.Metrics.HasGlyph(cp)) _pending[m++] = cp;
            else _glyphs[Key(faceId, px, cp)] = default;
        }
        if (m == 0) return;

        GlyphInfo* info;
        fixed (int* cps = _pending)
            info = Raylib.LoadFontData(face.Data, face.Length, px, cps, m, FontType.Default);
        if (info == null)
        {
            for (int i = 0; i < m; i++) _glyphs[Key(faceId, px, _pending[i])] = default;
            return;
        }
        try
        {
            for (int i = 0; i < m; i++)
            {
                var gi = info[i];
                if (gi.Value == 0) continue;
                _glyphs[Key(faceId, px, gi.Value)] = Place(gi);
                Rasterised++;
            }
        }
        finally { Raylib.UnloadFontData(info, m); }
        // Anything the loader skipped reads as invisible rather than being asked for again every frame.
        for (int i = 0; i < m; i++)
        {
            long k = Key(faceId, px, _pending[i]);
            if (!_glyphs.ContainsKey(k)) _glyphs[k] = default;
        }

        void Add(int cp)
        {
            if (!_pendingSet.Add(cp)) return;
            if (n == _pending.Length) Array.Resize(ref _pending, n * 2);
            _pending[n++] = cp;
        }
    }

    AtlasGlyph Place(in GlyphInfo gi)
    {
        var img = gi.Image;
        int w = img.Width, h = img.Height;
        if (w <= 0 || h <= 0 || img.Data == null) return new AtlasGlyph(default, gi.OffsetX, gi.OffsetY, false);
        if (!_packer.TryPack(w, h, out int x, out int y))
        {
            Clear();
            if (!_packer.TryPack(w, h, out x, out y)) return default;
        }
        int bytes = w * h * 2;
        if (_upload.Length < bytes) _upload = new byte[Math.Max(bytes, _upload.Length * 2)];
        byte* src = (byte*)img.Data;
        // Grey-alpha texel: white, with the coverage as alpha, so the tint colours the glyph.
        for (int p = 0; p < w * h; p++)
        {
            _upload[p * 2] = 255;
            _upload[p * 2 + 1] = src[p];
        }
        var rect = new Rectangle(x, y, w, h);
        fixed (byte* up = _upload) Raylib.UpdateTextureRec(_texture, rect, up);
        return new AtlasGlyph(rect, gi.OffsetX, gi.OffsetY, true);
    }

    /// <summary>Empties the atlas. Quads already queued are drawn first, since they point at the old content.</summary>
    public void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        _glyphs.Clear();
        _packer.Reset();
        Resets++;
        nuint bytes = Size * Size * 2;
        void* zero = NativeMemory.AllocZeroed(bytes);
        try { Raylib.UpdateTexture(_texture, zero); }
        finally { NativeMemory.Free(zero); }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
