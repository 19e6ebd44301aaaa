using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The root of a pooled effect template. <see cref="Lifetime"/> is how long one showing of the effect plays: the stay
/// time to hand the pool when a caller has no figure of its own, and the time after which a one-shot effect has
/// finished its picture. A <see cref="Looping"/> effect (a cloud, an aura, stars over a stunned head) keeps moving for
/// as long as it is shown, so its callers decide its length. The moving parts are <see cref="EfxMotion"/> and
/// <see cref="ParticleBurst"/> children; the pool calls <see cref="Replay"/> when it hands the effect out again, so a
/// hit effect returned and taken in the same frame still plays from its start.
/// </summary>
public sealed class Efx : Component
{
    readonly List<EfxMotion> _motions = new();
    readonly List<ParticleBurst> _bursts = new();

    /// <summary>Seconds one showing lasts.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Keeps moving for as long as it is shown (its callers pick the length).</summary>
    public bool Looping { get; set; }

    /// <summary>The radius of ground an area effect covers at scale 1 (0 for effects that are not areas).</summary>
    public float Radius { get; set; }

    protected override void Awake()
    {
        // The parts never change after the template is built, so they are found once (no list per showing).
        Node.GetComponentsInChildren(true, _motions);
        Node.GetComponentsInChildren(true, _bursts);
    }

    /// <summary>Starts every moving part and sparkle burst of the effect again from its first moment.</summary>
    public void Replay()
    {
        foreach (var m in _motions) if (Alive(m)) m.Restart();
        foreach (var b in _bursts) if (Alive(b) && b.PlayOnAwake && b.Node.ActiveInHierarchy) b.Play();
    }

    /// <summary>Replays <paramref name="n"/> when it is an effect (the pool's hand-out).</summary>
    public static void ReplayIfEffect(Node n) => n.GetComponent<Efx>()?.Replay();
}
