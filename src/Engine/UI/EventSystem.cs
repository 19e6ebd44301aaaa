using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Turns the pointer into UI events once per frame: hit-tests the graphics that are raycast targets in reverse draw
/// order (skipping inactive nodes, graphics outside an enclosing mask and subtrees whose canvas group does not block
/// raycasts), sends press and release to the pressed element, a click when the release lands on the element that was
/// pressed, drags to the nearest drag handler (a scroll view, a slider) once the pointer moved past
/// <see cref="DragThreshold"/>, and the wheel to the nearest scroll handler. A drag that starts on a button inside a
/// scroll view cancels the button's click.
/// </summary>
public sealed class EventSystem
{
    static EventSystem? _current;

    /// <summary>The one event system of the process.</summary>
    public static EventSystem Current => _current ??= new EventSystem();

    /// <summary>Reference pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    readonly PointerEventData _data = new();
    bool _pressed;
    Component? _pressTarget;   // receives pointer up
    Component? _clickTarget;   // must be under the pointer again at release
    Component? _dragTarget;
    bool _dragging, _eligibleForClick;

    long _hoverFrame = -1;
    Vector2 _hoverPos;
    Graphic? _hover;
    int _hoverHierarchy;

    static readonly List<Canvas> SortedCanvases = new();

    /// <summary>True when the pointer is over a UI element that catches it (map dragging ignores such input).</summary>
    public static bool IsPointerOverUI() => Current.Hovered() != null;

    /// <summary>The node of the graphic under the pointer, or none.</summary>
    public Node? HoverNode => Hovered()?.Node;

    /// <summary>The element pressed and not yet released, or none.</summary>
    public Component? PressTarget => _pressed ? _pressTarget ?? _clickTarget : null;

    public bool IsDragging => _dragging;

    Graphic? Hovered()
    {
        var pos = Input.MousePosition;
        int hv = Scene.Active.HierarchyVersion;
        if (_hoverFrame != GameTime.FrameCount || pos != _hoverPos || hv != _hoverHierarchy)
        {
            _hover = Raycast(pos);
            _hoverFrame = GameTime.FrameCount; _hoverPos = pos; _hoverHierarchy = hv;
        }
        return _hover;
    }

