/*
 * Generates the buff cards, the skill of each monster template and the camp maps for the
 * expedition battles. The buff table crosses the 23 slots with three tiers, taking each number
 * from Amounts and its text from Note. A map takes two steps: Map works out a stage's placements
 * by plain arithmetic, with no randomness, and MapTable checks those rows against the known models
 * and skills while writing them. MonsterSkills ties the parts together, since it fills the skill
 * table and also decides which templates MapTable accepts. Content that fails a check raises a
 * ContentException.
 */
namespace ContentGen.Roster;

static class FightBack
{
    public const int Stages = 15;

    // Slot 1..23 of each tier. Slot 18 carries kind 20 (hit points for all heroes): kind 18 has no effect in the
    // battle, and a pick that does nothing would cheat the player out of a choice.
    static readonly (int type, string name)[] Slots =
    [
        (1, "锐利箭锋"), (2, "勇士臂力"), (3, "奥术涌动"), (4, "游侠体魄"), (5, "钢铁之躯"), (6, "法力护体"),
        (7, "疾风连射"), (8, "迅捷剑步"), (9, "咏唱加速"), (10, "灵巧闪避"), (11, "坚盾格挡"), (12, "魔法屏障"),
        (13, "猎手饮血"), (14, "战士饮血"), (15, "法师汲魂"), (16, "胜利回春"), (17, "众志成城"), (20, "坚韧之躯"),
        (19, "全军奋勇"), (20, "生命祝福"), (21, "战鼓激昂"), (22, "丰收凯旋"), (23, "圣光庇佑"),
    ];

    /// <summary>
    /// Gives the three values of a kind, indexed by tier 0..2. The slot matters only for kind 20,
    /// which sits in two slots: slot 18 gets the smaller 10, 20, 35 and slot 20 gets 15, 30, 50.
    /// </summary>
    static int[] Amounts(int slot, int type) => type switch
    {
        1 or 2 or 3 => [20, 40, 70],
        4 or 5 or 6 => [25, 50, 90],
        7 or 8 or 9 => [20, 35, 60],
        10 or 11 or 12 => [25, 50, 100],
        13 or 14 or 15 => [5, 10, 15],
        16 => [3, 6, 10],
        17 => [10, 25, 50],
        19 or 21 => [10, 20, 35],
        20 => slot == 18 ? [10, 20, 35] : [15, 30, 50],
        22 => [1, 2, 3],
        23 => [25, 50, 100],
        _ => throw new ContentException($"FightBackBuffData: no buff kind {type}"),
    };

    /// <summary>
    /// Works because kinds 1..15 come in threes in the order archer, warrior, mage: kind 8 gives (8
    /// - 1) % 3 = 1, the warrior.
    /// </summary>
    static string Who(int type) => ((type - 1) % 3) switch { 0 => "射手英雄", 1 => "战士英雄", _ => "法师英雄" };

    /// <summary>Damage taken is divided by 1 + a/100; the card says how much less that is.</summary>
    static int Less(int a) => (int)Math.Round(100 - 100.0 / (1 + a / 100.0));

    /// <summary>
    /// Arms are tried top down, so each upper bound implies the lower one: kind 5 fails &lt;= 3 and
    /// lands on &lt;= 6. Damage reduction goes through Less, so 25 reads as 20% and 100 as 50%.
    /// Kind 22 stores the extra share, so 1 reads as 2 times.
    /// </summary>
    static string Note(int type, int a) => type switch
    {
        <= 3 => $"本场战斗中{Who(type)}攻击力提高{a}%",
        <= 6 => $"本场战斗中{Who(type)}最大生命值提高{a}%",
        <= 9 => $"本场战斗中{Who(type)}攻击速度提高{a}%",
        <= 12 => $"本场战斗中{Who(type)}受到的伤害降低{Less(a)}%",
        <= 15 => $"{Who(type)}击败敌人后恢复{a}%的最大生命值",
        16 => $"所有英雄击败敌人后恢复{a}%的最大生命值",
        17 or 23 => $"本场战斗中所有英雄受到的伤害降低{Less(a)}%",
        19 => $"本场战斗中所有英雄攻击力提高{a}%",
        20 => $"本场战斗中所有英雄最大生命值提高{a}%",
        21 => $"本场战斗中所有英雄攻击速度提高{a}%",
        22 => $"胜利后获得的居民和金币变为{a + 1}倍",
        _ => throw new ContentException($"FightBackBuffData: no buff kind {type}"),
    };

