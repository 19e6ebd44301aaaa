/*
 * These tests call BlacksmithModule directly and read the outcome from the bag in ItemModule, the
 * diamonds and the saved records. A drawing is forged into a piece through EquipRenovation,
 * GetEquip then swaps that piece for its upgrade, and SellEquip turns a piece into diamonds. Two
 * outside inputs change a forge: the guide step given by the recording links, and the resident
 * bonuses that shift the roll. Refused actions leave bag and diamonds as they were and give a
 * reason.
 */
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The blacksmith's level, forging, upgrading and selling (the rules, without the screen).</summary>
[Collection(GameStateCollection.Name)]
public sealed class BlacksmithModuleTests
{
    // Drawing 100 forges from bag 1100: piece 11 (8000 of 10000) or piece 27 (2000).
    const int Drawing = 100;

    /// <summary>
    /// Level and diamonds go into the records through the callback of CityHost.Start, so the
    /// modules read them as an earlier save instead of being set afterwards.
    /// </summary>
    static GameHost Start(out RecordingLinks links, int level = 1, int diamonds = 0)
    {
        var host = CityHost.Start(out _, out links, _ =>
        {
            RecordManager.SaveRecord(RecordData.BlacksmithLevel, "1", level);
            RecordManager.SaveRecord(RecordData.diamond, "1", diamonds);
        });
        return host;
    }

    /// <summary>
    /// At level 3 the price is 300, so 450 diamonds leave 150. One diamond short at level 1 refuses
    /// the purchase, and level 6 refuses however many are held.
    /// </summary>
    public static TheoryData<int, int, bool, int, int> Upgrades => new()
    {
        // level, diamonds, bought, level after, diamonds after
        { 1, 100, true, 2, 0 },
        { 1, 99, false, 1, 99 },
        { 3, 450, true, 4, 150 },
        { 5, 500, true, 6, 0 },
        { 6, 99999, false, 6, 99999 },
    };

    [Theory, MemberData(nameof(Upgrades))]
    public void An_upgrade_costs_the_level_times_100_diamonds_and_stops_at_level_6(int level, int diamonds, bool bought, int after, int left)
    {
        using var host = Start(out _, level, diamonds);
        var smith = BlacksmithModule.Instance();
        // The price is still computed at the last level, 600 at level 6, so a price alone does not
        // mean that an upgrade can be bought.
        Assert.Equal(level * 100, smith.GetUpgradeBlacksmithDiamond());

        Assert.Equal(bought, smith.UpgradeBlacksmith(out string reason));
        Assert.Equal(after, smith.GetBlacksmithLevel());
        Assert.Equal(left, ItemModule.Instance().GetDiamon());
        // The record is read as well as the module, which shows that the new level is saved by the
        // purchase itself.
        Assert.Equal(after, RecordManager.GetIntRecord(RecordData.BlacksmithLevel, "1", 0));
        // Level 6 is told apart from a lack of diamonds; the reason is checked for refusals alone.
        if (!bought) Assert.Equal(level == 6 ? BlacksmithModule.MaxLevelReached : BlacksmithModule.NoDiamond, reason);
    }

    [Fact]
    public void The_level_survives_a_restart()
    {
        using var host = Start(out _, 2, 1000);
        Assert.True(BlacksmithModule.Instance().UpgradeBlacksmith());
        CityHost.Restart(host, TimeSpan.FromMinutes(1), out _, out _);
        Assert.Equal(3, BlacksmithModule.Instance().GetBlacksmithLevel());
        // The step from level 2 to 3 costs 200 of the 1000.
        Assert.Equal(800, ItemModule.Instance().GetDiamon());
    }

    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void The_guided_forge_shows_piece_11_without_spending_and_its_upgrade_adds_piece_19(int step)
    {
        using var host = Start(out var links);
        links.GuideStepValue = step;
        var items = ItemModule.Instance();
        items.AddItem(Drawing, 1);
        var smith = BlacksmithModule.Instance();

        // In guide steps 13 and 14 the result is fixed and nothing moves in the bag: the drawing
        // stays and piece 11 is shown without being added.
        Assert.Equal(BlacksmithModule.GuidePiece, smith.EquipRenovation(Drawing));
        Assert.Equal(1, items.getItemFromID(Drawing));
        Assert.Equal(0, items.getEquipFromID(11));

        // The upgrade succeeds although the bag holds no piece 11. It must not demand or subtract
        // one here, or the guide would stall or the count would go below zero.
        Assert.True(smith.GetEquip(11));
        Assert.Equal(0, items.getEquipFromID(11));
        Assert.Equal(1, items.getEquipFromID(19));
    }

