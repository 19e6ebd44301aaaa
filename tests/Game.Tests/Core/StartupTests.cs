/*
 * Boots the whole game in a test host and checks what start-up leaves behind: the order of its log
 * lines and analytics events, the managers, screens, map, music and lights, and the reports made
 * on quitting. GameHost.Start hands over a booted game, while GameHost.Bare leaves Boot to the
 * test, so that a recorder or unusual settings can be in place first. Time moves only when a test
 * calls RunFor or RunUntilLoaded, and disposing the host ends each test.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void Start_up_runs_its_steps_in_order_and_completes_inside_the_creation_call()
    {
        using var host = GameHost.Bare(new AppSettings
        {
            Model = AppStart.model.Deverlop, LoadModel = AppStart.loadmodel.Resources, channel = "desk", FrameRate = 30,
        });
        // Has to come before Boot, because the first analytics events are sent during start-up.
        var analytics = RecordingLog.Install();
        host.Boot();

        // Everything up to the main play state happened before Boot returned; no frame has run.
        Assert.Equal(0, GameTime.FrameCount);
        Assert.True(StatusManager.is_Status<GameingStatus>());

        string[] expected =
        {
            "====AppStart====", "====模块初始化====", "===加载方式 Resources===", "===SDK 初始化===",
            "====SDK 功能初始化====", "===Channel:desk===", "====GameStatus Start====", "当前状态:GameingStatus",
        };
        var lines = host.Log.Texts.ToList();
        int at = -1;
        foreach (var e in expected)
        {
            // Each search begins after the previous match, so other lines may lie between the
            // expected ones but the order must hold. A missing line gives -1, which is not greater
            // than at even on the first round, where at is -1 too.
            int i = lines.FindIndex(at + 1, l => l == e);
            Assert.True(i > at, "missing or out of order: " + e + "\n" + string.Join("\n", lines));
            at = i;
        }

        // Unlike the log, this is compared as a whole: an extra or repeated event fails the test.
        Assert.Equal(new[]
        {
            "event_1", "ta_app_install{ta_app_install=游戏安装}", "login{event_name=用户登录}",
            "ta_app_start{event_name=游戏启动}",
        }, analytics.Events);

        // The managers came up in their order: audio, timers, then the UI root.
        var roots = Scene.Active.Roots.Select(r => r.Name).ToList();
        Assert.True(roots.IndexOf("App") < roots.IndexOf(AudioManager.NodeName));
        Assert.True(roots.IndexOf(AudioManager.NodeName) < roots.IndexOf(Timers.NodeName));
        Assert.True(roots.IndexOf(Timers.NodeName) < roots.IndexOf(UIManager.UICameraName));

        Assert.Equal(30, GameTime.TargetFrameRate);
        Assert.Equal("desk", App.GetChannel());
        Assert.Equal("desk", AppStart.GetAppStartChannel());
        Assert.Same(host.App, App.GetParameters());
        Assert.True(host.App!.Node.DontDestroyOnLoad);
    }

    [Fact]
    public void The_main_play_state_opens_its_screens_and_builds_the_map_after_the_timed_loading()
    {
        using var host = GameHost.Start();
        Assert.NotNull(UIManager.GetView<HealthBarView>());
        Assert.NotNull(UIManager.GetView<UIFlyView>());
        Assert.NotNull(UIManager.GetView<MainView>());
        Assert.NotNull(UIManager.GetView<LoadingView>());
        // The GameModule shortcuts must point at the very views UIManager holds, not at second
        // instances.
        Assert.Same(UIManager.GetView<MainView>(), GameModule.MainView);
        Assert.Same(UIManager.GetView<HealthBarView>(), GameModule.hbs);
        Assert.Same(UIManager.GetView<UIFlyView>(), GameModule.uiFlyView);
        Assert.Null(GameModule.lay_map);

        // The two runs bracket the loading time: no map after 2.9 seconds, a finished one by 3.1.
        // A change to the loading time must be matched here.
        host.RunFor(2.9f);
        Assert.Null(GameModule.lay_map);
        host.RunFor(0.2f);

        Assert.True(Node.Alive(GameModule.lay_map));
        foreach (var layer in new[] { "lay_city", "lay_fight", "lay_enemy", "lay_fly", "lay_efx" })
            Assert.NotNull(GameModule.lay_map!.Find(layer));
        Assert.Null(UIManager.GetView<LoadingView>());
        Assert.True(GameModule.Can_Play);
    }

    [Fact]
    public void Main_play_starts_the_music_and_the_main_lights()
    {
        using var host = GameHost.Start();
        var music = AudioManager.s_2Dmusic!;
        Assert.Equal("bg2", music.Clip?.Name);
        Assert.True(music.Loop);
        Assert.True(host.App!.Node.Find("light4main_sc")!.ActiveSelf);
        Assert.False(host.App.Node.Find("light4fightback_sc")!.ActiveSelf);
    }

    [Fact]
    public void A_second_startsdk_does_nothing()
    {
        using var host = GameHost.Start();
        var state = StatusManager.curr_status;
        // Start-up has already logged the SDK line, so the log is emptied to make the later check
        // see only the second event.
        host.Log.Clear();

        GlobalEvent.DispatchEvent(AppEnums.Logic.startsdk);

        Assert.Same(state, StatusManager.curr_status);
        Assert.False(host.Log.Has("SDK 初始化"));
    }

    [Fact]
    public void The_release_flavour_writes_no_log_and_has_no_frame_rate_display()
    {
        using var host = GameHost.Start(GameHost.ReleaseSettings());
        // Four seconds reach past the timed loading, so building the map must be silent too, not
        // just booting.
        host.RunFor(4);
        Assert.Empty(host.Log.Lines);
        Assert.Null(host.App!.Node.GetComponent<FPSDisplay>());
        Assert.Equal(AppStart.model.Relase, CoreGlobalModel.DeverlopModel);
    }

    [Fact]
    public void The_developer_flavour_logs_and_shows_the_frame_rate()
    {
        using var host = GameHost.Start();
        host.RunUntilLoaded();
        Assert.NotEmpty(host.Log.Lines);
        // The shipped assets load and the main map builds without a single error or warning.
        Assert.Empty(host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        var fps = host.App!.Node.GetComponent<FPSDisplay>();
        Assert.NotNull(fps);
        Assert.Equal(AppStart.model.Deverlop, CoreGlobalModel.DeverlopModel);
    }

    [Fact]
    public void An_unknown_load_mode_starts_nothing_and_stays_on_the_loading_screen()
    {
        // The cast puts a number in place of a named load mode, to reach the path where no mode
        // matches.
        using var host = GameHost.Bare(new AppSettings { Model = AppStart.model.Deverlop, LoadModel = (AppStart.loadmodel)9 });
        host.Boot();
        // Longer than a normal load takes, so a loading screen that is still open means start-up
        // stopped, not that it is slow.
        host.RunFor(5);
        Assert.Null(StatusManager.curr_status);
        Assert.NotNull(UIManager.GetView<LoadingView>());
    }

    [Fact]
    public void Quitting_reports_the_end_once_and_notifies_the_engine()
    {
        using var host = GameHost.Bare();
        var analytics = RecordingLog.Install();
        host.Boot();
        int quits = 0;
        GameLoop.Quitting += () => quits++;
        // Drops the start-up events so that only those caused by quitting are compared.
        analytics.Events.Clear();

        GameEntry.Quit();
        GameEntry.Quit();

        // Two calls give one report but two engine notifications: only the analytics event is
        // guarded against repeats.
        Assert.Equal(new[] { "ta_app_end{event_name=游戏登出}" }, analytics.Events);
        Assert.Equal(2, quits);
    }

    [Fact]
    public void Quitting_through_the_engine_alone_also_reports_the_end()
    {
        using var host = GameHost.Bare();
        var analytics = RecordingLog.Install();
        host.Boot();
        analytics.Events.Clear();
        // Bypasses GameEntry.Quit, so the report has to hang on the engine's own quit signal as
        // well.
        GameLoop.NotifyQuit();
        Assert.Equal(new[] { "ta_app_end{event_name=游戏登出}" }, analytics.Events);
    }

    [Fact]
    public void The_root_carries_the_cameras_and_lights_the_scene_facades_look_up()
    {
        using var host = GameHost.Start();
        // The facade must return the same component that the node lookup finds, so renaming a
        // camera node under the root breaks this test.
        Assert.Same(host.App!.Node.FindDeep("lookall_camera")!.GetComponent<Camera>(), App.GetLookAllCamera());
        Assert.Same(host.App.Node.FindDeep("fight_camera")!.GetComponent<Camera>(), App.GetFightCamera());
        Assert.NotNull(host.App.Node.Find("fightback_camera")!.GetComponent<Camera>());
        Assert.NotNull(App.GetUICamera());
        Assert.NotNull(host.App.Node.Find("light4main_sc")!.GetComponent<Light>());
        Assert.NotNull(host.App.Node.Find("light4fightback_sc")!.GetComponent<Light>());
    }
}
