/*
 * Plays single heroes in a started fight and checks them from three sides: the hero unit's own
 * fields, the monsters' hit points and states, and the calls that the recording scene has noted.
 * FightHost.Heroes saves the heroes before the boot, Start brings up the game and the fight, and
 * Place then puts a saved hero on the wall. Monsters that stand still keep distances fixed, so the
 * expected reach of a skill can be worked out from positions. Simulated time passes only through
 * RunFor and Step. Where a fixed random source is set, it goes in after Start and before the fight
 * runs.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The stage hero: special skill first, the shared second, buffs, targeting, the catalogue, hits and death.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeroUnitTests
{
    static readonly Vector3 Target = new(21, 0, 14);

    [Fact]
    public void A_new_hero_opens_with_its_special_then_normal_attacks_the_special_again_10_s_later_never_two_within_1_s()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1));
        // A constant random value gives the same rolls on each run, and the monster's 10,000,000
        // hit points keep a target standing for the whole 25 s.
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        FightHost.StillMonster(Target, 10_000_000);
        var hero = FightHost.Place(1, 5);
        host.RunFor(25);
        var acts = scene.Actions.Where(a => a.id == hero.GetId()).ToList();
        Assert.Equal(GameEnums.Ani.skill, acts[0].ac);
        Assert.Equal(GameEnums.Ani.attack, acts[1].ac);
        var skills = acts.Where(a => a.ac == GameEnums.Ani.skill).Select(a => a.at).ToList();
        Assert.True(skills.Count >= 2);
        // The next special is ready 10 s after the last one took effect, and starts once a normal attack under way
        // and the shared second after it are over.
        Assert.InRange(skills[1] - skills[0], 10, 10 + hero.base_skill_action_time + hero.base_action_time + 1 + 0.25);
        for (int i = 1; i < acts.Count; i++) Assert.True(acts[i].at - acts[i - 1].at > 1, $"attacks {i - 1} and {i} within 1 s");
        Assert.Contains(acts.Skip(2), a => a.ac == GameEnums.Ani.attack);
    }

    [Fact]
    public void The_three_buffs_multiply_the_cooldown_to_a_twentieth_and_the_damage_to_1_56()
    {
        using var host = FightHost.Start(out _, FightHost.Heroes(1));
        var hero = FightHost.Place(1, 5);
        float now = (float)IdleBastion.Engine.GameTime.Time;
        Assert.Equal((1f, 1f), (hero.CdFactor(now), hero.DamageFactor(now)));
        // The buff fields hold points in time, not durations: setting one ahead of now switches
        // the buff on, and the same now is passed to the factors so that no time slips in between.
        hero.skill_100_time = now + 5;
        Assert.Equal((0.2f, 0.8f), (hero.CdFactor(now), hero.DamageFactor(now)));
        hero.skill_104_time = now + 10;
        hero.skill_108_time = now + 6;
        // With 0.2 already there from the first buff, the other two together must bring 0.25 to
        // reach 0.05; for the damage they bring 1.95, since 0.8 × 1.95 = 1.56.
        Assert.Equal(0.05f, hero.CdFactor(now), 5);
        Assert.Equal(1.56f, hero.DamageFactor(now), 5);
        int atk = StageDataModule.Instance().GetHeroAttack(1);
        // Rounding to four places before the ceiling removes floating-point noise: a product of
        // 78.0000001 would otherwise become 79 instead of 78.
        Assert.Equal((int)Math.Ceiling(Math.Round(1.56 * 2 * atk, 4)), hero.GetMyDamage(2));
    }

    [Fact]
    public void A_ranged_hero_ignores_monsters_beyond_the_targeting_line_however_near()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1));
        var fight = StageFightModule.Instance();
        var hero = FightHost.Place(1, 5);
        // This monster is 0.1 past the line in z, which alone must keep it from being chosen.
        var beyond = FightHost.StillMonster(new Vector3(21, 0, fight.HeroMageAttackPosZ + 0.1f), 100);
        host.RunFor(1);
        Assert.Equal(-1, hero.target_id);
        Assert.DoesNotContain(scene.Actions, a => a.id == hero.GetId());
        // The second one stands exactly on the line and far off to the side at x = 40. It is
        // accepted, so the limit is inclusive and depends on z rather than on sideways distance.
        var inside = FightHost.StillMonster(new Vector3(40, 0, fight.HeroMageAttackPosZ), 100);
        host.RunFor(0.2f);
        Assert.Equal(inside.GetId(), hero.target_id);
        Assert.Equal(100, beyond.now_hp);
    }

    [Fact]
    public void A_warrior_whose_target_dies_in_its_swing_finishes_the_swing_before_walking_back()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(2));
        var target = FightHost.StillMonster(new Vector3(21, 0, 12), 10_000_000);
        var hero = FightHost.Place(2, 2);
        // The warrior has to walk to its target first, so the test waits for the status that marks
        // the swing instead of a fixed time.
        host.RunFor(0.5f);
        while (hero.status != HeroStatus.attack_time) host.Step();
        target.BeHit(-1, 100_000_000, true);
        // Clearing the record drops the moves made on the way to the target, so that a Move found
        // later can only be the way back.
        scene.Calls.Clear();
        float swingEnd = hero.next_move_time;
        while ((float)IdleBastion.Engine.GameTime.Time <= swingEnd)
        {
            host.Step();
            // The last 0.11 s before the end are left unchecked, which leaves room for an order
            // given right at the end of the swing.
            if ((float)IdleBastion.Engine.GameTime.Time < swingEnd - 0.11f) Assert.Empty(scene.Of($"Move {hero.GetId()}"));
        }
        host.RunFor(0.2f);
        Assert.Contains($"Move {hero.GetId()} (21,0,10) 6", scene.Calls);
        Assert.Equal(HeroStatus.back_to_birth, hero.status);
    }

    /// <summary>
    /// The last column lists effects separated by spaces, and the theory checks both presence and
    /// absence: "hit slow" for 106 also demands no stun, no flight and no buff. Radius 0 marks the
    /// skills that buff the hero and hurt nobody in the circle.
    /// </summary>
    public static TheoryData<int, int, int, float, string> Catalogue => new()
    {
        // skill, hero, position, radius, what the monster inside the circle gets
        { 100, 2, 2, 0, "buff100" },
        { 101, 1, 5, 6, "hit" },
        { 102, 3, 5, 6, "hit" },
        { 103, 6, 5, 6, "hit" },
        { 104, 4, 5, 0, "buff104" },
        { 105, 9, 5, 6, "hit" },
        { 106, 7, 5, 6, "hit slow" },
        { 107, 5, 2, 6, "hit stun fly" },
        { 108, 10, 5, 0, "buff108" },
        { 109, 12, 5, 8, "hit stun" },
        { 110, 8, 2, 15, "hit" },
        { 111, 11, 2, 10, "hit efx" },
        { 112, 13, 5, 15, "hit" },
        { 113, 15, 5, 20, "hit" },
        { 114, 14, 2, 15, "hit stun" },
    };

    /// <summary>
    /// Follows the hero's stageobj_id to its scene object and takes the scale from there, so the
    /// expected reach changes along with the configuration.
    /// </summary>
    static float WarriorReach(int hero_id)
    {
        var hero = DataManager.GetSingle(ConfigDataType.HeroData, hero_id)!;
        return DataManager.GetSingle(ConfigDataType.SceneobjectData, hero.GetInt("stageobj_id"))!.GetFloat("scale") * 1.5f;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_special_skill_of_the_catalogue_reaches_its_circle_and_no_further(int skill, int hero_id, int pos, float radius, string effects)
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(hero_id));
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        const int Hp = 10_000_000;
        var target = FightHost.StillMonster(Target, Hp);
        // Inside and outside by 2. Skill 110 is centred on the hero, who stands its reach short of the target
        // (a warrior's reach is its scale × 1.5), so its circle is measured from there.
        float shortBy = skill == 110 ? WarriorReach(hero_id) : 0;
        // For radius 6 the monsters stand 4 and 8 behind the target. For skill 110 with radius 15
        // and a reach r they stand 13 - r and 17 - r behind it. For radius 0 the lower bound of 1
        // keeps the near monster behind the target instead of 2 in front of it.
        var near = FightHost.StillMonster(Target + new Vector3(0, 0, Math.Max(radius - 2 - shortBy, 1)), Hp);
        var far = FightHost.StillMonster(Target + new Vector3(0, 0, radius + 2 - shortBy), Hp);
        var hero = FightHost.Place(hero_id, pos);
        // Checks the pairing in the table first, so a changed hero configuration shows up here and
        // not as a puzzling missing effect.
        Assert.Equal(skill, hero.skill_id2);
        host.RunFor(3);
        var fx = effects.Split(' ');

        // Comparing two booleans tests both directions: the near monster must lose hit points if
        // the row says hit, and must keep them otherwise.
        Assert.Equal(fx.Contains("hit"), near.now_hp < Hp);
        Assert.Equal(Hp, far.now_hp);
        Assert.Equal(fx.Contains("stun"), near.coma_time > 0);
        Assert.Equal(0f, far.coma_time);
        Assert.Equal(fx.Contains("slow"), near.speed_change_per == 0.2f);
        Assert.Equal(fx.Contains("fly"), scene.Calls.Contains($"HitFly {near.GetId()} 4"));
        Assert.Equal(fx.Contains("efx"), scene.Calls.Any(c => c.StartsWith($"PlayEfx {near.GetId()} efx_skill_{skill} 5", StringComparison.Ordinal)));
        Assert.Equal(fx.Contains("buff100"), hero.skill_100_time > 0);
        Assert.Equal(fx.Contains("buff104"), hero.skill_104_time > 0);
        Assert.Equal(fx.Contains("buff108"), hero.skill_108_time > 0);
        Assert.Equal(0f, far.speed_change_time);
    }

    [Fact]
    public void Skill_113_hits_everything_within_20_of_the_target_once_with_twice_the_hero_s_damage()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(15));
        RandomService.Source = new CityHost.FixedRandom { Value = 50 };
        // The last distance, 19.9, lies just inside the circle of 20. The monster on the target
        // itself is not part of this list, so the checks look at the splash alone.
        var others = new[] { 5f, 12f, 19.9f }.Select(d => FightHost.StillMonster(Target + new Vector3(0, 0, d), 1000)).ToList();
        FightHost.StillMonster(Target, 1000);
        var hero = FightHost.Place(15, 5);
        int twice = (int)Math.Ceiling(2.0 * StageDataModule.Instance().GetHeroAttack(15));
        host.RunFor(1.5f);
        Assert.All(others, m => Assert.Equal(1000 - twice, m.now_hp));
        // One hit number per monster rules out that the double damage came from two single hits.
        Assert.All(others, m => Assert.Equal(1, scene.Count($"ShowHitNum {m.GetId()}")));
    }

    [Fact]
    public void Hits_reach_the_roster_s_hit_points_and_at_none_the_hero_dies_and_leaves_the_wall()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1));
        var sdm = StageDataModule.Instance();
        var hero = FightHost.Place(1, 5);
        var data = sdm.GetHero(1);
        int before = data.hp_now;
        hero.BeHit(7, 10);
        // The unit passes the damage on to the roster's record of the hero, the object read here,
        // so both see the same hit points.
        Assert.Equal(before - 10, data.hp_now);
        Assert.Contains($"ShowHitNum {hero.GetId()} 10 50", scene.Calls);
        // The bar is given the remaining share, hit points left divided by the maximum, with at
        // most two decimals.
        Assert.Contains($"ShowHp {hero.GetId()} {(before - 10) / (float)data.hp_max:0.##} 0", scene.Calls);
        // The hit equals the remaining points exactly, so zero already counts as dead. The unit
        // then leaves the fight at once and the roster's position goes back to -1.
        hero.BeHit(7, data.hp_now);
        Assert.True(hero.GetIsDead());
        Assert.True(data.is_dead);
        Assert.Equal(-1, data.fight_pos);
        Assert.False(hero.GetIsFight());
        Assert.Empty(StageFightModule.Instance().GetAllHero());
        // The scene object is looked for as deleted after the death animation and 1.2 s more,
        // while the hero list was already empty before.
        host.RunFor(hero.dead_ani_time + 1.2f);
        Assert.Contains($"DeletePlayer {hero.GetId()}", scene.Calls);
    }

    [Fact]
    public void Two_heroes_at_the_same_distance_go_to_the_lower_slot_and_the_work_list_names_the_slots()
    {
        using var host = FightHost.Start(out _, FightHost.Heroes(2, 5));
        var fight = StageFightModule.Instance();
        var low = FightHost.Place(2, 1);
        var high = FightHost.Place(5, 3);
        var m = FightHost.StillMonster(new Vector3(21.5f, 0, 10), 100);
        // Both heroes are equally far away, so the tie goes to position 1. With a reach of 8
        // nobody is found, which shows that the distance limit is applied before a hero is chosen.
        Assert.Equal(low.GetId(), fight.GetObjectNearHero(m.GetId(), 10));
        Assert.Equal(-1, fight.GetObjectNearHero(m.GetId(), 8));
        // Empty entries hold -1. Hero 2 at position 1 appears at index 2 and hero 5 at position 3
        // at index 4, so the index is one higher than the position.
        Assert.Equal(new[] { -1, -1, 2, -1, 5, -1, -1, -1 }, StageDataModule.Instance().GetHeroWorkList());
        // The argument is the position, not the hero's id: 1 is where hero 2 stands. With that
        // place empty, the same query has to find hero 5.
        StageDataModule.Instance().HeroOffWork(1);
        Assert.Null(fight.GetLogicHeroFromPos(1));
        Assert.Equal(high.GetId(), fight.GetObjectNearHero(m.GetId(), 10));
    }
}
