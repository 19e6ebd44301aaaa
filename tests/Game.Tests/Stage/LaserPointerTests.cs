/*
 * Checks that a pressed screen pixel is turned back into a world point on the fight strip. Each
 * test loads the map, projects a known world point to the screen with the look-all camera, feeds
 * that pixel to the input as a press and asks LaserPointer what lies under it. The first test adds
 * its own tagged collider, while the second relies on the strip the map brings along.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The beam's end under the pointer, on the booted map with its cameras.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LaserPointerTests
{
    [Fact]
    public void The_pointer_s_point_on_the_fight_strip_is_found_through_the_map_camera_and_a_miss_gives_zero()
    {
        using var host = GameHost.Start();
        host.RunUntilLoaded();
        var area = new Node("fight_area") { Tag = Tags.FingerFight, Position = new Vector3(22, 0, 20) };
        // The box reaches 3 units each way from (22, 20), so any point on it has X 19 to 25 and Z
        // 17 to 23; its top at height 0.5 is where the press is aimed.
        area.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 6);
        var s = App.GetLookAllCamera()!.WorldToScreenPoint(new Vector3(22, 0.5f, 20));
        Input.BeginFrame(new InputFrame(new Vector2(s.X, s.Y), 1));
        Assert.True(LaserPointer.TryGetFirePoint(out var p));
        Assert.InRange(p.X, 19f, 25f);
        Assert.InRange(p.Z, 17f, 23f);

        // The same p is passed again while it still holds the earlier hit, so the zero below must
        // come from the failing call itself.
        Input.BeginFrame(new InputFrame(new Vector2(5, 5), 1));
        Assert.False(LaserPointer.TryGetFirePoint(out p));
        Assert.Equal(Vector3.Zero, p);
    }

    [Fact]
    public void The_shipped_fight_strip_takes_the_pointer_and_carries_the_tower_s_beam()
    {
        using var host = GameHost.Start();
        host.SkipGuide();
        host.RunUntilLoaded();
        // A press in front of the wall meets the strip's own ground, so the beam can be aimed there.
        var s = App.GetLookAllCamera()!.WorldToScreenPoint(new Vector3(24, 0, 20));
        Input.BeginFrame(new InputFrame(new Vector2(s.X, s.Y), 1));
        Assert.True(LaserPointer.TryGetFirePoint(out var p));
        Assert.InRange(p.Z, 19f, 21f);
        Assert.NotNull(GameModule.fight!.Find("l_eyes")?.GetComponentInChildren<MagicRay>());
    }
}
