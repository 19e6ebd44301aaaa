/*
 * Starts a game host for each test, opens a screen through UIManager, taps its buttons at their
 * screen positions, and then checks both what the screen shows and what the modules behind it now
 * hold. Started and Open do the setup for most tests, and AwayAndOffer does it for the offline
 * award. The modules, UIManager and GlobalEvent are reached statically, so each test disposes its
 * host and the class sits in a shared collection, whose classes xUnit does not run in parallel
 * with one another. A screen is opened only once the host has started, the guide is skipped and
 * loading has finished.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Screens;

/// <summary>The wall, residents, take-in and offline award screens in the started game.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CityScreensTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    static GameHost Started()
    {
        var host = GameHost.Start();
        host.SkipGuide();
        host.RunUntilLoaded();
        return host;
    }

    /// <summary>
    /// Fails at once when UIManager gives back no view, so callers can use the result unchecked. It
    /// passes no argument, which is why the take-in screen, which needs a resident id, is opened
    /// directly in its test.
    /// </summary>
    static T Open<T>(GameHost host) where T : BaseView, new()
    {
        var v = UIManager.OpenView<T>();
        Assert.NotNull(v);
        host.Step(2);
        return v!;
    }

    /// <summary>
    /// The search runs in two stages because the same child names recur under several items:
    /// txt_title is found below Item_wall_0, Item_wall_1 and Item_wall_2 alike. A missing item
    /// throws here, while a missing child comes back as null and fails in the caller.
    /// </summary>
    static Node Child(BaseView v, string item, string name) => v.GetNode(item)!.FindDeep(name)!;

    static bool Interactable(Node n) => n.GetComponent<Button>()!.Interactable;

    static string TextIn(BaseView v, string item, string name) => Child(v, item, name).GetComponent<Text>()!.Value;

    [Fact]
    public void Every_template_of_these_screens_names_only_registered_sprites_and_components()
    {
        using var host = GameHost.Start();
        // The list is kept by hand: a template added to these screens is checked only once its
        // name stands here.
        string[] names =
        {
            "GoodsAlterView", "BoxAwardAlterView", "TipsView", "Item_GoodsAlter", "Item_box_award",
            "WallView", "wall_slot", "wall_skill", "CurrPeopleView", "Item_currpeople", "Item_add_txt",
            "PeopleJoinAlterView", "OffLineAwardView", "Item_offline",
        };
        // A template that cannot be found throws with its name, so a misspelt entry cannot slip
        // through as one without errors.
        var templates = names.Select(n => new KeyValuePair<string, object>(n, ResManager.GetRes<NodeTemplate>(n)
            ?? throw new InvalidOperationException("no template " + n))).ToList();
        Assert.Empty(AssetDatabase.ValidateTemplates(templates));
    }

    /// <summary>
    /// Each skill is tried one wall level below its threshold and exactly on it, for example 19 and
    /// 20 for skill 2. The row with 49 diamonds is one short of the price, and the rows with 50
    /// show that an exact balance is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 500, false, "城墙10级解锁")]
    [InlineData(1, 10, 500, true, "")]
    [InlineData(1, 10, 49, false, "钻石不足")]
    [InlineData(2, 19, 500, false, "城墙20级解锁")]
    [InlineData(2, 20, 50, true, "")]
    [InlineData(3, 29, 500, false, "城墙30级解锁")]
    [InlineData(3, 30, 50, true, "")]
    public void A_wall_skill_can_be_bought_from_wall_level_ten_times_its_number_with_enough_diamonds(
        int skill, int wall, int diamonds, bool open, string reason)
    {
        using var host = Started();
        var sdm = StageDataModule.Instance();
        // Level and diamonds are set before the screen opens, so its texts and buttons are built
        // from them. The balance checks below expect exactly the row's amount, which relies on a
        // new game holding no diamonds.
        sdm.WallLevel = wall;
        ItemModule.Instance().ChangeDiamond(diamonds, "测试");
        var view = Open<WallView>(host);
        // Skills count from 1 but items and text arrays from 0, so skill 3 is read from
        // Item_wall_2 and lockstr[2].
        string item = "Item_wall_" + (skill - 1);
        Assert.Equal(WallView.lockstr[skill - 1], TextIn(view, item, "txt_title"));
        Assert.Equal("50", TextIn(view, item, "txt_diam"));
        Assert.Equal(sdm.GetWallSkillInfo(skill), TextIn(view, item, "txt_des"));
        Assert.Equal(reason, TextIn(view, item, "txt_refuse"));
        var btn = Child(view, item, "btn_ad");
        Assert.Equal(open, Interactable(btn));

        // The refused rows are tapped too: a disabled button must change neither the level nor the
        // balance. In the open rows 500 diamonds become 450 and 50 become 0.
        host.ClickAt(ScreenClicks.Centre(btn));
        Assert.Equal(open ? 1 : 0, sdm.GetWallSkillLevel(skill));
        Assert.Equal(open ? diamonds - 50 : diamonds, ItemModule.Instance().GetDiamon());
        if (open) Assert.Equal(string.Format(WallView.unlockstr[skill - 1], 1), TextIn(view, item, "txt_title"));
    }

    [Fact]
    public void A_locked_hero_position_ignores_taps_and_an_open_one_is_selected_for_a_hero()
    {
        using var host = Started();
        int selects = 0;
        // Listening starts before the screen opens, so the zero expected after the locked tap also
        // covers the opening itself.
        GlobalEvent.AddEvent(GameEnums.ChooseHero.SelectType, _ => selects++);
        var view = Open<WallView>(host);
        // At wall level 1 only position 5 is open; the others show their padlock and level.
        Assert.Equal("Lv25", Child(view, "btn_1", "txt_lv").GetComponent<Text>()!.Value);
        Assert.True(Child(view, "btn_1", "txt_lv").ActiveSelf);
        // Both states use the same img_cross node, so only the sprite's name tells a locked
        // position from an open one.
        Assert.Equal("UI_herodesign_44", Child(view, "btn_1", "img_cross").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("UI_herodesign_04", Child(view, "btn_5", "img_cross").GetComponent<Image>()!.Sprite!.Name);
        Assert.True(Child(view, "btn_5", "img_point").ActiveSelf);

        ScreenClicks.ClickIn(host, view, "btn_1");
        Assert.Equal(-1, GameModule.choosepos);
        Assert.Equal(0, selects);
        Assert.False(Child(view, "btn_1", "img_select").ActiveSelf);

        ScreenClicks.ClickIn(host, view, "btn_5");
        Assert.Equal(5, GameModule.choosepos);
        Assert.Equal(1, selects);
        Assert.True(Child(view, "btn_5", "img_select").ActiveSelf);
    }

    [Fact]
    public void The_guide_finds_the_wall_screen_and_its_step_places_the_first_hero_on_position_5()
    {
        using var host = Started();
        // The main screen and the city listen to the guide too.
        int others = GlobalEvent.ListenerCount(GameEnums.Guide.guide1);
        var view = Open<WallView>(host);
        Assert.Same(view, GuideModule.Instance().GetGuideObj(WallView.GuideName));
        // Step 7 goes first to show that the wall screen ignores steps other than its own; only 8
        // may choose the position. Steps travel as strings.
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "7");
        Assert.Equal(-1, GameModule.choosepos);
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "8");
        Assert.Equal(5, GameModule.choosepos);
        // Closing must take the screen's listener off again. One left behind would make the count
        // one higher than before the opening, and it would go on answering guide steps for a
        // closed screen.
        UIManager.CloseView<WallView>();
        Assert.Equal(others, GlobalEvent.ListenerCount(GameEnums.Guide.guide1));
    }

    [Fact]
    public void The_wall_upgrade_says_why_it_is_refused_and_once_paid_announces_the_hero_positions()
    {
        using var host = Started();
        var sdm = StageDataModule.Instance();
        int changes = 0;
        GlobalEvent.AddEvent(GameEnums.UI.HeroInfoChange, _ => changes++);
        var view = Open<WallView>(host);
        Assert.Equal("lv1", view.GetObject<Text>("txt_l_lv")!.Value);
        Assert.Equal("lv100", view.GetObject<Text>("txt_r_lv")!.Value);
        Assert.Equal(sdm.wall_hp_max.ToString(), view.GetObject<Text>("txt_life_num")!.Value);
        Assert.Equal(sdm.GetWallHpMaxNextLevel().ToString(), view.GetObject<Text>("txt_life_up_num")!.Value);
        Assert.Equal(sdm.GetWallUpdateNeedGold(), view.GetObject<Text>("txt_upgrad_gold")!.Value);
        // 110 gold to start, the first level costs 100: the balance must be above the price.
        sdm.DecGold(sdm.GetGold());
        // The gold was changed straight on the module, so the event is dispatched by hand before
        // the button and the refusal are read.
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.False(view.GetObject<Button>("btn_upgreate")!.Interactable);
        Assert.Equal(Refusal.NoGold, view.GetObject<Text>("txt_upgrade_refuse")!.Value);

        sdm.AddGold(1000);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        Assert.Equal("", view.GetObject<Text>("txt_upgrade_refuse")!.Value);
        ScreenClicks.ClickIn(host, view, "btn_upgreate");

        Assert.Equal(2, sdm.GetWallLevel());
        Assert.Equal(1, changes);
        Assert.Equal("lv2", view.GetObject<Text>("txt_l_lv")!.Value);
        // The slider shows the level as a share of the 100 on the right-hand label: level 2 gives
        // 2 / 100 = 0.02.
        Assert.Equal(0.02f, view.GetObject<Slider>("sld_per")!.Value, 4);
    }

    [Fact]
    public void At_full_capacity_a_take_in_flashes_the_warning_instead_of_opening_the_take_in_screen()
    {
        using var host = Started();
        var res = ResidentModule.Instance();
        // The newcomer is created before the list opens, so the list's first entry is theirs.
        int rid = res.GetNewResident();
        var view = Open<CurrPeopleView>(host);
        Assert.Equal("0/0", view.GetObject<Text>("txt_own_num")!.Value);
        var entry = view.GetNode("lay_contens")!.GetChild(0).GetComponent<ItemCurrPeople>()!;
        Assert.Equal(rid, entry.id);
        Assert.True(entry.GetNode("btn_get")!.ActiveSelf);
        Assert.False(entry.GetNode("txt_status")!.ActiveSelf);

        ScreenClicks.ClickIn(host, entry, "btn_get");
        Assert.Null(UIManager.GetView<PeopleJoinAlterView>());
        var alter = view.GetNode("img_alter")!;
        Assert.True(alter.ActiveSelf);
        // The warning is still fully opaque after one second and its node is switched off by about
        // 2.2 seconds, so the two checks bracket its disappearance.
        host.RunFor(1f);
        Assert.Equal(1f, alter.GetComponent<CanvasGroup>()!.Alpha, 2);
        host.RunFor(1.2f);
        Assert.False(alter.ActiveSelf);
        Assert.True(host.Log.Has(CurrPeopleView.FullText));

        // One more place (100 gold of the 110 a new game has), and the same tap opens the take-in screen.
        ScreenClicks.ClickIn(host, view, "btn_upgread");
        Assert.Equal(1, res.GetResidentMax());
        Assert.Equal("0/1", view.GetObject<Text>("txt_own_num")!.Value);
        // The 10 gold left over do not pay for another place, so the button goes off again with
        // its reason.
        Assert.False(view.GetObject<Button>("btn_upgread")!.Interactable);
        Assert.Equal(Refusal.NoGold, view.GetObject<Text>("txt_upgread_refuse")!.Value);
        // The entry is fetched again after the capacity changed, so the tap does not depend on the
        // earlier reference still being the item on show.
        entry = view.GetNode("lay_contens")!.GetChild(0).GetComponent<ItemCurrPeople>()!;
        ScreenClicks.ClickIn(host, entry, "btn_get");
        var join = UIManager.GetView<PeopleJoinAlterView>()!;
        Assert.Equal(rid, join.resident_id);

        // Should the place be gone by the time of the choice, the take-in screen says why and stays.
        res.resident_max = 0;
        ScreenClicks.ClickIn(host, join, "btn_normal");
        Assert.NotNull(UIManager.GetView<PeopleJoinAlterView>());
        Assert.Equal(Refusal.NoCapacity, join.GetObject<Text>("txt_refuse")!.Value);
        Assert.Empty(res.GetHaveResidentList());
    }

    [Fact]
    public void The_strengthened_take_in_goes_through_the_resident_advert_and_the_list_shows_the_resident_at_home()
    {
        using var host = Started();
        var res = ResidentModule.Instance();
        res.resident_max = 1;
        int rid = res.GetNewResident();
        // The list stays open beneath the take-in screen and is read again at the end without
        // reopening, which shows that it follows the change.
        var list = Open<CurrPeopleView>(host);
        var join = UIManager.OpenView<PeopleJoinAlterView>(rid)!;
        host.Step(2);
        var row = DataManager.GetSingle(ConfigDataType.ResidentData, rid)!;
        Assert.Equal(row.GetValue("buff_info_plus"), join.GetObject<Text>("txt_mohua_des")!.Value);
        // The figure stands in the screen; the head picture is only its stand-in.
        Assert.NotNull(join.model_boss);
        Assert.Same(join.GetNode("lay_model"), join.model_boss!.Node.Parent);
        Assert.False(join.GetNode("img_head")!.ActiveSelf);

        ScreenClicks.ClickIn(host, join, "btn_mohua");
        var ad = UIManager.GetView<AdSimulatorView>();
        Assert.NotNull(ad);
        // Opening the advert alone takes nobody in; the resident arrives only after the advert has
        // run its time and been closed.
        Assert.Empty(res.GetHaveResidentList());
        host.RunFor(AdSimulatorView.DefaultSeconds + 0.5f);
        ScreenClicks.ClickIn(host, ad!, "btn_close");

        Assert.Equal(new[] { rid }, res.GetHaveResidentList());
        // A strengthened resident must stand in both lists, the general one and the one for
        // strengthened residents.
        Assert.Equal(new[] { rid }, res.GetPowerResidentList());
        Assert.Null(UIManager.GetView<PeopleJoinAlterView>());
        var entry = list.GetNode("lay_contens")!.GetChild(0).GetComponent<ItemCurrPeople>()!;
        Assert.True(entry.GetNode("txt_status")!.ActiveSelf);
        Assert.True(entry.GetNode("txt_strong")!.ActiveSelf);
        Assert.Equal(row.GetValue("buff_info_plus"), entry.GetObject<Text>("txt_property")!.Value);
        Assert.Equal("1/1", list.GetObject<Text>("txt_own_num")!.Value);
    }

    [Fact]
    public void The_bonus_summary_lists_only_bonuses_above_five_percent()
    {
        using var host = Started();
        var view = Open<CurrPeopleView>(host);
        ScreenClicks.ClickIn(host, view, "btn_add");
        Assert.True(view.GetNode("lay_add_des")!.ActiveSelf);
        Assert.Equal(0, view.GetNode("lay_add_lines")!.ChildCount);
        Assert.True(view.GetNode("txt_add_none")!.ActiveSelf);
        // The tap goes to a bare screen point instead of a button, and that alone must close the
        // summary.
        host.ClickAt(new System.Numerics.Vector2(540, 300));
        Assert.False(view.GetNode("lay_add_des")!.ActiveSelf);

        var res = ResidentModule.Instance();
        res.resident_max = 1;
        int rid = res.GetNewResident();
        res.TakeInResident(rid, false);
        ScreenClicks.ClickIn(host, view, "btn_add");
        var line = view.GetNode("lay_add_lines")!.GetChild(0).GetComponent<Text>()!.Value;
        // The expected text comes from the module itself, so the panel has to show its first bonus
        // word for word.
        Assert.Equal(res.GetAllBuffStr()[0], line);
    }

    /// <summary>A game with building 1 unlocked, closed and reopened after ten minutes away, the offer screen open.</summary>
    static GameHost AwayAndOffer(out RecordingScene scene, out OffLineAwardView view)
    {
        // The building is unlocked before the restart so that it belongs to the time away. The
        // scene handed out is the restarted game's, the one whose Goods the tests read. Only one
        // frame is stepped after opening, leaving the wait for the free button almost wholly
        // ahead.
        var host = CityHost.Start(out _, out _);
        Assert.True(StageDataModule.Instance().TryUnlockBuild(1, out _));
        CityHost.Restart(host, TimeSpan.FromMinutes(10), out scene, out _);
        host.SkipGuide();
        host.RunUntilLoaded();
        view = UIManager.OpenView<OffLineAwardView>()!;
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, OffLineAwardView.AdvertMultiple)]
    public void The_offline_award_pays_once_for_free_after_three_seconds_or_doubled_through_its_advert(bool advert, int per)
    {
        using var host = AwayAndOffer(out var scene, out var view);
        var award = view.award!;
        Assert.Equal(award.gold_str, view.GetObject<Text>("txt_gold")!.Value);
        Assert.Equal(award.exp.ToString(), view.GetObject<Text>("txt_exp")!.Value);
        Assert.Equal("离线收益最大时间:1小时", view.GetObject<Text>("txt_des")!.Value);
        Assert.Contains("00小时10分", view.GetObject<Text>("txt_offline_time")!.Value);
        Assert.Equal(6, view.GetNode("lay_contents")!.ChildCount);
        // Esc does not throw the award away: it can only be closed by taking it.
        UIManager.CloseTopDialog();
        Assert.NotNull(UIManager.GetView<OffLineAwardView>());
        Assert.False(view.GetNode("btn_normal")!.ActiveSelf);
        // 2.9 and then 0.2 seconds bracket the three-second mark: the button is still hidden
        // before it and visible at about 3.1.
        host.RunFor(2.9f);
        Assert.False(view.GetNode("btn_normal")!.ActiveSelf);
        host.RunFor(0.2f);
        Assert.True(view.GetNode("btn_normal")!.ActiveSelf);

        // Both balances are read with the offer open, so the sums below measure only the taking.
        // The free row shows 25x1, so one stone is offered and the stock grows by 1 * (1 + 1) = 2,
        // while experience grows by the multiple alone.
        int stones = ItemModule.Instance().getItemFromID(25);
        int level = PlayerLevelModule.Instance().player_cexp;
        if (advert)
        {
            ScreenClicks.ClickIn(host, view, "btn_ad");
            var ad = UIManager.GetView<AdSimulatorView>()!;
            Assert.NotNull(UIManager.GetView<OffLineAwardView>());
            host.RunFor(AdSimulatorView.DefaultSeconds + 0.5f);
            ScreenClicks.ClickIn(host, ad, "btn_close");
        }
        else ScreenClicks.ClickIn(host, view, "btn_normal");

        Assert.Null(UIManager.GetView<OffLineAwardView>());
        // The offer's own items once, then the shown list of the items times the multiple.
        Assert.Equal(stones + award.items[0].num * (1 + per), ItemModule.Instance().getItemFromID(25));
        Assert.Equal(level + per * award.exp, PlayerLevelModule.Instance().player_cexp);
        Assert.Equal("25x" + per + ",26x" + per, string.Join(",", scene.Goods!.Take(2)));
        // The handler is called directly because the closed screen has no button left to tap; a
        // second call must add nothing.
        view.btn_normal();
        Assert.Equal(stones + award.items[0].num * (1 + per), ItemModule.Instance().getItemFromID(25));
    }

    [Fact]
    public void A_failed_offline_advert_keeps_the_offer_and_shows_the_free_button_at_once()
    {
        using var host = AwayAndOffer(out var scene, out var view);
        // With no advert provider registered the request fails. No time is run before the tap, so
        // the free button seen below cannot come from the three-second wait.
        SDKManager.adsifs.Clear();
        ScreenClicks.ClickIn(host, view, "btn_ad");
        Assert.NotNull(UIManager.GetView<OffLineAwardView>());
        Assert.True(view.GetNode("txt_ad_failed")!.ActiveSelf);
        Assert.True(view.GetNode("btn_normal")!.ActiveSelf);
        // A failed advert must hand out nothing; the goods appear only once the free button is
        // taken.
        Assert.Null(scene.Goods);
        ScreenClicks.ClickIn(host, view, "btn_normal");
        Assert.NotNull(scene.Goods);
    }
}
