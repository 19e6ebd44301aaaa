using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Making and stopping tweens. Tweens run on the scaled game clock in the frame loop (after the component updates);
/// nothing is allocated per tick, and finished tweens' storage is reused.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens alive now (not counting those run by sequences).</summary>
    public static int ActiveCount => TweenRunner.Instance.ActiveCount;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var c = New(TweenKind.FloatTo, duration);
        c.GetF = getter; c.SetF = setter; c.Input = new Vector4(endValue, 0, 0, 0);
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var c = New(TweenKind.VectorTo, duration);
        c.GetV = getter; c.SetV = setter; c.Input = TweenCore.V4(endValue);
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var c = New(TweenKind.ColorTo, duration);
        c.GetC = getter; c.SetC = setter; c.Input = TweenCore.C4(endValue);
        return new Tween(c);
    }

    /// <summary>A vector tween of only the x, y and z of a 2-D value (anchored positions and the like).</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(() => { var v = getter(); return new Vector3(v.X, v.Y, 0); }, v => setter(new Vector2(v.X, v.Y)),
            new Vector3(endValue, 0), duration);

    /// <summary>An empty timeline to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public static Sequence Sequence()
    {
        var c = New(TweenKind.Sequence, 0);
        c.Ease = Ease.Linear;
        return new Sequence(c);
    }

    /// <summary>Stops every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target == null ? 0 : TweenRunner.Instance.KillTarget(target, complete);

    /// <summary>Jumps every tween of <paramref name="target"/> to its end (its completions run).</summary>
    public static int Complete(object? target) => Kill(target, true);

    public static void KillAll(bool complete = false) => TweenRunner.Instance.KillAll(complete);

    /// <summary>True while some tween runs on <paramref name="target"/>.</summary>
    public static bool IsTweening(object? target) => target != null && TweenRunner.Instance.CountTarget(target) > 0;

    /// <summary>Drops every tween without running callbacks and leaves the frame loop (tests).</summary>
    public static void ResetForTests() => TweenRunner.Instance.Reset();

    internal static TweenCore New(TweenKind kind, float duration)
    {
        var c = TweenRunner.Instance.Rent(kind);
        c.Duration = MathF.Max(0, duration);
        return c;
    }

    /// <summary>A tween that drives <paramref name="node"/> and is found by it.</summary>
    internal static TweenCore ForNode(Node node, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var c = New(kind, duration);
        c.Target = node;
        c.LinkNode = node;
        return c;
    }
}
