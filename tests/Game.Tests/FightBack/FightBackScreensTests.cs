/*
 * Plays the expedition through its real screens, by button clicks, guide events or direct calls to
 * the buff view, and checks what is shown and what the expedition module then holds. The path is
 * stage strip, loading, buff pick, battle, result screen and back to the strip. Time is run by
 * hand between steps, because loading, the strip's slide, the upgrade and the result screens each
 * take some seconds or a timer tick to arrive.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>The expedition's screens driven by their buttons: the stage strip, the buff pick, the result screens.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackScreensTests
{
    static GameHost StartWithScreens(int stages_won = 0)
    {
        var host = Start(out _, stages_won);
        // Must follow Start, which installs a recording scene that would otherwise take the calls
        // meant for the real screens.
        CounterAttackModule.Scene = new CounterAttackScene();
        return host;
    }

    /// <summary>
    /// The number is the place in the strip, from 0, and not the stage: on the strip 6 to 10,
    /// Stage(2) is stage 8.
    /// </summary>
    static Node Stage(int k) => GameHost.FindUI("lay_levels")!.FindDeep("btn_lv_" + k)!;
    static string Txt(Node n, string name) => n.FindDeep(name)!.GetComponent<Text>()!.Value;
    /// <summary>
    /// An image without a sprite gives an empty name, so it fails as a plain mismatch; a missing
    /// node still throws.
    /// </summary>
    static string Sprite(Node n, string name) => n.FindDeep(name)!.GetComponent<Image>()!.Sprite?.Name ?? "";

    [Fact]
    public void With_7_stages_won_the_strip_shows_6_to_10_with_8_current()
    {
        using var host = StartWithScreens(7);
        var view = UIManager.OpenView<FightBackView>()!;
        Assert.False(view.is_lock);
        // Strips hold five stages, so 7 won means one full strip is done and the second begins at
        // 6; stage 8 sits at place 2.
        Assert.Equal(new[] { "6", "7", "8", "9", "10" }, Enumerable.Range(0, 5).Select(k => Txt(Stage(k), "txt_lv_num")));
        Assert.Equal(new[] { "UI_fangong_09", "UI_fangong_09", "UI_fangong_11", "UI_fangong_10", "UI_fangong_10" },
            Enumerable.Range(0, 5).Select(k => Sprite(Stage(k), "img_bottom")));
        Assert.True(Stage(2).FindDeep("img_bottom_active")!.ActiveSelf);
        Assert.False(Stage(3).FindDeep("img_bottom_active")!.ActiveSelf);
        Assert.False(Stage(3).FindDeep("lay_lv")!.ActiveSelf);
        Assert.False(Stage(0).FindDeep("lay_flag")!.ActiveSelf); // a won stage shows no reward
        var row = DataManager.GetSingle(ConfigDataType.FightBackData, 8)!;
        Assert.Equal(row.GetValue("name"), GameHost.FindUI("txt_bottom_title")!.GetComponent<Text>()!.Value);
        // The expected text is worked out from the row, so it follows the data table. Residents
        // come before gold: 3 residents read "+3", while none and 30 gold read "+30分钟".
        string want = row.GetInt("resident") > 0 ? "+" + row.GetInt("resident") : $"+{row.GetInt("gold")}分钟";
        Assert.Equal(want, Txt(Stage(2), "txt_flag_num"));
        Assert.Equal(row.GetInt("resident") > 0 ? "居民" : "产量", Txt(Stage(2), "txt_flag"));
    }

    [Fact]
    public void With_5_stages_won_the_next_strip_slides_in_and_the_fight_waits_for_it()
    {
        using var host = StartWithScreens(5);
        var view = UIManager.OpenView<FightBackView>()!;
        // 5 won is exactly one full strip. The view opens on the finished strip 1 to 5 with 6 to
        // 10 waiting beside it, and stays locked until the slide ends.
        Assert.True(view.is_lock);
        Assert.Equal("1", Txt(view.curr_ifb!.Node, "txt_lv_num"));
        Assert.Equal("6", Txt(view.next_ifb!.Node, "txt_lv_num"));
        // The click reaches the button and returns true; it is the view's lock that drops it,
        // hence the check on the status.
        Assert.True(GameHost.Click("btn_fight"));
        Assert.True(StatusManager.is_Status<GameingStatus>()); // ignored while sliding
        host.RunFor(2.1f);
        Assert.False(view.is_lock);
        Assert.Equal("6", Txt(view.curr_ifb!.Node, "txt_lv_num"));
        Assert.Null(view.next_ifb);
    }

    [Fact]
    public void A_battle_from_the_fight_button_through_the_buff_pick_to_the_win_screen_and_back()
    {
        using var host = StartWithScreens();
        UIManager.OpenView<FightBackView>();
        Assert.True(GameHost.Click("btn_fight"));
        host.RunFor(5);
        Assert.True(StatusManager.is_Status<FightBackStatus>());
        var buffs = UIManager.GetView<BuffView>()!;
        Assert.Equal(3, GameHost.FindUI("lay_content")!.Children.Count);
        Assert.True(GameHost.Click("btn_choose"));
        Assert.True(buffs.is_lock);
        Assert.True(GameHost.FindUI("Popup2")!.ActiveSelf);
        // The pick is stored at once, but the battle waits for the second popup's choice between
        // the plain buff and its upgrade.
        Assert.Equal(buffs.save_bid, Fb.now_buff_id);
        Assert.True(GameHost.Click("btn_choose_0"));
        Assert.Null(UIManager.GetView<BuffView>());
        // The plain choice builds the battle within the click, unlike the upgrade, which needs the
        // one-second timer.
        Assert.Equal(new[] { buffs.save_bid }, Fb.all_buff_id);
        Assert.Equal(3, Fb.stageLogicHeroes.Count);

        KillMonsters();
        // The win screen comes about two seconds after the last kill, so checking sooner would
        // find none.
        host.RunFor(2.1f);
        Assert.NotNull(UIManager.GetView<CounterAttackWinView>());
        Assert.True(GameHost.FindUI("Item_counterattack_0")!.ActiveSelf);
        Assert.True(GameHost.Click("btn_ok"));
        Assert.Empty(Fb.stageLogicHeroes);
        Assert.NotNull(UIManager.GetView<FightBackView>());
        Assert.Equal("2", Txt(Stage(1), "txt_lv_num"));
        Assert.Equal("UI_fangong_11", Sprite(Stage(1), "img_bottom"));
        Assert.True(GameHost.Click("btn_close"));
        Assert.True(StatusManager.is_Status<GameingStatus>());
    }

    [Fact]
    public void The_upgrade_waits_for_its_advert_and_a_failed_advert_leaves_the_choice_open()
    {
        using var host = StartWithScreens();
        Assert.True(Fb.EnterFightBackStage());
        host.RunFor(5);
        var buffs = UIManager.GetView<BuffView>()!;
        buffs.Pick(5);
        // Choice 1 asks for the upgrade. Until the advert reports back, the view stays open and
        // unlocked and no hero exists, so the player can still choose.
        buffs.btn_choose_fight(1);
        Assert.NotNull(UIManager.GetView<BuffView>());
        Assert.False(buffs.is_lock);
        Assert.Empty(Fb.stageLogicHeroes);

        // This event reports the advert as watched. It closes the view at once, while the heroes
        // come with the next timer tick, hence the 1.1 s.
        GlobalEvent.DispatchEvent(GameEnums.AD.buff_uplv_agin);
        Assert.Null(UIManager.GetView<BuffView>());
        host.RunFor(1.1f);
        Assert.Equal(new[] { 28 }, Fb.all_buff_id);
        Assert.Equal(3, Fb.stageLogicHeroes.Count);
    }

    [Fact]
    public void The_guide_fights_picks_the_first_card_and_takes_the_upgrade()
    {
        using var host = StartWithScreens();
        UIManager.OpenView<FightBackView>();
        // Each guide step does what a button would: "23" starts the fight, "24" picks the first
        // card and "25" takes the upgrade without an advert. Each needs the screen opened by the
        // step before.
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "23");
        host.RunFor(5);
        var buffs = UIManager.GetView<BuffView>()!;
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "24");
        Assert.True(buffs.is_lock);
        Assert.Equal(buffs.save_bid, Fb.now_buff_id);
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, "25");
        Assert.Null(UIManager.GetView<BuffView>());
        host.RunFor(1.1f);
        // The cards are drawn at random, so the expected id is built from the card picked: card 7
        // would give 30.
        Assert.Equal(new[] { buffs.save_bid + 23 }, Fb.all_buff_id);
    }

    [Fact]
    public void A_lost_stage_is_tried_again_from_the_loss_screen_with_new_units()
    {
        using var host = StartWithScreens();
        Assert.True(Fb.EnterFightBackStage());
        host.RunFor(5);
        UIManager.GetView<BuffView>()!.Pick(1);
        UIManager.GetView<BuffView>()!.btn_choose_fight(0);
        // Copied into a list now, because the module's hero list is emptied when the loss screen
        // closes.
        var first = Fb.stageLogicHeroes.Select(h => h.GetId()).ToList();
        KillHeroes();
        host.RunFor(2.1f);
        Assert.True(GameHost.Click("btn_ok"));
        Assert.Empty(Alive());
        Assert.NotNull(UIManager.GetView<FightBackView>());

        Assert.True(GameHost.Click("btn_fight"));
        host.RunFor(5);
        Assert.True(StatusManager.is_Status<FightBackStatus>());
        Assert.False(Fb.stage_is_end);
        UIManager.GetView<BuffView>()!.Pick(2);
        UIManager.GetView<BuffView>()!.btn_choose_fight(0);
        Assert.Equal(3, Fb.GetAllHero().Count);
        // The second try must create units under new ids; one id in both sets would mean a unit of
        // the lost battle came back.
        Assert.Empty(Fb.stageLogicHeroes.Select(h => h.GetId()).Intersect(first));
        Assert.Equal(8, Alive().Count);
        KillMonsters();
        // The loss did not count, so the first win brings the number of stages won from 0 to 1.
        Assert.Equal(1, Fb.GetFightBackStageId());
    }
}
