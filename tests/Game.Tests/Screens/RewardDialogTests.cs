/*
 * Follows the box award, goods and tooltip views from opening to payout or dismissal. The boss box
 * is reached through the stage module and GameScene.Current, where DialogScene opens the real
 * views; other tests open a view themselves and hand their callbacks to SetContent. A payout can
 * be seen in the MainUIFly events, in the scene's Shown list and in the ItemModule balances.
 * StartWithDialogs has to run first, because it installs the scene through which the boss box
 * opens.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Screens;

/// <summary>The shared reward dialogs and the tooltip, in the started game.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardDialogTests
{
    /// <summary>A point on the dimmed background, below every dialog's panel.</summary>
    static readonly Vector2 OutsideThePanel = new(540, 120);

    /// <summary>
    /// False covers a node that does not exist, one that is switched off and one under an inactive
    /// parent.
    /// </summary>
    static bool Shown(string node) => GameHost.FindUI(node)?.ActiveInHierarchy == true;

    static List<string> Flights()
    {
        // Keeps the first and third event arguments, icon and amount, and leaves out the position
        // between them. Call it before the payout, since only later events are recorded.
        var list = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => list.Add(a[0] + " " + a[2]));
        return list;
    }

    /// <summary>Kills the boss of stage 5 and opens its box: 50 diamonds, 15 pieces of item 11, 2 star stones, 1 chest item.</summary>
    static BoxAwardAlterView OpenBossBox(GameHost host, StageDataModule sdm)
    {
        // Spawning, killing and clicking the drop run through the stage module, so the view gets
        // its rewards and callbacks from the game's own path and not from the test.
        sdm.can_spawn_boss_id = 1;
        sdm.SpawnBoss();
        sdm.KillBoss(7);
        sdm.ClickBossDropBox();
        var view = UIManager.GetView<BoxAwardAlterView>();
        Assert.NotNull(view);
        host.Step();
        return view!;
    }

    /// <summary>The scene facade that opens the real dialogs, as the main scene does.</summary>
    sealed class DialogScene : IGameScene
    {
        /// <summary>
        /// Items that are shown in the scene are noted as id, "x" and number, for example "11x15".
        /// </summary>
        public readonly List<string> Shown = new();
        public void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) => Shown.Add(cfg_id + "x" + num);
        public void ShowMainBox(int id, int box_id) { }
        /// <summary>
        /// The view is opened and filled within one call, so a caller can look it up right after
        /// the box is clicked.
        /// </summary>
        public void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype) =>
            UIManager.OpenView<BoxAwardAlterView>()!.SetContent(list, a, b, atxt, btxt, adtype);
        public void GoodsAlter(List<Item> list, Action? ok, Action? no) =>
            UIManager.OpenView<GoodsAlterView>()!.SetContent(list, ok, no);
        public void ShowHitNum(Vector3 pos, string txt, int font_size) { }
        public void OpenReLifeView() { }
    }

    static GameHost StartWithDialogs(out DialogScene scene)
    {
        var host = GameHost.Start();
        host.SkipGuide();
        host.RunUntilLoaded();
        // Installed once loading is done; a boss box opened before this point would not go through
        // this scene.
        scene = new DialogScene();
        GameScene.Current = scene;
        return host;
    }

    /// <summary>
    /// The second value multiplies every reward: 50, 15, 2 and 1 for the free choice become 150,
    /// 45, 6 and 3 through the advert.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_boss_box_pays_once_for_free_or_three_times_through_the_advert(bool advert, int per)
    {
        using var host = StartWithDialogs(out var scene);
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var flights = Flights();
        var view = OpenBossBox(host, sdm);
        Assert.Equal(4, view.flys.flybcs.Count);
        Assert.Equal("3倍奖励", GameHost.FindUI("txt_b")!.GetComponent<Text>()!.Value);
        // The boss box is not dismissed by its background and shows no close button.
        Assert.False(Shown("btn_close"));
        // Two ways out are tried, a press on the background and the close request for the top
        // dialog, and the box has to survive both.
        host.ClickAt(OutsideThePanel);
        UIManager.CloseTopDialog();
        Assert.NotNull(UIManager.GetView<BoxAwardAlterView>());

        if (advert)
        {
            host.ClickByPointer("btn_ad");
            Assert.NotNull(UIManager.GetView<AdSimulatorView>());
            // A second press while the advert plays asks for nothing more.
            view.btn_ad();
            host.RunFor(AdSimulatorView.DefaultSeconds + 1);
            ScreenClicks.ClickIn(host, UIManager.GetView<AdSimulatorView>()!, "btn_close");
        }
        else host.ClickByPointer("btn_free");

        Assert.Null(UIManager.GetView<BoxAwardAlterView>());
        // The cards fly with what the choice pays.
        Assert.Equal(new[] { "UI_zhu_08 +" + 50 * per }, flights);
        // Diamonds appear only among the flights, while the other three rewards go to the scene's
        // ShowItem, in the order of the box.
        Assert.Equal(new[] { "11x" + 15 * per, "25x" + 2 * per, "100x" + per }, scene.Shown);
        // The balances are read after 1.1 seconds of running, because the payout need not be
        // complete at the moment the dialog closes. The same wait is used below to show that
        // nothing more arrives.
        host.RunFor(1.1f);
        Assert.Equal(50 * per, items.GetDiamon());
        Assert.Equal(15 * per, items.getItemFromID(11));
        Assert.Equal(2 * per, items.getItemFromID(25));

        // A late press and a late advert answer pay nothing more.
        view.btn_free();
        // The dialog is closed by now, so this answer must find nobody who would pay a second
        // time.
        GlobalEvent.DispatchEvent(GameEnums.AD.boss_drop_x3);
        host.RunFor(1.1f);
        Assert.Equal(50 * per, items.GetDiamon());
        Assert.Equal(15 * per, items.getItemFromID(11));
    }

    [Fact]
    public void A_failed_boss_box_advert_keeps_the_dialog_open_and_the_free_choice_still_pays()
    {
        using var host = StartWithDialogs(out _);
        var sdm = StageDataModule.Instance();
        var view = OpenBossBox(host, sdm);
        // A failure nobody asked for (another screen's advert) is not this dialog's.
        GlobalEvent.DispatchEvent(GameEnums.AD.none);
        Assert.False(Shown("txt_ad_failed"));

        // No advert can be shown: the request is answered with a failure at once.
        SDKManager.adsifs.Clear();
        host.ClickByPointer("btn_ad");

        Assert.Same(view, UIManager.GetView<BoxAwardAlterView>());
        Assert.True(Shown("txt_ad_failed"));
        Assert.True(Shown("btn_free"));
        // Waits as long as a real payout is given elsewhere, so that a wrongly started payment
        // would have reached the balance before it is compared with 0.
        host.RunFor(1.1f);
        Assert.Equal(0, ItemModule.Instance().GetDiamon());

        host.ClickByPointer("btn_free");
        host.RunFor(1.1f);
        Assert.Null(UIManager.GetView<BoxAwardAlterView>());
        // Exactly one plain payout of 50: the failed advert neither used up the free choice nor
        // left its factor of 3 behind.
        Assert.Equal(50, ItemModule.Instance().GetDiamon());
        Assert.Equal(0, GlobalEvent.ListenerCount(GameEnums.AD.boss_drop_x3));
    }

    [Fact]
    public void Without_a_free_choice_a_failed_advert_closes_the_dialog_and_other_dialogs_close_on_their_background()
    {
        using var host = StartWithDialogs(out _);
        var box = UIManager.OpenView<BoxAwardAlterView>()!;
        int paid = 0;
        // The first callback belongs to the free button and the second to the advert. A null free
        // callback hides that button and makes the close button appear.
        box.SetContent(new List<Item> { new(25, 2, 0) }, null, () => paid++, "", "", GameEnums.AD.box_award);
        host.Step();
        Assert.False(Shown("btn_free"));
        Assert.True(Shown("btn_ad"));
        Assert.True(Shown("btn_close"));
        SDKManager.adsifs.Clear();
        host.ClickByPointer("btn_ad");
        // With no free choice to fall back on, the failed advert closes the dialog, and the advert
        // callback must not have run.
        Assert.Null(UIManager.GetView<BoxAwardAlterView>());
        Assert.Equal(0, paid);

        box = UIManager.OpenView<BoxAwardAlterView>()!;
        // The reverse setup: only the free callback is given, so the advert button is hidden.
        // Leaving through the background counts as a dismissal and calls nothing.
        box.SetContent(new List<Item> { new(25, 2, 0) }, () => paid++, null, "收下", "", GameEnums.AD.box_award);
        host.Step();
        Assert.False(Shown("btn_ad"));
        Assert.Equal("收下", GameHost.FindUI("txt_a")!.GetComponent<Text>()!.Value);
        host.ClickAt(OutsideThePanel);
        Assert.Null(UIManager.GetView<BoxAwardAlterView>());
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_goods_dialog_shows_each_item_on_its_quality_card_flies_them_and_confirms_once()
    {
        using var host = StartWithDialogs(out var scene);
        var flights = Flights();
        int ok = 0, no = 0;
        var view = UIManager.OpenView<GoodsAlterView>()!;
        view.SetContent(new List<Item> { new(1, 500, 0), new(25, 3, 0), new(29, 2, 0) }, () => ok++, () => no++);
        host.Step(2);

        // The cards keep the order of the list, so index 0 is item 1, index 1 is item 25 and index
        // 2 is item 29.
        var cards = view.flys.flybcs;
        Assert.Equal(3, cards.Count);
        Assert.Equal("reward_item_frame_green", cards[1].Node.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("item_25", cards[1].GetObject<Image>("img_icon")!.Sprite!.Name);
        Assert.Equal("3", cards[1].GetObject<Text>("txt_num")!.Value);
        // Pieces (type 1) wear the corner badge; books (type 2) do not.
        Assert.True(cards[1].GetNode("img_ct")!.ActiveSelf);
        Assert.False(cards[2].GetNode("img_ct")!.ActiveSelf);
        Assert.Equal("reward_item_frame_blue", cards[0].Node.GetComponent<Image>()!.Sprite!.Name);

        host.ClickByPointer("btn_get");
        // The view has already closed, and calling its handler once more must not run the callback
        // again.
        view.btn_get();
        Assert.Equal(1, ok);
        Assert.Equal(0, no);
        // Item 1 goes to the main screen as a flight, while the other two are shown by the scene.
        Assert.Equal(new[] { "UI_zhu_07 +500" }, flights);
        Assert.Equal(new[] { "25x3", "29x2" }, scene.Shown);
        Assert.Null(UIManager.GetView<GoodsAlterView>());
    }

    [Fact]
    public void A_card_opens_the_tooltip_beside_the_pointer_and_the_next_press_hides_it()
    {
        using var host = StartWithDialogs(out _);
        var view = UIManager.OpenView<GoodsAlterView>()!;
        view.SetContent(new List<Item> { new(25, 3, 0) }, null, null);
        host.Step(2);
        var card = view.flys.flybcs[0];
        var r = RectTransform.Of(card.Node).GetScreenRect();
        // The card is pressed at the centre of its own screen rectangle, which avoids looking it
        // up by a name that several cards may share.
        host.ClickAt(new Vector2(r.x + r.width / 2, r.y + r.height / 2));

        var tips = UIManager.GetView<TipsView>();
        Assert.NotNull(tips);
        Assert.True(tips!.is_open);
        Assert.True(Shown("Item4_tips"));
        Assert.Equal("一星升星石", tips.GetObject<Text>("txt_title")!.Value);
        Assert.StartsWith("获取途径：", tips.GetObject<Text>("txt_from")!.Value);
        Assert.NotEmpty(tips.GetObject<Text>("txt_des")!.Value);

        host.ClickAt(new Vector2(100, 100));
        Assert.False(tips.is_open);
        Assert.False(Shown("Item4_tips"));
    }

    /// <summary>
    /// The panel measures 560 x 300. Normally it goes 50 right and 50 down: (100, 900) gives (150,
    /// 850). From x 900 it would reach 900 + 50 + 560 = 1510, so it flips to 900 - 50 - 560 = 290.
    /// From y 100 the result would be 50, and it is raised to the panel's height, 300.
    /// </summary>
    [Theory]
    [InlineData(100, 900, 150, 850)]      // right of the pointer, 50 below
    [InlineData(900, 900, 290, 850)]      // near the right edge: left of the pointer
    [InlineData(300, 100, 350, 300)]      // near the bottom: kept on the screen
    public void The_tooltip_is_placed_beside_the_pointer_and_stays_on_the_screen(float px, float py, float x, float y)
    {
        var at = TipsView.Place(new Vector2(px, py), new Vector2(560, 300));
        Assert.Equal(new Vector2(x, y), at);
    }
}
