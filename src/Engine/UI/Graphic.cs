namespace IdleBastion.Engine;

/// <summary>
/// A drawable UI element: colour, optional material (the grey-out material), and whether it catches the pointer.
/// Drawn depth-first over the canvas tree in child order, later siblings on top.
/// </summary>
public abstract class Graphic : Component
{
    Color _color = Color.white;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.a;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Hit by the pointer (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shading override; none draws the plain graphic. <see cref="Material.Gray"/> greys it out.</summary>
    public Material? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; Version++; } }
    }
    Material? _material;

    /// <summary>Bumped on visual changes so the renderer can cache what it derives.</summary>
    public int Version { get; protected set; }

    /// <summary>The node's rect transform (added on awake when missing).</summary>
    public RectTransform RectTransform => _rt ??= RectTransform.Of(Node);
    RectTransform? _rt;

    protected internal override void Awake()
    {
        _rt = RectTransform.Of(Node);
    }

    /// <summary>The colour's alpha times every enclosing canvas group's alpha.</summary>
    public float EffectiveAlpha => _color.a * CanvasGroup.GetGroupAlpha(Node);
}
