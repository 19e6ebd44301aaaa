/*
 * Checks offline earnings and the player's level against a real game host whose clock the tests
 * move. The offline tests earn from building 1, restart the host some time later, and read the
 * offer that OfflineAwardModule made while loading. The expected gold follows from 1.5 a second
 * times the counted seconds. The level tests start a fresh game or write fields directly, then
 * listen to events, links and analytics. Modules are static singletons, so the class sits in the
 * shared xUnit collection, which keeps its tests from running in parallel with others there, and
 * each test disposes its host.
 */
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.City;

/// <summary>Offline earnings across restarts, and the player's level.</summary>
[Collection(GameStateCollection.Name)]
public sealed class OfflineAndLevelTests
{
    /// <summary>Gold sums made in a different order round differently in the last float digit.</summary>
    static void AssertGold(ScientificCounting expected, ScientificCounting actual)
    {
        // The exponent must match exactly and only the mantissa gets slack, so a sum that rounds
        // across a power of ten still fails here.
        Assert.Equal(expected.ten_count, actual.ten_count);
        Assert.Equal(expected.num_base, actual.num_base, 4);
    }

    /// <summary>A game with building 1 at level 1 (1.5 gold a second), closed and reopened after <paramref name="away"/>.</summary>
    static GameHost AwayFor(TimeSpan away, out RecordingScene scene)
    {
        // The building is bought before the restart, because the offline gold is worked out from
        // the production the reopened game loads. The same host goes back to the caller, who must
        // dispose it; the scene is the one installed by the restart.
        var host = CityHost.Start(out _, out _);
        Assert.True(StageDataModule.Instance().TryUnlockBuild(1, out _));
        CityHost.Restart(host, away, out scene, out _);
        return host;
    }

    /// <summary>
    /// Exactly five minutes still counts as nothing, while ten minutes count in full as 600 s, not
    /// just the part past the threshold. Three days are cut to 3600 s, and a clock set back two
    /// hours gives 0.
    /// </summary>
    [Theory]
    [InlineData(4 * 60, 0)]
    [InlineData(5 * 60, 0)]
    [InlineData(10 * 60, 600)]
    [InlineData(3 * 24 * 3600, 3600)]
    [InlineData(-2 * 3600, 0)]
    public void Time_away_counts_after_five_minutes_up_to_the_cap_and_never_below_zero(int awaySeconds, int counted)
    {
        using var host = AwayFor(TimeSpan.FromSeconds(awaySeconds), out _);
        var off = OfflineAwardModule.Instance();
        Assert.Equal(counted, off.now_off_time);
        // An offer exists exactly when some time was counted, so callers have to expect null after
        // a short absence.
        Assert.Equal(counted == 0, off.GetOfflineAwardInfo() == null);
        // Counting restarts from now, so the clock set back gives nothing later either.
        Assert.Equal(TimeTools.GetUnixTime(), RecordManager.GetIntRecord(RecordData.online_time, "1", 0));
    }

