/*
 * Checks how PoolManager hands out, takes back and reuses objects built from one small scene
 * template. Each test creates an object by name, returns it at once or after a stay time, and then
 * looks at which instance the next request gets and in what state. The constructor starts events
 * and timers before the pool, and the stay tests advance the host's clock to let those timers fall
 * due.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class PoolManagerTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public PoolManagerTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        PoolManager.Init();
        // Position and scale differ from the defaults, so a test can tell template values from
        // values reset by the pool.
        TestAssets.Template("levelup", """
            { "name": "levelup", "transform": { "pos": [1, 2, 3], "scale": 2 }, "children": [ { "name": "spark" } ] }
            """, TemplateKind.Scene);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_returned_object_comes_back_active_at_the_origin_under_the_new_parent()
    {
        var a = new Node("a") { LocalPosition = new Vector3(5, 0, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(0, 7, 0) };

        var fx = PoolManager.CreateByPool("levelup", a)!;
        Assert.Equal("levelup", fx.Name);
        Assert.Same(a, fx.Parent);
        // Parent a stands at x = 5, yet the world position is the template's own (1, 2, 3) and not
        // (6, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), fx.Position);

        fx.Tag = Tags.Tower;
        // A five-second tween is left running on purpose: if the return did not stop it, it would
        // go on moving the pooled object.
        fx.DOMoveX(10, 5);
        PoolManager.DeleteByPool(fx);
        Assert.False(fx.ActiveSelf);
        Assert.Null(fx.Parent);
        Assert.Equal(Vector3.Zero, fx.Position);
        Assert.Equal(Tags.Untagged, fx.Tag);
        Assert.False(Tweens.IsTweening(fx));
        Assert.Equal(1, PoolManager.PooledCount("levelup"));

        var again = PoolManager.CreateByPool("levelup", b);
        Assert.Same(fx, again);
        Assert.True(fx.ActiveSelf);
        Assert.Same(b, fx.Parent);
        // Reuse does not apply the template's position again: the object is at the world origin
        // although b stands at y = 7.
        Assert.Equal(Vector3.Zero, fx.Position);
        // Taking the last pooled object removes the pool entry as well, so HasPool is false and
        // not merely the count zero.
        Assert.False(PoolManager.HasPool("levelup"));
        // Scale is left for the next user.
        Assert.Equal(new Vector3(2), fx.LocalScale);
    }

    [Fact]
    public void Pooled_objects_come_out_oldest_first()
    {
        var first = PoolManager.CreateByPool("levelup", null)!;
        var second = PoolManager.CreateByPool("levelup", null)!;
        PoolManager.DeleteByPool(first);
        PoolManager.DeleteByPool(second);
        Assert.Same(first, PoolManager.CreateByPool("levelup", null));
        Assert.Same(second, PoolManager.CreateByPool("levelup", null));
        // Both returned objects are out again, so the third request has to build a new one.
        Assert.NotSame(first, PoolManager.CreateByPool("levelup", null));
    }

    [Fact]
    public void A_stay_time_effect_returns_to_the_pool_after_its_time_and_is_reused()
    {
        var fx = PoolManager.CreateStayTime("levelup", null, 2)!;
        _host.RunFor(1.9f);
        Assert.True(fx.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.False(fx.ActiveSelf);
        Assert.Same(fx, PoolManager.CreateByPool("levelup", null));
    }

    [Fact]
    public void An_effect_returned_before_its_time_and_handed_out_again_is_not_taken_back_by_the_old_time()
    {
        var fx = PoolManager.CreateStayTime("levelup", null, 2)!;
        _host.RunFor(0.5f);
        PoolManager.DeleteByPool(fx);
        Assert.Same(fx, PoolManager.CreateByPool("levelup", null));
        // The first stay would end at 2 s; this run reaches 2.5 s, well past it, with the object
        // in its second use.
        _host.RunFor(2f);
        Assert.True(fx.ActiveSelf, "the new user's effect was pulled back to the pool by its previous stay");
        Assert.Equal(0, PoolManager.PooledCount("levelup"));
        // A new stay counts from its own start.
        PoolManager.DeleteByPool(fx, 1);
        // The new stay starts at 2.5 s and ends at 3.5 s; the checks fall at 3.4 s and 3.6 s.
        _host.RunFor(0.9f);
        Assert.True(fx.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void An_unknown_template_gives_none_and_makes_no_pool()
    {
        Assert.Null(PoolManager.CreateByPool("no_such_effect", null));
        Assert.Null(PoolManager.CreateStayTime("no_such_effect", null, 1));
        Assert.False(PoolManager.HasPool("no_such_effect"));
        PoolManager.DeleteByPool(null);
        PoolManager.Destory(null);
    }

    [Fact]
    public void An_object_returned_twice_is_listed_twice_and_a_destroyed_one_is_skipped()
    {
        var fx = PoolManager.CreateByPool("levelup", null)!;
        PoolManager.DeleteByPool(fx);
        PoolManager.DeleteByPool(fx);
        Assert.Equal(2, PoolManager.PooledCount("levelup"));

        // Both pool entries now point to the same dead node, so the next request has to pass over
        // the two of them before it builds a fresh object.
        PoolManager.Destory(fx);
        var fresh = PoolManager.CreateByPool("levelup", null);
        Assert.NotNull(fresh);
        Assert.NotSame(fx, fresh);
        Assert.True(Node.Alive(fresh));
    }

    [Fact]
    public void The_typed_forms_give_the_component_of_the_object()
    {
        var t = PoolManager.CreateByPool<Transformless>("levelup", null);
        Assert.Null(t);
        var node = PoolManager.CreateByPool("levelup", null)!;
        // The component goes on this one instance and not on the template, which is why the typed
        // request above gave null.
        node.AddComponent<Transformless>();
        PoolManager.DeleteByPool(node);
        Assert.NotNull(PoolManager.CreateByPool<Transformless>(node, null));
    }

    public sealed class Transformless : Component { }
}
