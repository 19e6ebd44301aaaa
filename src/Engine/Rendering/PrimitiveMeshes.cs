/*
 * Turns a shape and a requested side count into triangle data that is kept and shared between
 * callers. Get resolves the count, looks in the cache under a lock and, on a miss, has Build run
 * the routine for that shape. The routines append to a fresh Builder, whose position, normal and
 * texture lists grow in step while its index list refers to them by number. Each triangle goes
 * through Builder.Tri, which drops degenerate ones and settles the winding from an outward
 * direction, so shape code supplies only corners and that direction.
 */
using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Builds and caches the triangle data of the primitive shapes, so that the renderer, bounds and tests all agree on
/// one geometry. Round shapes take a side count (<c>segments</c>; 0 = <see cref="DefaultSegments"/>, clamped 3..48).
/// Flat shapes have one normal per face (the low-poly look); spheres, capsules and the sides of cylinders are smooth.
/// </summary>
public static class PrimitiveMeshes
{
    public const int DefaultSegments = 10;

    /// <summary>
    /// Keyed by the resolved side count, so a sphere asked for with 0 sides and one asked for with
    /// 10 share an entry.
    /// </summary>
    static readonly Dictionary<(PrimitiveMesh, int), MeshData> Cache = new();
    /// <summary>
    /// Guards Cache, because a Dictionary does not support reads during a write.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The side count a request resolves to.</summary>
    public static int ResolveSegments(PrimitiveMesh shape, int segments)
    {
        // Flat shapes collapse to 0, so a cube requested with 8 sides reuses the plain cube's
        // entry.
        if (!IsRound(shape)) return 0;
        // The default goes in before the clamp, which would otherwise turn 0 into 3. Thus -5 gives
        // 10, 2 gives 3 and 100 gives 48.
        if (segments <= 0) segments = DefaultSegments;
        return Math.Clamp(segments, 3, 48);
    }

    /// <summary>
    /// A shape whose routine divides by the side count must be listed here, or it would be built
    /// with 0 sides and get NaN angles.
    /// </summary>
    public static bool IsRound(PrimitiveMesh s) =>
        s is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule or PrimitiveMesh.Cone;

