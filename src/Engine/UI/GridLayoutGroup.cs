/*
 * Places the node's layout children in equal cells and reports the grid's minimum and preferred
 * size to the layout above it. LayoutRebuilder calls SetLayout for axis 0 and later for axis 1;
 * either call works out rows and columns again, then places and sizes the children on that one
 * axis. The preferred height depends on the current width, so the horizontal pass has to come
 * first.
 */
using System.Numerics;

namespace IdleBastion.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

public enum GridAxis { Horizontal, Vertical }

/// <summary>
/// Children in cells of one size, filled row by row from the top-left (or column by column with a vertical start
/// axis). The number of columns comes from the constraint, or from how many cells fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cell = new(100, 100), _spacing;
    GridConstraint _constraint;
    int _count = 2;
    GridAxis _startAxis;

    public Vector2 CellSize { get => _cell; set { _cell = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// Held at 1 or more because the counts derived from it serve as divisors.
    /// </summary>
    public int ConstraintCount { get => _count; set { _count = Math.Max(1, value); SetDirty(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }

    int Columns(int n, float width)
    {
        if (_constraint == GridConstraint.FixedColumnCount) return _count;
        if (_constraint == GridConstraint.FixedRowCount) return Math.Max(1, (n + _count - 1) / _count);
        float inner = width - Padding.Horizontal;
        // One spacing is added to the width because a row has one gap fewer than cells: an inner
        // width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001
        // keeps an exact fit from losing a column to float rounding.
        return Math.Max(1, (int)MathF.Floor((inner + _spacing.X + 0.001f) / (_cell.X + _spacing.X)));
    }

    int Rows(int n, int cols) =>
        _constraint == GridConstraint.FixedRowCount ? _count : Math.Max(1, (n + cols - 1) / cols);

    public override float GetMin(int axis)
    {
        CollectChildren();
        int n = RectChildren.Count;
        if (axis == 0)
        {
            // A flexible grid can shrink to one column; the fixed modes do not read the width, so
            // 0 is passed.
            int cols = _constraint == GridConstraint.Flexible ? 1 : Columns(n, 0);
            return Padding.Horizontal + cols * _cell.X + Math.Max(0, cols - 1) * _spacing.X;
        }
        return GetPreferred(1);
    }

    public override float GetPreferred(int axis)
    {
        CollectChildren();
        int n = RectChildren.Count;
        if (axis == 0)
        {
            // Aims for a roughly square grid, since the width is still being asked for: 10
            // children give 4 columns.
            int cols = _constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : Columns(n, 0);
            return Padding.Horizontal + cols * _cell.X + Math.Max(0, cols - 1) * _spacing.X;
        }
        int c = Columns(n, RectTransform.Rect.width);
        int rows = n == 0 ? 0 : Rows(n, c);
        return Padding.Vertical + rows * _cell.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }

    internal override void SetLayout(int axis)
    {
        CollectChildren();
        int n = RectChildren.Count;
        if (n == 0) return;
        var rect = RectTransform.Rect;
        int cols = Columns(n, rect.width);
        int rows = Rows(n, cols);
        if (_startAxis == GridAxis.Vertical && _constraint == GridConstraint.Flexible)
        {
            // Here the height decides how many rows fit, and the columns follow from the child
            // count.
            float innerH = rect.height - Padding.Vertical;
            rows = Math.Max(1, (int)MathF.Floor((innerH + _spacing.Y + 0.001f) / (_cell.Y + _spacing.Y)));
            cols = Math.Max(1, (n + rows - 1) / rows);
        }
        // Counts only columns that get a child, so alignment moves the visible block: 2 children
        // where 5 columns fit make a block 2 wide.
        int usedCols = _startAxis == GridAxis.Horizontal ? Math.Min(cols, n) : Math.Min(cols, (n + rows - 1) / rows);
        int usedRows = _startAxis == GridAxis.Horizontal ? Math.Min(rows, (n + cols - 1) / cols) : Math.Min(rows, n);

        float cell = axis == 0 ? _cell.X : _cell.Y;
        float sp = axis == 0 ? _spacing.X : _spacing.Y;
        int used = axis == 0 ? usedCols : usedRows;
        float block = used * cell + Math.Max(0, used - 1) * sp;
        float available = (axis == 0 ? rect.width - Padding.Horizontal : rect.height - Padding.Vertical);
        float start = (axis == 0 ? Padding.Left : Padding.Top) + (available - block) * AlignmentOnAxis(axis);

        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (_startAxis == GridAxis.Horizontal) { cx = i % cols; cy = i / cols; }
            else { cy = i % rows; cx = i / rows; }
            int k = axis == 0 ? cx : cy;
            SetChildAlongAxis(RectChildren[i], axis, start + k * (cell + sp), cell);
        }
    }
}
