/*
 * Plays the reward screens of a started game and checks what they show, pay and refuse. Every test
 * gets its own host, because xUnit builds a new instance per test; the constructor loads the game,
 * then installs a recorder for scene calls and a listener for fly messages. A test opens a view,
 * presses buttons by node name, and compares texts and node states with the modules, the recorded
 * calls and the messages. Time passes only through the host, and adverts are watched by running it
 * past their duration. The modules, views and timers are static, so the class sits in the shared
 * collection and Dispose ends the host.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>The reward screens over the real game: what they show, what their buttons pay, and what they refuse.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardScreenTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is up before anything below
    /// touches the static modules.
    /// </summary>
    readonly GameHost _host = GameHost.Start();
    readonly RecordingScene _scene;
    /// <summary>
    /// One line per fly message, its arguments joined by spaces; tests look at how a line starts
    /// (the icon) and ends (the amount).
    /// </summary>
    readonly List<string> _flies = new();

    public RewardScreenTests()
    {
        // The guide is skipped before loading runs, and the recorder goes in only after it, so
        // scene calls made while loading are not in _scene.Calls.
        _host.SkipGuide();
        _host.RunUntilLoaded();
        _scene = RecordingScene.Install();
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => _flies.Add(string.Join(" ", a)));
    }

    public void Dispose() => _host.Dispose();

    static int Diamonds => ItemModule.Instance().diamond;

    /// <summary>
    /// Reads the entries as they are now. Children without the component drop out through the null
    /// check. A list taken before a claim or purchase may hold entries of the old build, so tests
    /// call this again after such a press.
    /// </summary>
    static List<T> Entries<T>(BaseView view) where T : BaseComponent =>
        view.GetNode("lay_content")!.Children.Select(c => c.GetComponent<T>()!).Where(c => c != null).ToList();

    static string TextOf(BaseComponent bc, string name) => bc.GetObject<Text>(name)!.Value;

    static bool Active(BaseComponent bc, string name) => bc.GetNode(name)!.ActiveSelf;

    /// <summary>Presses a button of an entry or screen the way a click does: only when it is active and can be pressed.</summary>
    static bool Press(BaseComponent bc, string name)
    {
        // A false result means the handler did not run. To check a refusal behind a button that
        // cannot be pressed, tests call the handler on the view itself, such as view.btn_get().
        var b = bc.GetObject<Button>(name)!;
        if (!b.IsInteractable()) return false;
        b.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// For entries whose button sits on their own node, like the chests, rather than on a named
    /// child.
    /// </summary>
    static bool PressSelf(BaseComponent bc)
    {
        var b = bc.Node.GetComponent<Button>()!;
        if (!b.IsInteractable()) return false;
        b.OnClick.Invoke();
        return true;
    }

    /// <summary>Watches the countdown advert to its end and closes it, which pays out.</summary>
    void WatchAdvert()
    {
        // Needs the advert to be open already, so it follows the press that starts it. One second
        // more than the duration makes sure the countdown has ended before the close.
        Assert.NotNull(UIManager.GetView<AdSimulatorView>());
        _host.RunFor(CountdownRewardAd.Duration + 1);
        UIManager.GetView<AdSimulatorView>()!.btn_close();
    }

    // ------------------------------------------------------------------ tasks

    [Fact]
    public void The_task_screen_lists_claimable_first_pays_by_its_button_and_greys_what_is_not_ready()
    {
        var tasks = TaskModule.Instance();
        // Progress is added to mission type 1 as a whole, in the amount the last such task needs.
        // Other tasks may become claimable too, so the test takes whichever entry comes first
        // instead of expecting this one.
        var daily = tasks.GetDaylyTaskList().Last(t => t.missiontype == 1);
        tasks.AddTaskProgress(1, daily.progress_max);
        var view = UIManager.OpenView<TaskView>()!;
        var entries = Entries<ItemTask>(view);
        Assert.Equal(tasks.GetDaylyTaskList().Count, entries.Count);
        var first = entries[0];
        Assert.True(tasks.Find(first.id)!.CanGetAward());
        Assert.Equal("领取", TextOf(first, "txt_get"));
        Assert.True(Active(view, "red2"));

        // Claimable tasks come first, so the last entry is one that is not ready: its button must
        // neither fire nor keep its normal material.
        var last = entries.Last();
        Assert.False(tasks.Find(last.id)!.CanGetAward());
        Assert.False(Press(last, "btn_get"));
        Assert.Same(BaseComponent.GrayMaterial, last.GetObject<Image>("btn_get")!.Material);

        // Balance, pay and id are read before the press, because claiming rebuilds the list and
        // the entry may no longer stand for this task.
        int d0 = Diamonds;
        int pay = DataManager.GetSingle(ConfigDataType.TaskData, first.id)!.GetInt("diamond");
        int claimed = first.id;
        Assert.True(Press(first, "btn_get"));
        Assert.Equal(d0 + pay, Diamonds);
        Assert.Single(_flies);
        Assert.StartsWith(GameEnums.DiamondIcon + " (", _flies[0]);
        Assert.EndsWith("+" + pay, _flies[0]);
        // Rebuilt: the claimed task reads done and went behind the unclaimed ones.
        var after = Entries<ItemTask>(view).Single(e => e.id == claimed);
        Assert.Equal("已完成", TextOf(after, "txt_get"));
        // A second press on the claimed task must leave the balance at one payment.
        Assert.False(Press(after, "btn_get"));
        Assert.Equal(d0 + pay, Diamonds);
    }

    [Fact]
    public void The_main_tab_shows_one_link_per_chain_and_its_dot_goes_when_opened()
    {
        var tasks = TaskModule.Instance();
        // One step of type 2 is enough to make a main task claimable, which lights the dot before
        // the tab is opened.
        tasks.AddTaskProgress(2, 1);
        var view = UIManager.OpenView<TaskView>()!;
        Assert.True(Active(view, "red2"));
        Assert.True(Press(view, "btn_select_2"));
        Assert.False(Active(view, "red2"));
        Assert.True(Active(view, "lay_select_2") && !Active(view, "lay_select_1"));
        var shown = Entries<ItemTask>(view).Select(e => tasks.Find(e.id)!).ToList();
        // As many entries as distinct mission types means no chain shows twice: five entries with
        // two of the same type would compare 5 with 4.
        Assert.Equal(shown.Count, shown.Select(t => t.missiontype).Distinct().Count());
        Assert.All(shown, t => Assert.True(t.main_show));
        Assert.True(shown[0].CanGetAward());
    }

    // ------------------------------------------------------------------ level awards

    static void ReachLevel(int level) =>
        PlayerLevelModule.Instance().AddPlayerExp(RewardsHost.ExpTo(level));

    [Fact]
    public void The_level_award_box_is_paid_by_its_advert_even_when_the_screen_closed_first()
    {
        ReachLevel(10);
        var view = UIManager.OpenView<LevelAwardView>()!;
        Assert.Equal("Lv10", TextOf(view, "txt_per_lv"));
        Assert.Equal("Lv15", TextOf(view, "txt_nex_lv"));
        var entry = Entries<ItemLevelAward>(view)[0];
        Assert.True(Active(entry, "img_time") && Active(entry, "eff1"));
        // The text counts minutes beyond 59 rather than turning them into hours, so the full
        // window of three hours reads 180:00.
        Assert.Equal("180:00", TextOf(entry, "txt_time"));
        // Slightly over one second, so that exactly one tick of the countdown falls inside: 180:00
        // becomes 179:59.
        _host.RunFor(1.05f);
        Assert.Equal("179:59", TextOf(entry, "txt_time"));

        Assert.True(Press(entry, "img_broder_0"));
        Assert.Contains(_scene.Calls, c => c.StartsWith("BoxAlter") && c.EndsWith("levelawrad"));
        // The box dialog was given no free action, so the advert is the one way to take this box.
        Assert.Null(_scene.BoxFree);
        // The owned amount is read before the advert, so the checks below compare with had plus
        // one box.
        var items = LevelAwardModule.BoxItems(1);
        int had = ItemModule.Instance().getItemFromID(items[1].id);

        // The player closes the award screen while the advert plays; the advert still pays the box once.
        Press(view, "btn_close");
        // The dialog's advert action is invoked below with its screen gone, so it must not depend
        // on the closed view.
        Assert.Null(UIManager.GetView<LevelAwardView>());
        _scene.BoxAdvert!();
        Assert.True(LevelAwardModule.Instance().GetLevelAwardBoxHaveGetIndex(1));
        Assert.Equal(had + items[1].num, ItemModule.Instance().getItemFromID(items[1].id));
        // Running the same action again must add nothing, since index 1 is already marked as
        // taken.
        _scene.BoxAdvert!();
        Assert.Equal(had + items[1].num, ItemModule.Instance().getItemFromID(items[1].id));
    }

    [Fact]
    public void Closing_the_level_awards_opens_the_sign_in_while_today_is_not_signed()
    {
        var view = UIManager.OpenView<LevelAwardView>()!;
        Press(view, "btn_close");
        Assert.NotNull(UIManager.GetView<SignView>());
        // Closed again before signing; if it stayed open, the final null check would find this
        // one.
        UIManager.CloseView<SignView>();
        Day7SignModule.Instance().Sign();
        Press(UIManager.OpenView<LevelAwardView>()!, "btn_close");
        Assert.Null(UIManager.GetView<SignView>());
    }

    [Fact]
    public void A_box_past_its_deadline_turns_grey_its_gold_stays_and_an_award_ahead_only_previews()
    {
        // Level 5 reaches the first award only, so entries[0] can be claimed while entries[1] is
        // still ahead.
        ReachLevel(5);
        var view = UIManager.OpenView<LevelAwardView>()!;
        var entries = Entries<ItemLevelAward>(view);
        var ahead = entries[1];
        Assert.False(Active(ahead, "img_time") || Active(ahead, "eff2"));
        Assert.True(Press(ahead, "img_broder_0"));
        // The preview uses the same dialog with another last argument than a claimable box
        // (box_award, not levelawrad) and carries no advert action.
        Assert.EndsWith("box_award", _scene.Calls.Last());
        Assert.Null(_scene.BoxAdvert);
        Assert.True(Press(ahead, "img_broder_1"));
        Assert.Equal(RewardRefusal.NotUnlocked, TextOf(view, "txt_tip"));
        Assert.Empty(_flies);

        // Advancing the clock moves the wall time past the deadline; running just over a second
        // then lets the open screen tick and notice it.
        _host.Clock.Advance(TimeSpan.FromSeconds(LevelAwardModule.BoxWindow));
        _host.RunFor(1.05f);
        var first = entries[0];
        Assert.True(Active(first, "img_time_out"));
        Assert.False(Active(first, "img_time"));
        Assert.Same(BaseComponent.GrayMaterial, first.GetObject<Image>("img_icon_0")!.Material);
        Assert.True(Press(first, "img_broder_0"));
        Assert.Equal(RewardRefusal.BoxExpired, TextOf(view, "txt_tip"));
        // An expired box is refused without being marked as taken.
        Assert.False(LevelAwardModule.Instance().GetLevelAwardBoxHaveGetIndex(1));

        // The deadline holds for the box only: the gold beside it can still be claimed.
        Assert.True(Press(first, "img_broder_1"));
        Assert.Single(_flies);
        Assert.StartsWith(GameEnums.GoldIcon, _flies[0]);
        // Gold taken and box expired: the index leaves the list.
        Assert.DoesNotContain(Entries<ItemLevelAward>(view), e => e.id == 1);
    }

    // ------------------------------------------------------------------ sign-in

    [Fact]
    public void The_sign_in_shows_the_week_ticks_done_days_and_signs_once_a_day()
    {
        // Six signed days are stored before the screen opens, which leaves day 7 as the one to
        // sign.
        RecordManager.SaveRecord(Day7SignModule.RecordName, "sign_count", 6);
        var view = UIManager.OpenView<SignView>()!;
        Assert.Equal(7, view.bclist.Count);
        Assert.Equal(new[] { "第一天", "第二天", "第三天", "第四天", "第五天", "第六天", "第七天" }, view.bclist.Select(d => TextOf(d, "txt_num_day")));
        // The list counts from 0: index 5 is the sixth day, ticked as done, and index 6 the
        // seventh, marked as today's.
        Assert.True(Active(view.bclist[5], "img_right"));
        Assert.True(Active(view.bclist[6], "img_select"));
        var row7 = DataManager.GetSingle(ConfigDataType.Day7Data, 7)!;
        Assert.Equal("x" + row7.GetInt("itemnum1"), TextOf(view.bclist[6], "txt_num"));

        Assert.True(Press(view, "btn_get"));
        Assert.Equal(7, Day7SignModule.Instance().GetSignCount());
        // Seven done: the second week, nothing of it done yet, and no second sign today.
        var row8 = DataManager.GetSingle(ConfigDataType.Day7Data, 8)!;
        // The screen shows seven rows at a time. With 7 days signed it moves on to rows 8 to 14,
        // so its first place now shows row 8.
        Assert.Equal("x" + row8.GetInt("itemnum1"), TextOf(view.bclist[0], "txt_num"));
        Assert.All(view.bclist, d => Assert.False(Active(d, "img_right") || Active(d, "img_select")));
        Assert.False(Press(view, "btn_get"));
        Assert.Equal("今日已签到", TextOf(view, "txt_get"));
        // The button can no longer be pressed, so the handler is called directly: it has to refuse
        // by itself and leave the count at 7.
        view.btn_get();
        Assert.Equal(RewardRefusal.SignedToday, TextOf(view, "txt_tip"));
        Assert.Equal(7, Day7SignModule.Instance().GetSignCount());
    }

    // ------------------------------------------------------------------ lucky box

    [Fact]
    public void The_lucky_box_counts_down_its_chests_and_a_key_opens_the_first()
    {
        // Let the start-up's one-shot calls (the first guide's check) run out first.
        _host.RunFor(1);
        // Baseline for the last check, which expects as many timers again once the screen is
        // closed.
        int timers = Timers.all_timer.Count;
        var view = UIManager.OpenView<BoxLuckView>()!;
        var chests = Enumerable.Range(1, 3).Select(c => view.GetObject<ItemBoxLuck>("Item_boxluck_" + c)!).ToList();
        // The chests count from the moment the economy came up with the main screen, a moment before the city
        // was built: all three have run the same few seconds.
        static int Secs(string t) => TimeSpan.ParseExact(t, @"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture) is var ts ? (int)ts.TotalSeconds : -1;
        // The time already run is taken from the first chest and must fit the other two. If it
        // shows 7197 seconds, ran is 3 and the others must show 14397 and 28797.
        var left = chests.Select(c => Secs(TextOf(c, "txt_time"))).ToArray();
        int ran = 7200 - left[0];
        Assert.InRange(ran, 0, 10);
        Assert.Equal(new[] { 7200 - ran, 14400 - ran, 28800 - ran }, left);
        Assert.False(chests[0].Node.GetComponent<Button>()!.Interactable);
        // The extra 0.05 s puts the run clearly past the second tick without reaching a third.
        _host.RunFor(2.05f);
        Assert.Equal(7200 - ran - 2, Secs(TextOf(chests[0], "txt_time")));
        Assert.Equal("(拥有0)", TextOf(view, "txt_own_num"));
        Assert.False(Press(view, "btn_addspeed"));

        ItemModule.Instance().AddItem(ShopModule.KeyItem, 1);
        // The key goes straight into the items, so the screen is opened again before its button is
        // tried.
        view = UIManager.OpenView<BoxLuckView>()!;
        // A key takes 7200 seconds off each chest. The first had at most that much left, so it
        // becomes ready at once and shows its click hint instead of a time.
        Assert.True(Press(view, "btn_addspeed"));
        Assert.True(Active(chests[0], "txt_click") && Active(chests[0], "img_icon_ani"));
        Assert.False(Active(chests[0], "txt_time"));
        int d0 = Diamonds;
        Assert.True(PressSelf(chests[0]));
        Assert.Equal(d0 + 30, Diamonds);
        Assert.Contains(_scene.Calls, c => c.StartsWith("BoxAlter") && c.EndsWith("box_award"));
        // Opening starts the full two hours again, which is why the next press is refused and the
        // diamonds stay at one payment.
        Assert.Equal("02:00:00", TextOf(chests[0], "txt_time"));
        Assert.False(PressSelf(chests[0]));
        Assert.Equal(d0 + 30, Diamonds);

        // Closing stops the chests' countdowns with the screen.
        Press(view, "btn_close");
        Assert.Equal(timers, Timers.all_timer.Count);
    }

    [Fact]
    public void The_shop_shows_prices_refuses_without_diamonds_and_sells_advert_goods_by_the_advert()
    {
        var view = UIManager.OpenView<BoxLuckView>()!;
        var entries = Entries<ItemBoxLuckShop>(view);
        Assert.Equal(ShopModule.GoodsIds(), entries.Select(e => e.id));
        // Looks the entry up anew on each call, so it does not hand out one from before a rebuild.
        ItemBoxLuckShop Of(int costType) => Entries<ItemBoxLuckShop>(view).First(e => ShopModule.Row(e.id)!.GetInt("cost_type") == costType);

        var dia = Of(ShopModule.CostDiamond);
        Assert.Equal(ShopModule.Row(dia.id)!.GetValue("cost"), TextOf(dia, "txt_btn"));
        // The game starts with no diamonds, so the first diamond goods already cannot be paid for.
        Assert.Equal(0, Diamonds);
        Assert.False(Press(dia, "btn_get"));
        // The handler takes the goods id in an array. Called past the blocked button, it must
        // refuse with a tip and record no purchase.
        view.btn_get(new[] { dia.id });
        Assert.Equal(RewardRefusal.NoDiamond, TextOf(view, "txt_tip"));
        Assert.Equal(0, ShopModule.BoughtToday(dia.id));

        var ad = Of(ShopModule.CostAdvert);
        // Id and cost are copied first, since the loop below fetches the entry again on each pass.
        int adId = ad.id, cost = ShopModule.Row(adId)!.GetInt("cost");
        Assert.Equal("0/" + cost, TextOf(ad, "txt_btn"));
        Assert.True(ad.GetNode("btn_icon")!.ActiveSelf);
        // For advert goods the cost is a number of adverts. With a cost of 3, the first two only
        // raise the count and the third delivers, leaving one purchase and a count of 3.
        for (int k = 1; k <= cost; k++)
        {
            var e = Entries<ItemBoxLuckShop>(view).Single(x => x.id == adId);
            Assert.True(Press(e, "btn_get"));
            WatchAdvert();
        }
        Assert.Equal(1, ShopModule.BoughtToday(adId));
        Assert.Equal(cost, ShopModule.Instance().GetShopAdCount());

        var free = Entries<ItemBoxLuckShop>(view).First(e => ShopModule.Row(e.id)!.GetInt("cost_type") == ShopModule.CostFree);
        Assert.Equal("免费", TextOf(free, "txt_btn"));
        int freeId = free.id;
        Assert.True(Press(free, "btn_get"));
        // One purchase uses up the day for these free goods, so the rebuilt entry reads as bought
        // and no longer reacts.
        var bought = Entries<ItemBoxLuckShop>(view).Single(e => e.id == freeId);
        Assert.Equal("今日已购", TextOf(bought, "txt_btn"));
        Assert.False(Press(bought, "btn_get"));
        Assert.Contains(_flies, f => f.StartsWith(GameEnums.GoldIcon));
    }

    // ------------------------------------------------------------------ lottery

    static float Normal(float z) => (z % 360 + 360) % 360;

    [Fact]
    public void A_free_spin_turns_17_times_lands_its_slot_pays_once_and_then_is_gone_for_the_day()
    {
        var view = UIManager.OpenView<LotteryView>()!;
        // g is the first row id of the group for this level, and the wheel's first slot shows that
        // row.
        int g = LotteryModule.GroupStart(PlayerLevelModule.Instance().GetPlayerLevel());
        Assert.Equal("x" + DataManager.GetSingle(ConfigDataType.LotteryData, g)!.GetInt("number"),
            TextOf(view.GetObject<ItemLottery>("Item_lottery_1")!, "txt_num"));
        // Spins feed the main task of type 2; its progress is noted here to show later that one
        // spin adds exactly one.
        int spins = TaskModule.Instance().GetMainTaskList().First(t => t.missiontype == 2).progress;

        Assert.True(Press(view, "btn_free"));
        Assert.True(view.is_start);
        var rot = view.GetNode("img_rot")!;
        _host.RunFor(2.5f);
        // Called directly in the middle of the spin: the handler must refuse and open no advert.
        view.btn_ad();
        Assert.Equal(RewardRefusal.Spinning, TextOf(view, "txt_tip"));
        Assert.Null(UIManager.GetView<AdSimulatorView>());
        // The whole five seconds turn, then it stops.
        _host.RunFor(2.4f);
        // 2.5 + 2.4 = 4.9 seconds have run, just short of five: still turning and nothing paid.
        // Another 0.2 makes 5.1, past the end.
        Assert.True(view.is_start);
        Assert.DoesNotContain(_scene.Calls, c => c.StartsWith("GoodsAlter"));
        _host.RunFor(0.2f);
        Assert.False(view.is_start);
        // The last digit of the award id is the slot, and slots stand 45 degrees apart from 0. Id
        // 13 is slot 3, at 90 degrees. Normal brings the many turns back into 0 to 360 before
        // comparing.
        int slot = view.awardid % 10;
        Assert.Equal((slot - 1) * 45f, Normal(rot.LocalEulerAngles.Z), 2);
        var row = DataManager.GetSingle(ConfigDataType.LotteryData, view.awardid)!;
        Assert.Contains($"GoodsAlter {new Item(row.GetInt("itemid"), row.GetInt("number"), 0)}", _scene.Calls);
        Assert.Equal(spins + 1, TaskModule.Instance().GetMainTaskList().First(t => t.missiontype == 2).progress);

        Assert.False(Press(view, "btn_free"));
        // The refused second spin must neither start the wheel nor add another award dialog.
        view.btn_free();
        Assert.Equal(RewardRefusal.FreeUsed, TextOf(view, "txt_tip"));
        Assert.False(view.is_start);
        Assert.Single(_scene.Calls, c => c.StartsWith("GoodsAlter"));
    }

    [Fact]
    public void Advert_spins_count_to_five_a_day_and_a_spin_cut_short_by_closing_still_pays()
    {
        var view = UIManager.OpenView<LotteryView>()!;
        Assert.Equal("今日次数 0/5", TextOf(view, "txt_num_ad"));
        Assert.True(Press(view, "btn_ad"));
        WatchAdvert();
        // The end of the advert starts the spin and counts it; the screen is closed below while
        // the wheel still turns, and the award must come then.
        Assert.True(view.is_start);
        Assert.Equal("今日次数 1/5", TextOf(view, "txt_num_ad"));
        UIManager.CloseView<LotteryView>();
        Assert.Single(_scene.Calls, c => c.StartsWith("GoodsAlter"));

        // Writes the daily limit straight into the record, in place of watching five adverts; the
        // screen is opened afterwards so that it reads the 5.
        RecordManager.SaveRecord(RecordData.shop_buy_count, "lottery_ad_count", 5);
        view = UIManager.OpenView<LotteryView>()!;
        Assert.False(Press(view, "btn_ad"));
        view.btn_ad();
        Assert.Equal(RewardRefusal.NoAdSpins, TextOf(view, "txt_tip"));
        Assert.Null(UIManager.GetView<AdSimulatorView>());

        // The next day the advert spins are back when the screen opens.
        UIManager.CloseView<LotteryView>();
        // The wall clock moves while the screen is closed, so the new day is picked up by opening
        // it.
        _host.Clock.Advance(TimeSpan.FromDays(1));
        view = UIManager.OpenView<LotteryView>()!;
        Assert.Equal("今日次数 0/5", TextOf(view, "txt_num_ad"));
        Assert.True(LotteryModule.FreeAvailable());
    }

    // ------------------------------------------------------------------ double gold

    [Fact]
    public void Double_gold_adds_half_an_hour_per_advert_until_170_minutes_are_left()
    {
        var view = UIManager.OpenView<GoldX2View>()!;
        Assert.Equal("剩余双倍金币分钟数0分钟", TextOf(view, "txt_curr_time"));
        Assert.Equal("0/6", TextOf(view, "txt_watch_num"));
        Assert.True(Press(view, "btn_x2"));
        WatchAdvert();
        // Watching the advert closes the screen too, so it has to be opened again to read the new
        // time.
        Assert.Null(UIManager.GetView<GoldX2View>());

        // The advert gave 30 minutes and these five calls add 150. The total of 180 fills the
        // slider to 1 and blocks the button.
        for (int k = 0; k < 5; k++) StageDataModule.Instance().GoldAddDoubleTime();
        view = UIManager.OpenView<GoldX2View>()!;
        Assert.Equal("剩余双倍金币分钟数180分钟", TextOf(view, "txt_curr_time"));
        Assert.Equal(1f, view.GetObject<Slider>("sld_pre")!.Value);
        Assert.False(Press(view, "btn_x2"));
        view.btn_x2();
        Assert.Equal(RewardRefusal.DoubleFull, TextOf(view, "txt_tip"));
        Assert.Null(UIManager.GetView<AdSimulatorView>());

        UIManager.CloseView<GoldX2View>();
        // Ten minutes use up ten of the 180, and at 170 left the button can be pressed again.
        _host.Clock.Advance(TimeSpan.FromMinutes(10));
        view = UIManager.OpenView<GoldX2View>()!;
        Assert.Equal("剩余双倍金币分钟数170分钟", TextOf(view, "txt_curr_time"));
        Assert.True(view.GetObject<Button>("btn_x2")!.Interactable);
    }
}
