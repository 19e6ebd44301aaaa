namespace IdleBastion.Engine;

/// <summary>
/// The low-poly shapes models are built from. Every shape is centred on its node's origin and about one unit across
/// (see <see cref="PrimitiveMeshes"/> for exact sizes); templates scale and place them with child nodes.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1 box.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 1, along y.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2 (tip to tip), along y.</summary>
    Capsule,
    /// <summary>Base diameter 1 at y = −0.5, tip at y = +0.5.</summary>
    Cone,
    /// <summary>1 × 1 in the x-z plane, facing up (+y).</summary>
    Plane,
    /// <summary>1 × 1 in the x-y plane, facing −z (towards a camera looking along +z).</summary>
    Quad,
    /// <summary>A ramp: full height at the back (z = +0.5), sloping down to the front edge (z = −0.5). Roofs, ramps.</summary>
    Wedge,
    /// <summary>Square base 1 × 1 at y = −0.5, apex at y = +0.5. Roofs, spikes.</summary>
    Pyramid,
}

/// <summary>
/// Triangle data of one primitive: positions, normals and texture coordinates per vertex, and three indices per
/// triangle. Coordinates are the engine's (left-handed, y up). A front face winds so that
/// <c>Vector3.Cross(b − a, c − a)</c> points out of the shape, i.e. clockwise seen from outside in a left-handed view.
/// </summary>
public sealed class MeshData
{
    public required PrimitiveMesh Shape { get; init; }
    public required int Segments { get; init; }
    public required System.Numerics.Vector3[] Positions { get; init; }
    public required System.Numerics.Vector3[] Normals { get; init; }
    public required System.Numerics.Vector2[] UVs { get; init; }
    public required ushort[] Indices { get; init; }
    public required Bounds LocalBounds { get; init; }
    public int TriangleCount => Indices.Length / 3;
    public int VertexCount => Positions.Length;
}
