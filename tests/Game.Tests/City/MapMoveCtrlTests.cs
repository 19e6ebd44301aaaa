/*
 * Drives MapMoveCtrl in a fully loaded game by feeding it pointer frames, and checks where the rig
 * stands, which camera draws the fight strip and what a press reaches. Pointer is the basic step:
 * it sets the input and runs one frame; Drag builds a whole gesture from it. PlaceAt bypasses
 * input and puts the rig at a given depth, after which Check or a frame must run before cameras
 * and buttons match. Z falls as the view scrolls down from the top at -90. The constructor boots a
 * new host for each test case, and static hooks such as LastUnlockBuildPos are set after that.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.City;

/// <summary>The map camera rig in the booted game: scrolling, its limits, the glide, and what a press on the map hits.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MapMoveCtrlTests : IDisposable
{
    // The road through the city below the fight strip, where the main screen has no widget: a press there lands on
    // the map (one on the fight strip above would hold the tower's beam instead of scrolling).
    static readonly Vector2 MapPoint = new(540, 600);

    readonly GameHost _host;
    readonly MapMoveCtrl _rig;

    public MapMoveCtrlTests()
    {
        _host = GameHost.Start();
        _host.SkipGuide();
        _host.RunUntilLoaded();
        // The city sets the lower limit to the next building to unlock; these tests open the whole strip unless
        // they set a limit themselves.
        MapMoveCtrl.LastUnlockBuildPos = null;
        // Read only after loading has finished, because the rig has to exist by then.
        _rig = MapMoveCtrl.Instance!;
        Pointer(MapPoint, false);
    }

    public void Dispose() => _host.Dispose();

    float Z => _rig.Node.LocalPosition.Z;
    float Y => _rig.Node.LocalPosition.Y;

    /// <summary>
    /// The input must be set before the step, since the frame reads what BeginFrame stored. A press
    /// or release is a difference between two consecutive calls, so callers send an up frame at the
    /// same place before pressing.
    /// </summary>
    void Pointer(Vector2 at, bool down, float wheel = 0)
    {
        Input.BeginFrame(new InputFrame(at, down ? 1 : 0, wheel));
        _host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves up by <paramref name="dy"/> in <paramref name="steps"/> frames, releases.</summary>
    void Drag(Vector2 from, float dy, int steps = 10)
    {
        Pointer(from, false);
        Pointer(from, true);
        // The distance is split evenly: 300 over 10 steps moves 30 per frame. The release follows
        // at the last held position, so it adds no movement of its own.
        for (int i = 1; i <= steps; i++) Pointer(from + new Vector2(0, dy * i / steps), true);
        Pointer(from + new Vector2(0, dy), false);
    }

    /// <summary>
    /// Sets height and depth together, so the rig sits on its height curve as it would after
    /// scrolling. No limit is applied here.
    /// </summary>
    void PlaceAt(float z) => _rig.Node.LocalPosition = new Vector3(_rig.Node.LocalPosition.X, _rig.HeightAt(z), z);

    [Fact]
    public void The_rig_starts_at_the_top_with_both_map_cameras_under_it()
    {
        // Confirms the premise of the scrolling tests: MapPoint is free of widgets, so a press
        // there goes to the map.
        Assert.False(EventSystem.IsPointerOverUI());
        Assert.Equal(-90f, Z);
        Assert.Equal(92f, Y);
        Assert.Same(App.GetLookAllCamera(), _rig.lookall);
        Assert.Same(App.GetFightCamera(), _rig.lookfight);
        Assert.Same(_rig.Node, _rig.lookall!.Node.Parent);
    }

    [Fact]
    public void Dragging_up_scrolls_down_and_the_height_sinks_with_the_ground()
    {
        Drag(MapPoint, 300);
        Assert.True(Z < -90f - 20f, "z " + Z);
        // The height drops 0.17 for each unit of depth near the top; at z -190, for example, it
        // would be 92 − 100 × 0.17 = 75.
        Assert.Equal(92f + (Z + 90f) * 0.17f, Y, 3);
        float afterDrag = Z;
        Drag(MapPoint, -300);
        Assert.True(Z > afterDrag);
    }

    /// <summary>
    /// The slope of 0.17 does not hold down to the bottom: over 848.4 units it would end near
    /// -52.2, whereas the height expected at -938.4 is -36.
    /// </summary>
    [Theory]
    [InlineData(-4000f, -938.4f, -36f)] // far past the bottom
    [InlineData(4000f, -90f, 92f)]      // far past the top
    public void Scrolling_stops_at_the_ends_of_the_strip(float drag, float z, float y)
    {
        PlaceAt(-500);
        // A drag up the screen scrolls down, hence the minus sign: -4000 becomes six upward drags
        // of about 667. The frames after them let the glide die out before the position is
        // compared.
        for (int i = 0; i < 6; i++) Drag(MapPoint, -drag / 6);
        _host.Step(120);
        Assert.Equal(z, Z, 3);
        Assert.Equal(y, Y, 3);
    }

    [Fact]
    public void The_next_building_to_unlock_is_the_lower_limit_and_pushing_against_it_keeps_the_height()
    {
        MapMoveCtrl.LastUnlockBuildPos = () => new Vector3(33, -11.24f, -78);
        // The limit is the building's depth less the rig's 90 offset plus a margin of 15: -78 − 90
        // + 15 = -153. Five long drags press against it, and the height must still match that
        // depth.
        float lowest = -78 - 90 + 15;
        for (int i = 0; i < 5; i++) Drag(MapPoint, 800);
        _host.Step(60);
        Assert.Equal(lowest, Z, 3);
        Assert.Equal(_rig.HeightAt(lowest), Y, 3);
    }

    [Fact]
    public void After_a_flick_the_camera_glides_on_losing_five_percent_of_its_speed_each_frame()
    {
        // Starts away from both ends, so that a limit cannot cut the glide short and spoil the
        // measured speeds.
        PlaceAt(-400);
        Drag(MapPoint, 200, steps: 4);
        float v0 = _rig.dir_touch_y;
        Assert.True(v0 > 0);
        var speeds = new List<float>();
        float z0 = Z;
        // The pointer stays where it was released, so any further movement comes from the glide
        // alone. The comparison starts between the first two recorded frames, each speed being
        // 0.95 of the one before.
        for (int i = 0; i < 5; i++) { Pointer(MapPoint + new Vector2(0, 200), false); speeds.Add(_rig.dir_touch_y); }
        for (int i = 1; i < speeds.Count; i++) Assert.Equal(speeds[i - 1] * 0.95f, speeds[i], 4);
        Assert.True(Z < z0, "the camera keeps moving after the release");
    }

    [Fact]
    public void A_press_that_begins_on_the_UI_never_scrolls_even_when_dragged_off_it()
    {
        var btn = RectTransform.Of(GameHost.FindUI("btn_lv_award")!).GetScreenRect();
        // The centre of the button is its corner plus half its size.
        var on = new Vector2(btn.x + btn.width / 2, btn.y + btn.height / 2);
        Pointer(on, false);
        Assert.True(EventSystem.IsPointerOverUI());
        Pointer(on, true);
        // Leaves the button in steps of 60 while still held. Where the press began decides, so the
        // rig must not start scrolling once the pointer is over the map, nor glide after the
        // release.
        for (int i = 1; i <= 10; i++) Pointer(new Vector2(540, on.Y - 60 * i), true);
        Assert.Equal(-90f, Z);
        Pointer(new Vector2(540, on.Y - 600), false);
        _host.Step(10);
        Assert.Equal(-90f, Z);
        Assert.Equal(0f, _rig.dir_touch_y);
    }

    [Fact]
    public void The_wheel_scrolls_the_map_but_not_over_the_UI()
    {
        Pointer(MapPoint, false, wheel: -1);
        // One wheel notch is spread over several frames; after 200 the rig has settled roughly 40
        // units lower, between -135 and -125.
        _host.Step(200);
        Assert.InRange(Z, -90f - 45f, -90f - 35f);
        float z = Z;
        var btn = RectTransform.Of(GameHost.FindUI("btn_lv_award")!).GetScreenRect();
        Pointer(new Vector2(btn.x + 10, btn.y + 10), false, wheel: -1);
        _host.Step(60);
        Assert.Equal(z, Z);
    }

    /// <summary>
    /// The line itself, -107, still belongs to the overview camera; a tenth lower the fight camera
    /// takes over. The overview then stops drawing the fight layer and drops its post-processing,
    /// but it goes on drawing city and ground on both sides of the line.
    /// </summary>
    [Theory]
    [InlineData(-107f, true)]
    [InlineData(-107.1f, false)]
    public void At_the_stop_line_the_fight_strip_is_drawn_by_the_overview_and_below_it_by_the_fight_camera(float z, bool overview)
    {
        PlaceAt(z);
        _rig.Check();
        Assert.Equal(!overview, _rig.lookfight!.Node.ActiveSelf);
        Assert.Equal(overview, _rig.lookall!.Sees(Layers.Fight));
        Assert.True(_rig.lookall.Sees(Layers.City));
        Assert.True(_rig.lookall.Sees(Layers.Ground));
        Assert.Equal(overview, _rig.lookall.PostProcessing);
    }

    [Fact]
    public void The_up_button_shows_once_scrolled_and_the_down_button_while_the_next_building_is_below()
    {
        MapMoveCtrl.LastUnlockBuildPos = () => new Vector3(11, -20.76f, -134);
        var main = GameModule.MainView!;
        PlaceAt(-90);
        _rig.Check();
        Assert.False(main.GetNode("btn_up")!.ActiveSelf);
        Assert.True(main.GetNode("btn_down")!.ActiveSelf);   // -90 > -134 - 90 + 30
        PlaceAt(-100);
        _rig.Check();
        Assert.True(main.GetNode("btn_up")!.ActiveSelf);     // -100 < -99
        // The down button's threshold is -134 − 90 + 30 = -194, so half a unit below it the button
        // is gone. That is 15 units before the scroll limit of -209.
        PlaceAt(-194.5f);
        _rig.Check();
        Assert.False(main.GetNode("btn_down")!.ActiveSelf);
    }

    [Fact]
    public void Scroll_events_glide_to_the_next_building_and_back_to_the_top_in_a_second()
    {
        MapMoveCtrl.LastUnlockBuildPos = () => new Vector3(11, -30, -300);
        GlobalEvent.DispatchEvent(GameEnums.Game.Scroll2Down);
        _host.RunFor(0.5f);
        // Halfway through, the rig must be strictly between start and goal, which rules out a
        // jump. The limit for a building at -300 is -375, and the total run of 1.1 s leaves a
        // little slack beyond the one-second glide.
        Assert.InRange(Z, -374f, -91f);
        _host.RunFor(0.6f);
        Assert.Equal(-300 - 90 + 15, Z, 3);
        Assert.Equal(_rig.HeightAt(-375), Y, 3);
        Assert.True(_rig.lookfight!.Node.ActiveSelf);

        GlobalEvent.DispatchEvent(GameEnums.Game.Scroll2Top);
        _host.RunFor(1.1f);
        Assert.Equal(-90f, Z, 3);
        Assert.Equal(92f, Y, 3);
        Assert.False(_rig.lookfight.Node.ActiveSelf);
    }

    [Fact]
    public void While_the_main_map_is_hidden_for_an_expedition_the_rig_neither_scrolls_nor_wakes_the_fight_camera()
    {
        // Lies below the stop line at -107, so the fight camera is on before the map is hidden.
        // That makes its switching off, and its return one frame after showing the map, visible.
        PlaceAt(-300);
        _host.Step();
        Assert.True(_rig.lookfight!.Node.ActiveSelf);
        GameModule.Show(false);
        Assert.False(_rig.lookfight.Node.ActiveSelf);
        Drag(MapPoint, 300);
        _host.Step(30);
        Assert.Equal(-300f, Z);
        Assert.False(_rig.lookfight.Node.ActiveSelf);
        GameModule.Show(true);
        _host.Step();
        Assert.True(_rig.lookfight.Node.ActiveSelf);
    }

    [Fact]
    public void The_per_frame_work_of_the_rig_and_of_walkers_allocates_nothing()
    {
        MapMoveCtrl.LastUnlockBuildPos = () => new Vector3(11, -30, -300);
        var walker = new Node("walker").AddComponent<Player>();
        walker.Init();
        // The target is 500 units away while all updates together cover only about 7 s (210 ×
        // 0.033), so the walker is measured while under way.
        walker.Move(new Vector3(0, 0, 500), 5f);
        var follow = new Node("follow_cam").AddComponent<CameraMove>();
        follow.Init(walker.Node, Vector3.Zero);
        // A held press that has moved keeps the rig in its scrolling branch during the
        // measurement, not in an idle one.
        Pointer(MapPoint, true);
        Pointer(MapPoint + new Vector2(0, 40), true);
        IUpdatable rig = _rig;
        // These rounds run before counting, so that one-time allocations on first use do not show
        // up in the result.
        for (int i = 0; i < 10; i++) { rig.Update(); walker.updatepos(0.033f); follow.LateUpdate(); }

        // Counts bytes for this thread only, so work on other threads cannot disturb the result.
        // Any allocation inside the loop, however small, fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            rig.Update();
            _rig.ScrollBy(0.5f);
            walker.updatepos(0.033f);
            follow.LateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ------------------------------------------------------------------ what a press hits

    Node Marker(string name, string tag, Vector3 at)
    {
        // The collider is what makes the node reachable by a press, and the tag decides what that
        // press does.
        var n = new Node(name) { Tag = tag, Position = at };
        n.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        return n;
    }

    /// <summary>
    /// Projects through the overview camera as it stands now, so the result goes stale once the rig
    /// moves; callers compute it shortly before pressing.
    /// </summary>
    Vector2 ScreenOf(Vector3 world)
    {
        var s = _rig.lookall!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_press_on_the_fight_area_holds_the_beam_until_the_release()
    {
        var at = new Vector3(22, 0, 20);
        Marker("fight_area", Tags.FingerFight, at);
        var p = ScreenOf(at);
        Pointer(p, false);
        Pointer(p, true);
        Assert.True(GameModule.is_fire);
        // Once begun, the beam depends on the button alone: moving 200 away from the area neither
        // ends it nor turns the gesture into a scroll.
        Pointer(p + new Vector2(0, 200), true);
        Assert.True(GameModule.is_fire);
        Assert.Equal(-90f, Z); // holding the beam does not scroll
        Pointer(p, false);
        Assert.False(GameModule.is_fire);
    }

    [Fact]
    public void A_press_on_a_slot_marker_chooses_the_slot_and_one_on_the_tower_opens_it()
    {
        var slots = new List<int>();
        int towers = 0;
        // Replaces the handlers after loading, so that presses are collected here and do not reach
        // whatever was set before.
        MapMoveCtrl.ChoosePos = slots.Add;
        MapMoveCtrl.OpenTower = () => towers++;
        // The slot marker stands in front of the fight area: the press hits both and the slot wins.
        Marker("fight_area", Tags.FingerFight, new Vector3(22, 0, 20));
        // The slot number comes from the marker's name, so box_5 must report 5. One press with its
        // release reports it once, and the beam must stay off.
        var box = Marker("box_5", Tags.ChoosePos, new Vector3(22, 5, 4));
        var p = ScreenOf(box.Position);
        Pointer(p, false);
        Pointer(p, true);
        Pointer(p, false);
        Assert.Equal(new[] { 5 }, slots);
        Assert.False(GameModule.is_fire);

        var tower = Marker("tower", Tags.Tower, new Vector3(40, 5, 4));
        p = ScreenOf(tower.Position);
        Pointer(p, false);
        Pointer(p, true);
        Pointer(p, false);
        Assert.Equal(1, towers);
        Assert.Equal(new[] { 5 }, slots);
    }

    /// <summary>
    /// The number is read after the first underscore and ends at the next one, so box_3_hl gives 3.
    /// Without an underscore, or with something other than a number behind it, the result is false
    /// and the slot 0.
    /// </summary>
    [Theory]
    [InlineData("x_5", true, 5)]
    [InlineData("box_12", true, 12)]
    [InlineData("box_3_hl", true, 3)]
    [InlineData("box", false, 0)]
    [InlineData("box_a", false, 0)]
    public void A_slot_marker_carries_its_slot_after_the_first_underscore(string name, bool ok, int slot)
    {
        Assert.Equal(ok, MapMoveCtrl.TrySlot(name, out int s));
        Assert.Equal(slot, s);
    }
}
