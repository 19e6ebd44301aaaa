/*
 * Covers the tower's three timed boosts in both places that show them, the rows of the tower
 * screen and the indicators on the main screen. An advert event dispatched while MagicTowerView is
 * open extends the boost's end time held by MagicTowerLinks.Current, and the displays count down
 * towards that time. Index 0, 1 or 2 means the same boost in Kinds, EndOf, the row names and the
 * main screen's buttons. Time passes through the host, either by running it or by advancing its
 * clock and then running it for a moment.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Screens;

/// <summary>The magic tower's screen with its three boosts, and the boosts' indicators on the main screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MagicTowerScreensTests
{
    static GameHost Started()
    {
        var host = CityHost.Start(out _, out _);
        host.RunUntilLoaded();
        return host;
    }

    static MagicTowerView Open(GameHost host)
    {
        var v = UIManager.OpenView<MagicTowerView>()!;
        host.Step(2);
        return v;
    }

    static ItemMagicTower Row(MagicTowerView v, int i) => v.GetObject<ItemMagicTower>("Item_magic_tower_" + i)!;

    static string RowText(MagicTowerView v, int i) => Row(v, i).GetObject<Text>("txt_per")!.Value;

    static float RowBar(MagicTowerView v, int i) => Row(v, i).GetObject<Slider>("sdr_per")!.Value;

    static int Now() => MathTools.GetUnixTime();

    /// <summary>
    /// The order has to match the row numbers and the cases of EndOf, since the tests use one index
    /// for all three.
    /// </summary>
    static readonly GameEnums.AD[] Kinds =
        { GameEnums.AD.magictower_autoattack, GameEnums.AD.magictower_range, GameEnums.AD.magictower_overload };

    /// <summary>
    /// Gives the end in unix seconds, comparable with Now. It is 0 for a boost that has not been
    /// started.
    /// </summary>
    static int EndOf(int boost)
    {
        var l = MagicTowerLinks.Current;
        return boost switch
        {
            0 => l.GetLaserAutoAttackEndTime(),
            1 => l.GetLaserDoubleRangeEndTime(),
            _ => l.GetLaserDoubleAttackEndTime(),
        };
    }

    /// <summary>
    /// The cases sit around the caps. Boosts 0 and 1 gain 1800 seconds an advert up to 14400, so 8
    /// adverts reach the cap (8 x 1800) and the ninth adds nothing. Boost 2 gains 180 seconds up to
    /// 3600, reached at 20 adverts and unchanged by the 21st.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1800)]
    [InlineData(0, 2, 3600)]
    [InlineData(0, 8, 14400)]
    [InlineData(0, 9, 14400)]
    [InlineData(1, 3, 5400)]
    [InlineData(1, 10, 14400)]
    [InlineData(2, 1, 180)]
    [InlineData(2, 20, 3600)]
    [InlineData(2, 21, 3600)]
    public void A_paid_tower_advert_adds_its_boost_time_up_to_the_cap_and_the_row_shows_it(int boost, int adverts, int seconds)
    {
        using var host = Started();
        var view = Open(host);
        // The events are dispatched directly, without playing adverts. The view has to be open
        // first, because it drops its listeners when it closes.
        for (int i = 0; i < adverts; i++) GlobalEvent.DispatchEvent(Kinds[boost]);
        Assert.Equal(Now() + seconds, EndOf(boost));
        Assert.Equal(TimeTools.GetStringTime(seconds, ItemMagicTower.TimeFormat), RowText(view, boost));
        Assert.Equal(seconds / (float)MagicTowerView.Totals[boost], RowBar(view, boost), 4);
        // The other rows stay empty.
        for (int other = 0; other < 3; other++)
            if (other != boost)
            {
                Assert.Equal("剩余时间:00:00:00", RowText(view, other));
                Assert.Equal(0f, RowBar(view, other));
            }
    }

    [Fact]
    public void The_rows_count_down_every_second_and_empty_at_the_end()
    {
        using var host = Started();
        var view = Open(host);
        GlobalEvent.DispatchEvent(GameEnums.AD.magictower_overload);
        Assert.Equal("剩余时间:00:03:00", RowText(view, 2));
        host.RunFor(2f);
        Assert.Equal("剩余时间:00:02:58", RowText(view, 2));
        // Two seconds have been run, so advancing 177 leaves one of the 180. Running the last
        // second lets the row notice the end, clear its text and bar, and drop its clock.
        host.Clock.Advance(TimeSpan.FromSeconds(177));
        host.RunFor(1f);
        Assert.Equal("剩余时间:00:00:00", RowText(view, 2));
        Assert.Equal(0f, RowBar(view, 2));
        Assert.Null(Row(view, 2).clock);
    }

    [Fact]
    public void Every_third_tower_advert_of_any_kind_pays_50_diamonds_and_the_count_cycles()
    {
        using var host = Started();
        var flies = new List<string>();
        // Subscribed before the first advert so that no flight is missed; the arguments are joined
        // into one string of icon, position and amount.
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => flies.Add(string.Join(" ", a)));
        var view = Open(host);
        var items = ItemModule.Instance();
        int diamonds = items.GetDiamon();
        var count = view.GetObject<Text>("txt_ad_count")!;
        Assert.Equal("0/3", count.Value);
        var seen = new List<string>();
        // The kinds are mixed unevenly (two, three and one), so a separate count for each kind
        // would give other texts than the expected ones. Six adverts complete two rounds, which
        // pay 2 x 50 diamonds.
        GameEnums.AD[] order =
        {
            GameEnums.AD.magictower_autoattack, GameEnums.AD.magictower_range, GameEnums.AD.magictower_overload,
            GameEnums.AD.magictower_range, GameEnums.AD.magictower_range, GameEnums.AD.magictower_autoattack,
        };
        foreach (var kind in order)
        {
            GlobalEvent.DispatchEvent(kind);
            seen.Add(count.Value);
        }
        Assert.Equal(new[] { "1/3", "2/3", "0/3", "1/3", "2/3", "0/3" }, seen);
        Assert.Equal(diamonds + 100, items.GetDiamon());
        Assert.Equal(new[] { "UI_zhu_08 (0.0, 0.0, 0.0) +50", "UI_zhu_08 (0.0, 0.0, 0.0) +50" }, flies);
    }

    [Fact]
    public void The_advert_buttons_play_their_own_kind_and_the_boost_comes_when_it_pays_out()
    {
        using var host = Started();
        // The overload row's button stays disabled below 20 diamonds, so the balance is raised
        // before the screen opens.
        ItemModule.Instance().ChangeDiamond(100, "测试");
        var view = Open(host);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Kinds[i], Row(view, i).AdKind);
            ScreenClicks.ClickIn(host, Row(view, i), "btn_ad");
            var ad = UIManager.GetView<AdSimulatorView>()!;
            Assert.NotNull(ad);
            // The advert is on screen but has not paid out, so the boost must still be unstarted;
            // it may begin only after the advert is closed.
            Assert.Equal(0, EndOf(i));
            host.RunFor(AdSimulatorView.DefaultSeconds + 0.5f);
            ScreenClicks.ClickIn(host, ad, "btn_close");
            Assert.True(EndOf(i) > Now());
        }
        Assert.Equal("0/3", view.GetObject<Text>("txt_ad_count")!.Value);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void The_overload_advert_needs_more_than_19_diamonds(int diamonds, bool open)
    {
        using var host = Started();
        var items = ItemModule.Instance();
        // Changes the balance by the difference, which lands on the wanted amount whatever the
        // start: from 100 to 19 the change is -81.
        items.ChangeDiamond(diamonds - items.GetDiamon(), "测试");
        var view = Open(host);
        var overload = Row(view, 2);
        Assert.Equal(open, overload.GetObject<Button>("btn_ad")!.Interactable);
        Assert.Equal(!open, overload.GetNode("txt_need")!.ActiveSelf);
        // The other two never ask for diamonds.
        Assert.True(Row(view, 0).GetObject<Button>("btn_ad")!.Interactable);
        Assert.True(Row(view, 1).GetObject<Button>("btn_ad")!.Interactable);

        ScreenClicks.ClickIn(host, overload, "btn_ad");
        Assert.Equal(open, UIManager.GetView<AdSimulatorView>() != null);

        // The button follows the balance while the screen is open.
        if (!open)
        {
            // Adding 20 takes both closed cases over the limit, 0 to 20 and 19 to 39, and the
            // button must react without the screen being reopened.
            items.ChangeDiamond(20, "测试");
            Assert.True(overload.GetObject<Button>("btn_ad")!.Interactable);
        }
    }

    [Fact]
    public void A_press_on_the_tower_opens_its_screen_which_logs_its_three_offers_and_closes()
    {
        using var host = Started();
        // The test sets the static delegate and calls it itself, so the route from delegate to
        // screen is covered without a pointer press on the map.
        MapMoveCtrl.OpenTower = MagicTowerView.Open;
        MapMoveCtrl.OpenTower();
        host.Step(2);
        var view = UIManager.GetView<MagicTowerView>();
        Assert.NotNull(view);
        ScreenClicks.ClickIn(host, view!, "btn_close");
        Assert.Null(UIManager.GetView<MagicTowerView>());
        Assert.Equal(0, GlobalEvent.ListenerCount(GameEnums.AD.magictower_autoattack));
    }

    [Fact]
    public void The_main_screen_shows_a_running_boost_with_its_time_and_auto_attack_switches_the_auto_fire()
    {
        using var host = Started();
        var main = UIManager.GetView<MainView>()!;
        var links = (RecordMagicTowerLinks)MagicTowerLinks.Current;
        ItemMagicTower4Main.Refresh(main);
        for (int i = 0; i < 3; i++) Assert.False(main.GetNode("btn_l_" + i)!.ActiveSelf);
        Assert.False(links.IsAutoFire);

        // The boosts are started on the links directly, with no advert event, so Refresh is called
        // again to bring the indicators up to date.
        links.LaserADAuto();
        links.LaserDiamondAttack();
        ItemMagicTower4Main.Refresh(main);
        Assert.True(main.GetNode("btn_l_0")!.ActiveSelf);
        Assert.False(main.GetNode("btn_l_1")!.ActiveSelf);
        Assert.True(main.GetNode("btn_l_2")!.ActiveSelf);
        Assert.True(links.IsAutoFire);
        // The fight's laser step reads the scene's flag: the tower now fires by itself.
        Assert.True(FightScene.Current.is_auto_fire);
        Text TimeOf(int i) => main.GetNode("btn_l_" + i)!.FindDeep("txt_time")!.GetComponent<Text>()!;
        Assert.Equal("剩余时间:00:30:00", TimeOf(0).Value);
        Assert.Equal("剩余时间:00:03:00", TimeOf(2).Value);

        // With the second run afterwards, 181 seconds have passed. The 180-second boost is over,
        // and the other has 1800 - 181 = 1619 seconds left, shown as 00:26:59.
        host.Clock.Advance(TimeSpan.FromSeconds(180));
        host.RunFor(1f);
        Assert.False(main.GetNode("btn_l_2")!.ActiveSelf);
        Assert.True(main.GetNode("btn_l_0")!.ActiveSelf);
        Assert.Equal("剩余时间:00:26:59", TimeOf(0).Value);
        // Cleared by hand so that finding it true at the end proves that the expiry of the auto
        // attack set it again.
        links.is_flash = false;
        // These 1619 seconds use up exactly what was left, and the second run after them lets the
        // main screen see the expiry and switch the auto fire off.
        host.Clock.Advance(TimeSpan.FromSeconds(1619));
        host.RunFor(1f);
        Assert.False(main.GetNode("btn_l_0")!.ActiveSelf);
        Assert.False(links.IsAutoFire);
        Assert.False(FightScene.Current.is_auto_fire);
        Assert.True(links.is_flash);
    }
}
