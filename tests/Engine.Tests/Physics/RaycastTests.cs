/*
 * Checks ray hits on box, sphere and capsule colliders, first through a collider's own Raycast and
 * then through Physics, which adds nearest-first order, a distance limit, layer masks and the
 * skipping of inactive or destroyed objects. Add builds a node with its transform, tag and layer
 * and attaches a configured collider, and Along builds the ray. Physics finds colliders without
 * being handed them, so the constructor calls World.Fresh to keep those of an earlier test out of
 * the results.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class RaycastTests
{
    public RaycastTests() => World.Fresh();

    /// <summary>
    /// The setup callback runs before AddComponent, so the collider already has its shape when it
    /// joins the node. A null euler or scale leaves the node's own default in place.
    /// </summary>
    static T Add<T>(string name, Vector3 pos, Action<T>? setup = null, Vector3? euler = null, Vector3? scale = null,
        string tag = Tags.Untagged, int layer = Layers.Default) where T : Collider, new()
    {
        var n = new Node(name) { LocalPosition = pos, Tag = tag, Layer = layer };
        if (euler is { } e) n.LocalEulerAngles = e;
        if (scale is { } s) n.LocalScale = s;
        var c = new T();
        setup?.Invoke(c);
        n.AddComponent(c);
        return c;
    }

    static Ray Along(Vector3 origin, Vector3 dir) => new(origin, dir);

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face_where_the_unturned_box_is_missed()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        var ray = Along(new Vector3(0.6f, 0, -10), Vector3.UnitZ);
        // The unturned box reaches x = 0.5, so a ray at x = 0.6 passes 0.1 beside it.
        Assert.False(box.Raycast(ray, out _));

        box.Node.LocalEulerAngles = new Vector3(0, 45, 0);
        Assert.True(box.Raycast(ray, out var hit));
        // Turned 45 degrees about y, the unit box points an edge along x, at half its diagonal:
        // sqrt(0.5) = 0.7071. At x = 0.6 the face therefore lies 0.1071 in front of the centre
        // plane, and a ray from z = -10 travels 9.8929.
        float half = MathF.Sqrt(0.5f);
        Near(10 - (half - 0.6f), hit.Distance, 1e-4f);
        Near(new Vector3(0.6f, 0, -(half - 0.6f)), hit.Point, 1e-4f);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal, 1e-4f);
    }

    [Fact]
    public void A_scaled_box_with_an_offset_centre_grows_and_moves_with_its_node()
    {
        var box = Add<BoxCollider>("box", new Vector3(10, 0, 0), b => { b.Center = new Vector3(0, 1, 0); b.Size = new Vector3(1, 2, 1); },
            scale: new Vector3(2, 1, 1));
        // Local x extent 0.5 scaled by 2 reaches world x 9..11; y from 0 to 2.
        Assert.True(box.Raycast(Along(new Vector3(10.9f, 1.9f, -5), Vector3.UnitZ), out var hit));
        // The z axis is not scaled: the front face is at z = -0.5, 4.5 from the origin at z = -5.
        Near(4.5f, hit.Distance);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.False(box.Raycast(Along(new Vector3(10.9f, 2.1f, -5), Vector3.UnitZ), out _));
        Assert.True(box.Raycast(Along(new Vector3(10, 5, 0), -Vector3.UnitY), out hit));
        // The centre at y = 1 plus half the height of 2 puts the top at y = 2, which is 3 below
        // the origin at y = 5.
        Near(3f, hit.Distance);
        Near(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Sphere_radius_follows_the_largest_scale_axis()
    {
        // Radius 1 times the largest scale 3 gives a world radius of 3 in every direction, so the
        // ray along z meets the surface at 5 - 3 = 2, and x = 2.9 still hits although the x scale
        // is 1.
        var s = Add<SphereCollider>("s", new Vector3(0, 0, 5), c => c.Radius = 1, scale: new Vector3(1, 3, 1));
        Assert.True(s.Raycast(Along(Vector3.Zero, Vector3.UnitZ), out var hit));
        Near(2f, hit.Distance);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.True(s.Raycast(Along(new Vector3(2.9f, 0, 0), Vector3.UnitZ), out _));
        Assert.False(s.Raycast(Along(new Vector3(3.1f, 0, 0), Vector3.UnitZ), out _));
    }

    /// <summary>
    /// The cases fit radius 0.5 and total height 2, which puts the cap centres at y = 0.5 and -0.5.
    /// The round-end ray at y = 0.75 is 0.25 above the upper centre, so the surface reaches
    /// sqrt(0.25 - 0.0625) = 0.433 sideways and the distance is 9.567. The vector from that centre
    /// to the hit point gives the normal.
    /// </summary>
    public static IEnumerable<object[]> CapsuleCases() => new[]
    {
        // origin, direction, expected distance (or -1 for a miss), expected normal
        new object[] { new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },                      // top tip
        new object[] { new Vector3(0, -10, 0), Vector3.UnitY, 9f, -Vector3.UnitY },                     // bottom tip
        new object[] { new Vector3(-10, 0, 0), Vector3.UnitX, 9.5f, -Vector3.UnitX },                   // side
        new object[] { new Vector3(-10, 0.75f, 0), Vector3.UnitX, 10 - MathF.Sqrt(0.1875f),
            Vector3.Normalize(new Vector3(-MathF.Sqrt(0.1875f), 0.25f, 0)) },                            // round end
        new object[] { new Vector3(-10, 1.01f, 0), Vector3.UnitX, -1f, Vector3.Zero },                  // just over the top
        new object[] { new Vector3(-10, 0, 0.51f), Vector3.UnitX, -1f, Vector3.Zero },                  // just beside
        new object[] { new Vector3(0, 0.2f, 0), Vector3.UnitX, -1f, Vector3.Zero },                     // starts inside
    };

    [Theory, MemberData(nameof(CapsuleCases))]
    public void Capsule_is_hit_on_its_sides_and_round_ends(Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var cap = Add<CapsuleCollider>("cap", Vector3.Zero, c => { c.Radius = 0.5f; c.Height = 2f; c.Direction = 1; });
        bool hit = cap.Raycast(Along(origin, dir), out var h);
        // A negative expected distance stands for a miss, and then the other expected values are
        // not looked at.
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Near(distance, h.Distance, 1e-4f);
        Near(normal, h.Normal, 1e-3f);
        Near(origin + Vector3.Normalize(dir) * distance, h.Point, 1e-4f);
    }

    [Fact]
    public void Capsule_direction_and_node_rotation_turn_its_axis()
    {
        // Along local z, on a node yawed 90 degrees: the long axis ends up along world x.
        var cap = Add<CapsuleCollider>("cap", Vector3.Zero, c => { c.Radius = 0.5f; c.Height = 4f; c.Direction = 2; },
            euler: new Vector3(0, 90, 0));
        Assert.True(cap.Raycast(Along(new Vector3(-10, 0, 0), Vector3.UnitX), out var h));
        // Height 4 includes both round ends, so the near tip is at x = -2 and the ray from x = -10
        // travels 8.
        Near(8f, h.Distance, 1e-4f);
        // x = 1.4 is still on the long side, which proves the axis lies along world x; z = 0.7 in
        // the next check is beyond the radius of 0.5.
        Assert.True(cap.Raycast(Along(new Vector3(1.4f, 10, 0), -Vector3.UnitY), out _));
        Assert.False(cap.Raycast(Along(new Vector3(0, 10, 0.7f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_with_node_and_tag()
    {
        // Added out of distance order, so the nearest-first result can't come from the order of
        // creation. The box at x = 5 lies off the ray and must not show up.
        Add<BoxCollider>("far", new Vector3(0, 0, 30), tag: Tags.Tower);
        Add<SphereCollider>("near", new Vector3(0, 0, 10), tag: Tags.FingerFight);
        Add<CapsuleCollider>("mid", new Vector3(0, 0, 20), tag: Tags.ChoosePos);
        Add<BoxCollider>("aside", new Vector3(5, 0, 15));

        var hits = Physics.RaycastAll(Along(Vector3.Zero, Vector3.UnitZ), 1000);
        Assert.Equal(new[] { "near", "mid", "far" }, hits.Select(h => h.Node.Name));
        Assert.Equal(new[] { Tags.FingerFight, Tags.ChoosePos, Tags.Tower }, hits.Select(h => h.Tag));
        Near(9.5f, hits[0].Distance);
        Near(29.5f, hits[2].Distance);

        Assert.True(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitZ), out var first));
        Assert.Equal("near", first.Name);

        // The list starts with one stale entry, so the exact match below proves that the call
        // empties it first. The limit of 25 keeps "mid", hit at 19.5, and cuts "far", hit at 29.5.
        var into = new List<RaycastHit> { default };
        Assert.Equal(2, Physics.RaycastAll(Along(Vector3.Zero, Vector3.UnitZ), into, maxDistance: 25));
        Assert.Equal(new[] { "near", "mid" }, into.Select(h => h.Node.Name));

        Assert.Empty(Physics.RaycastAll(Along(Vector3.Zero, -Vector3.UnitZ), 1000));
    }

    [Fact]
    public void Layer_mask_inactive_nodes_disabled_and_destroyed_colliders_are_skipped()
    {
        var city = Add<BoxCollider>("city", new Vector3(0, 0, 5), layer: Layers.City);
        var fight = Add<BoxCollider>("fight", new Vector3(0, 0, 10), layer: Layers.Fight);
        var parent = new Node("parent");
        var hidden = new Node("hidden", parent) { LocalPosition = new Vector3(0, 0, 2) };
        hidden.AddComponent<SphereCollider>();
        var disabled = Add<BoxCollider>("disabled", new Vector3(0, 0, 3));
        disabled.Enabled = false;
        var doomed = Add<BoxCollider>("doomed", new Vector3(0, 0, 4));

        var ray = Along(Vector3.Zero, Vector3.UnitZ);
        // The disabled box at z = 3 is absent from the start, while the sphere under the still
        // active parent is hit first.
        Assert.Equal(new[] { "hidden", "doomed", "city", "fight" }, Physics.RaycastAll(ray).Select(h => h.Name));

        // Switching off the parent must hide the sphere on its child, and destroying a node must
        // take its collider out too.
        parent.SetActive(false);
        doomed.Node.Destroy();
        Assert.Equal(new[] { "city", "fight" }, Physics.RaycastAll(ray).Select(h => h.Name));
        Assert.Equal(new[] { "fight" }, Physics.RaycastAll(ray, 1000, Layers.Mask("Fight")).Select(h => h.Name));
        Assert.Empty(Physics.RaycastAll(ray, 1000, Layers.Mask("Ground")));

        // Enabling the collider again brings it back in its place by distance, ahead of "fight".
        disabled.Enabled = true;
        city.Destroy(); // the component alone
        Assert.Equal(new[] { "disabled", "fight" }, Physics.RaycastAll(ray).Select(h => h.Name));
        _ = fight;
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_pointer_picks_the_tagged_object()
    {
        var camNode = new Node("lookall_camera") { LocalPosition = new Vector3(0, 92, -90), LocalEulerAngles = new Vector3(45, 0, 0) };
        var cam = camNode.AddComponent<Camera>();
        var target = Add<BoxCollider>("Pos_3", new Vector3(4, 0, 0), b => b.Size = new Vector3(2, 0.2f, 2), tag: Tags.ChoosePos);

        // A round trip through the camera: the box centre is projected to the screen, and the ray
        // through that pixel must lead back to the box.
        var screen = cam.WorldToScreenPoint(target.Node.Position);
        var hits = Physics.RaycastAll(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 1000);
        var hit = Assert.Single(hits);
        Assert.Equal(Tags.ChoosePos, hit.Tag);
        // The tail of the node name after the underscore serves as the position's number, so a hit
        // has to carry the name unchanged.
        Assert.Equal("3", hit.Name.Split('_')[1]);
    }
}
