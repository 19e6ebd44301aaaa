using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The root of a pooled effect template. <see cref="Lifetime"/> is how long one showing of the effect plays: the stay
/// time to hand the pool when a caller has no figure of its own, and the time after which a one-shot effect has
/// finished its picture. A <see cref="Looping"/> effect (a cloud, an aura, stars over a stunned head) keeps moving for
/// as long as it is shown, so its callers decide its length. The moving parts are <see cref="EfxMotion"/> and
/// <see cref="ParticleBurst"/> children, which start again by themselves whenever the pool shows the effect again.
/// </summary>
public sealed class Efx : Component
{
    /// <summary>Seconds one showing lasts.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Keeps moving for as long as it is shown (its callers pick the length).</summary>
    public bool Looping { get; set; }

    /// <summary>The radius of ground an area effect covers at scale 1 (0 for effects that are not areas).</summary>
    public float Radius { get; set; }
}
