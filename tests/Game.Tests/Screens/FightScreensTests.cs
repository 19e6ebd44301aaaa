/*
 * Drives the boss, repair and stage-won views through a started game, and checks their texts, the
 * stage state behind them and the calls that reach the recording links. Started boots a host and
 * runs it until loaded; OpenBoss then prepares the stage module and opens the boss view. The tests
 * share static state (the UI manager, the event hub, the config tables and the stage module), so
 * they belong to one xUnit collection, whose tests do not run in parallel with each other, and
 * every test disposes its host.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Screens;

/// <summary>The boss challenge, the wall repair and the stage-won notice in the started game.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightScreensTests
{
    /// <summary>
    /// The optional hook goes into CityHost.Start, ahead of RunUntilLoaded, so a test can swap a
    /// config table before the loaded game is used. The links keep their calls as text, such as
    /// "SpawnBoss 1".
    /// </summary>
    static GameHost Started(out RecordingLinks links, Action<GameHost>? beforeBoot = null)
    {
        var host = CityHost.Start(out _, out links, beforeBoot);
        host.RunUntilLoaded();
        return host;
    }

    static FightBossView OpenBoss(GameHost host, int boss)
    {
        var sdm = StageDataModule.Instance();
        // Both ids are set before the view opens, because it is opened for a boss that has to be
        // the next one due. For boss 1 they become 1 and 0, for boss 8 they become 8 and 7.
        sdm.can_spawn_boss_id = boss;
        sdm.kill_boss_id = boss - 1;
        var v = UIManager.OpenView<FightBossView>(boss)!;
        host.Step(2);
        return v;
    }

    [Fact]
    public void The_fight_screens_templates_name_only_registered_sprites_and_components()
    {
        // Only the resources are needed here, so the host is started without running the game
        // until it is loaded.
        using var host = GameHost.Start();
        string[] names =
        {
            "FightBossView", "Item_boss", "ReLifeView", "WinAlterView", "MagicTowerView", "Item_magic_tower",
            "MagicWatherView", "item_helth_bar_0", "item_helth_bar_1", "item_helth_bar_2", "item_helth_bar_3",
        };
        // A missing template throws with its own name, which says more than a null reaching the
        // validator would.
        var templates = names.Select(n => new KeyValuePair<string, object>(n, ResManager.GetRes<NodeTemplate>(n)
            ?? throw new InvalidOperationException("no template " + n))).ToList();
        Assert.Empty(AssetDatabase.ValidateTemplates(templates));
        for (int k = 0; k <= 3; k++)
        {
            // Validation covers the template data; building a real node from each of the four bars
            // also proves that the Slider is found on the instantiated child.
            var bar = ResManager.GetRes<NodeTemplate>("item_helth_bar_" + k)!.Instantiate();
            Assert.NotNull(bar.FindDeep("item_helth_bar")!.GetComponent<Slider>());
            bar.Destroy();
        }
    }

    [Fact]
    public void The_boss_screen_shows_the_boss_turning_its_numbers_and_rewards_and_its_fight_calls_the_boss()
    {
        using var host = Started(out var links);
        var view = OpenBoss(host, 1);
        var row = DataManager.GetSingle(ConfigDataType.StageBossData, 1)!;
        Assert.Equal(row.GetValue("name"), view.GetObject<Text>("txt_name")!.Value);
        // The expected text is the config number rounded up to a whole one: a value of 10.2 would
        // have to read "11". The attack text follows the same rule.
        Assert.Equal(((int)Math.Ceiling(row.GetFloat("monster_hp"))).ToString(), view.GetObject<Text>("txt_hp")!.Value);
        Assert.Equal(((int)Math.Ceiling(row.GetFloat("monster_damage"))).ToString(), view.GetObject<Text>("txt_attack")!.Value);
        var content = view.GetNode("lay_content")!;
        Assert.Equal(FightBossView.RewardCount, content.ChildCount);
        // The reward columns count from 1 and the child nodes from 0, so reward_item_id1 belongs
        // to child 0. The icon name takes a second lookup, from the reward's id to its ItemData
        // row.
        for (int i = 1; i <= FightBossView.RewardCount; i++)
        {
            var item = content.GetChild(i - 1);
            var icon = DataManager.GetSingle(ConfigDataType.ItemData, row.GetValue("reward_item_id" + i)!)!.GetValue("icon");
            Assert.Equal(icon, item.FindDeep("img_icon")!.GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal(row.GetValue("reward_item_num" + i), item.FindDeep("txt_num")!.GetComponent<Text>()!.Value);
        }
        // The boss stands in the screen and may be turned by dragging.
        Assert.NotNull(view.model_boss);
        Assert.Same(view.GetNode("lay_model"), view.model_boss!.Node.Parent);
        Assert.False(view.GetNode("model_view")!.GetComponent<DragModel>()!.islock);
        Assert.Equal(FightBossView.ModelScale, view.model_boss.Node.LocalScale.X);
        Assert.True(view.GetObject<Button>("btn_fight")!.Interactable);

        // One click has two effects to prove: the links receive the boss number the view was
        // opened with, and the view closes itself.
        ScreenClicks.ClickIn(host, view, "btn_fight");
        Assert.Contains("SpawnBoss 1", links.Calls);
        Assert.Null(UIManager.GetView<FightBossView>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Every_boss_fits_its_preview_area_however_it_is_turned(int boss)
    {
        using var host = Started(out _);
        var view = OpenBoss(host, boss);
        var area = view.GetNode("model_view")!;
        var rt = RectTransform.Of(area);
        // A quarter turn about the vertical axis swaps the X and Z extents, so the larger of them
        // is held against the area's width. SizeDelta is a local size and is multiplied by the
        // lossy scale to compare with the model; 1e-4 absorbs float rounding.
        var size = ModelTools.GetObjectSize(view.model_boss!.Node);
        Assert.True(MathF.Max(size.X, size.Z) <= rt.SizeDelta.X * area.LossyScale.X + 1e-4f);
        Assert.True(size.Y <= rt.SizeDelta.Y * area.LossyScale.Y + 1e-4f);
    }

    [Fact]
    public void A_boss_status_of_0_while_the_screen_is_open_greys_the_fight_button_and_the_press_does_nothing()
    {
        using var host = Started(out var links);
        // Counted before the view opens, so the last assertion can show that closing it removes
        // whatever it added. Comparing with this number, not with zero, allows for listeners that
        // belong to others.
        int listeners = GlobalEvent.ListenerCount(GameEnums.UI.SpawnBossStatus);
        var view = OpenBoss(host, 1);
        var fight = view.GetNode("btn_fight")!;
        Assert.Null(fight.GetComponent<Image>()!.Material);

        // The status travels as a string, and "0" must clear the boss id held by the open view as
        // well as change its look: a material on the image, and the txt_none node switched on.
        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus, "0");
        Assert.Equal(0, view.fight_boss_id);
        Assert.False(fight.GetComponent<Button>()!.Interactable);
        Assert.NotNull(fight.GetComponent<Image>()!.Material);
        Assert.True(view.GetNode("txt_none")!.ActiveSelf);

        ScreenClicks.ClickIn(host, view, "btn_fight");
        // A disabled button can swallow the pointer click, so the handler is also called directly.
        // This proves that the handler itself refuses while the boss id is 0.
        view.btn_fight();
        Assert.DoesNotContain(links.Calls, c => c.StartsWith("SpawnBoss", StringComparison.Ordinal));
        Assert.NotNull(UIManager.GetView<FightBossView>());

        // The next boss coming free lights the button again.
        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus, "1");
        Assert.True(fight.GetComponent<Button>()!.Interactable);
        Assert.Null(fight.GetComponent<Image>()!.Material);
        UIManager.CloseView<FightBossView>();
        Assert.Equal(listeners, GlobalEvent.ListenerCount(GameEnums.UI.SpawnBossStatus));
    }

    [Fact]
    public void A_boss_whose_scene_row_is_missing_still_lists_its_rewards_logs_the_red_line_and_can_be_fought()
    {
        using var host = Started(out var links, h =>
        {
            // Boss 1's model number points at no scene object.
            var lines = File.ReadAllLines(Path.Combine(GameHost.AssetsDir, "configs", "StageBossData.txt"));
            var cells = lines[4].Split('\t');
            // Row and column are addressed by position, so this check stops the test if the
            // table's layout moves and another boss would be edited instead.
            Assert.Equal("1", cells[0]);
            cells[2] = "999";
            lines[4] = string.Join("\t", cells);
            // The whole table is parsed again from the edited text and replaced in memory; the
            // config file on disk stays as it was.
            DataManager.cfgs["StageBossData"] = DataTable.Parse("StageBossData", string.Join("\n", lines))!;
        });
        var view = OpenBoss(host, 1);
        Assert.True(host.Log.Has("==Boss id:1 SceneobjectData表没找到id:999=="));
        // Without a scene row no model is built and its parent stays empty, yet the reward cards
        // and the fight button must still work, since they do not depend on the model.
        Assert.Null(view.model_boss);
        Assert.Equal(0, view.GetNode("lay_model")!.ChildCount);
        var content = view.GetNode("lay_content")!;
        Assert.Equal(FightBossView.RewardCount, content.ChildCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.NotNull(content.GetChild(i).FindDeep("img_icon")!.GetComponent<Image>()!.Sprite));

        ScreenClicks.ClickIn(host, view, "btn_fight");
        Assert.Contains("SpawnBoss 1", links.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_repair_screen_shows_the_costs_and_repairs_the_wall_for_free_or_through_its_advert(bool advert)
    {
        using var host = Started(out _);
        var sdm = StageDataModule.Instance();
        // Damage equal to the full health is what brings the wall down, and the next line confirms
        // it before the screen is opened.
        sdm.WallBeHit(-1, sdm.GetWallHpMax());
        Assert.True(sdm.GetWallIsDead());
        // Gold and level are kept from before the repair, to be compared once the screen has
        // closed.
        var gold = sdm.GetGold();
        int level = sdm.GetWallLevel();
        var view = UIManager.OpenView<ReLifeView>()!;
        host.Step(2);
        for (int i = 0; i < 3; i++)
        {
            var row = DataManager.GetSingle(ConfigDataType.DynamicConfigData, ReLifeView.PenaltyKeys[i])!;
            // The expected line joins the row's info, a colon and the coloured config value: info
            // "A" with config "5" gives "A:<color=#ffcc00>5</color>".
            Assert.Equal(row.GetValue("info") + ":<color=#ffcc00>" + row.GetValue("config") + "</color>",
                view.GetObject<Text>("txt_dim_" + i)!.Value);
        }
        // Esc does not leave the wall broken without its screen.
        UIManager.CloseTopDialog();
        Assert.NotNull(UIManager.GetView<ReLifeView>());

        if (advert)
        {
            ScreenClicks.ClickIn(host, view, "btn_relife_ad");
            var ad = UIManager.GetView<AdSimulatorView>()!;
            Assert.NotNull(ad);
            // Starting the advert must not repair anything yet; the wall stays dead until the
            // advert has run its time and is closed.
            Assert.True(sdm.GetWallIsDead());
            host.RunFor(AdSimulatorView.DefaultSeconds + 0.5f);
            ScreenClicks.ClickIn(host, ad, "btn_close");
        }
        else ScreenClicks.ClickIn(host, view, "btn_relife");

        // Both ways of repairing meet here and must leave the same state: screen closed, wall
        // alive and at full health.
        Assert.Null(UIManager.GetView<ReLifeView>());
        Assert.False(sdm.GetWallIsDead());
        Assert.Equal(sdm.GetWallHpMax(), sdm.GetWallHpNow());
        // The costs are only shown.
        Assert.Equal(level, sdm.GetWallLevel());
        // The test asks only that gold has not dropped, so income earned while the host was
        // running does not fail it.
        Assert.True(ScientificCountingTool.ScientificCountingCompare(sdm.GetGold(), gold) != Compare.less);
        Assert.Equal(0, GlobalEvent.ListenerCount(GameEnums.AD.relife));
    }

    [Fact]
    public void The_stage_won_banner_takes_no_clicks_and_is_no_dialog_for_escape()
    {
        using var host = Started(out _);
        var win = UIManager.OpenView<WinAlterView>()!;
        host.Step(2);
        // With raycasts not blocked, the pointer reaches whatever lies under the banner. TopDialog
        // being null then explains why CloseTopDialog leaves the banner open.
        Assert.False(win.Node.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Null(UIManager.TopDialog());
        UIManager.CloseTopDialog();
        Assert.NotNull(UIManager.GetView<WinAlterView>());
        UIManager.CloseView<WinAlterView>();
        Assert.Null(UIManager.GetView<WinAlterView>());
    }

    [Fact]
    public void A_failed_repair_advert_keeps_the_wall_down_and_the_screen_open()
    {
        using var host = Started(out _);
        var sdm = StageDataModule.Instance();
        sdm.WallBeHit(-1, sdm.GetWallHpMax());
        var view = UIManager.OpenView<ReLifeView>()!;
        host.Step(2);
        // With no advert adapter left, the request fails during the click itself, so the result is
        // checked without running the host any further.
        SDKManager.adsifs.Clear();
        ScreenClicks.ClickIn(host, view, "btn_relife_ad");
        Assert.NotNull(UIManager.GetView<ReLifeView>());
        Assert.True(view.GetNode("txt_ad_failed")!.ActiveSelf);
        Assert.True(sdm.GetWallIsDead());
    }
}
