using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Tweens of a node's transform. Each is found by the node (<c>Tweens.Kill(node)</c>), reads its start value when it
/// starts (after its delay), and dies quietly if the node is destroyed. Default ease: <see cref="Ease.OutQuad"/>.
/// </summary>
public static class NodeTweenExtensions
{
    public static Tween DOMove(this Node node, Vector3 end, float duration) => Vec(node, TweenKind.Move, end, duration);
    public static Tween DOLocalMove(this Node node, Vector3 end, float duration) => Vec(node, TweenKind.LocalMove, end, duration);

    public static Tween DOMoveX(this Node node, float end, float duration) => Axis(node, TweenKind.MoveAxis, 0, end, duration);
    public static Tween DOMoveY(this Node node, float end, float duration) => Axis(node, TweenKind.MoveAxis, 1, end, duration);
    public static Tween DOMoveZ(this Node node, float end, float duration) => Axis(node, TweenKind.MoveAxis, 2, end, duration);
    public static Tween DOLocalMoveX(this Node node, float end, float duration) => Axis(node, TweenKind.LocalMoveAxis, 0, end, duration);
    public static Tween DOLocalMoveY(this Node node, float end, float duration) => Axis(node, TweenKind.LocalMoveAxis, 1, end, duration);
    public static Tween DOLocalMoveZ(this Node node, float end, float duration) => Axis(node, TweenKind.LocalMoveAxis, 2, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween DOScale(this Node node, float end, float duration) => Vec(node, TweenKind.Scale, new Vector3(end), duration);
    public static Tween DOScale(this Node node, Vector3 end, float duration) => Vec(node, TweenKind.Scale, end, duration);
    public static Tween DOScaleX(this Node node, float end, float duration) => Axis(node, TweenKind.ScaleAxis, 0, end, duration);
    public static Tween DOScaleY(this Node node, float end, float duration) => Axis(node, TweenKind.ScaleAxis, 1, end, duration);
    public static Tween DOScaleZ(this Node node, float end, float duration) => Axis(node, TweenKind.ScaleAxis, 2, end, duration);

    /// <summary>World rotation to Euler degrees <paramref name="endEuler"/>.</summary>
    public static Tween DORotate(this Node node, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rot(node, TweenKind.Rotate, endEuler, duration, mode);

    /// <summary>Local rotation to Euler degrees <paramref name="endEuler"/>; with <see cref="RotateMode.FastBeyond360"/>
    /// the angles run numerically, so targets beyond 360 degrees spin whole turns.</summary>
    public static Tween DOLocalRotate(this Node node, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rot(node, TweenKind.LocalRotate, endEuler, duration, mode);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and shakes back to where it was: about
    /// <paramref name="vibrato"/> swings per second, each back-swing <paramref name="elasticity"/> (0..1) as far.
    /// </summary>
    public static Tween DOPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local Euler angles by <paramref name="punch"/> degrees and shakes back.</summary>
    public static Tween DOPunchRotation(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local position by <paramref name="punch"/> and shakes back.</summary>
    public static Tween DOPunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Moves to <paramref name="end"/> (world) in <paramref name="numJumps"/> hops of
    /// <paramref name="jumpPower"/> height above the straight line.</summary>
    public static Tween DOJump(this Node node, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(node, TweenKind.Jump, end, jumpPower, numJumps, duration);

    public static Tween DOLocalJump(this Node node, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(node, TweenKind.LocalJump, end, jumpPower, numJumps, duration);

    /// <summary>
    /// Moves through <paramref name="path"/> (world points) at constant speed, starting from where the node is when
    /// the tween starts (a first point equal to that is skipped). The points are copied. <paramref name="resolution"/>
    /// is the number of samples per segment used to measure the curve. Add <see cref="Tween.SetLookAt"/> to face
    /// ahead along the path.
    /// </summary>
    public static Tween DOPath(this Node node, ReadOnlySpan<Vector3> path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(node, TweenKind.Path, path, duration, type, mode, resolution);

    public static Tween DOLocalPath(this Node node, ReadOnlySpan<Vector3> path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(node, TweenKind.LocalPath, path, duration, type, mode, resolution);

    public static Tween DOPath(this Node node, Vector3[] path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(node, TweenKind.Path, path, duration, type, mode, resolution);

    public static Tween DOLocalPath(this Node node, Vector3[] path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(node, TweenKind.LocalPath, path, duration, type, mode, resolution);

    /// <summary>Stops this node's tweens (see <see cref="Tweens.Kill"/>).</summary>
    public static int DOKill(this Node node, bool complete = false) => Tweens.Kill(node, complete);

    // ------------------------------------------------------------------

    static Tween Vec(Node node, TweenKind kind, Vector3 end, float duration)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.Input = TweenCore.V4(end);
        return new Tween(c);
    }

    static Tween Axis(Node node, TweenKind kind, int axis, float end, float duration)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.Axis = axis;
        c.Input = new Vector4(end, 0, 0, 0);
        return new Tween(c);
    }

    static Tween Rot(Node node, TweenKind kind, Vector3 endEuler, float duration, RotateMode mode)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.RotateMode = mode;
        c.Input = TweenCore.V4(endEuler);
        return new Tween(c);
    }

    static Tween Punch(Node node, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.Input = TweenCore.V4(punch);
        c.Vibrato = Math.Max(0, vibrato);
        c.Elasticity = elasticity;
        return new Tween(c);
    }

    static Tween Jump(Node node, TweenKind kind, Vector3 end, float power, int jumps, float duration)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.Input = TweenCore.V4(end);
        c.Power = power;
        c.Count = Math.Max(1, jumps);
        return new Tween(c);
    }

    static Tween Path(Node node, TweenKind kind, ReadOnlySpan<Vector3> path, float duration, PathType type, PathMode mode, int resolution)
    {
        var c = Tweens.ForNode(node, kind, duration);
        c.EnsurePoints(path.Length + 1);
        path.CopyTo(c.Points.AsSpan(1));
        c.PointCount = path.Length + 1;
        c.PathType = type;
        c.PathMode = mode;
        c.Resolution = Math.Max(1, resolution);
        return new Tween(c);
    }
}
