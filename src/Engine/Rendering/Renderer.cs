namespace IdleBastion.Engine;

/// <summary>
/// Something the renderer draws for a node: a mesh, a line, a particle burst. Drawn only while enabled and the node is
/// active in the hierarchy, by the cameras whose culling mask holds the node's layer.
/// </summary>
public abstract class Renderer : Component
{
    static readonly LiveSet<Renderer> Live = new();

    Material? _material;

    /// <summary>The material (made on first read, white and lit). Renderers may share one material.</summary>
    public Material Material
    {
        get
        {
            if (_material == null) { _material = new Material(GetType().Name); _material.Owner = this; }
            return _material;
        }
        set
        {
            _material = value;
            if (value != null && !Alive(value.Owner)) value.Owner = this;
        }
    }

    /// <summary>The material when one was set or made, without making one.</summary>
    public Material? SharedMaterial => _material;

    /// <summary>Drawn after renderers with a lower value among transparent things (effects).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Every live renderer of the active scene (including disabled ones; check <see cref="IsVisible"/>).</summary>
    public static IReadOnlyList<Renderer> All => Live.Items;

    /// <summary>Enabled, alive and on an active node.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void Awake()
    {
        base.Awake();
        Live.Add(this);
    }

    protected internal override void OnDestroy()
    {
        Live.Remove(this);
        base.OnDestroy();
    }

    internal static void ResetForTests() => Live.Clear();
}
