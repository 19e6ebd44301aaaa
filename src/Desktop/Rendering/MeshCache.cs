using System.Numerics;
using IdleBastion.Engine;
using Raylib_cs;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's primitive meshes, uploaded once per (shape, side count). The triangle data is the
/// engine's own, so what is drawn is what bounds and rays use; it is converted to raylib's right-handed space here
/// (z flipped, and each triangle's winding reversed to stay front-facing after the mirror).
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Side count of round shapes that ask for the default: low, because cost follows triangles.</summary>
    public const int DefaultSides = 8;

    readonly Dictionary<int, Mesh> _meshes = new();

    public int Count => _meshes.Count;

    public Mesh Get(PrimitiveMesh shape, int segments)
    {
        if (segments <= 0) segments = DefaultSides;
        int seg = PrimitiveMeshes.ResolveSegments(shape, segments);
        int key = (int)shape * 1000 + seg;
        if (_meshes.TryGetValue(key, out var m)) return m;
        m = Upload(PrimitiveMeshes.Get(shape, seg));
        _meshes[key] = m;
        return m;
    }

    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i]; var nn = data.Normals[i];
            v[i] = new Vector3(p.X, p.Y, -p.Z);
            n[i] = new Vector3(nn.X, nn.Y, -nn.Z);
            uv[i] = data.UVs[i];
        }
        for (int t = 0; t < data.TriangleCount; t++)
        {
            idx[t * 3] = data.Indices[t * 3];
            idx[t * 3 + 1] = data.Indices[t * 3 + 2];
            idx[t * 3 + 2] = data.Indices[t * 3 + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
