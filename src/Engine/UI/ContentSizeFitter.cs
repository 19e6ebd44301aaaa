/*
 * Resizes a node's rectangle to its content: mode changes and Awake only request a rebuild, and
 * SetLayout later measures and applies one axis per call.
 */
namespace IdleBastion.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to the minimum or preferred size of what is on the node (a layout group, a text).</summary>
public sealed class ContentSizeFitter : Component
{
    FitMode _h, _v;

    public FitMode HorizontalFit { get => _h; set { _h = value; Dirty(); } }
    public FitMode VerticalFit { get => _v; set { _v = value; Dirty(); } }

    protected internal override void Awake()
    {
        LayoutRebuilder.Register(this);
        Dirty();
    }

    protected internal override void OnDestroy() => LayoutRebuilder.Unregister(this);

    void Dirty()
    {
        // A mode set before attachment is just stored; Awake requests the rebuild for it.
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform.Of(Node));
    }

    internal void SetLayout(int axis)
    {
        var mode = axis == 0 ? _h : _v;
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform.Of(Node);
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var cur = axis == 0 ? rt.Rect.width : rt.Rect.height;
        // Differences up to 0.001 write nothing, so 100.0005 against 100 stays put. The cast
        // relies on RectAxis numbering horizontal as 0.
        if (MathF.Abs(cur - size) > 0.001f) rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
