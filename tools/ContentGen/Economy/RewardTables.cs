namespace ContentGen;

/// <summary>Level awards, the seven-day sign-in, the lottery wheel, the daily shop and the fight's settings.</summary>
public static class RewardTables
{
    // Level award i (reached at player level 5i): gold worth about three minutes of the production a player has at
    // that level, read off the pacing run as (level, log10 gold) anchors and joined by straight lines. Past the city's
    // last building the production stops climbing, and so does the award, slowly.
    public const int LevelAwards = 80;
    static readonly (int level, double log10)[] LevelGoldAnchors =
    [
        (5, 5.2), (10, 6.5), (20, 8.6), (30, 11.1), (40, 13.1), (50, 14.6), (60, 17.1), (70, 19.9), (80, 21.9), (90, 24.9),
        (105, 29), (130, 36), (400, 40),
    ];

    public static double LevelGold(int level)
    {
        var a = LevelGoldAnchors;
        for (int i = 1; i < a.Length; i++)
            if (level <= a[i].level)
            {
                double f = (double)(level - a[i - 1].level) / (a[i].level - a[i - 1].level);
                return Math.Pow(10, a[i - 1].log10 + f * (a[i].log10 - a[i - 1].log10));
            }
        throw new ContentException($"LevelRewardData: no gold anchor reaches level {level}");
    }

    public static Table LevelRewardData()
    {
        var t = new Table("LevelRewardData",
            ("id", "序号", "int", "0"), ("level", "玩家等级", "int", "0"), ("gold", "金币", "big", "0"),
            ("item_id_1", "物品1", "int", "0"), ("item_num_1", "数量1", "int", "0"),
            ("item_id_2", "物品2", "int", "0"), ("item_num_2", "数量2", "int", "0"),
            ("item_id_3", "物品3", "int", "0"), ("item_num_3", "数量3", "int", "0"));
        var gold = new List<double>();
        for (int i = 1; i <= LevelAwards; i++)
        {
            int level = 5 * i;
            string g = BigText.Of(LevelGold(level));
            gold.Add(BigText.Parse(g));
            int diamonds = Math.Min(500, 30 + 10 * i);
            // Awards 1..14 bring pieces of heroes 2..15 (a first look at each before the stages drop it), later
            // awards star pieces of the star the heroes are climbing to.
            int second = i <= 14 ? i + 1 + 9 : 25 + Math.Min(3, i / 15);
            int secondNum = i <= 14 ? 10 : 4 + i / 10;
            // Every fourth award a chest key, the others one class's books in turn.
            int third = i % 4 == 0 ? 3 : 29 + 4 * (i % 3) + Math.Min(3, i / 20);
            int thirdNum = i % 4 == 0 ? 1 + i / 20 : 3 + i / 8;
            ItemIds.Reward($"LevelRewardData: award {i}", second);
            ItemIds.Reward($"LevelRewardData: award {i}", third);
            t.Row(i, level, g, 2, diamonds, second, secondNum, third, thirdNum);
        }
        Rules.Rising("LevelRewardData gold", gold, 1);
        return t;
    }

    static string Icon(int item) => item switch { 1 => "UI_zhu_07", 2 => "UI_zhu_08", _ => "item_" + item };

    public static Table Day7Data()
    {
        var t = new Table("Day7Data",
            ("id", "签到行", "int", "0"), ("type", "1=角标", "string", "0"),
            ("itemid1", "物品1", "int", "0"), ("itemnum1", "数量1", "int", "0"), ("itemicon1", "图标1", "string", "0"),
            ("itemid2", "物品2(0=无)", "int", "0"), ("itemnum2", "数量2", "int", "0"), ("itemicon2", "图标2", "string", "0"));
        // The first week leads up to a hero on day 7; later weeks repeat rows 8..14, a steady trickle of material.
        (int a, int an, int b, int bn, bool special)[] days =
        [
            (2, 50, 3, 1, false), (25, 5, 2, 20, false), (11, 20, 0, 0, false), (29, 5, 33, 5, false),
            (LootBags.Drawing(1, LootBags.Mystery), 1, 2, 50, false), (3, 2, 37, 5, false), (13, 30, 2, 100, true),
            (2, 60, 0, 0, false), (25, 4, 26, 2, false), (3, 1, 2, 30, false), (30, 4, 34, 4, false),
            (38, 4, 2, 40, false), (26, 4, 3, 1, false), (27, 3, 2, 120, true),
        ];
        for (int i = 0; i < days.Length; i++)
        {
            var d = days[i];
            ItemIds.Reward($"Day7Data: day {i + 1}", d.a);
            if (d.b != 0) ItemIds.Reward($"Day7Data: day {i + 1}", d.b);
            t.Row(i + 1, d.special ? "1" : "0", d.a, d.an, Icon(d.a), d.b, d.bn, d.b == 0 ? "0" : Icon(d.b));
        }
        Rules.Require(t.RowCount == 14, "Day7Data: needs rows 1..14");
        return t;
    }

