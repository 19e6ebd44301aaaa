/*
 * Builds actors and projectiles by hand on a bare host, gives them orders, moves simulated time
 * forward and reads what became of their nodes, animators, materials and pools. The test framework
 * makes a new instance of the class for each test, so the host, global events, timers and pools
 * are set up anew before it and the host is disposed after it. Actor and Projectile build the
 * scene objects, and Row supplies the table line that tells a projectile how to fly and what to
 * leave behind. Nothing moves between RunFor or Step calls, so the durations passed there decide
 * which side of a deadline a check falls on.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>Scene actors built on their own: locking actions, walking, the hit flash and projectiles.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ActorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the Init
    /// calls below are made.
    /// </summary>
    readonly GameHost _host = GameHost.Bare();

    public ActorTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        PoolManager.Init();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>An actor with an animator (attack 0.8 s) and two meshes sharing one material.</summary>
    static T Actor<T>(Material? shared = null) where T : BaseObject, new()
    {
        var n = new Node("actor");
        var anim = n.AddComponent<Animator>();
        anim.SetClip("attack", 0.8f);
        anim.SetClip("skill", 1.5f);
        // A caller passes its own material when two actors have to share one; otherwise the two
        // meshes of this actor share a new one.
        shared ??= Material.Lit(Color.white);
        var body = new Node("body", n) { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(1, 2, 1) };
        body.AddComponent<MeshRenderer>().Material = shared;
        var head = new Node("head", n) { LocalPosition = new Vector3(0, 2.5f, 0) };
        head.AddComponent<MeshRenderer>().Material = shared;
        // The component is added and initialised last, when the animator, its clips and both
        // meshes are already on the node for Init to find.
        var a = n.AddComponent<T>();
        a.Init();
        return a;
    }

    /// <summary>Row 1 of a one-row table; every column but the id holds text.</summary>
    internal static SingData Row(string columns, string values)
    {
        // The column count gives the notes, types and defaults lines as many cells as the header;
        // three columns make the types line int, string, string. The values must begin with id 1,
        // because the row is fetched by that key and a missing row would be passed on as null.
        int n = columns.Split('\t').Length;
        string notes = string.Join('\t', Enumerable.Repeat("x", n));
        string types = "int\t" + string.Join('\t', Enumerable.Repeat("string", n - 1));
        string defaults = string.Join('\t', Enumerable.Repeat("0", n));
        var t = DataTable.Parse("T", columns + "\n" + notes + "\n" + types + "\n" + defaults + "\n" + values)!;
        return t.GetLineFromKey(1)!;
    }

    [Fact]
    public void A_locking_action_ignores_walk_and_idle_for_its_time_then_returns_to_idle()
    {
        var a = Actor<Player>();
        a.PlayActionBase(GameEnums.Ani.attack, 0.8f);
        Assert.True(a.islock);
        // 0.5 s of the 0.8 s lock have passed here, so walk and idle must bounce off; the next 0.4
        // s bring the total to 0.9 s, past its end.
        _host.RunFor(0.5f);
        a.PlayAction(GameEnums.Ani.walk);
        a.PlayAction(GameEnums.Ani.idle, true);
        Assert.Equal("attack", a.animator!.CurrentState);
        _host.RunFor(0.4f);
        Assert.False(a.islock);
        Assert.Equal("idle", a.animator.CurrentState);
        a.PlayAction(GameEnums.Ani.walk);
        Assert.Equal("walk", a.animator.CurrentState);
    }

    [Fact]
    public void A_second_locking_action_is_ignored_and_time_minus_one_takes_the_clip_length()
    {
        var a = Actor<Player>();
        a.PlayActionBase(GameEnums.Ani.skill, -1f);
        // The -1 stands for the clip's 1.5 s, so at 1 s the lock still holds and the attack is
        // dropped. At 1.6 s the actor is free; had the attack been accepted, its 5 s would keep
        // the lock on until 6 s.
        _host.RunFor(1f);
        a.PlayActionBase(GameEnums.Ani.attack, 5f);
        Assert.Equal("skill", a.currac);
        _host.RunFor(0.6f);
        Assert.False(a.islock);
        Assert.Equal("idle", a.animator!.CurrentState);
        Assert.Equal(1.5f, a.GetAniTime("skill"));
        // No clip was set for dance1, so the length falls back to 2 s.
        Assert.Equal(2f, a.GetAniTime("dance1"));
    }

    [Fact]
    public void Death_always_plays_and_ends_every_further_action_and_order()
    {
        var a = Actor<Player>();
        a.PlayActionBase(GameEnums.Ani.attack, 0.8f);
        // Death is ordered while the attack's lock is still running, which would turn away another
        // action.
        a.PlayActionBase(GameEnums.Ani.death, 1f);
        Assert.True(a.is_dead);
        Assert.Equal("death", a.animator!.CurrentState);
        _host.RunFor(1f); // the attack's end must not bring the dead back to idle
        Assert.Equal("death", a.animator.CurrentState);
        a.PlayActionBase(GameEnums.Ani.attack, 0.8f);
        // These orders must leave no trace: the position stays at the origin despite Move and
        // InstantMove, LookAt answers with a zero vector, and Discolor starts no tween on the
        // body.
        a.Move(new Vector3(10, 0, 0), 5);
        a.Stop();
        Assert.Equal(Vector3.Zero, a.LookAt(new Vector3(10, 0, 0)));
        a.InstantMove(new Vector3(3, 0, 3));
        a.Discolor();
        _host.RunFor(1f);
        Assert.Equal(Vector3.Zero, a.Node.Position);
        Assert.Equal("death", a.animator.CurrentState);
        Assert.False(Tweens.IsTweening(a.body()));
    }

    [Fact]
    public void An_actor_without_an_animator_ignores_actions_and_its_clips_last_two_seconds()
    {
        var n = new Node("plain");
        var a = n.AddComponent<BaseObject>();
        a.Init();
        a.PlayAction(GameEnums.Ani.walk);
        // The action's name is not recorded either, so currac stays empty when there is no
        // animator to play it.
        Assert.Equal("", a.currac);
        Assert.Equal(2f, a.GetAniTime("attack"));
    }

    [Fact]
    public void A_walker_goes_straight_to_its_target_and_turns_idle_there_without_snapping()
    {
        var a = Actor<Player>();
        a.Node.Position = new Vector3(0, 0, 0);
        a.Move(new Vector3(0, 3, 10), 5f); // a target above the ground is reached on the ground plane
        Assert.Equal("walk", a.animator!.CurrentState);
        // One second at speed 5 covers half of the 10 units.
        _host.RunFor(1f);
        Assert.Equal(5f, a.Node.Position.Z, 1);
        Assert.Equal(0f, a.Node.Position.Y);
        Assert.Equal(1f, Vector3.Dot(a.Node.Forward, Vector3.UnitZ), 3);
        _host.RunFor(1.5f);
        var p = a.Node.Position;
        // The walk needs 2 s and 2.5 s have passed. Arrival counts within 0.1 of the target and
        // the actor is not moved onto the point, so the rest of the distance may remain.
        Assert.InRange(10f - p.Z, 0f, 0.1f);
        Assert.Equal("idle", a.animator.CurrentState);
        _host.RunFor(1f);
        // Exact equality shows that an arrived walker does not creep on over the remaining gap.
        Assert.Equal(p, a.Node.Position);
    }

    [Fact]
    public void A_walker_ordered_to_a_point_0_05_away_turns_idle_at_once_and_does_not_move()
    {
        var a = Actor<Player>();
        a.Node.Position = new Vector3(4, 0, 4);
        // A distance of 0.05 lies inside the 0.1 arrival range, so the first step already ends the
        // walk.
        a.Move(new Vector3(4.05f, 0, 4), 5f);
        _host.Step();
        Assert.Equal(new Vector3(4, 0, 4), a.Node.Position);
        Assert.Equal("idle", a.animator!.CurrentState);
    }

    [Fact]
    public void Stop_and_instant_moves_end_the_walk_and_the_actors_tweens()
    {
        var a = Actor<Player>();
        a.Move(new Vector3(0, 0, 10), 5f);
        // The scale tween lasts 5 s, far beyond the checks, so if it is gone after Stop, then Stop
        // ended it.
        a.Node.DOScale(3f, 5f);
        _host.RunFor(0.5f);
        a.Stop();
        var p = a.Node.Position;
        _host.RunFor(0.5f);
        Assert.Equal(p, a.Node.Position);
        Assert.False(Tweens.IsTweening(a.Node));
        a.Node.DOMove(new Vector3(9, 0, 9), 5f);
        // The move tween has just begun. If InstantMove left it alive, it would pull the actor
        // away from (-3, 0, 2) during the next half second.
        a.InstantMove(new Vector3(-3, 0, 2));
        _host.RunFor(0.5f);
        Assert.Equal(new Vector3(-3, 0, 2), a.Node.Position);
    }

    [Fact]
    public void The_hit_flash_lights_only_this_actor_and_fades_back_to_black()
    {
        var shared = Material.Lit(Color.white);
        var a = Actor<Player>(shared);
        var other = Actor<Player>(shared);
        a.Discolor();
        _host.RunFor(0.05f);
        var body = a.Node.Find("body")!.GetComponent<MeshRenderer>()!.Material;
        // The flash works on a copy belonging to this actor. Lighting the shared material would
        // make the other actor flash as well, which the two checks on shared and other rule out.
        Assert.NotSame(shared, body);
        Assert.True(body.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(body.EmissionColor.r > 0.1f);
        Assert.Equal(0f, shared.EmissionColor.r);
        Assert.Same(shared, other.Node.Find("body")!.GetComponent<MeshRenderer>()!.Material);
        // In total 0.45 s after the hit the glow has to be gone.
        _host.RunFor(0.4f);
        Assert.Equal(0f, body.EmissionColor.r, 3);
        // A second flash reuses the actor's own materials.
        a.Discolor();
        Assert.Same(body, a.Node.Find("body")!.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Colliders_are_sized_to_the_whole_model()
    {
        var n = new Node("sized");
        // A height of 2 centred at 1 spans 0 to 2, and the head, 1 high and centred at 2.5, spans
        // 2 to 3.
        var body = new Node("body", n) { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(1.2f, 2, 1.2f) };
        body.AddComponent<MeshRenderer>();
        var head = new Node("head", n) { LocalPosition = new Vector3(0, 2.5f, 0) };
        head.AddComponent<MeshRenderer>();
        var cap = n.AddComponent<CapsuleCollider>();
        var cc = n.AddComponent<CharacterController>();
        n.AddComponent<Rigidbody>();
        var a = n.AddComponent<Player>();
        a.Init();
        var s = ModelTools.GetObjectSize(n);
        Assert.Equal(3f, s.Y, 3); // from the feet at 0 to the top of the head at 3
        // The capsule is centred at half the height of 3. Its radius and the controller's skin are
        // compared with the measured width, a sixth and a tenth of it, so they follow the model.
        Assert.Equal(new Vector3(0, 1.5f, 0), cap.Center);
        Assert.Equal(s.X / 6, cap.Radius, 4);
        Assert.Equal(3f, cc.Height, 3);
        Assert.Equal(s.X / 10, cc.SkinWidth, 4);
        Assert.True(n.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.True(n.GetComponent<Rigidbody>()!.UseGravity);
        // A node without meshes has nothing to measure and counts as one unit in each direction.
        Assert.Equal(Vector3.One, ModelTools.GetObjectSize(new Node("empty")));
    }

    // ------------------------------------------------------------------ projectiles

    Flyer Projectile(Vector3 at)
    {
        // The node's name is also the pool's key: after landing, the tests look for the projectile
        // under "fly".
        var n = new Node("fly") { Position = at };
        new Node("mesh", n).AddComponent<MeshRenderer>();
        var f = n.AddComponent<Flyer>();
        f.Init();
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_projectile_over_10_at_speed_5_arrives_after_2_seconds_and_leaves_its_effect(int flyType)
    {
        // The row below names this template in delete_eff, so it has to be registered before the
        // projectile lands and creates it.
        TestAssets.Template("efx_test_hit", """{ "name": "efx_test_hit", "transform": {} }""", TemplateKind.Scene);
        var parent = new Node("lay_fly");
        var f = Projectile(Vector3.Zero);
        var node = f.Node;
        f.Move(new Vector3(0, 0, 10), 5f, Row("id\tfly_type\tdelete_eff", "1\t" + flyType + "\tefx_test_hit"), parent);
        // 10 units at speed 5 take 2 s: at 1.9 s the projectile is still flying, at 2.05 s it has
        // landed.
        _host.RunFor(1.9f);
        Assert.True(node.ActiveSelf);
        _host.RunFor(0.15f);
        // Landed: back in its pool for the next shot.
        Assert.False(node.ActiveSelf);
        Assert.Equal(1, PoolManager.PooledCount("fly"));
        var fx = parent.Find("efx_test_hit")!;
        Assert.Equal(new Vector3(0, 0, 10), fx.Position);
        Assert.Equal(Layers.Fight, fx.Layer);
        // The effect is pooled under its own name, within 2.1 s of the last check.
        _host.RunFor(2.1f);
        Assert.Equal(1, PoolManager.PooledCount("efx_test_hit"));
    }

    [Fact]
    public void The_arc_passes_1_34_above_the_middle_of_the_straight_line()
    {
        var f = Projectile(new Vector3(5, 1, 0));
        f.Move(new Vector3(5, 1, 10), 5f, Row("id\tfly_type\tdelete_eff", "1\t2\t0"), null);
        // At speed 5 a frame of 0.005 s moves the projectile about 0.025 units, fine enough for
        // the sampled top to match the formula to two decimals.
        _host.FrameDelta = 0.005f;
        float top = 0, zAtTop = 0, maxX = 0;
        var node = f.Node;
        while (node.ActiveSelf)
        {
            var p = node.Position;
            if (p.Y > top) { top = p.Y; zAtTop = p.Z; }
            maxX = MathF.Max(maxX, MathF.Abs(p.X - 5));
            _host.Step();
        }
        // The start height of 1 plus 10 × 0.2679492 × 0.5, about 1.34, puts the top near 2.34. It
        // lies at half the way, z = 5, and x must not drift, so the arc bends upwards and not
        // sideways.
        Assert.Equal(1 + 10 * 0.2679492f * 0.5f, top, 2);
        Assert.Equal(5f, zAtTop, 1);
        Assert.True(maxX < 1e-3f);
    }

    [Theory]
    [InlineData(false, "创建飞行物销毁效果失败！")]
    [InlineData(true, "飞行物销毁效果为‘0’")]
    public void A_projectile_without_an_end_effect_says_so_and_is_removed(bool withRow, string line)
    {
        var f = Projectile(Vector3.Zero);
        var node = f.Node;
        // A missing row and a row whose delete_eff is 0 log different lines, but both must still
        // return the projectile to its pool. One unit at speed 10 takes 0.1 s, so 0.2 s is enough.
        f.Move(new Vector3(1, 0, 0), 10f, withRow ? Row("id\tfly_type\tdelete_eff", "1\t1\t0") : null, null);
        _host.RunFor(0.2f);
        Assert.False(node.ActiveSelf);
        Assert.Equal(1, PoolManager.PooledCount("fly"));
        Assert.True(_host.Log.Has(line));
    }
}

/// <summary>
/// Relies on the child named body that Actor creates; for a node without one the lookup result is
/// passed on unchecked.
/// </summary>
static class ActorTestNodes
{
    public static Node body(this BaseObject a) => a.Node.Find("body")!;
}
