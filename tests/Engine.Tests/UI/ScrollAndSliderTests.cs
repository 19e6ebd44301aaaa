/*
 * Drives ScrollRect and Slider with simulated pointer frames and checks where the content or the
 * fill ends up. List and MakeSlider build the node trees; tests then call Frame or Click, which
 * feed pointer input and step the game loop by 1/30 s a frame. The drag tests begin with a
 * button-up frame so that the press is a change of state. In the list, an anchored y of 0 shows
 * the top and 600, the content's 1000 less the view's 400, shows the bottom.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class ScrollAndSliderTests : UITestBase
{
    static readonly Vector2 Centre = new(540, 960);

    // A 300 x 400 view at the screen centre over a 1000-high list with ten 100-high buttons.
    (ScrollRect scroll, RectTransform content, List<string> clicks) List(MovementType movement = MovementType.Elastic)
    {
        var view = Ui("scroll", size: new(300, 400));
        view.Node.AddComponent<Image>();
        view.Node.AddComponent<RectMask2D>();
        // Anchored to the view's top edge with the pivot on top, so AnchoredPosition.Y reads
        // directly as the distance scrolled.
        var content = Ui("content", view.Node, anchorMin: new(0, 1), anchorMax: new(1, 1), pivot: new(0.5f, 1), size: new(0, 1000));
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Item i hangs 100 * i below the content's top, so item0 covers screen y 1060 to 1160
            // before scrolling.
            var item = Ui("item" + i, content.Node, anchorMin: new(0.5f, 1), pivot: new(0.5f, 1), pos: new(0, -100 * i), size: new(300, 100));
            item.Node.AddComponent<Image>();
            // Declared inside the loop so that each listener captures its own name and clicks
            // tells which item fired.
            var name = item.Node.Name;
            item.Node.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        var s = view.Node.AddComponent<ScrollRect>();
        s.Content = content; s.Horizontal = false; s.MovementType = movement;
        return (s, content, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_a_notch_at_a_time_and_stops_at_the_ends()
    {
        var (s, content, _) = List(MovementType.Clamped);
        Near(1, s.VerticalNormalizedPosition);
        Frame(Centre, wheel: -1);                       // towards the user: further down the list
        Near(120, content.AnchoredPosition.Y);
        // One notch moves 120 of the 600 scrollable units, and the normalized position counts down
        // from 1 at the top: 1 - 0.2 = 0.8.
        Near(1 - 120f / 600, s.VerticalNormalizedPosition);
        // Ten more notches ask for 1320 in all, so the clamp at 600 is what gets tested.
        for (int i = 0; i < 10; i++) Frame(Centre, wheel: -1);
        Near(600, content.AnchoredPosition.Y);          // the last item's bottom on the view's bottom
        Near(0, s.VerticalNormalizedPosition);
        Frame(Centre, wheel: 3);                        // three notches in one frame, back up
        Near(240, content.AnchoredPosition.Y);
        Frame(Centre, wheel: 5);
        Near(0, content.AnchoredPosition.Y);
        // The list is at the top, where a notch in this direction would show as 120 if the view
        // took it.
        Frame(new Vector2(10, 10), wheel: -1);          // outside the view: not for this list
        Near(0, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Normalized_position_reads_and_moves_the_content()
    {
        var (s, content, _) = List();
        s.VerticalNormalizedPosition = 0;
        Near(600, content.AnchoredPosition.Y);
        s.VerticalNormalizedPosition = 0.5f;
        Near(300, content.AnchoredPosition.Y);
        Near(0.5f, s.NormalizedPosition.Y);
    }

    [Fact]
    public void Dragging_moves_the_content_under_the_finger_and_cancels_the_press_on_an_item()
    {
        var (s, content, clicks) = List();
        var start = Centre + new Vector2(0, 150);      // on item0
        Frame(start);
        Frame(start, down: true);
        // Five steps of 20 pixels stay within the scroll range, so the content follows the finger
        // one to one.
        for (int i = 1; i <= 5; i++) Frame(start + new Vector2(0, 20 * i), down: true);
        Near(100, content.AnchoredPosition.Y, 0.5f);
        Frame(start + new Vector2(0, 100));
        Assert.Empty(clicks);

        Click(Centre);                                 // a plain click on an item still clicks
        // Counts clicks without naming the item, since the one under Centre depends on how far the
        // list has scrolled.
        Assert.Single(clicks);
    }

    [Fact]
    public void Past_an_edge_the_content_stretches_and_springs_back()
    {
        var (s, content, _) = List();
        Frame(Centre);
        Frame(Centre, down: true);
        for (int i = 1; i <= 5; i++) Frame(Centre - new Vector2(0, 40 * i), down: true);   // pull down at the top
        float pulled = content.AnchoredPosition.Y;
        // The finger went 200 down from the top edge. A negative y shows that the content left its
        // range, and staying above -200 shows that it resisted.
        Assert.True(pulled < 0 && pulled > -200, $"rubber band: {pulled}");
        Frame(Centre - new Vector2(0, 200));
        // Thirty frames give the spring one second to settle; both the offset and the velocity
        // must have died out by then.
        for (int i = 0; i < 30; i++) Frame(Centre - new Vector2(0, 200));
        Near(0, content.AnchoredPosition.Y, 0.001f);
        Assert.Equal(Vector2.Zero, s.Velocity);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_to_a_stop_inside_the_list()
    {
        var (s, content, _) = List(MovementType.Clamped);
        Frame(Centre);
        Frame(Centre, down: true);
        for (int i = 1; i <= 4; i++) Frame(Centre + new Vector2(0, 30 * i), down: true);
        Frame(Centre + new Vector2(0, 120));
        // Read after the release frame. The pointer then stays still, so further movement can only
        // come from the leftover velocity.
        float released = content.AnchoredPosition.Y;
        Frame(Centre + new Vector2(0, 120));
        Assert.True(content.AnchoredPosition.Y > released, "keeps moving after release");
        // 120 frames are four seconds. The velocity is compared with exactly zero, so it has to
        // stop and not merely become small.
        for (int i = 0; i < 120; i++) Frame(Centre + new Vector2(0, 120));
        Assert.Equal(Vector2.Zero, s.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, released, 600);
    }

    (Slider slider, RectTransform fill) MakeSlider()
    {
        var bg = Ui("sld_per", size: new(400, 40));
        bg.Node.AddComponent<Image>();
        // fill_area covers the whole 400 wide background, so the fill's width is its AnchorMax.X
        // times 400.
        var area = Ui("fill_area", bg.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        var fill = Ui("fill", area.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        // Keeps the fill from catching the pointer, which leaves the background with the Slider as
        // the target.
        fill.Node.AddComponent<Image>().RaycastTarget = false;
        var s = bg.Node.AddComponent<Slider>();
        s.FillRect = fill;
        return (s, fill);
    }

    [Fact]
    public void The_fill_follows_the_value_and_the_value_follows_a_drag()
    {
        var (s, fill) = MakeSlider();
        var changes = new List<float>();
        s.OnValueChanged.AddListener(changes.Add);
        // Raising the maximum must not raise a change event: the recorded list starts with 50.
        // That value is 50 / 200 = 0.25 of the range, or 100 of the 400 units.
        s.MaxValue = 200;
        s.Value = 50;
        Near(0.25f, fill.AnchorMax.X);
        Near(100, fill.Rect.width);

        Frame(Centre + new Vector2(100, 0));
        Frame(Centre + new Vector2(100, 0), down: true);
        // The press alone sets the value. The bar spans x 340 to 740, so 640 is 300 / 400 = 0.75
        // of the way, or 150.
        Near(150, s.Value);
        Frame(Centre + new Vector2(400, 0), down: true);  // beyond the end: clamped
        Near(200, s.Value);
        Frame(Centre + new Vector2(400, 0));
        // Hovering and releasing add no entries; only the three real changes are reported.
        Assert.Equal(new[] { 50f, 150f, 200f }, changes);

        s.Value = -5;
        Near(0, fill.AnchorMax.X);
        s.Interactable = false;                          // a progress bar ignores the pointer
        // On an interactable slider this click at the middle would set 100.
        Click(Centre);
        Near(0, s.Value);
    }

    [Fact]
    public void A_filled_image_fill_uses_its_fill_amount()
    {
        var (s, fill) = MakeSlider();
        var img = fill.GetComponent<Image>()!;
        // Switched before Value is set, so the new value goes into FillAmount and the anchors stay
        // fully stretched.
        img.Type = ImageType.Filled;
        s.Value = 0.4f;
        Near(0.4f, img.FillAmount);
        Near(1, fill.AnchorMax.X);
    }
}
