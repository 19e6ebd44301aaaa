/*
 * Checks the geometry of the primitive meshes, shape by shape and at several side counts: index
 * ranges, bounds, winding and normals. Shapes supplies the cases for that theory. A second test
 * covers the sharing of built meshes and the limits on the side count.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Shapes that are not round get the single case 0; round ones are tried with all four side
    /// counts.
    /// </summary>
    public static IEnumerable<object[]> Shapes() =>
        from s in Enum.GetValues<PrimitiveMesh>()
        from seg in new[] { 0, 3, 7, 16 }
        where seg == 0 || PrimitiveMeshes.IsRound(s)
        select new object[] { s, seg };

    [Theory, MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_every_vertex_lies_in_the_bounds(PrimitiveMesh shape, int segments)
    {
        var m = PrimitiveMeshes.Get(shape, segments);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UVs.Length);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));

        var b = m.LocalBounds;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // Inside the bounds, and filling most of them (odd side counts miss the exact extremes).
        var eps = new Vector3(1e-4f);
        // The comparison is made per axis: Vector3.Min gives back b.Min - eps only if no component
        // of min lies below it, and likewise for the maximum.
        Assert.True(Vector3.Min(min, b.Min - eps) == b.Min - eps && Vector3.Max(max, b.Max + eps) == b.Max + eps,
            $"{shape}: positions span {min}..{max}, bounds {b.Min}..{b.Max}");
        // A ring with three sides is the narrowest case: on a circle of diameter 1 its corners
        // span 0.75 by 0.866, which still passes 0.7.
        Assert.True((max - min).X >= b.Size.X * 0.7f && (max - min).Y >= b.Size.Y * 0.7f && (max - min).Z >= b.Size.Z * 0.7f,
            $"{shape}: positions span only {min}..{max}");

        // All shapes are convex, so "out" is away from an inner point (flat shapes: their facing side).
        var inner = Vector3.Zero;
        // The mean of the vertices of a convex solid lies inside it, so it can serve as the inner
        // point.
        foreach (var p in m.Positions) inner += p;
        inner /= m.VertexCount;
        var facing = shape == PrimitiveMesh.Plane ? Vector3.UnitY : shape == PrimitiveMesh.Quad ? -Vector3.UnitZ : (Vector3?)null;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b2 = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            // The cross product follows the vertex order, so its direction shows the winding; its
            // length is twice the area, so near zero means a collapsed triangle.
            var cross = Vector3.Cross(b2 - a, c - a);
            Assert.True(cross.LengthSquared() > 1e-12f, $"{shape}: degenerate triangle {t / 3}");
            // On a flat shape the centroid offset lies in the plane and its dot product with the
            // cross would be 0, hence the fixed facing.
            var outward = facing ?? (a + b2 + c) / 3f - inner;
            Assert.True(Vector3.Dot(cross, outward) > 0, $"{shape}: triangle {t / 3} faces in");
            for (int k = 0; k < 3; k++)
            {
                var n = m.Normals[m.Indices[t + k]];
                Assert.Equal(1f, n.Length(), 3);
                // Smooth normals need not equal the face normal, only point to the same side.
                Assert.True(Vector3.Dot(n, cross) > 0, $"{shape}: a normal of triangle {t / 3} points against it");
            }
        }
    }

    [Fact]
    public void Meshes_are_built_once_and_side_counts_are_clamped()
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveMesh.Sphere), PrimitiveMeshes.Get(PrimitiveMesh.Sphere, PrimitiveMeshes.DefaultSegments));
        Assert.Equal(3, PrimitiveMeshes.Get(PrimitiveMesh.Cylinder, 1).Segments);
        Assert.Equal(48, PrimitiveMeshes.Get(PrimitiveMesh.Cone, 500).Segments);
        // Six faces of two triangles each.
        Assert.Equal(12, PrimitiveMeshes.Get(PrimitiveMesh.Cube).TriangleCount);
        Assert.True(PrimitiveMeshes.Get(PrimitiveMesh.Sphere).TriangleCount < 200); // low-poly by default
    }
}