    [Fact]
    public void Outside_the_guide_a_forge_spends_the_drawing_and_adds_the_piece_and_its_upgrade_replaces_it()
    {
        using var host = Start(out var links);
        // Step 12 is the last one before the guided forge, so the ordinary rules apply.
        links.GuideStepValue = 12;
        var items = ItemModule.Instance();
        items.AddItem(Drawing, 1);
        var smith = BlacksmithModule.Instance();
        Assert.True(smith.GetBlacksmithRedPoint());

        int piece = smith.EquipRenovation(Drawing);
        Assert.Contains(piece, new[] { 11, 27 });
        Assert.Equal(0, items.getItemFromID(Drawing));
        // The last unit leaves its entry in the bag at 0, and no card and no red dot.
        Assert.True(items.GetAllItem().ContainsKey(Drawing));
        Assert.False(smith.GetBlacksmithRedPoint());
        Assert.Equal(1, items.getEquipFromID(piece));

        Assert.True(smith.GetEquip(piece));
        Assert.Equal(0, items.getEquipFromID(piece));
        // An upgraded piece has the id of the old one plus 8: 11 becomes 19 and 27 becomes 35.
        Assert.Equal(1, items.getEquipFromID(piece + 8));
    }

    [Fact]
    public void Forging_without_the_drawing_or_with_another_item_changes_nothing_and_says_why()
    {
        using var host = Start(out _, 1, 50);
        var items = ItemModule.Instance();
        // Item 10 is held but is no drawing, so its refusal has a different reason from that of
        // the drawing that is missing.
        items.AddItem(10, 3);
        var smith = BlacksmithModule.Instance();

        // A refused forge returns 0 in place of a piece id.
        Assert.Equal(0, smith.EquipRenovation(Drawing, out string reason));
        Assert.Equal(BlacksmithModule.NoDrawing, reason);
        Assert.Equal(0, smith.EquipRenovation(10, out reason));
        Assert.Equal(BlacksmithModule.NotDrawing, reason);

        Assert.Empty(items.GetAllEquip());
        Assert.Equal(3, items.getItemFromID(10));
        Assert.False(items.GetAllItem().ContainsKey(Drawing));
        Assert.Equal(50, items.GetDiamon());
    }

    [Fact]
    public void Forging_odds_follow_the_drop_bag_over_10000_seeded_draws()
    {
        using var host = Start(out _);
        var items = ItemModule.Instance();
        const int draws = 10000;
        // Each forge spends one drawing, so this stock lasts for exactly the loop below and must
        // end at 0.
        items.AddItem(Drawing, draws);
        var smith = BlacksmithModule.Instance();
        int first = 0, second = 0;
        for (int i = 0; i < draws; i++)
        {
            int p = smith.EquipRenovation(Drawing);
            if (p == 11) first++;
            else if (p == 27) second++;
        }
        Assert.Equal(draws, first + second);
        // 8000 of 10000 (the roll runs 0..10000); four standard deviations are 160.
        Assert.InRange(first, 8000 - 160, 8000 + 160);
        Assert.Equal(0, items.getItemFromID(Drawing));
        // The bag must agree with the returned ids, so a piece reported but not added would show
        // here.
        Assert.Equal(first, items.getEquipFromID(11));
        Assert.Equal(second, items.getEquipFromID(27));
    }

    /// <summary>
    /// The two bonuses are added, not multiplied: 1.05 and 1.03 give 5 + 3 = 8, where the product
    /// 1.0815 would round up to 9. A tenth of a per cent already counts as 1. The floats 1.2f and
    /// 1.1f lie slightly above their decimals, and that excess must not lift 30 to 31.
    /// </summary>
    public static TheoryData<float, float, int> Bonuses => new()
    {
        { 1f, 1f, 0 },
        { 1.05f, 1f, 5 },
        { 1f, 1.05f, 5 },
        { 1.05f, 1.03f, 8 },
        { 1.001f, 1f, 1 },
        { 1.2f, 1.1f, 30 },
    };

