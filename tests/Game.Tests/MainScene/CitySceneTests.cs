/*
 * Runs the city inside a whole started game: tests buy through GameModule or the pointer, let
 * frames pass, and read the outcome from the building panels and StageDataModule. xUnit builds a
 * new instance for each test, so each has its own host, loaded in the constructor and ended in
 * Dispose. The modules are reached through statics, and the shared collection keeps its tests from
 * running side by side. Gold is set by plain assignment, so a panel's gold state is read only
 * after time has run or a purchase has been made.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.MainScene;

/// <summary>The city on its thirty plots after a real start-up: panels, unlock order, the guide over building 1.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CitySceneTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();

    public CitySceneTests() => _host.RunUntilLoaded();

    public void Dispose() => _host.Dispose();

    static BuildInfoItem Panel(int id) => GameModule.all_lay_ui[id]!;

    /// <summary>
    /// Asks for the whole chain of parents, so a node switched on under a hidden parent counts as
    /// hidden. A name the panel lacks throws instead of giving false, so a False check cannot pass
    /// on a wrong name.
    /// </summary>
    static bool Shown(BuildInfoItem p, string node) => p.GetNode(node)!.ActiveInHierarchy;

    [Fact]
    public void A_new_city_offers_only_building_1s_gold_unlock_with_its_price()
    {
        // One more than the thirty building ids, so the count is not the last building's id.
        Assert.Equal(31, GameModule.all_lay_ui.Count);
        var first = Panel(1);
        Assert.True(Shown(first, "btn_gold"));
        Assert.Equal(StageDataModule.Instance().GetBuildCanUnlockFromGoldStr(1), first.GetObject<Text>("txt_unlock_gold")!.Value);
        Assert.False(Shown(first, "btn_diam"));
        Assert.False(Shown(first, "btn_ad"));
        Assert.False(Shown(first, "lay_level"));
        for (int id = 2; id <= 30; id++)
        {
            var p = Panel(id);
            Assert.True(Shown(p, "lay_lock"), "lock of " + id);
            Assert.True(Shown(p, "img_lock_tag"), "tag of " + id);
            Assert.False(Shown(p, "btn_gold"), "unlock of " + id);
            // False over the "or" requires both the level and the collage nodes to be hidden.
            Assert.False(Shown(p, "lay_level") || Shown(p, "lay_collage"), "level of " + id);
        }
        // The position follows the building next on offer, not the last one owned: plot 1 here
        // with nothing unlocked, plot 2 once building 1 is bought, plot 30 when none is left.
        Assert.Equal(GameModule.Plot(1)!.Position, GameModule.last_unlockbuild_pos);
        Assert.True(Panel(1).OnScreen);
    }

    /// <summary>
    /// Assigns the amount and raises no event itself, so a test that reads a button afterwards has
    /// to let a tick pass.
    /// </summary>
    static void SetGold(ScientificCounting g) => StageDataModule.Instance().now_gold = g;

    static string[] AlertTexts() => Alerts().Select(a => a.Find("txt_content")!.GetComponent<Text>()!.Value).ToArray();

    /// <summary>
    /// Gives an empty sequence when the fly layer is not open. Inactive children are left out, so
    /// an alert that has run its course no longer counts even if its node stays under the layer.
    /// </summary>
    static IEnumerable<Node> Alerts()
    {
        var fly = UIManager.GetView<UIFlyView>()?.p;
        return fly == null ? [] : fly.Children.Where(c => c.Name == UIFlyView.AlertTemplate && c.ActiveSelf);
    }

    [Fact]
    public void The_guides_first_step_points_at_building_1s_unlock_and_its_tap_unlocks_it_and_moves_the_offer_on()
    {
        _host.RunFor(1);
        var guide = UIManager.GetView<guideView>();
        Assert.NotNull(guide);
        // The guide finds its target by a key; for the first step that key must lead to the very
        // panel of building 1, not to a copy.
        Assert.Same(Panel(1), GuideModule.Instance().GetGuideObj("main_scene1"));

        // The hole of the mask lies over building 1's unlock button on screen.
        var hole = RectTransform.Of(guide!.GetNode("btn_guide_click")!).GetScreenRect();
        var unlock = RectTransform.Of(Panel(1).GetNode("btn_gold")!).GetScreenRect();
        // The button's centre has to lie inside the hole; the two rectangles may differ in size.
        Assert.InRange(unlock.x + unlock.width / 2, hole.x, hole.x + hole.width);
        Assert.InRange(unlock.y + unlock.height / 2, hole.y, hole.y + hole.height);

        // The press goes to the guide's own button, not to btn_gold, so the level of 1 below shows
        // that the guide hands the tap on to the unlock.
        _host.ClickByPointer("btn_guide_click");
        Assert.Equal(1, StageDataModule.Instance().GetBuildLevel(1));
        Assert.False(Shown(Panel(1), "lay_lock"));
        Assert.True(Shown(Panel(1), "lay_level") && Shown(Panel(1), "lay_collage"));
        Assert.Equal("等级1", Panel(1).GetObject<Text>("txt_level")!.Value);
        Assert.True(Shown(Panel(2), "btn_gold"));
        Assert.False(Shown(Panel(2), "img_lock_tag"));
        Assert.Equal(GameModule.Plot(2)!.Position, GameModule.last_unlockbuild_pos);
        Assert.Contains(AudioManager.s_2Dplayers, p => p.Clip?.Name == "build_up");

        // Step 2 moves the camera to show the fight strip; the hole still lies over building 1's upgrade.
        StageDataModule.Instance().now_gold = ScientificCountingTool.Normalize(1, 6);
        _host.RunFor(13);
        // The view is looked up again because the step has changed, and the reference from step 1
        // may no longer be the open guide.
        guide = UIManager.GetView<guideView>();
        Assert.NotNull(guide);
        Assert.Equal(2, GuideModule.Instance().guide_step);
        hole = RectTransform.Of(guide!.GetNode("btn_guide_click")!).GetScreenRect();
        var up = RectTransform.Of(Panel(1).GetNode("btn_up")!).GetScreenRect();
        Assert.InRange(up.x + up.width / 2, hole.x, hole.x + hole.width);
        Assert.InRange(up.y + up.height / 2, hole.y, hole.y + hole.height);
        _host.ClickByPointer("btn_guide_click");
        Assert.Equal(2, StageDataModule.Instance().GetBuildLevel(1));
    }

    [Fact]
    public void A_panel_button_needs_strictly_more_gold_than_the_price_while_the_purchase_itself_takes_an_equal_amount()
    {
        var data = StageDataModule.Instance();
        var price = data.GetBuildCanUnlockFromGoldSci(1);
        var unlock = Panel(1).GetObject<Button>("btn_gold")!;

        SetGold(price);
        // A little over a second takes in one economy tick, after which the panel has compared the
        // new gold with the price.
        _host.RunFor(1.1f);
        Assert.False(unlock.Interactable);
        // A material on the image is the greyed look; null is the normal one.
        Assert.NotNull(unlock.Node.GetComponent<Image>()!.Material);

        // One single unit above the price is enough to enable the button, which pins the
        // comparison as strictly greater.
        SetGold(ScientificCountingTool.ScientificCountingAdd(price, ScientificCountingTool.Normalize(1, 0)));
        _host.RunFor(1.1f);
        Assert.True(unlock.Interactable);
        Assert.Null(unlock.Node.GetComponent<Image>()!.Material);

        SetGold(price);
        // Called directly because the button is disabled at exactly the price. No frame runs
        // before the check, so no income blurs the result: price minus price shows as "0".
        GameModule.btn_unlock_gold(1);
        Assert.Equal(1, data.GetBuildLevel(1));
        Assert.Equal("0", ScientificCountingTool.ChangeNumber2Str(data.GetGold()));
    }

    [Fact]
    public void A_refused_purchase_says_why_over_the_building()
    {
        // The call without arguments serves as an empty purse, so the price is the reason for the
        // refusal.
        SetGold(ScientificCountingTool.GetScientificCounting());
        GameModule.btn_unlock_gold(1);
        Assert.Equal(0, StageDataModule.Instance().GetBuildLevel(1));
        Assert.Equal([Refusal.NoGold], AlertTexts());

        // Building 3 is not next in line.
        SetGold(ScientificCountingTool.Normalize(1, 30));
        // The purse is now far above the price, which leaves the order of unlocking as the reason
        // to refuse.
        GameModule.btn_unlock_gold(3);
        // Contains, not an exact list: no frame has run since the first refusal, so its alert may
        // still be up.
        Assert.Contains(Refusal.NotNext, AlertTexts());

        _host.RunFor(3);
        Assert.Empty(Alerts());
    }

    [Fact]
    public void With_every_building_unlocked_the_scroll_limit_is_plot_30_and_levels_show_on_the_panels()
    {
        SetGold(ScientificCountingTool.Normalize(1, 300));
        // Ascending order matters, as a building is refused until it is the next in line.
        for (int id = 1; id <= 30; id++) GameModule.btn_unlock_gold(id);
        // Unlocking gives level 1, and four upgrades make the expected level 5.
        for (int i = 0; i < 4; i++) GameModule.btn_build_up(7);
        Assert.All(Enumerable.Range(1, 30), id => Assert.False(Shown(Panel(id), "lay_lock")));
        Assert.Equal(GameModule.Plot(30)!.Position, GameModule.last_unlockbuild_pos);
        Assert.Equal("等级5", Panel(7).GetObject<Text>("txt_level")!.Value);
        Assert.Equal("+" + StageDataModule.Instance().GetBuildPerGoldStr(7) + "/秒", Panel(7).GetObject<Text>("txt_per_gold")!.Value);
        Assert.Equal(StageDataModule.Instance().GetBuildUpGoldStr(7), Panel(7).GetObject<Text>("txt_gold")!.Value);
    }

    [Fact]
    public void A_restart_brings_back_the_unlocked_buildings_their_levels_and_the_gold_spent()
    {
        SetGold(ScientificCountingTool.Normalize(1, 20));
        GameModule.btn_unlock_gold(1);
        GameModule.btn_unlock_gold(2);
        GameModule.btn_build_up(1);
        GameModule.btn_build_up(1);
        string gold = ScientificCountingTool.ChangeNumber2Str(StageDataModule.Instance().GetGold());

        // The order counts: the first run quits, the statics are reset, and then the clock, data
        // folder and log are set again before Boot, so the second run reads the records the first
        // one left.
        GameEntry.Quit();
        GameHost.Reset();
        WallClock.Source = _host.Clock;
        TestSeams.UseDataFolder(_host.DataDir);
        _host.Log.Install();
        _host.Boot();
        _host.RunUntilLoaded();

        // Level 1 from the unlock plus two upgrades; building 2 was only unlocked.
        Assert.Equal(3, StageDataModule.Instance().GetBuildLevel(1));
        Assert.Equal(1, StageDataModule.Instance().GetBuildLevel(2));
        Assert.Equal(gold, ScientificCountingTool.ChangeNumber2Str(StageDataModule.Instance().GetGold()));
        Assert.Equal("等级3", Panel(1).GetObject<Text>("txt_level")!.Value);
        Assert.True(Shown(Panel(3), "btn_gold"));
        Assert.Equal(gold, GameHost.FindUI("txt_gold")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Frames_of_the_full_city_between_economy_ticks_allocate_nothing()
    {
        SetGold(ScientificCountingTool.Normalize(1, 300));
        for (int id = 1; id <= 30; id++) GameModule.btn_unlock_gold(id);
        for (int id = 1; id <= 30; id++) for (int k = 0; k < 30; k++) GameModule.btn_build_up(id);
        // The residents walk their loops throughout: a leg, a pause and the coin at home cost nothing new either.
        _host.RunFor(12);
        // Asks only for more than level 1, because the loop above ignores whether each of its
        // thirty upgrades was accepted.
        Assert.All(Enumerable.Range(1, 30), id => Assert.True(StageDataModule.Instance().GetBuildLevel(id) > 1));
        GameModule.lay_build_ui!.SetActive(true);

        Assert.True(GameModule.all_residents.Count > 60, "figures walking: " + GameModule.all_residents.Count);
        // Start right after a tick (the gold has just grown): the next 25 frames (0.83 s) hold no tick.
        var data = StageDataModule.Instance();
        // Starts from zero so that a tick's income is visible. Added to a sum near the 300th power
        // of ten it would vanish in rounding, and the loop below would never see a change.
        SetGold(ScientificCountingTool.GetScientificCounting());
        var gold = data.GetGold();
        // Steps frame by frame until the gold moves, at most 60 frames. At 25 frames to 0.83 s
        // that is two seconds, enough for a tick; the next assertion fails if none came.
        for (int i = 0; i < 60 && ScientificCountingTool.ScientificCountingCompare(data.GetGold(), gold) == Compare.equal; i++) _host.Step();
        Assert.NotEqual(Compare.equal, ScientificCountingTool.ScientificCountingCompare(data.GetGold(), gold));
        // The counter covers this thread only, so work on background threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(25);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_economy_tick_over_the_full_city_allocates_nothing_while_the_counters_show_the_same()
    {
        // Enough gold that a second's income leaves the shown amount as it was: the tick with the main screen's
        // counters and red dots listening, and the panels' refresh, must then make nothing new.
        SetGold(ScientificCountingTool.Normalize(1, 300));
        for (int id = 1; id <= 30; id++) GameModule.btn_unlock_gold(id);
        for (int id = 1; id <= 30; id++) for (int k = 0; k < 30; k++) GameModule.btn_build_up(id);
        GameModule.lay_build_ui!.SetActive(true);
        var data = StageDataModule.Instance();
        // Five powers of ten above the income per second. With an income of 9 at that power, five
        // ticks add 45 to 330000, about 0.014 percent: too little to change the shown text, yet
        // enough for the stored amount to grow.
        SetGold(ScientificCountingTool.Normalize(3.3f, data.GetPerGold().ten_count + 5));
        // Lets the counter settle on the new amount before its text is noted.
        _host.RunFor(2);
        var shown = GameHost.FindUI("txt_gold")!.GetComponent<Text>()!.Value;
        var gold = data.GetGold();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the two timers directly instead of running frames, so that nothing but the ticks
        // is measured.
        for (int i = 0; i < 5; i++)
        {
            data.FunTimer();
            GameModule.FunTimer();
        }
        // Taken before the assertions, which may allocate themselves.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the ticks really paid income; otherwise zero bytes would mean nothing.
        Assert.Equal(Compare.greater, ScientificCountingTool.ScientificCountingCompare(data.GetGold(), gold));
        Assert.Equal(shown, GameHost.FindUI("txt_gold")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, made);
    }
}
