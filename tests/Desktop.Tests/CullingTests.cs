/*
 * Checks the renderer's culling and its mesh cache against values worked out independently from
 * the engine's camera, nodes and animator. The culling tests build a camera, derive a frustum from
 * it and compare the verdict on many boxes with where their sample points project. The cache tests
 * fetch an entry, change the scene, then fetch and resolve again, expecting what a fresh
 * computation gives. All of them work on the process-wide active scene, so each resets it before
 * creating nodes.
 */
using System.Numerics;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Engine;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// Frustum culling and the per-mesh cache behind it: a culled mesh must really be off screen (judged by the engine's
/// own camera), and the cached box, model matrix and animator must follow every change that moves what is drawn.
/// </summary>
[Collection("EngineState")]
public class CullingTests
{
    /// <summary>
    /// Each row holds position, Euler angles, orthographic or not, near plane and far plane, in the
    /// order the theory's parameters take them.
    /// </summary>
    public static IEnumerable<object[]> Cameras()
    {
        // The main map's pose: high above the city, looking down the avenue.
        yield return new object[] { new Vector3(0, 30, -22), new Vector3(50, 0, 0), false, 0.3f, 1000f };
        // A turned and rolled perspective view with a short range, so that no frustum side lines
        // up with a world axis.
        yield return new object[] { new Vector3(3, 5, 8), new Vector3(20, 200, 10), false, 1f, 60f };
        // An orthographic view straight down, whose sides are parallel instead of meeting at the
        // camera.
        yield return new object[] { new Vector3(0, 10, 0), new Vector3(90, 0, 0), true, 0.3f, 100f };
    }

    /// <summary>
    /// Empties the active scene first, so call it before creating any other node a test needs.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho, float near, float far)
    {
        Scene.ResetActive();
        var node = new Node("cam") { LocalPosition = pos, LocalEulerAngles = euler };
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 12;
        cam.NearClip = near;
        cam.FarClip = far;
        return cam;
    }

    /// <summary>A point of the box the camera shows: on the screen and between the clip planes.</summary>
    static bool Shows(Camera cam, Vector3 p)
    {
        // The projected Z is compared with the clip distances as depth, while X and Y are pixels
        // of a 1080 by 1920 screen.
        var s = cam.WorldToScreenPoint(p);
        return s.Z >= cam.NearClip && s.Z <= cam.FarClip && s.X is >= 0 and <= 1080 && s.Y is >= 0 and <= 1920;
    }

    /// <summary>
    /// Yields an even grid of n³ points from c - e to c + e, faces included. With n = 5 the factors
    /// per axis are -1, -0.5, 0, 0.5 and 1; n = 2 gives just the eight corners. n must be at least
    /// 2, since n - 1 is the divisor.
    /// </summary>
    static IEnumerable<Vector3> Samples(Vector3 c, Vector3 e, int n)
    {
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                for (int k = 0; k < n; k++)
                    yield return c + e * new Vector3(i * 2f / (n - 1) - 1, j * 2f / (n - 1) - 1, k * 2f / (n - 1) - 1);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_box_with_any_point_on_screen_is_kept_and_one_wholly_beyond_an_edge_is_culled(
        Vector3 pos, Vector3 euler, bool ortho, float near, float far)
    {
        var cam = MakeCamera(pos, euler, ortho, near, far);
        var f = Frustum.FromCamera(cam);
        // The fixed seed repeats the same boxes on every run, so a failure can be reproduced.
        var rng = new Random(5);
        int kept = 0, culled = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Centres lie within 0.4 of the far distance from the camera on each axis, for example
            // ±24 when far is 60, which puts boxes behind the camera as well as before it.
            var c = pos + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * far * 0.8f;
            // About one box in four may reach extents of 20, large enough to straddle several
            // planes at once; the rest stay below 2.
            var e = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * (rng.Next(4) == 0 ? 20f : 2f);
            bool keep = f.Intersects(c, e);
            if (keep) kept++; else culled++;
            if (!keep)
                foreach (var p in Samples(c, e, 5))
                    Assert.False(Shows(cam, p), $"box at {c} ± {e} was culled but {p} is on screen");

            // Every corner in front of the camera and past the same screen edge (or all before the near plane, or
            // all beyond the far one): nothing of it can show, so it must go.
            int left = 0, right = 0, below = 0, above = 0, before = 0, beyond = 0;
            foreach (var p in Samples(c, e, 2))
            {
                var s = cam.WorldToScreenPoint(p);
                if (s.Z < cam.NearClip) before++;
                if (s.Z > cam.FarClip) beyond++;
                // A point level with or behind the camera has no usable screen position, so it
                // counts only towards the depth tallies.
                if (s.Z <= 0) continue;
                if (s.X < 0) left++;
                if (s.X > 1080) right++;
                if (s.Y < 0) below++;
                if (s.Y > 1920) above++;
            }
            bool allInFront = Samples(c, e, 2).All(p => cam.WorldToScreenPoint(p).Z > 0);
            // All eight corners must be past the same limit. A box with four corners off the left
            // and four off the right may cross the whole picture, so such mixed cases are not
            // judged here.
            bool plainlyOut = before == 8 || beyond == 8 || (allInFront && (left == 8 || right == 8 || below == 8 || above == 8));
            if (plainlyOut) Assert.False(keep, $"box at {c} ± {e} is off screen but was kept");
        }
        // Without this, a frustum test that gave one answer for nearly everything could pass by
        // leaving the other branch idle.
        Assert.True(kept > 100 && culled > 100, $"kept {kept}, culled {culled}: the cases did not exercise both sides");
    }

