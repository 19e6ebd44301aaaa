namespace IdleBastion.Engine;

/// <summary>What kind of movement a state's procedural pose makes.</summary>
public enum AnimationFamily
{
    /// <summary>A gentle breathing bob (idle, talk, greeting...).</summary>
    Idle,
    /// <summary>Bob and sway of walking; faster for running.</summary>
    Walk,
    Run,
    /// <summary>A lunge forward and back over the clip (attack, shoot, hit, cut, work).</summary>
    Strike,
    /// <summary>A spin with a raise (skill, pray).</summary>
    Skill,
    /// <summary>A fall onto the side and a sink (death, fell); holds at the end.</summary>
    Fall,
    /// <summary>A short flash and knock back (behit, damage, beenhit).</summary>
    Hurt,
    /// <summary>A hop.</summary>
    Jump,
    /// <summary>Bounce with a swaying turn.</summary>
    Dance,
    /// <summary>Lowered and still.</summary>
    Sit,
}