    public static Table FightBackBuffData()
    {
        string[] prefix = ["", "强化·", "极致·"];
        var t = new Table("FightBackBuffData", Col.Id("增益编号"), Col.I("type", "增益类型1到23"), Col.F("add_num", "数值"),
            Col.S("name", "名字"), Col.S("note", "说明"), Col.S("icon", "图标"), Col.I("que", "底色0到3"));
        for (int tier = 0; tier < 3; tier++)
            for (int s = 1; s <= Slots.Length; s++)
            {
                var (type, name) = Slots[s - 1];
                int a = Amounts(s, type)[tier];
                if (tier > 0 && a <= Amounts(s, type)[tier - 1]) throw new ContentException($"FightBackBuffData: the upgrade of slot {s} must be stronger");
                // Kind 22 keeps background 3 in all tiers; the other kinds show their tier, 0..2.
                int que = type == 22 ? 3 : tier;
                // Ids run on across the tiers, so slot 18 of the top tier is 23 * 2 + 18 = 64. The
                // 23 is the length of Slots written out: change the two together, or ids collide
                // or leave gaps.
                t.Row(23 * tier + s, type, a, prefix[tier] + name, Note(type, a), "buff_icon_" + type, que);
            }
        return t;
    }

    /// <summary>
    /// Map can place tiers 1..4 of each monster and the templates in Buildings; each needs an entry
    /// here or MapTable throws.
    /// </summary>
    public static readonly (string template, int skill)[] MonsterSkills =
    [
        ("monster_warrior_1", 51), ("monster_warrior_2", 52), ("monster_warrior_3", 53), ("monster_warrior_4", 54),
        ("monster_mage_1", 55), ("monster_mage_2", 56), ("monster_mage_3", 57), ("monster_mage_4", 58),
        ("monster_shooter_1", 59), ("monster_shooter_2", 60), ("monster_shooter_3", 61), ("monster_shooter_4", 62),
        // Buildings never attack; skill 4 carries a projectile, so the ranged-without-projectile warning stays quiet.
        ("house_1", 4), ("house_2", 4), ("tower_1", 4), ("b_camp_1", 4),
    ];

    public static Table FightBackSkillData(ISet<int> skills)
    {
        var t = new Table("FightBackSkillData", Col.Id("怪物模板", "string"), Col.I("skill", "技能编号"));
        foreach (var (template, skill) in MonsterSkills)
        {
            if (!skills.Contains(skill)) throw new ContentException($"FightBackSkillData: {template} uses skill {skill}, which SkillData lacks");
            t.Row(template, skill);
        }
        return t;
    }

    public sealed record Placement(string Key, int Type, string Template, double X, double Y, double Z, double RotY, double Scale);

    // Maps are 60 wide (x -30..30) and 120 deep (z 0..120). The heroes land near z = 10; the camp lies beyond:
    // melee monsters in front, casters and throwers behind them, the strong ones guarding the buildings at the far end.
    static readonly double[] Columns = [-20, -12, -4, 4, 12, 20];
    static readonly double[] Rows = [36, 46, 56, 66, 76, 86];
    /// <summary>
    /// BuildingX, BuildingZ and Buildings are read with one index, so they must keep the same
    /// length, at least the five Map can ask for. Early stages take only the front of the lists, so
    /// their order decides which buildings appear first.
    /// </summary>
    static readonly double[] BuildingX = [-16, 16, 0, -26, 26];
    static readonly double[] BuildingZ = [108, 108, 114, 100, 100];
    static readonly string[] Buildings = ["house_1", "tower_1", "b_camp_1", "house_2", "tower_1"];

