/*
 * Registers an icon and a half-length picture for each hero in HeroLooks.All, both through
 * HeroArt, so a change to a hero's figure reaches both.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Hero icons (head and shoulders) and half-length pictures, both cropped from the one figure of each hero.</summary>
static class HeroPortraitFamily
{
    public static Family Build()
    {
        var f = new Family("Hero portraits",
            "`hero_icon_h` (160x160, head and shoulders) and `hero_half_h` (360x480, half length) for heroes 1..15, in the " +
            "hero's colours and class, each with one feature of its own. The 3-D models use the same colours and feature. " +
            HeroLooks.ColourUse + "\n\n" + HeroLooks.Table());
        // The lambda may capture h directly, since foreach makes a new variable for each pass.
        foreach (var h in HeroLooks.All)
            f.Add($"hero_icon_{h.Id}", 160, 160, $"hero {h.Id} icon: {h.Note}", c => Icon(c, h));
        foreach (var h in HeroLooks.All)
            f.Add($"hero_half_{h.Id}", HeroArt.W, HeroArt.H, $"hero {h.Id} half-length picture: {h.Note}",
                c => WithDropShadow(c, 5, 4, 100, () => HeroArt.Figure(c, h)));
        return f;
    }

    /// <summary>
    /// Maps the hero's own crop region onto the full 160 px square, the size registered for the
    /// icons.
    /// </summary>
    public static void Icon(SKCanvas c, HeroLook h) =>
        WithDropShadow(c, 3, 2.5f, 100, () => HeroArt.DrawCropped(c, h, HeroArt.IconCrop(h), new SKRect(0, 0, 160, 160)));
}
