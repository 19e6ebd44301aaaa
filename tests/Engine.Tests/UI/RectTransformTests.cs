/*
 * Checks how anchors, pivot, offsets and size resolve into rectangles on a 1080x1920 canvas whose
 * screen y grows upwards from the bottom left. A test builds nodes with the inherited Ui helper,
 * which parents them to the canvas unless told otherwise and centres whatever is not given, then
 * reads the outcome back through GetScreenRect, Rect, AnchoredPosition or the node's own position.
 * The base class resets the engine's global state and makes a new canvas before a test, and resets
 * again on Dispose, so no nodes are shared between tests.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

/// <summary>
/// The base class resets static engine state such as the game loop and the text measurer, so UI
/// test classes share one xUnit collection, which keeps them from running in parallel.
/// </summary>
[Collection("EngineState")]
public class RectTransformTests : UITestBase
{
    /// <summary>
    /// Size is the anchor span times the canvas size plus sizeDelta, and the pivot lands on its
    /// matching point in that span plus anchoredPosition. Last row: the span is 0.5 * 1080 = 540,
    /// so the width is 540 + 20 = 560; the pivot sits at x = 540, so the left edge is 540 - 280 =
    /// 260.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (x, y, w, h) on the 1080x1920 canvas
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0 }, new[] { 200f, 100 }, new[] { 440f, 910, 200, 100 } },
        { new[] { 0f, 1 }, new[] { 0f, 1 }, new[] { 0f, 1 }, new[] { 10f, -20 }, new[] { 100f, 50 }, new[] { 10f, 1850, 100, 50 } },
        { new[] { 1f, 0 }, new[] { 1f, 0 }, new[] { 1f, 0 }, new[] { -30f, 40 }, new[] { 60f, 60 }, new[] { 990f, 40, 60, 60 } },
        { new[] { 0f, 0 }, new[] { 1f, 1 }, new[] { .5f, .5f }, new[] { 0f, 0 }, new[] { -100f, -200 }, new[] { 50f, 100, 980, 1720 } },
        { new[] { 0f, 0 }, new[] { 1f, 1 }, new[] { 0f, 0 }, new[] { 10f, 20 }, new[] { -20f, -40 }, new[] { 10f, 20, 1060, 1880 } },
        { new[] { 0f, 1 }, new[] { 1f, 1 }, new[] { .5f, 1 }, new[] { 0f, 0 }, new[] { 0f, 150 }, new[] { 0f, 1770, 1080, 150 } },
        { new[] { .5f, .12f }, new[] { .5f, .12f }, new[] { .5f, .5f }, new[] { 0f, 0 }, new[] { 900f, 60 }, new[] { 90f, 200.4f, 900, 60 } },
        { new[] { .25f, 0 }, new[] { .75f, 0 }, new[] { .5f, 0 }, new[] { 0f, 30 }, new[] { 20f, 80 }, new[] { 260f, 30, 560, 80 } },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect_on_screen(float[] amin, float[] amax, float[] pivot,
        float[] pos, float[] size, float[] screen)
    {
        var rt = Ui("n", anchorMin: new(amin[0], amin[1]), anchorMax: new(amax[0], amax[1]), pivot: new(pivot[0], pivot[1]),
            pos: new(pos[0], pos[1]), size: new(size[0], size[1]));
        Near(new Rect(screen[0], screen[1], screen[2], screen[3]), rt.GetScreenRect());
        Near(new Vector2(screen[2], screen[3]), rt.Rect.size);
        // Rect is local with the pivot as its origin: a pivot of 0.5 on a 200 wide rect gives x =
        // -100.
        Near(-pivot[0] * screen[2], rt.Rect.x);
    }

    [Fact]
    public void Screen_rects_follow_the_scale_of_every_parent()
    {
        // At half scale the 400 panel covers 200 pixels around (540, 960), so it runs from (440,
        // 860) to (640, 1060).
        var panel = Ui("panel", size: new(400, 400));
        panel.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var fill = Ui("fill", panel.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        // Ui copies anchorMin into a missing anchorMax, so this node is pinned to the panel's
        // top-right corner. Its 100 units shrink to 50 pixels, which puts its lower left at (590,
        // 1010).
        var corner = Ui("corner", panel.Node, anchorMin: Vector2.One, pivot: Vector2.One, size: new(100, 100));

        Near(new Rect(440, 860, 200, 200), fill.GetScreenRect());
        Near(new Rect(590, 1010, 50, 50), corner.GetScreenRect());

        panel.AnchoredPosition = new Vector2(100, 0); // moving the parent moves the cached children
        Near(new Rect(540, 860, 200, 200), fill.GetScreenRect());
    }

    [Fact]
    public void Canvas_maps_screen_points_to_world_units_of_a_hundred_pixels()
    {
        Assert.Equal(new Vector3(0.01f), Canvas.Node.LocalScale);
        Near(Vector2.Zero, ToV2(Canvas.ScreenToCanvasWorld(new Vector2(540, 960))));
        // (640 - 540) / 100 = 1 and (760 - 960) / 100 = -2. The tolerance is tightened because the
        // default 0.01 would be a whole pixel in world units.
        Near(new Vector2(1, -2), ToV2(Canvas.ScreenToCanvasWorld(new Vector2(640, 760))), 1e-4f);
        Near(new Vector2(640, 760), Canvas.CanvasWorldToScreen(new Vector3(1, -2, 0)), 1e-3f);

        var rt = Ui("n", pos: new(100, 0));
        Near(new Vector2(1, 0), ToV2(rt.Node.Position), 1e-4f);
    }

    static Vector2 ToV2(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Anchored_position_and_local_position_are_one_value()
    {
        var rt = Ui("n", anchorMin: new(0, 1), pivot: new(0, 1), pos: new(10, -20), size: new(100, 50));
        // Reference point: the canvas's top-left corner (-540, 960) in the canvas's space.
        Near(new Vector2(-530, 940), new Vector2(rt.Node.LocalPosition.X, rt.Node.LocalPosition.Y));

        // The anchored position is the local position minus the reference point: -500 + 540 = 40
        // and 900 - 960 = -60.
        rt.Node.LocalPosition = new Vector3(-500, 900, 0);   // a tween or game code moving the node
        Near(new Vector2(40, -60), rt.AnchoredPosition);

        rt.Node.Position = Vector3.Zero;                    // a world position (canvas centre)
        Near(new Vector2(540, -960), rt.AnchoredPosition);

        rt.AnchoredPosition = new Vector2(1, 2);
        Near(new Vector2(-539, 962), new Vector2(rt.Node.LocalPosition.X, rt.Node.LocalPosition.Y));
    }

    [Fact]
    public void A_parent_that_resizes_moves_its_children_to_keep_their_anchored_positions()
    {
        var panel = Ui("panel", size: new(400, 300));
        var tl = Ui("tl", panel.Node, anchorMin: new(0, 1), pivot: new(0, 1), pos: new(10, -10), size: new(50, 50));
        var stretch = Ui("bg", panel.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new(-20, -20));

        // The panel grows around its central pivot, so its lower-left corner moves to (540 - 300,
        // 960 - 250) = (240, 710), the base of the sums below.
        panel.SizeDelta = new Vector2(600, 500);
        Near(new Vector2(10, -10), tl.AnchoredPosition);
        Near(new Rect(240 + 10, 710 + 500 - 10 - 50, 50, 50), tl.GetScreenRect());
        Near(new Vector2(580, 480), stretch.Rect.size);
        Near(new Rect(250, 720, 580, 480), stretch.GetScreenRect());
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_anchored_position()
    {
        var a = Ui("a", size: new(200, 200), pos: new(-300, 0));
        var b = Ui("b", size: new(400, 400), pos: new(300, 0));
        var item = Ui("item", a.Node, anchorMin: new(0, 1), pivot: new(0, 1), pos: new(5, -5), size: new(20, 20));

        // The item keeps its offset from the parent's top-left corner, not its place on screen.
        // The new parent is centred on x = 840, so its lower-left corner is (640, 760).
        item.Node.SetParent(b.Node, worldPositionStays: false);
        Near(new Vector2(5, -5), item.AnchoredPosition);
        Near(new Rect(640 + 5, 760 + 400 - 5 - 20, 20, 20), item.GetScreenRect());
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_edit_the_same_rect()
    {
        var rt = Ui("n", anchorMin: new(0, 0), anchorMax: new(1, 1), size: Vector2.Zero);
        // OffsetMin moves the lower-left corner from the minimum anchor and OffsetMax the
        // upper-right from the maximum. The width becomes 1080 - 20 - 40 = 1020, and setting one
        // must leave the other as it was.
        rt.OffsetMin = new Vector2(20, 30);
        rt.OffsetMax = new Vector2(-40, -50);
        Near(new Rect(20, 30, 1080 - 60, 1920 - 80), rt.GetScreenRect());
        Near(new Vector2(20, 30), rt.OffsetMin);
        Near(new Vector2(-40, -50), rt.OffsetMax);

        // The argument is the final width, not a delta. The anchors already span 1080, so
        // SizeDelta.X has to become 500 - 1080 = -580.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Near(500, rt.Rect.width);
        Near(1080 - 500, -rt.SizeDelta.X);
    }

    [Fact]
    public void Rotated_nodes_hit_test_in_their_own_space_and_report_their_bounding_box()
    {
        var rt = Ui("bar", size: new(400, 40));
        rt.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new Rect(520, 760, 40, 400), rt.GetScreenRect(), 0.05f);
        // This point lies 140 above the centre, inside the upright bar but outside the unrotated
        // one. The next is the reverse: 160 to the right, where only the unrotated bar would
        // reach.
        Assert.True(rt.ContainsScreenPoint(new Vector2(540, 1100)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(700, 960)));
    }
}
