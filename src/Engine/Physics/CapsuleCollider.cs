using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: total length <see cref="Height"/> (tip to tip) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z), <see cref="Radius"/> thick. Height grows with the scale of that axis,
/// the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    /// <summary>The two centres of the end spheres in world space, and the world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            var s = Node.LossyScale;
            int axis = Math.Clamp(Direction, 0, 2);
            float axisScale = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
            float r = Radius * (axis == 0 ? MaxAbs(s.Y, s.Z) : axis == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y));
            float half = MathF.Max(0, Height * axisScale * 0.5f - r);
            var c = Node.TransformPoint(Center);
            var localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var dir = Vector3.Transform(localAxis, Node.Rotation);
            return (c - dir * half, c + dir * half, r);
        }
    }

    protected override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        var (a, b, r) = WorldSegment;
        normal = default;
        if (!RayCapsule(ray.Origin, ray.Direction, a, b, r, out distance)) return false;
        var p = ray.GetPoint(distance);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float k = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        var n = p - (a + ab * k);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }

    /// <summary>Entry distance of a unit ray into the capsule of segment a-b and radius r, from outside.</summary>
    internal static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0;
        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        // Inside test: distance from the origin to the segment.
        float k0 = baba < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(o - a, ba) / baba, 0, 1);
        if ((o - (a + ba * k0)).LengthSquared() < r * r) return false;
        if (baba < 1e-12f) return SphereCollider.RaySphere(o, d, a, r, out t);

        var oa = o - a;
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        float qb = baba * rdoa - baoa * bard;
        float qc = baba * oaoa - baoa * baoa - r * r * baba;
        float best = float.PositiveInfinity;
        if (qa > 1e-12f)
        {
            float h = qb * qb - qa * qc;
            if (h >= 0)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                if (tc >= 0 && y > 0 && y < baba) best = tc;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            if (SphereCollider.RaySphere(o, d, a, r, out float ta)) best = ta;
            if (SphereCollider.RaySphere(o, d, b, r, out float tb) && tb < best) best = tb;
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }
}
