/*
 * Covers the node tree: composed transforms, reparenting, path lookup, active flags, and how
 * components are ticked and destroyed through GameLoop. Probe is the witness for the ticking
 * tests, noting each callback in order. Several refusals are silent, so tests check that the tree
 * is unchanged and expect no exception. Nodes and clocks live in static state that is reset before
 * each test, and the clock test relies on starting from zero.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class NodeTests
{
    public NodeTests() => GameLoop.ResetForTests();

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_composes_scale_rotation_and_translation_down_the_tree()
    {
        var root = new Node("root") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("child", root) { LocalPosition = new Vector3(0, 0, 1) };

        // Yaw 90 turns +z towards +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        // Forward stays at length 1; the parent's scale of 2 affects offsets but not directions.
        Near(new Vector3(1, 0, 0), child.Forward);

        root.LocalPosition = Vector3.Zero; // moving the parent moves the cached child
        Near(new Vector3(2, 0, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = new Node("a") { LocalPosition = new Vector3(5, 1, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(-3, 0, 0), LocalScale = new Vector3(0.5f, 0.5f, 0.5f) };
        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(5, 1, 0), a.Position);
        // The local position is worked back through the parent: (5 + 3) / 0.5 = 16 and 1 / 0.5 =
        // 2.
        Near(new Vector3(16, 2, 0), a.LocalPosition);

        var c = new Node("c") { LocalPosition = new Vector3(1, 2, 3) };
        // Here the local numbers are kept and the world pose gives way, moving from (1, 2, 3) to
        // (-2.5, 1, 1.5).
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), c.LocalPosition);
        Assert.Equal(2, b.ChildCount);
        // A node is either a scene root or a child, so gaining a parent takes it off the root
        // list.
        Assert.DoesNotContain(c, Scene.Active.Roots);
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_parent_lands_there()
    {
        var p = new Node("p") { LocalPosition = new Vector3(1, 1, 1), LocalEulerAngles = new Vector3(30, 45, 10) };
        // The initializer runs after the constructor has attached the parent, so this world
        // position has to be converted through the parent's rotation.
        var n = new Node("n", p) { Position = new Vector3(4, -2, 7) };
        Near(new Vector3(4, -2, 7), n.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 190, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // Rotations are compared, not angles, since different angle triples can describe the same
        // turn. The absolute value is there because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Cycles_and_dead_parents_are_refused()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        // b is already under a, so this would close a loop; the call leaves a without a parent.
        a.SetParent(b);
        Assert.Null(a.Parent);
        var dead = new Node("dead");
        dead.Destroy();
        // A destroyed node cannot take children, so b stays under its old parent.
        b.SetParent(dead);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Path_lookup_and_active_in_hierarchy()
    {
        var root = new Node("Building");
        var lv = new Node("building_lv1", root);
        var main = new Node("main_building", lv);
        Assert.Same(main, root.Find("building_lv1/main_building"));
        Assert.Null(root.Find("building_lv1/nope"));
        // A scene path starts with the root's own name, while a path given to a node starts at its
        // children.
        Assert.Same(main, Scene.Active.Find("Building/building_lv1/main_building"));

        Assert.True(main.ActiveInHierarchy);
        lv.SetActive(false);
        Assert.False(main.ActiveInHierarchy);
        // The node keeps its own flag while an ancestor is off, which is why switching the
        // ancestor back on restores it.
        Assert.True(main.ActiveSelf);
        lv.SetActive(true);
        Assert.True(main.ActiveInHierarchy);
    }

    sealed class Probe : Component, IUpdatable, ILateUpdatable
    {
        public readonly List<string> Calls = new();
        public bool Throw;
        /// <summary>
        /// The call is noted before the throw, so a failing update still shows in the list.
        /// </summary>
        public void Update() { Calls.Add("u"); if (Throw) throw new InvalidOperationException("boom"); }
        public void LateUpdate() => Calls.Add("l");
        protected internal override void OnDestroy() => Calls.Add("d");
    }

    [Fact]
    public void Destroyed_nodes_read_as_none_and_stop_ticking()
    {
        var root = new Node("root");
        var child = new Node("child", root);
        var probe = child.AddComponent<Probe>();
        GameLoop.Step(0.1f);
        Assert.Equal(new[] { "u", "l" }, probe.Calls);

        // Destroying the root reaches the child and its component within this call; the checks
        // below run before any further frame.
        root.Destroy();
        Assert.False(Node.Alive(child));
        Assert.True(probe.IsDestroyed);
        Assert.Null(child.GetComponent<Probe>());
        GameLoop.Step(0.1f);
        // OnDestroy came once, and the frame after it added no tick.
        Assert.Equal(new[] { "u", "l", "d" }, probe.Calls);
        Assert.DoesNotContain(root, Scene.Active.Roots);
    }

    [Fact]
    public void Inactive_and_disabled_components_skip_ticks_and_a_throwing_update_is_contained()
    {
        var errors = new List<string>();
        var old = Log.Sink;
        // Unrelated log lines are filtered out so that they cannot upset the count, and the lock
        // covers a sink called from another thread.
        Log.Sink = (_, m) => { if (m.Contains("boom")) lock (errors) errors.Add(m); };
        try
        {
            var n = new Node("n");
            var bad = n.AddComponent(new Probe { Throw = true });
            var good = new Node("m").AddComponent<Probe>();
            GameLoop.Step(0.1f);
            Assert.Single(errors);
            // The component on the other node gets its full frame despite the exception.
            Assert.Equal(new[] { "u", "l" }, good.Calls);

            n.SetActive(false);
            good.Enabled = false;
            GameLoop.Step(0.1f);
            // The list shows that the throw in Update did not cost bad its LateUpdate in the same
            // frame, and that the inactive node then got no further ticks.
            Assert.Equal(new[] { "u", "l" }, bad.Calls);
            Assert.Equal(new[] { "u", "l" }, good.Calls);
        }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void Adding_or_removing_a_component_moves_the_hierarchy_version()
    {
        var n = new Node("n");
        int v = Scene.Active.HierarchyVersion;
        var p = n.AddComponent<Probe>();
        Assert.NotEqual(v, Scene.Active.HierarchyVersion);
        // Read again so that the removal is measured by itself; the test asks only for a different
        // number, not for a step of one.
        v = Scene.Active.HierarchyVersion;
        p.Destroy();
        Assert.NotEqual(v, Scene.Active.HierarchyVersion);
    }

    [Fact]
    public void Game_clock_stands_still_while_paused()
    {
        GameLoop.Run(3, 0.5f);
        Assert.Equal(1.5, GameTime.Time, 6);
        GameTime.Paused = true;
        GameLoop.Step(0.5f);
        Assert.Equal(1.5, GameTime.Time, 6);
        // The paused frame still counts for real time and the frame number: 4 * 0.5 = 2.0 s
        // against 1.5 s of game time.
        Assert.Equal(2.0, GameTime.RealtimeSinceStartup, 6);
        Assert.Equal(4, GameTime.FrameCount);
    }
}
