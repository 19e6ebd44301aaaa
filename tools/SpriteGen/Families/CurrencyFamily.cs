using SkiaSharp;

namespace SpriteGen;

/// <summary>Gold and diamonds: the two counters of the top bar and every reward that flies to them.</summary>
static class CurrencyFamily
{
    public static Family Build() => new Family("Currency", "The gold coin and the diamond; also the icons flown to the top-bar counters.")
        .Add("UI_zhu_07", 128, 128, "gold coin (gold counter, rewards, prices)", c => Shapes.Coin(c, 64, 64, 54))
        .Add("UI_zhu_08", 128, 128, "diamond (diamond counter, prices, rewards)",
            c => Shapes.Gem(c, 64, 66, 56, Gfx.Hex("#3FC8FF")));
}
