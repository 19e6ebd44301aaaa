using SkiaSharp;

namespace SpriteGen;

/// <summary>The one palette every sprite draws from, so the whole game keeps a single look.</summary>
static class Palette
{
    public static readonly SKColor Cream = Gfx.Hex("#FFF4DC");
    public static readonly SKColor CreamShade = Gfx.Hex("#F3DDB3");
    public static readonly SKColor Rim = Gfx.Hex("#8B5A2B");
    public static readonly SKColor RimDark = Gfx.Hex("#5E3A17");
    /// <summary>Outline colour of pictograms: a warm near-black reads softer than pure black.</summary>
    public static readonly SKColor Ink = Gfx.Hex("#3B2413");

    public static readonly SKColor PrimaryTop = Gfx.Hex("#FFB400");
    public static readonly SKColor PrimaryBottom = Gfx.Hex("#FF8A00");
    public static readonly SKColor Secondary = Gfx.Hex("#3FA9F5");
    public static readonly SKColor AdGreen = Gfx.Hex("#3CC24A");
    public static readonly SKColor RedDot = Gfx.Hex("#FF3B30");

    public static readonly SKColor Gold = Gfx.Hex("#FFC21A");
    public static readonly SKColor GoldDeep = Gfx.Hex("#E08A00");
    public static readonly SKColor Steel = Gfx.Hex("#AEB8C4");
    public static readonly SKColor Wood = Gfx.Hex("#B5702F");
    public static readonly SKColor Stone = Gfx.Hex("#B9AE9C");

    /// <summary>Quality colours by quality index 0..5 (普通 优秀 精良 史诗 传说 神话).</summary>
    public static readonly SKColor[] Quality =
    [
        Gfx.Hex("#B0B0B0"), Gfx.Hex("#4CC552"), Gfx.Hex("#3B8EEA"),
        Gfx.Hex("#A347E0"), Gfx.Hex("#FF9A1F"), Gfx.Hex("#E8413A"),
    ];
}
