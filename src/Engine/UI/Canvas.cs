using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// The root of a UI tree, laid out at the reference size 1080x1920 (portrait). Its node sits at the world origin with
/// local scale 0.01, so one world unit is 100 reference pixels and the canvas centre is the world origin of the UI.
/// Screen points are reference pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;
    public const float DefaultScale = 0.01f;

    static readonly List<Canvas> _all = new();
    static Canvas? _main;

    public float ReferenceWidth { get; private set; } = DefaultReferenceWidth;
    public float ReferenceHeight { get; private set; } = DefaultReferenceHeight;

    /// <summary>Canvases draw and take input in this order (higher on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The game's UI root: the first live canvas made, unless set.</summary>
    public static Canvas? Main
    {
        get
        {
            if (_main != null && !_main.IsDestroyed && Node.Alive(_main.Node)) return _main;
            _main = null;
            foreach (var c in _all) if (!c.IsDestroyed && Node.Alive(c.Node)) return _main = c;
            return null;
        }
        set => _main = value;
    }

    /// <summary>Every live canvas, in no particular order.</summary>
    public static IReadOnlyList<Canvas> All => _all;

    protected internal override void Awake()
    {
        _all.Add(this);
        var node = Node;
        if (node.Layer == Layers.Default) node.Layer = Layers.UI;
        if (node.LocalScale == Vector3.One) node.LocalScale = new Vector3(DefaultScale, DefaultScale, DefaultScale);
        var rt = RectTransform.Of(node);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
        UISystem.Ensure();
    }

    protected internal override void OnDestroy()
    {
        _all.Remove(this);
        if (_main == this) _main = null;
    }

    /// <summary>Changes the reference size (tests and special canvases).</summary>
    public void SetReferenceSize(float width, float height)
    {
        ReferenceWidth = width; ReferenceHeight = height;
        RectTransform.Of(Node).SizeDelta = new Vector2(width, height);
    }

    /// <summary>A screen point (reference pixels, y up) to a world point on the canvas plane.</summary>
    public Vector3 ScreenToCanvasWorld(Vector2 screen)
    {
        var local = new Vector3(screen.X - ReferenceWidth * 0.5f, screen.Y - ReferenceHeight * 0.5f, 0);
        return Node.TransformPoint(local);
    }

    public Vector3 ScreenToCanvasWorld(Vector3 screen) => ScreenToCanvasWorld(new Vector2(screen.X, screen.Y));

    /// <summary>A world point to the screen point (reference pixels, y up) it covers on this canvas.</summary>
    public Vector2 CanvasWorldToScreen(Vector3 world)
    {
        var local = Node.InverseTransformPoint(world);
        return new Vector2(local.X + ReferenceWidth * 0.5f, local.Y + ReferenceHeight * 0.5f);
    }

    /// <summary>World to screen for a canvas at the default place (origin, scale 0.01).</summary>
    public static Vector2 DefaultWorldToScreen(Vector3 world) =>
        new(world.X / DefaultScale + DefaultReferenceWidth * 0.5f, world.Y / DefaultScale + DefaultReferenceHeight * 0.5f);

    public static Vector3 DefaultScreenToWorld(Vector2 screen) =>
        new((screen.X - DefaultReferenceWidth * 0.5f) * DefaultScale, (screen.Y - DefaultReferenceHeight * 0.5f) * DefaultScale, 0);

    /// <summary>The canvas a node belongs to (its own or the nearest parent's), or none.</summary>
    public static Canvas? Of(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Brings every rect transform under this canvas up to date (the renderer calls it before drawing).</summary>
    public void UpdateRects() => UpdateRects(Node);

    static void UpdateRects(Node n)
    {
        n.GetComponent<RectTransform>()?.EnsureUpToDate();
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) UpdateRects(ch[i]);
    }

    /// <summary>Forgets every canvas (tests).</summary>
    internal static void ResetForTests() { _all.Clear(); _main = null; }
}
