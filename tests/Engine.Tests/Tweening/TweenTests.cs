/*
 * Drives the tween engine through game steps and checks the values, callbacks and lifetimes that
 * result. A test creates nodes, materials or local variables, starts tweens on them, advances the
 * game loop by a fixed step and compares the values reached with ones worked out by hand. The
 * clock, the list of active tweens and the log sink are static, so the constructor resets the
 * world before each case and the shared xUnit collection stops these classes running in parallel.
 * Tests that replace the log sink put it back in a finally block, because a sink left behind would
 * leak into later tests.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class TweenTests
{
    /// <summary>
    /// Twenty steps make a second. Update counts and sampled times depend on this: half a second is
    /// exactly ten updates.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>
    /// xUnit builds a new instance for each fact and each inline data row, so no tween, pause flag
    /// or node carries over from the case before.
    /// </summary>
    public TweenTests() => World.Fresh();

    static void Run(float seconds) => GameLoop.RunFor(seconds, Dt);

    [Fact]
    public void A_move_runs_on_the_game_clock_and_completes_once()
    {
        var n = new Node("n");
        int done = 0, updates = 0;
        var t = n.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnUpdate(() => updates++);
        Assert.True(t.IsActive);
        Assert.True(t.IsPlaying);

        Run(0.5f);
        Near(new Vector3(5, 0, 0), n.Position, 1e-3f);
        Assert.Equal(0, done);
        // Ten steps of 0.05 s give ten update callbacks, one per step.
        Assert.Equal(10, updates);

        Run(0.5f);
        Near(new Vector3(10, 0, 0), n.Position);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
        // Running well past the end would expose a second completion or a finished tween still
        // held in the active list.
        Run(1f);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_paused_game_holds_tweens_unless_they_run_on_real_time()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.DOMoveX(1, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) moves this tween to real time, so it is halfway at 0.5 s while the other
        // has not moved at all, hence the exact comparison with zero.
        b.DOMoveX(1, 1f).SetEase(Ease.Linear).SetUpdate(true);
        GameTime.Paused = true;
        Run(0.5f);
        Assert.Equal(0f, a.Position.X);
        Near(0.5f, b.Position.X, 1e-3f);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_tween_begins()
    {
        var n = new Node("n");
        int started = 0;
        n.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Run(0.25f);
        Assert.Equal(0, started);
        n.LocalPosition = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        // This brings the total to 0.5 s, which uses up the delay exactly: the start callback has
        // fired but the value is still the 4 it began from.
        Run(0.25f);
        Assert.Equal(1, started);
        Near(4f, n.LocalPosition.X, 1e-3f);
        // Half of the one-second move from 4 to 10 gives 4 + 0.5 * 6 = 7. Had the start been read
        // when the tween was created, this would be 5.
        Run(0.5f);
        Near(7f, n.LocalPosition.X, 1e-3f);
        Run(0.5f);
        Near(10f, n.LocalPosition.X);
    }

    /// <summary>
    /// Rows hold type, loop count, probe time, value at the probe and final value, for a move from
    /// 0 to 10 with one second per loop. Yoyo at 1.25 s is a quarter of the way back, 10 - 2.5 =
    /// 7.5; an even count ends at 0 and an odd one at 10. Restart at 1.25 s is a quarter into a
    /// fresh loop, 2.5. Incremental adds 10 per loop, so 1.5 s gives 10 + 5 = 15 and three loops
    /// end at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 3, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, 0f)]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, 30f)]
    public void Loops_repeat_the_way_their_type_says(LoopType type, int loops, float probeAt, float atProbe, float atEnd)
    {
        var n = new Node("n");
        int steps = 0, done = 0;
        n.DOMoveX(10, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => done++);
        Run(probeAt);
        Near(atProbe, n.Position.X, 1e-3f);
        // Plays out the remaining loops plus half a second, so an extra step or completion
        // callback would be counted below.
        Run(loops - probeAt + 0.5f);
        Near(atEnd, n.Position.X, 1e-3f);
        // The step callback fires for the last loop as well, so its count equals the loop count,
        // while completion fires once for the whole tween.
        Assert.Equal(loops, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_looping_forever_never_completes_until_killed()
    {
        var n = new Node("n");
        int done = 0;
        var t = n.DOScale(2f, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        // At 0.8 s per loop this is about 125 loops, and the completion callback must stay silent
        // through them and through the plain kill that follows.
        Run(100f);
        Assert.True(t.IsActive);
        Assert.Equal(0, done);
        t.Kill();
        Assert.False(t.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_completion_once()
    {
        var n = new Node("n");
        int done = 0;
        var t = n.DOMove(new Vector3(0, 8, 0), 2f).SetDelay(1f).OnComplete(() => done++);
        Run(0.5f); // still in its delay
        // The tween has not begun to move, yet completing it must still write the end value and
        // call completion.
        t.Kill(complete: true);
        Near(new Vector3(0, 8, 0), n.Position);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
        // The handle is dead by now, so neither call may fire completion again. The run that
        // follows outlasts the original delay and duration of 3 s.
        t.Kill(complete: true);
        t.Complete();
        Run(3f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_where_it_is_and_skips_completion()
    {
        var n = new Node("n");
        int done = 0;
        var t = n.DOMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.3f);
        t.Kill();
        // Long enough for the move to have reached 10 had it survived the kill; the value stays at
        // the 3 reached after 0.3 s.
        Run(2f);
        Near(3f, n.Position.X, 1e-3f);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_counts_them()
    {
        var a = new Node("a");
        var b = new Node("b");
        int aDone = 0;
        a.DOMoveX(5, 1f).OnComplete(() => aDone++);
        a.DOScale(3f, 1f);
        var other = b.DOMoveX(5, 1f);
        // The getter and setter never mention the node, so SetTarget alone ties this tween to it
        // and makes it the third one counted by the kill.
        var looseOnA = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a);

        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(3, Tweens.Kill(a, complete: true));
        Assert.Equal(1, aDone);
        Near(5f, a.Position.X);
        Near(Vector3.One * 3, a.LocalScale);
        Assert.False(looseOnA.IsActive);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        // Nothing is left on this target, so the count is zero; a null target also matches nothing
        // and does not throw.
        Assert.Equal(0, Tweens.Kill(a));
        Assert.Equal(0, Tweens.Kill(null));
    }

    /// <summary>
    /// The completion callback runs while Kill is still working through the target's tweens. Kill
    /// must end those that existed when it was called and leave alone the one the callback adds, or
    /// the scale would never animate from 1.2 back to 1.
    /// </summary>
    [Fact]
    public void A_completion_that_starts_a_new_tween_on_the_same_target_keeps_it_through_the_kill()
    {
        var n = new Node("n");
        Tween second = default;
        n.DOScale(1.2f, 0.1f).OnComplete(() => second = n.DOScale(1f, 0.2f));
        Tweens.Kill(n, complete: true);
        Assert.True(second.IsActive);
        Run(0.3f);
        Near(Vector3.One, n.LocalScale);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_storage()
    {
        var n = new Node("n");
        var first = n.DOMoveX(1, 1f);
        first.Kill();
        // The step matters: without it the killed tween's storage would not be back in the pool
        // for the second tween to reuse, and the test would prove nothing.
        Run(Dt); // finished tweens go back to the pool
        var second = n.DOMoveX(10, 1f).SetEase(Ease.Linear);
        // If the old handle reached the new tween, this kill would jump the node to 10. The
        // setters after it would change the ease, the loop count and the completion callback; the
        // 5 measured at half time shows that none of them took effect.
        first.Kill(complete: true);
        first.SetEase(Ease.OutBack).SetLoops(5).OnComplete(() => throw new InvalidOperationException());
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Run(0.5f);
        Near(5f, n.Position.X, 1e-3f);
        default(Tween).Kill(); // an unset handle is safe too
        Assert.False(default(Tween).IsActive);
    }

    /// <summary>
    /// Destroying the parent takes the child with it, so both tweens must end without calling
    /// completion.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_node_dies_quietly()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent);
        int done = 0;
        var t = child.DOMoveX(3, 1f).OnComplete(() => done++);
        var onParent = parent.DOScale(2f, 1f).OnComplete(() => done++);
        var logged = new List<string>();
        // Collects log messages so the test can demand that there are none: a tween writing to a
        // dead node and having its error caught and logged would fail here.
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            Run(0.2f);
            parent.Destroy();
            // Goes past the natural end of both tweens, so a completion that was merely late would
            // also show.
            Run(2f);
        }
        finally { Log.Sink = Log.ConsoleSink; }
        Assert.False(t.IsActive);
        Assert.False(onParent.IsActive);
        Assert.Equal(0, done);
        Assert.Empty(logged);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        var a = new Node("a");
        var b = new Node("b");
        // Throws at 0.1 s while the other tween still has 0.2 s to run; reaching 1 proves that the
        // exception did not break the update loop.
        a.DOMoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.DOMoveX(1, 0.3f).SetEase(Ease.Linear);
        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);
        try { Run(0.5f); }
        finally { Log.Sink = Log.ConsoleSink; }
        Assert.Contains(logged, m => m.Contains("boom"));
        Near(1f, b.Position.X);
    }

    [Fact]
    public void Punch_scale_shakes_and_returns_exactly_to_the_start()
    {
        var n = new Node("n") { LocalScale = new Vector3(1.5f) };
        n.DOPunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
        float maxDev = 0;
        bool wentBelow = false;
        // Nine steps stop at 0.45 s, just short of the 0.5 s end, so the samples cover the shaking
        // only. The run after the loop finishes the tween, and the tight tolerance checks that no
        // offset is left on the scale.
        for (int i = 0; i < 9; i++)
        {
            GameLoop.Step(Dt);
            maxDev = MathF.Max(maxDev, n.LocalScale.X - 1.5f);
            wentBelow |= n.LocalScale.X < 1.5f - 1e-3f;
        }
        // The peak has to pass half of the 0.3 punch; sampling every 0.05 s can miss the true
        // maximum.
        Assert.True(maxDev > 0.15f, $"peak {maxDev}");
        Assert.True(wentBelow); // elastic swing back past the start
        Run(0.2f);
        Near(new Vector3(1.5f), n.LocalScale, 1e-5f);
    }

    [Fact]
    public void Punch_rotation_with_one_swing_and_no_elasticity_peaks_then_settles()
    {
        // One back-and-forth over 0.3 s: out to the punch in the first third, back over the rest.
        var n = new Node("n");
        n.DOPunchRotation(new Vector3(0, 0, 15), 0.3f, 1, 0f).SetEase(Ease.Linear);
        GameLoop.RunFor(0.1f, 0.025f);
        Near(15f, n.LocalEulerAngles.Z, 1e-2f);
        // The way back lasts 0.2 s, so 0.1 s into it the angle is half of 15, which is 7.5.
        GameLoop.RunFor(0.1f, 0.025f);
        Near(7.5f, n.LocalEulerAngles.Z, 1e-2f);
        GameLoop.RunFor(0.1f, 0.025f);
        Near(0f, MathX.Wrap360(n.LocalEulerAngles.Z), 1e-3f);
    }

    [Fact]
    public void Jump_rises_by_its_power_at_half_way_and_lands_on_the_end()
    {
        var n = new Node("n") { Position = new Vector3(0, 2, 0) };
        n.DOJump(new Vector3(4, 0, 0), 3f, 1, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // The base line falls from y = 2 to y = 0, so it stands at 1 halfway, and the jump's full
        // power of 3 is added there, giving 4.
        Near(new Vector3(2, 1 + 3, 0), n.Position, 1e-3f);
        Run(0.5f);
        Near(new Vector3(4, 0, 0), n.Position);

        var two = new Node("two");
        // Two hops share the one second, 0.5 s each, so the first peaks at 0.25 s and lands at 0.5
        // s.
        two.DOLocalJump(new Vector3(2, 0, 0), 1f, 2, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        Near(1f, two.LocalPosition.Y, 1e-3f); // top of the first hop
        Run(0.25f);
        Near(0f, two.LocalPosition.Y, 1e-3f); // touching down between hops
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_every_point_at_even_speed_and_looks_ahead()
    {
        var n = new Node("n");
        var pts = new[] { Vector3.Zero, new Vector3(5, 0, 5), new Vector3(10, 0, 0), new Vector3(10, 4, -6) };
        n.DOPath(pts, 2f, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear).SetLookAt(0.01f);
        pts[1] = new Vector3(99, 99, 99); // the path was copied

        // Smallest distance seen so far to each of the three points after the start; a path that
        // cuts a corner leaves one of them large.
        var closest = new float[] { float.MaxValue, float.MaxValue, float.MaxValue };
        var targets = new[] { new Vector3(5, 0, 5), new Vector3(10, 0, 0), new Vector3(10, 4, -6) };
        var steps = new List<float>();
        Vector3 prev = n.Position, forwardAtPeak = default;
        float bestPeak = float.MaxValue;
        // 200 steps of 0.01 s cover the full 2 s, so the last position must be the final point.
        for (int i = 0; i < 200; i++)
        {
            GameLoop.Step(0.01f);
            var p = n.Position;
            steps.Add(Vector3.Distance(prev, p));
            prev = p;
            for (int k = 0; k < 3; k++) closest[k] = MathF.Min(closest[k], Vector3.Distance(p, targets[k]));
            float dPeak = Vector3.Distance(p, targets[0]);
            // Keeps the facing direction from the step that came nearest the first bend, since no
            // step need land exactly on it.
            if (dPeak < bestPeak) { bestPeak = dPeak; forwardAtPeak = n.Forward; }
        }
        foreach (var c in closest) Assert.True(c < 0.1f, $"missed a point by {c}");
        Near(targets[2], n.Position, 1e-4f);
        // Constant speed: steps stay close to their mean.
        float mean = steps.Average();
        // The first and last steps are left out; the others must stay within 20 percent of the
        // mean length.
        Assert.All(steps.Skip(1).SkipLast(1), s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
        // At the top of the first bend the path runs along +x.
        Assert.True(Vector3.Dot(forwardAtPeak, Vector3.UnitX) > 0.95f, $"forward {forwardAtPeak}");
    }

    [Fact]
    public void A_path_whose_first_point_is_the_start_does_not_stall_and_a_local_path_moves_locally()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(100, 0, 0) };
        var n = new Node("n", parent);
        // The first point equals the node's own position, which makes a segment of zero length. It
        // must take no time: halfway through, the node is at 5 of 10. The parent's offset of 100
        // shows up only in the world position.
        n.DOLocalPath(new[] { Vector3.Zero, new Vector3(0, 0, 10) }, 1f, PathType.Linear).SetEase(Ease.Linear);
        Run(0.5f);
        Near(new Vector3(0, 0, 5), n.LocalPosition, 1e-3f);
        Near(new Vector3(100, 0, 5), n.Position, 1e-3f);
    }

    /// <summary>
    /// 900 degrees is two whole turns plus 180. FastBeyond360 covers all 900, so a quarter of the
    /// time gives 225, while the default mode covers only 180 and gives 45. Both end at 180. For a
    /// target of 350 the short way is 10 degrees backwards, so halfway reads as 355.
    /// </summary>
    [Fact]
    public void Rotation_beyond_360_spins_whole_turns_while_fast_mode_takes_the_short_way()
    {
        var spin = new Node("spin");
        var fast = new Node("fast");
        spin.DOLocalRotate(new Vector3(0, 0, 900), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.DOLocalRotate(new Vector3(0, 0, 900), 1f).SetEase(Ease.Linear);
        Run(0.25f);
        Near(225f, spin.LocalEulerAngles.Z, 1e-2f);
        Near(45f, fast.LocalEulerAngles.Z, 1e-2f);
        Run(0.75f);
        Near(180f, spin.LocalEulerAngles.Z, 1e-2f);
        Near(180f, fast.LocalEulerAngles.Z, 1e-2f);

        var shortWay = new Node("short");
        shortWay.DOLocalRotate(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(355f, shortWay.LocalEulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void A_lottery_spin_lands_on_its_slot_after_seventeen_turns_backwards()
    {
        var wheel = new Node("img_rot") { LocalEulerAngles = new Vector3(0, 0, 90) };
        float turned = 0, last = 90;
        // The target is 135 - 6165 = -6030. From 90 that is a turn of -6120 degrees, exactly 17 *
        // 360, so the wheel ends on the angle it started from.
        wheel.DOLocalRotate(new Vector3(0, 0, 3 * 45 - 6165), 5f, RotateMode.FastBeyond360).SetEase(Ease.InOutQuart)
            .OnUpdate(() =>
            {
                float z = wheel.LocalEulerAngles.Z;
                // Adds up the signed turn from angles that wrap at 360. Going from 5 to 325 gives
                // a raw difference of 320, which becomes -40. This works only while the wheel
                // turns less than 180 degrees between two updates.
                float d = z - last;
                if (d > 180) d -= 360;
                if (d < -180) d += 360;
                turned += d;
                last = z;
            });
        // The finer step is needed by the unwrapping above. This ease peaks at four times the
        // average speed, about 82 degrees per step at 60 steps a second; at 0.05 s it would be
        // about 245 and the count would go wrong.
        GameLoop.RunFor(5f, 1f / 60f);
        // Slot 3 sits at (3 - 1) * 45 degrees; the wheel went 17 turns backwards to get there.
        Near(90f, wheel.LocalEulerAngles.Z, 1e-2f);
        Near(-17 * 360f, turned, 0.5f);
    }

    [Fact]
    public void Generic_tweens_drive_floats_vectors_and_colours_and_can_be_relative()
    {
        float f = 1;
        var v = Vector3.Zero;
        var c = Color.black;
        Tweens.To(() => f, x => f = x, 3f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.white, 1f).SetEase(Ease.Linear);
        float rel = 10;
        // SetRelative makes 5 an offset from the start, so the value runs from 10 to 15 and is
        // 12.5 halfway.
        Tweens.To(() => rel, x => rel = x, 5f, 1f).SetEase(Ease.Linear).SetRelative();
        Run(0.5f);
        Near(2f, f, 1e-3f);
        Near(new Vector3(1, 2, 3), v, 1e-3f);
        Near(new Color(0.5f, 0.5f, 0.5f, 1f), c, 1e-3f);
        Near(12.5f, rel, 1e-3f);
        Run(0.5f);
        Near(15f, rel);
    }

    [Fact]
    public void A_throwing_setter_does_not_stop_the_clock()
    {
        int calls = 0;
        Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException(); }, 1f, 0.2f);
        Log.Sink = (_, _) => { };
        try { Run(0.5f); }
        finally { Log.Sink = Log.ConsoleSink; }
        Assert.Equal(0, Tweens.ActiveCount);
        // More than one call means the first exception did not drop the tween; it kept being
        // updated and still left the active list once its 0.2 s were over.
        Assert.True(calls > 1);
    }

    [Fact]
    public void Hit_flash_on_a_material_completes_the_running_flash_and_fades_back()
    {
        var mat = new Material("body");
        mat.SetColor(Material.EmissionColorProperty, Color.black);
        var flashOn = new Color(1, 1, 0.79f, 1);

        void Discolor()
        {
            mat.EnableKeyword(Material.EmissionKeyword);
            // The kill has to come before the new tweens start, since it would finish those at
            // once too. The fade back begins 0.05 s after the flash and ends 0.05 s after it, so
            // the last value written is black.
            Tweens.Kill(mat, complete: true);
            mat.DOColor(flashOn, Material.EmissionColorProperty, 0.2f);
            mat.DOColor(Color.black, Material.EmissionColorProperty, 0.2f).SetDelay(0.05f);
        }

        Discolor();
        Run(0.1f);
        var mid = mat.EmissionColor;
        Assert.True(mid.r > 0 && mid.r < 1);
        Discolor(); // a second hit finishes the first flash at once
        Run(0.5f);
        Near(Color.black, mat.EmissionColor, 1e-5f);
        Assert.True(mat.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(Tweens.IsTweening(mat));
    }

    [Fact]
    public void Rim_glow_pulses_forever_and_settles_when_told()
    {
        var mat = new Material("tower");
        mat.SetFloat(Material.RimPowerProperty, 10);
        mat.DOFloat(2, Material.RimPowerProperty, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // The first 0.8 s take the value from 10 down to 2, and the other 0.4 s are half of the
        // way back, giving 6.
        Run(1.2f);
        Near(6f, mat.GetFloat(Material.RimPowerProperty), 1e-3f);
        // A plain kill leaves the value at 6, and the next tween starts from there.
        Tweens.Kill(mat);
        mat.DOFloat(10, Material.RimPowerProperty, 0.2f);
        Run(0.25f);
        Near(10f, mat.GetFloat(Material.RimPowerProperty));
        mat.Color = new Color(1, 0, 0, 1);
        mat.DOFade(0.25f, 1f).SetEase(Ease.Linear);
        Run(1f);
        Near(new Color(1, 0, 0, 0.25f), mat.Color);
    }

    [Fact]
    public void An_endless_material_tween_dies_with_the_model_that_owns_the_material()
    {
        var tower = new Node("tower");
        // The material is reached through a renderer on a child node, so destroying the root has
        // to travel down to that renderer before the tween can end.
        var r = new Node("body", tower).AddComponent<MeshRenderer>();
        r.Material.SetFloat(Material.RimPowerProperty, 10);
        var glow = r.Material.DOFloat(2, Material.RimPowerProperty, 0.8f).SetLoops(-1, LoopType.Yoyo);
        var loose = new Material("loose");
        // Lasts 10 s so that it cannot have finished by itself within the 0.6 s played here.
        var other = loose.DOFloat(1, "_X", 10f);
        Run(0.5f);
        tower.Destroy();
        Run(0.1f);
        Assert.False(glow.IsActive);
        Assert.True(other.IsActive); // a material no renderer owns keeps its tween
    }
}
