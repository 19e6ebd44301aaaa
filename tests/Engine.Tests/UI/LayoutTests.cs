/*
 * Checks where layout groups, grids and size fitters place and size their children. A test builds
 * a group at the canvas centre, adds children, runs the layout and measures each child from the
 * group's top-left corner. Layout runs in one of two ways: ForceRebuildLayoutImmediate does it on
 * the spot, while the last two tests step the game loop and so also check that changes queue a
 * rebuild by themselves. Expected values are written as sums of padding, cells and spacing so that
 * each part can be recognised.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class LayoutTests : UITestBase
{
    // The group sits at the canvas centre, 300 x 400: its top-left corner is (390, 1160) on screen.
    RectTransform Group(out Node node, float w = 300, float h = 400)
    {
        var rt = Ui("group", size: new(w, h));
        node = rt.Node;
        return rt;
    }

    // (left, top) of a child measured from the group's top-left, y down.
    static Vector2 TopLeft(RectTransform child, RectTransform group)
    {
        // Screen y grows upwards, so subtracting the child's top from the group's top gives a
        // distance that grows downwards.
        var c = child.GetScreenRect(); var g = group.GetScreenRect();
        return new Vector2(c.xMin - g.xMin, g.yMax - c.yMax);
    }

    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var g = Group(out var gn);
        var v = gn.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 10, 20, 5);
        v.Spacing = 8;
        var kids = Enumerable.Range(0, 3).Select(i => Ui("c" + i, gn, size: new(100, 50))).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);

        for (int i = 0; i < 3; i++)
        {
            // Each row advances by 50 + 8 = 58, so the tops lie at 20, 78 and 136.
            Near(new Vector2(10, 20 + i * 58), TopLeft(kids[i], g));
            Near(new Vector2(100, 50), kids[i].Rect.size);       // sizes not controlled stay
        }
        // Axis 0 is the width, taken from the widest child plus padding; axis 1 is the height,
        // which adds up the children and the two gaps between them.
        Near(10 + 10 + 100, v.GetPreferred(0));
        Near(20 + 5 + 3 * 50 + 2 * 8, v.GetPreferred(1));
    }

    [Fact]
    public void Controlled_and_expanded_children_fill_the_cross_axis_and_share_the_free_space()
    {
        var g = Group(out var gn);
        var v = gn.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10);
        v.ChildControlWidth = v.ChildControlHeight = true;
        v.ChildForceExpandWidth = true;
        var a = Ui("a", gn); a.Node.AddComponent<LayoutElement>().PreferredHeight = 100;
        var b = Ui("b", gn); var le = b.Node.AddComponent<LayoutElement>(); le.PreferredHeight = 50; le.FlexibleHeight = 1;
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);

        Near(new Vector2(280, 100), a.Rect.size);
        // Padding leaves 380 of height and the preferred heights use 150. The spare 230 goes to
        // the only child with a flexible height: 50 + 230 = 280.
        Near(new Vector2(280, 400 - 20 - 100), b.Rect.size);   // the flexible child takes what is left
        Near(new Vector2(10, 110), TopLeft(b, g));
    }

    [Fact]
    public void Children_that_need_more_than_there_is_shrink_towards_their_minimum()
    {
        var g = Group(out var gn, w: 300, h: 100);
        var h = gn.AddComponent<HorizontalLayoutGroup>();
        h.ChildControlWidth = h.ChildControlHeight = true;
        foreach (var name in new[] { "a", "b" })
        {
            var le = Ui(name, gn).Node.AddComponent<LayoutElement>();
            // Each child gets its minimum plus the same fraction of its range: 100 + 0.25 * (300 -
            // 100) = 150.
            le.MinWidth = 100; le.PreferredWidth = 300;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        // 300 available lies a quarter of the way from the minimums (200) to the preferred sizes (600).
        Assert.All(gn.Children, c => Near(150, c.GetComponent<RectTransform>()!.Rect.width));
    }

    /// <summary>
    /// The two children form a block of 200 by 100 in a group of 300 by 400, leaving 100 by 300
    /// free. Centring puts half of that before the block, 50 and 150, and the lower right puts all
    /// of it there.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 50, 150)]
    [InlineData(TextAnchor.LowerRight, 100, 300)]
    public void A_block_smaller_than_the_group_sits_where_the_alignment_says(TextAnchor align, float x, float y)
    {
        var g = Group(out var gn);
        var h = gn.AddComponent<HorizontalLayoutGroup>();
        h.ChildAlignment = align;
        h.Spacing = 0;
        var a = Ui("a", gn, size: new(100, 100));
        Ui("b", gn, size: new(100, 100));
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Near(new Vector2(x, y), TopLeft(a, g));
    }

    [Fact]
    public void Grid_fills_rows_of_cells_and_a_fitter_sizes_it_to_its_rows()
    {
        var g = Group(out var gn, w: 345, h: 10);
        var grid = gn.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The starting height of 10 is far too small on purpose. Seven cells in three columns need
        // three rows, so the fitter must raise it to 330; the width is not fitted.
        gn.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => Ui("c" + i, gn, size: new(10, 10))).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);

        Near(5 + 5 + 3 * 100 + 2 * 10, g.Rect.height);
        Near(new Vector2(5, 5), TopLeft(cells[0], g));
        Near(new Vector2(5 + 2 * 110, 5), TopLeft(cells[2], g));
        // The seventh cell is alone in the third row, two steps of 100 + 10 below the first.
        Near(new Vector2(5, 5 + 2 * 110), TopLeft(cells[6], g));
        Near(new Vector2(100, 100), cells[6].Rect.size);
    }

    [Fact]
    public void Flexible_grid_fits_as_many_columns_as_the_width_holds()
    {
        // Three columns need 320 and four would need 430, so a width of 330 holds three and the
        // fourth cell starts a new row.
        var g = Group(out var gn, w: 330, h: 400);
        var grid = gn.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 0);
        var cells = Enumerable.Range(0, 4).Select(i => Ui("c" + i, gn)).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Near(new Vector2(220, 0), TopLeft(cells[2], g));
        Near(new Vector2(0, 50), TopLeft(cells[3], g));
    }

    [Fact]
    public void A_fitted_list_of_wrapped_texts_grows_with_its_texts_each_frame_it_changes()
    {
        var g = Group(out var gn, w: 200, h: 10);
        var v = gn.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = v.ChildControlHeight = true;
        v.Spacing = 10;
        gn.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var texts = new List<Text>();
        for (int i = 0; i < 2; i++)
        {
            var t = Ui("t" + i, gn).Node.AddComponent<Text>();
            // Five characters at size 40 exactly fill the width of 200, so eleven characters wrap
            // as 5 + 5 + 1.
            t.FontSize = 40;
            t.Value = "一二三四五";                   // one line of 48 at 200 wide
            texts.Add(t);
        }
        // No rebuild is forced here or below: adding, editing or hiding a child must itself queue
        // the layout for the next step.
        GameLoop.Step(0.1f);
        Near(48 + 10 + 48, g.Rect.height);

        texts[1].Value = "一二三四五六七八九十一";      // three lines
        GameLoop.Step(0.1f);
        Near(48 + 10 + 3 * 48, g.Rect.height);

        texts[0].Node.SetActive(false);               // hidden children leave the layout
        GameLoop.Step(0.1f);
        // The hidden text takes its spacing with it, so no gap of 10 remains.
        Near(3 * 48, g.Rect.height);

        var extra = Ui("extra", gn);                  // so do new ones join it
        extra.Node.AddComponent<LayoutElement>().PreferredHeight = 30;
        GameLoop.Step(0.1f);
        Near(3 * 48 + 10 + 30, g.Rect.height);
    }

    [Fact]
    public void Ignored_children_keep_their_place_and_nothing_runs_when_nothing_changed()
    {
        var g = Group(out var gn);
        var v = gn.AddComponent<VerticalLayoutGroup>();
        var a = Ui("a", gn, size: new(100, 50));
        // Anchored to the group's top-right corner, so its position stays measured from there as
        // long as the group ignores it.
        var badge = Ui("badge", gn, anchorMin: Vector2.One, pos: new(-5, -5), size: new(20, 20));
        badge.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        GameLoop.Step(0.1f);
        Near(new Vector2(0, 0), TopLeft(a, g));
        Near(new Vector2(-5, -5), badge.AnchoredPosition);

        a.AnchoredPosition = new Vector2(77, 77);     // moved by hand, and no layout is pending
        GameLoop.Step(0.1f);
        // Moving a child by hand queues no rebuild, which is why the odd position survives the
        // step. It lasts only until something else triggers a layout, as the resize below does.
        Assert.Equal(0, LayoutRebuilder.PendingCount);
        Near(new Vector2(77, 77), a.AnchoredPosition);

        g.SizeDelta = new Vector2(500, 400);          // the group resizing lays it out again
        GameLoop.Step(0.1f);
        Near(new Vector2(0, 0), TopLeft(a, g));
    }
}
