/*
 * Compares the box cached for a branch with one computed afresh. AssertHolds asks
 * GetSubtreeMeshBounds for the local box, carries it to the world and holds it against Walk, which
 * visits the meshes itself. The first test applies its changes as one running sequence, so each
 * step starts from the state the last one left. The second reads an actor's box once and then
 * checks it against the posed meshes while the animator plays.
 */
using System.Numerics;

namespace IdleBastion.Engine.Tests;

/// <summary>
/// The box a node keeps around the meshes of its branch: after every kind of change below it, it must hold exactly
/// what a fresh walk of the branch finds; an actor's box must hold every pose its animator can give.
/// </summary>
[Collection("EngineState")]
public class SubtreeBoundsTests
{
    public SubtreeBoundsTests() => World.Fresh();

    static MeshRenderer Mesh(Node parent, string name, Vector3 pos, PrimitiveMesh shape = PrimitiveMesh.Cube)
    {
        var n = new Node(name, parent) { LocalPosition = pos };
        var mr = n.AddComponent<MeshRenderer>();
        mr.Mesh = shape;
        return mr;
    }

    /// <summary>The world box of the enabled meshes on active nodes of the branch, found afresh; and their number.</summary>
    static (Vector3 min, Vector3 max, int count) Walk(Node n)
    {
        // The reversed extremes let the first mesh set both corners. With no mesh they stay as
        // they are, so the count has to be read before the box is used.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        foreach (var mr in n.GetComponentsInChildren<MeshRenderer>())
        {
            // The search without its true argument already leaves out inactive nodes, so only the
            // renderer's own switch is tested here.
            if (!mr.Enabled) continue;
            var b = mr.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            count++;
        }
        return (min, max, count);
    }

    static void AssertHolds(Node root, string when)
    {
        var (min, max, count) = Walk(root);
        bool any = root.GetSubtreeMeshBounds(out var local, out int n);
        // The count catches what the box can hide: a mesh lost or kept by mistake inside the
        // others' extent changes no corner.
        Assert.Equal(count, n);
        Assert.Equal(count > 0, any);
        // An empty branch has no box to compare.
        if (count == 0) return;
        // Without turns below the root the cached box, carried to the world, is the fresh one exactly.
        var world = local.Transform(root.LocalToWorld);
        Assert.True(Vector3.Distance(world.Min, min) < 1e-3f && Vector3.Distance(world.Max, max) < 1e-3f,
            $"{when}: cached {world.Min}..{world.Max}, fresh {min}..{max}");
    }

    [Fact]
    public void The_box_follows_every_change_below_the_node()
    {
        // City and plot both stand away from the origin, so mixing up local and world space would
        // show. Neither is turned, which the comparison in AssertHolds relies on.
        var city = new Node("city") { LocalPosition = new Vector3(5, 0, -20) };
        var plot = new Node("plot", city) { LocalPosition = new Vector3(10, 0, 0) };
        var a = Mesh(plot, "a", new Vector3(0, 0, 0));
        var b = Mesh(plot, "b", new Vector3(3, 1, 0), PrimitiveMesh.Capsule);
        var stage = new Node("stage", plot);
        var c = Mesh(stage, "c", new Vector3(-4, 0, 2));
        var other = new Node("other") { LocalPosition = new Vector3(100, 0, 0) };

        // The order matters. The move inside the switched-off branch may show only at the next
        // step, when the branch is on again, and nodes destroyed on the way are not used later.
        // The last step passes true so that it would reach inactive nodes as well.
        var steps = new (string when, Action change)[]
        {
            ("first look", () => { }),
            ("a mesh moved", () => b.Node.LocalPosition = new Vector3(6, 2, -3)),
            ("a mesh scaled", () => c.Node.LocalScale = new Vector3(2, 5, 2)),
            ("a branch switched off", () => stage.SetActive(false)),
            ("a mesh moved inside the branch that is off", () => c.Node.LocalPosition = new Vector3(-9, 0, 9)),
            ("the branch switched on again", () => stage.SetActive(true)),
            ("a renderer disabled", () => a.Enabled = false),
            ("a renderer enabled", () => a.Enabled = true),
            ("a shape changed", () => a.Mesh = PrimitiveMesh.Capsule),
            ("a mesh added", () => Mesh(stage, "d", new Vector3(0, 7, 0))),
            ("a renderer destroyed", () => b.Destroy()),
            ("a node destroyed", () => c.Node.Destroy()),
            ("a mesh moved out to another branch", () => a.Node.SetParent(other)),
            ("a mesh brought back", () => a.Node.SetParent(plot, false)),
            ("the plot itself moved", () => plot.LocalPosition = new Vector3(-30, 4, 1)),
            ("the city scaled", () => city.LocalScale = new Vector3(2)),
            ("every mesh gone", () => { foreach (var m in plot.GetComponentsInChildren<MeshRenderer>(true)) m.Node.Destroy(); }),
        };
        foreach (var (when, change) in steps)
        {
            change();
            // Both ancestors are checked after each change, since a change must reach every cached
            // box above it. Reading them here also fills the caches that the next change has to
            // outdate. Moving the plot, for one, alters the city's local box but not the plot's
            // own.
            AssertHolds(city, when);
            AssertHolds(plot, when);
        }
    }

    [Fact]
    public void An_actors_box_holds_its_meshes_in_every_pose()
    {
        // The actor is turned and scaled, so its box has to hold the poses through a full
        // transform and not just at the origin.
        var actor = new Node("actor") { LocalPosition = new Vector3(3, 0, -8), LocalEulerAngles = new Vector3(0, 40, 0), LocalScale = new Vector3(1.5f) };
        var anim = actor.AddComponent<Animator>();
        anim.PoseScale = 1.3f;
        var body = new Node("body", actor);
        var meshes = new[]
        {
            Mesh(body, "head", new Vector3(0, 1.8f, 0.2f), PrimitiveMesh.Sphere),
            Mesh(body, "torso", new Vector3(0, 1f, 0), PrimitiveMesh.Cylinder),
            Mesh(body, "tool", new Vector3(0.9f, 0.6f, 0.7f)),
        };
        meshes[2].Node.LocalScale = new Vector3(0.2f, 1.4f, 0.2f);
        // The box is read before any state is played; this single box must then cover all of them.
        Assert.True(actor.GetSubtreeMeshBounds(out var local, out int n));
        Assert.Equal(3, n);
        var box = local.Transform(actor.LocalToWorld);

        foreach (var state in Animator.StateNames)
        {
            anim.Play(state);
            // 40 steps of 0.05 s cover 2 s of each state.
            for (int step = 0; step < 40; step++)
            {
                anim.Step(0.05f);
                foreach (var mr in meshes)
                {
                    // The pose is not written to the nodes: ApplyPose takes the mesh's world
                    // matrix and gives the posed one, which then carries the shape's own bounds.
                    var posed = PrimitiveMeshes.LocalBounds(mr.Mesh).Transform(anim.ApplyPose(mr.Node.LocalToWorld));
                    // Both boxes are axis-aligned, so holding the two extreme corners means
                    // holding the whole posed box.
                    Assert.True(box.Contains(posed.Min) && box.Contains(posed.Max),
                        $"{state} at {step * 0.05f:F2} s: {mr.Node.Name} {posed.Min}..{posed.Max} outside {box.Min}..{box.Max}");
                }
            }
        }
    }
}
