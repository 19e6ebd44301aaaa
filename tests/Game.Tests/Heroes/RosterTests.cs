/*
 * Checks the rules of the hero roster on StageDataModule, together with the item, resident and
 * record modules it works with. Each test starts its own game through HeroHost, which runs the
 * saves callback before boot, so heroes are loaded from the prepared records just as in a real
 * start. The tests then call the roster directly and compare hero values, saved records and the
 * calls recorded by the two links. The host is disposed at the end of each test, because the
 * modules and links are static and shared.
 */
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The hero roster: values by star and level, growth, unlocking, the wall positions, death and revival.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RosterTests
{
    // Hero 1 (a shooter) in the table: damage_base 36, damage_up 3.6, hp_base 240, hp_up 24.
    [Theory]
    [InlineData(1, 18, 2, 120, 12)]
    [InlineData(2, 36, 4, 240, 24)] // the table's values (3.6 rounds up)
    [InlineData(3, 54, 6, 360, 36)]
    [InlineData(5, 90, 9, 600, 60)]
    public void Base_values_scale_by_half_the_table_per_star(int star, int dmgBase, int dmgPer, int hpBase, int hpPer)
    {
        // The table value is multiplied by star / 2 and rounded up: at star 3, 3.6 × 1.5 = 5.4
        // gives 6 attack per level, and 36 × 1.5 = 54 the base.
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, star, 1));
        var h = StageDataModule.Instance().GetHero(1);
        Assert.Equal((dmgBase, dmgPer, hpBase, hpPer), (h.damage_base, h.damage_per_level, h.hp_base, h.hp_per_level));
        // Level 1 already counts as one step of growth, so star 1 starts at 18 + 2 = 20 attack and
        // 120 + 12 = 132 hit points.
        Assert.Equal(dmgBase + dmgPer, h.damage);
        Assert.Equal(hpBase + hpPer, h.hp_max);
        Assert.Equal(star * 100, h.hero_level_max);
    }

    [Fact]
    public void A_locked_hero_takes_the_base_star_and_level_one_whatever_the_saved_star()
    {
        // Only the star is saved; without hero_can_use the hero loads as locked and the saved 4 is
        // not applied.
        using var host = HeroHost.Start(out _, out _, () => RecordManager.SaveRecord(RecordData.hero_star, "2", 4));
        var h = StageDataModule.Instance().GetHero(2);
        Assert.Equal((0, 1, 1, 100), (h.can_use, h.star, h.hero_level, h.hero_level_max));
        Assert.Equal(1, h.hero_type);
        // The number picks the class's entries in the resident bonus list: 12 for shooters, 13 for
        // warriors, 14 for mages.
        Assert.Equal(13, h.hero_res_type);
        Assert.Equal(12, StageDataModule.Instance().GetHero(1).hero_res_type);
        Assert.Equal(14, StageDataModule.Instance().GetHero(3).hero_res_type);
    }

    [Fact]
    public void Resident_bonuses_of_the_class_and_of_all_heroes_scale_attack_hit_points_and_speed()
    {
        // Hero 1 is a shooter (bonuses 12, 15, 18); hero 2 a warrior (13, 16, 19) must not feel them.
        using var host = HeroHost.Start(out _, out _, () =>
        {
            HeroHost.SaveHero(1, 1, 1);
            HeroHost.SaveHero(2, 1, 1);
        });
        var eco = StageDataModule.Instance();
        var res = ResidentModule.Instance();
        var h1 = eco.GetHero(1);
        var h2 = eco.GetHero(2);
        // Baseline before any bonus, so the warrior's values at the end can be read against it.
        Assert.Equal((17, 220), (h2.GetDamage(), h2.hp_max));
        res.add_power_list[12] = 1.1f;
        res.add_power_list[15] = 1.5f;
        res.add_power_list[18] = 1.2f;
        res.add_power_list[21] = 1.05f;
        res.add_power_list[22] = 1.1f;
        res.add_power_list[23] = 0.9f;
        // The list was written directly, so the event is dispatched by hand; it makes the roster
        // recompute the maximum hit points with the new bonuses.
        GlobalEvent.DispatchEvent(GameEnums.Game.ResidentBuffChange);

        Assert.Equal(20, h1.damage); // the attack bonuses apply only at use
        Assert.Equal(24, eco.GetHeroAttack(1)); // ceil(1.1 × 20 × 1.05) = ceil(23.1)
        Assert.Equal(218, h1.hp_max); // ceil(1.5 × 132 × 1.1) = ceil(217.8)
        // Class and all-heroes factors multiply here too: 1.2 × 0.9 = 1.08.
        Assert.Equal(1.08f, h1.GetCdPer(), 4);
        // The warrior only takes the all-heroes bonuses: ceil(17 × 1.05) and 220 × 1.1.
        Assert.Equal((18, 242), (h2.GetDamage(), h2.hp_max));
    }

    [Fact]
    public void Equipment_percentages_are_floored_slot_by_slot()
    {
        // Level 2, star 1: attack 22, hit points 144. Weapon 19 (+13 %), helmet 17 (+8 % hp), armour 14 (+12 % hp),
        // charm 18 (+6 %): 22 → 24 → 25 and 144 → 155 → 173; one floor at the end would give 26 and 174.
        using var host = HeroHost.Start(out _, out _, () =>
        {
            HeroHost.SaveHero(1, 1, 2);
            // The key is hero|slot and the value the item id; slot 1 is the weapon, 2 the helmet,
            // 3 the armour and 4 the charm.
            RecordManager.SaveRecord(RecordData.hero_eq, "1|1", 19);
            RecordManager.SaveRecord(RecordData.hero_eq, "1|2", 17);
            RecordManager.SaveRecord(RecordData.hero_eq, "1|3", 14);
            RecordManager.SaveRecord(RecordData.hero_eq, "1|4", 18);
        });
        var h = StageDataModule.Instance().GetHero(1);
        // Attack at level 2 is 18 + 2 × 2 = 22; then 22 × 1.13 = 24.86 gives 24, and 24 × 1.06 =
        // 25.44 gives 25. The order of the slots matters, since each floor feeds the next step.
        Assert.Equal(25, h.damage);
        // From 120 + 2 × 12 = 144: 144 × 1.08 = 155.52 gives 155, and 155 × 1.12 = 173.6 gives
        // 173.
        Assert.Equal(173, h.hp_max);
        Assert.Equal(25, StageDataModule.Instance().GetHeroAttack(1));
        // No current hit points were saved, so the hero loads at its full maximum.
        Assert.Equal("173", StageDataModule.Instance().GetHeroNowHp(1));
    }

    [Fact]
    public void Growth_of_the_maximum_heals_by_the_growth_and_a_shrink_leaves_the_hit_points()
    {
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, 1, 1));
        var eco = StageDataModule.Instance();
        var h = eco.GetHero(1);
        Assert.Equal(132, h.hp_max);
        // Below the maximum on purpose, so that healing by the growth (15) can be told apart from
        // a full heal.
        h.hp_now = 100;

        var items = ItemModule.Instance();
        items.ChangeEquipNum(14, 1);
        Assert.True(items.WearHeroEq(1, 3, 14)); // +12 %: 132 → 147
        Assert.Equal(147, h.hp_max);
        Assert.Equal(115, h.hp_now);

        h.hp_now = 140;
        // A second piece 14, so that one is at hand for the way back at the end of the test.
        items.ChangeEquipNum(14, 1);
        items.ChangeEquipNum(22, 1);
        // The swap counts as one change from 147 to 153. Taking 14 off first would drop the
        // maximum to 132 and then heal by 21, which would end at the cap of 153 instead of 146.
        Assert.True(items.WearHeroEq(1, 3, 22)); // +16 %: 153, heals 6, capped at the maximum
        Assert.Equal(153, h.hp_max);
        Assert.Equal(146, h.hp_now);
        h.hp_now = 153;
        Assert.True(items.WearHeroEq(1, 3, 14)); // back to 147: the hit points stay
        Assert.Equal(147, h.hp_max);
        // The hit points may stand above the maximum after a shrink, so code that reads them
        // cannot take hp_max as an upper bound.
        Assert.Equal(153, h.hp_now);
    }

    [Fact]
    public void Level_up_with_exactly_the_price_succeeds_though_the_button_wants_more()
    {
        using var host = HeroHost.Start(out var links, out _, () => HeroHost.SaveHero(1, 1, 1));
        var eco = StageDataModule.Instance();
        var h = eco.GetHero(1);
        var cost = eco.GetHeroLevelupNeedGold(1);
        // Gold equal to the cost separates the two checks: HeroCanLevelUp needs more than the
        // price, HeroLevelUp accepts the price itself.
        HeroHost.SetGold(cost);
        Assert.False(h.HeroCanLevelUp());
        Assert.Equal("22", eco.GetHeroNextAttack(1));

        Assert.True(eco.HeroLevelUp(1));
        Assert.Equal(2, h.hero_level);
        Assert.True(eco.GetGold().IsZero);
        Assert.Equal(22, h.damage);
        Assert.Contains("Task 4 1", links.Calls);
        // The new level is in the records right after the call, with no separate save step.
        Assert.Equal(2, RecordManager.GetIntRecord(RecordData.hero_level, "1", 0));
        // The gold is used up, so a second level-up is refused.
        Assert.False(eco.HeroLevelUp(1));
    }

    [Fact]
    public void The_price_takes_price_per_and_the_discounts_on_the_mantissa_only()
    {
        // Hero 4 has price_per 1.2; a warrior discount must not touch a shooter.
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(4, 1, 10));
        var eco = StageDataModule.Instance();
        // Reads the price of level 10, the hero's current level, from the table, so the expected
        // value follows the table's data.
        var plain = ScientificCountingTool.LoadScientificCountingFromStr(
            DataManager.GetSingle(ConfigDataType.HeroLevelData, 10)!.GetValue("gold")!);
        var priced = ScientificCountingTool.ScientificCountingMultipli(plain, 1.2f);
        Assert.Equal(priced, eco.GetHeroLevelupNeedGold(4));

        // No change event is needed here, unlike for hit points: the price reads the bonus list
        // each time it is asked for.
        var res = ResidentModule.Instance();
        res.add_power_list[30] = 0.5f; // shooters' level-up cost
        res.add_power_list[31] = 0.1f; // warriors': not this hero
        res.add_power_list[33] = 0.5f; // every hero
        var cost = eco.GetHeroLevelupNeedGold(4);
        // The exponent must stay as it was even if the mantissa falls below 1: a price of 2.4 ×
        // 10^n becomes 0.6 × 10^n and is not normalised.
        Assert.Equal(priced.ten_count, cost.ten_count);
        // The shooter and all-heroes entries give 0.5 × 0.5 = 0.25; applying the warrior entry as
        // well would change the factor.
        Assert.Equal(priced.num_base * 0.25f, cost.num_base, 5);
    }

    [Fact]
    public void Levels_stop_at_the_cap_of_the_star_and_star_three_saved_levels_past_one_hundred()
    {
        using var host = HeroHost.Start(out _, out _, () =>
        {
            HeroHost.SaveHero(1, 3, 150);
            HeroHost.SaveHero(2, 1, 100);
            HeroHost.SaveHero(3, 5, 500);
        });
        var eco = StageDataModule.Instance();
        // 10^60 gold rules out the price as a reason, so the refusals below come from the level
        // cap.
        HeroHost.SetGold(new ScientificCounting(1, 60));
        Assert.True(eco.HeroLevelUp(1));
        // Star 3 allows 300 levels, so a saved 150 is kept on loading and can still grow.
        Assert.Equal(151, eco.GetHero(1).hero_level);
        Assert.False(eco.HeroLevelUp(2));
        Assert.False(eco.GetHero(2).HeroCanLevelUp());
        Assert.False(eco.HeroLevelUp(3));
        Assert.Equal(500, eco.GetHero(3).hero_level);
    }

    [Fact]
    public void Unlocking_spends_the_pieces_and_turns_the_leftover_into_star_pieces()
    {
        // Hero 1 needs 10 pieces (item 10); 13 leave 3 star-up pieces of star 1 (item 25).
        using var host = HeroHost.Start(out var links, out _);
        // UnlockHero asks for guide step 6 while the guide stands there; with the value set, the
        // request is recorded and the real guide does not act.
        links.GuideStepValue = 6;
        var eco = StageDataModule.Instance();
        var items = ItemModule.Instance();
        items.AddItem(10, 9);
        // 9 pieces are one short of 10; the refusal keeps them, so the 4 added next make 13.
        Assert.False(eco.UnlockHero(1));
        items.AddItem(10, 4);

        Assert.True(eco.UnlockHero(1));
        var h = eco.GetHero(1);
        Assert.Equal(0, items.getItemFromID(10));
        Assert.Equal(3, items.getItemFromID(25));
        Assert.Equal((1, 1, 1), (h.can_use, h.hero_level, h.star));
        Assert.Equal(h.hp_max, h.hp_now);
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.hero_can_use, "1", 0));
        // Unlocking fills the hit points and saves them along with the unlocked state.
        Assert.Equal(h.hp_max, RecordManager.GetIntRecord(RecordData.hero_now_hp, "1", 0));
        Assert.Contains("GuideStep 6", links.Calls);

        // For an unlocked hero the call is refused before it touches the stock: the 20 pieces are
        // neither spent nor converted.
        items.AddItem(10, 20);
        Assert.False(eco.UnlockHero(1));
        Assert.Equal(20, items.getItemFromID(10));
    }

    [Fact]
    public void Star_up_spends_pieces_books_and_diamonds_and_stops_at_five()
    {
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, 4, 400));
        var eco = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var h = eco.GetHero(1);
        // Star 4 → 5: 80 pieces of item 28, 40 shooter books of star 4 (item 32), 400 diamonds.
        items.AddItem(28, 80);
        items.AddItem(32, 40);
        // Pieces and books are complete and just one diamond is missing, so the refusal comes from
        // the diamonds alone.
        items.ChangeDiamond(399, "test");
        Assert.False(h.HeroCanStarUp());
        Assert.False(eco.HeroStarUp(1));
        // A refused star-up takes nothing; the materials are spent together or not at all.
        Assert.Equal(80, items.getItemFromID(28));

        items.ChangeDiamond(1, "test");
        Assert.True(h.HeroCanStarUp());
        Assert.True(eco.HeroStarUp(1));
        // The level stays at 400 and only its cap rises, to 5 × 100.
        Assert.Equal((5, 500, 400), (h.star, h.hero_level_max, h.hero_level));
        Assert.Equal((0, 0, 0), (items.getItemFromID(28), items.getItemFromID(32), items.diamond));
        // The base values are recomputed at once: 36 × 5 / 2 = 90.
        Assert.Equal(90, h.damage_base);
        Assert.Equal(5, RecordManager.GetIntRecord(RecordData.hero_star, "1", 0));
        Assert.False(h.HeroCanStarUp());
        Assert.False(eco.HeroStarUp(1));
    }

    [Fact]
    public void A_hit_of_exactly_the_hit_points_left_does_not_kill_one_more_does()
    {
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, 1, 1));
        var eco = StageDataModule.Instance();
        var h = eco.GetHero(1);
        h.hp_now = 50;
        // 50 - 50 = 0 leaves the hero alive, while 50 - 51 falls below zero and kills. Both calls
        // return 0, so a caller has to read is_dead to learn of a death.
        Assert.Equal(0, eco.HeroBeHit(1, 50));
        Assert.False(h.is_dead);
        h.hp_now = 50;
        Assert.Equal(0, eco.HeroBeHit(1, 51));
        Assert.True(h.is_dead);
    }

    [Fact]
    public void Working_replaces_a_living_holder_but_not_a_dead_one_and_keeps_the_class_rule()
    {
        using var host = HeroHost.Start(out _, out var stage, () =>
        {
            HeroHost.SaveHero(1, 1, 1); // shooter
            HeroHost.SaveHero(3, 1, 1); // mage
            HeroHost.SaveHero(4, 1, 1); // shooter
            HeroHost.SaveHero(2, 1, 1); // warrior
        });
        var eco = StageDataModule.Instance();
        eco.HeroWork(1, 5);
        Assert.Equal(new[] { "CreateHero 5 1" }, stage.Calls);
        Assert.Equal(5, RecordManager.GetIntRecord(RecordData.hero_fight_pos, "1", 0));

        stage.Calls.Clear();
        // A living holder gives way: it is taken off the stage before the new unit is created, and
        // its own position goes back to -1.
        eco.HeroWork(3, 5);
        Assert.Equal(new[] { "HeroOffWork 5", "CreateHero 5 3" }, stage.Calls);
        Assert.Equal((-1, 5), (eco.GetHero(1).fight_pos, eco.GetHero(3).fight_pos));

        // Killed by a hit past zero: dead at its place until the unit reports the death.
        Assert.Equal(0, eco.HeroBeHit(3, 100000));
        stage.Calls.Clear();
        eco.HeroWork(4, 5);
        Assert.Empty(stage.Calls);
        Assert.Equal(-1, eco.GetHero(4).fight_pos);
        // Taking a dead hero down by hand is ignored too; the place stays held until HeroDie is
        // called.
        eco.HeroOffWork(5);
        Assert.Empty(stage.Calls);
        Assert.Equal(5, eco.GetHero(3).fight_pos);

        // Positions 1..3 take warriors only, 4..6 mages and shooters.
        eco.HeroWork(1, 2);
        eco.HeroWork(2, 4);
        eco.HeroWork(5, 1); // locked
        Assert.Empty(stage.Calls);
        eco.HeroWork(2, 1);
        Assert.Equal(new[] { "CreateHero 1 2" }, stage.Calls);

        // Moving to another place leaves the old one first.
        stage.Calls.Clear();
        eco.HeroWork(2, 3);
        Assert.Equal(new[] { "HeroOffWork 1", "CreateHero 3 2" }, stage.Calls);
        eco.HeroOffWork(3);
        Assert.Equal(-1, eco.GetHero(2).fight_pos);
        Assert.Equal("HeroOffWork 3", stage.Calls[^1]);
    }

    [Fact]
    public void A_dead_hero_revives_after_sixty_seconds_and_a_restart_puts_it_back_at_its_position()
    {
        using var host = HeroHost.Start(out _, out var stage, () => HeroHost.SaveHero(1, 1, 3, pos: 5));
        var eco = StageDataModule.Instance();
        eco.LoadWork();
        // The loaded hero already holds position 5, so placing it again runs like a move: leave
        // the old place, then create the unit.
        Assert.Equal(new[] { "HeroOffWork 5", "CreateHero 5 1" }, stage.Calls);
        var h = eco.GetHero(1);
        int heard = 0;
        GlobalEvent.ItemEvent count = _ => heard++;
        GlobalEvent.AddEvent(GameEnums.UI.HeroInfoChange, count);

        // Damage equal to the hit points leaves 0 without killing, so the death below comes from
        // HeroDie alone.
        Assert.Equal(0, eco.HeroBeHit(1, h.hp_now));
        eco.HeroDie(1);
        Assert.Equal(1, heard);
        Assert.True(h.is_dead);
        Assert.Equal(-1, h.fight_pos);
        // Death clears the position in memory but not in the records; the saved 5 is what brings
        // the hero back to its place after a restart.
        Assert.Equal(5, RecordManager.GetIntRecord(RecordData.hero_fight_pos, "1", 0));
        Assert.Equal(0, eco.WorkingHeroDamage());

        host.RunFor(58);
        Assert.True(h.is_dead);
        // 58 + 3 = 61 seconds, just past the 60-second wait; the margin on both sides keeps the
        // test independent of the exact tick.
        host.RunFor(3);
        Assert.False(h.is_dead);
        Assert.Equal(h.hp_max, h.hp_now);
        Assert.Equal(2, heard);

        eco.HeroDie(1);
        // 5 seconds away is much less than the wait, so it is the restart and not the timer that
        // revives the hero.
        HeroHost.Restart(host, TimeSpan.FromSeconds(5), out _, out stage);
        // The restart resets the host, so the module, the hero and the recorder have to be fetched
        // again; the old references belong to the ended run.
        eco = StageDataModule.Instance();
        h = eco.GetHero(1);
        Assert.False(h.is_dead);
        Assert.Equal(5, h.fight_pos);
        eco.LoadWork();
        Assert.Contains("CreateHero 5 1", stage.Calls);
    }

    [Fact]
    public void An_instant_revival_charges_the_price_only_for_a_dead_hero_with_enough_diamonds()
    {
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, 1, 1));
        var eco = StageDataModule.Instance();
        var items = ItemModule.Instance();
        int price = StageDataModule.GetHeroReviveDiamonds();
        Assert.Equal(20, price);
        items.ChangeDiamond(price, "test");
        // A living hero is refused with enough diamonds at hand, and the balance stays untouched.
        Assert.False(eco.HeroReviveWithDiamonds(1));
        Assert.Equal(price, items.diamond);

        eco.HeroDie(1);
        // Down to 19 for the refusal, then back to exactly 20, which is enough and leaves 0.
        items.ChangeDiamond(-1, "test");
        Assert.False(eco.HeroReviveWithDiamonds(1));
        items.ChangeDiamond(1, "test");
        Assert.True(eco.HeroReviveWithDiamonds(1));
        Assert.Equal(0, items.diamond);
        Assert.False(eco.GetHero(1).is_dead);
    }

    [Fact]
    public void The_tick_raises_the_red_dot_and_the_work_list_has_the_fight_shape()
    {
        using var host = HeroHost.Start(out _, out _, () => HeroHost.SaveHero(1, 1, 1, pos: 5));
        var eco = StageDataModule.Instance();
        HeroLinks.Current = new NullHeroLinks();
        HeroHost.SetGold(ScientificCountingTool.GetScientificCounting());
        // The red dot follows the tick and not the gold itself, so each change of gold needs a
        // little over a second before it is read.
        host.RunFor(1.1f);
        Assert.False(eco.GetHeroListRedPoint());
        HeroHost.SetGold(new ScientificCounting(1, 9));
        host.RunFor(1.1f);
        Assert.True(eco.GetHeroListRedPoint());
        // Eight entries with -1 for an empty place; a hero at position 5 appears at index 6, one
        // past its position number.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, 1, -1 }, eco.GetHeroWorkList());
        Assert.Equal(11, eco.GetHeroSkill(1));
        Assert.Equal(5f, eco.GetHeroSpeed(1));
    }
}