    public static Table LotteryData()
    {
        var t = new Table("LotteryData",
            ("id", "转盘格(组*10+格)", "int", "0"), ("itemid", "物品", "int", "0"), ("number", "数量", "int", "0"), ("rare", "权重(每组共10000)", "int", "0"));
        // One group per player-level band (< 25, < 50, < 75, < 100, < 150, the rest); slot 1 is the jackpot.
        (int item, int num, int rare)[][] groups =
        [
            [(2, 200, 100), (25, 3, 1500), (2, 20, 2400), (11, 5, 1200), (29, 2, 1200), (3, 1, 400), (33, 2, 1200), (37, 2, 2000)],
            [(2, 300, 100), (25, 5, 1500), (2, 30, 2400), (14, 6, 1200), (30, 2, 1200), (3, 1, 400), (34, 2, 1200), (38, 2, 2000)],
            [(2, 400, 100), (26, 4, 1500), (2, 40, 2400), (17, 8, 1200), (30, 3, 1200), (3, 1, 400), (34, 3, 1200), (38, 3, 2000)],
            [(2, 500, 100), (26, 6, 1500), (2, 50, 2400), (20, 8, 1200), (31, 2, 1200), (3, 2, 400), (35, 2, 1200), (39, 2, 2000)],
            [(2, 600, 100), (27, 4, 1500), (2, 60, 2400), (22, 10, 1200), (31, 3, 1200), (3, 2, 400), (35, 3, 1200), (39, 3, 2000)],
            [(2, 800, 100), (28, 3, 1500), (2, 80, 2400), (24, 10, 1200), (32, 2, 1200), (3, 2, 400), (36, 2, 1200), (40, 2, 2000)],
        ];
        CheckLottery(groups);
        for (int g = 0; g < groups.Length; g++)
            for (int b = 0; b < 8; b++)
                t.Row(g * 10 + b + 1, groups[g][b].item, groups[g][b].num, groups[g][b].rare);
        return t;
    }

    /// <summary>Six groups of eight slots, each group's weights summing to exactly 10000 (the wheel draws 0..9999).</summary>
    public static void CheckLottery((int item, int num, int rare)[][] groups)
    {
        Rules.Require(groups.Length == 6, $"LotteryData: {groups.Length} groups, the wheel needs 6");
        for (int g = 0; g < groups.Length; g++)
        {
            Rules.Require(groups[g].Length == 8, $"LotteryData: group {g * 10 + 1}..{g * 10 + 8} has {groups[g].Length} slots, not 8");
            int sum = groups[g].Sum(s => s.rare);
            Rules.Require(sum == 10000, $"LotteryData: group {g * 10 + 1}..{g * 10 + 8} weights sum to {sum}, not 10000");
            foreach (var s in groups[g])
            {
                ItemIds.Reward($"LotteryData: group {g * 10 + 1}..{g * 10 + 8}", s.item);
                Rules.Require(s.num > 0 && s.rare > 0, $"LotteryData: group {g * 10 + 1}..{g * 10 + 8} has an empty slot");
            }
        }
    }

    public static Table ShopData()
    {
        var t = new Table("ShopData",
            ("id", "商品", "int", "0"), ("item_id", "物品(1=金币,按分钟产量)", "int", "0"), ("item_count", "数量或分钟", "int", "0"),
            ("cost_type", "0免费 1钻石 2广告", "int", "0"), ("cost", "价格", "int", "0"), ("max", "每日限购", "int", "1"),
            ("icon", "显示的子节点", "string", "icon_gold_1"), ("text", "说明", "string", ""));
        t.Row(1, 1, 30, 0, 0, 1, "icon_gold_1", "30分钟收益");
        t.Row(2, 1, 120, 2, 1, 3, "icon_gold_2", "2小时收益");
        t.Row(3, 2, 50, 2, 2, 2, "icon_diamond", "钻石×50");
        t.Row(4, 3, 1, 1, 80, 2, "icon_key", "宝箱钥匙×1");
        t.Row(5, 25, 5, 1, 60, 3, "icon_pieces", "升星碎片×5");
        t.Row(6, 1, 480, 1, 150, 1, "icon_gold_3", "8小时收益");
        Rules.Require(t.RowCount >= 2, "ShopData: rows 1 and 2 must exist (the lucky box red dot reads them)");
        return t;
    }

    public static Table DynamicConfigData()
    {
        var t = new Table("DynamicConfigData",
            ("id", "键", "string", "-"), ("config", "值", "string", "0"), ("info", "说明", "string", ""));
        // The wall-break penalties are shown on the revive screen but never applied, so they honestly read 0.
        (string key, string value, string info)[] rows =
        [
            ("base_point_x", "24", "怪物出生点X"),
            ("base_point_z", "35", "怪物出生点Z"),
            ("base_point_offset_x", "40", "出生范围X(十分之一)"),
            ("base_point_offset_z", "10", "出生范围Z(十分之一)"),
            ("wall_point_x", "24", "城墙X"),
            ("wall_point_z", "4", "城墙Z"),
            // Monsters at the wall stand 6 units out (z 10) and ranged attackers stop monster_AttackRange from it, so
            // the heroes' targeting line must lie beyond both or those monsters could never be shot.
            ("HeroMageAttackPosZ", "20", "英雄可攻击的最远Z"),
            ("hero_move_speed", "5", "英雄移动速度"),
            ("monster_move_speed", "5", "怪物移动速度"),
            ("monster_AttackRange", "8", "远程怪攻击距离"),
            ("stage_super_monster_rate", "1500", "攻城怪概率(万分比)"),
            ("stage_mage_rate", "2500", "法师怪概率(万分比)"),
            ("stage_shooter_rate", "2500", "射手怪概率(万分比)"),
            ("diamond_revive_need", "20", "钻石复活英雄"),
            ("wall_skill_diamond", "50", "城墙技能每级钻石"),
            ("wall_down_lose_gold", "0", "损失金币"),
            ("wall_down_wall_level_back", "0", "城墙等级降低"),
            ("wall_down_monster_level_back", "0", "怪物等级降低"),
        ];
        Rules.Require(rows.Length == 18, "DynamicConfigData: needs its 18 keys");
        foreach (var r in rows) t.Row(r.key, r.value, r.info);
        return t;
    }
}
