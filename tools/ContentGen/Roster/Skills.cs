/*
 * Gathers the skill rows from four sources: fixed basics, one attack per hero, the monster and
 * boss attacks computed per tier or number, and the hand-written specials. All merges and sorts
 * them, and the caller passes that list on to SkillData, which checks each skill's projectile
 * before writing its row. Projectiles is the shared source for those checks and for FlyobjectData,
 * so a new projectile belongs there before a skill uses its id.
 */
namespace ContentGen.Roster;

/// <summary>
/// Fly is a Projectile id, or 0 for a skill that launches nothing; FlySpeed must be positive
/// whenever Fly is not 0. Cd is in seconds, and Note repeats it in words for basic attacks.
/// </summary>
sealed record Skill(int Id, string Name, string Note, double Cd, int Fly, double FlySpeed, string Eff, string Eff2, string Sound0, string Sound1);

sealed record Projectile(int Id, string Model, int FlyType, string DeleteEff, string HitSound);

static class Skills
{
    /// <summary>
    /// Written to the cell as this literal word, so a skill without an effect or sound does not get
    /// an empty cell.
    /// </summary>
    const string None = "None";

    /// <summary>Straight flights (1) for bolts and spells, arcs (2) for arrows and thrown rocks.</summary>
    public static readonly Projectile[] Projectiles =
    [
        new(1, "fly_arrow", 2, "efx_hit_arrow", "hit_arrow"),
        new(2, "fly_bolt", 1, "efx_hit_arrow", "hit_arrow"),
        new(3, "fly_fireball", 1, "efx_hit_fire", "hit_fire"),
        new(4, "fly_magic", 1, "efx_hit_magic", "hit_magic"),
        new(5, "fly_ice", 1, "efx_hit_ice", "hit_ice"),
        new(6, "fly_rock", 2, "efx_hit_rock", "hit_rock"),
        new(7, "fly_dark", 1, "efx_hit_dark", "hit_magic"),
        new(8, "fly_boss_orb", 1, "efx_hit_dark", "boss_hit"),
        new(9, "fly_poison", 2, "efx_hit_poison", "hit_poison"),
    ];

    /// <summary>
    /// Any type other than Warrior or Mage falls through to the bow, here and in Glow, so a new
    /// hero class needs its own arm in both.
    /// </summary>
    static string Cast(int type) => type switch { Heroes.Warrior => "sword_swing", Heroes.Mage => "magic_cast", _ => "bow_shot" };
    static string Glow(int type) => type switch { Heroes.Warrior => "efx_cast_warrior", Heroes.Mage => "efx_cast_mage", _ => "efx_cast_shooter" };

    /// <summary>
    /// Uses the cell formatter, so the seconds quoted in a note read the same as the cd cell, and
    /// binary rounding noise is dropped: 1.6 - 0.1 * 3 prints as 1.3.
    /// </summary>
    static string Secs(double s) => Table.Format(s);