    [Fact]
    public void Most_of_a_wide_city_behind_the_camera_or_beside_the_view_is_culled()
    {
        // A 900 m strip of blocks under the main map's camera: only the few in the picture stay.
        var cam = MakeCamera(new Vector3(0, 30, -22), new Vector3(50, 0, 0), false, 0.3f, 1000f);
        var f = Frustum.FromCamera(cam);
        int kept = 0, shown = 0;
        // 91 steps each way make 8281 blocks.
        for (float x = -450; x <= 450; x += 10)
            for (float z = -450; z <= 450; z += 10)
            {
                var c = new Vector3(x, 1, z);
                var e = new Vector3(2, 1, 2);
                if (f.Intersects(c, e)) kept++;
                if (Samples(c, e, 3).Any(p => Shows(cam, p))) shown++;
            }
        Assert.True(shown > 10);
        // Fewer kept than shown would mean visible blocks vanish; the upper bound allows for
        // blocks near the edges that are kept without showing. With 40 shown, 40 to 70 may be
        // kept.
        Assert.InRange(kept, shown, shown * 3 / 2 + 10);
    }

    static (MeshRenderer mr, Node model) Mesh(PrimitiveMesh shape, Node? parent = null)
    {
        var model = parent == null ? new Node("part") : new Node("part", parent);
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = shape;
        return (mr, model);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{what} [{r},{c}]: expected {expected[r, c]}, got {actual[r, c]}");
    }

    [Fact]
    public void The_cached_box_and_model_follow_the_node_its_parents_and_the_shape()
    {
        Scene.ResetActive();
        var cache = new MeshDrawCache();
        var root = new Node("city") { LocalPosition = new Vector3(10, 0, 0) };
        var (mr, node) = Mesh(PrimitiveMesh.Cube, root);
        node.LocalPosition = new Vector3(0, 2, 0);
        node.LocalScale = new Vector3(2, 1, 4);

        int frame = 0;
        // Fetches the entry anew and resolves it under a new frame number, then compares it with
        // the bounds and matrix read directly from the renderer and node. The changes below pile
        // up, so each check also covers those before it.
        void Check(string when)
        {
            var e = cache.Get(mr);
            e.Resolve(++frame);
            var b = mr.Bounds;
            AssertNear(b.Center, e.DrawCenter, when + " centre");
            AssertNear(b.Extents, e.DrawExtents, when + " extents");
            AssertNear(SceneRenderer.ToRaylibModel(node.LocalToWorld), e.DrawModel, when + " model");
        }

        Check("first look");
        Check("unchanged");
        node.LocalPosition = new Vector3(0, 5, 3);
        Check("node moved");
        // From here the mesh's own node stays untouched while its parent changes, so the cache
        // must notice changes further up the hierarchy.
        root.LocalEulerAngles = new Vector3(0, 45, 0);
        Check("parent turned");
        root.LocalScale = new Vector3(3);
        Check("parent scaled");
        mr.Mesh = PrimitiveMesh.Capsule; // twice as tall
        Check("shape changed");
        node.SetParent(null);
        Check("re-parented");
    }

