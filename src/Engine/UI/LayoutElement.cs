namespace IdleBastion.Engine;

/// <summary>
/// Sizes a component reports to layout groups and fitters, per axis (0 horizontal, 1 vertical). A negative value
/// means "no opinion". Among several on a node, the highest priority with an opinion wins, else the largest value.
/// </summary>
public interface ILayoutElement
{
    float GetMin(int axis);
    float GetPreferred(int axis);
    float GetFlexible(int axis);
    int Priority { get; }
}

/// <summary>Overrides the sizes layout sees for its node, or takes the node out of layout altogether.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    bool _ignore;

    public bool IgnoreLayout { get => _ignore; set { _ignore = value; Dirty(); } }
    public float MinWidth { get => _minW; set { _minW = value; Dirty(); } }
    public float MinHeight { get => _minH; set { _minH = value; Dirty(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = value; Dirty(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = value; Dirty(); } }
    public float FlexibleWidth { get => _flexW; set { _flexW = value; Dirty(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = value; Dirty(); } }
    public int LayoutPriority { get; set; } = 1;

    void Dirty()
    {
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform.Of(Node));
    }

    float ILayoutElement.GetMin(int axis) => axis == 0 ? _minW : _minH;
    float ILayoutElement.GetPreferred(int axis) => axis == 0 ? _prefW : _prefH;
    float ILayoutElement.GetFlexible(int axis) => axis == 0 ? _flexW : _flexH;
    int ILayoutElement.Priority => LayoutPriority;
}

/// <summary>Space inside a layout group's rectangle.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public RectOffset(float all) : this(all, all, all, all) { }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
