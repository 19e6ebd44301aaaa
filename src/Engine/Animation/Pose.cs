using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A procedural pose in the actor's local space: an offset, a turn (Euler degrees), a scale factor and a hit flash
/// (0..1, how much the renderer tints the model towards <see cref="Animator.FlashColor"/>). The renderer draws the
/// actor's meshes as if the animator's node were moved by it; the node itself is never changed.
/// </summary>
public readonly record struct Pose(Vector3 Position, Vector3 Rotation, Vector3 Scale, float Flash)
{
    public static readonly Pose Identity = new(Vector3.Zero, Vector3.Zero, Vector3.One, 0f);

    public static Pose Lerp(in Pose a, in Pose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Lerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t),
        a.Flash + (b.Flash - a.Flash) * t);

    /// <summary>The pose as a local matrix (scale, then turn, then offset), row-vector convention.</summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(Rotation)) * Matrix4x4.CreateTranslation(Position);
}
