using System.Globalization;
using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// The animation controller of an actor: named states with clip lengths, one current state on one layer, cross-fades
/// and a speed. There are no key-framed clips: each state family makes a procedural <see cref="PoseOffset"/> (bob,
/// lunge, spin, fall, flash) over its clip length, which the renderer applies to the actor's meshes. The state names
/// are the game's action names (<see cref="StateNames"/>), case-sensitive; clip lengths come from
/// <see cref="SetClip"/> or a template's <see cref="ClipTable"/>, and a state without a clip lasts 2 seconds.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    public const float DefaultClipLength = 2f;
    public const string DefaultStateName = "idle";

    /// <summary>Every action name the game plays, in the order of its action enumeration.</summary>
    public static readonly IReadOnlyList<string> StateNames = new[]
    {
        "attack", "idle", "behit", "death", "walk", "walk_0", "walk_1", "run", "greeting", "jump", "talk", "pickup",
        "elevator", "damage", "skill", "working", "working_0", "working_1", "dance1", "dance2", "dance3", "fell",
        "carry", "lift", "hit", "pray", "dump", "collection", "shoot", "binding", "beenhit", "climbup", "sit", "cut",
    };

    static readonly Dictionary<string, AnimationFamily> Families = new(StringComparer.Ordinal)
    {
        ["idle"] = AnimationFamily.Idle, ["greeting"] = AnimationFamily.Idle, ["talk"] = AnimationFamily.Idle,
        ["elevator"] = AnimationFamily.Idle, ["binding"] = AnimationFamily.Idle,
        ["walk"] = AnimationFamily.Walk, ["walk_0"] = AnimationFamily.Walk, ["walk_1"] = AnimationFamily.Walk,
        ["carry"] = AnimationFamily.Walk, ["climbup"] = AnimationFamily.Walk,
        ["run"] = AnimationFamily.Run,
        ["attack"] = AnimationFamily.Strike, ["shoot"] = AnimationFamily.Strike, ["hit"] = AnimationFamily.Strike,
        ["cut"] = AnimationFamily.Strike, ["pickup"] = AnimationFamily.Strike, ["dump"] = AnimationFamily.Strike,
        ["collection"] = AnimationFamily.Strike, ["lift"] = AnimationFamily.Strike, ["working"] = AnimationFamily.Strike,
        ["working_0"] = AnimationFamily.Strike, ["working_1"] = AnimationFamily.Strike,
        ["skill"] = AnimationFamily.Skill, ["pray"] = AnimationFamily.Skill,
        ["death"] = AnimationFamily.Fall, ["fell"] = AnimationFamily.Fall,
        ["behit"] = AnimationFamily.Hurt, ["damage"] = AnimationFamily.Hurt, ["beenhit"] = AnimationFamily.Hurt,
        ["jump"] = AnimationFamily.Jump,
        ["dance1"] = AnimationFamily.Dance, ["dance2"] = AnimationFamily.Dance, ["dance3"] = AnimationFamily.Dance,
        ["sit"] = AnimationFamily.Sit,
    };

    static readonly HashSet<string> LoopingStates = new(StringComparer.Ordinal)
    {
        "idle", "greeting", "talk", "elevator", "binding", "walk", "walk_0", "walk_1", "run", "carry", "climbup",
        "working", "working_0", "working_1", "dance1", "dance2", "dance3", "sit",
    };

    static readonly char[] PairSeparators = { '=', ':' };

    readonly Dictionary<string, float> _clips = new(StringComparer.Ordinal);

    string _state = DefaultStateName;
    float _stateTime;
    string? _prevState;
    float _prevTime, _fadeLength, _fadeTime;

    /// <summary>Playback speed of every state (1 = as authored).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered on creation.</summary>
    public string DefaultState { get; set; } = DefaultStateName;

    /// <summary>How far the pose moves, in the actor's units (bigger models, bigger bob).</summary>
    public float PoseScale
    {
        get => _poseScale;
        set
        {
            if (_poseScale == value) return;
            _poseScale = value;
            if (IsAttached) Node.InvalidateBounds();
        }
    }

    float _poseScale = 1f;

    /// <summary>
    /// The most any pose scales the actor (the skill's rise) and lifts or shifts it, in units of
    /// <see cref="PoseScale"/> (the jump): with any turn, a posed point lies within
    /// <c>MaxPoseScale · distance + MaxPoseLift · PoseScale</c> of the animator's node. The renderer culls actors by it.
    /// </summary>
    public const float MaxPoseScale = 1.1f, MaxPoseLift = 0.6f;

    /// <summary>The colour the model flashes towards when hit.</summary>
    public Color FlashColor { get; set; } = new(1f, 1f, 1f, 1f);

    public string CurrentState => _state;

    /// <summary>Seconds spent in the current state (after speed).</summary>
    public float StateTime => _stateTime;

    /// <summary>Time in the current state over its clip length; keeps growing past 1 for looping states.</summary>
    public float NormalizedTime => _stateTime / GetClipLength(_state);

    public bool IsInTransition => _prevState != null && _fadeTime < _fadeLength;

    /// <summary>The procedural pose of this frame (cross-faded while a transition runs).</summary>
    public Pose PoseOffset { get; private set; } = Pose.Identity;

    /// <summary>Clip lengths set so far, by state name.</summary>
    public IReadOnlyDictionary<string, float> Clips => _clips;

    /// <summary>
    /// Clip lengths as text, for templates: "idle=1.2, attack=0.8; death:1.5" (pairs split by commas or semicolons,
    /// name and seconds by '=' or ':').
    /// </summary>
    public string ClipTable
    {
        get
        {
            var parts = new List<string>(_clips.Count);
            foreach (var (k, v) in _clips) parts.Add(k + "=" + v.ToString(CultureInfo.InvariantCulture));
            return string.Join(",", parts);
        }
        set
        {
            if (string.IsNullOrWhiteSpace(value)) return;
            foreach (var raw in value.Split(',', ';'))
            {
                var pair = raw.Trim();
                if (pair.Length == 0) continue;
                int sep = pair.IndexOfAny(PairSeparators);
                if (sep <= 0 || !float.TryParse(pair.AsSpan(sep + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float len))
                    throw new FormatException($"clip entry \"{pair}\" is not name=seconds");
                SetClip(pair[..sep].Trim(), len);
            }
        }
    }

    /// <summary>Sets the clip length of a state (also adds a state of that name).</summary>
    public void SetClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _clips[name] = length > 0 ? length : DefaultClipLength;
    }

    /// <summary>The clip length of a state; 2 seconds when no clip of that name was set.</summary>
    public float GetClipLength(string name) => _clips.TryGetValue(name, out var l) ? l : DefaultClipLength;

    /// <summary>True for the game's action names and any state given a clip.</summary>
    public bool HasState(string name) => Families.ContainsKey(name) || _clips.ContainsKey(name);

    public static AnimationFamily FamilyOf(string name) => Families.TryGetValue(name, out var f) ? f : AnimationFamily.Idle;

    public static bool IsLooping(string name) => LoopingStates.Contains(name);

    protected internal override void Awake()
    {
        _state = HasState(DefaultState) ? DefaultState : DefaultStateName;
        _stateTime = 0;
        _prevState = null;
        PoseOffset = Evaluate(_state, 0);
    }

    /// <summary>Switches to <paramref name="state"/> at once (from the start, or at a normalised time).</summary>
    public void Play(string state, float normalizedTime = 0f) => CrossFade(state, 0f, normalizedTime);

    /// <summary>
    /// Switches to <paramref name="state"/>, blending the pose from the current state over <paramref name="fade"/>
    /// seconds (0 = at once). An unknown state name is reported and ignored.
    /// </summary>
    public void CrossFade(string state, float fade, float normalizedTime = 0f)
    {
        if (!HasState(state))
        {
            Log.Warning($"Animator on {Name}: no state named \"{state}\"");
            return;
        }
        if (fade > 0f)
        {
            _prevState = _state;
            _prevTime = _stateTime;
            _fadeLength = fade;
            _fadeTime = 0f;
        }
        else _prevState = null;
        _state = state;
        _stateTime = MathF.Max(0, normalizedTime) * GetClipLength(state);
        PoseOffset = CurrentPose();
    }

    public bool IsName(string state) => string.Equals(_state, state, StringComparison.Ordinal);

    public void Update() => Step(GameTime.DeltaTime);

    /// <summary>Advances the states by <paramref name="dt"/> seconds of game time (times <see cref="Speed"/>).</summary>
    public void Step(float dt)
    {
        float d = dt * Speed;
        if (d < 0) d = 0;
        _stateTime += d;
        if (_prevState != null)
        {
            _prevTime += d;
            _fadeTime += dt;
            if (_fadeTime >= _fadeLength) _prevState = null;
        }
        PoseOffset = CurrentPose();
    }

    Pose CurrentPose()
    {
        var now = Evaluate(_state, _stateTime);
        if (_prevState == null || _fadeLength <= 0) return now;
        var before = Evaluate(_prevState, _prevTime);
        return Pose.Lerp(before, now, MathX.Clamp01(_fadeTime / _fadeLength));
    }

    /// <summary>The pose of a state <paramref name="time"/> seconds in.</summary>
    public Pose Evaluate(string state, float time)
    {
        float len = GetClipLength(state);
        bool loop = IsLooping(state);
        float u = loop ? Frac(time / len) : MathX.Clamp01(time / len);
        float k = PoseScale;
        const float Tau = MathF.PI * 2f;
        switch (FamilyOf(state))
        {
            case AnimationFamily.Walk:
            {
                // Two steps per clip: the body rises on each and rolls from side to side.
                float s = MathF.Sin(u * Tau);
                return new Pose(new Vector3(0, MathF.Abs(MathF.Sin(u * Tau)) * 0.06f * k, 0),
                    new Vector3(0, 0, s * 5f), Vector3.One, 0);
            }
            case AnimationFamily.Run:
            {
                float s = MathF.Sin(u * Tau * 2f);
                return new Pose(new Vector3(0, MathF.Abs(s) * 0.1f * k, 0), new Vector3(8f, 0, s * 6f), Vector3.One, 0);
            }
            case AnimationFamily.Strike:
            {
                // Wind back a little, lunge forward fast, return slowly.
                float z = u < 0.2f ? -0.08f * (u / 0.2f)
                    : u < 0.45f ? MathX.Lerp(-0.08f, 0.3f, (u - 0.2f) / 0.25f)
                    : MathX.Lerp(0.3f, 0f, Easing.Evaluate(Ease.InOutQuad, (u - 0.45f) / 0.55f));
                return new Pose(new Vector3(0, 0, z * k), new Vector3(z * 40f, 0, 0), Vector3.One, 0);
            }
            case AnimationFamily.Skill:
            {
                float raise = MathF.Sin(u * MathF.PI);
                return new Pose(new Vector3(0, raise * 0.35f * k, 0), new Vector3(0, Easing.Evaluate(Ease.InOutQuad, u) * 360f, 0),
                    new Vector3(1f + raise * 0.1f), 0);
            }
            case AnimationFamily.Fall:
            {
                // Topple onto the side over the first 40 %, then sink a little and stay.
                float fall = Easing.Evaluate(Ease.InQuad, MathX.Clamp01(u / 0.4f));
                float sink = MathX.Clamp01((u - 0.4f) / 0.6f);
                return new Pose(new Vector3(0, -sink * 0.25f * k, 0), new Vector3(0, 0, fall * 90f), Vector3.One, 0);
            }
            case AnimationFamily.Hurt:
            {
                float flash = MathX.Clamp01(1f - u / 0.35f);
                float back = MathF.Sin(MathX.Clamp01(u / 0.6f) * MathF.PI);
                return new Pose(new Vector3(0, 0, -back * 0.18f * k), new Vector3(-back * 12f, 0, 0), Vector3.One, flash);
            }
            case AnimationFamily.Jump:
            {
                float h = MathF.Sin(u * MathF.PI);
                float squash = u < 0.1f ? 1f - u * 1.5f : 1f;
                return new Pose(new Vector3(0, h * 0.6f * k, 0), Vector3.Zero, new Vector3(1f, squash, 1f), 0);
            }
            case AnimationFamily.Dance:
            {
                float s = MathF.Sin(u * Tau * 2f);
                return new Pose(new Vector3(0, MathF.Abs(s) * 0.12f * k, 0), new Vector3(0, MathF.Sin(u * Tau) * 30f, s * 8f),
                    Vector3.One, 0);
            }
            case AnimationFamily.Sit:
                return new Pose(new Vector3(0, -0.3f * k, 0), Vector3.Zero, new Vector3(1f, 0.75f, 1f), 0);
            default:
            {
                float s = MathF.Sin(u * Tau);
                return new Pose(new Vector3(0, s * 0.025f * k, 0), Vector3.Zero, new Vector3(1f, 1f + s * 0.015f, 1f), 0);
            }
        }
    }

    /// <summary>
    /// The world matrix a mesh under this actor is drawn with: its own world matrix with the pose applied in the
    /// animator node's space.
    /// </summary>
    public Matrix4x4 ApplyPose(in Matrix4x4 meshLocalToWorld) =>
        meshLocalToWorld * Node.WorldToLocal * PoseOffset.Matrix * Node.LocalToWorld;

    static float Frac(float x) => x - MathF.Floor(x);
}
