/*
 * Exercises ItemModule in a booted game: how bag entries are stored and reloaded, how diamonds and
 * equipment change, and how drops are drawn. Tests that need existing saves write them in the
 * beforeBoot callback of CityHost.Start, because the module reads its records during start-up.
 * Effects on other parts are observed through the recording links, the analytics log and
 * GlobalEvent. The module is a singleton tied to one run, so it must be fetched again after
 * CityHost.Restart.
 */
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.City;

/// <summary>The inventory: bags, diamonds, worn equipment and drop-bag draws.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ItemModuleTests
{
    /// <summary>
    /// A bag record is keyed by slot and holds "id|count". With slots 1 to 7 filled beforehand, the
    /// next new item must take slot 8, and now_bag_id names the highest slot in use.
    /// </summary>
    [Fact]
    public void Bag_slots_are_given_in_order_kept_at_zero_and_reused_and_a_restart_reads_them_back()
    {
        using var host = CityHost.Start(out _, out _, h =>
        {
            // Seven slots already in use.
            for (int s = 1; s <= 7; s++) RecordManager.SaveRecord(RecordData.item, s.ToString(), (40 + s) + "|" + s);
        });
        var items = ItemModule.Instance();
        Assert.Equal(7, items.now_bag_id);

        items.AddItem(11, 3);
        Assert.Equal(8, items.GetAllItem()[11].index);
        Assert.Equal("11|3", RecordManager.GetStringRecord(RecordData.item, "8", ""));
        // 3 − 5 stops at 0 rather than going negative. The entry keeps slot 8 with a count of 0,
        // so adding the item again reuses that slot; dropping the record would leave a gap, and
        // loading ends at the first gap.
        items.ChangeItemNum(11, -5);
        Assert.Equal(0, items.getItemFromID(11));
        Assert.Equal("11|0", RecordManager.GetStringRecord(RecordData.item, "8", ""));
        items.AddItem(11, 2);
        Assert.Equal(8, items.GetAllItem()[11].index);
        Assert.Equal(2, items.getItemFromID(11));
        // Never held and removed, or added 0: nothing is stored.
        items.ChangeItemNum(12, -1);
        items.ChangeItemNum(13, 0);
        Assert.False(items.GetAllItem().ContainsKey(12) || items.GetAllItem().ContainsKey(13));
        Assert.Equal(8, items.now_bag_id);

        // Item 1 is gold for the economy, never a bag entry.
        items.AddItem(new List<Item> { new(1, 40, 0), new(14, 1, 0) });
        // The 40 of item 1 goes to the starting 110 gold. Item 14 in the same list becomes an
        // ordinary entry and takes slot 9, which the count after the restart confirms.
        Assert.Equal(ScientificCountingTool.Normalize(150, 0), StageDataModule.Instance().GetGold());
        Assert.Equal(0, items.getItemFromID(1));

        CityHost.Restart(host, TimeSpan.FromSeconds(5), out _, out _);
        // The earlier reference belongs to the run that has ended; only a newly fetched instance
        // shows what was loaded from the records.
        items = ItemModule.Instance();
        Assert.Equal(2, items.getItemFromID(11));
        Assert.Equal(1, items.getItemFromID(14));
        Assert.Equal(9, items.now_bag_id);
    }

    /// <summary>
    /// Slot 2 repeats id 10, so its 9 pieces are ignored and logged while the 5 from slot 1 stand,
    /// yet loading goes on to slot 3. Slot 4 is missing, which ends the loading, and slot 5 with
    /// item 12 is not reached. The last slot counted is therefore 3.
    /// </summary>
    [Fact]
    public void Loading_stops_at_a_gap_and_skips_a_repeated_id()
    {
        using var host = CityHost.Start(out _, out _, h =>
        {
            RecordManager.SaveRecord(RecordData.item, "1", "10|5");
            RecordManager.SaveRecord(RecordData.item, "2", "10|9");
            RecordManager.SaveRecord(RecordData.item, "3", "11|1");
            RecordManager.SaveRecord(RecordData.item, "5", "12|1");
        });
        var items = ItemModule.Instance();
        Assert.Equal(5, items.getItemFromID(10));
        Assert.Equal(1, items.getItemFromID(11));
        Assert.Equal(0, items.getItemFromID(12));
        Assert.Equal(3, items.now_bag_id);
        Assert.True(host.Log.Has("err item A 2 10|9"));
    }

    [Fact]
    public void Diamonds_never_go_below_zero_and_every_change_is_reported()
    {
        using var host = CityHost.Start(out _, out _);
        // Has to be in place before the first diamond change, or the events compared below would
        // be incomplete.
        var analytics = RecordingLog.Install();
        var items = ItemModule.Instance();
        int changes = 0;
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _ => changes++);

        items.AddItem(2, 30);
        // 30 − 50 is held at 0. The analytics event still carries the requested −50, so its amount
        // differs from the gap between its before and after values.
        items.ChangeItemNum(2, -50);
        // A change of 0 still raises ChangeDiamond, which gives the third count, but sends no
        // analytics event.
        items.ChangeDiamond(0, "任务奖励");

        Assert.Equal(0, items.GetDiamon());
        // The default of -1 tells a stored 0 apart from a record that does not exist.
        Assert.Equal(0, RecordManager.GetIntRecord(RecordData.diamond, "1", -1));
        Assert.Equal(3, changes);
        Assert.Equal(new[]
        {
            "diamond_get{diamond_consume_amount=30,diamond_change_before=0,diamond_change_after=30,reason=获取物品}",
            "diamond_consume{diamond_consume_amount=-50,diamond_change_before=30,diamond_change_after=0,reason=获取物品}",
        }, analytics.Events.Where(e => e.StartsWith("diamond", StringComparison.Ordinal)));
        Assert.True(items.MyDiamondIsEnough(0));
        Assert.False(items.MyDiamondIsEnough(1));
        Assert.True(items.MyGoldIsEnough(ScientificCountingTool.Normalize(110, 0)));
        Assert.False(items.MyGoldIsEnough(ScientificCountingTool.Normalize(111, 0)));
    }

    [Fact]
    public void Wearing_a_piece_takes_it_from_the_bag_and_returns_the_one_it_replaces()
    {
        using var host = CityHost.Start(out _, out var links);
        var items = ItemModule.Instance();
        items.ChangeEquipNum(101, 1);
        items.ChangeEquipNum(102, 1);

        // Position 0 is refused even though piece 101 is in the bag, and position 2 is refused for
        // a piece that was never given. Neither attempt may use up 101, which the next call needs.
        Assert.False(items.WearHeroEq(3, 0, 101));
        Assert.False(items.WearHeroEq(3, 2, 999));
        Assert.True(items.WearHeroEq(3, 2, 101));
        Assert.Equal(0, items.getEquipFromID(101));
        Assert.True(items.WearHeroEq(3, 2, 102));
        Assert.Equal(1, items.getEquipFromID(101));
        Assert.Equal(0, items.getEquipFromID(102));
        Assert.Equal(102, items.GetHeroEq(3, 2));
        // The record key is hero and position joined by a bar. Only the two successful changes
        // recalculate the hero, so the refused attempts leave no trace in the links.
        Assert.Equal(102, RecordManager.GetIntRecord(RecordData.hero_eq, "3|2", 0));
        Assert.Equal(2, links.Calls.Count(c => c == "HeroReCalc 3"));
    }

    /// <summary>
    /// Weights are added up entry by entry until the sum is at least the roll. In bag 2 the sums
    /// are 9999 and 15999: a roll of 9999 still takes the first entry, 10000 the second. If no sum
    /// reaches the roll, or the bag has no usable entry, the result is one piece of item 1, the
    /// gold.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, 0, 10, 1)]      // 9999 ≥ 5000: the first entry
    [InlineData(2, 9999, 0, 10, 1)]      // the running sum equal to the roll picks
    [InlineData(2, 10000, 0, 100, 1)]    // 9999 < 10000, 15999 ≥ 10000
    [InlineData(2, 0, 10000, 100, 1)]    // the bonus moves the roll to the end of the range
    [InlineData(3, 5001, 0, 1, 1)]       // 2500 + 2500 < 5001: nothing, one gold
    [InlineData(0, 0, 0, 1, 1)]          // a row whose first entry is empty
    [InlineData(99999, 0, 0, 1, 1)]      // no such bag
    public void One_drop_is_the_entry_whose_running_weight_first_reaches_the_roll(int bag, int roll, int rateAdd, int id, int num)
    {
        using var host = CityHost.Start(out _, out _);
        // Installed after start-up, so only the draw under test sees the fixed value, which is
        // clamped into the range asked for.
        RandomService.Source = new CityHost.FixedRandom { Value = roll };
        var drop = ItemModule.Instance().GetOneDrop(bag, rateAdd);
        Assert.Equal((id, num), (drop.id, drop.num));
    }

    [Fact]
    public void Drop_bag_draws_follow_the_weights()
    {
        using var host = CityHost.Start(out _, out _);
        var items = ItemModule.Instance();
        var counts = new Dictionary<int, int>();
        // Counts add up pieces rather than draws, which is why items 11 and 12 are halved below.
        // 20000 draws at 25 % give about 5000 hits with a standard deviation near 61, so a margin
        // of 400 leaves little room for chance failures.
        for (int i = 0; i < 20000; i++)
        {
            var d = items.GetOneDrop(3, 0);
            counts[d.id] = counts.GetValueOrDefault(d.id) + d.num;
        }
        // Bag 3: item 11 ×2 at 25 %, item 12 ×2 at 25 %, else one gold.
        Assert.InRange(counts[11] / 2, 4600, 5400);
        Assert.InRange(counts[12] / 2, 4600, 5400);
        Assert.InRange(counts[1], 9200, 10800);
    }

    [Fact]
    public void Quality_texts_rank_and_hero_item_ids()
    {
        using var host = CityHost.Start(out _, out var links);
        var items = ItemModule.Instance();
        Assert.Equal("史诗", items.GetEqQuaName(3));
        Assert.Equal("<color=#ff5400>神话剑</color>", items.ChangeQuaColor("神话剑", 5));
        Assert.Equal("reward_item_frame_orange", items.BoxAwardFrame[4]);
        // The unlock piece is the hero number plus 9: 1 gives 10 and 15 gives 24.
        Assert.Equal((10, 24, 29, 29), (items.GetHeroUnlockPieceId(1), items.GetHeroUnlockPieceId(15),
            items.GetHeroUpdatePieces(5), items.GetHeroUpdateBooks(3, 1)));
        Assert.Equal((33, 37), (items.GetHeroUpdateBooks(1, 1), items.GetHeroUpdateBooks(2, 1)));
        // The rank follows the stage reported by the links at the time of the call. The pairs
        // 47/48 and 89/90 pin the exact steps from rank 1 to 2 and from 5 to 6; the other stages
        // are samples within their ranks.
        foreach (var (stage, rank) in new[] { (1, 1), (47, 1), (48, 2), (60, 3), (79, 4), (89, 5), (90, 6) })
        {
            links.Stage = stage;
            Assert.Equal(rank, items.GetNowItemRank());
        }
    }

    [Fact]
    public void The_guide_hears_ten_pieces_of_item_10_at_step_4_and_a_drawing_at_step_11()
    {
        using var host = CityHost.Start(out _, out var links);
        var items = ItemModule.Instance();
        links.GuideStepValue = 4;
        // Nine pieces are one short, so the guide must stay silent; the single piece added next
        // brings the held total to 10, which shows that the total counts and not the size of one
        // gain.
        items.AddItem(10, 9);
        Assert.DoesNotContain("GuideStep 4", links.Calls);
        items.AddItem(10, 1);
        Assert.Contains("GuideStep 4", links.Calls);

        // Takes the drawing from the configuration instead of fixing an id. Rows whose id is not
        // made of digits, and row 0, are filtered out before type is read as a number.
        int drawing = DataManager.GetData(ConfigDataType.ItemData)!.alldt.Values.First(r => r.Id.All(char.IsAsciiDigit) && r.Id != "0" && r.GetInt("type") == 4).GetInt("id");
        links.GuideStepValue = 11;
        items.AddItem(new Item(drawing, 1, 0));
        Assert.Contains("GuideStep 11", links.Calls);
    }
}
