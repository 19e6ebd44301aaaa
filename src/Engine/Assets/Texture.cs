namespace IdleBastion.Engine;

/// <summary>
/// A named picture. The engine knows only its size and where its PNG bytes come from; the renderer uploads it
/// on first use and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>File the PNG is read from (built-in assets), or none.</summary>
    public string? FilePath { get; }

    /// <summary>PNG bytes held in memory (assets from packages), or none.</summary>
    public byte[]? Data { get; }

    /// <summary>Renderer-owned GPU handle.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The sprite covering the whole texture, made once (with <see cref="SliceBorder"/> as its nine-slice border).</summary>
    public Sprite FullSprite => _full ??= new Sprite(Name, this, new Rect(0, 0, Width, Height), null, _border);
    Sprite? _full;

    /// <summary>Nine-slice border of the whole-texture sprite, in pixels (from sprites/sprites.json).</summary>
    public Border SliceBorder
    {
        get => _border;
        set { if (_border != value) { _border = value; _full = null; } }
    }
    Border _border;

    public Texture(string name, int width, int height, string? filePath = null, byte[]? data = null)
    {
        Name = name; Width = width; Height = height; FilePath = filePath; Data = data;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>
/// A region of a texture drawn by an image, with a pivot (0..1) and nine-slice borders in texture pixels
/// (left, top, right, bottom; all zero when the sprite is drawn whole).
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public System.Numerics.Vector2 Pivot { get; }
    public Border Border { get; }

    public Sprite(string name, Texture texture, Rect rect, System.Numerics.Vector2? pivot = null, Border border = default)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot ?? new(0.5f, 0.5f); Border = border;
    }

    public bool IsSliced => Border.Left > 0 || Border.Top > 0 || Border.Right > 0 || Border.Bottom > 0;
    public override string ToString() => Name;
}

public readonly record struct Border(float Left, float Top, float Right, float Bottom);
