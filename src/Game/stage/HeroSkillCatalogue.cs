/*
 * Turns a special skill's id into the numbers that decide its effect in a fight. When a special
 * attack lands, LogicHeroBase.DoAttack passes the hero's second skill id to Get, and DoSkill
 * switches on the returned Kind and reads the fields that kind uses. An id outside the range
 * yields Kind None, which matches no case there, yet the cooldown still starts.
 */
namespace IdleBastion.Game;

/// <summary>The fifteen special skills 100..114 of the heroes, as data: one line per skill.</summary>
public static class HeroSkillCatalogue
{
    /// <summary>
    /// Both ends are inclusive and must match the table: 114 - 100 + 1 = 15 rows. Raising Last
    /// without adding a row makes Get index past the array.
    /// </summary>
    public const int First = 100, Last = 114;

    /// <summary>
    /// Position alone links a row to its id: 107 reads Skills[7], so inserting or reordering rows
    /// shifts skills. Unset numbers stay 0 and switch their effect off.
    /// </summary>
    static readonly HeroSkillSpec[] Skills =
    {
        /* 100 */ new(HeroSkillKind.SelfBuff) { BuffSkill = 100, BuffTime = 5 },
        /* 101 */ new(HeroSkillKind.AreaHit) { EfxAtTarget = 5, Radius = 6, Scale = 1 },
        /* 102 */ new(HeroSkillKind.AreaOverTime) { EfxAtTarget = 10, Radius = 6, Period = 1, Duration = 10, HpShare = 0.04f },
        /* 103 */ new(HeroSkillKind.AreaShot) { Radius = 6, Scale = 1.2f },
        /* 104 */ new(HeroSkillKind.SelfBuff) { EfxBound = 10, BuffSkill = 104, BuffTime = 10 },
        /* 105 */ new(HeroSkillKind.AreaOverTime) { EfxAtTarget = 5, Radius = 6, Period = 1, Duration = 5, PulseScale = 1 },
        /* 106 */ new(HeroSkillKind.AreaShot) { Radius = 6, Scale = 1.5f, SlowPer = 0.2f, SlowTime = 5 },
        /* 107 */ new(HeroSkillKind.AreaHit) { EfxAtTarget = 5, Radius = 6, Scale = 1.2f, Stun = 2, HitFly = 4 },
        /* 108 */ new(HeroSkillKind.TeamBuff) { EfxBound = 6, BuffSkill = 108, BuffTime = 6 },
        /* 109 */ new(HeroSkillKind.AreaShot) { Radius = 8, Scale = 1.3f, Stun = 3, StunOnLanding = true },
        /* 110 */ new(HeroSkillKind.AreaOverTime) { EfxBound = 6, Radius = 15, Period = 1, Duration = 6, PulseScale = 1.3f, AtSelf = true },
        /* 111 */ new(HeroSkillKind.AreaHit) { Radius = 10, Scale = 1.2f, EffOnEach = true },
        /* 112 */ new(HeroSkillKind.Volley) { Radius = 15, Scale = 1 },
        /* 113 */ new(HeroSkillKind.AreaHit) { EfxAtTarget = 5, Radius = 20, Scale = 2 },
        /* 114 */ new(HeroSkillKind.AreaHit) { EfxAtTarget = 5, Radius = 15, Scale = 1.4f, Stun = 2 },
    };

    /// <summary>The skill's rules; a skill outside the catalogue does nothing.</summary>
    public static HeroSkillSpec Get(int skill_id) =>
        skill_id >= First && skill_id <= Last ? Skills[skill_id - First] : new HeroSkillSpec(HeroSkillKind.None);
}
