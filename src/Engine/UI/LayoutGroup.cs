using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Arranges the node's active children (those without <see cref="LayoutElement.IgnoreLayout"/>). Children are anchored
/// to the group's top-left corner and placed by position and, where the group controls it, size. Groups re-arrange
/// when marked dirty: a setting changed, a child came, went, was shown or hidden, or a child's size or text changed.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    RectOffset _padding;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => _padding; set { _padding = value; SetDirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    protected internal List<RectTransform> RectChildren { get; } = new();

    /// <summary>The group's rect transform.</summary>
    public RectTransform RectTransform => _rt ??= RectTransform.Of(Node);
    RectTransform? _rt;

    // A cheap signature of the children, to notice additions, removals, moves and activations.
    int _childSignature = int.MinValue;

    protected internal override void Awake()
    {
        _rt = RectTransform.Of(Node);
        LayoutRebuilder.Register(this);
        SetDirty();
    }

    protected internal override void OnDestroy() => LayoutRebuilder.Unregister(this);

    public void SetDirty()
    {
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Children that take part in layout now.</summary>
    protected internal void CollectChildren()
    {
        RectChildren.Clear();
        var ch = Node.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.IgnoreLayout) continue;
            RectChildren.Add(rt);
        }
    }

    internal bool ChildrenChanged()
    {
        int sig = 17;
        var ch = Node.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            sig = sig * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c);
            sig = sig * 31 + (c.ActiveSelf ? 1 : 0);
        }
        if (sig == _childSignature) return false;
        _childSignature = sig;
        return true;
    }

    /// <summary>Size sums of the children along an axis (computed during a rebuild).</summary>
    public abstract float GetMin(int axis);
    public abstract float GetPreferred(int axis);
    public virtual float GetFlexible(int axis) => -1;
    int ILayoutElement.Priority => 0;

    /// <summary>Sets the children's positions (and sizes where controlled) along an axis.</summary>
    internal abstract void SetLayout(int axis);

    /// <summary>Fraction of the free space before the block along an axis, from the child alignment.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Places a child with its top-left edge at (pos) from the group's top-left, size along the axis.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var min = child.AnchorMin; var max = child.AnchorMax;
        if (axis == 0) { min.X = max.X = 0; } else { min.Y = max.Y = 1; }
        if (child.AnchorMin != min) child.AnchorMin = min;
        if (child.AnchorMax != max) child.AnchorMax = max;
        var sd = child.SizeDelta;
        if (size.HasValue)
        {
            if (axis == 0) sd.X = size.Value; else sd.Y = size.Value;
            if (child.SizeDelta != sd) child.SizeDelta = sd;
        }
        float s = axis == 0 ? sd.X : sd.Y;
        var ap = child.AnchoredPosition;
        if (axis == 0) ap.X = pos + s * child.Pivot.X;
        else ap.Y = -pos - s * (1 - child.Pivot.Y);
        if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
    }

    /// <summary>The (min, preferred, flexible) sizes of a child along an axis.</summary>
    protected static (float min, float pref, float flex) ChildSizes(RectTransform child, int axis, bool controlSize)
    {
        if (!controlSize)
        {
            float s = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            return (s, s, 0);
        }
        float min = LayoutUtility.GetMinSize(child, axis);
        float pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        float flex = LayoutUtility.GetFlexibleSize(child, axis);
        return (min, pref, flex);
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}

/// <summary>Reads the sizes layout sees on a node (see <see cref="ILayoutElement"/>).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0, 0);
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(Get(rt, axis, 0, 0), Get(rt, axis, 1, 0));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2, 0);

    static float Get(RectTransform rt, int axis, int which, float fallback)
    {
        var comps = rt.Node.Components;
        int bestPriority = int.MinValue;
        float result = fallback;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e) continue;
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (e is LayoutElement le && le.IgnoreLayout) continue;
            float v = which == 0 ? e.GetMin(axis) : which == 1 ? e.GetPreferred(axis) : e.GetFlexible(axis);
            if (v < 0) continue;
            int p = e.Priority;
            if (p > bestPriority) { bestPriority = p; result = v; }
            else if (p == bestPriority && v > result) result = v;
        }
        return result;
    }
}
