namespace IdleBastion.Game;

/// <summary>
/// One special skill of the catalogue: its kind and its numbers. Effects and projectiles come from the skill's
/// "SkillData" row; the numbers here are the skill's rules.
/// </summary>
public readonly record struct HeroSkillSpec(HeroSkillKind Kind)
{
    /// <summary>Seconds the row's effect shows at the target (0: not at the target).</summary>
    public float EfxAtTarget { get; init; }
    /// <summary>Seconds the row's effect rides on the caster (or on every hero for a team buff; 0: none).</summary>
    public float EfxBound { get; init; }
    /// <summary>Circle of the hit, the burst, the pulses or the volley.</summary>
    public float Radius { get; init; }
    /// <summary>Share of the hero's damage.</summary>
    public float Scale { get; init; }
    /// <summary>Stun of every monster in the circle after the hit, seconds.</summary>
    public float Stun { get; init; }
    /// <summary>The stun comes when the projectile lands, not at the cast.</summary>
    public bool StunOnLanding { get; init; }
    /// <summary>Knock-up height of every stunned monster.</summary>
    public float HitFly { get; init; }
    /// <summary>Speed factor and seconds of a slow on every monster in the circle, at the cast.</summary>
    public float SlowPer { get; init; }
    public float SlowTime { get; init; }
    /// <summary>Pulse period and lifetime of an area over time, seconds.</summary>
    public float Period { get; init; }
    public float Duration { get; init; }
    /// <summary>Share of each victim's maximum hit points on every pulse.</summary>
    public float HpShare { get; init; }
    /// <summary>The pulses' flat damage as a share of the hero's damage (0: none).</summary>
    public float PulseScale { get; init; }
    /// <summary>The pulses centre on the caster rather than on the target.</summary>
    public bool AtSelf { get; init; }
    /// <summary>Every monster hit also shows the row's effect.</summary>
    public bool EffOnEach { get; init; }
    /// <summary>Seconds of a buff; which buff is <see cref="BuffSkill"/>.</summary>
    public float BuffTime { get; init; }
    public int BuffSkill { get; init; }
}