    [Fact]
    public void Ten_minutes_away_offers_one_of_each_item_and_the_free_claim_pays_gold_and_items_twice()
    {
        using var host = AwayFor(TimeSpan.FromMinutes(10), out var scene);
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var before = sdm.GetGold();

        var offer = OfflineAwardModule.Instance().GetOfflineAwardInfo()!;
        // The second call must return the same object. A new one could draw other items and would
        // credit the gold again, which the balance check below would notice, since it expects a
        // single 900.
        Assert.Same(offer, OfflineAwardModule.Instance().GetOfflineAwardInfo());
        Assert.Equal(600, offer.off_time);
        Assert.Equal(60, offer.exp);
        // 600 s × 1.5 gold a second = 900.
        Assert.Equal(Normalize(900, 0), offer.gold);
        Assert.Equal("900", offer.gold_str);
        Assert.Equal(6, offer.items.Count);
        Assert.Equal(new[] { 25, 26 }, offer.items.Take(2).Select(i => i.id));
        Assert.All(offer.items, i => Assert.Equal(1, i.num));
        // Items 25 and 26 are fixed and come first; the other four are different ids out of a pool
        // of six, so the test checks membership and distinctness instead of exact ids.
        Assert.Equal(4, offer.items.Skip(2).Select(i => i.id).Distinct().Count());
        Assert.All(offer.items.Skip(2), i => Assert.Contains(i.id, new[] { 29, 30, 33, 34, 37, 38 }));
        // Computing the offer already credited its gold.
        AssertGold(ScientificCountingAdd(before, offer.gold), sdm.GetGold());
        Assert.Equal("<color=#00c0ff>亲爱的，你离线了</color>:<color=#00ff00>00小时10分00秒</color>", OfflineAwardModule.GetOffTimeText(offer.off_time));
        Assert.Equal("离线收益最大时间:1小时", OfflineAwardModule.GetCapText());

        var lv = PlayerLevelModule.Instance();
        int cexp = lv.player_cexp;
        // The free claim adds the 60 exp once but brings the gold to two shares: 900 came in with
        // the offer and 900 more comes now, 1800 over the starting balance.
        OfflineAwardModule.Instance().GetOfflineAward(1);
        Assert.Equal(cexp + 60, lv.player_cexp);
        AssertGold(ScientificCountingAdd(before, Normalize(1800, 0)), sdm.GetGold());
        Assert.All(offer.items, i => Assert.Equal(2, items.getItemFromID(i.id)));
        // Only the start of the entry is compared, because the four ids after 25 and 26 are not
        // fixed.
        Assert.Contains(scene.Calls, c => c.StartsWith("GoodsAlter 25x1,26x1", StringComparison.Ordinal));

        // Claiming again in the same run gives nothing more.
        OfflineAwardModule.Instance().GetOfflineAwardAD();
        Assert.All(offer.items, i => Assert.Equal(2, items.getItemFromID(i.id)));
    }

    [Fact]
    public void Three_days_away_are_capped_the_items_come_in_ranges_and_the_advert_claim_pays_three_times()
    {
        using var host = AwayFor(TimeSpan.FromDays(3), out _);
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var offer = OfflineAwardModule.Instance().GetOfflineAwardInfo()!;
        Assert.Equal(3600, offer.off_time);
        // The cap applies before the multiplication: 3600 s × 1.5 = 5400.
        Assert.Equal(Normalize(5400, 0), offer.gold);
        Assert.InRange(offer.items[0].num, 2, 5);
        Assert.InRange(offer.items[1].num, 2, 4);
        Assert.All(offer.items.Skip(2), i => Assert.InRange(i.num, 2, 5));
        // This balance already holds the first 5400 credited with the offer. The advert claim
        // therefore adds only 10800, which makes three shares in all.
        var afterOffer = sdm.GetGold();
        int cexp = PlayerLevelModule.Instance().player_cexp;

        OfflineAwardModule.Instance().GetOfflineAwardAD();
        Assert.Equal(cexp + 720, PlayerLevelModule.Instance().player_cexp);
        AssertGold(ScientificCountingAdd(afterOffer, Normalize(10800, 0)), sdm.GetGold());
        Assert.All(offer.items, i => Assert.Equal(3 * i.num, items.getItemFromID(i.id)));
    }

    [Fact]
    public void A_resident_of_type_34_lengthens_the_offline_cap()
    {
        // The callback writes the records before the modules load, so the game starts as if
        // resident 12 had moved in earlier and the player had last been online three days ago.
        using var host = CityHost.Start(out _, out _, h =>
        {
            RecordManager.SaveRecord(RecordData.have_resident_list, "1", new List<int> { 12 });
            RecordManager.SaveRecord(RecordData.online_time, "1", TimeTools.GetUnixTime() - 3 * 24 * 3600);
        });
        // The base of 60 minutes plus 60 from the resident gives 120, and the three days away are
        // then cut to 120 × 60 = 7200 s.
        Assert.Equal(120, ResidentModule.Instance().offline_time_max);
        Assert.Equal(7200, OfflineAwardModule.Instance().now_off_time);
        Assert.Equal("离线收益最大时间:2小时", OfflineAwardModule.GetCapText());
        Assert.Contains("离线收益时间提高60分钟", ResidentModule.Instance().GetAllBuffStr());
    }

