using IdleBastion.Engine;
using Raylib_cs;

namespace IdleBastion.Desktop.Rendering;

/// <summary>The GPU side of an engine <see cref="Engine.Texture"/>, kept in its BackendHandle.</summary>
public sealed class GpuTexture
{
    public Texture2D Texture;
    /// <summary>A desaturated copy for the grey-out material, made on first use.</summary>
    public Texture2D? Gray;
    public bool Failed;
}

/// <summary>
/// Uploads textures on first draw, from the file or from the PNG bytes of a package, and keeps them in the texture's
/// BackendHandle. The grey-out material uses a desaturated copy made once on the CPU, so greyed images batch with
/// the rest instead of switching shaders.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly List<GpuTexture> _all = new();

    public int Count => _all.Count;

    /// <summary>The GPU texture, or false when it could not be loaded (reported once, then drawn as nothing).</summary>
    public bool TryGet(Engine.Texture tex, bool gray, out Texture2D result)
    {
        if (tex.BackendHandle is not GpuTexture g)
        {
            g = Load(tex);
            tex.BackendHandle = g;
            _all.Add(g);
        }
        result = default;
        if (g.Failed) return false;
        if (!gray) { result = g.Texture; return true; }
        if (g.Gray == null)
        {
            if (!TryLoadImage(tex, out var img)) { result = g.Texture; return true; }
            Desaturate(ref img);
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            g.Gray = t;
        }
        result = g.Gray.Value;
        return true;
    }

    /// <summary>Luminance in place, keeping alpha (raylib's own grayscale drops the alpha channel).</summary>
    static unsafe void Desaturate(ref Raylib_cs.Image img)
    {
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        byte* p = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++, p += 4)
        {
            byte l = (byte)((p[0] * 77 + p[1] * 150 + p[2] * 29) >> 8);
            p[0] = p[1] = p[2] = l;
        }
    }

    static GpuTexture Load(Engine.Texture tex)
    {
        var g = new GpuTexture();
        if (!TryLoadImage(tex, out var img))
        {
            g.Failed = true;
            Log.Warning($"texture {tex.Name} could not be loaded");
            return g;
        }
        g.Texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (g.Texture.Id == 0) { g.Failed = true; Log.Warning($"texture {tex.Name} could not be uploaded"); return g; }
        Raylib.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
        return g;
    }

    static bool TryLoadImage(Engine.Texture tex, out Raylib_cs.Image img)
    {
        img = default;
        if (tex.Data is { Length: > 0 } data) img = Raylib.LoadImageFromMemory(".png", data);
        else if (tex.FilePath != null && File.Exists(tex.FilePath)) img = Raylib.LoadImage(tex.FilePath);
        unsafe { return img.Data != null && img.Width > 0 && img.Height > 0; }
    }

    public void Dispose()
    {
        foreach (var g in _all)
        {
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            if (g.Gray is { } gt) Raylib.UnloadTexture(gt);
        }
        _all.Clear();
    }
}
