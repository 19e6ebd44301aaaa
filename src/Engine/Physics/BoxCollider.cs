using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var w2l = Node.WorldToLocal;
        // An affine map keeps the ray parameter, so local t equals world distance along the unit ray.
        var o = Vector3.Transform(ray.Origin, w2l) - Center;
        var d = Vector3.TransformNormal(ray.Direction, w2l);
        var h = Size * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = MathF.Abs(i == 0 ? h.X : i == 1 ? h.Y : h.Z);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // Rays that start inside the box do not hit it.
        if (axis < 0 || tmin < 0) return false;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Normalize(Vector3.TransformNormal(ln, Matrix4x4.Transpose(w2l)));
        distance = tmin;
        return true;
    }
}
