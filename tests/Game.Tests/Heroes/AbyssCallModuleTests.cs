/*
 * These tests set the host's clock to a chosen local time, then ask AbyssCallModule for the state
 * of its three windows and try to take a grant. The states read 0 before a window opens, 1 while
 * it can be taken, 2 once it has passed untaken and 3 once taken. The flags belong to one local
 * day, whose stamp is kept in the saved records, so the later tests move the clock or restart the
 * game between looking and calling.
 */
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The abyss summon's three windows of the local day, its grant and the day change.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AbyssCallModuleTests
{
    /// <summary>
    /// Midnight of the local day, so the hours added to it are hours of the local clock.
    /// </summary>
    static readonly DateTime Day = new(2024, 3, 11);

    /// <summary>Puts the local clock (eight hours ahead of UTC) at <paramref name="local"/>.</summary>
    static void At(GameHost host, DateTime local) => host.Clock.Utc = DateTime.SpecifyKind(local - host.Clock.LocalOffset, DateTimeKind.Utc);

    static GameHost Start() => CityHost.Start(out _, out _);

    /// <summary>
    /// The rows sit on both sides of the limits at 7:00, 14:00 and 20:00. At 13:59 the first window
    /// is still 1; at 14:00 it turns to 2 and the second becomes 1.
    /// </summary>
    public static TheoryData<int, int, int[]> Hours => new()
    {
        { 0, 0, new[] { 0, 0, 0 } },
        { 6, 59, new[] { 0, 0, 0 } },
        { 7, 0, new[] { 1, 0, 0 } },
        { 13, 59, new[] { 1, 0, 0 } },
        { 14, 0, new[] { 2, 1, 0 } },
        { 19, 59, new[] { 2, 1, 0 } },
        { 20, 0, new[] { 2, 2, 1 } },
        { 23, 59, new[] { 2, 2, 1 } },
    };

    [Theory, MemberData(nameof(Hours))]
    public void The_windows_open_by_the_hour_of_the_local_clock(int hour, int minute, int[] statuses)
    {
        using var host = Start();
        At(host, Day.AddHours(hour).AddMinutes(minute));
        var abyss = AbyssCallModule.Instance();
        Assert.Equal(statuses, abyss.GetNowCanAbyssCall());
        Assert.Equal(statuses.Contains(AbyssCallModule.Open), abyss.HasOpenWindow());
    }

    [Fact]
    public void A_grant_gives_the_windows_diamonds_gold_and_one_resident_once()
    {
        using var host = Start();
        // 15:00 lies in the second window, which pays 30 diamonds; the first pays 20, as the last
        // test shows.
        At(host, Day.AddHours(15));
        var abyss = AbyssCallModule.Instance();
        var items = ItemModule.Instance();
        var eco = StageDataModule.Instance();
        var res = ResidentModule.Instance();
        var flies = new List<List<string>>();
        // The bus hands every listener the same reused list: keep copies.
        void Fly(List<string> a) => flies.Add(new List<string>(a));
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, Fly);
        Assert.Equal(new[] { 2, 1, 0 }, abyss.GetNowCanAbyssCall());

        int diamonds = items.GetDiamon();
        var gold = eco.GetGold();
        var perSec = eco.per_sec_gold;
        // The gold is 1080 times the income per second, read before the grant. The product is put
        // on num_base alone, so Normalize has to settle the pair before it is compared.
        var expectedGold = ScientificCountingTool.Normalize(perSec.num_base * 1080, perSec.ten_count);
        // next_resident_id holds the last id handed out: the grant raises it by one and the new
        // resident carries the raised value.
        int nextResident = res.next_resident_id;

        Assert.True(abyss.DoAbyssCall());
        Assert.Equal(diamonds + 30, items.GetDiamon());
        Assert.Equal(ScientificCountingTool.ScientificCountingAdd(gold, expectedGold), eco.GetGold());
        Assert.Equal(nextResident + 1, res.next_resident_id);
        Assert.Contains(nextResident + 1, res.ready_resident_list);
        Assert.Equal(2, flies.Count);
        Assert.Equal(new[] { GameEnums.DiamondIcon, "(0.0, 0.0, 0.0)", "+30" }, flies[0]);
        Assert.Equal(new[] { GameEnums.GoldIcon, "(0.0, 0.0, 0.0)", "+" + ScientificCountingTool.ChangeNumber2Str(expectedGold) }, flies[1]);
        Assert.Equal(new[] { 2, 3, 0 }, abyss.GetNowCanAbyssCall());

        // Taken: a second call in the same window gives nothing.
        Assert.False(abyss.DoAbyssCall());
        Assert.Equal(diamonds + 30, items.GetDiamon());
        Assert.Equal(nextResident + 1, res.next_resident_id);
        Assert.Equal(2, flies.Count);
        GlobalEvent.RemoveEvent(GameEnums.UI.MainUIFly, Fly);
    }

    [Fact]
    public void Before_7_nothing_is_granted()
    {
        using var host = Start();
        At(host, Day.AddHours(6).AddMinutes(59));
        int diamonds = ItemModule.Instance().GetDiamon();
        Assert.False(AbyssCallModule.Instance().DoAbyssCall());
        Assert.Equal(diamonds, ItemModule.Instance().GetDiamon());
    }

    [Fact]
    public void A_new_day_opens_every_window_again_and_the_flags_survive_a_restart_within_the_day()
    {
        using var host = Start();
        At(host, Day.AddHours(21));
        var abyss = AbyssCallModule.Instance();
        abyss.GetNowCanAbyssCall();
        Assert.True(abyss.DoAbyssCall());
        Assert.Equal(new[] { 2, 2, 3 }, abyss.GetNowCanAbyssCall());

        // Half an hour after 21:00 is still the same day and the same window, so the 3 must come
        // back from the saved record.
        CityHost.Restart(host, TimeSpan.FromMinutes(30), out _, out _);
        abyss = AbyssCallModule.Instance();
        Assert.Equal(new[] { 2, 2, 3 }, abyss.GetNowCanAbyssCall());
        Assert.False(abyss.DoAbyssCall());

        At(host, Day.AddDays(1).AddHours(21));
        // The third window falls from 3 to 1, while the first two read 2 because 21:00 is past
        // them on the new day too.
        Assert.Equal(new[] { 2, 2, 1 }, abyss.GetNowCanAbyssCall());
        Assert.Equal(TimeTools.GetDayStamp(), RecordManager.GetStringRecord(AbyssCallModule.RecordName, AbyssCallModule.DayKey, ""));
        Assert.True(abyss.DoAbyssCall());
    }

    [Fact]
    public void A_grant_on_a_new_day_before_any_look_counts_for_that_day()
    {
        using var host = Start();
        At(host, Day.AddHours(10));
        var abyss = AbyssCallModule.Instance();
        // This look ties the flags to the first day, so the call below meets flags of a day that
        // is over.
        abyss.GetNowCanAbyssCall();

        At(host, Day.AddDays(1).AddHours(10));
        int diamonds = ItemModule.Instance().GetDiamon();
        // The call must do the day change itself before it marks the window. Otherwise the look
        // that follows would find the old day, clear the flags and show 1 again instead of 3.
        Assert.True(abyss.DoAbyssCall());
        // The first look of the day must not hand the window out again.
        Assert.Equal(new[] { 3, 0, 0 }, abyss.GetNowCanAbyssCall());
        Assert.False(abyss.DoAbyssCall());
        Assert.Equal(diamonds + 20, ItemModule.Instance().GetDiamon());
    }
}
