namespace IdleBastion.Engine;

/// <summary>
/// A handle to a running tween, made by the DO… extensions or <see cref="Tweens"/>. Setters return the handle for
/// chaining and take effect before the first tick. Handles are small values: copying one is free, and a handle whose
/// tween has finished or was killed stays safe to use (every call on it does nothing, and <see cref="IsActive"/>
/// reads false), even after the tween's storage has been reused by another tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _id;

    internal Tween(TweenCore core) { _core = core; _id = core.Id; }

    internal TweenCore? Core => _core != null && _core.Id == _id && !_core.Dead ? _core : null;

    /// <summary>Alive: not yet completed or killed.</summary>
    public bool IsActive => Core != null;

    /// <summary>Alive and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => Core is { Paused: false };

    /// <summary>Seconds since creation, delay included.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Delay plus every loop (an endless tween counts one loop).</summary>
    public float Duration => Core?.FullDuration ?? 0f;

    public object? Target => Core?.Target;

    public Tween SetEase(Ease ease) { if (Core is { } c) c.Ease = ease; return this; }

    public Tween SetDelay(float seconds) { if (Core is { } c) c.Delay = MathF.Max(0, seconds); return this; }

    /// <summary>Plays <paramref name="count"/> times in all (−1: forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c) { c.Loops = count < 0 ? -1 : Math.Max(1, count); c.LoopType = type; }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { if (Core is { } c) c.Relative = relative; return this; }

    /// <summary>Runs on real time instead of the game clock (keeps moving while the game is paused).</summary>
    public Tween SetUpdate(bool unscaledTime) { if (Core is { } c) c.Unscaled = unscaledTime; return this; }

    /// <summary>Sets what <see cref="Tweens.Kill"/> finds this tween by. A node or component target also ties the
    /// tween's life to it: when it is destroyed the tween dies quietly.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is not { } c) return this;
        c.Target = target;
        if (target is Node n) c.LinkNode ??= n;
        else if (target is Component comp) c.LinkComponent ??= comp;
        return this;
    }

    /// <summary>Path tweens: turn the node to look <paramref name="lookAhead"/> (fraction of the path) ahead.</summary>
    public Tween SetLookAt(float lookAhead = 0.01f) { if (Core is { } c) c.LookAhead = MathF.Max(0, lookAhead); return this; }

    public Tween OnComplete(Action? action) { if (Core is { } c) c.OnCompleteA = action; return this; }
    public Tween OnUpdate(Action? action) { if (Core is { } c) c.OnUpdateA = action; return this; }
    public Tween OnStart(Action? action) { if (Core is { } c) c.OnStartA = action; return this; }

    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? action) { if (Core is { } c) c.OnStepA = action; return this; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion callback once.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.Instance.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    public Tween Pause() { if (Core is { } c) c.Paused = true; return this; }
    public Tween Play() { if (Core is { } c) c.Paused = false; return this; }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
