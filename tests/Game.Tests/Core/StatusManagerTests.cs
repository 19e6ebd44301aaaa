/*
 * Drives the static status manager, first with two small fake states and then with the real city
 * and expedition states. The fakes write to one shared call list, from which the order of a switch
 * is read back. The other tests start a host, run it until loaded, dispatch the expedition event
 * and then check the current status; the round trip also checks views, cameras, lights and music.
 * A using declaration ends each host with its test, since the managers hold static state.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class StatusManagerTests
{
    sealed class Probe : IStatus
    {
        public static readonly List<string> Calls = new();
        static int _made;
        /// <summary>
        /// The counter is static and is not reset between tests, so the numbers tell instances
        /// apart but have no fixed start. That is why the assertions match \d+.
        /// </summary>
        readonly int _n = ++_made;

        public void OnEnter()
        {
            // The suffix is added only when the manager already reports this very instance while
            // OnEnter runs. Setting curr_status after the call would drop it and fail the pattern.
            Calls.Add("enter" + _n + (StatusManager.is_Status<Probe>() && StatusManager.curr_status == this ? " current" : ""));
        }

        public void OnExit() => Calls.Add("exit" + _n);
    }

    sealed class Other : IStatus
    {
        public void OnEnter() => Probe.Calls.Add("other");
        public void OnExit() { }
    }

    [Fact]
    public void The_new_state_is_current_during_its_OnEnter_and_re_entering_makes_a_new_instance()
    {
        using var host = GameHost.Bare();
        Probe.Calls.Clear();
        StatusManager.Init();
        Assert.Null(StatusManager.curr_status);

        StatusManager.EnterStatus<Probe>();
        var first = StatusManager.curr_status;
        StatusManager.EnterStatus<Probe>();
        Assert.NotSame(first, StatusManager.curr_status);
        StatusManager.EnterStatus<Other>();

        // Three switches give five entries: enter, then exit and enter, then exit and other. The
        // old state exits before the new one enters.
        Assert.Equal(5, Probe.Calls.Count);
        Assert.Matches("^enter\\d+ current$", Probe.Calls[0]);
        Assert.StartsWith("exit", Probe.Calls[1]);
        Assert.Matches("^enter\\d+ current$", Probe.Calls[2]);
        Assert.StartsWith("exit", Probe.Calls[3]);
        Assert.Equal("other", Probe.Calls[4]);
        Assert.False(StatusManager.is_Status<Probe>());
        Assert.True(host.Log.Has("当前状态:Other"));
    }

    [Fact]
    public void Going_to_the_expedition_and_back_shows_the_same_city_and_restarts_the_music()
    {
        using var host = GameHost.Start();
        host.RunUntilLoaded();
        var map = GameModule.lay_map!;
        var main = UIManager.GetView<MainView>()!;
        var look = App.GetLookAllCamera()!;
        var fightbackCam = host.App!.Node.Find("fightback_camera")!;

        GlobalEvent.DispatchEvent(GameEnums.Game.EnterFightBack, "FightBackMap_1");

        Assert.True(StatusManager.is_Status<FightBackStatus>());
        Assert.Equal("FightBackMap_1", CounterAttackModule.Curr_Map);
        Assert.False(map.ActiveSelf);
        Assert.False(main.Node.ActiveSelf);
        Assert.False(look.Node.ActiveSelf);
        Assert.True(fightbackCam.ActiveSelf);
        Assert.True(host.App.Node.Find("light4fightback_sc")!.ActiveSelf);
        Assert.False(host.App.Node.Find("light4main_sc")!.ActiveSelf);
        // Hidden main screens stay open through the expedition.
        Assert.Same(main, UIManager.GetView<MainView>());
        Assert.NotNull(UIManager.GetView<LoadingView>());
        host.RunFor(3.1f);
        Assert.Null(UIManager.GetView<LoadingView>());

        host.RunFor(1);
        // The music must be audible here, or the zero volume checked after the return would prove
        // nothing about a restart.
        Assert.True(AudioManager.s_2Dmusic!.Volume > 0.2f);
        StatusManager.EnterStatus<GameingStatus>();

        Assert.Same(map, GameModule.lay_map);
        Assert.True(map.ActiveSelf);
        Assert.True(main.Node.ActiveSelf);
        Assert.True(look.Node.ActiveSelf);
        Assert.False(fightbackCam.ActiveSelf);
        Assert.Null(UIManager.GetView<LoadingView>());
        Assert.Null(CounterAttackModule.lay_map);
        // The music starts over from silence.
        Assert.Equal("bg2", AudioManager.s_2Dmusic!.Clip?.Name);
        Assert.Equal(0f, AudioManager.s_2Dmusic.Volume);
    }

    [Fact]
    public void An_expedition_without_a_map_name_is_refused()
    {
        using var host = GameHost.Start();
        host.RunUntilLoaded();
        GlobalEvent.DispatchEvent(GameEnums.Game.EnterFightBack, "");
        // A refused event leaves the city state current and logs an error; nothing is thrown to
        // the dispatcher.
        Assert.True(StatusManager.is_Status<GameingStatus>());
        Assert.NotEmpty(host.Log.Errors);
    }
}
