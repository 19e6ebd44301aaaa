/*
 * Checks the loading screen: its percentage text, its sliding bar and the timed loading that
 * drives both through ResManager.LoadAutoAB. The constructor starts a bare host and then the
 * static managers, with sprites hooked before UIManager and LoadingManager come up. Tests set
 * progress, advance simulated time with Step or RunFor, and read the screen back through Text and
 * Bar or through LoadingManager.old_p.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class LoadingManagerTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public LoadingManagerTests()
    {
        GameComponents.RegisterAll();
        ResManager.AssetsDir = GameHost.AssetsDir;
        ResManager.HookSprites();
        GlobalEvent.Init();
        Timers.Init();
        UIManager.Init();
        LoadingManager.Init();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both readers look the screen up afresh and throw if it is closed, which is why the test
    /// without a screen reads old_p instead.
    /// </summary>
    static string Text() => UIManager.GetView<LoadingView>()!.GetObject<Text>(LoadingView.Text)!.Value;
    static float Bar() => UIManager.GetView<LoadingView>()!.GetObject<Slider>(LoadingView.Slider)!.Value;

    [Fact]
    public void Init_registers_and_opens_the_built_in_loading_screen_on_its_layer()
    {
        var view = UIManager.GetView<LoadingView>();
        Assert.NotNull(view);
        Assert.NotNull(ResManager.GetRes<NodeTemplate>("LoadingView"));
        Assert.Same(UIManager.GetLayer(AppEnums.Layer.loading), view!.Node.Parent);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// 1/3 is rounded down to 33.33 and 2/3 up to 66.67, while trailing zeros are dropped, so 0.5
    /// gives 50% and not 50.00%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(1f / 3f, "33.33%")]
    [InlineData(2f / 3f, "66.67%")]
    [InlineData(1f, "100%")]
    [InlineData(1.234f, "100%")]
    [InlineData(0f, "0%")]
    public void The_percentage_has_at_most_two_decimals_and_stops_at_100(float p, string shown)
    {
        LoadingManager.SetProgress(p, "Loading:");
        Assert.Equal("Loading:" + shown, Text());
    }

    [Fact]
    public void The_bar_slides_to_the_new_value_over_one_second()
    {
        LoadingManager.SetProgressInit(0.2f);
        Assert.Equal(0.2f, Bar(), 3);

        LoadingManager.SetProgress(1.234f, "");
        _host.RunFor(0.5f);
        // An even slide from 0.2 to 1.234 would stand at about 0.717 here; the wide range leaves
        // the easing free.
        Assert.InRange(LoadingManager.old_p, 0.3f, 1.2f);
        _host.RunFor(0.6f);
        // old_p keeps the full 1.234 while the slider stops at 1, so only what is shown is
        // limited.
        Assert.Equal(1.234f, LoadingManager.old_p, 3);
        Assert.Equal(1f, Bar(), 3);
    }

    [Fact]
    public void Progress_with_no_loading_screen_open_does_nothing()
    {
        UIManager.CloseView<LoadingView>();
        LoadingManager.SetProgress(0.5f, "x");
        _host.RunFor(1);
        Assert.Equal(0f, LoadingManager.old_p);
    }

    [Fact]
    public void The_timed_loading_of_three_names_fills_a_third_a_second_and_calls_back_on_the_fourth_run()
    {
        var seen = new List<string>();
        int done = 0;
        ResManager.LoadAutoAB(new[] { "Lay_Map", "City_0", "Fight_0" }, () => { done++; seen.Add("done"); }, 4);

        _host.Step();
        seen.Add(Text());
        _host.RunFor(1);
        seen.Add(Text());
        _host.RunFor(1);
        seen.Add(Text());
        Assert.Equal(0, done);
        _host.RunFor(1);

        Assert.Equal(new[] { "加载中 33.33%", "加载中 66.67%", "加载中 100%", "done" }, seen);
        // The timer must be gone once the callback has run; the three extra seconds confirm there
        // is no second call.
        Assert.Empty(Timers.all_timer);
        _host.RunFor(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_timed_loading_of_no_names_calls_back_on_its_first_run()
    {
        int done = 0;
        ResManager.LoadAutoAB(Array.Empty<string>(), () => done++, 4);
        // The callback waits for the timer's first run, so it does not fire inside LoadAutoAB even
        // when there is nothing to load.
        Assert.Equal(0, done);
        _host.Step();
        Assert.Equal(1, done);
        Assert.Equal("加载中 100%", Text());
        _host.RunFor(3);
        Assert.Equal(1, done);
    }
}
