/*
 * Checks how a resident's path is built and how the loop moves it from home to work and back.
 * xUnit makes a new instance for each case, so the constructor sets up a bare host with events,
 * timers, pools and the coin's template, and Dispose tears the host down. The loop tests build a
 * figure, start ABRandomPath on it and advance game time with RunFor, reading position, animation
 * and active nodes after each step.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The resident's walk between home and work, and the loop that drives it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResidentPathTests : IDisposable
{
    /// <summary>
    /// Tab-separated header for the rows below; the values in each row must follow this order.
    /// </summary>
    const string Columns = "id\twalk_speed\twork_time\taction_pick\taction_back_walk\tpick_tool\tpick";

    readonly GameHost _host = GameHost.Bare();

    public ResidentPathTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        PoolManager.Init();
        TestAssets.Template(ABRandomPath.GoldEffect, """{ "name": "efx_resident_gold", "transform": {} }""", TemplateKind.Scene);
    }

    public void Dispose() => _host.Dispose();

    public sealed class Figure : BaseComponent { }

    /// <summary>
    /// Builds the smallest figure the loop can drive. The nodes "pick" and "pick_tool" carry the
    /// names that the row's last two columns give, and all children exist before CollectObjects and
    /// Init run.
    /// </summary>
    static (Figure fig, BaseObject bo, Node parent) MakeFigure()
    {
        var parent = new Node("lay_resident");
        var n = new Node("resident", parent);
        var anim = n.AddComponent<Animator>();
        anim.SetClip("collection", 3f);
        new Node("body", n).AddComponent<MeshRenderer>();
        new Node("pick", n);
        new Node("pick_tool", n);
        var bo = n.AddComponent<BaseObject>();
        var fig = n.AddComponent<Figure>();
        fig.CollectObjects();
        bo.Init();
        return (fig, bo, parent);
    }

    [Theory]
    [InlineData("0", 1f)]
    [InlineData("4", 4f)]
    public void The_walk_speed_comes_from_the_row_and_0_walks_at_1(string speed, float expected)
    {
        var rp = new Node("w").AddComponent<RandomPath>();
        rp.Init(Vector3.Zero, new Vector3(20, 0, 0), rp.Node, ActorTests.Row(Columns, "1\t" + speed + "\t2\tcollection\twalk\tpick_tool\tpick"), null, null);
        Assert.Equal(expected, rp.walk_speed);
        // The time is distance over speed: 20 units take 20 s at speed 1 and 5 s at speed 4.
        Assert.Equal(20f / expected, rp.walk_time, 4);
    }

    [Fact]
    public void Each_walk_keeps_its_ends_and_wobbles_in_z_between_them()
    {
        var rp = new Node("w").AddComponent<RandomPath>();
        var a = new Vector3(0, 1, 0);
        var b = new Vector3(10, 1, -20);
        rp.Init(a, b, rp.Node, null, null, null);
        // The wobble is random, so the path is built twenty times to test its bounds.
        for (int walk = 0; walk < 20; walk++)
        {
            rp.BuildPath(b, a);
            Assert.Equal(6, rp.points.Length);
            Assert.Equal(b, rp.points[0]);
            Assert.Equal(a, rp.points[5]);
            for (int i = 1; i < 5; i++)
            {
                // Six points make five equal steps. For i = 1 the straight point is (8, 1, -16),
                // so z may lie between -17 and -15 while x and y stay exact.
                var straight = b + (a - b) / 5 * i;
                Assert.Equal(straight.X, rp.points[i].X, 4);
                Assert.Equal(straight.Y, rp.points[i].Y, 4);
                Assert.InRange(rp.points[i].Z - straight.Z, -1f, 1f);
            }
        }
        // The offset is (2, 0, -4), the step from a to b as given to Init, although the walks
        // built above run from b to a.
        Assert.Equal((b - a) / 5, rp.offset);
    }

    [Fact]
    public void The_resident_loop_keeps_its_timings_and_carries_the_tool_out_and_the_harvest_home()
    {
        var (fig, bo, parent) = MakeFigure();
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 0);
        // 10 m at 5 m/s: two seconds each way; three seconds of work.
        var row = ActorTests.Row(Columns, "1\t5\t3\tcollection\tcarry\tpick_tool\tpick");
        var rp = ABRandomPath.Init(bo, fig, a, b, row)!;
        var n = fig.Node;
        var tool = n.Find("pick_tool")!;
        var pick = n.Find("pick")!;

        // At home: idle, the coin two metres up, nothing carried.
        Assert.Equal("idle", bo.animator!.CurrentState);
        var coin = parent.Find(ABRandomPath.GoldEffect)!;
        Assert.Equal(n.Position + new Vector3(0, 2, 0), coin.Position);
        Assert.Equal(Layers.City, coin.Layer);
        Assert.False(tool.ActiveSelf);
        Assert.False(pick.ActiveSelf);

        // The extra 0.05 s in several steps carries the clock just past each change. The loop
        // leaves home at 1 s, arrives at 3 s, ends work at 6 s and is home at 8 s; the checks fall
        // at about 1.05, 2.05, 3.1, 6.1 and 8.15 s.
        _host.RunFor(1.05f);   // one second at home, then out with the tool
        Assert.Equal("walk", bo.animator.CurrentState);
        Assert.True(tool.ActiveSelf);
        _host.RunFor(1f);
        Assert.InRange(n.Position.X, 3f, 7f);

        _host.RunFor(1.05f);   // arrived at work: the work action, locked for the work time
        Assert.Equal(10f, n.Position.X, 2);
        Assert.Equal("collection", bo.animator.CurrentState);
        Assert.True(bo.islock);
        // While the lock holds, a request for another action must be ignored, so the work
        // animation stays.
        bo.PlayAction(GameEnums.Ani.walk);
        Assert.Equal("collection", bo.animator.CurrentState);

        _host.RunFor(3f);      // work done: home with the harvest, the tool put away
        Assert.Equal("carry", bo.animator.CurrentState);
        Assert.True(pick.ActiveSelf);
        Assert.False(tool.ActiveSelf);
        _host.RunFor(2.05f);   // home again: idle, a coin, the harvest put away
        Assert.Equal(0f, n.Position.X, 2);
        Assert.Equal("idle", bo.animator.CurrentState);
        Assert.False(pick.ActiveSelf);
        Assert.True(parent.Find(ABRandomPath.GoldEffect)!.ActiveSelf); // the pooled coin, shown again
        _host.RunFor(1.05f);
        Assert.Equal("walk", bo.animator.CurrentState);
        // The second round runs on the same path component; the loop does not add a new one.
        Assert.Same(rp, n.GetComponent<RandomPath>());
    }

    [Fact]
    public void A_resident_removed_mid_walk_ends_its_loop_quietly()
    {
        var (fig, bo, _) = MakeFigure();
        ABRandomPath.Init(bo, fig, Vector3.Zero, new Vector3(4, 0, 0), ActorTests.Row(Columns, "1\t4\t1\tcollection\twalk\t0\t0"));
        _host.RunFor(1.5f);
        // The walk of 4 units at speed 4 lasts from 1 s to 2 s, so the node goes halfway. The 5 s
        // that follow cover the time in which the loop would have arrived, worked and returned.
        fig.Node.Destroy();
        _host.RunFor(5f);
        Assert.Empty(_host.Log.Errors);
    }
}
