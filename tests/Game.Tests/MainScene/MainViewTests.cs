/*
 * Plays a started game through its main screen: it sets module state, raises the matching event or
 * calls RefreshRed, and reads dots, grey icons, alerts and counters back from the nodes. Alerts
 * and reward icons live on the separate fly layer, which Lay reaches through UIFlyView. Module
 * fields are assigned directly and do not redraw the screen by themselves here, so a refresh, an
 * event or some frames come between a change and its check.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.MainScene;

/// <summary>The main screen over a started game: gates, red dots, double gold, the boss button, reward fly-ins.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MainViewTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();

    public MainViewTests()
    {
        _host.SkipGuide();
        _host.RunUntilLoaded();
    }

    public void Dispose() => _host.Dispose();

    static MainView Main => UIManager.GetView<MainView>()!;
    static Node Lay => UIManager.GetView<UIFlyView>()!.p!;

    static string[] Alerts() => Lay.Children.Where(c => c.Name == UIFlyView.AlertTemplate && c.ActiveSelf)
        .Select(a => a.Find("txt_content")!.GetComponent<Text>()!.Value).ToArray();

    /// <summary>
    /// Reads the dot's own switch, whatever its parents do.
    /// </summary>
    static bool Dot(string name) => Main.GetNode(name)!.ActiveSelf;

    /// <summary>
    /// An image with a material set is drawn grey; without one it has its normal look.
    /// </summary>
    static bool Grey(string node) => Main.GetNode(node)!.GetComponent<Image>()!.Material != null;

    /// <summary>
    /// Each row gives a button, a level one short of its gate and the alert expected there: btn_r_5
    /// at level 7 says that it opens at 8.
    /// </summary>
    public static TheoryData<string, int, string> Gates => new()
    {
        { "btn_r_5", 7, "8级开放" }, { "btn_r_4", 9, "10级开放" }, { "btn_6", 11, "12级开放" },
        { "btn_r_2", 14, "15级开放" }, { "btn_4", 14, "15级开放" }, { "btn_5", 19, "20级开放" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_button_below_its_level_says_when_it_opens_and_a_screen_still_to_come_says_so(string button, int level, string says)
    {
        PlayerLevelModule.Instance().player_level = level;
        Main.RefreshRed();
        // A locked button still takes the click and answers with an alert, so Click returns true.
        Assert.True(GameHost.Click(button));
        Assert.Equal([says], Alerts());
        bool locked = says.EndsWith("级开放", StringComparison.Ordinal);
        Assert.Equal(locked, Grey(button));
    }

    [Theory]
    [InlineData("btn_4", "CurrPeopleView")]
    [InlineData("btn_2", "WallView")]
    [InlineData("btn_1", "HeroListView")]
    [InlineData("btn_3", "BlacksmithView")]
    [InlineData("btn_6", "BoxLuckView")]
    [InlineData("btn_lv_award", "LevelAwardView")]
    [InlineData("btn_r_1", "GoldX2View")]
    [InlineData("btn_r_2", "LotteryView")]
    [InlineData("btn_r_4", "SummonView")]
    [InlineData("btn_r_5", "TaskView")]
    [InlineData("btn_5", "FightBackView")]
    public void The_buttons_of_screens_in_the_game_open_them_once_their_level_is_reached(string button, string screen)
    {
        // 20 is the highest gate in the table above, so no button is held back by level.
        PlayerLevelModule.Instance().player_level = 20;
        Assert.True(GameHost.Click(button));
        Assert.Empty(Alerts());
        Assert.NotNull(UIManager.GetView(screen));
    }

    [Fact]
    public void Red_dots_follow_what_can_be_done_each_by_its_own_module()
    {
        var data = StageDataModule.Instance();
        data.now_gold = ScientificCountingTool.GetScientificCounting();
        // The event makes the dot look at the gold again: it is off with an empty purse and on
        // with plenty.
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.False(Dot("red_2"));
        data.now_gold = ScientificCountingTool.Normalize(1, 12);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.True(Dot("red_2"));

        var res = ResidentModule.Instance();
        res.GetNewResident();
        // The new resident is there in both checks; only the level differs. At 14 the dot stays
        // off and at 15 it shows, the same gate as btn_4.
        PlayerLevelModule.Instance().player_level = 14;
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeDiamond);
        Assert.False(Dot("red_4"));
        PlayerLevelModule.Instance().player_level = 15;
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeDiamond);
        Assert.True(Dot("red_4"));

        PlayerLevelModule.Instance().player_level = 30;
        Main.RefreshRed();
        // Each dot is compared with its module's own answer, so the test holds whichever way a new
        // save happens to stand.
        Assert.Equal(LevelAwardModule.Instance().GetLevelAwardRedPoint(), Dot("efx_lv_award"));
        Assert.Equal(BlacksmithModule.Instance().GetBlacksmithRedPoint(), Dot("red_3"));
        Assert.Equal(ShopModule.Instance().GetShopRedPoint(), Dot("red_6"));
        Assert.Equal(TaskModule.Instance().GetTaskRedPoint(), Dot("red_7"));
        Assert.Equal(AbyssCallModule.Instance().HasOpenWindow(), Dot("summon"));
        // A drawing in the bag gives the blacksmith something to do.
        ItemModule.Instance().AddItem(100, 1);
        Main.RefreshRed();
        Assert.True(Dot("red_3"));
    }

    [Theory]
    [InlineData(65, "1:05", false)]
    [InlineData(59, "0:59", true)]
    [InlineData(0, "0:00", true)]
    [InlineData(725, "12:05", false)]
    public void The_double_gold_countdown_pulses_only_when_off_or_in_its_last_minute(int left, string shows, bool pulses)
    {
        // The field holds the end of the bonus as a Unix time, so "left" seconds are added to now.
        StageDataModule.Instance().gold_double_time = MathTools.GetUnixTime() + left;
        _host.Step(1);
        _host.RunFor(1f);
        // One second has run by now: 65 becomes 64, while 0 stays 0 and never goes negative. The
        // text for "left" itself is checked separately below.
        int shown = left > 0 ? left - 1 : 0;
        Assert.Equal(MainView.DoubleGoldText(shown), Main.GetObject<Text>("txt_double_gold")!.Value);
        Assert.Equal(shows, MainView.DoubleGoldText(left));
        Assert.Equal(pulses, Main.DoubleGoldPulsing);
    }

    [Fact]
    public void A_boss_id_of_0_greys_the_boss_and_its_button_does_nothing()
    {
        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus, "0");
        Assert.True(Grey("img_btn_icon"));
        Assert.False(Dot("pac_on"));
        // The click reaches the button and returns true, but no alert may follow.
        Assert.True(GameHost.Click("btn_r_3"));
        Assert.Empty(Alerts());

        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus, "4");
        Assert.False(Grey("img_btn_icon"));
        Assert.True(Dot("pac_on"));
        Assert.Equal(4, Main.bossid);
    }

    [Fact]
    public void A_reward_burst_is_ten_pooled_icons_and_one_text_and_a_fly_in_without_text_says_plus_999()
    {
        var start = new Vector3(0, -3, 0);
        // Sent without a text argument, which is what brings up the default "+999".
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.GoldIcon, GameModule.VecText(start));
        var icons = Lay.Children.Where(c => c.Name == UIFlyView.IconTemplate && c.ActiveSelf).ToList();
        Assert.Equal(10, icons.Count);
        var text = Assert.Single(Lay.Children, c => c.Name == UIFlyView.TextTemplate && c.ActiveSelf);
        Assert.Equal("+999", text.GetComponent<Text>()!.Value);
        // Flight time grows by 0.1 s per icon from 0.4 s and stops at 0.8 s: the first takes 0.4,
        // the fifth 0.8, and the tenth 0.8 as well.
        Assert.Equal([0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f],
            Enumerable.Range(1, 10).Select(k => MathF.Round(UIFlyView.FlightTime(k), 3)));

        // Spread over 0.3 s, then the last flight ends 0.2 + 0.8 s after the start.
        _host.RunFor(0.6f);
        Assert.Contains(icons, i => i.ActiveSelf);
        _host.RunFor(0.5f);
        // At 1.1 s the last flight, due at 1.0 s, is over. The list holds the nodes themselves, so
        // it can still be read once they are back in the pool.
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        Assert.Equal(10, PoolManager.PooledCount(UIFlyView.IconTemplate));
        // The text outlives the icons: still up at 1.1 s, gone by 2.3 s.
        Assert.True(text.ActiveSelf);
        _host.RunFor(1.2f);
        Assert.False(text.ActiveSelf);

        // A second burst takes the same ten icons again.
        GameModule.UIFly(GameEnums.DiamondIcon, start, Vector3.Zero, "+5", Vector3.Zero, "");
        Assert.Equal(0, PoolManager.PooledCount(UIFlyView.IconTemplate));
        // Counts active and inactive icons alike; a total still at ten means that none was newly
        // made.
        Assert.Equal(10, Lay.Children.Count(c => c.Name == UIFlyView.IconTemplate));
    }

    [Fact]
    public void Gold_that_lands_with_a_fly_in_counts_up_on_the_counter()
    {
        var data = StageDataModule.Instance();
        var counter = Main.GetObject<Text>("txt_gold")!;
        string before = counter.Value;
        data.AddGold(100000);
        // The flight starts before ChangeGold is raised, so the counter already knows to hold its
        // old value when the event arrives.
        GameModule.ShowItem(new Vector3(0, -3, 0), 1, 100000, true);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal(before, counter.Value);
        _host.RunFor(0.8f);
        Assert.Equal(before, counter.Value);
        // At 1.15 s the counter is on its way, so it shows neither the old amount nor the final
        // one; a second later it must match the stored gold.
        _host.RunFor(0.35f);
        Assert.NotEqual(before, counter.Value);
        Assert.NotEqual(ScientificCountingTool.ChangeNumber2Str(data.GetGold()), counter.Value);
        _host.RunFor(1f);
        Assert.Equal(ScientificCountingTool.ChangeNumber2Str(data.GetGold()), counter.Value);
    }
}
