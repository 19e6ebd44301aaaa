namespace IdleBastion.Game;

/// <summary>What a hero's special skill does, before its numbers (<see cref="HeroSkillSpec"/>).</summary>
public enum HeroSkillKind
{
    /// <summary>Nothing but its sounds and cast effect.</summary>
    None,
    /// <summary>A timed buff on the caster.</summary>
    SelfBuff,
    /// <summary>A timed buff on every living hero.</summary>
    TeamBuff,
    /// <summary>One hit on every monster in a circle round the target.</summary>
    AreaHit,
    /// <summary>Pulses of damage in a circle for a while.</summary>
    AreaOverTime,
    /// <summary>A projectile that bursts in a circle where the target stood.</summary>
    AreaShot,
    /// <summary>One projectile at each monster in a circle round the target.</summary>
    Volley,
}
