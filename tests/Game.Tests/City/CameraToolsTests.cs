/*
 * Exercises camera following, a looping rotation, pointer ray casts and models placed in UI slots.
 * The constructor starts the global managers on a bare GameHost and registers a small model
 * template, which the pool later builds by name. Tests set up nodes, queue pointer input with
 * Input.BeginFrame where they need it, advance time with the host's Step or RunFor, and then read
 * transforms and component state. Input has to be queued before the step that should see it.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.City;

/// <summary>The follow camera, the spinner, pointer rays and 3-D models shown inside screens.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraToolsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// managers are initialised.
    /// </summary>
    readonly GameHost _host = GameHost.Bare();

    public CameraToolsTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        PoolManager.Init();
        UIManager.Init();
        // Gives the root and both children a component, so the tests can check that a change
        // reaches the whole tree, and puts an Animator on the root for the model test.
        TestAssets.Template("model_probe", """
            { "name": "model_probe", "transform": {},
              "components": [ { "type": "Animator", "clips": { "attack": 0.9 } } ],
              "children": [
                { "name": "body", "transform": { "pos": [0, 1, 0], "scale": [1, 2, 1] }, "components": [ { "type": "MeshRenderer", "mesh": "Cube" } ] },
                { "name": "sparks", "components": [ { "type": "ParticleBurst" } ] } ] }
            """, TemplateKind.Scene);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_follow_camera_jumps_to_its_target_then_closes_a_fifth_of_the_way_each_frame()
    {
        var cam = new Node("fightback_camera").AddComponent<CameraMove>();
        // With no target and a zero offset, Init places the camera at a fixed default spot,
        // (-12.11, 17.41, 23.66).
        cam.Init(null, Vector3.Zero);
        Assert.Equal(new Vector3(0, 0, 23.66f) + new Vector3(-12.11f, 17.41f, 0), cam.Node.Position);

        var hero = new Node("hero") { Position = new Vector3(5, 0, 10) };
        cam.Init(hero, new Vector3(0, 10, -8));
        // The hero stands at x = 5, yet the camera's x is 0: only y and z follow from target plus
        // offset, here 0 + 10 and 10 - 8.
        Assert.Equal(new Vector3(0, 10, 2), cam.Node.Position);
        hero.Position = new Vector3(5, 0, 20);
        _host.Step();
        // The goal is now z = 20 - 8 = 12, a gap of 10 from the camera's 2, and one frame closes a
        // fifth of it, giving z = 4.
        Assert.Equal(2f + 10f * 0.2f, cam.Node.Position.Z, 4);
        var other = new Node("other") { Position = new Vector3(0, 0, -10) };
        // A zero offset means keep the current one, so offpos stays (0, 10, -8) and the goal
        // becomes z = -10 - 8 = -18.
        cam.ChangeFollow(other, Vector3.Zero);
        Assert.Equal(new Vector3(0, 10, -8), cam.offpos);
        // The gap shrinks to 0.8 of itself each frame, so 200 frames leave nothing measurable.
        _host.Step(200);
        Assert.Equal(-18f, cam.Node.Position.Z, 2);
    }

    [Fact]
    public void A_locked_follow_camera_stays_put_until_Init()
    {
        var cam = new Node("c") { Position = new Vector3(1, 2, 3) }.AddComponent<CameraMove>();
        // ChangeFollow sets a target but does not start the movement; without a call to Init the
        // camera ignores a target 50 units away.
        cam.ChangeFollow(new Node("t") { Position = new Vector3(0, 0, 50) }, Vector3.Zero);
        _host.Step(10);
        Assert.Equal(new Vector3(1, 2, 3), cam.Node.Position);
    }

    [Fact]
    public void The_spinner_turns_half_a_turn_every_three_seconds_forever()
    {
        var n = new Node("spin");
        n.AddComponent<RotatSelf>();
        _host.RunFor(1.5f);
        Assert.Equal(-90f, Normalised(n.LocalEulerAngles.Z), 0);
        _host.RunFor(3f);
        // Each three-second loop starts again from the initial angle, so 4.5 s is the middle of
        // the second loop and reads -90 again. A rotation that added up would be at -270, which is
        // +90.
        Assert.Equal(-90f, Normalised(n.LocalEulerAngles.Z), 0);
        Assert.True(Tweens.IsTweening(n));
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180, so 270 becomes -90. The
    /// inner + 360 is needed because % keeps the sign of a negative operand in C#.
    /// </summary>
    static float Normalised(float deg) => ((deg + 180f) % 360f + 360f) % 360f - 180f;

    [Fact]
    public void A_pointer_ray_finds_every_collider_nearest_first_within_1000()
    {
        var camNode = new Node("cam") { Position = new Vector3(0, 0, -10) };
        var cam = camNode.AddComponent<Camera>();
        var near = new Node("near") { Position = new Vector3(0, 0, 5) };
        near.AddComponent<BoxCollider>();
        var far = new Node("far") { Position = new Vector3(0, 0, 50) };
        far.AddComponent<BoxCollider>();
        // 1210 units from the camera, beyond the ray's reach, while the other two centres are 15
        // and 60 away.
        var beyond = new Node("beyond") { Position = new Vector3(0, 0, 1200) };
        beyond.AddComponent<BoxCollider>();
        // The middle of the screen, so the ray runs straight ahead through x = y = 0, where the
        // boxes stand.
        Input.BeginFrame(new InputFrame(new Vector2(540, 960)));
        _host.Step();
        var hits = RayTools.RayAll(cam, RayTools.RayLength);
        Assert.Equal(new[] { "near", "far" }, hits.Select(h => h.Node.Name));
        Assert.Equal("near", RayTools.RayFirstOject(cam)!.Value.Node.Name);
        // Without a camera the result is an empty collection and not an exception.
        Assert.Empty(RayTools.RayAll(null));
    }

    [Fact]
    public void Layers_and_particle_sizes_reach_every_child()
    {
        var go = PoolManager.CreateByPool("model_probe", null)!;
        ModelTools.SetLayer(go, Layers.Fight);
        Assert.All(go.GetComponentsInChildren<Component>(true), c => Assert.Equal(Layers.Fight, c.Node.Layer));
        ModelTools.SetParticleSize(go, 2.5f);
        Assert.Equal(2.5f, go.Find("sparks")!.GetComponent<ParticleBurst>()!.StartSizeMultiplier);
    }

    /// <summary>
    /// Builds a 600 x 600 view on the normal UI layer with a slot inside for the model. DragModel
    /// sits on the view, so tests find it by searching upwards from the slot. It is added before
    /// the slot exists, so its link to the slot has to come from SetUIModel.
    /// </summary>
    Node ModelSlot(bool withDrag)
    {
        var view = new Node("lay_model_view", UIManager.GetLayer(AppEnums.Layer.normal)!);
        RectTransform.Of(view).SizeDelta = new Vector2(600, 600);
        if (withDrag) view.AddComponent<DragModel>();
        var slot = new Node("lay_model", view);
        // The return value is dropped because only the rect transform on the node is wanted.
        RectTransform.Of(slot);
        return slot;
    }

    [Fact]
    public void A_model_in_a_screen_is_scaled_on_the_UI_layer_set_to_its_angles_and_returns_to_its_pool()
    {
        var slot = ModelSlot(withDrag: true);
        var bo = ModelTools.SetUIModel("model_probe", slot, 0, 102.26f, 0, 300, false, 8, 0.05f)!;
        var go = bo.Node;
        Assert.Same(slot, go.Parent);
        Assert.Equal(new Vector3(300), go.LocalScale);
        Assert.Equal(Vector3.Zero, go.LocalPosition);
        Assert.Equal(Layers.UI, go.Find("body")!.Layer);
        Assert.NotNull(bo.animator);
        var drag = slot.GetComponentInParent<DragModel>()!;
        Assert.Same(slot, drag.rot);
        // The angles go to the slot, which is also what DragModel turns, while scale and position
        // are set on the model itself.
        Assert.Equal(102.26f, slot.LocalEulerAngles.Y, 2);
        Assert.Equal(8f, drag.speed);

        // Undoes what SetUIModel did before the node waits in the pool: BaseObject is removed, and
        // layer and scale go back to their defaults. Otherwise the next user of the pooled model
        // would inherit them.
        ModelTools.ClearUIModel(bo);
        Assert.Equal(1, PoolManager.PooledCount("model_probe"));
        Assert.Null(go.GetComponent<BaseObject>());
        Assert.Equal(Layers.Default, go.Find("body")!.Layer);
        Assert.Equal(Vector3.One, go.LocalScale);
    }

    [Fact]
    public void A_missing_model_is_logged_and_gives_none()
    {
        // A missing template gives null and a log entry instead of an exception, so callers have
        // to check the result.
        Assert.Null(ModelTools.SetUIModel("no_such_model", ModelSlot(false), 0, 0, 0, 300, true, 8, 0.05f));
        Assert.True(_host.Log.Has("====>Not Creat model:no_such_model"));
    }

    [Fact]
    public void Dragging_across_a_screen_model_turns_it_and_it_glides_to_a_stop()
    {
        var slot = ModelSlot(withDrag: true);
        ModelTools.SetUIModel("model_probe", slot, 0, 0, 0, 300, false, 8, 0.05f);
        var drag = slot.GetComponentInParent<DragModel>()!;
        var centre = new Vector2(540, 960);
        Input.BeginFrame(new InputFrame(centre));
        _host.Step();
        Input.BeginFrame(new InputFrame(centre, 1));
        _host.Step();
        Assert.True(drag.is_down);
        for (int i = 1; i <= 5; i++)
        {
            Input.BeginFrame(new InputFrame(centre + new Vector2(10 * i, 0), 1));
            _host.Step();
        }
        Assert.True(drag.is_move);
        // 10 px a frame at 0.1 per pixel and speed 8: 8 degrees a frame against the drag.
        Assert.Equal(-8f, drag.rotag, 3);
        float yaw = slot.LocalEulerAngles.Y;
        Assert.NotEqual(0f, Normalised(yaw));
        // Released at the last drag position, so this frame adds no movement of its own.
        Input.BeginFrame(new InputFrame(centre + new Vector2(50, 0)));
        _host.Step();
        Assert.False(drag.is_move);
        float r1 = drag.rotag;
        _host.Step();
        // After release the turn rate loses a twentieth each frame, matching the 0.05 passed to
        // SetUIModel.
        Assert.Equal(r1 * 0.95f, drag.rotag, 4);
        _host.Step(300);
        // Exactly zero: decay alone would still leave about two millionths of a degree after 300
        // frames, so the rate has to be cut off at some point.
        Assert.Equal(0f, drag.rotag);
    }

    [Fact]
    public void A_locked_screen_model_does_not_turn()
    {
        var slot = ModelSlot(withDrag: true);
        // The true argument locks the model, so a drag of 100 pixels in all must leave the yaw at
        // the 146 set here.
        ModelTools.SetUIModel("model_probe", slot, 0, 146, 0, 300, true, 8, 0.05f);
        var centre = new Vector2(540, 960);
        Input.BeginFrame(new InputFrame(centre, 1));
        _host.Step();
        for (int i = 1; i <= 5; i++) { Input.BeginFrame(new InputFrame(centre + new Vector2(20 * i, 0), 1)); _host.Step(); }
        Assert.Equal(146f, slot.LocalEulerAngles.Y, 2);
    }
}
