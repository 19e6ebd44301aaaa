namespace ContentGen;

/// <summary>StageEnemyData and StageBossData from the stage curves, with the bosses' names.</summary>
public static class StageTables
{
    // Boss box: diamonds BossDiamondBase + BossDiamondStep·k (at most BossDiamondMax), pieces of the next hero to
    // collect, star material, and a drawing of the stage's rank.
    const int BossDiamondBase = 40, BossDiamondStep = 10, BossDiamondMax = 500;
    const int BossHeroPieces = 15;

    /// <summary>The eight kinds of boss (models boss_1..boss_8) and the names they carry as the ladder climbs.</summary>
    static readonly string[][] BossNames =
    [
        ["青苔石像", "断桥守石人", "山门巨像", "古堡石卫", "风蚀巨人", "水晶石像", "月影石魔", "黑曜巨像", "钟楼守卫", "千年石王", "群山之心"],
        ["林间菌菇王", "斑点蘑菇王", "毒伞菌王", "雨夜菌主", "荧光蘑菇王", "腐木菌主", "彩虹伞王", "迷雾孢子王", "紫晶菌后", "古树菌帝"],
        ["赤鳞火龙", "火山幼龙", "熔岩巨龙", "焦土龙王", "烈焰龙母", "炎心古龙", "灰烬之翼", "熔金龙君", "火海龙皇", "不灭炎龙"],
        ["雪原女巫", "霜语巫婆", "冰湖女巫", "寒晶巫后", "暴雪女巫", "冰镜魔女", "极光巫师", "永冬女王", "霜花巫母", "冰川女帝"],
        ["黑甲骑士", "午夜骑士", "荒原骑士", "骸骨骑士长", "暗影骑士", "堕落圣骑", "夜幕领主", "无面骑士", "深渊骑士王", "暮色骑士团长"],
        ["泥沼蛙王", "毒雾蛙王", "荷塘巨蛙", "鼓腹蛙王", "雷鸣蟾王", "翡翠蛙后", "沼泽霸主", "千年蟾蜍", "金背蛙王", "水晶蟾帝"],
        ["铜齿魔像", "发条卫兵", "蒸汽魔像", "齿轮巨人", "铁炉魔像", "机关守卫", "黄铜巨像", "雷核魔像", "钢铁要塞", "永动机神"],
        ["风暴狮鹫", "金羽狮鹫", "疾风鹰狮", "云端狮鹫王", "闪电狮鹫", "雷鸣狮鹫", "天穹狮鹫", "苍穹霸主", "雷霆之王", "九天狮鹫皇"],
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
