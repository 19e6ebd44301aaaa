/*
 * Drives the hero screens of a started game by pressing their buttons and dispatching guide
 * events, then checks both the view's nodes and the economy and item modules behind them. xUnit
 * builds a new instance per test, so each test gets its own loaded game from the field initializer
 * and constructor, and Dispose ends it. Modules, views and links are reached through static
 * accessors, so the class joins the shared game state collection, whose tests do not run in
 * parallel with each other. Tests set the guide step by hand before they open a view or send a
 * tap, because a recorded request does not advance it.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>The hero screens over the started game: the list's cards, the hero screen, the celebrations, the chooser, and their guide steps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeroScreensTests : IDisposable
{
    /// <summary>
    /// Runs before the constructor body, so the game is already started when the constructor waits
    /// for it to load.
    /// </summary>
    readonly GameHost _host = GameHost.Start();
    readonly RosterLinks _links;
    readonly RecordingHeroLinks _stage;

    public HeroScreensTests()
    {
        _host.RunUntilLoaded();
        UIManager.CloseView(nameof(guideView));
        // No guide step is current unless a test says so; the hooks are recorded instead.
        _links = RosterLinks.Install();
        // Any non-null value makes RosterLinks answer with it and merely record GuideStep
        // requests; null would hand both back to the real guide.
        _links.GuideStepValue = 0;
        _stage = RecordingHeroLinks.Install();
    }

    public void Dispose() => _host.Dispose();

    static StageDataModule Eco => StageDataModule.Instance();
    static ItemModule Items => ItemModule.Instance();

    /// <summary>
    /// Unlocks through the real path: the pieces of hero n are item n + 9 (hero 1 uses item 10),
    /// and exactly unlock_count of them are added, so from an empty stock no leftover turns into
    /// star pieces.
    /// </summary>
    static void Unlock(int hero_id)
    {
        var h = Eco.GetHero(hero_id);
        Items.AddItem(hero_id + 9, h.unlock_count);
        Assert.True(Eco.UnlockHero(hero_id));
    }

    /// <summary>
    /// Stands in for the player's tap on a guide step; the step travels as a string in the guide1
    /// event.
    /// </summary>
    static void Guide(string step) => GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, step);

    /// <summary>
    /// The list view's bcs is indexed by hero id with an empty entry 0, unlike the chooser's, which
    /// is packed from 0.
    /// </summary>
    static Node Card(HeroListView v, int hero_id) => v.bcs[hero_id]!.Node;

    /// <summary>
    /// A name that is not found throws here instead of reading as hidden, so a negative check
    /// cannot pass on a misspelt node.
    /// </summary>
    static bool Shown(Node card, string name) => card.FindDeep(name)!.ActiveSelf;

    static string TextOf(Node parent, string name) => parent.FindDeep(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Finds the button below one given card, since the cards share their button names and
    /// GameHost.Click takes just a name.
    /// </summary>
    static void Press(Node card, string button) => card.FindDeep(button)!.GetComponent<Button>()!.OnClick.Invoke();

    // ------------------------------------------------------------------ hero list

    [Fact]
    public void The_list_shows_each_hero_in_its_state_and_a_click_opens_unlocks_or_does_nothing()
    {
        Unlock(1);
        Items.AddItem(11, Eco.GetHero(2).unlock_count); // hero 2: pieces enough
        Items.AddItem(12, 3); // hero 3: too few
        // 1 × 10^9 gold is far above the level-up price, which lets hero 1's card show its upgrade
        // marks.
        HeroHost.SetGold(new ScientificCounting(1, 9));
        var list = UIManager.OpenView<HeroListView>()!;
        Assert.Equal(16, list.bcs.Count);
        // Index 0 stays empty so that a hero id can be used as the index directly; 16 entries
        // therefore cover ids 1 to 15.
        Assert.Null(list.bcs[0]);

        var c1 = Card(list, 1);
        Assert.True(Shown(c1, "lay_normal") && !Shown(c1, "lay_lock") && !Shown(c1, "lay_new"));
        Assert.True(Shown(c1, "lay_upgrate") && Shown(c1, "img_icon_lv_up"));
        Assert.Equal("Lv 1", TextOf(c1, "txt_lock_per"));
        var c2 = Card(list, 2);
        Assert.True(Shown(c2, "lay_new") && !Shown(c2, "lay_lock") && !Shown(c2, "lay_normal"));
        Assert.Equal("20/20", TextOf(c2, "txt_per"));
        var c3 = Card(list, 3);
        Assert.True(Shown(c3, "lay_lock") && !Shown(c3, "lay_new"));
        Assert.Equal("3/20", TextOf(c3, "txt_lock_per"));
        // 3 of 20 pieces fill 3 / 20 = 0.15 of the slider.
        Assert.Equal(0.15f, c3.FindDeep("slider_lock_per")!.GetComponent<Slider>()!.Value, 4);
        Assert.NotNull(c3.FindDeep("img_icon")!.GetComponent<Image>()!.Material);
        // A locked hero counts as star 1, so the first star is filled and the second is empty.
        Assert.Equal(HeroStars.Filled, c3.FindDeep("img_star_lock_0")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(HeroStars.Empty, c3.FindDeep("img_star_lock_1")!.GetComponent<Image>()!.Sprite!.Name);

        // Too few pieces: nothing at all.
        Press(c3, "btn_big_bg");
        Assert.Equal(0, Eco.GetHero(3).can_use);
        Assert.Null(UIManager.GetView<NewHeroAlterView>());
        Assert.Null(UIManager.GetView<HeroView>());

        // Enough pieces: unlocked, celebrated, and the card turns into an unlocked one.
        Press(c2, "btn_big_bg");
        Assert.Equal(1, Eco.GetHero(2).can_use);
        Assert.NotNull(UIManager.GetView<NewHeroAlterView>());
        // c2 was looked up before the press, so this also shows that the open list updates the
        // card in place.
        Assert.True(Shown(c2, "lay_normal") && !Shown(c2, "lay_new"));
        Assert.Equal(Eco.GetHero(2).hero_name, UIManager.GetView<NewHeroAlterView>()!.GetObject<Text>("hero_name")!.Value);
        Assert.True(GameHost.Click("btn_exit"));
        Assert.Null(UIManager.GetView<NewHeroAlterView>());

        // Unlocked: the hero screen.
        Press(c1, "btn_big_bg");
        Assert.Equal(1, UIManager.GetView<HeroView>()!.hero_id);
        UIManager.CloseView<HeroView>();
        UIManager.CloseView<HeroListView>();
        // Closing the list must take its card nodes out of the UI tree as well, not just the view.
        Assert.Null(GameHost.FindUI("Item_hero_list"));
    }

    [Fact]
    public void The_list_asks_for_its_guide_steps_and_acts_on_their_taps()
    {
        Unlock(1);
        // With the guide at step 4, opening the list asks for the following step, 5.
        _links.GuideStepValue = 4;
        UIManager.OpenView<HeroListView>();
        Assert.Contains("GuideStep 5", _links.Calls);
        UIManager.CloseView<HeroListView>();

        // The next check compares the whole call list, so requests from the first opening have to
        // go.
        _links.Calls.Clear();
        _links.GuideStepValue = 18;
        UIManager.OpenView<HeroListView>();
        Assert.Equal(new[] { "GuideStep 18" }, _links.Calls);
        // The guide finds its targets through guide_bc, so the list has to register hero 1's card
        // and itself there.
        Assert.Same(UIManager.GetView<HeroListView>()!.bcs[1], GuideModule.Instance().guide_bc["hero1"]);
        Assert.IsType<HeroListView>(GuideModule.Instance().guide_bc["hero_list"]);

        // Set before the tap because the tap opens the hero screen at once, and that screen asks
        // for step 19 only if it already reads 19.
        _links.GuideStepValue = 19;
        Guide("18");
        Assert.Equal(1, UIManager.GetView<HeroView>()!.hero_id);
        Assert.Contains("GuideStep 19", _links.Calls);
        UIManager.CloseView<HeroView>();

        // The tap on step 6 closes the list the way the player does, which asks for step 7.
        _links.Calls.Clear();
        _links.GuideStepValue = 7;
        Guide("6");
        Assert.Null(UIManager.GetView<HeroListView>());
        Assert.Equal(new[] { "GuideStep 7" }, _links.Calls);
    }

    // ------------------------------------------------------------------ hero screen

    [Fact]
    public void The_hero_screen_shows_the_values_levels_up_and_stars_up()
    {
        Unlock(1);
        var hero = Eco.GetHero(1);
        // Gold equal to the price is the boundary case: the button compares strictly, the level-up
        // itself does not.
        HeroHost.SetGold(hero.GetLevelupNeedGold());
        var view = UIManager.OpenView<HeroView>(1)!;
        _host.Step(2);
        Assert.Equal(hero.hero_name, view.GetObject<Text>("txt_title")!.Value);
        Assert.Equal(hero.GetNowHpStr(), view.GetObject<Text>("txt_hp_old")!.Value);
        Assert.Equal(hero.GetNextAttackStr(), view.GetObject<Text>("txt_attack_new")!.Value);
        Assert.Equal("Lv1", view.GetObject<Text>("txt_level_now")!.Value);
        Assert.Equal("Lv100", view.GetObject<Text>("txt_level_max")!.Value);
        Assert.NotNull(view.model_boss);
        // Exactly the price: the button stays off, though the level-up itself would take it.
        Assert.False(view.GetObject<Button>("btn_up_level")!.Interactable);

        // Gold is written straight into the module, so a little over a second of game time passes
        // to let the screen re-check the price before the click.
        HeroHost.SetGold(new ScientificCounting(1, 9));
        _host.RunFor(1.1f);
        Assert.True(GameHost.Click("btn_up_level"));
        Assert.Equal(2, hero.hero_level);
        Assert.Equal("Lv2", view.GetObject<Text>("txt_level_now")!.Value);

        // Star-up: the materials in red while short, and the celebration on success.
        Assert.False(view.GetObject<Button>("btn_diam")!.Interactable);
        Assert.StartsWith("<color=#ff0000>", view.GetNode("upstar_item_0")!.FindDeep("txt_num")!.GetComponent<Text>()!.Value);
        // Items 25 and 29 are the star-up pieces and the shooter books for star 1, the star hero 1
        // has after unlocking.
        Items.AddItem(25, hero.GetStarUpPieces());
        Items.AddItem(29, hero.GetStarUpBooks());
        Items.ChangeDiamond(hero.GetStarUpDiamonds(), "test");
        // Called directly, so the star panel takes in the new materials without waiting for game
        // time to pass.
        view.UpdateStar();
        Assert.True(view.GetNode("efx_1")!.ActiveSelf);
        Assert.True(GameHost.Click("btn_diam"));
        Assert.Equal(2, hero.star);
        Assert.NotNull(UIManager.GetView<HeroStarUpView>());
        // The cap is 100 levels per star, so star 2 gives 200.
        Assert.Equal("Lv200", view.GetObject<Text>("txt_level_max")!.Value);

        // Kept before closing, because the view is gone afterwards and the check is that its model
        // is destroyed along with it.
        var models = view.model_boss;
        UIManager.CloseView<HeroView>();
        Assert.False(Component.Alive(models));
    }

    [Fact]
    public void The_hero_screen_guide_steps_pick_a_slot_then_the_first_piece_then_wear_it()
    {
        Unlock(1);
        // Two weapons fit slot 1 of this shooter, which makes the order of the offered list
        // observable.
        Items.ChangeEquipNum(11, 1);
        Items.ChangeEquipNum(19, 1);
        Items.ChangeEquipNum(12, 1); // a warrior's weapon: never offered to a shooter
        _links.GuideStepValue = 19;
        var view = UIManager.OpenView<HeroView>(1)!;
        Assert.Contains("GuideStep 19", _links.Calls);
        Assert.Same(view, GuideModule.Instance().guide_bc["HeroView"]);
        Assert.True(view.GetNode("eq_new_1")!.ActiveSelf);
        Assert.False(view.GetNode("eq_new_3")!.ActiveSelf);

        _links.GuideStepValue = 20;
        Guide("19");
        Assert.Equal(1, view.now_click_wear_index);
        Assert.True(view.GetNode("lay_eq")!.ActiveSelf && !view.GetNode("lay_update")!.ActiveSelf);
        // Piece 19 leads although 11 was added first; the next two guide taps rely on this order,
        // since they take the first entry.
        Assert.Equal(new[] { 19, 11 }, view.all_unrenovations);
        Assert.Contains("GuideStep 20", _links.Calls);
        Assert.Same(view.bcs[0], GuideModule.Instance().guide_bc["one_eq"]);

        Guide("20");
        Assert.Equal(19, view.now_click_item_id);
        Assert.True(view.GetNode("eq_tips2")!.ActiveSelf);

        Guide("21");
        // Wearing moves the piece: the slot now holds 19 and its count in the bag drops from 1 to
        // 0.
        Assert.Equal(19, Items.GetHeroEq(1, 1));
        Assert.Equal(0, Items.getEquipFromID(19));
        Assert.True(view.GetNode("lay_update")!.ActiveSelf && !view.GetNode("lay_eq")!.ActiveSelf);
        Assert.True(view.GetNode("eq_item_g1")!.ActiveSelf && !view.GetNode("eq_que_bg1")!.ActiveSelf);
        // Piece 11 is still in the bag, yet the mark goes out, so owning a wearable piece is not
        // enough once 19 is worn.
        Assert.False(view.GetNode("eq_new_1")!.ActiveSelf);
        Assert.Equal(Eco.GetHero(1).GetNowAttackStr(), view.GetObject<Text>("txt_attack_old")!.Value);

        // A filled slot shows what it holds beside the list.
        view.SelectSlot(1);
        Assert.True(view.GetNode("lay_tips")!.ActiveSelf && view.GetNode("eq_tips1")!.ActiveSelf);
        Assert.True(GameHost.Click("btn_eq_exit"));
        // -1 means no slot is picked; leaving the equipment panel has to reset it and hide the
        // slot's frame.
        Assert.Equal(-1, view.now_click_wear_index);
        Assert.False(view.GetNode("eq_select1")!.ActiveSelf);
    }

    [Fact]
    public void The_star_up_celebration_ignores_its_close_button_for_two_seconds()
    {
        Unlock(1);
        UIManager.OpenView<HeroStarUpView>(1);
        // Opened directly on a hero still at star 1, so the text announces 1 × 100 levels.
        Assert.Equal("最大等级提升为100级", UIManager.GetView<HeroStarUpView>()!.GetObject<Text>("txt_des")!.Value);
        _host.RunFor(1.9f);
        // The result is ignored on purpose; what counts is that the view survives both ways of
        // closing it at 1.9 seconds. Another 0.2 seconds passes the limit.
        GameHost.Click("btn_close");
        UIManager.CloseTopDialog();
        Assert.NotNull(UIManager.GetView<HeroStarUpView>());
        _host.RunFor(0.2f);
        Assert.True(GameHost.Click("btn_close"));
        Assert.Null(UIManager.GetView<HeroStarUpView>());
    }

    // ------------------------------------------------------------------ chooser

    [Theory]
    [InlineData(1, 2, -1, "职业不符", ChooseHeroItem.BtnOff)] // a shooter offered for a warriors' position
    [InlineData(1, 5, -1, "出战", ChooseHeroItem.BtnActive)]
    [InlineData(2, 1, 1, "下阵", ChooseHeroItem.BtnActive)] // a warrior at work where the player picked
    [InlineData(2, 3, 1, "已出战", ChooseHeroItem.BtnOff)] // the same warrior, another position picked
    [InlineData(3, 4, -1, "出战", ChooseHeroItem.BtnActive)] // a mage
    [InlineData(3, 1, -1, "职业不符", ChooseHeroItem.BtnOff)]
    public void A_chooser_card_says_what_its_button_does_for_the_picked_position(int hero_id, int pos, int working, string label, string sprite)
    {
        Unlock(hero_id);
        // Must come before the view opens, so that the card is built with the hero already at its
        // position; -1 leaves the hero idle.
        if (working != -1) Eco.HeroWork(hero_id, working);
        HeroLinks.Current.ChoosePos = pos;
        var view = UIManager.OpenView<ChooseHeroView>()!;
        // One hero is unlocked, so a single card also shows that locked heroes are left out of the
        // chooser.
        var card = Assert.Single(view.bcs);
        Assert.Equal(label, card.GetObject<Text>("txt_btn_num")!.Value);
        Assert.Equal(sprite, card.GetObject<Image>("btn_item")!.Sprite!.Name);
    }

    [Fact]
    public void A_dead_heros_card_offers_the_revival_at_its_price_and_counts_down()
    {
        Unlock(1);
        int price = StageDataModule.GetHeroReviveDiamonds();
        // One diamond below the price, so the first press tests the refusal and a single added
        // diamond the success.
        Items.ChangeDiamond(price - 1, "test");
        Eco.HeroDie(1);
        HeroLinks.Current.ChoosePos = 5;
        var view = UIManager.OpenView<ChooseHeroView>()!;
        var card = view.bcs[0];
        Assert.Equal(ChooseHeroItem.send_status.worktodead, card.work);
        Assert.Equal(price.ToString(), card.GetObject<Text>("txt_btn_num")!.Value);
        Assert.Equal(ChooseHeroItem.BtnOff, card.GetObject<Image>("btn_item")!.Sprite!.Name);
        Assert.True(card.GetNode("img_die")!.ActiveSelf);
        Assert.Equal("01:00", card.GetObject<Text>("txt_die_num")!.Value);
        _host.RunFor(1.05f);
        Assert.Equal("00:59", card.GetObject<Text>("txt_die_num")!.Value);

        // One diamond short: the button does nothing.
        Press(card.Node, "btn_item");
        Assert.True(Eco.GetHero(1).is_dead);
        // Brings the balance to exactly the price, which is enough here; UpdateList then redraws
        // the same card.
        Items.ChangeDiamond(1, "test");
        view.UpdateList(null);
        Assert.Equal(ChooseHeroItem.BtnRevive, card.GetObject<Image>("btn_item")!.Sprite!.Name);
        Press(card.Node, "btn_item");
        Assert.False(Eco.GetHero(1).is_dead);
        Assert.Equal(0, Items.diamond);
        // The revived hero is a shooter without a position, and position 5 takes shooters, so the
        // button offers to send it out.
        Assert.Equal("出战", card.GetObject<Text>("txt_btn_num")!.Value);
    }

    [Fact]
    public void The_chooser_puts_on_takes_off_and_the_guide_tap_places_hero_one_at_position_five()
    {
        Unlock(1);
        Unlock(4);
        HeroLinks.Current.ChoosePos = 6;
        _links.GuideStepValue = 9;
        var view = UIManager.OpenView<ChooseHeroView>()!;
        Assert.Contains("GuideStep 9", _links.Calls);
        Assert.Same(view.bcs[0], GuideModule.Instance().chooseHeroItem);
        // Cards are packed in id order, so index 1 below is hero 4.
        Assert.Equal(new[] { 1, 4 }, view.bcs.Select(c => c.HeroId));

        int wall = 0;
        GlobalEvent.ItemEvent count = _ => wall++;
        GlobalEvent.AddEvent(GameEnums.ChooseHero.UpdateWall, count);
        Press(view.bcs[1].Node, "btn_item");
        Assert.Null(UIManager.GetView<ChooseHeroView>());
        Assert.Equal(6, Eco.GetHero(4).fight_pos);
        // No HeroOffWork comes first, because position 6 was empty and hero 4 had no earlier place
        // to leave.
        Assert.Equal(new[] { "CreateHero 6 4", "ClearChooseHighlight" }, _stage.Calls);
        Assert.Equal(1, wall);

        view = UIManager.OpenView<ChooseHeroView>()!;
        // ChoosePos is still 6, where hero 4 now stands, so the same button takes it down. The
        // chooser stays open this time, as the label read from it below shows.
        Press(view.bcs[1].Node, "btn_item"); // 下阵
        Assert.Equal(-1, Eco.GetHero(4).fight_pos);
        Assert.Equal("HeroOffWork 6", _stage.Calls[^1]);
        Assert.Equal("出战", view.bcs[1].GetObject<Text>("txt_btn_num")!.Value);

        // The picked position is still 6 before this tap; the guide step overrides it with 5 and
        // places hero 1 there.
        Guide("9");
        Assert.Equal(5, HeroLinks.Current.ChoosePos);
        Assert.Equal(5, Eco.GetHero(1).fight_pos);
        Assert.Null(UIManager.GetView<ChooseHeroView>());
        Assert.Single(_stage.Calls, "CreateHero 5 1");
    }
}