    /// <summary>The topmost raycast-target graphic at a screen point (reference pixels, y up), or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        Graphic? best = null;
        for (int i = 0; i < SortedCanvases.Count; i++)
        {
            var c = SortedCanvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Walk(c.Node, c.ScreenToCanvasWorld(screen), blocked: false, ref best);
        }
        return best;
    }

    /// <summary>Every raycast-target graphic at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> into)
    {
        into.Clear();
        SortCanvases();
        for (int i = 0; i < SortedCanvases.Count; i++)
        {
            var c = SortedCanvases[i];
            if (c.IsActiveAndEnabled) WalkAll(c.Node, c.ScreenToCanvasWorld(screen), false, into);
        }
        into.Reverse();
    }

    static void SortCanvases()
    {
        SortedCanvases.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++) if (!all[i].IsDestroyed) SortedCanvases.Add(all[i]);
        // Insertion sort: few canvases, stable, no allocation.
        for (int i = 1; i < SortedCanvases.Count; i++)
        {
            var x = SortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && SortedCanvases[j].SortingOrder > x.SortingOrder) { SortedCanvases[j + 1] = SortedCanvases[j]; j--; }
            SortedCanvases[j + 1] = x;
        }
    }

    static bool Visit(Node n, Vector3 world, ref bool blocked, out bool descend, out RectTransform? rt)
    {
        descend = true;
        rt = null;
        var comps = n.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups) blocked = !g.BlocksRaycasts;
                else if (!g.BlocksRaycasts) blocked = true;
            }
            else if (c is Mask) masked = true;
            else if (c is RectTransform r) rt = r;
        }
        bool inside = rt != null && rt.ContainsWorldPoint(world);
        if (masked && !inside) descend = false;
        return inside;
    }

    static void Walk(Node n, Vector3 world, bool blocked, ref Graphic? best)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        bool inside = Visit(n, world, ref blocked, out bool descend, out _);
        if (inside && !blocked)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget) { best = gr; break; }
        }
        if (!descend) return;
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], world, blocked, ref best);
    }

    static void WalkAll(Node n, Vector3 world, bool blocked, List<Graphic> into)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        bool inside = Visit(n, world, ref blocked, out bool descend, out _);
        if (inside && !blocked)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget) { into.Add(gr); break; }
        }
        if (!descend) return;
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) WalkAll(ch[i], world, blocked, into);
    }

    /// <summary>The nearest enabled component of type T on the node or a parent.</summary>
    public static T? FindHandler<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) return t;
        }
        return null;
    }

    static bool Live(Component? c) => c != null && !c.IsDestroyed && c.IsAttached && !c.Node.IsDestroyed;

    /// <summary>The frame's pointer processing (called by the UI frame system).</summary>
    public void Process()
    {
        var pos = Input.MousePosition;
        var d = _data;
        d.Delta = Input.MouseDelta;
        d.Position = pos;
        d.Button = 0;
        d.ScrollDelta = 0;
        // The node under the pointer is looked up when asked for (a walk of the whole UI tree), not every frame.

        if (Input.GetMouseButtonDown(0)) PressDown(pos);

        if (_pressed && _dragTarget != null && Live(_dragTarget) && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)))
        {
            if (!_dragging && Vector2.Distance(pos, d.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                d.Dragging = true;
                (_dragTarget as IBeginDragHandler)?.OnBeginDrag(d);
                var pressOwner = _pressTarget ?? _clickTarget;
                if (pressOwner != null && !ReferenceEquals(pressOwner, _dragTarget)
                    && !(pressOwner.IsAttached && _dragTarget.IsAttached && pressOwner.Node == _dragTarget.Node))
                {
                    if (Live(_pressTarget)) (_pressTarget as IPointerUpHandler)?.OnPointerUp(d);
                    _pressTarget = null;
                    _clickTarget = null;
                    _eligibleForClick = false;
                }
            }
            if (_dragging && d.Delta != Vector2.Zero) (_dragTarget as IDragHandler)?.OnDrag(d);
        }

        if (Input.GetMouseButtonUp(0) && _pressed) Release(pos);

        float wheel = Input.MouseWheel;
        if (wheel != 0)
        {
            var target = FindHandler<IScrollHandler>(Hovered()?.Node);
            if (target != null)
            {
                d.ScrollDelta = wheel;
                target.OnScroll(d);
            }
        }
    }

    void PressDown(Vector2 pos)
    {
        var d = _data;
        var hit = Hovered();
        var node = hit?.Node;
        d.PressPosition = pos;
        d.PressNode = node;
        d.Dragging = false;
        d.Used = false;
        _pressed = true;
        _dragging = false;
        _eligibleForClick = true;
        var down = FindHandler<IPointerDownHandler>(node);
        _clickTarget = FindHandler<IPointerClickHandler>(node) as Component;
        _pressTarget = down as Component ?? _clickTarget;
        _dragTarget = FindDragTarget(node);
        (_dragTarget as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(d);
        down?.OnPointerDown(d);
    }

    static Component? FindDragTarget(Node? n)
    {
        for (; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is IDragHandler or IBeginDragHandler) return c;
            }
        }
        return null;
    }

    void Release(Vector2 pos)
    {
        var d = _data;
        d.Position = pos;
        if (Live(_pressTarget)) (_pressTarget as IPointerUpHandler)?.OnPointerUp(d);
        if (_eligibleForClick && Live(_clickTarget))
        {
            var now = FindHandler<IPointerClickHandler>(Raycast(pos)?.Node) as Component;
            if (ReferenceEquals(now, _clickTarget)) ((IPointerClickHandler)_clickTarget!).OnPointerClick(d);
        }
        if (_dragging && Live(_dragTarget)) (_dragTarget as IEndDragHandler)?.OnEndDrag(d);
        _pressed = false; _dragging = false; d.Dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
    }

    /// <summary>Forgets the press and drag in progress (tests, scene changes).</summary>
    public void Reset()
    {
        _pressed = _dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        _hover = null; _hoverFrame = -1;
    }

    internal static void ResetForTests() { _current?.Reset(); _current = null; }
}
