using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>One sparkle of a <see cref="ParticleBurst"/>, in the burst node's local space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Current size (full width, world units before the node's scale).</summary>
    public float Size;
    public Color Color;
    public bool Alive;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1 : MathX.Clamp01(Age / Lifetime);
}

public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,
    /// <summary>Within <see cref="ParticleBurst.ConeAngle"/> degrees of the node's up axis.</summary>
    Cone,
    /// <summary>Outwards in the node's x-z plane (a ring on the ground).</summary>
    Ring,
}

/// <summary>
/// A small procedural effect: on <see cref="Play"/> it throws <see cref="Count"/> sparkles outwards; each lives for
/// about <see cref="Lifetime"/> seconds of game time, slows, falls with <see cref="Gravity"/>, shrinks from its start
/// size towards <see cref="EndSizeFactor"/> of it and blends from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// The renderer draws <see cref="Particles"/> as camera-facing squares. Simulation never allocates after the first play.
/// </summary>
public sealed class ParticleBurst : Renderer, IUpdatable
{
    static uint _seedCounter = 0x9E3779B9u;

    Particle[] _particles = Array.Empty<Particle>();
    int _alive;
    uint _rng;
    bool _playing;
    float _sinceBurst;
    long _lastFrame = -1;

    public int Count { get; set; } = 12;
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Each sparkle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeSpread { get; set; } = 0.25f;
    public float Speed { get; set; } = 2.5f;
    public float SpeedSpread { get; set; } = 0.4f;
    public float StartSize { get; set; } = 0.25f;
    /// <summary>Scales every start size (effects made bigger or smaller as a whole).</summary>
    public float StartSizeMultiplier { get; set; } = 1f;
    public float EndSizeFactor { get; set; } = 0.2f;
    public Color StartColor { get; set; } = new(1f, 0.95f, 0.55f, 1f);
    public Color EndColor { get; set; } = new(1f, 0.6f, 0.1f, 0f);
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 2f;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 1.5f;
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ConeAngle { get; set; } = 35f;
    /// <summary>A new burst every <see cref="LoopInterval"/> seconds while playing.</summary>
    public bool Loop { get; set; }
    public float LoopInterval { get; set; } = 1f;
    /// <summary>Bursts when the component wakes, and again whenever its node comes back after being switched off for
    /// a frame or more (pooled effects are reused by hiding and showing them).</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Drawn additively (glows) rather than blended.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Fixes the random sequence (tests); otherwise every burst differs.</summary>
    public uint Seed { set => _rng = value == 0 ? 1 : value; }

    /// <summary>The sparkle slots; only those with <see cref="Particle.Alive"/> are drawn.</summary>
    public ReadOnlySpan<Particle> Particles => _particles;
    public int AliveCount => _alive;

    /// <summary>True while sparkles live or a looping burst is on.</summary>
    public bool IsPlaying => _alive > 0 || (_playing && Loop);

    protected internal override void Awake()
    {
        base.Awake();
        if (_rng == 0) { _seedCounter = _seedCounter * 747796405u + 2891336453u; _rng = _seedCounter | 1; }
        _lastFrame = GameTime.FrameCount;
        if (PlayOnAwake) Play();
    }

    /// <summary>Throws a fresh burst (sparkles still alive are replaced).</summary>
    public void Play()
    {
        _playing = true;
        _sinceBurst = 0;
        Emit();
    }

    /// <summary>Stops new bursts; live sparkles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Stops and removes every sparkle at once.</summary>
    public void Clear()
    {
        _playing = false;
        for (int i = 0; i < _particles.Length; i++) _particles[i].Alive = false;
        _alive = 0;
    }

    void Emit()
    {
        int n = Math.Max(0, Count);
        if (_particles.Length < n) _particles = new Particle[n];
        _alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            if (i >= n) { _particles[i].Alive = false; continue; }
            var dir = RandomDirection();
            float speed = Speed * (1f + SpeedSpread * (Rand01() * 2f - 1f));
            float life = MathF.Max(0.01f, Lifetime * (1f + LifetimeSpread * (Rand01() * 2f - 1f)));
            _particles[i] = new Particle
            {
                Position = Vector3.Zero, Velocity = dir * speed, Age = 0, Lifetime = life,
                Size = StartSize * StartSizeMultiplier, Color = StartColor, Alive = true,
            };
            _alive++;
        }
    }

    public void Update()
    {
        // The scene skips inactive components, so a gap in our frames means the node was hidden and shown again.
        long frame = GameTime.FrameCount;
        bool reshown = _lastFrame >= 0 && frame - _lastFrame > 1;
        _lastFrame = frame;
        if (reshown && PlayOnAwake) { Play(); return; }
        Step(GameTime.DeltaTime);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (_playing && Loop)
        {
            _sinceBurst += dt;
            if (_sinceBurst >= LoopInterval) { _sinceBurst = 0; Emit(); return; }
        }
        if (_alive == 0) { if (!Loop) _playing = false; return; }
        float drag = MathF.Max(0, 1f - Drag * dt);
        float size0 = StartSize * StartSizeMultiplier;
        int alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Lifetime) { p.Alive = false; continue; }
            p.Velocity = p.Velocity * drag - new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = size0 * MathX.Lerp(1f, EndSizeFactor, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            alive++;
        }
        _alive = alive;
        if (_alive == 0 && !Loop) _playing = false;
    }

    public override Bounds Bounds
    {
        get
        {
            float reach = Speed * (1 + SpeedSpread) * Lifetime * (1 + LifetimeSpread) + StartSize * StartSizeMultiplier;
            return new Bounds(Vector3.Zero, new Vector3(reach * 2)).Transform(Node.LocalToWorld);
        }
    }

    float Rand01()
    {
        // xorshift32: cheap and allocation-free.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    Vector3 RandomDirection()
    {
        switch (Shape)
        {
            case ParticleShape.Ring:
            {
                float a = Rand01() * MathF.PI * 2;
                return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            }
            case ParticleShape.Cone:
            {
                float a = Rand01() * MathF.PI * 2;
                float cosMax = MathF.Cos(ConeAngle * MathX.Deg2Rad);
                float cz = 1f - Rand01() * (1f - cosMax);
                float s = MathF.Sqrt(MathF.Max(0, 1 - cz * cz));
                return new Vector3(MathF.Cos(a) * s, cz, MathF.Sin(a) * s);
            }
            default:
            {
                float z = Rand01() * 2f - 1f, a = Rand01() * MathF.PI * 2;
                float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
                return new Vector3(MathF.Cos(a) * s, z, MathF.Sin(a) * s);
            }
        }
    }
}
