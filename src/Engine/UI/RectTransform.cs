using System.Numerics;

namespace IdleBastion.Engine;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The rectangle of a UI node, laid out against its parent's rectangle by anchors, pivot, anchored position and size
/// delta. Units are reference pixels in the parent's local space. The anchored position is kept in the node's
/// <see cref="Node.LocalPosition"/> (x, y): moving the node moves the rectangle, and when the parent's rectangle changes
/// the node is moved so that its anchored position stays.
/// A node with a <see cref="Canvas"/>, or whose parent has no rect transform, is a root: its rectangle is its size delta
/// around its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _anchored;

    // What was last written into the node's local position, to tell our own writes from outside moves.
    Vector2 _written;
    bool _hasWritten;

    // The parent the cached reference point was computed against, and its version then.
    RectTransform? _parentRt;
    Node? _parentNode;
    int _parentVersion = -1;
    Rect _parentRect;

    Rect _rect;
    bool _rectValid;

    // Screen rectangle cache: valid while the world matrix and the local rectangle are unchanged.
    Matrix4x4 _screenMatrix;
    Rect _screenRectLocal;
    Rect _screenRect;
    Canvas? _screenCanvas;
    bool _screenValid;

    /// <summary>Bumped whenever this rectangle's size or position in its parent changes; children compare against it.</summary>
    public int Version { get; private set; }

    protected internal override void Awake()
    {
        if (!_hasWritten) SyncFromNode();
    }

    // ------------------------------------------------------------------ properties

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); if (_anchorMin == value) return; _anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); if (_anchorMax == value) return; _anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); if (_pivot == value) return; _pivot = value; Changed(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); if (_anchored == value) return; _anchored = value; Changed(sizeChanged: false); }
    }

    /// <summary>The size minus the distance between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); if (_sizeDelta == value) return; _sizeDelta = value; Changed(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchored - _sizeDelta * _pivot; }
        set
        {
            var off = value - OffsetMin;
            _sizeDelta -= off;
            _anchored += off * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchored + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var off = value - OffsetMax;
            _sizeDelta += off;
            _anchored += off * _pivot;
            Changed();
        }
    }

    /// <summary>Anchored position as a 3-D vector (z is the node's local z).</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, Node.LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var lp = Node.LocalPosition;
            if (lp.Z != value.Z) Node.LocalPosition = lp with { Z = value.Z };
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            if (!_rectValid)
            {
                var size = ComputeSize();
                _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                _rectValid = true;
            }
            return _rect;
        }
    }

    public Vector2 Size => Rect.size;

    /// <summary>The parent's rect transform, or none for a root.</summary>
    public RectTransform? ParentRect { get { Sync(); return _parentRt; } }

    public bool IsRoot => ParentRect == null;

    // ------------------------------------------------------------------ operations

    /// <summary>Sets the size along one axis keeping the anchors (the size delta absorbs the anchor distance).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        int i = (int)axis;
        float anchorSpan = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y)
                           * (i == 0 ? _parentRect.width : _parentRect.height);
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - anchorSpan; else sd.Y = size - anchorSpan;
        SizeDelta = sd;
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void StretchToParent() => SetStretch(Vector2.Zero, Vector2.Zero);

    /// <summary>Stretches over the parent keeping the margins (left/bottom, right/top, positive inwards).</summary>
    public void SetStretch(Vector2 marginMin, Vector2 marginMax)
    {
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = -(marginMin + marginMax);
        _anchored = new Vector2(
            marginMin.X * (1 - _pivot.X) - marginMax.X * _pivot.X,
            marginMin.Y * (1 - _pivot.Y) - marginMax.Y * _pivot.Y);
        Changed();
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? anchoredPosition = null)
    {
        Sync();
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        _anchored = anchoredPosition ?? Vector2.Zero;
        Changed();
    }

    /// <summary>Makes every rect transform on a node stretch over its parent (static helper for code-built UI).</summary>
    public static RectTransform Stretch(Node node)
    {
        var rt = Of(node);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>The node's rect transform, added when missing.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need four corners", nameof(corners));
        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The four corners in this node's local space (same order as <see cref="GetWorldCorners"/>).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>
    /// The rectangle on screen in reference pixels (origin bottom-left, y up), after the scale and rotation of every
    /// parent and the canvas; the bounding box when rotated. Cached until the node moves or resizes.
    /// </summary>
    public Rect GetScreenRect()
    {
        var r = Rect;
        var m = Node.LocalToWorld;
        var canvas = Canvas.Of(Node);
        if (_screenValid && m == _screenMatrix && r == _screenRectLocal && canvas == _screenCanvas) return _screenRect;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = canvas != null ? canvas.CanvasWorldToScreen(c[i]) : Canvas.DefaultWorldToScreen(c[i]);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        _screenRect = Rect.MinMax(x0, y0, x1, y1);
        _screenMatrix = m; _screenRectLocal = r; _screenCanvas = canvas; _screenValid = true;
        return _screenRect;
    }

    /// <summary>True when the screen point (reference pixels, y up) falls inside the rectangle, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = Canvas.Of(Node);
        var world = canvas != null ? canvas.ScreenToCanvasWorld(screen) : Canvas.DefaultScreenToWorld(screen);
        return ContainsWorldPoint(world);
    }

    Matrix4x4 _invFor, _inv;
    bool _invValid;

    /// <summary>True when a world point on the canvas plane falls inside the rectangle (the inverse is cached).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var m = Node.LocalToWorld;
        if (!_invValid || m != _invFor)
        {
            if (!Matrix4x4.Invert(m, out _inv)) return false;
            _invFor = m; _invValid = true;
        }
        var local = Vector3.Transform(world, _inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Screen point (reference pixels) to this node's local space (z ignored).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvas = Canvas.Of(Node);
        var world = canvas != null ? canvas.ScreenToCanvasWorld(screen) : Canvas.DefaultScreenToWorld(screen);
        var local = Node.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Brings the node's position up to date with its parent's rectangle (renderers call it before drawing).</summary>
    public void EnsureUpToDate() => Sync();

    // ------------------------------------------------------------------ internals

    Vector2 ComputeSize()
    {
        if (_parentRt == null) return _sizeDelta;
        var span = (_anchorMax - _anchorMin) * _parentRect.size;
        return span + _sizeDelta;
    }

    Vector2 AnchorReference()
    {
        if (_parentRt == null) return Vector2.Zero;
        var pmin = _parentRect.min;
        var amin = pmin + _anchorMin * _parentRect.size;
        var amax = pmin + _anchorMax * _parentRect.size;
        return amin + (amax - amin) * _pivot;
    }

    /// <summary>
    /// Re-reads the parent's rectangle and the node's position: an outside move (tween, world position set) becomes the
    /// new anchored position; a change of the parent's rectangle moves the node to keep the anchored position.
    /// </summary>
    void Sync()
    {
        if (!IsAttached) return;
        var node = Node;
        int hv = node.Scene?.HierarchyVersion ?? 0;
        if (_hasWritten && _seenEpoch == s_rectEpoch && _seenHierarchy == hv)
        {
            // No rectangle anywhere changed and nothing was re-parented: only our own position can have moved.
            var p = node.LocalPosition;
            if (p.X != _written.X || p.Y != _written.Y)
            {
                _written = new Vector2(p.X, p.Y);
                _anchored = _written - AnchorReference();
                BumpPositionOnly();
            }
            return;
        }
        SyncFull(node);
        _seenEpoch = s_rectEpoch;
        _seenHierarchy = hv;
    }

    // Bumped whenever any rectangle's size or shape changes, so that an unchanged tree is checked in one step per node.
    static int s_rectEpoch;
    int _seenEpoch = -1, _seenHierarchy = -1;

    void SyncFull(Node node)
    {
        var pn = node.Parent;
        bool parentChanged = pn != _parentNode;
        if (parentChanged)
        {
            _parentNode = pn;
            _parentRt = pn != null && GetComponent<Canvas>() == null ? pn.GetComponent<RectTransform>() : null;
            _parentVersion = -1;
        }
        bool parentMoved = false;
        if (_parentRt != null)
        {
            var pr = _parentRt.Rect; // brings the parent up to date first
            if (_parentRt.Version != _parentVersion)
            {
                if (pr.size != _parentRect.size || pr.min != _parentRect.min) parentMoved = true;
                _parentRect = pr;
                _parentVersion = _parentRt.Version;
            }
        }
        else if (parentChanged)
        {
            parentMoved = _parentRect != default;
            _parentRect = default;
        }

        var lp = node.LocalPosition;
        var cur = new Vector2(lp.X, lp.Y);
        if (!_hasWritten || cur != _written)
        {
            // Moved from outside (or first sight): the position defines the anchored position.
            _anchored = cur - AnchorReference();
            _written = cur;
            _hasWritten = true;
            if (parentMoved) Bump(sizeChanged: true);
            else if (parentChanged) Bump(sizeChanged: false);
            else BumpPositionOnly();
        }
        else if (parentMoved || parentChanged)
        {
            WritePosition();
            Bump(sizeChanged: true);
        }
    }

    internal void SyncFromNode()
    {
        _hasWritten = false;
        _seenEpoch = -1;
        Sync();
    }

    void WritePosition()
    {
        var p = AnchorReference() + _anchored;
        var lp = Node.LocalPosition;
        _written = p;
        _hasWritten = true;
        if (lp.X != p.X || lp.Y != p.Y) Node.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    void Changed(bool sizeChanged = true)
    {
        if (!IsAttached) { _rectValid = false; return; }
        WritePosition();
        Bump(sizeChanged);
        if (sizeChanged) LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    void Bump(bool sizeChanged)
    {
        _rectValid = false;
        _screenValid = false;
        Version++;
        if (sizeChanged) { SizeVersion++; s_rectEpoch++; }
    }

    void BumpPositionOnly()
    {
        _screenValid = false;
        Version++;
    }

    /// <summary>Bumped when the size (not just the position) may have changed: texts re-lay out on it.</summary>
    public int SizeVersion { get; private set; }
}
