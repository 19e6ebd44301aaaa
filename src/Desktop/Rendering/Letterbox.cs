namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// Where the 1080x1920 reference screen sits inside the window: uniformly scaled to fit and centred, with dark bars
/// on the sides that do not match the aspect. Offsets are whole pixels so that glyphs rasterised at the on-screen size
/// land on pixel boundaries.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, float Scale, int OffsetX, int OffsetY)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Width and height of the reference area in window pixels.</summary>
    public int ViewWidth => (int)MathF.Round(ReferenceWidth * Scale);
    public int ViewHeight => (int)MathF.Round(ReferenceHeight * Scale);

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float s = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        int vw = (int)MathF.Round(ReferenceWidth * s), vh = (int)MathF.Round(ReferenceHeight * s);
        return new Letterbox(w, h, s, (w - vw) / 2, (h - vh) / 2);
    }

    /// <summary>A window pixel (y down) to reference pixels with y up, as the engine's input wants.</summary>
    public System.Numerics.Vector2 WindowToReference(float wx, float wy) =>
        new((wx - OffsetX) / Scale, ReferenceHeight - (wy - OffsetY) / Scale);

    /// <summary>
    /// A rectangle in reference pixels (y up, min corner) to window pixels (x, y of the top-left, width, height),
    /// rounded outwards and clipped to the reference area, for scissoring (which ignores the drawing matrix).
    /// </summary>
    public (int x, int y, int w, int h) ReferenceRectToWindow(float x, float yUp, float width, float height)
    {
        float x0 = MathF.Max(0, x), x1 = MathF.Min(ReferenceWidth, x + width);
        float y0 = MathF.Max(0, yUp), y1 = MathF.Min(ReferenceHeight, yUp + height);
        if (x1 <= x0 || y1 <= y0) return (OffsetX, OffsetY, 0, 0);
        int wx0 = (int)MathF.Floor(OffsetX + x0 * Scale);
        int wx1 = (int)MathF.Ceiling(OffsetX + x1 * Scale);
        int wy0 = (int)MathF.Floor(OffsetY + (ReferenceHeight - y1) * Scale);
        int wy1 = (int)MathF.Ceiling(OffsetY + (ReferenceHeight - y0) * Scale);
        return (wx0, wy0, wx1 - wx0, wy1 - wy0);
    }
}
