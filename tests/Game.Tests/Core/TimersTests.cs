/*
 * Pins down when timers run, by stepping the game loop in fixed frames and looking at what the
 * callbacks recorded. The constructor resets the game state, installs the log recorder and
 * initialises the timers before each test, and Dispose resets the state again because the timer
 * registry is static. One callback stores the game time of each run and the other only counts, so
 * a test can check either the schedule or the number of runs. Nothing depends on the wall clock.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class TimersTests : IDisposable
{
    const float Dt = 0.1f;
    readonly LogRecorder _log = new();
    readonly List<double> _runs = new();
    int _count;

    public TimersTests()
    {
        GameHost.Reset();
        _log.Install();
        Timers.Init();
    }

    public void Dispose() => GameHost.Reset();

    /// <summary>
    /// Rounding to three decimals removes the error that builds up when many 0.1 s steps are added,
    /// so run times can be compared exactly.
    /// </summary>
    void F() => _runs.Add(Math.Round(GameTime.Time, 3));
    void G() => _count++;

    static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) GameLoop.Step(dt);
    }

    [Fact]
    public void Timers_live_on_the_timer_node()
    {
        var t = Timers.DelayCall(F, 5, 0);
        Assert.Equal(Timers.NodeName, t.Node.Name);
        Assert.Same(Scene.Active.FindRoot(Timers.NodeName), t.Node);
        Assert.Equal(nameof(F), t.callbackname);
    }

    [Fact]
    public void A_zero_delay_one_shot_runs_before_DelayCall_returns_and_leaves_the_registry()
    {
        // No frame is stepped before the assertions, so the run must have happened inside
        // DelayCall itself.
        var t = Timers.DelayCall(F, 0, 0);
        Assert.Single(_runs);
        Assert.True(t.IsEnded);
        Assert.Empty(Timers.all_timer);

        Frames(20);
        Assert.Single(_runs);
    }

    [Fact]
    public void A_repeating_timer_with_no_delay_runs_on_the_next_tick_and_then_every_period()
    {
        Timers.DelayCall(F, 0, 1);
        Assert.Empty(_runs);

        Frames(1);
        Assert.Equal(new[] { 0.1 }, _runs);

        // These frames end at 3.1 s. The later runs fall on whole seconds counted from the timer's
        // creation, not one second after the first run at 0.1 s.
        Frames(30);
        Assert.Equal(new[] { 0.1, 1.0, 2.0, 3.0 }, _runs);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(0.05f, 1)]
    public void A_one_shot_fires_at_the_first_tick_at_or_after_its_delay(float delay, int frame)
    {
        // With a delay of 0.05 the first batch is zero frames long, and the run comes at 0.1 s,
        // the first tick past the delay.
        Timers.DelayCall(G, delay);
        Frames(frame - 1);
        Assert.Equal(0, _count);
        Frames(1);
        Assert.Equal(1, _count);
        Assert.Empty(Timers.all_timer);
        Frames(30);
        Assert.Equal(1, _count);
    }

    [Fact]
    public void Int_and_float_repeat_overloads_behave_alike()
    {
        var a = Timers.DelayCall(G, 0, 1);
        var b = Timers.DelayCall(G, 0, 1f);
        Assert.Equal(a.repate, b.repate);
        // Eleven frames reach 1.1 s, so each timer runs at 0.1 s and 1.0 s: two timers with two
        // runs make four.
        Frames(11);
        Assert.Equal(4, _count);
    }

    [Fact]
    public void Stop_then_ReStart_runs_a_one_shot_once_its_delay_after_the_restart()
    {
        var t = Timers.DelayCall(F, 1);
        Frames(5);
        t.Stop();
        Frames(20);
        Assert.Empty(_runs);
        Assert.False(t.IsEnded);

        // The clock stands at 2.5 s here. The half second that passed before the stop is not
        // credited, so the full delay runs again and ends at 3.5 s.
        t.ReStart();
        Frames(9);
        Assert.Empty(_runs);
        Frames(1);
        Assert.Equal(new[] { 3.5 }, _runs);
        Assert.True(t.IsEnded);
    }

    [Fact]
    public void A_stopped_repeating_timer_keeps_its_schedule_but_does_nothing()
    {
        var t = Timers.DelayCall(G, 0, 1);
        Frames(1);
        t.Stop();
        Frames(30);
        Assert.Equal(1, _count);
        // Stopping differs from removal: the timer stays registered.
        Assert.Contains(t, Timers.all_timer);
    }

    [Fact]
    public void RemoveDelayCall_removes_every_live_timer_with_that_callback()
    {
        Timers.DelayCall(G, 0.5f);
        Timers.DelayCall(G, 0, 1);
        Timers.DelayCall(G, 3);
        var other = Timers.DelayCall(F, 0.5f);

        Timers.RemoveDelayCall(G);
        // Four seconds go past the due time of all three removed timers, so a survivor would show
        // up in the count. F still runs once, as removal goes by callback.
        Frames(40);

        Assert.Equal(0, _count);
        Assert.Single(_runs);
        Assert.True(other.IsEnded);
        Assert.Empty(Timers.all_timer);
    }

    [Fact]
    public void RemoveDelayCall_still_finds_a_live_timer_after_an_earlier_one_with_the_same_callback_fired()
    {
        Timers.DelayCall(G, 0.1f);
        Frames(1);
        Assert.Equal(1, _count);

        Timers.DelayCall(G, 1f);
        Timers.RemoveDelayCall(G);
        Frames(20);
        Assert.Equal(1, _count);
    }

    [Fact]
    public void Removing_a_fired_or_removed_timer_does_nothing()
    {
        // This one-shot runs at once, which is the single run counted at the end; the later
        // removals must neither throw nor log an error.
        var fired = Timers.DelayCall(G, 0);
        Timers.RemoveDelayCall(fired);
        var t = Timers.DelayCall(G, 1);
        Timers.RemoveDelayCall(t);
        Timers.RemoveDelayCall(t);
        t.Remove();
        Frames(20);
        Assert.Equal(1, _count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_callback_may_remove_its_own_repeating_timer()
    {
        Timer? self = null;
        void Three()
        {
            _count++;
            if (_count == 3) Timers.RemoveDelayCall(self);
        }
        // A repeating timer first runs on a later tick, so self is assigned before the callback
        // reads it. The runs come at 0.1, 0.5 and 1.0 s, and the third one removes the timer.
        self = Timers.DelayCall(Three, 0, 0.5f);
        Frames(50);
        Assert.Equal(3, _count);
        Assert.Empty(Timers.all_timer);
    }

    [Fact]
    public void A_slow_frame_catches_up_one_run_per_elapsed_period()
    {
        Timers.DelayCall(G, 0, 1);
        Frames(1);
        Assert.Equal(1, _count);

        // One 3.5 s frame: the runs due at 1, 2 and 3 s all happen now.
        GameLoop.Step(3.5f);
        Assert.Equal(4, _count);

        // The schedule stays on its grid afterwards.
        Frames(6);
        Assert.Equal(5, _count);
    }

    [Fact]
    public void A_stall_is_capped_and_the_schedule_restarts_from_now()
    {
        Timers.DelayCall(G, 0, 0.1f);
        // About a thousand runs are due after this step. Only MaxCatchUp of them happen and the
        // rest are dropped, so the next frame adds just one.
        GameLoop.Step(100f);
        Assert.Equal(Timer.MaxCatchUp, _count);
        Frames(1);
        Assert.Equal(Timer.MaxCatchUp + 1, _count);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_timer_keeps_running()
    {
        void Boom() { _count++; throw new InvalidOperationException("tick failed"); }
        Timers.DelayCall(Boom, 0, 1);
        // The clock reaches 2.1 s, which gives runs at 0.1, 1.0 and 2.0 s, each throwing and each
        // logged.
        Frames(21);
        Assert.Equal(3, _count);
        Assert.Equal(3, _log.Errors.Count(e => e.Contains("tick failed")));

        Timers.DelayCall(Boom, 0);
        // The repeating timer is still registered, so the filter looks only for one-shots: the one
        // that threw inside DelayCall must be gone.
        Assert.DoesNotContain(Timers.all_timer, t => t.repate <= 0);
    }

    [Fact]
    public void Timers_follow_the_scaled_game_clock()
    {
        Timers.DelayCall(G, 1);
        GameTime.Paused = true;
        // Three seconds of paused frames do not advance the timer, which then needs its whole
        // second after the pause.
        Frames(30);
        Assert.Equal(0, _count);
        GameTime.Paused = false;
        Frames(10);
        Assert.Equal(1, _count);
    }
}
