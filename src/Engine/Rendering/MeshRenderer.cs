using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Draws one primitive shape with a material at the node's <see cref="Node.LocalToWorld"/> (the actor's
/// <see cref="Animator.PoseOffset"/> is applied on top by the renderer). No shadows are cast.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            if (IsAttached) Node.InvalidateBounds();
        }
    }

    PrimitiveMesh _mesh = PrimitiveMesh.Cube;

    /// <summary>Sides of round shapes (0 = the default low-poly count).</summary>
    public int Segments { get; set; }

    /// <summary>Always false: the renderer draws no shadows. Kept so templates may state it.</summary>
    public bool CastShadows { get; set; }
    public bool ReceiveShadows { get; set; }

    /// <summary>Shortcut to the material's main colour (templates write "color").</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Shortcut to the material's "_EmissionColor" (templates that flash on hits declare it black).</summary>
    public Color EmissionColor
    {
        get => Material.EmissionColor;
        set => Material.EmissionColor = value;
    }

    /// <summary>The triangle data the renderer uploads.</summary>
    public MeshData MeshData => PrimitiveMeshes.Get(Mesh, Segments);

    public Bounds LocalBounds => PrimitiveMeshes.LocalBounds(Mesh);

    public override Bounds Bounds => LocalBounds.Transform(Node.LocalToWorld);

    /// <summary>Finds the first mesh renderer in a model and returns the size of its world box, (1, 1, 1) when none.</summary>
    public static Vector3 ObjectSize(Node model)
    {
        var r = model.GetComponentInChildren<MeshRenderer>(true);
        return r == null ? Vector3.One : r.Bounds.Size;
    }
}
