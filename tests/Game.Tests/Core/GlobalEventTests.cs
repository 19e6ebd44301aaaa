/*
 * Pins down the rules of the static GlobalEvent registry: how ids and listeners are matched, in
 * which order listeners run, and what happens when they change the registry, dispatch again or
 * throw while an event is being delivered. The constructor resets the game state, installs the log
 * recorder and then calls Init, which gives each test an empty registry. Listeners write what they
 * heard into a list, and the tests compare that list in order, so both the set of calls and their
 * sequence are checked.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class GlobalEventTests : IDisposable
{
    readonly LogRecorder _log = new();
    readonly List<string> _calls = new();

    public GlobalEventTests()
    {
        GameHost.Reset();
        _log.Install();
        GlobalEvent.Init();
    }

    public void Dispose() => GameHost.Reset();

    /// <summary>
    /// The three recorders differ only in their letter. The text after the colon is the joined
    /// arguments, so "A:" means A ran with none.
    /// </summary>
    void A(List<string> args) => _calls.Add("A:" + string.Join(",", args));
    void B(List<string> args) => _calls.Add("B:" + string.Join(",", args));
    void C(List<string> args) => _calls.Add("C:" + string.Join(",", args));

    [Fact]
    public void An_id_is_the_enum_type_together_with_the_value()
    {
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, B);
        GlobalEvent.AddEvent(GameEnums.UI.UnlockBuild, C);

        GlobalEvent.DispatchEvent(GameEnums.UI.UnlockBuild, "3");
        Assert.Equal(new[] { "C:3" }, _calls);

        _calls.Clear();
        // Neither id has a listener. A registry keyed by the number alone could confuse members of
        // different enums that share a value.
        GlobalEvent.DispatchEvent(AppEnums.Logic.startsdk);
        GlobalEvent.DispatchEvent(GameEnums.AD.none);
        Assert.Empty(_calls);

        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal(new[] { "A:", "B:" }, _calls);
    }

    [Fact]
    public void An_id_passed_as_a_plain_enum_reaches_the_same_listeners()
    {
        GlobalEvent.AddEvent(GameEnums.AD.goldx2, A);
        // The variable's static type is Enum, so the enum type has to come from the value at run
        // time. The remove through it must undo the add made with the typed id, which is why "y"
        // is not recorded.
        Enum boxed = GameEnums.AD.goldx2;
        GlobalEvent.DispatchEvent(boxed, "x");
        GlobalEvent.RemoveEvent(boxed, A);
        GlobalEvent.DispatchEvent(GameEnums.AD.goldx2, "y");
        Assert.Equal(new[] { "A:x" }, _calls);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_remove_leaves_one()
    {
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal(2, _calls.Count);

        _calls.Clear();
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Single(_calls);
    }

    [Fact]
    public void Listener_identity_is_target_and_method()
    {
        var one = new Screen();
        var two = new Screen();
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, one.On);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, two.On);

        // The same method on another object is a different listener; a fresh delegate of the same pair is equal.
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, new GlobalEvent.ItemEvent(two.On));
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);

        Assert.Equal(1, one.Calls);
        Assert.Equal(0, two.Calls);
    }

    /// <summary>
    /// Keeps its count per object, so two instances share a method but differ as delegate targets.
    /// </summary>
    sealed class Screen
    {
        public int Calls;
        public void On(List<string> args) => Calls++;
    }

    [Fact]
    public void Removing_what_is_not_there_does_nothing()
    {
        // Two different cases: here the id has no listeners at all, while the second remove finds
        // a listener for the id, but not A.
        GlobalEvent.RemoveEvent(GameEnums.Game.Scroll2Top, A);
        GlobalEvent.AddEvent(GameEnums.Game.Scroll2Top, B);
        GlobalEvent.RemoveEvent(GameEnums.Game.Scroll2Top, A);
        GlobalEvent.DispatchEvent(GameEnums.Game.Scroll2Top);
        Assert.Equal(new[] { "B:" }, _calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Init_forgets_earlier_listeners()
    {
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.Init();
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Each_listener_gets_its_own_copy_of_the_arguments()
    {
        var seen = new List<string>();
        // Spoil is registered before Read, so its changes would show in what Read sees if the two
        // shared a list. The caller's array is compared at the end for the same reason.
        void Spoil(List<string> args) { args[0] = "spoiled"; args.Add("extra"); }
        void Read(List<string> args) => seen.AddRange(args);

        var args = new[] { "7", "8" };
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, Spoil);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, Read);
        GlobalEvent.DispatchEvent(GameEnums.UI.ChangeWallHp, args);

        Assert.Equal(new[] { "7", "8" }, seen);
        Assert.Equal(new[] { "7", "8" }, args);
    }

    [Fact]
    public void A_dispatch_inside_a_listener_leaves_the_outer_arguments_alone_and_steady_dispatch_allocates_nothing()
    {
        var seen = new List<string>();
        void Inner(List<string> args) => seen.Add("inner:" + string.Join(",", args));
        void Outer(List<string> args)
        {
            // The nested dispatch comes before Outer reads its own arguments and carries three
            // against two. A buffer shared by both levels would therefore change the "outer" text
            // or the count that the next listener sees.
            GlobalEvent.DispatchEvent(GameEnums.UI.ChangeLevel, "3", "1", "5");
            seen.Add("outer:" + string.Join(",", args));
        }
        void Count(List<string> args) => seen.Add("count:" + args.Count);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeLevel, Inner);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, Outer);
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, Count);

        GlobalEvent.DispatchEvent(GameEnums.UI.ChangeWallHp, "70", "100");
        Assert.Equal(new[] { "inner:3,1,5", "outer:70,100", "count:2" }, seen);

        // The gold tick's shape: a few screens listening, no arguments, once a second.
        int heard = 0;
        void Tick(List<string> args) => heard += args.Count + 1;
        for (int i = 0; i < 3; i++) GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, Tick);
        // A warm-up, so that one-time costs such as JIT compilation stay out of the measurement
        // that follows.
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three registrations times 101 dispatches, the warm-up included, each adding 0 + 1. A
        // stray argument left from an earlier event would raise the sum.
        Assert.Equal(303, heard);
    }

    [Fact]
    public void A_listener_removing_itself_runs_to_its_end_and_the_others_still_hear_the_event()
    {
        void Once(List<string> args)
        {
            // This creates a new delegate for Once, which still matches the registered one because
            // target and method are equal.
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, Once);
            _calls.Add("once-end");
        }
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, A);
        // Once stands between A and B on purpose: if the removal shifted the list while it is
        // being walked, B would be passed over.
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, Once);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, B);

        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "4");
        Assert.Equal(new[] { "A:4", "once-end", "B:4" }, _calls);

        _calls.Clear();
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "5");
        Assert.Equal(new[] { "A:5", "B:5" }, _calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_one_is_skipped_in_that_dispatch()
    {
        void CloseOther(List<string> args)
        {
            _calls.Add("close");
            GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, B);
        }
        // B is removed after the dispatch has begun but before its turn, so the dispatcher cannot
        // just run through a snapshot taken at the start. C follows to show that the gap does not
        // swallow the next listener.
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, CloseOther);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, B);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, C);

        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "1");
        Assert.Equal(new[] { "close", "C:1" }, _calls);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_takes_part_from_the_next_one()
    {
        void Opener(List<string> args)
        {
            _calls.Add("open");
            GlobalEvent.AddEvent(GameEnums.Guide.guide1, B);
        }
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, Opener);
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, C);

        // B joins the end of the list, behind C, while the list is being walked; a loop that
        // checked the growing length would reach it in this same dispatch.
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "1");
        Assert.Equal(new[] { "open", "C:1" }, _calls);

        _calls.Clear();
        // Without this, the second dispatch would run Opener again and register B twice.
        GlobalEvent.RemoveEvent(GameEnums.Guide.guide1, Opener);
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "2");
        Assert.Equal(new[] { "C:2", "B:2" }, _calls);
    }

    [Fact]
    public void Dispatch_is_reentrant()
    {
        void Outer(List<string> args)
        {
            _calls.Add("outer-start");
            GlobalEvent.DispatchEvent(GameEnums.Game.ChangeDiamond, "inner");
            _calls.Add("outer-end");
        }
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, Outer);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, B);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, A);

        // The inner event is delivered completely before Outer goes on, and the outer walk then
        // resumes at B, so neither queueing nor state shared between the two levels would pass.
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal(new[] { "outer-start", "A:inner", "outer-end", "B:" }, _calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        void Throw(List<string> args) => throw new InvalidOperationException("boom");
        // The thrower sits in the middle, so A shows that earlier calls stand and B that the walk
        // continues.
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, A);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, Throw);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, B);

        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);

        Assert.Equal(new[] { "A:", "B:" }, _calls);
        Assert.Single(_log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Dispatch_without_a_registry_does_nothing()
    {
        // Undoes the constructor's Init, so that dispatching and removing are tried before any
        // registry exists.
        GameHost.Reset();
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeGold, A);
        Assert.Empty(_calls);
    }
}
