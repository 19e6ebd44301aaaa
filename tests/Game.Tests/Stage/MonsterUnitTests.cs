/*
 * Follows one monster through its states: walking to the wall line at Z 4, raising and landing
 * blows, taking hits, dying and going back to the pool. The tests call the monster's methods
 * directly or let the host run, then read its status, its hit points and the calls logged by the
 * recording scene. Scene.Calls is cleared just before the action under test wherever earlier calls
 * would mix in. Waiting times are chosen just short of and just past a limit, so changing a
 * duration in the game means changing them too.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The stage monster: the walk to the wall and its blows, hits and critical hits, death and the pool, slow and stun.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MonsterUnitTests
{
    [Fact]
    public void Monsters_walk_down_to_the_wall_line_and_strike_it()
    {
        using var host = FightHost.Start(out var scene);
        var cityScene = RecordingScene.Install();
        var sdm = StageDataModule.Instance();
        var fight = StageFightModule.Instance();
        // A wall of a million hit points survives the 25 seconds, so the monsters are still
        // attacking when their status is read.
        sdm.wall_hp_max = sdm.wall_hp_now = 1_000_000;
        fight.StartNewStage(12);
        var monsters = FightHost.Alive();
        host.RunFor(25);
        Assert.True(sdm.wall_hp_now < 1_000_000);
        foreach (var m in monsters)
        {
            Assert.Contains(m.status, new[] { MonsterStatus.attack_wall, MonsterStatus.attack_wall_time });
            // Siege monsters go to their attack range, the others to the wall range of 6; a step's walk is the slack.
            float reach = m.monsterBehaviorType == MonsterBehaviorType.Sieger ? m.attack_range : m.attack_wall_range;
            // With the wall range of 6, for instance, a monster may stand anywhere from Z 4 to Z
            // 11.
            Assert.InRange(m.GetPosition().Z, 4f, 4f + reach + 1f);
        }
        // A blow on the wall shows its number where the monster stands along the wall.
        Assert.Contains(cityScene.Calls, c => c.StartsWith("ShowHitNum <", StringComparison.Ordinal));
    }

    /// <summary>
    /// A hit of 10 becomes 15 when critical and is shown in size 100, otherwise it stays 10 in size
    /// 64. The limit is inclusive: 14 is critical, 15 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 15, 100)]
    [InlineData(false, 15, 10, 64)]
    [InlineData(false, 14, 15, 100)]
    [InlineData(false, 0, 15, 100)]
    public void A_hit_is_critical_when_forced_or_on_a_roll_of_at_most_14_of_0_to_100(bool need_cri, int roll, int shown, int font)
    {
        using var host = FightHost.Start(out var scene);
        var m = FightHost.StillMonster(new Vector3(24, 0, 30), 100);
        RandomService.Source = new CityHost.FixedRandom { Value = roll };
        scene.Calls.Clear();
        m.BeHit(-1, 10, need_cri);
        Assert.Equal(100 - shown, m.now_hp);
        Assert.Contains($"ShowHitNum {m.GetId()} {shown} {font}", scene.Calls);
        // The bar gets the remaining share of hit points: after a hit of 15 it is 0.85.
        Assert.Contains($"ShowHp {m.GetId()} {(100 - shown) / 100f:0.##} 1", scene.Calls);
    }

    [Fact]
    public void A_death_is_reported_once_and_the_unit_rests_10_real_seconds_before_reuse()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        var level = PlayerLevelModule.Instance();
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        fight.StartNewStage(12);
        // The stage's own monsters are stopped so that they stay away from the wall while the test
        // waits.
        foreach (var other in FightHost.Alive()) other.speed = 0;
        var m = FightHost.StillMonster(new Vector3(24, 0, 30), 5);
        int exp = level.player_cexp;
        int kills = fight.wave_monster_die_count;
        m.BeHit(-1, 7, false);
        // The first hit of 7 already kills the 5 hit points, so this one must change nothing: no
        // second number, kill or experience.
        m.BeHit(-1, 7, false);
        Assert.Equal(0, m.now_hp);
        Assert.True(m.GetIsDead());
        Assert.Equal(kills + 1, fight.wave_monster_die_count);
        Assert.Equal(exp + fight.GetStageExp(), level.player_cexp);
        Assert.Equal(1, scene.Count($"ShowHitNum {m.GetId()}"));
        Assert.Equal(1, scene.Count($"ShowExpFly {m.GetId()}"));
        Assert.Contains($"PlayAction {m.GetId()} death 1.2", scene.Calls);

        // The body stays for its death, then leaves the scene and rests in the pool.
        host.RunFor(1.1f);
        // The death action lasts 1.2 seconds; the unit is still in use at 1.1 and released by 1.4.
        Assert.True(m.is_use);
        host.RunFor(0.3f);
        Assert.False(m.is_use);
        Assert.Equal(1, scene.Count($"DeletePlayer {m.GetId()}"));
        var early = fight.GetStageLogicMonser();
        Assert.NotSame(m, early);
        fight.Destroy(early);
        // The unit was released at most 0.3 seconds before this wait, so 9 seconds fall short of
        // the 10 and the following second completes them.
        host.RunFor(9);
        Assert.NotSame(m, fight.GetStageLogicMonser());
        host.RunFor(1);
        Assert.Same(m, fight.GetStageLogicMonser());
    }

    [Fact]
    public void While_the_wall_is_broken_the_raised_blow_waits_for_the_repair()
    {
        using var host = FightHost.Start(out var scene);
        var sdm = StageDataModule.Instance();
        sdm.wall_hp_max = sdm.wall_hp_now = 10_000;
        // At Z 4.5 the monster is already within reach of the wall, so it raises its blow without
        // walking.
        var m = FightHost.StillMonster(new Vector3(24, 0, 4.5f), 100);
        host.RunFor(0.5f);
        Assert.Equal(MonsterStatus.attack_wall_time, m.status);
        // Only the flag is set, the hit points stay at 10,000; the monster has to hold its blow
        // because of the flag alone.
        sdm.WallDead = true;
        int hp = sdm.wall_hp_now;
        host.RunFor(5);
        Assert.Equal(MonsterStatus.attack_wall_time, m.status);
        sdm.RepairWall();
        host.RunFor(0.3f);
        // The blow held back for 5 seconds lands soon after the repair and takes exactly 1, so no
        // blows were saved up meanwhile.
        Assert.Equal(sdm.wall_hp_max - 1, sdm.wall_hp_now);
        Assert.Equal(MonsterStatus.attack_wall, m.status);
        Assert.Equal(10_000, hp);
    }

    [Fact]
    public void A_slow_changes_the_move_orders_given_while_it_lasts_and_a_stun_gives_none()
    {
        using var host = FightHost.Start(out var scene);
        var m = FightHost.StillMonster(new Vector3(24, 0, 30), 100);
        m.speed = 4;
        m.ChangeSpeed(0.2f, 5);
        scene.Calls.Clear();
        m.MoveToWall();
        // The speed of 4 is multiplied by 0.2, giving 0.8; the target is the wall line straight
        // ahead of the monster.
        Assert.Equal($"Move {m.GetId()} (24,0,4) 0.8", Assert.Single(scene.Of("Move")));

        host.RunFor(5.1f);
        scene.Calls.Clear();
        m.MoveToWall();
        // The slow of 5 seconds has run out after 5.1, and the order carries the full speed again
        // without any reset call.
        Assert.Equal($"Move {m.GetId()} (24,0,4) 4", Assert.Single(scene.Of("Move")));

        m.ChangeComa(2);
        Assert.Contains(scene.Calls, c => c.StartsWith("PlayEfx (24,0,", StringComparison.Ordinal) && c.EndsWith(" Stunned 2 1", StringComparison.Ordinal));
        scene.Calls.Clear();
        m.MoveToWall();
        Assert.Empty(scene.Of("Move"));
        host.RunFor(2.1f);
        m.MoveToWall();
        Assert.Single(scene.Of("Move"));
    }
}
