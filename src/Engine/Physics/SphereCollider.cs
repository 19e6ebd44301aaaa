using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the node's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Node.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Node.LossyScale;
            return Radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        }
    }

    protected override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        bool hit = RaySphere(ray.Origin, ray.Direction, c, WorldRadius, out distance);
        normal = hit ? Vector3.Normalize(ray.GetPoint(distance) - c) : default;
        return hit;
    }

    /// <summary>Entry distance of a unit ray into a sphere, when the ray starts outside and meets it ahead.</summary>
    internal static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0) return false; // inside
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }
}
