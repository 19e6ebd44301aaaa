namespace ContentGen.Roster;

sealed record SceneObject(int Id, string Model, double Scale, double ActionTime, double SkillTime,
    double AttackAni, double SkillAni, double DeadAni);

static class SceneObjects
{
    public static List<SceneObject> All()
    {
        var list = new List<SceneObject>();
        foreach (var h in Heroes.All)
        {
            // Later heroes stand a little taller; a warrior's reach is scale x 1.5, so the warriors are the broadest.
            double grow = 0.02 * ((h.Id - 1) / 3);
            var o = h.Type switch
            {
                Heroes.Warrior => new SceneObject(h.Id, "hero_" + h.Id, 1.1 + grow, 0.35, 0.5, 0.8, 1.2, 1.5),
                Heroes.Mage => new SceneObject(h.Id, "hero_" + h.Id, 1.0 + grow, 0.5, 0.7, 1.0, 1.4, 1.5),
                _ => new SceneObject(h.Id, "hero_" + h.Id, 1.0 + grow, 0.4, 0.6, 0.7, 1.2, 1.5),
            };
            list.Add(o);
        }
        for (int tier = 0; tier < 4; tier++)
        {
            double scale = 0.9 + 0.1 * tier; // the stronger variants are slightly bigger
            list.Add(new(101 + tier, "monster_warrior_" + (tier + 1), scale, 0.4, 0.4, 0.9, 0.9, 1.2));
            list.Add(new(105 + tier, "monster_mage_" + (tier + 1), scale, 0.6, 0.6, 1.1, 1.1, 1.2));
            list.Add(new(109 + tier, "monster_shooter_" + (tier + 1), scale, 0.5, 0.5, 1.0, 1.0, 1.2));
        }
        for (int b = 1; b <= 8; b++)
            list.Add(new(200 + b, "boss_" + b, 1.8 + 0.1 * (b - 1), 0.7, 0.9, 1.4, 1.8, 2.5));
        list.Add(new(301, "house_1", 1.0, 0, 0, 0.1, 0.1, 1.0));
        list.Add(new(302, "house_2", 1.0, 0, 0, 0.1, 0.1, 1.0));
        list.Add(new(303, "tower_1", 1.0, 0, 0, 0.1, 0.1, 1.0));
        list.Add(new(304, "b_camp_1", 1.2, 0, 0, 0.1, 0.1, 1.0));
        return list.OrderBy(o => o.Id).ToList();
    }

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
