namespace ContentGen.Roster;

sealed record SceneObject(int Id, string Model, double Scale, double ActionTime, double SkillTime,
    double AttackAni, double SkillAni, double DeadAni);

static class SceneObjects
{
    // Clip lengths of the models (attack, skill, death), which the rows must repeat; the effect of a blow or a
    // skill lands at about half its clip.
    static readonly (double Attack, double Skill, double Death) HeroClips = (0.8, 1.2, 1.5),
        MonsterClips = (0.8, 1.0, 1.2), BossClips = (1.2, 1.6, 2.0);
    const double BuildingDeath = 1.5;

    // Sizes on the main map: a figure of scale 1 is about 25 reference pixels tall there, so fighters stand at
    // 2.5..3. A warrior's reach is scale x 1.5: warriors at 2.8 reach about 4.2 units, a blow's length beyond
    // the two bodies. Monsters grow a little with their tier (their models already do); the boss models are two to
    // three heroes tall at scale 1, and at 3.0 they tower over the wall without leaving the fight strip.
    const double HeroScale = 2.6, HeroWarriorScale = 2.8, HeroGrowth = 0.02;
    const double MonsterScale = 2.5, MonsterGrowth = 0.1, BossScale = 3.0;

    static SceneObject Fighter(int id, string model, double scale, (double Attack, double Skill, double Death) c) =>
        new(id, model, Math.Round(scale, 2), c.Attack / 2, c.Skill / 2, c.Attack, c.Skill, c.Death);

    public static List<SceneObject> All()
    {
        var list = new List<SceneObject>();
        foreach (var h in Heroes.All)
        {
            // Later heroes stand a little taller.
            double grow = HeroGrowth * ((h.Id - 1) / 3);
            double scale = (h.Type == Heroes.Warrior ? HeroWarriorScale : HeroScale) + grow;
            list.Add(Fighter(h.Id, "hero_" + h.Id, scale, HeroClips));
        }
        for (int tier = 0; tier < 4; tier++)
        {
            double scale = MonsterScale + MonsterGrowth * tier; // the stronger variants are slightly bigger
            list.Add(Fighter(101 + tier, "monster_warrior_" + (tier + 1), scale, MonsterClips));
            list.Add(Fighter(105 + tier, "monster_mage_" + (tier + 1), scale, MonsterClips));
            list.Add(Fighter(109 + tier, "monster_shooter_" + (tier + 1), scale, MonsterClips));
        }
        for (int b = 1; b <= 8; b++)
            list.Add(Fighter(200 + b, "boss_" + b, BossScale, BossClips));
        // Expedition buildings never attack: their attack and skill times are placeholders.
        list.Add(new(301, "house_1", 1.0, 0, 0, 0.1, 0.1, BuildingDeath));
        list.Add(new(302, "house_2", 1.0, 0, 0, 0.1, 0.1, BuildingDeath));
        list.Add(new(303, "tower_1", 1.0, 0, 0, 0.1, 0.1, BuildingDeath));
        list.Add(new(304, "b_camp_1", 1.2, 0, 0, 0.1, 0.1, BuildingDeath));
        return list.OrderBy(o => o.Id).ToList();
    }

    /// <summary>
    /// The size of a row's model in the expedition, where heroes stand at a fixed scale: a fighter's main-map scale
    /// relative to a hero's, a building's own scale (buildings appear only there).
    /// </summary>
    public static double ExpeditionSize(SceneObject o) => o.Id > 300 ? o.Scale : o.Scale / HeroScale;

    public static Table SceneobjectData(List<SceneObject> all)
    {
        var t = new Table("SceneobjectData", Col.Id("模型编号"), Col.S("model", "场景模板"), Col.F("scale", "缩放"),
            Col.F("action_time", "攻击生效时间"), Col.F("skill_time", "技能生效时间"),
            Col.F("attack_ani_time", "攻击动画时长"), Col.F("skill_ani_time", "技能动画时长"),
            Col.F("dead_ani_time", "死亡动画时长"));
        foreach (var o in all)
        {
            if (o.ActionTime > o.AttackAni || o.SkillTime > o.SkillAni)
                throw new ContentException($"SceneobjectData: row {o.Id} strikes after its animation has ended");
            t.Row(o.Id, o.Model, o.Scale, o.ActionTime, o.SkillTime, o.AttackAni, o.SkillAni, o.DeadAni);
        }
        return t;
    }
}
