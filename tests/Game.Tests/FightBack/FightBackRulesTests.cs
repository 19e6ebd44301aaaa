/*
 * Checks the expedition's rules in isolation, from pure calculations to short battles. The
 * softening and template-name tests call static functions and need no game; the others start one
 * through the shared host. Some then place single units by hand, while those about landing and
 * winning install a small map table, enter the stage and let ChoseBuff build the battle. A map
 * must be installed after the game has started and before the stage is entered, because entering
 * reads the table.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>The expedition's rules one at a time: offers, early stages, landing, damage taken, the monsters' watch.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackRulesTests
{
    [Theory]
    [InlineData(0, 5000, 80, 100, 0)]     // the first fight: harmless, 100 hit points
    [InlineData(1, 1000, 50, 200, 5)]
    [InlineData(3, 1000, 50, 600, 15)]
    [InlineData(4, 1000, 50, 1000, 20)]   // hit points no longer softened
    [InlineData(7, 1000, 50, 1000, 35)]
    [InlineData(8, 1000, 50, 1000, 50)]   // nothing softened
    [InlineData(9, 0, 50, 100, 50)]       // no hit points become 100
    public void The_first_stages_are_softened(int won, int hp, int damage, int want_hp, int want_damage)
    {
        // The rows fit hit points × won / 5 up to 3 stages and damage × won / 10 up to 7: with 3
        // won, 1000 × 3 / 5 = 600 and 50 × 3 / 10 = 15. The limits cut in early, so 4 won gives
        // the full 1000 and not 800, and 8 won gives 50 and not 40. A result of 0 hit points
        // becomes 100.
        Assert.Equal((want_hp, want_damage), FightBackModule.EarlyStage(won, hp, damage));
    }

    [Fact]
    public void An_offer_holds_three_different_buffs_and_the_pick_upgrades_by_23()
    {
        using var host = Start(out _);
        for (int seed = 0; seed < 200; seed++)
        {
            TestSeams.SeedRandom(seed);
            var offer = Fb.GetFightBackBuff();
            Assert.Equal(3, offer.Distinct().Count());
            Assert.All(offer, b => Assert.InRange(b, 1, 46));
            // The offer replaces the buff list on each call; if it were added to it, the second
            // seed would already fail here.
            Assert.Equal(offer, Fb.all_buff_id);
        }
        // The upgraded id is returned (5 + 23 = 28), while now_buff_id keeps the plain pick.
        Assert.Equal(28, Fb.SelectFightBackBuff(5));
        Assert.Equal(5, Fb.now_buff_id);
    }

    [Fact]
    public void Advert_rewards_only_raise_flags_and_the_one_second_timer_builds_the_battle()
    {
        using var host = Start(out var scene);
        EnterAndLoad(host);
        var offer = Fb.GetFightBackBuff();
        Fb.SelectFightBackBuff(5);
        Fb.ad_one_buff_up = true;
        Assert.Empty(Fb.stageLogicHeroes);
        // Just over one second, so the timer fires once and finds the flag. It then swaps the
        // three offered buffs for the upgraded pick and creates the heroes.
        host.RunFor(1.1f);
        Assert.Equal(new[] { 28 }, Fb.all_buff_id);
        Assert.Equal(3, Fb.stageLogicHeroes.Count);
        Assert.False(Fb.ad_one_buff_up);

        // A new offer drops a request still waiting.
        Fb.ad_all_buff = true;
        Fb.GetFightBackBuff();
        Assert.False(Fb.ad_all_buff);
    }

    [Fact]
    public void Heroes_land_round_the_first_landing_row_and_only_rows_past_2_are_placed()
    {
        using var host = Start(out var scene);
        // Row 2 is the landing point; row 3 is a second type-0 row and so an ordinary melee monster.
        InstallMap(1, "1 9 fb_map_1 0 0", "2 0 fb_map_1 5 5", "3 0 monster_warrior_1 40 40", "4 4 house_1 -40 40");
        EnterAndLoad(host);
        Fb.GetFightBackBuff();
        Fb.ChoseBuff();

        Assert.Equal(new Vector3(5, 0, 5), Fb.hero_birth_point);
        // Buildings count too: rows 3 and 4 make 2, while the map row and the landing row add
        // nothing.
        Assert.Equal(2, Fb.monster_count);
        var placed = Alive();
        Assert.Equal(new[] { "monster_warrior_1", "house_1" }, placed.Select(m => m.template));
        Assert.Equal(LogicObjectType.Warrior, placed[0].monsterType);
        Assert.True(placed[1].is_build);
        // The bounds allow 7 units either way of the landing point at 5, as heroes are spread
        // around it and not stacked on it.
        Assert.All(Fb.stageLogicHeroes, h =>
        {
            var p = h.GetPosition();
            Assert.InRange(p.X, -2f, 12f);
            Assert.InRange(p.Z, -2f, 12f);
        });
        // The camera follows the first hero.
        Assert.True(Fb.stageLogicHeroes[0].is_cam);
        Assert.Contains($"CameraMove2Tag {Fb.stageLogicHeroes[0].GetId()}", scene.Calls);
    }

    [Fact]
    public void Without_a_landing_row_the_heroes_land_at_row_2()
    {
        using var host = Start(out _);
        // No row has type 0 here. Row 2 serves as the landing point whatever its type, and is
        // still not placed as a monster, so the count below is 1.
        InstallMap(1, "1 9 fb_map_1 0 0", "2 1 fb_map_1 -8 3", "3 1 monster_warrior_1 40 40");
        EnterAndLoad(host);
        Fb.ChoseBuff();
        Assert.Equal(new Vector3(-8, 0, 3), Fb.hero_birth_point);
        Assert.Equal(1, Fb.monster_count);
    }

    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(1.25f, 10, 8)]
    [InlineData(1.25f, 1, 1)]
    [InlineData(1f, 0, 1)]      // even a harmless blow costs 1
    [InlineData(2f, 3, 2)]
    public void Damage_taken_is_divided_by_the_buff_and_costs_at_least_1(float per, int power, int lost)
    {
        using var host = Start(out _);
        var hero = Hero(1, Vector3.Zero);
        // Set directly, so the division is tested apart from the buff that would set it. 10 / 1.25
        // costs 8, 1 / 1.25 = 0.8 costs 1, and 3 / 2 = 1.5 costs 2.
        hero.buff_be_damage_per = per;
        int before = hero.now_hp;
        hero.BeHit(0, power);
        Assert.Equal(lost, before - hero.now_hp);
    }

    [Fact]
    public void Battle_buffs_reach_the_heroes_they_name_and_the_city_hero_is_untouched()
    {
        using var host = Start(out _);
        var city = StageDataModule.Instance().GetHero(1);
        // Marks the city hero with a value the battle must neither read nor write: a battle hero
        // that took over its current hit points would start at 1 and not at its full maximum.
        city.hp_now = 1;
        Fb.all_buff_id.Clear();
        Fb.all_buff_id.AddRange(new[] { 41, 23 }); // hit points ×1.2 and damage taken ÷1.25, all heroes
        var hero = Hero(1, Vector3.Zero);
        Assert.Equal((int)Math.Ceiling(1.2 * city.hp_max), hero.max_hp);
        Assert.Equal(hero.max_hp, hero.now_hp);
        Assert.Equal(1.25f, hero.buff_be_damage_per, 4);
        hero.BeHit(0, 1_000_000_000);
        Assert.True(hero.GetIsDead());
        Assert.Equal(1, city.hp_now);
        Assert.False(city.is_dead);

        // Kind-bound buffs: 1 (shooters' attack) reaches only shooters.
        var unit = new FightBackLogicHero { logicObjectType = LogicObjectType.Warrior };
        // The warrior skips buff 1 and takes buff 2 twice, so equal buffs multiply: 1.2 × 1.2 =
        // 1.44.
        unit.ApplyBuffs(new List<int> { 1, 2, 2 });
        Assert.Equal(1.44f, unit.buff_damage_per, 4);
        unit.logicObjectType = LogicObjectType.Shooter;
        // Each call starts again from 1. Had the 1.44 been kept, the shooter would reach 1.728
        // here.
        unit.ApplyBuffs(new List<int> { 1, 2 });
        Assert.Equal(1.2f, unit.buff_damage_per, 4);
    }

    /// <summary>
    /// The limit itself counts as within reach: at 60 the monster sets off, at 61 it stays.
    /// </summary>
    [Theory]
    [InlineData(61f, false)]
    [InlineData(60f, true)]
    public void A_monster_stands_until_a_hero_comes_within_60(float distance, bool walks)
    {
        using var host = Start(out var scene);
        var hero = Hero(1, Vector3.Zero);
        hero.status = HeroStatus.wait_monster; // the hero stands still for this test
        var m = Monster(new Vector3(0, 0, distance));
        host.RunFor(1);
        Assert.Equal(walks, m.GetPosition().Z < distance - 0.5f);
        Assert.Equal(walks ? MonsterStatus.move_to_target : MonsterStatus.move_to_wall, m.status);
    }

    [Fact]
    public void A_building_never_moves_or_strikes_but_the_map_is_not_won_until_it_falls()
    {
        using var host = Start(out var scene);
        InstallMap(1, "1 9 fb_map_1 0 0", "2 0 fb_map_1 0 0", "3 1 monster_warrior_1 3 3", "4 4 tower_1 2 2");
        EnterAndLoad(host);
        Fb.ChoseBuff();
        var building = Alive().Single(m => m.is_build);
        // Enough hit points to outlast ten seconds of the heroes' attacks, so the building falls
        // only to the blow dealt below.
        building.now_hp = building.max_hp = 1_000_000_000;
        var start = building.GetPosition();
        // Taken before the other monster dies, with no time run in between, so a later loss could
        // come only from the building.
        int[] hp = Fb.stageLogicHeroes.Select(h => h.now_hp).ToArray();
        foreach (var m in Alive().Where(m => !m.is_build)) m.BeHit(-1, 100_000_000);
        host.RunFor(10);

        Assert.False(Fb.stage_is_end);
        Assert.Equal(1, Fb.monster_count);
        Assert.Equal(start, building.GetPosition());
        Assert.Equal(hp, Fb.stageLogicHeroes.Select(h => h.now_hp).ToArray());
        // Above the building's 1,000,000,000 hit points, yet still within an int. The win is
        // recorded in the same call, as no time runs before the checks.
        building.BeHit(-1, 2_000_000_000);
        Assert.True(Fb.stage_is_end);
        Assert.Equal(1, Fb.GetFightBackStageId());
    }

    [Theory]
    [InlineData("tower_1", "Ground", false)]
    [InlineData("TOWER_big", "Ground", false)]
    [InlineData("TT_flag", "Fight", false)]
    [InlineData("house_2", "Fight", false)]
    [InlineData("Human_House_1", "Fight", false)]
    [InlineData("b_camp_1", "Fight", false)]
    [InlineData("wall_1", "Fight", false)]
    [InlineData("wood_cutter_3", "Fight", false)]
    [InlineData("monster_warrior_1", "Fight", true)]
    [InlineData("hero_mage_1", "Fight", true)]
    [InlineData("btower", "Fight", true)]
    public void Template_names_choose_the_layer_and_the_physics_body(string template, string layer, bool body)
    {
        // A tower prefix, in either case, gives the Ground layer and no body; the other building
        // prefixes stay on Fight but get no body either. "btower" counts as neither, since "tower"
        // is not at its start and "b" lacks the underscore.
        Assert.Equal(layer, CounterAttackModule.LayerFor(template));
        Assert.Equal(body, CounterAttackModule.GetsBody(template));
    }
}
