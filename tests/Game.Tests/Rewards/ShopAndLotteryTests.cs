/*
 * Checks the rules of the chests, key, daily shop and lottery by calling the modules directly,
 * with no screen open. Tests that need a game start one of their own and end it through using; the
 * level and angle tables of the wheel are checked without one. Days and hours pass by moving the
 * host's clock, and some tests also restart the game on the same saves to see what a new start
 * keeps or resets. The modules are static and shared, so the class belongs to the common test
 * collection.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>The three chests, the key, the daily shop and the lottery's rules.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShopAndLotteryTests
{
    /// <summary>
    /// Asked for on each use, not kept in a field, so a test that restarts the game does not hold
    /// on to the module of the earlier run.
    /// </summary>
    static ShopModule Shop => ShopModule.Instance();

    /// <summary>
    /// Seconds until the chest may be opened: its opening time less the present time. Zero already
    /// counts as ready.
    /// </summary>
    static int Left(int chest) => Shop.GetChestOpenTime(chest) - TimeTools.GetUnixTime();

    [Fact]
    public void A_fresh_install_has_the_chests_closed_for_2_4_and_8_hours()
    {
        using var host = RewardsHost.Start(out _);
        Assert.Equal(new[] { 7200, 14400, 28800 }, new[] { Left(1), Left(2), Left(3) });
        Assert.False(Shop.OpenChest(1, out string why));
        Assert.Equal(RewardRefusal.ChestClosed, why);
        // The first start also writes the opening time to the record, so the wait carries over to
        // later starts.
        Assert.Equal(7200, RecordManager.GetIntRecord(RecordData.chest_open_time, "1", 0) - TimeTools.GetUnixTime());
    }

    [Fact]
    public void A_key_takes_7200_s_off_all_three_down_to_opening_at_once_and_is_not_used_up()
    {
        using var host = RewardsHost.Start(out _);
        Assert.False(Shop.UseKey(out string why));
        Assert.Equal(RewardRefusal.NoKey, why);
        // A refused key must leave the waiting time as it was.
        Assert.Equal(7200, Left(1));

        ItemModule.Instance().AddItem(ShopModule.KeyItem, 1);
        Assert.True(Shop.UseKey(out _));
        // Each chest loses 7200 seconds: 7200 becomes 0, 14400 becomes 7200 and 28800 becomes
        // 21600.
        Assert.Equal(new[] { 0, 7200, 21600 }, new[] { Left(1), Left(2), Left(3) });
        Assert.True(Shop.ChestReady(1));
        Assert.Equal(1, Shop.GetKeyCount());
        Assert.True(Shop.GetShopRedPoint());
    }

    /// <summary>
    /// Columns: chest, rank, diamonds, least and greatest amount of the two middle items, and the
    /// id range of the last one. For chest 1, two ranks more move that range by 18, from 100 to
    /// 118. For chest 3 it stands at 146 from rank 5 and does not move at rank 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 30, 2, 4, 100, 107)]
    [InlineData(1, 3, 30, 2, 4, 118, 125)]
    [InlineData(2, 2, 60, 4, 6, 110, 117)]
    [InlineData(3, 1, 100, 6, 8, 110, 117)]
    [InlineData(3, 5, 100, 6, 8, 146, 153)]
    [InlineData(3, 6, 100, 6, 8, 146, 153)]
    public void Chest_contents_depend_on_the_chest_and_the_rank(int chest, int rank, int diamonds, int min, int max, int eqMin, int eqMax)
    {
        using var host = GameHost.Bare();
        for (int seed = 0; seed < 20; seed++)
        {
            // The contents are drawn at random, so the rules are checked over twenty seeds; a
            // fixed seed makes a failing draw repeatable.
            RandomService.Seed(seed);
            var list = ShopModule.ChestContents(chest, rank);
            Assert.Equal(4, list.Count);
            // The order is fixed: diamonds (item 2) first, then two different items in the given
            // amount range, then a single piece from the id range. Items are compared by their
            // text.
            Assert.Equal(new Item(2, diamonds, 0).ToString(), list[0].ToString());
            Assert.NotEqual(list[1].id, list[2].id);
            Assert.All(list.Skip(1).Take(2), p => Assert.InRange(p.num, min, max));
            Assert.InRange(list[3].id, eqMin, eqMax);
            Assert.Equal(1, list[3].num);
        }
    }

    [Fact]
    public void A_ready_chest_opens_once_pays_shows_and_closes_again()
    {
        using var host = RewardsHost.Start(out var scene);
        // Two hours is exactly the first chest's wait, so this also tests the moment it reaches
        // zero.
        host.Clock.Advance(TimeSpan.FromHours(2));
        int d0 = RewardsHost.Diamonds;
        Assert.True(Shop.OpenChest(1, out _));
        // Opening starts the wait again, so a second try at the same moment is refused and the 30
        // diamonds are paid once.
        Assert.False(Shop.OpenChest(1, out string why));
        Assert.Equal(RewardRefusal.ChestClosed, why);
        Assert.Equal(d0 + 30, RewardsHost.Diamonds);
        Assert.Equal(7200, Left(1));
        Assert.Equal(4, scene.BoxItems!.Count);
        Assert.Contains(scene.Calls, c => c.StartsWith("BoxAlter") && c.EndsWith("box_award"));
        Assert.False(Shop.OpenChest(4, out why));
        Assert.Equal(RewardRefusal.NoChest, why);
    }

    [Fact]
    public void A_clock_put_back_never_makes_a_chest_wait_longer_than_its_refill()
    {
        using var host = RewardsHost.Start(out _);
        // With the clock a day back, the saved opening time would lie 86400 + 7200 seconds ahead
        // for the first chest. The start has to cut each wait to its full refill.
        RewardsHost.Restart(host, TimeSpan.FromDays(-1), out _);
        Assert.Equal(new[] { 7200, 14400, 28800 }, new[] { Left(1), Left(2), Left(3) });
        // A year ahead: each chest opens once, then waits again.
        RewardsHost.Restart(host, TimeSpan.FromDays(366), out _);
        Assert.True(Shop.OpenChest(3, out _));
        Assert.False(Shop.OpenChest(3, out _));
    }

    /// <summary>The first goods of the table with this cost type and a cost of at least <paramref name="minCost"/>.</summary>
    static int Goods(int costType, int minCost = 0) => ShopModule.GoodsIds().First(id =>
        ShopModule.Row(id)!.GetInt("cost_type") == costType && ShopModule.Row(id)!.GetInt("cost") >= minCost);

    [Fact]
    public void Advert_goods_come_with_the_nth_advert_of_the_day_from_a_shared_count()
    {
        using var host = RewardsHost.Start(out _);
        // A cost of at least 2 is asked for, so that at least one advert passes without a
        // purchase.
        int id = Goods(ShopModule.CostAdvert, 2);
        var row = ShopModule.Row(id)!;
        int n = row.GetInt("cost"), item = row.GetInt("item_id"), count = row.GetInt("item_count");
        // Diamonds (item 2) are read from their own balance, other items by id.
        int had = item == 2 ? RewardsHost.Diamonds : ItemModule.Instance().getItemFromID(item);
        // The first n - 1 adverts only count. With n = 2 the loop runs once, and buying is then
        // refused for lack of adverts.
        for (int k = 1; k < n; k++) Assert.False(Shop.WatchAdComplate(id, Vector3.Zero));
        Assert.False(Shop.BuyItem(id, Vector3.Zero, out string why));
        Assert.Equal(RewardRefusal.MoreAds, why);
        Assert.True(Shop.WatchAdComplate(id, Vector3.Zero));
        Assert.Equal(n, Shop.GetShopAdCount());
        Assert.Equal(had + count, item == 2 ? RewardsHost.Diamonds : ItemModule.Instance().getItemFromID(item));
        Assert.Equal(1, ShopModule.BoughtToday(id));

        // The count is never spent: the next advert buys again until the daily limit.
        for (int k = 1; k < row.GetInt("max"); k++) Assert.True(Shop.WatchAdComplate(id, Vector3.Zero));
        Assert.False(Shop.WatchAdComplate(id, Vector3.Zero));
        Assert.False(Shop.BuyItem(id, Vector3.Zero, out why));
        Assert.Equal(RewardRefusal.SoldOut, why);
    }

    [Fact]
    public void Diamond_goods_need_the_diamonds_and_the_day_resets_the_counts_at_start_up()
    {
        using var host = RewardsHost.Start(out _);
        int id = Goods(ShopModule.CostDiamond);
        var row = ShopModule.Row(id)!;
        int cost = row.GetInt("cost");
        // Sets the balance to one diamond short of the price, whatever it was before.
        ItemModule.Instance().ChangeDiamond(cost - 1 - RewardsHost.Diamonds, "test");
        var flies = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => flies.Add(string.Join(" ", a)));

        Assert.False(Shop.BuyItem(id, Vector3.Zero, out string why));
        Assert.Equal(RewardRefusal.NoDiamond, why);
        // A refusal must change nothing: balance, daily count and fly messages stay as they were.
        Assert.Equal(cost - 1, RewardsHost.Diamonds);
        Assert.Equal(0, ShopModule.BoughtToday(id));
        Assert.Empty(flies);

        ItemModule.Instance().ChangeDiamond(1, "test");
        // The given position has to reach the fly message, written with one decimal place.
        Assert.True(Shop.BuyItem(id, new Vector3(1.5f, -2, 0), out _));
        Assert.Equal(0, RewardsHost.Diamonds);
        Assert.Single(flies);
        Assert.Contains("(1.5, -2.0, 0.0)", flies[0]);

        // Raises the advert count above zero, so that the zero at the end shows a real reset.
        Assert.True(Shop.WatchAdComplate(Goods(ShopModule.CostAdvert), Vector3.Zero));
        RewardsHost.Restart(host, TimeSpan.FromHours(1), out _);
        Assert.Equal(1, ShopModule.BoughtToday(id));
        // The clock now stands one hour less two days from the first start, and an earlier date
        // must not reset the counts. The three days added next bring it to a day and an hour after
        // the start, a later day, and the counts drop to zero.
        RewardsHost.Restart(host, TimeSpan.FromDays(-2), out _);
        Assert.Equal(1, ShopModule.BoughtToday(id));
        RewardsHost.Restart(host, TimeSpan.FromDays(3), out _);
        Assert.Equal(0, ShopModule.BoughtToday(id));
        Assert.Equal(0, Shop.GetShopAdCount());
    }

    [Fact]
    public void Free_gold_pays_minutes_of_production()
    {
        using var host = RewardsHost.Start(out _);
        // Without a building there is nothing to produce, so one is unlocked before gold and
        // production are read.
        Assert.True(StageDataModule.Instance().TryUnlockBuild(1, out _));
        int id = Goods(ShopModule.CostFree);
        var row = ShopModule.Row(id)!;
        Assert.Equal(1, row.GetInt("item_id"));
        var before = StageDataModule.Instance().GetGold();
        var per = StageDataModule.Instance().GetPerGold();
        Assert.True(Shop.BuyItem(id, Vector3.Zero));
        // item_count is in minutes, hence the factor 60: production of 2 and a count of 10 pay
        // 1200. Gold is held as a number and a power of ten; the power must match exactly, the
        // number to three decimals.
        var expected = ScientificCountingTool.ScientificCountingAdd(before,
            ScientificCountingTool.Normalize(per.num_base * row.GetInt("item_count") * 60, per.ten_count));
        Assert.Equal(expected.ten_count, StageDataModule.Instance().GetGold().ten_count);
        Assert.Equal(expected.num_base, StageDataModule.Instance().GetGold().num_base, 3);
    }

    // ------------------------------------------------------------------ lottery

    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 11)]
    [InlineData(99, 31)]
    [InlineData(149, 41)]
    [InlineData(150, 51)]
    [InlineData(400, 51)]
    public void The_wheel_group_follows_the_player_level(int level, int first)
    {
        // Group starts lie ten apart. The rows test both sides of the steps at levels 25 and 150,
        // and the last group goes on for all higher levels tried.
        Assert.Equal(first, LotteryModule.GroupStart(level));
    }

    [Theory]
    [InlineData(1, -6120)]
    [InlineData(8, -6120 + 7 * 45)]
    [InlineData(41, -6120)]
    [InlineData(53, -6120 + 2 * 45)]
    public void The_wheel_lands_on_its_slot_after_17_turns(int awardid, float angle)
    {
        // -6120 is 17 full turns of -360, and each slot after the first adds 45: slot 8 lands at
        // -6120 + 315 = -5805.
        Assert.Equal(angle, LotteryModule.LandingAngle(awardid));
        // Slot b stands at (b - 1) x 45 degrees once the 17 turns are taken off.
        Assert.Equal((awardid % 10 - 1) * 45f, (LotteryModule.LandingAngle(awardid) % 360 + 360) % 360);
    }

    [Fact]
    public void Every_group_weighs_exactly_10000_so_each_draw_hits_its_own_group()
    {
        using var host = GameHost.Start();
        foreach (int g in new[] { 1, 11, 21, 31, 41, 51 })
        {
            // A group is eight rows with ids g to g + 7, and their weights must add up to the
            // length of the wheel list.
            int sum = Enumerable.Range(g, 8).Sum(id => DataManager.GetSingle(ConfigDataType.LotteryData, id)!.GetInt("rare"));
            Assert.Equal(LotteryModule.Weight, sum);
            var list = LotteryModule.WheelList(g);
            Assert.Equal(LotteryModule.Weight, list.Count);
            Assert.All(list, id => Assert.InRange(id, g, g + 7));
        }
    }

    [Fact]
    public void The_free_and_advert_spins_come_back_on_a_later_day_only()
    {
        using var host = RewardsHost.Start(out _);
        Assert.True(LotteryModule.FreeAvailable());
        LotteryModule.UseFree();
        // The free spin is kept apart from the advert spins, so using it leaves their count at 0.
        Assert.Equal(0, LotteryModule.AdCountToday());
        LotteryModule.SaveAdCount(LotteryModule.MaxAdCount);
        Assert.False(LotteryModule.FreeAvailable());

        // A day earlier is a different date but not a later one, so neither the free spin nor the
        // advert spins return.
        host.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(LotteryModule.FreeAvailable());
        Assert.Equal(LotteryModule.MaxAdCount, LotteryModule.AdCountToday());

        // One day back and 366 forward is 365 days after the start. Both come back without a
        // restart, as soon as they are asked for.
        host.Clock.Advance(TimeSpan.FromDays(366));
        Assert.True(LotteryModule.FreeAvailable());
        Assert.Equal(0, LotteryModule.AdCountToday());
    }
}
