/*
 * Checks Camera's mapping between world and screen in both directions, its rays and depth range,
 * and then which cameras are active and which one is main. An unrotated camera looks along +z. The
 * screen is 1080 by 1920 with (0, 0) at the bottom left and y going up, and the Z of a screen
 * point is the distance along the view direction in world units. MakeCamera puts each camera on
 * its own node in the active scene, which is where AllCameras and Main find it.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class CameraTests
{
    public CameraTests() => World.Fresh();

    /// <summary>
    /// The orthographic size is half the view height in world units, so 8 shows 16 units from
    /// bottom to top.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho = false, string name = "cam")
    {
        var n = new Node(name) { LocalPosition = pos, LocalEulerAngles = euler };
        var c = n.AddComponent<Camera>();
        c.Orthographic = ortho;
        c.OrthographicSize = 8;
        return c;
    }

    [Fact]
    public void Perspective_known_points_land_on_the_centre_and_the_edges()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // 30 degrees is half the vertical field of view, so t, about 5.77, is half the visible
        // height at depth 10.
        float t = MathF.Tan(30 * MathX.Deg2Rad) * 10;
        float aspect = 1080f / 1920f;
        Assert.Equal(aspect, cam.Aspect, 5);

        Near(new Vector3(540, 960, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), 1e-3f);
        Near(new Vector3(540, 1920, 10), cam.WorldToScreenPoint(new Vector3(0, t, 10)), 1e-2f);
        Near(new Vector3(1080, 960, 10), cam.WorldToScreenPoint(new Vector3(t * aspect, 0, 10)), 1e-2f);
        Near(new Vector3(0, 0, 10), cam.WorldToScreenPoint(new Vector3(-t * aspect, -t, 10)), 1e-2f);
    }

    [Fact]
    public void A_turned_camera_sees_along_its_forward_and_reports_points_behind_with_negative_depth()
    {
        // Looking down at 90 degrees: world -y is the view direction, world +z is screen up.
        var cam = MakeCamera(new Vector3(0, 20, 0), new Vector3(90, 0, 0));
        // The camera hangs 20 above the origin and looks straight down, so the depth is its
        // height.
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        Near(new Vector3(540, 960, 20), s, 1e-3f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 1)).Y > 960);
        // Height 30 is 10 above the camera, which is behind it when it looks down.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 30, 0)).Z < 0);
    }

    [Fact]
    public void Orthographic_maps_its_size_to_the_screen_height()
    {
        var cam = MakeCamera(new Vector3(3, 0, -5), Vector3.Zero, ortho: true);
        // 8 above the camera's axis is the top edge, and depth runs from z -5 to 0, which makes 5.
        Near(new Vector3(540, 1920, 5), cam.WorldToScreenPoint(new Vector3(3, 8, 0)), 1e-3f);
        // Half the width is 8 * 0.5625 = 4.5, so x = 7.5 is the right edge.
        Near(new Vector3(1080, 960, 7), cam.WorldToScreenPoint(new Vector3(3 + 8 * cam.Aspect, 0, 2)), 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(540, 1920));
        // Orthographic rays are parallel: the pixel shifts the origin, which lies on the near
        // plane, and leaves the direction alone.
        Near(Vector3.UnitZ, ray.Direction);
        Near(new Vector3(3, 8, -5 + cam.NearClip), ray.Origin, 1e-3f);
    }

    /// <summary>
    /// The poses mix pitch, yaw and roll, positive and negative; only the last one is orthographic.
    /// </summary>
    public static IEnumerable<object[]> Poses() => new[]
    {
        new object[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0), false },
        new object[] { new Vector3(0, 92, -90), new Vector3(45, 0, 0), false },
        new object[] { new Vector3(-12.11f, 17.41f, 3), new Vector3(30, 90, 0), false },
        new object[] { new Vector3(5, 5, 5), new Vector3(-20, 200, 10), false },
        new object[] { new Vector3(1, 2, -30), new Vector3(10, 20, 5), true },
    };

    [Theory, MemberData(nameof(Poses))]
    public void World_to_screen_and_back_round_trips_and_the_screen_ray_passes_through_the_point(Vector3 pos, Vector3 euler, bool ortho)
    {
        var cam = MakeCamera(pos, euler, ortho);
        // A fixed seed gives the same 25 points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 25; i++)
        {
            // Points in front of the camera, within the view.
            var local = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 6 - 3, 5 + (float)rng.NextDouble() * 40);
            // The point is placed using the node's rotation and position alone, so the camera's
            // own matrices are not used to check themselves.
            var world = Vector3.Transform(local, cam.Node.Rotation) + cam.Node.Position;
            var screen = cam.WorldToScreenPoint(world);
            // Depth is the camera-space z, not the straight-line distance to the point.
            Near(local.Z, screen.Z, 1e-3f);
            Near(world, cam.ScreenToWorldPoint(screen), 2e-3f);

            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.Equal(1f, ray.Direction.Length(), 4);
            // The direction has length 1, so this dot product is the distance along the ray to the
            // spot nearest the point; the ray hits the point only if that spot equals it.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            Near(world, ray.GetPoint(along), 2e-3f);
        }
    }

    [Fact]
    public void Projection_puts_the_near_plane_at_depth_0_and_the_far_plane_at_1()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.NearClip = 0.5f; cam.FarClip = 200f;
        foreach (var (z, depth) in new[] { (0.5f, 0f), (200f, 1f) })
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), cam.ViewProjectionMatrix);
            // Depth appears only after dividing by w, as the hardware does with clip-space
            // positions.
            Near(depth, clip.Z / clip.W, 1e-4f);
        }
    }

    [Fact]
    public void A_viewport_places_the_picture_in_its_part_of_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The viewport is given in fractions of the screen with y from the bottom, so this covers
        // rows 960 to 1920 with its centre at 1440.
        cam.Viewport = new Rect(0, 0.5f, 1, 0.5f); // top half
        Assert.Equal(1080f / 960f, cam.Aspect, 4);
        Near(new Vector3(540, 1440, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), 1e-3f);
        // An aspect that was set wins over the one from the viewport until ResetAspect is called.
        cam.Aspect = 2f;
        Assert.Equal(2f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(1080f / 960f, cam.Aspect, 4);
    }

    [Fact]
    public void Culling_mask_decides_which_layers_a_camera_sees()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.Sees(Layers.Fight));
        cam.CullingMask = Layers.Mask("City");
        Assert.True(cam.Sees(Layers.City));
        Assert.False(cam.Sees(Layers.Fight));
        Assert.False(cam.Sees(Layers.Default));
        cam.CullingMask = Layers.Mask("City", "Fight");
        Assert.True(cam.Sees(Layers.Fight));
        // Layers outside the mask's range must be refused explicitly, since C# wraps shift counts:
        // 1 << 40 is the same as 1 << 8.
        Assert.False(cam.Sees(-1));
        Assert.False(cam.Sees(40));
    }

    [Fact]
    public void All_cameras_lists_the_active_ones_by_depth_and_main_prefers_the_tag()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, name: "a"); a.Depth = 5;
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, name: "b"); b.Depth = -1;
        var c = MakeCamera(Vector3.Zero, Vector3.Zero, name: "c"); c.Depth = 2;
        var off = MakeCamera(Vector3.Zero, Vector3.Zero, name: "off"); off.Depth = 0;
        // A camera drops out in either of two ways: its node is inactive, or the component itself
        // is disabled.
        off.Node.SetActive(false);
        var disabled = MakeCamera(Vector3.Zero, Vector3.Zero, name: "disabled");
        disabled.Enabled = false;

        // Order is by rising depth (-1, 2, 5), not by creation.
        Assert.Equal(new[] { "b", "c", "a" }, Camera.AllCameras.Select(x => x.Node.Name));
        // With no tagged camera, the lowest depth is main; a tag then overrides depth, and
        // destroying the tagged one brings this fallback back.
        Assert.Same(b, Camera.Main);

        c.Node.Tag = Camera.MainCameraTag;
        Assert.Same(c, Camera.Main);

        c.Node.Destroy();
        Assert.Equal(new[] { "b", "a" }, Camera.AllCameras.Select(x => x.Node.Name));
        Assert.Same(b, Camera.Main);

        Scene.ResetActive();
        Assert.Empty(Camera.AllCameras);
        Assert.Null(Camera.Main);
    }
}
