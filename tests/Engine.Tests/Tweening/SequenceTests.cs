/*
 * Checks tween sequences by stepping the game loop and comparing node positions and callback logs
 * with a timeline worked out by hand. The constructor calls World.Fresh before each test, and the
 * tests advance time through Run, in steps of Dt, or through one large GameLoop.Step. Times passed
 * to Run add up within a test, so changing one call shifts every later expectation. Most moves use
 * Ease.Linear so that the expected positions are simple fractions.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class SequenceTests
{
    const float Dt = 0.05f;

    public SequenceTests() => World.Fresh();

    static void Run(float seconds) => GameLoop.RunFor(seconds, Dt);

    [Fact]
    public void Append_join_interval_and_callbacks_run_on_one_timeline()
    {
        var n = new Node("n");
        var log = new List<string>();
        // The timeline is: X move 0 to 1 s with the scale joined at 0 to 0.5 s, a gap until 1.5 s,
        // "cb" at 1.5 s, then the Y move until 2.5 s. InsertCallback takes an absolute time, so
        // "start" fires first although it is added last.
        var seq = Tweens.Sequence()
            .Append(n.DOMoveX(10, 1f).SetEase(Ease.Linear))
            .Join(n.DOScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("scaled")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb"))
            .Append(n.DOMoveY(4, 1f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => log.Add("start"))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 4);
        Assert.Equal(1, Tweens.ActiveCount); // children are run by the sequence

        Run(0.5f);
        Near(new Vector3(5, 0, 0), n.Position, 1e-3f);
        Near(new Vector3(2f), n.LocalScale, 1e-3f);
        Assert.Equal(new[] { "start", "scaled" }, log);

        // Now at 1.4 s, inside the gap: the X move is over and "cb" is still 0.1 s away.
        Run(0.9f);
        Near(new Vector3(10, 0, 0), n.Position, 1e-3f);
        Assert.Equal(new[] { "start", "scaled" }, log);

        // At 2.0 s the Y move is halfway to 4.
        Run(0.6f);
        Near(new Vector3(10, 2, 0), n.Position, 1e-3f);
        Assert.Equal(new[] { "start", "scaled", "cb" }, log);
        Run(0.6f);
        Near(new Vector3(10, 4, 0), n.Position, 1e-3f);
        Assert.Equal(new[] { "start", "scaled", "cb", "done" }, log);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Two_moves_of_one_property_hand_over_in_order_even_with_a_big_step()
    {
        var n = new Node("n");
        Tweens.Sequence()
            .Append(n.DOMoveX(10, 1f).SetEase(Ease.Linear))
            .Append(n.DOMoveX(0, 1f).SetEase(Ease.Linear));
        // At 1.5 s the second move is half done. It gives 5 only if the first move was finished at
        // 10 before the second took its starting value.
        GameLoop.Step(1.5f); // jumps over the first move's end
        Near(5f, n.Position.X, 1e-3f);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_and_a_restart_loop_rewinds()
    {
        var a = new Node("a");
        Tweens.Sequence()
            .Append(a.DOMoveX(10, 1f).SetEase(Ease.Linear))
            .Append(a.DOMoveY(10, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // One pass lasts 2 s. At 2.5 s the way back has run 0.5 s, which matches 1.5 s on the way
        // out: X done, Y at 5. At 3.5 s it matches 0.5 s, and 4.5 s is past the end.
        Run(2.5f);
        Near(new Vector3(10, 5, 0), a.Position, 1e-3f);
        Run(1f);
        Near(new Vector3(5, 0, 0), a.Position, 1e-3f);
        Run(1f);
        Near(Vector3.Zero, a.Position, 1e-3f);

        var b = new Node("b");
        int cbs = 0;
        Tweens.Sequence()
            .Append(b.DOMoveX(10, 1f).SetEase(Ease.Linear))
            .Append(b.DOMoveY(10, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => cbs++)
            .SetLoops(3, LoopType.Restart);
        Run(2.5f);
        Near(new Vector3(5, 0, 0), b.Position, 1e-3f); // the second move was rewound to its start
        Run(4f);
        Near(new Vector3(10, 10, 0), b.Position, 1e-3f);
        // Three passes of 2 s end at 6 s, before the 6.5 s run so far, and the callback fires once
        // in each pass.
        Assert.Equal(3, cbs);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_every_child_and_callback()
    {
        var n = new Node("n");
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(n.DOMoveX(3, 1f).OnComplete(() => log.Add("x")))
            .AppendCallback(() => log.Add("cb"))
            .Append(n.DOMoveZ(7, 1f))
            .OnComplete(() => log.Add("done"));
        Run(0.2f);
        // Completing jumps to the end but still goes through the remaining steps in timeline
        // order, so "x" and "cb" come before "done".
        seq.Kill(complete: true);
        Near(new Vector3(3, 0, 7), n.Position);
        Assert.Equal(new[] { "x", "cb", "done" }, log);

        var m = new Node("m");
        var s2 = Tweens.Sequence().Append(m.DOMoveX(3, 1f)).OnComplete(() => log.Add("never"));
        Run(0.2f);
        // A plain Kill stops the node where it is, short of 3, and skips OnComplete.
        s2.Kill();
        Run(2f);
        Assert.DoesNotContain("never", log);
        Assert.True(m.Position.X < 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_with_an_endless_child_and_a_delay_plays_the_child_once()
    {
        var n = new Node("n");
        // A child with endless loops would give the sequence no end, so it counts as a single 0.5
        // s pass. After the 0.5 s delay it is halfway at 0.75 s and finished at 1 s.
        var seq = Tweens.Sequence().Append(n.DOMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1)).SetDelay(0.5f);
        Run(0.75f);
        Near(0.5f, n.Position.X, 1e-3f);
        Run(0.5f);
        Near(1f, n.Position.X, 1e-3f);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Box_bounce_wobble_pattern_jump_then_an_endless_punch_after_a_delay()
    {
        // A box pops in with a scale and a jump, then wobbles by a rotation punch that loops back and forth.
        var box = new Node("Item_main_box") { LocalScale = new Vector3(0.1f) };
        bool starShown = false;
        box.DOScale(1f, 0.3f);
        box.DOJump(new Vector3(3, 1, 0), 1f, 1, 0.3f).SetEase(Ease.InOutCubic).OnComplete(() => starShown = true);
        var wobble = box.DOPunchRotation(new Vector3(0, 0, 15), 0.3f, 1, 0f).SetDelay(0.3f).SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.Linear);
        Run(0.35f);
        Assert.True(starShown);
        Near(new Vector3(3, 1, 0), box.Position, 1e-4f);
        Run(3f);
        Assert.True(wobble.IsActive);
        float z = box.LocalEulerAngles.Z;
        // Euler angles wrap, so a rotation a hair below zero reads as almost 360 and must be
        // accepted along with 0 to 15.
        Assert.True(z <= 15.01f || z >= 359.99f, $"z {z}");
        // The wobble loops forever and would never end by itself; killing by target stops it
        // without needing its handle.
        Tweens.Kill(box);
        Assert.False(wobble.IsActive);
    }
}
