/*
 * Checks the game's screens and the small display components that run with them. Tests of whole
 * screens use GameHost.Start, which brings the game up with its main screen open, while component
 * tests use GameHost.Bare and build only the nodes and cameras they need. Each test owns its host
 * through a using declaration, so the host is closed even when an assertion fails. Components do
 * their work during host.Step, so results are read after at least one frame.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class ScreensTests
{
    [Fact]
    public void The_main_screen_opens_with_the_values_of_a_new_game()
    {
        using var host = GameHost.Start();
        var main = UIManager.GetView<MainView>()!;
        Assert.Same(UIManager.GetLayer(AppEnums.Layer.fix), main.Node.Parent);
        Assert.Equal("110", main.GetObject<Text>("txt_gold")!.Value);
        Assert.Equal("1", main.GetObject<Text>("txt_lv")!.Value);
        Assert.Equal("第1关", main.GetObject<Text>("txt_num_lv")!.Value);
        Assert.Equal("1/5", main.GetObject<Text>("txt_num_pass_lv")!.Value);

        // Every widget the screen's code will address is in its template.
        foreach (var name in MainView.Texts) Assert.NotNull(main.GetObject<Text>(name));
        // The lists of names come from MainView itself, so a name added there without a widget in
        // the template fails here.
        foreach (var name in MainView.Sliders) Assert.NotNull(main.GetObject<Slider>(name));
        foreach (var name in MainView.Buttons) Assert.NotNull(main.GetObject<Button>(name));
        foreach (var name in MainView.RedDots) Assert.NotNull(main.GetNode(name));
        Assert.NotNull(main.GetNode("pac_on"));
        Assert.Equal("btn_r_4", main.GetNode("summon")!.Parent!.Name);
        Assert.Equal("btn_r_3", main.GetNode("img_btn_icon")!.Parent!.Name);
    }

    [Fact]
    public void The_overlay_screens_carry_their_layers()
    {
        using var host = GameHost.Start();
        var hb = UIManager.GetView<HealthBarView>()!;
        Assert.NotNull(hb.lay_helth);
        Assert.NotNull(hb.lay_poptxt);
        Assert.NotNull(hb.lay_popitem);
        var fly = UIManager.GetView<UIFlyView>()!;
        Assert.Equal("lay_fly", fly.p!.Name);
        Assert.Same(UIManager.GetLayer(AppEnums.Layer.top), fly.Node.Parent);
        Assert.NotNull(UIManager.OpenView<GameView>());
    }

    [Fact]
    public void A_button_clicked_through_the_pointer_runs_its_handler_and_sounds()
    {
        using var host = GameHost.Start();
        // A new game's guide would cover the screen once the city is laid out; this test is about the button.
        host.SkipGuide();
        host.RunUntilLoaded();
        var main = UIManager.GetView<MainView>()!;
        int clicks = 0;
        main.SetClick("btn_lv_award", () => clicks++);

        // The click goes in through the pointer and not by calling the handler, so the button has
        // to be reachable on screen for the count to rise.
        host.ClickByPointer("btn_lv_award");

        Assert.Equal(1, clicks);
        // Only players still playing count, so running much time between the click and this check
        // could let the sound end.
        Assert.Contains(AudioManager.s_2Dplayers, p => p.IsPlaying && p.Clip?.Name == "chick");
    }

    [Fact]
    public void The_frame_rate_display_smooths_the_frame_time_and_draws_at_the_top_left()
    {
        using var host = GameHost.Bare();
        var fps = new Node("App").AddComponent<FPSDisplay>();
        host.FrameDelta = 0.02f;
        // 200 equal frames let the smoothed value settle on 0.02 s, which is 20.0 ms or 1 / 0.02 =
        // 50 frames a second.
        host.Step(200);
        Assert.Equal(0.02f, fps.deltaTime, 4);
        Assert.Equal("20.0 ms (50 fps)", fps.DisplayText);

        host.Step(1);
        // The entry just drawn is the last in the list, so the index counts from the end.
        var e = ScreenOverlay.Entries[^1];
        Assert.Equal("20.0 ms (50 fps)", e.Text);
        Assert.Equal((0f, 0f), (e.X, e.Y));
        Assert.Equal(38f, e.Size);
        Assert.Equal(Color.white, e.Color);
    }

    [Fact]
    public void The_frame_rate_display_allocates_nothing_per_frame_once_its_texts_are_known()
    {
        using var host = GameHost.Bare();
        var fps = new Node("App").AddComponent<FPSDisplay>();
        // Six frame times repeat in a cycle. The 3000 warm-up frames are 500 whole cycles, so the
        // 600 measured ones start at the same point of the cycle.
        float[] deltas = [0.016f, 0.033f, 0.021f, 0.05f, 0.018f, 0.027f];
        long Frames(int count)
        {
            // The counter covers this thread only, so allocations made by other threads do not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++)
            {
                host.FrameDelta = deltas[i % deltas.Length];
                host.Step();
                // Emptied each frame so that the list of entries does not grow, since growth would
                // itself allocate and spoil the measurement.
                ScreenOverlay.Clear();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Frames(3000);   // the smoothed time settles into the cycle of the frame times and every text is met once
        string last = fps.DisplayText;
        long allocated = Frames(600);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 600 frames");
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", last);
    }

    [Fact]
    public void A_follower_sits_half_a_unit_above_its_target_on_the_UI()
    {
        using var host = GameHost.Bare();
        GlobalEvent.Init();
        ResManager.AssetsDir = GameHost.AssetsDir;
        UIManager.Init();
        var camNode = new Node("cam") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camNode.AddComponent<Camera>();
        var target = new Node("target") { LocalPosition = new Vector3(1, 2, 0) };
        var bar = new Node("bar", UIManager.GetLayer(AppEnums.Layer.fix)!);
        var follower = bar.AddComponent<Follower>();
        follower.SetFollow(cam, null, App.GetUICamera(), target);

        host.Step();

        // The expected place comes from the same conversion of world to UI position, raised by 0.5
        // on y.
        var expected = UiPosTool.WorldToUIPosition(null, cam, target.Position) + new Vector3(0, 0.5f, 0);
        Assert.Equal(expected.X, bar.Position.X, 3);
        Assert.Equal(expected.Y, bar.Position.Y, 3);
        var screen = cam.WorldToScreenPoint(target.Position);
        // A second check from the other side: with the 0.5 taken off again, the bar's place
        // projected to the screen has to meet the camera's own projection of the target.
        Assert.Equal(screen.X, UIManager.UIRoot!.CanvasWorldToScreen(bar.Position - new Vector3(0, 0.5f, 0)).X, 1);
    }

    public sealed class Follower : BaseComponent { }

    [Fact]
    public void A_world_label_faces_the_way_the_main_camera_looks()
    {
        using var host = GameHost.Bare();
        // The camera is pitched by 50 and turned by 20 degrees while the label starts unrotated,
        // so equal forward vectors mean that the label was turned during the step.
        var camNode = new Node("cam") { Tag = Camera.MainCameraTag, LocalEulerAngles = new Vector3(50, 20, 0) };
        camNode.AddComponent<Camera>();
        var label = new Node("label").AddComponent<UIForwardTag>();
        host.Step();
        var f = label.Node.Forward;
        var c = camNode.Forward;
        Assert.Equal(c.X, f.X, 3);
        Assert.Equal(c.Y, f.Y, 3);
        Assert.Equal(c.Z, f.Z, 3);
    }
}
