/*
 * Checks Animator by building one on a bare node, advancing it, and reading back clip lengths,
 * state name, state time and pose. Most tests call Step directly, so no frame loop is involved;
 * one goes through GameLoop to show that the loop ticks it as well. Evaluate is asked for a pose
 * by state name and time without playing that state. The pose is an offset applied on top of a
 * mesh's world matrix at draw time, and the last test holds the node itself to its place.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this reset runs before every one of
    /// them.
    /// </summary>
    public AnimatorTests() => World.Fresh();

    /// <summary>
    /// An empty string leaves ClipTable unassigned, so every state then has the 2 s fallback
    /// length.
    /// </summary>
    static Animator Make(string clips = "")
    {
        var n = new Node("actor");
        var a = new Animator();
        if (clips.Length > 0) a.ClipTable = clips;
        n.AddComponent(a);
        return a;
    }

    [Fact]
    public void Clip_lengths_come_from_the_table_and_unknown_states_last_two_seconds()
    {
        // One string covers both separators between entries (comma, semicolon), both between name
        // and length (= and :), and spaces around them.
        var a = Make("idle=1.5, attack:0.8; death = 2.4");
        Assert.Equal(1.5f, a.GetClipLength("idle"));
        Assert.Equal(0.8f, a.GetClipLength("attack"));
        Assert.Equal(2.4f, a.GetClipLength("death"));
        // "walk" is a real state the table leaves out, while "no_such" is no state at all; both
        // get the fallback.
        Assert.Equal(2f, a.GetClipLength("walk"));
        Assert.Equal(2f, a.GetClipLength("no_such"));
        a.SetClip("attack", 1.1f);
        Assert.Equal(1.1f, a.GetClipLength("attack"));
        // A length of 0 means the fallback of 2 s, not a clip with no length.
        a.SetClip("skill", 0);
        Assert.Equal(2f, a.GetClipLength("skill"));
        Assert.Equal("idle", a.CurrentState);
        // The table is parsed in the setter, so a bad number fails at the assignment and not later
        // during play.
        Assert.Throws<FormatException>(() => a.ClipTable = "idle=fast");
    }

    [Fact]
    public void Every_action_name_of_the_game_is_a_state_and_names_are_case_sensitive()
    {
        var a = Make();
        Assert.Equal(34, Animator.StateNames.Count);
        Assert.Equal(34, Animator.StateNames.Distinct().Count());
        foreach (var name in Animator.StateNames)
        {
            a.CrossFade(name, 0);
            Assert.Equal(name, a.CurrentState);
        }
        var logged = new List<string>();
        // The sink is static, so the finally block has to run even when CrossFade throws, or later
        // tests would log into this list.
        Log.Sink = (_, m) => logged.Add(m);
        try { a.CrossFade("Idle", 0); }
        finally { Log.Sink = Log.ConsoleSink; }
        // The refused name leaves the animator in the state the loop above ended on, which ties
        // this line to "cut" being last in StateNames.
        Assert.Equal("cut", a.CurrentState);
        Assert.Single(logged);
    }

    [Fact]
    public void Cross_fade_with_no_fade_switches_at_once_and_a_fade_blends_for_its_length()
    {
        var a = Make("death=1");
        // Some idle time is built up first, so the zero below shows that the switch restarts the
        // state clock.
        a.Step(0.3f);
        a.CrossFade("death", 0);
        Assert.False(a.IsInTransition);
        Assert.Equal(0f, a.StateTime);
        // One second reaches the end of the 1 s clip, where the topple is a full 90 degrees.
        a.Step(1f);
        Near(90f, a.PoseOffset.Rotation.Z, 1e-3f);

        a.CrossFade("idle", 0.5f);
        Assert.True(a.IsInTransition);
        a.Step(0.25f);
        // Half way through the fade the topple is half undone.
        Assert.InRange(a.PoseOffset.Rotation.Z, 40f, 50f);
        // 0.25 + 0.3 = 0.55 s is past the 0.5 s fade, so only the idle pose is left.
        a.Step(0.3f);
        Assert.False(a.IsInTransition);
        Near(0f, a.PoseOffset.Rotation.Z, 1e-3f);
    }

    [Fact]
    public void Speed_scales_state_time_and_normalised_time_keeps_counting_for_loops()
    {
        var a = Make("walk=0.5");
        a.Play("walk");
        a.Speed = 2;
        a.Step(0.5f);
        // 0.5 s at speed 2 is 1 s of state time, which is two passes of a 0.5 s clip; the value is
        // not wrapped back into 0 to 1.
        Assert.Equal(2f, a.NormalizedTime, 4);
        a.Play("attack", 0.5f);
        Assert.Equal(1f, a.StateTime, 4); // half of the default 2 s
    }

    [Fact]
    public void The_frame_loop_advances_an_enabled_animator_only()
    {
        var a = Make("idle=1");
        GameLoop.RunFor(0.5f, 0.1f);
        Assert.Equal(0.5f, a.StateTime, 3);
        a.Enabled = false;
        GameLoop.RunFor(0.5f, 0.1f);
        // Disabling holds the time where it was and does not reset it.
        Assert.Equal(0.5f, a.StateTime, 3);
    }

    [Fact]
    public void Each_family_makes_its_own_pose()
    {
        var a = Make("attack=1, death=1, behit=1, skill=1, walk=1, idle=1");

        // Attack: lunges forward mid-clip, back home at the end.
        float peak = 0;
        // The clip is sampled in steps because the test does not assume at which moment the lunge
        // peaks.
        for (float t = 0; t <= 1f; t += 0.05f) peak = MathF.Max(peak, a.Evaluate("attack", t).Position.Z);
        Assert.True(peak > 0.2f);
        Near(Vector3.Zero, a.Evaluate("attack", 1f).Position, 1e-4f);

        // Death: on its side and sunk, and it stays so.
        var dead = a.Evaluate("death", 1f);
        Near(90f, dead.Rotation.Z);
        Assert.True(dead.Position.Y < -0.1f);
        // Five clip lengths on, the pose is identical, so death holds its end where walk and idle
        // wrap round.
        Assert.Equal(dead, a.Evaluate("death", 5f));

        // Hit: a flash that fades, and a knock backwards.
        Assert.Equal(1f, a.Evaluate("behit", 0).Flash);
        // The flash is fully gone by half the clip, while the knock is still checked at 0.3.
        Assert.Equal(0f, a.Evaluate("behit", 0.5f).Flash);
        Assert.True(a.Evaluate("behit", 0.3f).Position.Z < -0.1f);

        // Skill: a full turn with a raise in the middle.
        Near(360f, a.Evaluate("skill", 1f).Rotation.Y, 1e-3f);
        Assert.True(a.Evaluate("skill", 0.5f).Position.Y > 0.3f);

        // Walk and idle loop: same pose one clip later; the idle bob stays gentle.
        Assert.Equal(a.Evaluate("walk", 0.3f).Position.Y, a.Evaluate("walk", 1.3f).Position.Y, 4);
        Assert.True(a.Evaluate("walk", 0.25f).Position.Y > 0.03f);
        for (float t = 0; t < 1; t += 0.1f) Assert.InRange(a.Evaluate("idle", t).Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void The_pose_moves_the_drawn_meshes_without_moving_the_node()
    {
        var a = Make("death=1");
        // The actor is moved and turned so that a pose applied about the world origin or a world
        // axis would give a wrong result.
        a.Node.LocalPosition = new Vector3(10, 0, 0);
        a.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        var mesh = new Node("body", a.Node) { LocalPosition = new Vector3(0, 1, 0) };
        a.Play("death");
        a.Step(1f);
        var drawn = a.ApplyPose(mesh.LocalToWorld);
        // Toppled 90 degrees about the actor's forward: the body that stood up now lies along the actor's side.
        var p = Vector3.Transform(Vector3.Zero, drawn);
        Assert.True(p.Y < 0.1f, $"body at {p}");
        // Only the returned matrix carries the topple; the mesh node still stands at 1 above the
        // actor.
        Near(new Vector3(10, 1, 0), mesh.Position, 1e-4f);
    }
}
