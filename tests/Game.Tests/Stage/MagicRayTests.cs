/*
 * Exercises the MagicRay component on a node instantiated from its template and placed at a fixed
 * tower position. The beam is aimed either by the MagicTowerAttack event, which carries the point
 * as text, or by a held pointer that is cast into the map. Beam() starts the host, loads the map
 * and places the node, so it must run before anything else in a test. The tests compare the line's
 * two ends and the two effects with the fire position recorded by the tower links.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The magic tower's beam on its template: hidden without a target, spanning tower to target otherwise.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MagicRayTests
{
    static readonly Vector3 Tower = new(20, 8, 4);

    /// <summary>
    /// The caller takes over the host and has to dispose it; the tests do so through a
    /// discard-named using.
    /// </summary>
    static MagicRay Beam(out GameHost host)
    {
        host = CityHost.Start(out _, out _);
        host.RunUntilLoaded();
        var node = ResManager.GetRes<NodeTemplate>("ray_efx_2")!.Instantiate();
        node.Position = Tower;
        return node.GetComponent<MagicRay>()!;
    }

    static bool Shown(MagicRay r) => r.line!.Node.ActiveSelf && r.startefx!.ActiveSelf && r.endefx!.ActiveSelf;
    /// <summary>
    /// This is stricter than the negation of Shown: with only some of the three parts active, both
    /// helpers return false.
    /// </summary>
    static bool Hidden(MagicRay r) => !r.line!.Node.ActiveSelf && !r.startefx!.ActiveSelf && !r.endefx!.ActiveSelf;

    [Fact]
    public void The_template_wires_the_beam_and_nothing_shows_while_idle()
    {
        var ray = Beam(out var host);
        using var _ = host;
        Assert.NotNull(ray.line);
        Assert.Equal("startefx", ray.startefx!.Name);
        Assert.Equal("endefx", ray.endefx!.Name);
        Assert.Equal(new Vector3(0, 0, 10), ray.offset);
        host.Step(3);
        Assert.True(Hidden(ray));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_aimed_point_spans_the_beam_from_the_tower_shown_only_while_auto_fire_runs(bool auto, bool shown)
    {
        var ray = Beam(out var host);
        using var _ = host;
        var links = (RecordMagicTowerLinks)MagicTowerLinks.Current;
        links.IsAutoFire = auto;
        var target = new Vector3(12, 0, 30);
        GlobalEvent.DispatchEvent(GameEnums.Game.MagicTowerAttack, "(12.0, 0.0, 30.0)");
        // The line's ends and the end effect move even when auto fire is off; only their
        // visibility depends on it.
        Assert.Equal(Tower, ray.line!.GetPosition(0));
        Assert.Equal(target, ray.line.GetPosition(1));
        Assert.Equal(target, ray.endefx!.Position);
        Assert.Equal(shown, Shown(ray));
        Assert.Equal(!shown, Hidden(ray));
        if (!auto) return;
        // The start effect looks down the beam, and the fight is told where the beam burns.
        var dir = Vector3.Normalize(target - Tower);
        // Both vectors have length 1, so a dot product above 0.999 allows less than 3 degrees
        // between them.
        Assert.True(Vector3.Dot(ray.startefx!.Forward, dir) > 0.999f);
        // The links learn the fire position in a frame update, so one step is needed after the
        // event.
        host.Step();
        Assert.Equal(target, links.firepos);

        // The point at -999 on all axes serves as the signal for no target and puts the beam out
        // at once.
        GlobalEvent.DispatchEvent(GameEnums.Game.MagicTowerAttack, "(-999.0, -999.0, -999.0)");
        Assert.True(Hidden(ray));
    }

    [Fact]
    public void A_press_puts_the_beam_end_past_the_point_under_the_pointer_and_a_miss_fires_at_zero()
    {
        var ray = Beam(out var host);
        using var _ = host;
        var links = (RecordMagicTowerLinks)MagicTowerLinks.Current;
        // The box is 1 thick and centred at -0.5, so its top lies at height 0.
        var ground = new Node("test_ground") { Position = new Vector3(20, -0.5f, 30) };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 1, 400);
        var screen = new Vector2(540, 1500);
        // The map's own input sees the press first; then the player holds it.
        TestSeams.Pointer(screen, down: true);
        host.Step();
        // The flag is set by hand only after the map has handled the first press, and the pointer
        // is then fed again for the frame that draws the beam.
        GameModule.is_fire = true;
        TestSeams.Pointer(screen, down: true);
        host.Step();

        // The expected point must come from the camera in use: the fight camera when it is active,
        // otherwise the look-all camera.
        var cam = App.GetFightCamera()!.IsActiveAndEnabled ? App.GetFightCamera()! : App.GetLookAllCamera()!;
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, RayTools.RayLength));
        var end = hit.Point + new Vector3(0, 0, 10);
        Assert.True(Shown(ray));
        Assert.Equal(Tower, ray.line!.GetPosition(0));
        Assert.True(Vector3.Distance(end, ray.line.GetPosition(1)) < 1e-3f);
        Assert.True(Vector3.Distance(end, links.firepos) < 1e-3f);
        // The fight's laser burns where the beam ends.
        Assert.True(Vector3.Distance(end, GameModule.GetFirePos()) < 1e-3f);

        // Past every collider the beam reaches 100 m along the ray and fires at (0, 0, 0).
        var sky = new Vector2(540, 1919);
        // Colliders on inactive nodes are included, and the list is filled before the loop starts
        // switching them off.
        foreach (var c in new List<Collider>(Scene.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Collider>(true))))
            c.Enabled = false;
        TestSeams.Pointer(sky, down: true);
        host.Step();
        GameModule.is_fire = true;
        host.Step();
        Assert.Equal(Vector3.Zero, links.firepos);
        // A miss still draws the line but hides the end effect, so Shown would be false here
        // although the beam is visible.
        Assert.False(ray.endefx!.ActiveSelf);
        Assert.True(Vector3.Distance(cam.ScreenPointToRay(sky).GetPoint(MagicRay.MissLength), ray.line.GetPosition(1)) < 1e-3f);

        // Let go: the beam goes out.
        GameModule.is_fire = false;
        host.Step();
        Assert.True(Hidden(ray));
    }
}
