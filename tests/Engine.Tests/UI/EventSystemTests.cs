/*
 * Feeds simulated pointer frames into the UI and checks which button, if any, reports a click.
 * MakeButton builds a button whose listener writes its name to a list, and the tests then press
 * and release through the base class helpers and compare the lists. What takes the pointer depends
 * on draw order, raycast flags, canvas groups, masks and canvas sorting, and the tests change
 * these one after another. Lists keep growing within a test, so later assertions include the
 * earlier clicks. The last test calls a UIEvent directly, without any pointer.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class EventSystemTests : UITestBase
{
    /// <summary>
    /// A button made without a position is centred here, so two such buttons overlap completely.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    (Button button, List<string> log) MakeButton(string name, Node? parent = null, Vector2? pos = null, Vector2? size = null)
    {
        // The default size reaches 100 to either side of the centre and 50 up and down; the
        // pointer offsets in the tests rely on this. The Image is what the pointer hits, and the
        // Button on the same node receives the click.
        var rt = Ui(name, parent, pos: pos, size: size ?? new(200, 100));
        rt.Node.AddComponent<Image>();
        var b = rt.Node.AddComponent<Button>();
        var log = new List<string>();
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void The_topmost_raycast_target_takes_the_click()
    {
        var (under, underLog) = MakeButton("under");
        // Made later, so it is a later sibling, drawn over the first and hit before it.
        var (over, overLog) = MakeButton("over");
        Click(Centre);
        Assert.Equal(new[] { "over" }, overLog);
        Assert.Empty(underLog);

        over.GetComponent<Image>()!.RaycastTarget = false;      // a picture that lets clicks through
        Click(Centre);
        Assert.Equal(new[] { "under" }, underLog);

        over.Node.SetAsFirstSibling();
        over.GetComponent<Image>()!.RaycastTarget = true;
        Click(Centre);
        Assert.Equal(new[] { "under", "under" }, underLog);      // now drawn first, so below
    }

    [Fact]
    public void A_child_label_over_a_button_still_clicks_the_button()
    {
        var (b, log) = MakeButton("btn_get");
        // Anchors from zero to one with no extra size stretch the label over the whole button, so
        // the pointer hits the text first and the click has to pass up to the parent.
        var label = Ui("txt", b.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        label.Node.AddComponent<Text>().Value = "领取";
        Click(Centre);
        Assert.Equal(new[] { "btn_get" }, log);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var (a, aLog) = MakeButton("a", pos: new(-200, 0));
        var (b, bLog) = MakeButton("b", pos: new(200, 0));
        // The buttons cover x offsets -300 to -100 and 100 to 300, so the screen centre between
        // them hits neither. An offset of 90 from a button's middle is still inside its half width
        // of 100.
        var pa = Centre + new Vector2(-200, 0); var pb = Centre + new Vector2(200, 0);

        // Hover, press, drag to the other button, release: neither may click, as press and release
        // landed on different buttons.
        Frame(pa); Frame(pa, down: true); Frame(pb, down: true); Frame(pb);
        Assert.Empty(aLog); Assert.Empty(bLog);

        Frame(pa); Frame(pa, down: true); Frame(pa + new Vector2(90, 0), down: true); Frame(pa + new Vector2(5, 0));
        Assert.Equal(new[] { "a" }, aLog);                       // wandering inside the button is fine

        Frame(Centre); Frame(Centre, down: true); Frame(pb);     // pressed on nothing
        Assert.Empty(bLog);
    }

    [Fact]
    public void Held_buttons_do_not_click_again_and_a_press_shorter_than_a_frame_still_clicks()
    {
        var (b, log) = MakeButton("b");
        Frame(Centre); Frame(Centre, down: true);
        for (int i = 0; i < 5; i++) Frame(Centre, down: true);
        Assert.Empty(log);
        Frame(Centre);
        Assert.Single(log);

        // Reports a press without the button being held in the same frame, as when press and
        // release both fall between two frames. It must count as a full click.
        Input.BeginFrame(new InputFrame(Centre) { MouseButtonsPressed = 1 });
        GameLoop.Step(1f / 30);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Canvas_groups_let_clicks_through_or_switch_buttons_off()
    {
        var (under, underLog) = MakeButton("under");
        var (over, overLog) = MakeButton("over");
        var group = over.Node.AddComponent<CanvasGroup>();

        group.Interactable = false;                  // still catches the pointer, does nothing
        Click(Centre);
        Assert.Empty(overLog); Assert.Empty(underLog);

        group.BlocksRaycasts = false;                // now the pointer passes through
        Click(Centre);
        Assert.Equal(new[] { "under" }, underLog);

        var parentGroup = Canvas.Node.AddComponent<CanvasGroup>();
        parentGroup.Interactable = false;            // a dialog switched off above everything
        Click(Centre);
        // Still the one click from before: switching off a group on the canvas reaches the buttons
        // below it.
        Assert.Single(underLog);
        Assert.False(under.IsInteractable());
    }

    [Fact]
    public void Hidden_nodes_and_disabled_buttons_do_not_click()
    {
        var (under, underLog) = MakeButton("under");
        var (over, overLog) = MakeButton("over");
        over.Node.SetActive(false);
        Click(Centre);
        Assert.Equal(new[] { "under" }, underLog);

        under.Interactable = false;
        Click(Centre);
        Assert.Single(underLog);
    }

    [Fact]
    public void Masks_hide_what_lies_outside_them_from_the_pointer()
    {
        var view = Ui("view", size: new(200, 200));
        view.Node.AddComponent<RectMask2D>();
        var (inside, inLog) = MakeButton("inside", view.Node, pos: new(0, 0), size: new(100, 100));
        var (outside, outLog) = MakeButton("outside", view.Node, pos: new(0, 300), size: new(100, 100));

        Click(Centre);
        // The second button is 300 above the middle, while the masked view reaches only 100 up.
        // The pointer stays there after the click, so the last assertion tests the same spot.
        Click(Centre + new Vector2(0, 300));
        Assert.Single(inLog);
        Assert.Empty(outLog);
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void Pointer_over_ui_is_true_only_above_a_raycast_target()
    {
        var img = Ui("bg", size: new(100, 100)).Node.AddComponent<Image>();
        Frame(Centre);
        Assert.True(EventSystem.IsPointerOverUI());
        Frame(new Vector2(10, 10));
        Assert.False(EventSystem.IsPointerOverUI());
        img.RaycastTarget = false;
        Frame(Centre);
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top()
    {
        var (low, lowLog) = MakeButton("low");
        var top = new Node("Top").AddComponent<Canvas>();
        top.SortingOrder = 10;
        var (high, highLog) = MakeButton("high", top.Node);
        // With 10 against 0 the added canvas wins. Lowering it to -1 reverses the order, so the
        // same click then reaches the other button.
        Canvas.SortingOrder = 0;
        Click(Centre);
        Assert.Single(highLog);
        top.SortingOrder = -1;
        Click(Centre);
        Assert.Single(lowLog);
    }

    [Fact]
    public void Pressing_punches_the_button_scale_and_puts_it_back_exactly()
    {
        var (b, _) = MakeButton("b");
        b.Node.LocalScale = new Vector3(1.5f, 1.5f, 1);
        Frame(Centre); Frame(Centre, down: true, dt: 0.05f);
        Frame(Centre, down: true, dt: 0.05f);
        Assert.True(b.Node.LocalScale.X < 1.5f);
        // Half a second of released frames lets the punch finish. The comparison is exact, so
        // repeated presses cannot make the scale drift.
        for (int i = 0; i < 10; i++) Frame(Centre, dt: 0.05f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), b.Node.LocalScale);
        Assert.False(b.IsPunching);
    }

    [Fact]
    public void Listeners_removed_while_a_click_runs_are_skipped_and_added_ones_wait()
    {
        var ev = new UIEvent();
        var log = new List<string>();
        Action second = () => log.Add("second");
        Action? added = null;
        // The first listener changes the list while it is being walked: the removed one must be
        // skipped in this same call, and the added one must wait for a later call.
        ev.AddListener(() => { log.Add("first"); ev.RemoveListener(second); ev.AddListener(added = () => log.Add("added")); });
        ev.AddListener(second);
        ev.AddListener(() => throw new InvalidOperationException("broken listener"));
        ev.AddListener(() => log.Add("last"));
        // Silences the report of the deliberately broken listener. That listener must not keep the
        // last one from running.
        var saved = Log.Sink; Log.Sink = (_, _) => { };
        try { ev.Invoke(); } finally { Log.Sink = saved; }
        Assert.Equal(new[] { "first", "last" }, log);
    }
}
