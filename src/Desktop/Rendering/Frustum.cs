using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, in engine world space, taken straight from its view-projection matrix so that
/// perspective and orthographic cameras agree with the picture. A plane (n, d) keeps the points with n·p + d ≥ 0; the
/// planes are not normalised because the box test only compares signs.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>
    /// The frustum of a row-vector view-projection (clip = p·M) whose depth runs 0 (near) .. 1 (far) after the divide,
    /// as the engine's cameras build it.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    public static Frustum FromCamera(Camera cam) => FromViewProjection(cam.ViewProjectionMatrix);

    /// <summary>
    /// False only when the box (world centre and half-size) lies wholly outside one plane. Boxes near a corner of the
    /// frustum may pass without being seen; that only costs a draw, never a missing mesh.
    /// </summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_near, center, extents)
        && Inside(_far, center, extents) && Inside(_bottom, center, extents) && Inside(_top, center, extents);

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        // The box's corner furthest along the normal decides: its distance is the centre's plus the projected extents.
        return Vector3.Dot(n, c) + p.W + Vector3.Dot(Vector3.Abs(n), e) >= 0;
    }
}