    [Fact]
    public void A_new_player_is_level_1_and_a_gain_over_three_levels_counts_once()
    {
        using var host = CityHost.Start(out _, out var links);
        var lv = PlayerLevelModule.Instance();
        var bars = new List<string>();
        // Each event is kept as its arguments joined by spaces: level, exp gained within that
        // level, and the exp the level spans.
        GlobalEvent.AddEvent(GameEnums.UI.ChangePlayerExp, a => bars.Add(string.Join(" ", a)));
        var analytics = RecordingLog.Install();
        Assert.Equal(1, lv.GetPlayerLevel());
        Assert.Equal(1, lv.player_cexp);
        Assert.Equal((1, 20), (lv.player_exp, lv.player_max_exp));   // row 0 ends at 0, row 1 spans 20

        // 1 + 85 = 86 lands exactly on the end of level 3, so the player is level 4 with 0 exp
        // into it. Levels 2 and 3 are passed in the same call, yet the task, the level-up call and
        // the analytics event each come once.
        lv.AddPlayerExp(85);                                        // 86 ends level 3
        Assert.Equal(4, lv.GetPlayerLevel());
        Assert.Equal(new[] { "Task 3 1" }, links.Calls.Where(c => c.StartsWith("Task 3", StringComparison.Ordinal)));
        Assert.Equal(1, links.Calls.Count(c => c == "PlayerLevelUp"));
        Assert.Equal(new[] { "level_up{new_level=4}" }, analytics.Events);
        Assert.Equal("4 0 " + DataManager.GetSingle(ConfigDataType.PlayerLevelData, 4)!.GetInt("exp"), bars[^1]);
        Assert.Equal(4, RecordManager.GetIntRecord(RecordData.player_level, "1", 0));

        // The guide hears level 5 at step 10.
        links.GuideStepValue = 10;
        // Adds just what is missing to the next threshold; reaching it exactly is enough to level
        // up.
        lv.AddPlayerExp(lv.next_cexp - lv.player_cexp);
        Assert.Equal(5, lv.GetPlayerLevel());
        Assert.Contains("GuideStep 10", links.Calls);

        // At level 400 a gain is dropped altogether, so even the running total stays put.
        lv.player_level = 400;
        int c = lv.player_cexp;
        lv.AddPlayerExp(1000);
        Assert.Equal(c, lv.player_cexp);
    }

    [Fact]
    public void Features_open_by_level_with_the_texts_the_main_screen_flies()
    {
        using var host = CityHost.Start(out _, out _);
        var lv = PlayerLevelModule.Instance();
        var expected = new (PlayerFeature f, int level, string text)[]
        {
            (PlayerFeature.task, 8, "8级开放"), (PlayerFeature.abyss, 10, "10级开放"), (PlayerFeature.luckybox, 12, "12级开放"),
            (PlayerFeature.resident, 15, "15级开放"), (PlayerFeature.lottery, 15, "15级开放"), (PlayerFeature.fightback, 20, "20级开放"),
        };
        foreach (var (f, level, text) in expected)
        {
            Assert.Equal(text, PlayerLevelModule.GetLockText(f));
            // Sets the level directly, without exp, to test both sides of the limit: closed one
            // level below, open at the level itself.
            lv.player_level = level - 1;
            Assert.False(lv.IsOpen(f));
            lv.player_level = level;
            Assert.True(lv.IsOpen(f));
        }
    }
}
