/*
 * Sizes and places children in a line with the same code for rows and columns; the two sealed
 * classes differ only in the axis they name as main. Along the main axis sizes add up and free
 * space is shared out, while across it children are handled one by one and the group needs as much
 * as its largest child. LayoutRebuilder calls SetLayout for axis 0 before axis 1, and a parent
 * group that controls this one reads its sizes through LayoutUtility.
 */
namespace IdleBastion.Engine;

/// <summary>
/// Lines children up along one axis with spacing. With ChildControlWidth/Height the group sets their sizes (from their
/// minimum, preferred and flexible sizes); ChildForceExpand gives every child a share of the free space.
/// When the children do not fill the group, the block is placed by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _controlW, _controlH, _expandW, _expandH;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildControlWidth { get => _controlW; set { _controlW = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlH; set { _controlH = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _expandW; set { _expandW = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { _expandH = value; SetDirty(); } }

    /// <summary>Sets both force-expand flags.</summary>
    public bool ChildForceExpand { get => _expandW && _expandH; set { _expandW = _expandH = value; SetDirty(); } }

    /// <summary>0 for a horizontal group, 1 for a vertical one.</summary>
    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? _controlW : _controlH;
    bool Expands(int axis) => axis == 0 ? _expandW : _expandH;
    float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    float PadTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    (float min, float pref, float flex) Sizes(RectTransform c, int axis)
    {
        var (min, pref, flex) = ChildSizes(c, axis, Controls(axis));
        // Force-expand acts as a flexible weight of at least 1, even for children the group does
        // not size: their slot grows while they keep their own size.
        if (Expands(axis)) flex = MathF.Max(flex, 1);
        return (min, pref, flex);
    }

    float Total(int axis, int which)
    {
        CollectChildren();
        bool along = axis == MainAxis;
        float sum = 0, max = 0;
        for (int i = 0; i < RectChildren.Count; i++)
        {
            var s = Sizes(RectChildren[i], axis);
            float v = which == 0 ? s.min : which == 1 ? s.pref : s.flex;
            sum += v; max = MathF.Max(max, v);
        }
        if (which == 2) return along ? sum : max;
        float space = along && RectChildren.Count > 1 ? _spacing * (RectChildren.Count - 1) : 0;
        return PadTotal(axis) + (along ? sum + space : max);
    }

    public override float GetMin(int axis) => Total(axis, 0);
    public override float GetPreferred(int axis) => MathF.Max(Total(axis, 0), Total(axis, 1));
    /// <summary>
    /// Negative means no opinion, so flexible children do not make a nested group flexible in its
    /// parent.
    /// </summary>
    public override float GetFlexible(int axis) => -1;

    internal override void SetLayout(int axis)
    {
        CollectChildren();
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.width : rect.height;
        float available = size - PadTotal(axis);
        float align = AlignmentOnAxis(axis);
        int n = RectChildren.Count;
        if (n == 0) return;
        bool control = Controls(axis);

        if (axis != MainAxis)
        {
            for (int i = 0; i < n; i++)
            {
                var c = RectChildren[i];
                var (min, pref, flex) = Sizes(c, axis);
                // A flexible child fills the group, others stop at their preferred size: with 200
                // available, minimum 50 and preferred 120 that is 200 or 120. The inner Max calls
                // keep the upper bound from falling below the minimum, which would make Math.Clamp
                // throw.
                float s = control ? Math.Clamp(available, min, flex > 0 ? MathF.Max(available, min) : MathF.Max(pref, min))
                                  : (axis == 0 ? c.SizeDelta.X : c.SizeDelta.Y);
                float pos = PadStart(axis) + (available - s) * align;
                SetChildAlongAxis(c, axis, pos, control ? s : null);
            }
            return;
        }

        float totalMin = 0, totalPref = 0, totalFlex = 0;
        for (int i = 0; i < n; i++)
        {
            var (min, pref, flex) = Sizes(RectChildren[i], axis);
            totalMin += min; totalPref += pref; totalFlex += flex;
        }
        float spaceTotal = _spacing * (n - 1);
        float lerp = 1, extra = 0, startOffset = 0;
        float free = available - spaceTotal;
        if (free < totalPref)
        {
            // Children shrink from preferred towards minimum by one shared factor: two with
            // minimum 50 and preferred 100 in 150 free get 0.5, so 75 each. Below the total
            // minimum the factor stays 0 and the children overflow. Equal totals would divide by
            // zero, so they take 1.
            lerp = totalPref > totalMin ? MathX.Clamp01((free - totalMin) / (totalPref - totalMin)) : 1;
        }
        else
        {
            extra = free - totalPref;
            // Flexible slots absorb the spare room themselves, so the block shifts only when there
            // are none.
            if (totalFlex <= 0) startOffset = extra * align;
        }

        float pos2 = PadStart(axis) + startOffset;
        for (int i = 0; i < n; i++)
        {
            var c = RectChildren[i];
            var (min, pref, flex) = Sizes(c, axis);
            float slot = MathX.Lerp(min, pref, lerp);
            // Spare room is split by weight: 90 extra over flex 1 and 2 adds 30 and 60.
            if (totalFlex > 0) slot += extra * flex / totalFlex;
            if (control)
            {
                SetChildAlongAxis(c, axis, pos2, slot);
            }
            else
            {
                float own = axis == 0 ? c.SizeDelta.X : c.SizeDelta.Y;
                // The child is aligned inside its slot: size 80 in a slot of 110, centred, moves
                // by 15.
                SetChildAlongAxis(c, axis, pos2 + (slot - own) * align, null);
            }
            pos2 += slot + _spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Axis 1 runs after axis 0, so the children's widths are already set when their heights are
    /// summed.
    /// </summary>
    protected override int MainAxis => 1;
}