    [Theory, MemberData(nameof(Bonuses))]
    public void The_roll_bonus_is_the_epic_and_legendary_resident_bonuses_in_per_cent_rounded_up(float epic, float legendary, int rate)
    {
        using var host = Start(out _);
        var res = ResidentModule.Instance();
        // Index 10 of add_power_list holds the epic bonus and index 11 the legendary one; 1 means
        // no bonus.
        res.add_power_list[10] = epic;
        res.add_power_list[11] = legendary;
        Assert.Equal(rate, BlacksmithModule.GetRateAdd());
    }

    [Fact]
    public void The_roll_bonus_moves_the_pick_towards_the_later_pieces()
    {
        using var host = Start(out _);
        var items = ItemModule.Instance();
        items.AddItem(Drawing, 2);
        var res = ResidentModule.Instance();
        var smith = BlacksmithModule.Instance();
        // 7990 is 10 short of the 8000 that belong to piece 11. Without a bonus it picks 11; the
        // bonus of 5 + 6 = 11 set below is enough to reach piece 27.
        var fixedRoll = new CityHost.FixedRandom { Value = 7990 };
        RandomService.Source = fixedRoll;

        Assert.Equal(11, smith.EquipRenovation(Drawing));
        res.add_power_list[10] = 1.05f;
        res.add_power_list[11] = 1.06f;
        Assert.Equal(27, smith.EquipRenovation(Drawing));
    }

    /// <summary>
    /// Piece 43 is the highest quality here that sells without a question, and 51 the first that
    /// asks. The colour tag is part of the text, so it must match exactly.
    /// </summary>
    public static TheoryData<int, bool, string> Qualities => new()
    {
        { 11, false, "<color=#ffffff>普通</color>" },
        { 27, false, "<color=#28ffaa>优秀</color>" },
        { 43, false, "<color=#00baff>精良</color>" },
        { 51, true, "<color=#a85aff>史诗</color>" },
        { 67, true, "<color=#ffd132>传说</color>" },
    };

    [Theory, MemberData(nameof(Qualities))]
    public void A_sale_asks_from_quality_3_with_the_coloured_quality_name_and_pays_the_sell_price(int piece, bool asks, string name)
    {
        using var host = Start(out _, 1, 10);
        var items = ItemModule.Instance();
        // Two units are held so that the sale can be seen to take one and leave the other.
        items.ChangeEquipNum(piece, 2);
        var smith = BlacksmithModule.Instance();
        Assert.Equal(asks, BlacksmithModule.SellNeedsAsk(piece));
        Assert.Equal(name, BlacksmithModule.SellQualityText(piece));

        int price = BlacksmithModule.EquipRow(piece)!.GetInt("sell");
        // A price of zero would let the diamond check below pass without any payment.
        Assert.True(price > 0);
        Assert.True(smith.SellEquip(piece));
        Assert.Equal(1, items.getEquipFromID(piece));
        Assert.Equal(10 + price, items.GetDiamon());
    }

    [Fact]
    public void A_piece_not_held_cannot_be_sold()
    {
        using var host = Start(out _, 1, 10);
        Assert.False(BlacksmithModule.Instance().SellEquip(51, out string reason));
        Assert.Equal(BlacksmithModule.NoPiece, reason);
        Assert.Equal(10, ItemModule.Instance().GetDiamon());
    }

    [Fact]
    public void The_lists_hold_one_entry_per_unit_ids_descending()
    {
        using var host = Start(out _);
        var items = ItemModule.Instance();
        items.AddItem(120, 2);
        items.AddItem(101, 1);
        // Item 10 is not a drawing, so its five units must stay out of the list.
        items.AddItem(10, 5);
        items.ChangeEquipNum(12, 1);
        items.ChangeEquipNum(43, 2);
        var smith = BlacksmithModule.Instance();
        var list = new List<int>();
        smith.GetDrawings(list);
        Assert.Equal(new[] { 120, 120, 101 }, list);
        // The same list is passed again, so filling it has to drop the drawings left from the call
        // before.
        smith.GetPieces(list);
        Assert.Equal(new[] { 43, 43, 12 }, list);
    }
}
