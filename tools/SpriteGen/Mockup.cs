/*
 * Composes already rendered sprites into one 1080x1920 picture and saves it as a PNG. Program
 * calls it last, with the images by name and the borders of those sprites that have one. Nearly
 * everything goes through the local Draw helper, which looks a sprite up and either nine-slices or
 * scales it; captions and one star are drawn straight onto the canvas. Nothing is layered except
 * by call order, so moving a call changes what covers what.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>
/// A proof picture of sprites used together at the 1080x1920 reference: a main-screen top bar and menu over the
/// loading picture, and a reward dialog. Only for looking at; it never goes into assets.
/// </summary>
static class Mockup
{
    /// <summary>
    /// Each name drawn below must be a key of img, because the indexer throws on a missing one. The
    /// file is written at the very end, so a renamed sprite stops the run before this picture is
    /// saved. The images stay the caller's and are not disposed here.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, SKImage> img, IReadOnlyDictionary<string, int[]> borders)
    {
        using var surface = SKSurface.Create(new SKImageInfo(1080, 1920));
        var c = surface.Canvas;
        // Here x and y are the top left corner. A width or height of 0 falls back to the image's
        // own size, separately for each axis.
        void Draw(string name, float x, float y, float w = 0, float h = 0)
        {
            var i = img[name];
            var dst = new SKRect(x, y, x + (w > 0 ? w : i.Width), y + (h > 0 ? h : i.Height));
            if (borders.TryGetValue(name, out var b)) ContactSheet.NineSlice(c, i, b, dst, 1);
            else c.DrawImage(i, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        Draw("loading_bg", 0, 0);

        // Top bar: gold and diamond counters, level badge with its experience bar.
        Draw("ui_level_badge", 20, 20);
        Draw("ui_slider_bg", 150, 60, 260, 40);
        // The fill shares the track's left edge and height, so 170 of 260 shows a bar about 65%
        // full.
        Draw("ui_slider_exp", 150, 60, 170, 40);
        Text(c, "12", 84, 86, 48, SKColors.White, Palette.Ink, 4);
        Draw("ui_topbar_plate", 470, 40, 280, 72);
        // Drawn after the plate because it overlaps its left end: the icon spans 440 to 536 and
        // the plate starts at 470. Both are centred on y = 76.
        Draw("UI_zhu_07", 440, 28, 96, 96);
        Text(c, "1.25万", 640, 76, 40, SKColors.White, Palette.Ink, 3);
        Draw("ui_topbar_plate", 780, 40, 280, 72);
        Draw("UI_zhu_08", 752, 28, 96, 96);
        Text(c, "320", 950, 76, 40, SKColors.White, Palette.Ink, 3);
        Draw("ui_stage_banner", 280, 140);
        Text(c, "第12关", 540, 200, 52, SKColors.White, Palette.Ink, 4);

        // Menu buttons along the bottom on their round bases, with a red dot on one.
        string[] menu = ["icon_heroes", "icon_wall", "icon_blacksmith", "icon_residents", "icon_fightback", "icon_luckybox"];
        string[] label = ["英雄", "城墙", "铁匠铺", "居民", "反攻", "宝箱"];
        for (int i = 0; i < menu.Length; i++)
        {
            // Columns are 176 apart: 24, 200 and so on up to 904. The icon is inset by 12 and 120
            // wide, so x + 72 is its middle, where the label goes.
            float x = 24 + i * 176;
            Draw("ui_icon_btn_base", x, 1720);
            Draw(menu[i], x + 12, 1726, 120, 120);
            Text(c, label[i], x + 72, 1862, 32, SKColors.White, Palette.Ink, 3);
        }
        Draw("ui_red_dot", 24 + 130, 1718);
        // Right-side buttons.
        string[] side = ["icon_goldx2", "icon_lottery", "icon_boss", "icon_summon", "icon_tasks"];
        for (int i = 0; i < side.Length; i++) Draw(side[i], 950, 300 + i * 140, 112, 112);
        string[] magic = ["icon_magic_auto", "icon_magic_range", "icon_magic_attack"];
        for (int i = 0; i < magic.Length; i++) Draw(magic[i], 20, 300 + i * 140, 112, 112);

        // A reward dialog over a dim.
        Draw("ui_dim", 0, 240, 1080, 1440);
        Draw("ui_panel", 90, 560, 900, 760);
        Draw("ui_title_bar", 240, 520, 600, 120);
        Text(c, "获得奖励", 540, 578, 56, SKColors.White, Palette.Ink, 4);
        Draw("ui_btn_close", 900, 540);
        Draw("ui_panel_inset", 150, 680, 780, 330);
        string[] frames = ["reward_item_frame_green", "reward_item_frame_blue", "reward_item_frame_purple", "reward_item_frame_orange"];
        string[] icons = ["UI_zhu_07", "UI_zhu_08", "icon_luckybox", "icon_heroes"];
        string[] counts = ["x5000", "x20", "x1", "x10"];
        // The fixed 4 must match the length of all three arrays. Cards start at 186, 370, 554 and
        // 738, and x + 80 is the middle of the 112 wide icon.
        for (int i = 0; i < 4; i++)
        {
            float x = 186 + i * 184;
            Draw(frames[i], x, 720);
            Draw(icons[i], x + 24, 740, 112, 112);
            Text(c, counts[i], x + 80, 950, 34, SKColors.White, Palette.Ink, 3);
        }
        // The first three terms repeat the fourth card's left edge, 738, so this must move
        // together with the loop above.
        Draw("UI_lixianjiangli_02", 186 + 3 * 184 + 96, 720);
        Shapes.Star(c, 400, 1060, 28, true);
        Draw("UI_hero_13", 440, 1024);
        Draw("UI_hero_13", 512, 1024);
        Draw("UI_hero_14", 584, 1024);
        Draw("UI_hero_14", 656, 1024);
        Text(c, "恭喜获得以下奖励，三倍领取更划算", 540, 1140, 36, Palette.RimDark);
        Draw("ui_btn_secondary", 150, 1180, 340, 112);
        Text(c, "领取", 320, 1228, 44, SKColors.White, Hex("#15508F"), 4);
        Draw("ui_btn_ad", 560, 1180, 380, 112);
        Text(c, "三倍领取", 770, 1228, 44, SKColors.White, Hex("#145A1C"), 4);

        // Loading bar at the bottom.
        Draw("loading_bar_bg", 160, 1620);
        Draw("loading_bar_fill", 160, 1620, 500, 72);
        Text(c, "加载中... 65%", 540, 1656, 34, SKColors.White, Palette.Ink, 3);

        // The snapshot has to follow the last drawing call, since it captures the surface as it is
        // at that moment.
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
