/*
 * Checks the economy kept by StageDataModule in a booted game: starting values, purchases,
 * production per second, the doubling advert and lump sums for a span of time. Each test boots its
 * own host through CityHost.Start, then drives the StageDataModule singleton through its methods
 * or by writing fields such as now_gold and build_level. A level written that way needs ReCalcData
 * before production or prices are read. Saved values are read back through RecordManager or from
 * the file on disk. The modules are process-wide state, so the shared collection keeps these tests
 * from running in parallel with others in it.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.City;

/// <summary>Gold, buildings and the doubling advert, through the real start-up.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EconomyTests
{
    static ScientificCounting Sci(double v) => LoadScientificCountingFromStr(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the file under the data folder itself, so a value found here has reached the disk and
    /// not just RecordManager; a record that was never written makes the read throw.
    /// </summary>
    static string RecordText(GameHost host, string name) => File.ReadAllText(Path.Combine(host.DataDir, "Record", name + ".json"));

    [Fact]
    public void A_new_game_has_110_gold_a_saved_level_1_wall_and_every_building_locked()
    {
        using var host = CityHost.Start(out _, out var links);
        var sdm = StageDataModule.Instance();

        Assert.Equal(Normalize(110, 0), sdm.GetGold());
        Assert.Equal(1, sdm.GetWallLevel());
        Assert.Equal(1200, sdm.GetWallHpMax());
        Assert.Equal(1200, sdm.wall_hp_now);
        // Both saved at once, before any tick.
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.wall_level, "1", 0));
        Assert.Contains("1200", RecordText(host, "wall_hp"));
        for (int id = 1; id <= 30; id++)
        {
            Assert.Equal(0, sdm.GetBuildLevel(id));
            Assert.True(sdm.GetBuildPerGold(id).IsZero);
        }
        Assert.True(sdm.per_sec_gold.IsZero);
        Assert.Equal(1, sdm.GetNextLockedBuild());
        Assert.Equal("50", sdm.GetBuildCanUnlockFromGoldStr(1));
        Assert.Equal(0, sdm.GetBuildCanUnlockFromDiamond(1));
        // Id 0 lies below the first building, 1, and yields "0" instead of an exception.
        Assert.Equal("0", sdm.GetBuildUpGoldStr(0));

        // The other modules came up after the buildings, in their order.
        Assert.Equal(new[] { "InitHeroes", "InitBlacksmith", "InitLevelAward", "InitAfterOffline" },
            links.Calls.Where(c => c.StartsWith("Init", StringComparison.Ordinal)));
        Assert.True(ItemModule.Instance().IsInit && PlayerLevelModule.Instance().IsInit && OfflineAwardModule.Instance().IsInit);
    }

    [Fact]
    public void Exactly_the_price_unlocks_the_first_building_and_the_spent_gold_is_saved_with_it()
    {
        using var host = CityHost.Start(out _, out var links);
        var sdm = StageDataModule.Instance();
        var events = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.UnlockBuild, a => events.Add("UnlockBuild " + a[0]));
        GlobalEvent.AddEvent(GameEnums.UI.BuildLevelUp, a => events.Add("BuildLevelUp " + a[0]));

        var price = sdm.GetBuildCanUnlockFromGoldSci(1);
        Assert.Equal(Normalize(50, 0), price);
        // Gold equal to the price, 50, tests the boundary: the comparison must accept equality,
        // and the purchase must then leave exactly zero.
        sdm.now_gold = price;

        Assert.False(sdm.TryBuildLevelUp(1, out var locked));
        Assert.Equal("建筑尚未解锁", locked);
        // Building 2 is refused here for its place in the order, while the same call further down,
        // with building 1 unlocked and no gold left, is refused for gold.
        Assert.False(sdm.TryUnlockBuild(2, out var order));
        Assert.Equal("请先解锁前面的建筑", order);

        Assert.True(sdm.TryUnlockBuild(1, out _));
        // Listeners hear the unlock before the level-up, and one purchase raises both because
        // unlocking takes the building from level 0 to 1.
        Assert.Equal(new[] { "UnlockBuild 1", "BuildLevelUp 1" }, events);
        Assert.Equal(1, sdm.GetBuildLevel(1));
        Assert.True(sdm.GetGold().IsZero);
        Assert.Contains("Task 5 1", links.Calls);
        Assert.Equal(Normalize(1.5f, 0), sdm.per_sec_gold);

        // Neither the level nor the spent gold waits for the tick.
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.build_level, "1", 0));
        Assert.True(GetNowGoldFromRecord().IsZero);

        // Unlocked already; and without the gold nothing changes.
        events.Clear();
        // Gold is zero at this point, yet the reason given is that the building is already
        // unlocked, so that check comes ahead of the gold check.
        Assert.False(sdm.TryUnlockBuild(1, out var again));
        Assert.Equal("建筑已经解锁", again);
        Assert.False(sdm.TryBuildLevelUp(1, out var poor));
        Assert.Equal("金币不足", poor);
        Assert.False(sdm.TryUnlockBuild(2, out var poor2));
        Assert.Equal("金币不足", poor2);
        Assert.Empty(events);
        Assert.Equal(1, sdm.GetBuildLevel(1));
        Assert.Equal(0, sdm.GetBuildLevel(2));
    }

    [Fact]
    public void Building_3_makes_100_times_building_1_at_the_same_level_and_its_price_carries_3_9()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        // Row 7 is the configuration for level 7. Building 1 uses its figures unscaled, which
        // makes it the yardstick for building 3.
        var row = DataManager.GetSingle(ConfigDataType.BuildData, 7)!;
        var make = LoadScientificCountingFromStr(row.GetValue("make_gold")!);
        var up = LoadScientificCountingFromStr(row.GetValue("up_gold")!);
        foreach (int id in new[] { 1, 3 })
        {
            // Writing the level directly skips price and unlock order; ReCalcData then derives
            // production and the next price from it, and brings per_sec_gold up to date as the
            // later sum shows.
            sdm.buildDatas[id].build_level = 7;
            sdm.buildDatas[id].ReCalcData();
        }

        var p1 = sdm.GetBuildPerGold(1);
        var p3 = sdm.GetBuildPerGold(3);
        Assert.Equal(make, p1);
        // Two more in ten_count is a factor of 100. The mantissas are compared to four decimals
        // because they are floats that may differ in the last digits.
        Assert.Equal(p1.ten_count + 2, p3.ten_count);
        Assert.Equal(p1.num_base, p3.num_base, 4);
        Assert.Equal(up, sdm.GetBuildUpGoldSci(1));
        var u3 = sdm.GetBuildUpGoldSci(3);
        // The price factor is 3.9 × 100 = 390. The expected value goes through Normalize because
        // multiplying the mantissa by 3.9 can push it out of its normal range, which also changes
        // ten_count; hence both parts are compared.
        Assert.Equal(Normalize(up.num_base * 3.9f, up.ten_count + 2).num_base, u3.num_base, 4);
        Assert.Equal(Normalize(up.num_base * 3.9f, up.ten_count + 2).ten_count, u3.ten_count);
        Assert.Equal(ScientificCountingAdd(p1, p3), sdm.per_sec_gold);

        // One tick pays one second of production.
        sdm.now_gold = GetScientificCounting();
        sdm.FunTimer();
        Assert.Equal(sdm.per_sec_gold, sdm.GetGold());
        // And the repeating call does so once a second.
        host.RunFor(0.5f);
        sdm.now_gold = GetScientificCounting();
        host.RunFor(3f);
        Assert.Equal(ScientificCountingMultipli(sdm.per_sec_gold, 3), sdm.GetGold());
    }

    [Fact]
    public void Buildings_stop_at_level_100()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        sdm.buildDatas[1].build_level = 100;
        // With 10 to the power 300 in gold, a shortage cannot be the cause of the refusal; only
        // the level cap is left.
        sdm.now_gold = new ScientificCounting(1, 300);
        Assert.False(sdm.TryBuildLevelUp(1, out var reason));
        Assert.Equal("已达最高等级", reason);
        Assert.Equal(100, sdm.GetBuildLevel(1));
    }

    [Fact]
    public void The_doubling_advert_adds_30_minutes_up_to_3_hours_and_every_sixth_brings_100_diamonds()
    {
        using var host = CityHost.Start(out _, out _);
        host.RunUntilLoaded();
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var flies = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => flies.Add(string.Join(" ", a)));
        sdm.buildDatas[1].build_level = 1;
        sdm.buildDatas[1].ReCalcData();

        // The first through the desktop countdown advert.
        sdm.PlayGoldDoubleAdvert();
        Assert.NotNull(UIManager.GetView<AdSimulatorView>());
        // The reward is granted on closing only after the countdown has ended, so the run goes
        // half a second past its duration before the button is clicked.
        host.RunFor(CountdownRewardAd.Duration + 0.5f);
        host.ClickByPointer("btn_close");
        // Taken once as the base for the deadlines below; no frames run and the clock is not
        // advanced until the final step, so the sums stay exact.
        int now = TimeTools.GetUnixTime();
        Assert.Equal(now + 1800, sdm.GetDoubleGoldEndTime());
        Assert.Equal(1, sdm.GetGoldADCount());
        // GetPerGold includes the doubling, 1.5 × 2 = 3, while per_sec_gold stays at the plain
        // rate of 1.5.
        Assert.Equal(Normalize(3f, 0), sdm.GetPerGold());
        Assert.Equal(Normalize(1.5f, 0), sdm.per_sec_gold);

        // A failed advert changes nothing.
        sdm.PlayGoldDoubleAdvert();
        // Closing the view before its countdown has run counts as a failed advert, so neither the
        // count nor the deadline moves.
        UIManager.CloseView<AdSimulatorView>();
        Assert.Equal(1, sdm.GetGoldADCount());

        // Calls the reward step directly, without the advert view. Five rewards make 5 × 1800 =
        // 9000 s; the sixth reaches 10800 s, pays the 100 diamonds and sets the count back to 0.
        for (int n = 2; n <= 5; n++)
        {
            sdm.GoldAddDoubleTime();
            Assert.Equal(n, sdm.GetGoldADCount());
        }
        Assert.Equal(0, items.GetDiamon());
        Assert.Equal(now + 9000, sdm.GetDoubleGoldEndTime());
        sdm.GoldAddDoubleTime();
        Assert.Equal(0, sdm.GetGoldADCount());
        Assert.Equal(100, items.GetDiamon());
        Assert.Equal(new[] { "UI_zhu_08 (0.0, 0.0, 0.0) +100" }, flies);
        Assert.Equal(now + 10800, sdm.GetDoubleGoldEndTime());
        Assert.Equal(now + 10800, RecordManager.GetIntRecord(RecordData.laser, "gold_double_time", 0));

        // With 2 h 50 min left one more advert leaves exactly 3 h.
        sdm.gold_double_time = now + 10200;
        sdm.GoldAddDoubleTime();
        Assert.Equal(now + 10800, sdm.GetDoubleGoldEndTime());

        // Doubled production is paid by the tick until the deadline passes.
        sdm.now_gold = GetScientificCounting();
        sdm.FunTimer();
        Assert.Equal(Normalize(3f, 0), sdm.GetGold());
        // One second beyond the 10800 s deadline, after which the rate falls back to 1.5 without
        // any further call.
        host.Clock.Advance(TimeSpan.FromSeconds(10801));
        Assert.Equal(Normalize(1.5f, 0), sdm.GetPerGold());
    }

    [Fact]
    public void Time_worth_of_gold_ignores_the_doubling_and_a_zero_production_becomes_one_gold_a_second()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        // With no production the call pays nothing: it returns zero and the gold stays at 110. Its
        // one effect is to raise per_sec_gold from zero to 1.
        Assert.True(sdm.AddGoldFromMoreTime(600).IsZero);
        Assert.Equal(Normalize(1, 0), sdm.per_sec_gold);
        Assert.Equal(Normalize(110, 0), sdm.GetGold());

        sdm.buildDatas[1].build_level = 1;
        // The recalculation replaces the placeholder rate of 1 with the building's 1.5 instead of
        // adding to it; a sum of 2.5 would give 1500 below, not 900.
        sdm.buildDatas[1].ReCalcData();
        sdm.gold_double_time = TimeTools.GetUnixTime() + 1000;
        // 600 s × 1.5 = 900 although the doubling is active; 1800 would mean it had been applied.
        // The amount is also credited: 110 + 900 = 1010.
        Assert.Equal(Normalize(900, 0), sdm.AddGoldFromMoreTime(600));
        Assert.Equal(Normalize(1010, 0), sdm.GetGold());
    }
}