    /// <summary>The local box of a shape (independent of the side count).</summary>
    public static Bounds LocalBounds(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
        PrimitiveMesh.Plane => new Bounds(Vector3.Zero, new Vector3(1, 0, 1)),
        PrimitiveMesh.Quad => new Bounds(Vector3.Zero, new Vector3(1, 1, 0)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };

    /// <summary>The mesh of a shape, built once per (shape, side count) and shared; do not modify its arrays.</summary>
    public static MeshData Get(PrimitiveMesh shape, int segments = 0)
    {
        segments = ResolveSegments(shape, segments);
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, segments), out var m)) return m;
            // Building inside the lock gives threads that race for a new mesh the same instance.
            // If Build throws for an unknown shape, nothing is cached.
            m = Build(shape, segments);
            Cache[(shape, segments)] = m;
            return m;
        }
    }

    static MeshData Build(PrimitiveMesh shape, int seg)
    {
        var b = new Builder();
        switch (shape)
        {
            case PrimitiveMesh.Cube: Cube(b); break;
            case PrimitiveMesh.Sphere: Sphere(b, seg); break;
            case PrimitiveMesh.Cylinder: Cylinder(b, seg); break;
            case PrimitiveMesh.Capsule: Capsule(b, seg); break;
            case PrimitiveMesh.Cone: Cone(b, seg); break;
            case PrimitiveMesh.Plane:
                b.Face(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
                break;
            case PrimitiveMesh.Quad:
                b.Face(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), -Vector3.UnitZ);
                break;
            case PrimitiveMesh.Wedge: Wedge(b); break;
            case PrimitiveMesh.Pyramid: Pyramid(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        return new MeshData
        {
            Shape = shape, Segments = seg,
            Positions = b.P.ToArray(), Normals = b.N.ToArray(), UVs = b.UV.ToArray(), Indices = b.I.ToArray(),
            LocalBounds = LocalBounds(shape),
        };
    }

    static void Cube(Builder b)
    {
        const float h = 0.5f;
        Vector3 c(float x, float y, float z) => new(x * h, y * h, z * h);
        b.Face(c(-1, -1, -1), c(-1, 1, -1), c(1, 1, -1), c(1, -1, -1), -Vector3.UnitZ); // front
        b.Face(c(1, -1, 1), c(1, 1, 1), c(-1, 1, 1), c(-1, -1, 1), Vector3.UnitZ);     // back
        b.Face(c(-1, -1, 1), c(-1, 1, 1), c(-1, 1, -1), c(-1, -1, -1), -Vector3.UnitX); // left
        b.Face(c(1, -1, -1), c(1, 1, -1), c(1, 1, 1), c(1, -1, 1), Vector3.UnitX);     // right
        b.Face(c(-1, 1, -1), c(-1, 1, 1), c(1, 1, 1), c(1, 1, -1), Vector3.UnitY);     // top
        b.Face(c(-1, -1, 1), c(-1, -1, -1), c(1, -1, -1), c(1, -1, 1), -Vector3.UnitY); // bottom
    }

    static Vector3 Ring(float angle, float radius, float y) =>
        new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    static void Sphere(Builder b, int seg)
    {
        // Bands from pole to pole: 10 sides give 6 bands, so 7 rows of 11 vertices. The minimum of
        // 2 keeps an equator row when there are only 3 sides.
        int rings = Math.Max(2, seg / 2 + 1);
        int start = b.P.Count;
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            // Runs to seg inclusive: the last column repeats the first one's position but has u =
            // 1 instead of 0, so the texture does not run backwards across the closing strip.
            for (int s = 0; s <= seg; s++)
            {
                float lon = 2 * MathF.PI * s / seg;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / seg, (float)r / rings));
            }
        }
        b.Grid(start, rings, seg);
    }

    static void Capsule(Builder b, int seg)
    {
        // Bands per hemisphere: 10 sides give 3, hence 4 rows in each half and 8 in all.
        int half = Math.Max(2, seg / 4 + 1);
        int start = b.P.Count;
        int rows = 0;
        for (int part = 0; part < 2; part++)
        {
            // Each hemisphere's centre is moved half a unit from the origin. Both halves include
            // their equator row, and the band between those two rows becomes the straight side.
            float yOff = part == 0 ? -0.5f : 0.5f;
            for (int r = 0; r <= half; r++, rows++)
            {
                float lat = part == 0 ? -MathF.PI / 2 + MathF.PI / 2 * r / half : MathF.PI / 2 * r / half;
                for (int s = 0; s <= seg; s++)
                {
                    float lon = 2 * MathF.PI * s / seg;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    var p = n * 0.5f + new Vector3(0, yOff, 0);
                    b.Vertex(p, n, new Vector2((float)s / seg, (p.Y + 1f) / 2f));
                }
            }
        }
        // Grid wants bands, not rows, so 8 rows make 7 bands.
        b.Grid(start, rows - 1, seg);
    }

    static void Cylinder(Builder b, int seg)
    {
        int start = b.P.Count;
        for (int r = 0; r < 2; r++)
            for (int s = 0; s <= seg; s++)
            {
                float a = 2 * MathF.PI * s / seg;
                var n = Ring(a, 1, 0);
                b.Vertex(Ring(a, 0.5f, r == 0 ? -0.5f : 0.5f), n, new Vector2((float)s / seg, r));
            }
        // The side keeps its own rim vertices with horizontal normals; the discs add theirs with
        // vertical normals, which keeps the edge sharp.
        b.Grid(start, 1, seg);
        b.Disc(seg, 0.5f, 0.5f, Vector3.UnitY);
        b.Disc(seg, 0.5f, -0.5f, -Vector3.UnitY);
    }

    static void Cone(Builder b, int seg)
    {
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (int s = 0; s < seg; s++)
        {
            float a0 = 2 * MathF.PI * s / seg, a1 = 2 * MathF.PI * (s + 1) / seg, am = (a0 + a1) / 2;
            Vector3 n(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
            int i0 = b.Vertex(Ring(a0, 0.5f, -0.5f), n(a0), new Vector2((float)s / seg, 0));
            int i1 = b.Vertex(Ring(a1, 0.5f, -0.5f), n(a1), new Vector2((float)(s + 1) / seg, 0));
            // The tip is added anew for each side, as no single normal suits them all; it takes
            // the direction midway between the side's two edges.
            int i2 = b.Vertex(new Vector3(0, 0.5f, 0), n(am), new Vector2((s + 0.5f) / seg, 1));
            b.Tri(i0, i1, i2, n(am));
        }
        b.Disc(seg, 0.5f, -0.5f, -Vector3.UnitY);
    }

    static void Wedge(Builder b)
    {
        Vector3 bfl = new(-0.5f, -0.5f, -0.5f), bfr = new(0.5f, -0.5f, -0.5f);
        Vector3 bbl = new(-0.5f, -0.5f, 0.5f), bbr = new(0.5f, -0.5f, 0.5f);
        Vector3 tbl = new(-0.5f, 0.5f, 0.5f), tbr = new(0.5f, 0.5f, 0.5f);
        b.Face(bbl, bfl, bfr, bbr, -Vector3.UnitY);
        b.Face(bbr, tbr, tbl, bbl, Vector3.UnitZ);
        b.Face(bfl, tbl, tbr, bfr, Vector3.Normalize(new Vector3(0, 1, -1)));
        b.Triangle(bfl, bbl, tbl, -Vector3.UnitX);
        b.Triangle(bfr, tbr, bbr, Vector3.UnitX);
    }

    static void Pyramid(Builder b)
    {
        Vector3 top = new(0, 0.5f, 0);
        Vector3 fl = new(-0.5f, -0.5f, -0.5f), fr = new(0.5f, -0.5f, -0.5f);
        Vector3 bl = new(-0.5f, -0.5f, 0.5f), br = new(0.5f, -0.5f, 0.5f);
        b.Face(bl, fl, fr, br, -Vector3.UnitY);
        // The slope rises 1 while moving in 0.5, so (0, 0.5, -1) is perpendicular to it: 0.5 * 1 -
        // 1 * 0.5 = 0.
        b.Triangle(fl, top, fr, Vector3.Normalize(new Vector3(0, 0.5f, -1)));
        b.Triangle(fr, top, br, Vector3.Normalize(new Vector3(1, 0.5f, 0)));
        b.Triangle(br, top, bl, Vector3.Normalize(new Vector3(0, 0.5f, 1)));
        b.Triangle(bl, top, fl, Vector3.Normalize(new Vector3(-1, 0.5f, 0)));
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face its intended outward normal.</summary>
    sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<ushort> I = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            // The three lists must grow together, since one index addresses them all.
            P.Add(p); N.Add(n); UV.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle, swapping two corners when needed so that it faces <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            // The vertices stay in the lists; only the indices are left out.
            if (cross.LengthSquared() < 1e-12f) return; // collapsed at a pole
            if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
            // Indices are 16-bit. The largest mesh, a capsule with 48 sides, has 28 rows of 49, or
            // 1372 vertices, well within range.
            I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            int i0 = Vertex(a, n, new(0, 0)), i1 = Vertex(b, n, new(0.5f, 1)), i2 = Vertex(c, n, new(1, 0));
            Tri(i0, i1, i2, n);
        }

        /// <summary>A flat quad with corners in order around its edge.</summary>
        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            // Corners are not shared with neighbouring faces, so each face keeps its flat normal.
            // The split runs along a to c, which requires the corners in edge order.
            int i0 = Vertex(a, n, new(0, 0)), i1 = Vertex(b, n, new(0, 1)), i2 = Vertex(c, n, new(1, 1)), i3 = Vertex(d, n, new(1, 0));
            Tri(i0, i1, i2, n);
            Tri(i0, i2, i3, n);
        }

        /// <summary>Triangles between consecutive rows of (seg + 1) smooth vertices starting at <paramref name="start"/>.</summary>
        public void Grid(int start, int rows, int seg)
        {
            int w = seg + 1;
            for (int r = 0; r < rows; r++)
                for (int s = 0; s < seg; s++)
                {
                    int a = start + r * w + s, b2 = a + 1, c = a + w, d = c + 1;
                    // Only the sign of a dot product is taken from this sum, so it needs no
                    // normalising.
                    var outA = N[a] + N[b2] + N[c] + N[d];
                    // In a pole band one of the two triangles has two coinciding corners, and Tri
                    // discards it.
                    Tri(a, c, d, outA);
                    Tri(a, d, b2, outA);
                }
        }

        /// <summary>A flat cap of radius r at height y.</summary>
        public void Disc(int seg, float r, float y, Vector3 n)
        {
            int centre = Vertex(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
            int first = P.Count;
            for (int s = 0; s <= seg; s++)
            {
                float a = 2 * MathF.PI * s / seg;
                Vertex(Ring(a, r, y), n, new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            // The rim holds seg + 1 vertices, so first + s + 1 needs no wrap-around on the last
            // side.
            for (int s = 0; s < seg; s++) Tri(centre, first + s, first + s + 1, n);
        }
    }
}
