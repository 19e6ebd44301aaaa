/*
 * Places a monster near the wall and a hero on it, then follows whom the monster attacks and what
 * a stun does to a raised attack. Hit points are set far above what the fight can take, so nobody
 * dies and any loss reveals who was struck. The first test judges by the target and the losses
 * after a few seconds, the second steps frame by frame to the moment the blow is due.
 */
using System.Numerics;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>Stage monsters meeting heroes: who turns aside, and a stun that costs an attack.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MonsterAgainstHeroTests
{
    [Theory]
    [InlineData(LogicObjectType.Warrior, MonsterBehaviorType.Sieger, false)]
    [InlineData(LogicObjectType.Warrior, MonsterBehaviorType.Normal, false)]
    [InlineData(LogicObjectType.Mage, MonsterBehaviorType.Sieger, false)]
    [InlineData(LogicObjectType.Mage, MonsterBehaviorType.Normal, true)]
    [InlineData(LogicObjectType.Shooter, MonsterBehaviorType.Normal, true)]
    public void At_the_wall_only_a_normal_ranged_monster_turns_to_a_hero_within_10(LogicObjectType type, MonsterBehaviorType behavior, bool turns)
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1));
        var sdm = StageDataModule.Instance();
        sdm.wall_hp_max = sdm.wall_hp_now = 1_000_000;
        var hero = FightHost.Place(1, 5);
        var data = sdm.GetHero(1);
        data.hp_max = data.hp_now = 1_000_000;
        // 7.9 from the hero on the wall: within the ranged monsters' reach of 8 and the alert range of 10.
        var m = FightHost.Monster(type, behavior, new Vector3(21, 0, 5), 100_000_000);
        host.RunFor(6);
        // The three checks belong together: a monster that turns hurts only the hero, and one that
        // does not hurts only the wall.
        Assert.Equal(turns, m.target_id == hero.GetId());
        Assert.Equal(turns, data.hp_now < 1_000_000);
        Assert.Equal(!turns, sdm.wall_hp_now < 1_000_000);
    }

    [Fact]
    public void A_stun_when_the_attack_on_a_hero_should_land_loses_it_and_the_monster_waits_a_full_cooldown()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1));
        var sdm = StageDataModule.Instance();
        var hero = FightHost.Place(1, 5);
        var data = sdm.GetHero(1);
        data.hp_max = data.hp_now = 1_000_000;
        var m = FightHost.Monster(LogicObjectType.Mage, MonsterBehaviorType.Normal, new Vector3(21, 0, 5), 100_000_000);
        while (m.status != MonsterStatus.attack_time) host.Step();
        m.ChangeComa(2);
        int hp = data.hp_now;
        scene.Calls.Clear();
        // The landing time is copied before stepping on, as the monster may set a new
        // next_action_time once that moment passes.
        float lands = m.next_action_time;
        while ((float)IdleBastion.Engine.GameTime.Time <= lands + 0.15f) host.Step();
        Assert.Equal(MonsterStatus.wait, m.status);
        float now = (float)IdleBastion.Engine.GameTime.Time;
        // The lost attack still starts a full cooldown from the moment it was due. The loop stops
        // up to 0.15 seconds and a frame later, hence the slack of 0.2 below.
        Assert.InRange(m.next_cd, now + m.skill_cd - 0.2f, now + m.skill_cd);
        // A shot would be logged with the monster's own position as its start, so this prefix
        // singles out its projectiles.
        Assert.DoesNotContain(scene.Calls, c => c.StartsWith("CreateFly (21,0,5)", StringComparison.Ordinal));
        host.RunFor(1.5f);
        Assert.Equal(hp, data.hp_now);
        Assert.DoesNotContain(scene.Calls, c => c.StartsWith("CreateFly (21,0,5)", StringComparison.Ordinal));
        // After the stun and the cooldown the monster shoots again.
        host.RunFor(2.5f);
        Assert.Contains(scene.Calls, c => c.StartsWith("CreateFly (21,0,5)", StringComparison.Ordinal));
    }
}
