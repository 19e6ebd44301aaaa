/*
 * Checks how residents arrive, move in and change production, prices, the wall and the offline
 * cap. Tests about bonuses write the resident lists into the records before the game loads and
 * then read the resulting multipliers. Tests about arrivals go through the real sequence: a
 * resident is announced, waits in the ready list, and moves in once capacity has been bought.
 * Events and the recorded links show the side effects.
 */
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.City;

/// <summary>Residents: arrivals, capacity and the bonus multipliers.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResidentModuleTests
{
    /// <summary>
    /// The lists have to be saved inside the start callback, because the modules read them while
    /// loading. A strengthened resident must stand in both lists.
    /// </summary>
    static GameHost WithResidents(int[] have, int[] strong) => CityHost.Start(out _, out _, h =>
    {
        RecordManager.SaveRecord(RecordData.have_resident_list, "1", have.ToList());
        RecordManager.SaveRecord(RecordData.strengthen_resident_list, "1", strong.ToList());
    });

    /// <summary>
    /// Worked out: 1.1 × 1.1 = 1.21; 12 % × 1.5 = 18 %, so 0.82; 0.88 × 0.92 = 0.8096; 6 % × 1.5 =
    /// 9 %, so 1.09.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 19 }, new int[0], 1, 1.21f)]          // two 10 % of type 1 multiply
    [InlineData(new[] { 13 }, new[] { 13 }, 24, 0.82f)]           // 12 % cost cut, strengthened: 18 %
    [InlineData(new[] { 13, 43 }, new int[0], 24, 0.8096f)]      // 12 % and 8 % cuts multiply
    [InlineData(new[] { 6 }, new[] { 6 }, 6, 1.09f)]
    public void Bonuses_of_one_index_multiply_and_a_strengthened_one_counts_half_again(int[] have, int[] strong, int index, float multiplier)
    {
        using var host = WithResidents(have, strong);
        Assert.Equal(multiplier, ResidentModule.Instance().GetAddBuff(index), 4);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 90)]
    public void A_type_34_resident_adds_60_minutes_or_one_and_a_half_times_its_value_when_strengthened(bool strong, int minutes)
    {
        using var host = WithResidents(new[] { 12 }, strong ? new[] { 12 } : new int[0]);
        // The first 60 is the cap without residents, which gives 120 minutes, or 150 when resident
        // 12 is strengthened.
        Assert.Equal(60 + minutes, ResidentModule.Instance().offline_time_max);
    }

    [Fact]
    public void Production_prices_and_the_wall_follow_the_bonuses()
    {
        using var host = WithResidents(new[] { 1, 6, 34 }, new int[0]);    // type 1 +10 %, all +6 %, wall +10 %
        var sdm = StageDataModule.Instance();
        // 1200 × 1.1 = 1320.
        Assert.Equal(1320, sdm.GetWallHpMax());
        sdm.now_gold = Normalize(1000, 0);
        Assert.True(sdm.TryUnlockBuild(1, out _));
        Assert.Equal(1.5f * 1.1f * 1.06f, sdm.GetBuildPerGold(1).num_base, 4);

        // Taking a resident in recomputes every building and the wall.
        var res = ResidentModule.Instance();
        var walls = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, a => walls.Add(a[1]));
        // Three residents already live here, so without more room resident 39 would be refused.
        res.resident_max = 10;
        int id;
        // Residents have to arrive before they can be taken in, so arrivals are drawn until 39 is
        // waiting.
        do id = res.GetNewResident(); while (id != 39);              // resident 39: wall +10 %
        res.TakeInResident(39, false);
        // The two wall bonuses multiply: 1200 × 1.1 × 1.1 = 1452. The same product gives the 21 %
        // in the text below.
        Assert.Equal("1452", walls[^1]);
        // Building 1 is the only one unlocked, so its income is the whole income.
        Assert.Equal(sdm.GetBuildPerGold(1), sdm.per_sec_gold);
        Assert.Equal(new[] { "增加农业区域收益10%", "增加总收益6%", "增加城墙生命值21%" }, res.GetAllBuffStr());
    }

    [Fact]
    public void Arrivals_wait_until_taken_in_and_taking_in_needs_free_capacity()
    {
        using var host = CityHost.Start(out _, out var links);
        var res = ResidentModule.Instance();
        // Showing the next resident does not use it up: the call after it still returns 1, and
        // only then comes 2.
        Assert.Equal(1, res.ShowNewResident());
        Assert.Equal(1, res.GetNewResident());
        Assert.Equal(2, res.GetNewResident());
        Assert.True(res.GetResidentRedPoint());
        Assert.False(res.CanTakeResident());
        Assert.False(res.TakeInResident(1, false, out var full));
        Assert.Equal("居民容量已满", full);

        var need = res.GetResidentLevelUpNeed();
        Assert.Equal(("100", 10, ResidentLevelUpNeedType.gold), (need.num_gold_txt, need.num_diamond, need.need_type));
        // Exactly the price is enough, and the balance drops to zero.
        StageDataModule.Instance().now_gold = Normalize(100, 0);
        Assert.True(res.ResidentLevelUp());
        Assert.True(StageDataModule.Instance().GetGold().IsZero);
        Assert.Contains("Task 8 1", links.Calls);
        Assert.Equal("100", res.GetResidentLevelUpNeed().num_gold_txt);   // WallData row 1
        Assert.False(res.ResidentLevelUp(out var poor));
        Assert.Equal("金币不足", poor);

        // One place is free at this point, so the refusal comes from the waiting list and not from
        // capacity.
        Assert.False(res.TakeInResident(9, false, out var notReady));
        Assert.Equal("该居民不在待入住列表中", notReady);
        Assert.True(res.TakeInResident(1, false, out _));
        Assert.Contains("Task 9 1", links.Calls);
        Assert.Equal(new[] { 2 }, res.GetReadyResidentList());
        Assert.False(res.CanTakeResident());
    }

    [Fact]
    public void Capacity_stops_at_200_and_its_price_past_the_wall_table_uses_the_last_row()
    {
        using var host = CityHost.Start(out _, out _);
        var res = ResidentModule.Instance();
        res.resident_max = 199;
        var last = DataManager.GetSingle(ConfigDataType.WallData, 199)!.GetValue("gold")!;
        Assert.Equal(LoadScientificCountingFromStr(last), res.GetResidentLevelUpNeed().num_gold);
        // Far more gold than needed, so the second refusal can only come from the limit of 200.
        StageDataModule.Instance().now_gold = new ScientificCounting(1, 300);
        Assert.True(res.ResidentLevelUp());
        Assert.False(res.ResidentLevelUp(out var reason));
        Assert.Equal("居民容量已达上限", reason);
        Assert.Equal(200, res.GetResidentMax());
    }
}
