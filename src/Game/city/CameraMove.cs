using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A camera that follows an actor along z, from a fixed offset, smoothly: each frame it closes a fifth of the way.
/// The expedition camera uses it to follow the lead hero.
/// </summary>
public sealed class CameraMove : Component, ILateUpdatable
{
    /// <summary>Where the camera looks from when it follows nothing.</summary>
    public const float DefaultZ = 23.66f;

    public Vector3 endpos;
    /// <summary>Until <see cref="Init"/> the camera stays where it is.</summary>
    public bool is_lock = true;
    /// <summary>Part of the way closed each frame.</summary>
    public float lep = 0.2f;
    /// <summary>The camera's offset from the followed point.</summary>
    public Vector3 offpos = new(-12.11f, 17.41f, 0);
    public Node? follow_tg;

    /// <summary>Jumps to <paramref name="target"/> (a non-zero <paramref name="offset"/> replaces the offset) and starts following.</summary>
    public void Init(Node? target, Vector3 offset)
    {
        if (offset != Vector3.Zero) offpos = offset;
        follow_tg = target;
        endpos = Node.Alive(target) ? new Vector3(0, 0, target!.Position.Z) : new Vector3(0, 0, DefaultZ);
        Node.Position = endpos + offpos;
        is_lock = false;
    }

    /// <summary>Follows <paramref name="target"/> from now on (a non-zero <paramref name="offset"/> replaces the offset).</summary>
    public void ChangeFollow(Node? target, Vector3 offset)
    {
        if (offset != Vector3.Zero) offpos = offset;
        follow_tg = target;
    }

    public void LateUpdate()
    {
        if (is_lock) return;
        if (Node.Alive(follow_tg)) endpos = new Vector3(0, 0, follow_tg!.Position.Z);
        Node.Position = Vector3.Lerp(Node.Position, endpos + offpos, lep);
    }
}
