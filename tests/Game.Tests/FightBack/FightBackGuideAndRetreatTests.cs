using IdleBastion.Engine;
using IdleBastion.Game.Tests.Heroes;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>
/// The expedition's guide steps 22 to 25 tapped through as a player does, the retreat from a battle, the rewards
/// flying to the stage screen, and the pooled numbers and bars of a running battle.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackGuideAndRetreatTests
{
    /// <summary>A level-20 game with three heroes whose guide has reached step <paramref name="step"/>.</summary>
    static GameHost StartAtGuideStep(int step)
    {
        var host = GameHost.Bare();
        TestSeams.UseDataFolder(host.DataDir);
        foreach (int id in new[] { 1, 2, 3 }) HeroHost.SaveHero(id, 1, 1);
        RecordManager.SaveRecord(RecordData.player_level, "1", 20);
        RecordManager.SaveRecord(RecordData.player_cexp, "1", 7100);
        RecordManager.SaveRecord("guide", "step", step);
        host.Boot();
        host.RunUntilLoaded();
        CounterAttackModule.Scene = new CounterAttackScene();
        return host;
    }

    static guideView WaitGuide(GameHost host, int step)
    {
        for (int i = 0; i < 30 && UIManager.GetView<guideView>() == null; i++) host.RunFor(0.1f);
        Assert.Equal(step, GuideModule.Instance().guide_step);
        return UIManager.GetView<guideView>() ?? throw new Xunit.Sdk.XunitException("the guide's step " + step + " did not show");
    }

    static void Tap(GameHost host)
    {
        Assert.True(GameHost.Click("btn_guide_click"));
        host.Step();
    }

    [Fact]
    public void Steps_22_to_25_lead_from_the_main_screen_to_a_battle_with_the_free_upgrade_of_the_first_buff()
    {
        using var host = StartAtGuideStep(22);
        var guide = GuideModule.Instance();
        Assert.Null(UIManager.GetView<guideView>());

        // At level 20 any experience gain asks for step 22, not only the next level.
        PlayerLevelModule.Instance().AddPlayerExp(1);
        Assert.Equal(20, PlayerLevelModule.Instance().player_level);
        WaitGuide(host, 22);
        // Kills go on bringing experience while the step shows; none of it may hold up the next step.
        PlayerLevelModule.Instance().AddPlayerExp(1);
        guide.GuideStep(22);
        Tap(host);
        Assert.NotNull(UIManager.GetView<FightBackView>());

        WaitGuide(host, 23);
        Tap(host);
        host.RunFor(5);
        Assert.True(StatusManager.is_Status<FightBackStatus>());
        var buffs = UIManager.GetView<BuffView>()!;

        // Step 24 points at the first card's own button; the tap picks that card.
        WaitGuide(host, 24);
        var card = Assert.IsType<Item_buff>(guide.GetGuideObj("Item4_buff"));
        Assert.NotNull(card.GetNode("btn_choose"));
        Assert.Same(GameHost.FindUI("lay_content")!.Children[0], card.Node);
        int first = buffs.save_bid;
        Tap(host);
        Assert.True(buffs.is_lock);
        Assert.Equal(first, Fb.now_buff_id);

        // Step 25 points at the upgrade's button, and the tap takes the upgrade without an advert.
        WaitGuide(host, 25);
        var own = Assert.IsType<Item_buff>(guide.GetGuideObj("Item_own_1"));
        Assert.True(own.GetNode("btn_choose")!.ActiveInHierarchy);
        Tap(host);
        host.RunFor(1.1f);
        Assert.Null(UIManager.GetView<BuffView>());
        Assert.Equal(new[] { first + FightBackModule.UpgradeStep }, Fb.all_buff_id);
        Assert.Equal(3, Fb.stageLogicHeroes.Count);
        Assert.Equal(26, guide.guide_step);
        Assert.DoesNotContain(host.Log.Texts, t => t.StartsWith("引导位置空", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Texts, t => t.StartsWith("添加引导UI为空", StringComparison.Ordinal));
    }

    [Fact]
    public void Below_level_20_the_guide_rests_at_step_22()
    {
        using var host = StartAtGuideStep(22);
        var pl = PlayerLevelModule.Instance();
        pl.player_level = 19;
        pl.AddPlayerExp(1);
        host.RunFor(1);
        Assert.Null(UIManager.GetView<guideView>());
        Assert.Equal(22, GuideModule.Instance().guide_step);
    }

    [Fact]
    public void The_retreat_loses_the_battle_at_once_and_a_later_kill_wins_nothing()
    {
        using var host = Start(out _);
        CounterAttackModule.Scene = new CounterAttackScene();
        EnterAndLoad(host);
        Fb.ChoseBuff();
        Assert.NotNull(UIManager.GetView<CounterAttackMainView>());
        Assert.Equal("反攻 第1关", GameHost.FindUI("txt_stage")!.GetComponent<Text>()!.Value);

        Assert.True(GameHost.Click("btn_giveup"));
        Assert.True(Fb.stage_is_end);
        Assert.NotNull(UIManager.GetView<CounterAttackLostView>());
        Assert.Null(UIManager.GetView<CounterAttackMainView>());
        KillMonsters();
        host.RunFor(3);
        Assert.Null(UIManager.GetView<CounterAttackWinView>());
        Assert.Equal(0, Fb.fight_back_stage_id);

        Assert.True(GameHost.Click("btn_ok"));
        Assert.NotNull(UIManager.GetView<FightBackView>());
        Assert.True(GameHost.Click("btn_close"));
        Assert.True(StatusManager.is_Status<GameingStatus>());
    }

    [Fact]
    public void A_won_stage_flies_its_rewards_once_the_stage_screen_is_there_to_receive_them()
    {
        using var host = Start(out _);
        CounterAttackModule.Scene = new CounterAttackScene();
        EnterAndLoad(host);
        Fb.ChoseBuff();
        KillMonsters();
        host.RunFor(2.1f);
        var seen = new List<bool>();
        GlobalEvent.ItemEvent listen = _ => seen.Add(UIManager.GetView<FightBackView>() != null);
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, listen);
        Assert.True(GameHost.Click("btn_ok"));
        GlobalEvent.RemoveEvent(GameEnums.UI.MainUIFly, listen);
        Assert.NotEmpty(seen);
        Assert.All(seen, Assert.True);
        // The fly layer, hidden with the main play, shows the flight.
        Assert.True(GameModule.uiFlyView!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Hit_numbers_and_bars_are_used_again_rather_than_made_anew()
    {
        using var host = Start(out _);
        var scene = new CounterAttackScene();
        CounterAttackModule.Scene = scene;
        EnterAndLoad(host);
        Fb.ChoseBuff();
        // The heroes fall, so that no other hit comes between those below.
        KillHeroes();
        host.RunFor(3);
        var m = Alive()[0];
        var pop = CounterAttackModule.hbs!.GetNode("lay_poptxt")!;
        Node Showing12345() => pop.Children.Single(c => c.ActiveSelf && c.GetComponent<Text>()!.Value == "12345");
        scene.ShowHitNum(m.GetId(), 12345, 64);
        var node = Showing12345();
        for (int i = 0; i < 5; i++)
        {
            // Once it has risen and faded, the same number at the same size is shown by the same node again.
            host.RunFor(1);
            scene.ShowHitNum(m.GetId(), 12345, 64);
            Assert.Same(node, Showing12345());
        }
        var numbers = CounterAttackScene.HitNumbers()!;
        for (int i = 0; i < 3 * FightBackHitNumbers.Capacity; i++) scene.ShowHitNum(m.GetId(), i, 64);
        Assert.Equal(FightBackHitNumbers.Capacity, numbers.Made);

        // A fallen monster's bar goes back to the pool and serves the next one.
        scene.ShowHp(m.GetId(), 0.5f, 1);
        int bars = CounterAttackModule.hbs!.GetNode("lay_helth")!.Children.Count;
        scene.DestroyHp(m.GetId());
        Assert.Equal(1, PoolManager.PooledCount("item_helth_bar_1"));
        var other = Alive()[1];
        scene.ShowHp(other.GetId(), 0.5f, 1);
        Assert.Equal(0, PoolManager.PooledCount("item_helth_bar_1"));
        Assert.Equal(bars, CounterAttackModule.hbs!.GetNode("lay_helth")!.Children.Count);
    }

    [Fact]
    public void The_map_and_the_actors_are_made_under_the_loading_screen_and_the_battle_takes_them()
    {
        using var host = Start(out _);
        var scene = new CounterAttackScene();
        CounterAttackModule.Scene = scene;
        Assert.True(Fb.EnterFightBackStage());
        host.RunFor(1);
        // Still loading, and already built: the map, and an actor for each placement and each hero, hidden.
        Assert.NotNull(UIManager.GetView<LoadingView>());
        var map = CounterAttackModule.lay_map!.Find("lay_builde")!.Find("fb_map_1");
        Assert.NotNull(map);
        int placements = Fb.now_dt!.ids.Count(k => k != "1" && k != "2");
        Assert.Equal(placements + 3, scene.PrewarmedCount);
        var ahead = CounterAttackModule.lay_map.Find("lay_enemy")!.Children.ToList();
        Assert.All(ahead, n => Assert.False(n.ActiveSelf));

        host.RunFor(4);
        Assert.True(CounterAttackModule.Can_Play);
        Assert.Same(map, CounterAttackModule.lay_map!.Find("lay_builde")!.Find("fb_map_1"));
        Fb.ChoseBuff();
        Assert.Equal(0, scene.PrewarmedCount);
        Assert.Equal(ahead.Count, scene.Players.Count);
        Assert.All(scene.Players, p => Assert.Contains(p.Node, ahead));
        Assert.All(scene.Players, p => Assert.True(p.Node.ActiveSelf));
    }
}
