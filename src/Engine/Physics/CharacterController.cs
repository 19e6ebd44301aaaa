using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>The walking capsule of an actor, sized from the model; recorded only, it does not collide.</summary>
public sealed class CharacterController : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public float SkinWidth { get; set; } = 0.08f;
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
}
