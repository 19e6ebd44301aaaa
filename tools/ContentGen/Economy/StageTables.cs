namespace ContentGen;

/// <summary>StageEnemyData and StageBossData from the stage curves, with the bosses' names.</summary>
public static class StageTables
{
    // Boss box: diamonds BossDiamondBase + BossDiamondStep·k (at most BossDiamondMax), pieces of the next hero to
    // collect, star material, and a drawing of the stage's rank.
    const int BossDiamondBase = 40, BossDiamondStep = 10, BossDiamondMax = 500;
    const int BossHeroPieces = 15;

    /// <summary>
    /// The eight kinds of boss, one per model (boss k is drawn by boss_ + ((k - 1) mod 8 + 1)), and the names each
    /// carries as the ladder climbs: ogre king, dragon whelp, lich, stone golem, treant, minotaur, frost yeti, demon lord.
    /// The first kind meets boss 81 too, so it has eleven names.
    /// </summary>
    static readonly string[][] BossNames =
    [
        ["山丘食人魔", "獠牙食人魔", "大肚食人魔", "狼牙棒酋长", "岩洞食人魔", "铁颚食人魔", "金冠食人魔王", "碎岩食人魔王", "雷吼食人魔王", "食人魔大君", "群山食人魔帝"],
        ["赤鳞幼龙", "喷火幼龙", "焰尾幼龙", "熔岩幼龙", "红玉幼龙", "烈焰飞龙", "炽翼火龙", "炎心龙王", "熔金龙君", "不灭炎龙"],
        ["墓园巫妖", "枯骨巫妖", "幽火巫妖", "魂灯巫妖", "骨冠巫妖", "夜幕巫妖", "灵魂巫妖王", "冥河巫妖王", "不朽巫妖", "永夜巫妖帝"],
        ["青苔石魔像", "碎石魔像", "山门石魔像", "古堡石卫", "蓝晶石魔像", "黑曜石魔像", "熔心石魔像", "千年石王", "巨岩守护者", "群山之心"],
        ["橡木树人", "苔藓树人", "荆棘树人", "古藤树人", "幽林树人", "花冠树人", "千年树人", "森林守望者", "古树之王", "万古树王"],
        ["蛮角牛头人", "铁蹄牛头人", "迷宫牛头人", "双斧牛头人", "金环牛头人", "怒角牛头人", "牛头人酋长", "牛头人督军", "迷宫霸主", "牛头人大君"],
        ["雪原雪怪", "冰窟雪怪", "长臂雪怪", "冰晶雪怪", "暴风雪怪", "霜牙雪怪", "极寒雪怪王", "冰峰雪怪王", "永冬巨怪", "冰川之王"],
        ["炎角恶魔", "黑甲恶魔", "火翼恶魔", "熔岩恶魔", "深渊恶魔", "炼狱领主", "烈焰魔将", "恶魔统领", "深渊魔王", "炼狱魔君"],
    ];

    public static string BossName(int k) => BossNames[StageCurves.BossModel(k) - 1][(k - 1) / 8];

    public static Table StageEnemyData()
    {
        var t = new Table("StageEnemyData",
            ("id", "关卡", "int", "0"),
            ("all_monster", "怪物总数", "int", "1"),
            ("monster_wave", "波数", "int", "1"),
            ("monster_per_count", "每波怪物数", "int", "1"),
            ("loot1", "掉落包1", "int", "0"), ("loot2", "掉落包2", "int", "0"), ("loot3", "掉落包3", "int", "0"),
            ("loot4", "掉落包4", "int", "0"), ("loot5", "掉落包5", "int", "0"),
            ("monster_hp", "怪物生命", "float", "100"),
            ("monster_damage", "怪物攻击", "float", "1"),
            ("exp", "每只经验", "int", "1"),
            ("mage_id", "法师怪模型", "int", "105"), ("warrior_id", "战士怪模型", "int", "101"), ("shooter_id", "射手怪模型", "int", "109"),
            ("mage_skill_id", "法师怪技能", "int", "55"), ("warrior_skill_id", "战士怪技能", "int", "51"), ("shooter_skill_id", "射手怪技能", "int", "59"));
        var hp = new List<double>();
        var dmg = new List<double>();
        for (int s = 1; s <= StageCurves.Stages; s++)
        {
            int waves = StageCurves.Waves(s), per = StageCurves.PerCount(s);
            Rules.Require(waves >= 1 && per >= 1, $"StageEnemyData: stage {s} has no monsters");
            double h = Math.Ceiling(StageCurves.Hp(s)), d = Math.Ceiling(StageCurves.Damage(s));
            hp.Add(h); dmg.Add(d);
            int v = StageCurves.Variant(s);
            int warrior = 101 + v, mage = 105 + v, shooter = 109 + v;
            var loot = LootBags.StageLoot(s);
            t.Row(s, waves * per, waves, per, loot[0], loot[1], loot[2], loot[3], loot[4], h, d, StageCurves.Exp(s),
                mage, warrior, shooter, mage - 50, warrior - 50, shooter - 50);
        }
        Rules.NotFalling("StageEnemyData monster_hp", hp, 1);
        Rules.NotFalling("StageEnemyData monster_damage", dmg, 1);
        return t;
    }

    public static Table StageBossData()
    {
        var cols = new List<(string, string, string, string)>
        {
            ("id", "首领", "int", "0"), ("name", "名字", "string", ""), ("sod", "模型", "int", "201"),
            ("monster_hp", "生命", "float", "100"), ("monster_damage", "攻击", "float", "1"), ("skill", "技能", "int", "71"),
        };
        for (int n = 1; n <= 4; n++) cols.Add(($"reward_item_id{n}", $"奖励物品{n}", "int", "0"));
        for (int n = 1; n <= 4; n++) cols.Add(($"reward_item_num{n}", $"奖励数量{n}", "int", "0"));
        var t = new Table("StageBossData", cols.ToArray());
        var names = new HashSet<string>();
        var hp = new List<double>();
        for (int k = 1; k <= StageCurves.Bosses; k++)
        {
            string name = BossName(k);
            Rules.Require(names.Add(name), $"StageBossData: boss {k} repeats the name {name}");
            int model = StageCurves.BossModel(k);
            double h = Math.Ceiling(StageCurves.BossHp(k)), d = Math.Ceiling(StageCurves.BossDamage(k));
            hp.Add(h);
            int stage = StageCurves.BossStage(k);
            int tier = Math.Min(3, (k - 1) / 10);
            // Bosses 1..14 bring pieces of heroes 2..15 in the order the stages reach them; once every hero can be
            // had, the slot gives star pieces, the material the late game runs short of.
            int second = k <= 14 ? k + 1 + 9 : 25 + tier;
            int secondNum = k <= 14 ? BossHeroPieces : 4 + 2 * tier;
            // Star pieces on odd bosses while the second slot still gives hero pieces, otherwise one class's books.
            int material = k <= 14 && k % 2 == 1 ? 25 + tier : 29 + 4 * (k % 3) + tier;
            int drawing = LootBags.Drawing(LootBags.Rank(stage), (k - 1) % 9);
            int diamonds = Math.Min(BossDiamondMax, BossDiamondBase + BossDiamondStep * k);
            foreach (int item in new[] { second, material, drawing }) ItemIds.Reward($"StageBossData: boss {k}", item);
            t.Row(k, name, 200 + model, h, d, 70 + model, 2, second, material, drawing,
                diamonds, secondNum, 2 + tier * 2, 1);
        }
        Rules.Rising("StageBossData monster_hp", hp, 1);
        return t;
    }
}