    public static List<Placement> Map(int stage, Func<string, double> modelScale)
    {
        const double actor = 2.2; // the expedition draws heroes at 2.2 times their size; the monsters match them
        const double landX = 0, landZ = 10;
        // Stages 1..4 give tier 1, 5..8 tier 2, and from stage 13 on it stays at 4, the highest
        // template number.
        int tier = Math.Min(1 + (stage - 1) / 4, 4);
        int strongTier = Math.Min(tier + 1, 4);
        // Stage 1 gets 6 normal monsters, no strong one and 2 buildings; stage 15 gets 20, 5 and
        // 5.
        int normal = 5 + stage, strong = stage / 3, buildings = Math.Min(2 + stage / 5, 5);
        string map = "fb_map_" + ((stage - 1) % 3 + 1);

        var list = new List<Placement>
        {
            new("1", 0, map, landX, 0, landZ, 0, 1),
            new("2", 0, map, landX, 0, landZ, 0, 1),
        };
        int key = 3;
        // Two melee for every caster or thrower. The melee fill the front rows; the others start on the row behind them.
        var kinds = Enumerable.Range(0, normal).Select(i => (i % 3) switch { 0 => 1, 1 => i % 2 == 0 ? 3 : 2, _ => 1 }).ToList();
        int melee = kinds.Count(k => k == 1);
        var ordered = kinds.Where(k => k == 1).Concat(kinds.Where(k => k != 1)).ToList();
        // Rounds the melee rows up. Stage 15 has 13 melee, so (13 + 5) / 6 = 3: they take rows
        // 0..2, slots 13..17 stay empty and the ranged monsters start at slot 18.
        int firstRanged = (melee + Columns.Length - 1) / Columns.Length;
        for (int i = 0; i < normal; i++)
        {
            int slot = i < melee ? i : firstRanged * Columns.Length + (i - melee);
            // The clamp puts any overflow in the last row instead of indexing past Rows. Adding
            // the stage shifts the columns from one stage to the next.
            int row = Math.Min(slot / Columns.Length, Rows.Length - 1), col = (slot + stage) % Columns.Length;
            // Shifts x by -1.5, 0 or 1.5; the outermost columns end at -21.5 and 21.5, still on
            // the map.
            double x = Columns[col] + ((slot + stage) % 3 - 1) * 1.5;
            double z = Rows[row] + (slot % 2) * 2;
            string tpl = Template(ordered[i], tier);
            list.Add(new((key++).ToString(), ordered[i], tpl, x, 0, z, 180, Math.Round(actor * modelScale(tpl), 2)));
        }
        for (int i = 0; i < strong; i++)
        {
            // Kinds 5..7 are the strong forms of 1..3, so kind - 4 picks the template.
            int kind = (i % 3) switch { 0 => 5, 1 => 6, _ => 7 };
            string tpl = Template(kind - 4, strongTier);
            // Mirrored pairs spreading outwards: -6, 6, -12, 12, -18. Their z of 94 lies behind
            // the last row (88 at most) and in front of the buildings (100 and up).
            double x = (i % 2 == 0 ? -1 : 1) * (6 + 6 * (i / 2));
            list.Add(new((key++).ToString(), kind, tpl, x, 0, 94, 180, Math.Round(actor * 1.25 * modelScale(tpl), 2)));
        }
        for (int i = 0; i < buildings; i++)
            list.Add(new((key++).ToString(), 4, Buildings[i], BuildingX[i], 0, BuildingZ[i], 180, Math.Round(actor * modelScale(Buildings[i]), 2)));

        foreach (var p in list)
            if (p.X is < -30 or > 30 || p.Z is < 0 or > 120)
                throw new ContentException($"FightBackMap_{stage}: row {p.Key} lies off the map at ({p.X}, {p.Z})");
        return list;
    }

    static string Template(int kind, int tier) => kind switch
    {
        1 => "monster_warrior_" + tier, 2 => "monster_mage_" + tier, _ => "monster_shooter_" + tier,
    };

    public static Table MapTable(int stage, List<Placement> rows, ISet<string> models)
    {
        var t = new Table("FightBackMap_" + stage, Col.Id("行号", "string"), Col.I("type", "类型0落点1到3怪物4建筑5到7精英"),
            Col.S("template", "场景模板"), Col.F("pos_x", "位置x"), Col.F("pos_y", "位置y"), Col.F("pos_z", "位置z"),
            Col.F("rot_x", "旋转x"), Col.F("rot_y", "旋转y"), Col.F("rot_z", "旋转z"), Col.F("scale_x", "缩放"));
        var skilled = MonsterSkills.Select(m => m.template).ToHashSet();
        foreach (var p in rows)
        {
            // Rows 1 and 2 name the map itself, which has no skill entry, so these checks would
            // reject them.
            if (p.Key is not ("1" or "2"))
            {
                if (p.Type == 0) throw new ContentException($"FightBackMap_{stage}: row {p.Key} is a landing point, but only rows 1 and 2 are not spawned");
                if (!models.Contains(p.Template)) throw new ContentException($"FightBackMap_{stage}: {p.Template} has no SceneobjectData row");
                if (!skilled.Contains(p.Template)) throw new ContentException($"FightBackMap_{stage}: {p.Template} has no FightBackSkillData row");
            }
            t.Row(p.Key, p.Type, p.Template, p.X, p.Y, p.Z, 0, p.RotY, 0, p.Scale);
        }
        return t;
    }
}
