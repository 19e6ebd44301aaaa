/*
 * Aims real pointer presses at the fight strip by projecting world points through the scene's
 * camera, so hit testing and press handling are tested along with what they trigger. Marker and
 * tower presses must open a screen and leave is_fire off; a press held on the ground must turn it
 * on. For the beam, a wave is started and the pointer follows a live monster frame by frame until
 * it is released.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.MainScene;

/// <summary>
/// The real fight strip under the real pointer: the slot markers stand on the heroes' stand points and open the
/// chooser, the tower opens its screen, and a press held on the ground draws the beam from the tower's crystal and
/// burns the monster where it lands.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FightStripTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();

    public FightStripTests()
    {
        // The guide is skipped first, as its mask could otherwise lie over the strip and take the
        // presses.
        _host.SkipGuide();
        _host.RunUntilLoaded();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Projects with the camera that looks at the strip and drops the depth, which a pointer
    /// position has no use for.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var s = GameModule.ca_lookall!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Each_marker_stands_on_its_slot_and_a_press_on_a_free_one_opens_the_chooser_for_it()
    {
        var markers = GameModule.chooseheroui!;
        var points = StageFightModule.Instance().hero_birth_points;
        for (int slot = 1; slot <= 6; slot++)
        {
            var box = markers.Find("box_" + slot)!;
            Assert.Equal(Tags.ChoosePos, box.Tag);
            Assert.NotNull(box.GetComponent<BoxCollider>());
            Assert.True(Vector3.Distance(points[slot], box.Position) < 1e-3f, "marker " + slot + " is off its slot");
            Assert.False(markers.Find("efx_btn_" + slot)!.ActiveSelf);
        }
        // A new wall opens slot 5 only.
        Assert.Equal(new[] { 5 }, Enumerable.Range(1, 6).Where(s => markers.Find("box_" + s)!.ActiveSelf));

        // Aims 1.5 above the stand point, at the marker's body and not at the ground beneath it.
        _host.ClickAt(ScreenOf(points[5] + new Vector3(0, 1.5f, 0)));
        Assert.NotNull(UIManager.GetView<ChooseHeroView>());
        Assert.Equal(5, GameModule.choosepos);
        Assert.True(markers.Find("efx_btn_5")!.ActiveSelf);
        // The marker must use up the press; had it also counted as a press on the ground, the beam
        // would be on.
        Assert.False(GameModule.is_fire);
    }

    [Fact]
    public void A_press_on_the_tower_opens_its_screen()
    {
        var tower = GameModule.fight!.Find("tower")!;
        Assert.Equal(Tags.Tower, tower.Tag);
        _host.ClickAt(ScreenOf(tower.Position + new Vector3(0, 6, 0)));
        Assert.NotNull(UIManager.GetView<MagicTowerView>());
        Assert.False(GameModule.is_fire);
    }

    [Fact]
    public void A_held_press_draws_the_beam_from_the_crystal_and_burns_the_monster_where_it_lands()
    {
        var fight = StageFightModule.Instance();
        StageFightModule.StartSpawn();
        _host.RunFor(0.5f);
        // Picks an entry that is in use and still has health, since the list may also hold idle
        // ones.
        var monster = fight.stageLogicMonsers.First(m => m.is_use && m.now_hp > 0);
        int hp = monster.now_hp;
        var beam = GameModule.fight!.Find("l_eyes")!.GetComponentInChildren<MagicRay>(true)!;
        var line = beam.line!;

        for (int i = 0; i < 30; i++)
        {
            // Aimed anew each frame because the monster moves. The beam's offset is subtracted
            // beforehand, so that the beam lands on the monster and not beside it.
            TestSeams.Pointer(ScreenOf(monster.GetPosition() - beam.offset), down: true);
            _host.RunFor(_host.FrameDelta);
        }
        Assert.True(GameModule.is_fire);
        Assert.True(line.Node.ActiveSelf, "the beam is not drawn while the press is held");
        // Point 0 of the line is the crystal, point 1 the spot where the beam lands.
        Assert.True(Vector3.Distance(GameModule.fight.Find("l_eyes")!.Position, line.GetPosition(0)) < 1e-3f);
        Assert.True(Vector3.Distance(GameModule.firepos, line.GetPosition(1)) < 1e-3f);
        Assert.True(Vector3.Distance(GameModule.firepos, monster.GetPosition()) < StageFightModule.Instance().laser_radius);
        Assert.True(monster.now_hp < hp, "the monster under the beam was not burnt");

        TestSeams.Pointer(Vector2.Zero, down: false);
        // Two frames let the release be noticed and the line be switched off.
        _host.Step(2);
        Assert.False(GameModule.is_fire);
        Assert.False(line.Node.ActiveSelf);
    }
}