    [Fact]
    public void A_pose_moves_the_drawn_box_and_model_as_the_engine_applies_it()
    {
        Scene.ResetActive();
        var cache = new MeshDrawCache();
        var actor = new Node("actor") { LocalPosition = new Vector3(4, 0, 7), LocalEulerAngles = new Vector3(0, 30, 0) };
        var anim = actor.AddComponent<Animator>();
        var body = new Node("body", actor);
        var (mr, head) = Mesh(PrimitiveMesh.Sphere, body);
        head.LocalPosition = new Vector3(0, 1.6f, 0);

        var e = cache.Get(mr);
        // The animator sits two levels above the mesh, on the grandparent node.
        Assert.Same(anim, e.Animator);

        anim.Play("death");
        anim.Step(1f); // fallen over on its side
        e = cache.Get(mr);
        e.Resolve(1);
        var posed = anim.ApplyPose(head.LocalToWorld);
        AssertNear(SceneRenderer.ToRaylibModel(posed), e.DrawModel, "posed model");
        AssertNear(PrimitiveMeshes.LocalBounds(PrimitiveMesh.Sphere).Transform(posed).Center, e.DrawCenter, "posed centre");
        // The comparisons above use the animator's own pose and would hold even if it moved
        // nothing; the head stood at 1.6, so a height below 1 proves that it fell.
        Assert.True(e.DrawCenter.Y < 1f, $"the fallen head is still up at {e.DrawCenter.Y}");
        Assert.Equal(0f, e.Flash);

        anim.Play("behit");
        anim.Step(0.05f);
        e = cache.Get(mr);
        e.Resolve(2);
        Assert.True(e.Flash > 0.5f, $"flash {e.Flash}");

        // A switched-off animator no longer poses.
        anim.Enabled = false;
        // The hit animation was still flashing a moment ago, so both the pose and the flash must
        // be gone, not merely left at their last values.
        e = cache.Get(mr);
        e.Resolve(3);
        AssertNear(SceneRenderer.ToRaylibModel(head.LocalToWorld), e.DrawModel, "unposed model");
        Assert.Equal(0f, e.Flash);
    }

    [Fact]
    public void The_animator_is_found_again_when_the_hierarchy_changes_or_it_is_destroyed()
    {
        Scene.ResetActive();
        var cache = new MeshDrawCache();
        var a = new Node("a");
        var animA = a.AddComponent<Animator>();
        var b = new Node("b");
        var animB = b.AddComponent<Animator>();
        var (mr, part) = Mesh(PrimitiveMesh.Cube, a);

        Assert.Same(animA, cache.Get(mr).Animator);
        part.SetParent(b);
        Assert.Same(animB, cache.Get(mr).Animator);
        animB.Destroy();
        // The part still hangs under b, but the entry must not hold on to the destroyed animator.
        Assert.Null(cache.Get(mr).Animator);
        part.SetParent(a, false);
        Assert.Same(animA, cache.Get(mr).Animator);
        // Switching the node off and on again must leave the lookup with the same animator.
        a.SetActive(false);
        a.SetActive(true);
        Assert.Same(animA, cache.Get(mr).Animator);
    }

    [Fact]
    public void Entries_of_destroyed_renderers_are_dropped_and_live_ones_kept()
    {
        Scene.ResetActive();
        var cache = new MeshDrawCache();
        var parts = Enumerable.Range(0, 10).Select(_ => Mesh(PrimitiveMesh.Cube).mr).ToList();
        foreach (var p in parts) cache.Get(p);
        cache.Trim(Renderer.All.Count);
        Assert.Equal(10, cache.Count);

        // A renderer can go in two ways: along with its node, or alone while the node lives on.
        // Both entries must be dropped, leaving 8 of 10.
        parts[0].Node.Destroy();
        parts[1].Destroy();
        cache.Trim(Renderer.All.Count);
        Assert.Equal(8, cache.Count);

        // A reused entry starts afresh for its new renderer.
        var (fresh, node) = Mesh(PrimitiveMesh.Capsule);
        // The earlier parts all sat at the origin, so a box left over from one of them would be
        // far from this height.
        node.LocalPosition = new Vector3(0, 50, 0);
        var e = cache.Get(fresh);
        Assert.Same(fresh, e.Renderer);
        Assert.Null(e.Animator);
        e.Resolve(1);
        AssertNear(fresh.Bounds.Center, e.DrawCenter, "centre of the fresh renderer");
        Assert.Equal(9, cache.Count);
    }
}
