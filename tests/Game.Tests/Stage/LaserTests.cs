/*
 * Drives the tower's laser through the fight module and reads the outcome from monster hit points,
 * boost end times and the scene's call log. FightHost.Start must come first: it sets up the fight
 * and hands out the recording scene. A test then sets Fire, FirePos or AutoFire on that scene as
 * the player's input, runs the host for a short time so the laser can act, and checks the result.
 * Where a critical hit would blur the numbers, the random source is replaced by a fixed roll.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The magic tower's laser: the beam's circle, overload, auto aim, and the boosts with their caps and diamonds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LaserTests
{
    static int Stamp() => TimeTools.GetUnixTime();

    /// <summary>
    /// An auto or range grant is worth 1800 seconds, so 3 range grants give 5400 and 8 auto grants
    /// reach the cap of 14400, where the ninth adds nothing. Overload stops at 3600, already
    /// reached by the twentieth grant.
    /// </summary>
    [Theory]
    [InlineData("auto", 1, 1800)]
    [InlineData("auto", 2, 3600)]
    [InlineData("auto", 8, 14400)]
    [InlineData("auto", 9, 14400)]
    [InlineData("range", 3, 5400)]
    [InlineData("range", 10, 14400)]
    [InlineData("overload", 20, 3600)]
    [InlineData("overload", 21, 3600)]
    public void Each_grant_adds_its_step_up_to_its_cap_and_is_saved(string boost, int grants, int ahead)
    {
        using var host = FightHost.Start(out _);
        var fight = StageFightModule.Instance();
        for (int i = 0; i < grants; i++)
        {
            if (boost == "auto") fight.LaserADAuto();
            else if (boost == "range") fight.LaserADRange();
            else fight.LaserDiamondAttack();
        }
        var (end, key) = boost switch
        {
            "auto" => (fight.GetLaserAutoAttackEndTime(), "auto_attack"),
            "range" => (fight.GetLaserDoubleRangeEndTime(), "double_range"),
            _ => (fight.GetLaserDoubleAttackEndTime(), "double_attack"),
        };
        // The time is read again here and compared exactly, so no frames may be run between the
        // grants and this check.
        Assert.Equal(Stamp() + ahead, end);
        Assert.Equal(end, RecordManager.GetIntRecord(RecordData.laser, key, 0));
    }

    [Fact]
    public void Every_third_magic_tower_advert_pays_50_diamonds()
    {
        using var host = FightHost.Start(out _);
        var fight = StageFightModule.Instance();
        var items = ItemModule.Instance();
        var flies = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => flies.Add(string.Join("|", a)));
        int diamonds = items.GetDiamon();
        var counts = new List<int>();
        fight.LaserADAuto(); counts.Add(fight.GetLaerADCount());
        fight.LaserADRange(); counts.Add(fight.GetLaerADCount());
        // Two boosts have been taken and nothing is paid yet; the third call, whichever boost it
        // is for, brings the reward.
        Assert.Equal(diamonds, items.GetDiamon());
        fight.LaserDiamondAttack(); counts.Add(fight.GetLaerADCount());
        fight.LaserADAuto(); counts.Add(fight.GetLaerADCount());
        // The counter goes 1, 2 and then back to 0 as the third call pays, so the fourth starts a
        // new round at 1. LaserDiamondAttack counts like the two advert boosts.
        Assert.Equal(new[] { 1, 2, 0, 1 }, counts);
        Assert.Equal(diamonds + 50, items.GetDiamon());
        Assert.Equal(new[] { "UI_zhu_08|(0.0, 0.0, 0.0)|+50" }, flies);
        Assert.Equal(3, fight.GetLaerMaxADCount());
    }

    [Theory]
    [InlineData(false, 2.99f, true)]
    [InlineData(false, 3f, false)]
    [InlineData(true, 3f, true)]
    [InlineData(true, 5.99f, true)]
    [InlineData(true, 6f, false)]
    public void The_beam_burns_strictly_inside_its_radius_of_3_doubled_by_the_range_boost(bool doubled, float distance, bool hit)
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        // A roll of 50 is above the critical limit of 14, so hits here are plain ones.
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        // The end time is set directly, 100 seconds ahead, which turns the boost on without
        // touching the advert counter.
        if (doubled) fight.laser_double_range_time = Stamp() + 100;
        var end = new Vector3(24, 0, 20);
        var m = FightHost.StillMonster(end + new Vector3(distance, 0, 0), 100);
        scene.FirePos = end;
        scene.Fire = true;
        host.RunFor(0.15f);
        Assert.Equal(hit, m.now_hp < 100);
    }

    [Fact]
    public void The_held_beam_kills_what_stands_in_its_circle_and_spares_the_rest()
    {
        using var host = FightHost.Start(out var scene);
        var end = new Vector3(24, 0, 20);
        // The offsets are 0 and 2, inside the radius of 3, while the outside monster stands 4
        // away. With 5 hit points each, the inner two die within the second.
        var inside = new[] { FightHost.StillMonster(end, 5), FightHost.StillMonster(end + new Vector3(0, 0, 2), 5) };
        var outside = FightHost.StillMonster(end + new Vector3(4, 0, 0), 5);
        scene.FirePos = end;
        scene.Fire = true;
        host.RunFor(1.05f);
        Assert.All(inside, m => Assert.True(m.GetIsDead()));
        Assert.Equal(5, outside.now_hp);
        scene.Fire = false;
        // The beam's end now lies right on the survivor, but Fire is off, so its unchanged hit
        // points show that the position alone does no harm.
        scene.FirePos = outside.GetPosition();
        host.RunFor(1);
        Assert.Equal(5, outside.now_hp);
    }

    [Fact]
    public void Under_overload_every_laser_hit_is_critical()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        fight.LaserDiamondAttack();
        // A roll of 100 could not be critical by itself, so a critical hit here can only come from
        // the overload.
        RandomService.Source = new CityHost.FixedRandom { Value = 100 };
        var m = FightHost.StillMonster(new Vector3(24, 0, 20), 1000);
        scene.FirePos = m.GetPosition();
        scene.Fire = true;
        host.RunFor(0.5f);
        int power = StageDataModule.Instance().laser_attack;
        // A critical hit is one and a half times the power, rounded up: a power of 5 would show 8.
        int shown = (int)Math.Ceiling(power * 1.5);
        var hits = scene.Of($"ShowHitNum {m.GetId()}").ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal($"ShowHitNum {m.GetId()} {shown} 100", h));
        // The 1000 hit points must outlast the half second, because a death stops at 0 and the
        // product would no longer match.
        Assert.Equal(1000 - shown * hits.Count, m.now_hp);
    }

    [Fact]
    public void The_auto_beam_keeps_its_target_is_not_swung_while_held_and_drops_a_dead_one()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        var a = FightHost.StillMonster(new Vector3(20, 0, 20), 1000);
        var b = FightHost.StillMonster(new Vector3(28, 0, 20), 1000);
        fight.LaserADAuto();
        scene.AutoFire = true;
        host.RunFor(0.5f);
        // Both monsters live and stand at the same depth, so a steady id over half a second shows
        // that the target is kept rather than picked anew on each attack.
        Assert.Equal(a.GetId(), fight.now_auto_laser_attack_id);
        Assert.All(scene.Of("MagicTowerAutoAttack"), c => Assert.Equal($"MagicTowerAutoAttack {a.GetId()}", c));
        Assert.NotEmpty(scene.Of("MagicTowerAutoAttack"));

        scene.Calls.Clear();
        scene.Fire = true;
        host.RunFor(0.5f);
        // Holding the beam by hand suspends the automatic swing but leaves the chosen id alone,
        // which is why the swing resumes on the same monster after release.
        Assert.Empty(scene.Of("MagicTowerAutoAttack"));
        Assert.Equal(a.GetId(), fight.now_auto_laser_attack_id);
        scene.Fire = false;
        host.RunFor(0.2f);
        Assert.Contains($"MagicTowerAutoAttack {a.GetId()}", scene.Calls);

        a.BeHit(-1, 1_000_000, true);
        // Clearing after the kill leaves only what the following updates do: one stop for the dead
        // target, then the swing to the other monster.
        scene.Calls.Clear();
        host.RunFor(0.5f);
        Assert.Equal(1, scene.Count("StopMagicTowerAutoAttack"));
        Assert.Equal(b.GetId(), fight.now_auto_laser_attack_id);
        Assert.Contains($"MagicTowerAutoAttack {b.GetId()}", scene.Calls);
    }
}
