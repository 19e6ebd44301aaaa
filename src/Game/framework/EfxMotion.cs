using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Moves one part of an effect over the seconds since the effect was shown: it appears after <see cref="Delay"/>,
/// grows in, pulses, spins, drifts and bobs, and fades or shrinks away. Everything is measured from the pose and
/// colours the template gave the node, so a pooled effect shown again starts afresh (the scene skips a hidden node's
/// updates, and a gap in our frames means the pool has shown it again). Meant for the parts under an effect's root:
/// the root's own place, turn and scale belong to whoever shows the effect.
/// </summary>
public sealed class EfxMotion : Component, IUpdatable
{
    /// <summary>Seconds before the part appears (it is shrunk to nothing until then).</summary>
    public float Delay { get; set; }

    /// <summary>When above 0 the whole motion starts again every this many seconds (after the delay).</summary>
    public float Period { get; set; }

    /// <summary>Size at the start, as a fraction of the template's size; it eases to full size over <see cref="GrowTime"/>.</summary>
    public float GrowFrom { get; set; } = 1f;
    public float GrowTime { get; set; }
    /// <summary>Grows past full size and settles back (a pop) rather than easing straight in.</summary>
    public bool Overshoot { get; set; }

    /// <summary>Pulse of the size: a fraction of it, at <see cref="PulseRate"/> cycles per second.</summary>
    public float Pulse { get; set; }
    public float PulseRate { get; set; } = 1f;

    /// <summary>Degrees per second about the local axes, added to the template's angles.</summary>
    public Vector3 Spin { get; set; }

    /// <summary>Drift in local units per second, for <see cref="MoveTime"/> seconds.</summary>
    public Vector3 Velocity { get; set; }
    public float MoveTime { get; set; } = 1e6f;

    /// <summary>Up-and-down bob: height in local units, at <see cref="BobRate"/> cycles per second.</summary>
    public float Bob { get; set; }
    public float BobRate { get; set; } = 1f;

    /// <summary>Seconds to fade in from clear.</summary>
    public float FadeIn { get; set; }
    /// <summary>Second at which the part starts fading out (below 0: never), over <see cref="FadeTime"/> seconds.</summary>
    public float FadeAt { get; set; } = -1f;
    public float FadeTime { get; set; } = 0.3f;

    /// <summary>Second at which the part starts shrinking to nothing (below 0: never), over <see cref="ShrinkTime"/> seconds.</summary>
    public float ShrinkAt { get; set; } = -1f;
    public float ShrinkTime { get; set; } = 0.3f;

    /// <summary>Second at which the node's own sparkle burst is thrown (below 0: the burst plays as it likes).</summary>
    public float BurstAt { get; set; } = -1f;

    /// <summary>Seconds since the effect was shown.</summary>
    public float Elapsed => _elapsed;

    Vector3 _pos, _euler, _scale;
    MeshRenderer? _mesh;
    Graphic? _graphic;
    LineRenderer? _line;
    ParticleBurst? _burst;
    float _meshAlpha = 1f, _graphicAlpha = 1f, _lineStartAlpha = 1f, _lineEndAlpha = 1f;
    float _elapsed, _lastT = -1f;
    long _lastFrame = -1;

    protected override void Awake()
    {
        _pos = Node.LocalPosition;
        _euler = Node.LocalEulerAngles;
        _scale = Node.LocalScale;
        _mesh = Node.GetComponent<MeshRenderer>();
        _graphic = Node.GetComponent<Graphic>();
        _line = Node.GetComponent<LineRenderer>();
        _burst = Node.GetComponent<ParticleBurst>();
        if (_mesh != null) _meshAlpha = _mesh.Material.Color.a;
        if (_line != null) { _lineStartAlpha = _line.StartColor.a; _lineEndAlpha = _line.EndColor.a; }
        if (_graphic != null) _graphicAlpha = _graphic.Color.a;
        if (_burst != null && BurstAt >= 0) _burst.PlayOnAwake = false;
        _lastFrame = GameTime.FrameCount;
        Restart();
    }

    /// <summary>Back to the first moment of the motion.</summary>
    public void Restart()
    {
        _elapsed = 0;
        _lastT = -1f;
        if (_burst != null && BurstAt >= 0) _burst.Clear();
        Apply(0);
    }

    void IUpdatable.Update()
    {
        long frame = GameTime.FrameCount;
        bool reshown = _lastFrame >= 0 && frame - _lastFrame > 1;
        _lastFrame = frame;
        if (reshown) { Restart(); return; }
        _elapsed += GameTime.DeltaTime;
        Apply(_elapsed);
    }

    /// <summary>Poses the part for <paramref name="elapsed"/> seconds after the effect was shown.</summary>
    public void Apply(float elapsed)
    {
        float t = elapsed - Delay;
        if (t >= 0 && Period > 0) t %= Period;
        if (_burst != null && BurstAt >= 0)
        {
            if (t >= BurstAt && (_lastT < BurstAt || t < _lastT)) _burst.Play();
            _lastT = t;
        }
        if (t < 0)
        {
            Node.LocalScale = Vector3.Zero;
            return;
        }

        float s = 1f;
        if (GrowTime > 0)
        {
            float k = MathX.Clamp01(t / GrowTime);
            float e = Overshoot ? OutBack(k) : 1f - (1f - k) * (1f - k) * (1f - k);
            s = GrowFrom + (1f - GrowFrom) * e;
        }
        if (Pulse != 0) s *= 1f + Pulse * MathF.Sin(t * PulseRate * MathF.Tau);
        if (ShrinkAt >= 0 && t > ShrinkAt) s *= 1f - MathX.Clamp01((t - ShrinkAt) / MathF.Max(1e-3f, ShrinkTime));
        Node.LocalScale = _scale * s;

        var p = _pos + Velocity * MathF.Min(t, MoveTime);
        if (Bob != 0) p.Y += Bob * MathF.Sin(t * BobRate * MathF.Tau);
        Node.LocalPosition = p;
        if (Spin != Vector3.Zero) Node.LocalEulerAngles = _euler + Spin * t;

        if (FadeIn <= 0 && FadeAt < 0) return;
        float a = FadeIn > 0 ? MathX.Clamp01(t / FadeIn) : 1f;
        if (FadeAt >= 0 && t > FadeAt) a *= 1f - MathX.Clamp01((t - FadeAt) / MathF.Max(1e-3f, FadeTime));
        if (_mesh != null) _mesh.Material.Color = _mesh.Material.Color with { a = _meshAlpha * a };
        if (_graphic != null) _graphic.Color = _graphic.Color with { a = _graphicAlpha * a };
        if (_line != null)
        {
            _line.StartColor = _line.StartColor with { a = _lineStartAlpha * a };
            _line.EndColor = _line.EndColor with { a = _lineEndAlpha * a };
        }
    }

    static float OutBack(float k)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float x = k - 1f;
        return 1f + c3 * x * x * x + c1 * x * x;
    }
}
