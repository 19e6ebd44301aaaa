/*
 * Checks two reward tracks against a clock the tests control: awards unlocked by player level,
 * each with gold and a box that expires, and the daily sign-in. RewardsHost.Start can prepare the
 * saved level before the game loads, and experience then raises it, so unlocking happens through
 * the normal gain. Claims return false with a RewardRefusal reason when they are not allowed. Time
 * is moved by advancing the host's clock or by restarting with an offset, which also shows that
 * deadlines survive in the record.
 */
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>Level-award indices, deadlines and claims; the seven-day sign-in rows and its one sign a day.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelAwardAndSignTests
{
    static LevelAwardModule Award => LevelAwardModule.Instance();

    /// <summary>
    /// Deadlines are stored as text under the award index; "0" is returned for an index that has
    /// none yet.
    /// </summary>
    static string Deadline(int i) => RecordManager.GetStringRecord(RecordData.level_award_time, i.ToString(), "0");

    [Fact]
    public void Level_4_to_10_in_one_gain_unlocks_indices_1_and_2_with_one_deadline()
    {
        // At level 4 no award is unlocked, so both deadlines checked below are created by the
        // single gain that follows.
        using var host = RewardsHost.Start(out _, _ => RewardsHost.SaveLevel(4));
        Assert.Equal(0, Award.level_award_max_level_index);
        Assert.False(Award.GetLevelAwardRedPoint());
        int now = TimeTools.GetUnixTime();

        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(10));
        Assert.Equal(10, PlayerLevelModule.Instance().GetPlayerLevel());
        Assert.Equal(2, Award.level_award_max_level_index);
        Assert.Equal((now + LevelAwardModule.BoxWindow).ToString(), Deadline(1));
        Assert.Equal(Deadline(1), Deadline(2));
        Assert.Equal("0", Deadline(3));
        Assert.True(Award.GetLevelAwardRedPoint());

        // A later gain keeps the deadlines already set.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        // Ten minutes later a renewed deadline would be 600 s larger; index 2 must still show the
        // value set by the first gain.
        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(11));
        Assert.Equal((now + LevelAwardModule.BoxWindow).ToString(), Deadline(2));
    }

    [Fact]
    public void Gold_is_taken_once_at_any_time_and_the_box_only_until_its_deadline()
    {
        using var host = RewardsHost.Start(out _, _ => RewardsHost.SaveLevel(9));
        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(10));
        var gold0 = StageDataModule.Instance().GetGold();

        // Index 3 is still locked: neither its gold nor its box can be taken, yet the box can be
        // tapped.
        Assert.False(Award.GetLevelAwardGold(3, out string why));
        Assert.Equal(RewardRefusal.NotUnlocked, why);
        Assert.False(Award.CanGetLevelAwardBox(3));
        Assert.True(Award.CanClickLevelAwardBox(3)); // a preview of an index still ahead

        // Lands exactly on the deadline, so this also fixes the boundary: at now = deadline the
        // box is already expired.
        host.Clock.Advance(TimeSpan.FromSeconds(LevelAwardModule.BoxWindow));
        Assert.False(Award.CanClickLevelAwardBox(1));
        Assert.True(Award.BoxExpired(1));
        // The same call twice: the first pays although the box is gone, the second is refused, and
        // the list below holds index 1 a single time.
        Assert.True(Award.GetLevelAwardGold(1, out why));
        Assert.False(Award.GetLevelAwardGold(1, out why));
        Assert.Equal(RewardRefusal.AlreadyClaimed, why);
        var expected = ScientificCountingTool.ScientificCountingAdd(gold0, LevelAwardModule.Gold(1));
        Assert.Equal(expected.ten_count, StageDataModule.Instance().GetGold().ten_count);
        Assert.Equal(new List<int> { 1 }, RecordManager.GetIntListRecord(RecordData.level_award_have_get_index, "gold"));

        // Gold of 1 and 2 taken, boxes expired: nothing left to show a dot for.
        Assert.True(Award.GetLevelAwardGold(2));
        Assert.False(Award.GetLevelAwardRedPoint());
    }

    [Fact]
    public void A_box_opens_once_and_pays_its_three_slots()
    {
        using var host = RewardsHost.Start(out _, _ => RewardsHost.SaveLevel(9));
        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(10));
        var items = LevelAwardModule.BoxItems(1);
        Assert.Equal(3, items.Count);
        int d0 = RewardsHost.Diamonds;
        // The second slot is checked through the item store; diamonds are counted separately
        // below.
        int before = ItemModule.Instance().getItemFromID(items[1].id);
        Assert.True(Award.GetLevelAwardBox(1, out _));
        Assert.False(Award.GetLevelAwardBox(1, out string why));
        Assert.Equal(RewardRefusal.AlreadyClaimed, why);
        Assert.Equal(before + items[1].num, ItemModule.Instance().getItemFromID(items[1].id));
        // Item id 2 is the diamonds. The sum covers several diamond slots and is zero if the box
        // has none.
        Assert.Equal(d0 + items.Where(i => i.id == 2).Sum(i => i.num), RewardsHost.Diamonds);
        Assert.False(Award.CanClickLevelAwardBox(1));
    }

    [Fact]
    public void A_clock_put_back_does_not_stretch_the_box_window()
    {
        using var host = RewardsHost.Start(out _, _ => RewardsHost.SaveLevel(9));
        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(10));
        // With the clock one day back, the stored deadline would lie a day plus BoxWindow ahead.
        // The remaining time is cut to BoxWindow from the new now, so putting the clock back gains
        // nothing.
        RewardsHost.Restart(host, TimeSpan.FromDays(-1), out _);
        int now = TimeTools.GetUnixTime();
        Assert.Equal(now + LevelAwardModule.BoxWindow, Award.GetLevelRewardTime(1));
        // A year ahead the window is long over, the gold still there.
        RewardsHost.Restart(host, TimeSpan.FromDays(366), out _);
        Assert.False(Award.CanClickLevelAwardBox(1));
        Assert.True(Award.GetLevelAwardGold(1));
    }

    // ------------------------------------------------------------------ sign-in

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(14, 14)]
    [InlineData(15, 8)]
    [InlineData(21, 14)]
    [InlineData(22, 8)]
    public void The_nth_sign_uses_the_first_week_then_the_second_week_repeating(int n, int row)
    {
        // Signs 1 to 14 use the row of the same number. Later ones stay in rows 8 to 14, as 8 + (n
        // - 8) % 7: sign 21 gives 8 + 6 = 14 and sign 22 gives 8 + 0 = 8.
        Assert.Equal(row, Day7SignModule.RowOfSign(n));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(14, 14)]
    [InlineData(15, 8)]
    public void Signing_on_day_n_pays_that_row(int n, int row)
    {
        using var host = RewardsHost.Start(out var scene);
        var sign = Day7SignModule.Instance();
        // The count is set to one below n, so the next Sign is the nth without playing the days
        // before it.
        RecordManager.SaveRecord(Day7SignModule.RecordName, "sign_count", n - 1);
        var r = DataManager.GetSingle(ConfigDataType.Day7Data, row)!;
        int id1 = r.GetInt("itemid1"), id2 = r.GetInt("itemid2");
        // An itemid2 of 0 means that the row has no second item, so there is nothing to count.
        int had1 = Count(id1), had2 = id2 == 0 ? 0 : Count(id2);

        Assert.True(sign.Sign(out _));
        Assert.Equal(n, sign.GetSignCount());
        // If both slots hold the same item, both amounts land in one count and are added here; the
        // next line covers two different items.
        Assert.Equal(had1 + r.GetInt("itemnum1") + (id2 == id1 ? r.GetInt("itemnum2") : 0), Count(id1));
        if (id2 != 0 && id2 != id1) Assert.Equal(had2 + r.GetInt("itemnum2"), Count(id2));
        Assert.Contains($"ShowItem 0 {id1}x{r.GetInt("itemnum1")} True", scene.Calls);
    }

    /// <summary>
    /// Diamonds, id 2, are kept outside the item store, so they need their own source.
    /// </summary>
    static int Count(int id) => id == 2 ? RewardsHost.Diamonds : ItemModule.Instance().getItemFromID(id);

    [Fact]
    public void One_sign_a_day_a_clock_put_back_signs_nothing_and_a_year_ahead_signs_once()
    {
        using var host = RewardsHost.Start(out _);
        var sign = Day7SignModule.Instance();
        Assert.True(sign.GetCanSign());
        Assert.True(sign.Sign(out _));
        int d = RewardsHost.Diamonds;
        Assert.False(sign.Sign(out string why));
        Assert.Equal(RewardRefusal.SignedToday, why);

        // Now a day before the sign already made. A different date is not enough: the day has to
        // be later than the last one signed.
        host.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(sign.GetCanSign());
        Assert.False(sign.Sign(out _));
        Assert.Equal(1, sign.GetSignCount());
        Assert.Equal(d, RewardsHost.Diamonds);

        // One day back and 366 forward is 365 days after the first sign. The missed days are not
        // made up: one sign succeeds, the next is refused and the count ends at 2.
        host.Clock.Advance(TimeSpan.FromDays(366));
        Assert.True(sign.Sign(out _));
        Assert.False(sign.Sign(out _));
        Assert.Equal(2, sign.GetSignCount());
    }
}
