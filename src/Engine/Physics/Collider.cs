using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A shape rays can hit, placed and oriented by its node's transform. No dynamics: colliders only answer rays.
/// Disabled colliders and colliders on inactive nodes are not hit.
/// </summary>
public abstract class Collider : Component
{
    static readonly LiveSet<Collider> Live = new();

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Recorded only: triggers are hit by rays like any collider.</summary>
    public bool IsTrigger { get; set; }

    internal static List<Collider> All => Live.Items;

    protected internal override void Awake() => Live.Add(this);
    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>True when the ray meets this collider from outside within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Intersect(ray, out float d, out var n) || d > maxDistance) return false;
        hit = new RaycastHit(ray.GetPoint(d), n, d, this);
        return true;
    }

    /// <summary>The entry distance along the (unit) ray and the outward world normal there.</summary>
    protected abstract bool Intersect(in Ray ray, out float distance, out Vector3 normal);

    internal bool IntersectInternal(in Ray ray, out float distance, out Vector3 normal) => Intersect(ray, out distance, out normal);

    internal static void ResetForTests() => Live.Clear();

    /// <summary>Largest absolute component (how the engine scales radii under non-uniform scale).</summary>
    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
