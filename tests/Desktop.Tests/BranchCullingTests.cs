using System.Numerics;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Engine;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The scene renderer's walk of the tree: a branch out of view costs one box test however many meshes it holds, and
/// whatever is in view is exactly the set that testing every mesh on its own finds, walking actors included.
/// </summary>
[Collection("EngineState")]
public class BranchCullingTests
{
    static Camera MainMapCamera()
    {
        Scene.ResetActive();
        // The main map's pose: high above the city, looking down the avenue.
        var node = new Node("cam") { LocalPosition = new Vector3(0, 30, -22), LocalEulerAngles = new Vector3(50, 0, 0) };
        var cam = node.AddComponent<Camera>();
        cam.NearClip = 0.3f;
        cam.FarClip = 1000f;
        return cam;
    }

    /// <summary>A plot as the city builds one: a building of many parts and walking figures with animators.</summary>
    static Node Plot(Node parent, Vector3 at, Random rng, int parts, int figures)
    {
        var plot = new Node("plot", parent) { LocalPosition = at };
        var building = new Node("Building", plot);
        for (int i = 0; i < parts; i++)
        {
            var n = new Node("part", building)
            {
                LocalPosition = new Vector3(rng.NextSingle() * 8 - 4, rng.NextSingle() * 5, rng.NextSingle() * 8 - 4),
                LocalEulerAngles = new Vector3(0, rng.Next(360), 0),
                LocalScale = new Vector3(0.5f + rng.NextSingle() * 2),
            };
            n.AddComponent<MeshRenderer>().Mesh = (PrimitiveMesh)rng.Next(4);
            n.Layer = Layers.City;
        }
        for (int f = 0; f < figures; f++)
        {
            var figure = new Node("figure", plot) { LocalPosition = new Vector3(rng.NextSingle() * 8 - 4, 0, rng.NextSingle() * 8 - 4), Layer = Layers.City };
            var anim = figure.AddComponent<Animator>();
            // Poses far bigger than a resident's, so that a pose carrying meshes across the edge of the view is common.
            anim.PoseScale = 30 + rng.NextSingle() * 30;
            anim.Play(Animator.StateNames[rng.Next(Animator.StateNames.Count)]);
            anim.Step(rng.NextSingle() * 2);
            var body = new Node("body", figure);
            for (int i = 0; i < 6; i++)
            {
                var limb = new Node("limb", body) { LocalPosition = new Vector3(0, 0.3f * i, 0.1f * i), Layer = Layers.City };
                limb.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
            }
        }
        return plot;
    }

    [Fact]
    public void A_plot_out_of_view_is_one_test_however_many_meshes_it_holds()
    {
        var cam = MainMapCamera();
        var city = new Node("city");
        var far = Plot(city, new Vector3(0, 0, -600), new Random(1), parts: 60, figures: 4);
        int meshes = far.GetComponentsInChildren<MeshRenderer>().Count;
        var gather = new VisibleMeshes(new MeshDrawCache());

        gather.Gather(Scene.Active, cam, Frustum.FromCamera(cam), 1);
        Assert.Empty(gather.Visible);
        Assert.Equal(meshes, gather.Culled);
        // The city's node and nothing below it: the plot is its only branch.
        Assert.Equal(1, gather.BoxTests);
    }

    [Fact]
    public void In_view_the_walk_finds_exactly_the_meshes_a_test_of_each_finds()
    {
        var cam = MainMapCamera();
        var rng = new Random(7);
        var city = new Node("city") { Layer = Layers.City };
        // Rows of plots down the map, some in the picture, some beside or behind it, some half in.
        for (int row = 0; row < 12; row++)
            for (int col = -2; col <= 2; col++)
                Plot(city, new Vector3(col * 22, -row * 1.5f, -row * 56 + 40), rng, parts: rng.Next(1, 30), figures: rng.Next(1, 6));
        // Pieces outside any plot, and a branch switched off.
        for (int i = 0; i < 40; i++)
            new Node("rock", city) { LocalPosition = new Vector3(rng.Next(-80, 80), 0, rng.Next(-700, 60)) }.AddComponent<MeshRenderer>();
        Plot(city, new Vector3(0, 0, 0), rng, 10, 1).SetActive(false);
        cam.CullingMask = (1 << Layers.City) | 1;

        var cache = new MeshDrawCache();
        var gather = new VisibleMeshes(cache);
        for (int frame = 1; frame <= 6; frame++)
        {
            // The camera scrolls down the map and the figures walk and act between looks.
            cam.Node.LocalPosition = new Vector3(frame * 3 - 10, 30 - frame * 1.5f, 20 - frame * 100);
            foreach (var a in city.GetComponentsInChildren<Animator>())
            {
                a.Node.LocalPosition += new Vector3(0.7f, 0, -0.4f);
                a.Step(0.3f);
            }
            var frustum = Frustum.FromCamera(cam);
            gather.Gather(Scene.Active, cam, frustum, frame);

            var each = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
            foreach (var r in Renderer.All)
            {
                if (r is not MeshRenderer mr || !mr.IsVisible || !cam.Sees(mr.Node.Layer)) continue;
                var e = cache.Get(mr);
                e.Resolve(frame);
                if (frustum.Intersects(e.DrawCenter, e.DrawExtents)) each.Add(mr);
            }
            var walked = gather.Visible.Select(e => e.Renderer).ToList();
            Assert.Equal(walked.Count, walked.Distinct().Count());
            Assert.True(each.SetEquals(walked), $"frame {frame}: {each.Count} meshes by each, {walked.Count} by the walk");
            Assert.True(each.Count > 20, $"frame {frame}: only {each.Count} meshes in view; the case does not test much");
            Assert.True(gather.BoxTests < Renderer.All.Count / 2, $"frame {frame}: {gather.BoxTests} tests for {Renderer.All.Count} meshes");
        }
    }
}
