/*
 * Takes records from the shared LogicObjPool, starts them with Init and lets the host run until
 * they act. Init gets an absolute hit time, so the flight is settled at launch and later moves of
 * the target matter only for who stands in an area. A record frees itself once it has finished, or
 * is handed back through Destroy, and then rests before it is given out again. Results are read
 * from hit points, the effects logged by the scene and the records' is_use flag.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>Projectile and area records: hit times fixed at launch, area centres, pulses of a share of hit points, the pool.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ProjectileTests
{
    static float Now => (float)IdleBastion.Engine.GameTime.Time;

    [Fact]
    public void A_shot_lands_at_launch_plus_distance_over_speed_wherever_its_target_walked()
    {
        using var host = FightHost.Start(out var scene);
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        var target = FightHost.StillMonster(new Vector3(24, 0, 20), 100);
        // 12 units at speed 6: two seconds.
        var shot = LogicObjPool.Instance().GetLogicFlyObject();
        shot.Init(false, Now + 12f / 6f, 0, target.GetId(), 10, ObjType.Monster, target.GetPosition(), 1, 0, 0, "None");
        // The target jumps away right after launch, yet the single shot still hits it by id at the
        // fixed time.
        FightScene.Current.InstantMove(target.GetId(), new Vector3(10, 0, 30));
        host.RunFor(1.9f);
        Assert.Equal(100, target.now_hp);
        host.RunFor(0.2f);
        Assert.Equal(90, target.now_hp);
        Assert.True(shot.IsActive);
        // A spent record remains active while it is no longer in use, so the two flags must not be
        // taken for one another.
        Assert.False(shot.is_use);
    }

    [Fact]
    public void An_area_shot_hits_the_circle_round_the_launch_aim_and_shows_its_effect_on_each_victim()
    {
        using var host = FightHost.Start(out var scene);
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        var aim = new Vector3(24, 0, 20);
        var walked = FightHost.StillMonster(aim, 100);
        // One monster stands just inside the radius of 6 and the next just outside, at 5.9 and
        // 6.1.
        var near = FightHost.StillMonster(aim + new Vector3(5.9f, 0, 0), 100);
        var far = FightHost.StillMonster(aim + new Vector3(0, 0, 6.1f), 100);
        LogicObjPool.Instance().GetLogicFlyObject()
            .Init(false, Now + 1, 0, walked.GetId(), 10, ObjType.Monster, aim, 1, 1, 6, "efx_hit_fire");
        // The monster aimed at is moved 8 units off before the hit, so it is spared: an area shot
        // goes by the launch point, not by the target's id.
        FightScene.Current.InstantMove(walked.GetId(), aim + new Vector3(-8, 0, 0));
        host.RunFor(1.2f);
        Assert.Equal((100, 90, 100), (walked.now_hp, near.now_hp, far.now_hp));
        Assert.Equal(new[] { $"PlayEfx {near.GetId()} efx_hit_fire 5 1" }, scene.Of("PlayEfx"));
    }

    [Fact]
    public void A_shot_at_the_wall_shows_its_impact_effect_and_a_shot_at_a_vanished_hero_does_nothing()
    {
        using var host = FightHost.Start(out var scene);
        var sdm = StageDataModule.Instance();
        sdm.wall_hp_max = sdm.wall_hp_now = 1000;
        var pool = LogicObjPool.Instance();
        pool.GetLogicFlyObject().Init(false, Now + 0.5f, -1, -1, 30, ObjType.Wall, new Vector3(24, 0, 4), 1, 0, 0, "None");
        var lost = pool.GetLogicFlyObject();
        // No hero has the id 999. The shot must still end and free its record, and the single
        // effect logged below belongs to the wall shot.
        lost.Init(false, Now + 0.5f, -1, 999, 30, ObjType.Hero, new Vector3(13, 0, 10), 1, 0, 0, "None");
        host.RunFor(0.7f);
        Assert.Equal(970, sdm.wall_hp_now);
        Assert.Equal(new[] { "PlayEfx (24,0,4) efx_hit_arrow 5 1" }, scene.Of("PlayEfx"));
        Assert.False(lost.is_use);
    }

    [Fact]
    public void An_area_over_time_takes_a_share_of_each_victim_s_maximum_on_each_of_its_nine_pulses()
    {
        using var host = FightHost.Start(out var scene);
        host.FrameDelta = 0.1f;
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        var pos = new Vector3(24, 0, 20);
        var big = FightHost.StillMonster(pos, 100);
        var small = FightHost.StillMonster(pos + new Vector3(1, 0, 0), 10);
        var outside = FightHost.StillMonster(pos + new Vector3(7, 0, 0), 100);
        var area = LogicObjPool.Instance().GetLogicRangeTimeDamageObject();
        area.Init(1, 0, -1, 0, 0.04f, ObjType.Monster, 10, 6, pos);
        host.RunFor(1.05f);
        // One pulse has passed after 1.05 seconds. A share of 0.04 takes 4 from 100, while on 10
        // it would be 0.4, yet a whole point is lost.
        Assert.Equal((96, 9), (big.now_hp, small.now_hp));
        host.RunFor(10);
        // Nine pulses take 36 from the big monster and 9 from the small one, leaving 64 and 1; the
        // third stands 7 away, beyond the radius of 6.
        Assert.Equal((64, 1, 100), (big.now_hp, small.now_hp, outside.now_hp));
        Assert.False(area.is_use);
    }

    [Fact]
    public void A_released_record_is_handed_out_again_only_after_10_real_seconds()
    {
        using var host = FightHost.Start(out _);
        var pool = LogicObjPool.Instance();
        var fly = pool.GetLogicFlyObject();
        var area = pool.GetLogicRangeTimeDamageObject();
        pool.Destroy(fly);
        pool.Destroy(area);
        host.RunFor(9.9f);
        var fly2 = pool.GetLogicFlyObject();
        var area2 = pool.GetLogicRangeTimeDamageObject();
        Assert.NotSame(fly, fly2);
        Assert.NotSame(area, area2);
        host.RunFor(0.2f);
        Assert.Same(fly, pool.GetLogicFlyObject());
        Assert.Same(area, pool.GetLogicRangeTimeDamageObject());
        // The list holds just the first record and the one made during its rest, so the last
        // request reused a record instead of adding a third.
        Assert.Equal(2, pool.LogicFlyObjectList.Count);
    }
}
