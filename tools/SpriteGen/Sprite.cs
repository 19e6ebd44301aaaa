using SkiaSharp;

namespace SpriteGen;

/// <summary>One sprite to draw: its asset name, pixel size, drawing function and, when it stretches, its nine-slice border.</summary>
/// <param name="Border">left, top, right, bottom in pixels; null for sprites drawn whole.</param>
sealed record Sprite(string Name, int Width, int Height, Action<SKCanvas> Draw, string Role, int[]? Border = null);

/// <summary>A named group of related sprites, as listed in assets/sprites/README.md.</summary>
sealed class Family(string title, string about)
{
    public string Title { get; } = title;
    public string About { get; } = about;
    public List<Sprite> Sprites { get; } = [];

    public Family Add(string name, int w, int h, string role, Action<SKCanvas> draw, int[]? border = null)
    {
        Sprites.Add(new Sprite(name, w, h, draw, role, border));
        return this;
    }
}
