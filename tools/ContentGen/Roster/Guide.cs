namespace ContentGen.Roster;

/// <summary>One tutorial step: what to point at and what the steward says.</summary>
sealed record GuideStep(int Step, double Delay, bool AutoStart, bool AutoClose, string Master, string Slave, string Text,
    double DiaX, double DiaY, bool AutoMask = true, int MaskX = 200, int MaskY = 200, double MaskOffX = 0, double MaskOffY = 0,
    bool Finger = true);

static class Guide
{
    /// <summary>Elements the screens register with the guide; a step naming another would point at nothing.</summary>
    static readonly HashSet<string> Masters =
    [
        "main_scene1", "main_ui", "wall_ui", "hero_list", "hero1", "HeroView", "one_eq", "choosehero", "BlacksmithView",
        "blacksmith_unrenovation", "FightBackView", "Item4_buff", "Item_own_1",
    ];

    // The castle steward, 管家巴特, walks a new lord through the first day. Steps the game requests when their moment
    // comes have AutoStart off; the others follow the previous tap, with a short delay where a screen opens first.
    // Steps that start from the main screen close whatever is open so that the pointed-at button is visible.
    public static readonly GuideStep[] Steps =
    [
        new(1, 0, false, true, "main_scene1", "btn_gold",
            "领主大人，欢迎来到您的城堡！我是管家巴特。城外的麦田荒了好久，先花点金币把第一座农场建起来吧！", 0, 320),
        new(2, 0, false, true, "main_scene1", "btn_up",
            "农场已经开始产出金币啦！金币够了就升级它，等级越高，每秒收获的金币越多。", 0, 320),
        new(3, 0.3, true, false, "main_ui", "pos_box_stay",
            "不好，怪物来袭！在战场上按住鼠标左键拖动，魔法塔的激光就会跟着鼠标打过去！", 0, -120,
            AutoMask: false, MaskX: 900, MaskY: 700, Finger: false),
        new(4, 0, false, true, "main_ui", "btn_1",
            "您收集到了足够的英雄碎片！快打开英雄列表，把第一位英雄请到城里来吧。", 0, 360),
        new(5, 0.3, false, false, "hero1", "btn_big_bg",
            "这是神箭手艾拉，百步穿杨的好手。碎片已经集齐，点击她的卡片就能招募！", 0, -320),
        new(6, 0.5, false, false, "hero_list", "btn_close",
            "太好了，艾拉加入了我们！先关掉列表，我带您去城墙上给她安排个位置。", 0, -300),
        new(7, 0.3, false, true, "main_ui", "btn_2",
            "英雄要站上城墙才能守城。点这里打开城墙。", 0, 360),
        new(8, 0.3, false, false, "wall_ui", "btn_5",
            // Below the row of ranged slots, so that slot 5 shows.
            "城墙上有六个守卫位置：1到3号位留给战士，4到6号位留给法师和射手。点5号位，让艾拉上去吧！", 0, 100),
        new(9, 0.3, false, false, "choosehero", "btn_item",
            // The bubble below the chooser's first card, whose button it points at.
            "点击「出战」，艾拉就会登上城墙，替我们射退怪物！", 0, 120),
        new(10, 0.3, false, true, "main_ui", "btn_lv_award",
            "恭喜领主大人升级了！每升5级都能到这里领取等级奖励，别忘了常来看看。", 0, -320),
        new(11, 0.3, false, true, "main_ui", "btn_3",
            "您捡到了一张装备图纸！拿去铁匠铺，铁匠老师傅能照着图纸打造装备。", 0, 360),
        new(12, 0.6, true, false, "blacksmith_unrenovation", "eq_icon",
            "这就是刚才那张图纸。先选中它。", 0, 300),
        new(13, 0.3, true, false, "BlacksmithView", "btn_renovation",
            "点击「锻造」，看看能打出什么好东西！", 0, 300),
        new(14, 1.8, true, false, "BlacksmithView", "btn_item2",
            // Under the two result cards, so that both pieces stay in view.
            "锻造成功！这次就让铁匠免费帮您精炼一下，精炼后的装备更强。", 0, -650),
        new(15, 0.5, true, false, "BlacksmithView", "btn_item1",
            "一件精炼好的武器！收下它吧。", 0, -650),
        new(16, 0.3, true, false, "BlacksmithView", "btn_close",
            "装备收进背包了。我们回去把它交给艾拉。", 0, -300),
        new(17, 0.5, true, true, "main_ui", "btn_1",
            "再打开英雄列表。", 0, 360),
        new(18, 0.3, false, false, "hero1", "btn_big_bg",
            "点击艾拉的卡片，查看她的详细信息。", 0, -320),
        new(19, 0.3, false, false, "HeroView", "btn_eq1",
            "这里是英雄的四个装备栏。点开武器栏。", 0, 320),
        new(20, 0.3, false, false, "one_eq", "eq_icon",
            "刚打造的武器就在这里，选中它。", 0, 300),
        new(21, 0.3, true, false, "HeroView", "btn_eq_now",
            "点击「穿戴」，艾拉的攻击力马上就会提高！", 0, 300),
        new(22, 0.3, false, true, "main_ui", "btn_5",
            "领主大人已经20级了，城堡兵强马壮！是时候主动出击，去反攻怪物的营地了。", 0, 360),
        new(23, 0.6, true, false, "FightBackView", "btn_fight",
            "每场反攻胜利都能带回金币、钻石，还有前来投奔的居民。出发吧！", 0, 340),
        new(24, 0.3, false, false, "Item4_buff", "btn_choose",
            "出征前可以挑选一项战斗增益。先选这一个试试。", 0, 360),
        new(25, 0.5, true, false, "Item_own_1", "btn_choose",
            "第一次出征，这次的强化我请客！选择强化后的效果，祝您旗开得胜！", 0, 360),
    ];

    public static Table GuideData()
    {
        var t = new Table("GuideData", Col.Id("引导步骤"), Col.F("delay", "延迟秒"), Col.I("auto_start", "自动开始"),
            Col.I("auto_close", "关闭其他界面"), Col.I("show_dia", "显示对话"), Col.I("show_mask", "显示遮罩"),
            Col.I("auto_mask", "遮罩按目标大小"), Col.I("show_frame", "显示框"), Col.I("show_finger", "显示手指"),
            Col.S("ui_master", "引导界面"), Col.S("ui_slave", "引导节点"), Col.S("dia_info", "对话内容"),
            Col.F("dia_off_x", "对话偏移x"), Col.F("dia_off_y", "对话偏移y"), Col.F("mask_off_x", "遮罩偏移x"),
            Col.F("mask_off_y", "遮罩偏移y"), Col.I("mask_x", "遮罩宽"), Col.I("mask_y", "遮罩高"));
        int expect = 1;
        foreach (var s in Steps)
        {
            if (s.Step != expect++) throw new ContentException($"GuideData: step {s.Step} is out of order; steps run 1, 2, 3 ...");
            if (!Masters.Contains(s.Master)) throw new ContentException($"GuideData: step {s.Step} points at '{s.Master}', which no screen registers");
            t.Row(s.Step, s.Delay, s.AutoStart, s.AutoClose, true, true, s.AutoMask, true, s.Finger, s.Master, s.Slave, s.Text,
                s.DiaX, s.DiaY, s.MaskOffX, s.MaskOffY, s.MaskX, s.MaskY);
        }
        return t;
    }
}