    public static List<Skill> All()
    {
        var list = new List<Skill>
        {
            new(1, "挥砍", "近身挥砍单个敌人，每1.2秒一次，造成100%攻击力的伤害。", 1.2, 0, 0, None, None, "sword_swing", "hit_sword"),
            new(2, "魔法飞弹", "发射一枚魔法飞弹攻击单个敌人，每1.5秒一次，造成100%攻击力的伤害。", 1.5, 4, 22, None, None, "magic_cast", None),
            new(3, "射击", "射出一支箭矢攻击单个敌人，每1秒一次，造成100%攻击力的伤害。", 1.0, 1, 30, None, None, "bow_shot", None),
            // Expedition monsters without an attack of their own use this one; it carries a projectile so that a
            // ranged monster falling back to it still has something to throw.
            new(4, "蛮力投掷", "抓起石块砸向敌人，近身时直接挥拳，每1.5秒一次。", 1.5, 6, 20, None, None, "monster_attack", "hit_rock"),
        };

        // The skill id comes from the hero's Attack, so that number has to stay clear of the other
        // blocks; a clash surfaces in Table.Row when SkillData is built.
        foreach (var h in Heroes.All)
        {
            string note = h.Type switch
            {
                Heroes.Warrior => $"普通攻击：冲到敌人身前近战攻击，每{Secs(h.Cd)}秒一次，对单个敌人造成100%攻击力的伤害。",
                Heroes.Mage => $"普通攻击：每{Secs(h.Cd)}秒施放一次，向单个敌人发射法术，造成100%攻击力的伤害。",
                _ => $"普通攻击：每{Secs(h.Cd)}秒射出一发，命中单个敌人，造成100%攻击力的伤害。",
            };
            // Zero is legal only for a warrior. SkillData cannot catch this case, because it reads
            // 0 as a skill without a projectile and skips its checks.
            if (h.Type != Heroes.Warrior && h.Fly == 0) throw new ContentException($"SkillData: ranged hero {h.Id} has no projectile");
            list.Add(new(h.Attack, h.AttackName, note, h.Cd, h.Fly, h.FlySpeed, None, None, Cast(h.Type),
                h.Type == Heroes.Warrior ? "hit_sword" : None));
        }

        string[] warriorNames = ["劈砍", "重劈", "狂暴猛击", "毁灭重击"];
        string[] mageNames = ["暗影弹", "暗影飞弹", "腐蚀暗弹", "深渊魔弹"];
        string[] shooterNames = ["投石", "飞石", "巨石投掷", "碎岩重投"];
        for (int tier = 0; tier < 4; tier++)
        {
            // Higher tiers strike faster. From tier 0 to 3 warriors go 1.6, 1.5, 1.4, 1.3 seconds
            // and mages 2.2, 2.0, 1.8, 1.6; shooters take 0.2 less than mages, ending at 1.4.
            double wcd = 1.6 - 0.1 * tier, rcd = 2.2 - 0.2 * tier;
            // Each class owns four consecutive ids: warriors 51 to 54, mages 55 to 58, shooters 59
            // to 62. A fifth tier would run into the next class's block.
            list.Add(new(51 + tier, warriorNames[tier], $"怪物的近身攻击，每{Secs(wcd)}秒一次。", wcd, 0, 0, None, None, "monster_attack", "hit_sword"));
            list.Add(new(55 + tier, mageNames[tier], $"怪物法师的远程法术，每{Secs(rcd)}秒一次。", rcd, 7, 16 + 2 * tier, None, None, "monster_attack", None));
            list.Add(new(59 + tier, shooterNames[tier], $"怪物投手的远程投掷，每{Secs(rcd - 0.2)}秒一次。", rcd - 0.2, 6, 18 + 2 * tier, None, None, "monster_attack", None));
        }

        string[] bossNames = ["裂地重击", "暗影爪击", "熔岩巨拳", "寒冰践踏", "骸骨横扫", "雷霆锤击", "毒牙撕咬", "深渊吞噬"];
        for (int b = 1; b <= 8; b++)
        {
            // Falls from 2.0 seconds for boss 1 to 1.3 for boss 8.
            double cd = 2.0 - 0.1 * (b - 1);
            // Stage bosses fight in melee; the orb is for a boss ever placed as a ranged unit.
            list.Add(new(70 + b, bossNames[b - 1], $"首领的强力攻击，每{Secs(cd)}秒一次。", cd, 8, 16, None, None, "monster_attack", "boss_hit"));
        }

        list.AddRange(Specials());
        // The tier loop adds 51, 55, 59, 52 and so on, so the sort is what puts the rows in id
        // order.
        return list.OrderBy(s => s.Id).ToList();
    }

    /// <summary>
    /// Must agree with the cooldown of 10 that S passes as Cd, since the two are separate literals.
    /// </summary>
    const string Cool = "冷却10秒。";

    static IEnumerable<Skill> Specials()
    {
        // The id determines the effect name, and through ClassOfSpecial the glow and cast sound:
        // 103 gets efx_skill_103. A special therefore needs a class known to Heroes.
        Skill S(int id, string name, string note, int fly, double speed, string s1) =>
            new(id, name, note + Cool, 10, fly, speed, "efx_skill_" + id, Glow(Heroes.ClassOfSpecial(id)), Cast(Heroes.ClassOfSpecial(id)), s1);

        // Radius, damage and duration appear only in the note, as SkillData has no column for
        // them; editing the text changes what the player reads and no other cell.
        yield return S(100, "狂风连斩", "进入狂风状态5秒：普通攻击间隔缩短为原来的20%，每次命中造成80%攻击力的伤害。", 0, 0, "skill_buff");
        yield return S(101, "箭雨", "向目标所在区域倾泻箭雨，对半径6米内的所有敌人造成100%攻击力的伤害。", 0, 0, "hit_arrow");
        yield return S(102, "荆棘毒雾", "在目标处召唤毒雾，持续10秒，每秒对半径6米内的敌人造成其最大生命值4%的伤害。", 9, 20, "hit_poison");
        yield return S(103, "炎爆术", "掷出一颗巨大的火球，命中后爆炸，对半径6米内的敌人造成120%攻击力的伤害。", 3, 20, None);
        yield return S(104, "鹰眼专注", "凝神瞄准10秒：攻击力提高50%，普通攻击间隔减半。", 0, 0, "skill_buff");
        yield return S(105, "雷暴领域", "在目标处降下雷暴，持续5秒，每秒对半径6米内的敌人造成100%攻击力的伤害。", 0, 0, "skill_boom");
        yield return S(106, "寒霜箭", "射出冰霜之箭，炸开后对半径6米内的敌人造成150%攻击力的伤害，并使其移动速度降低80%，持续5秒。", 5, 30, None);
        yield return S(107, "震地猛击", "举盾猛砸地面，对半径6米内的敌人造成120%攻击力的伤害，将其击飞并眩晕2秒。", 0, 0, "stun");
        yield return S(108, "月神祝福", "为所有在场英雄祈福6秒：攻击力提高30%，普通攻击间隔减半。", 0, 0, "skill_buff");
        yield return S(109, "冰封术", "发射寒冰法球，对半径8米内的敌人造成130%攻击力的伤害，法球落地时将周围8米内的敌人冰冻3秒。", 5, 24, None);
        yield return S(110, "旋风斩", "以自身为中心旋转挥剑6秒，每秒对半径15米内的敌人造成130%攻击力的伤害。", 0, 0, "hit_sword");
        yield return S(111, "圣光横扫", "挥出圣光剑气，对半径10米内的敌人造成120%攻击力的伤害。", 0, 0, "hit_sword");
        yield return S(112, "万箭齐发", "向目标周围15米内的每一个敌人各射出一支箭，每支造成100%攻击力的伤害。", 1, 34, None);
        yield return S(113, "陨星天降", "召唤陨星从天而降，对半径20米内的敌人造成200%攻击力的伤害。", 0, 0, "skill_boom");
        yield return S(114, "龙威震击", "释放龙之威压，对半径15米内的敌人造成140%攻击力的伤害，并使其眩晕2秒。", 0, 0, "stun");
    }

    public static Table SkillData(List<Skill> skills)
    {
        var flies = Projectiles.Select(p => p.Id).ToHashSet();
        var t = new Table("SkillData", Col.Id("技能编号"), Col.S("name", "技能名字"), Col.S("note", "技能说明"),
            Col.F("cd", "攻击间隔秒"), Col.I("fly_id", "飞行物编号"), Col.F("fly_speed", "飞行速度"),
            Col.S("eff", "技能特效"), Col.S("eff2", "施法特效"), Col.S("sound0", "出手音效"), Col.S("sound1", "生效音效"));
        foreach (var s in skills)
        {
            // Fly 0 passes both checks, whatever its speed.
            if (s.Fly != 0 && !flies.Contains(s.Fly))
                throw new ContentException($"SkillData: skill {s.Id} flies projectile {s.Fly}, which FlyobjectData lacks");
            if (s.Fly != 0 && s.FlySpeed <= 0)
                throw new ContentException($"SkillData: skill {s.Id} launches a projectile with no speed");
            t.Row(s.Id, s.Name, s.Note, s.Cd, s.Fly, s.FlySpeed, s.Eff, s.Eff2, s.Sound0, s.Sound1);
        }
        return t;
    }

    public static Table FlyobjectData()
    {
        var t = new Table("FlyobjectData", Col.Id("飞行物编号"), Col.S("model", "飞行物模型"),
            Col.I("fly_type", "轨迹1直线2抛物线"), Col.S("delete_eff", "命中特效"), Col.S("hit_sound", "命中音效"));
        foreach (var p in Projectiles) t.Row(p.Id, p.Model, p.FlyType, p.DeleteEff, p.HitSound);
        return t;
    }
}
