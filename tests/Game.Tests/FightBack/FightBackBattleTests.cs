/*
 * Plays expedition battles through the fight-back module and checks how they end and what they
 * pay. Each test starts a host, usually loads the battle and chooses buffs, then either lets time
 * run until a side is gone or kills a side outright. Rewards and the stage number are settled at
 * the moment of decision, whereas the result view opens a little later, so tests run the host on
 * before counting views. The scene records its calls, and those counts stand in for what a player
 * would see.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>Expedition battles from the stage screen's fight to the result: won, lost, decided once, rewarded.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackBattleTests
{
    /// <summary>
    /// Turns an amount into a plain double so that balances can be subtracted; enough for the small
    /// sums used here.
    /// </summary>
    static double D(ScientificCounting s) => s.num_base * Math.Pow(10, s.ten_count);

    [Fact]
    public void The_first_stage_is_fought_to_a_win_that_pays_the_stage_and_opens_the_next()
    {
        using var host = Start(out var scene);
        int diamonds = ItemModule.Instance().diamond;
        // The gold reward is worked out from this income, so a known non-zero value is needed for
        // stage_gold to differ from "0".
        StageDataModule.Instance().per_sec_gold = new ScientificCounting(2, 0);
        EnterAndLoad(host);
        Assert.True(StatusManager.is_Status<FightBackStatus>());
        Assert.Equal(1, scene.Count("OpenBuffView"));
        Assert.True(host.Log.Has("反攻地图加载完毕"));

        var offer = Fb.GetFightBackBuff();
        // The pick has to come before ChoseBuff, which closes the choice and puts heroes and
        // monsters on the field.
        Fb.SelectFightBackBuff(offer[0]);
        Fb.ChoseBuff();
        Assert.Equal(new[] { offer[0] }, Fb.all_buff_id);
        Assert.Equal(3, Fb.hero_count);
        Assert.Equal(8, Fb.monster_count); // rows 3..10 of the first map, the two buildings among them
        Assert.All(Alive(), m => Assert.Equal(100, m.max_hp)); // the first fight's monsters are harmless
        Assert.All(Alive(), m => Assert.Equal(0, m.attack_damage));

        double started = GameTime.Time;
        RunUntilDecided(host);
        Assert.True(Fb.stage_is_end);
        Assert.True(GameTime.Time - started > 1, "the heroes walked up and fought");
        Assert.True(scene.Count("Move") > 0);
        Assert.Equal(0, Fb.monster_count);
        Assert.Equal(3, Fb.GetAllHero().Count);
        Assert.Equal(1, Fb.GetFightBackStageId());
        // Read from the records as well as from the module, so progress kept only in memory would
        // fail.
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.fight_back_stage_id, "1", -1));
        var row = DataManager.GetSingle(ConfigDataType.FightBackData, 1)!;
        Assert.Equal(row.GetInt("diamond"), Fb.stage_diamond);
        Assert.Equal(diamonds + row.GetInt("diamond"), ItemModule.Instance().diamond);
        Assert.Equal(row.GetInt("resident") * Fb.RewardMultiplier(), Fb.resident_ids.Count);
        Assert.NotEqual("0", Fb.stage_gold);
        // The reward is already paid here but the view is not yet open; it must appear within the
        // next 2.2 seconds.
        Assert.Equal(0, scene.Count("OpenWinView"));
        host.RunFor(2.2f);
        Assert.Equal(1, scene.Count("OpenWinView 1"));
        Assert.Equal(0, scene.Count("OpenLostView"));

        Fb.DestroyAll();
        Assert.Empty(Fb.stageLogicHeroes);
        // After DestroyAll, the only actors left in the scene may be those of monsters still
        // marked as in use.
        Assert.Equal(0, ((HeadlessCounterAttackScene)scene).ActorCount - Fb.stageLogicMonsers.Count(m => m.is_use));
    }

    [Fact]
    public void A_hard_stage_is_fought_to_a_loss_that_costs_nothing_and_keeps_the_stage()
    {
        // Fourteen stages won against a single level 1 hero makes the loss certain enough to play
        // out naturally, without killing anyone by hand.
        using var host = Start(out var scene, stages_won: 14, level: 1, heroes: 1);
        int diamonds = ItemModule.Instance().diamond;
        // Taken before the battle, because the expedition must fight with its own copy of the
        // hero's health and leave the city hero's alone.
        int city_hp = StageDataModule.Instance().GetHero(1).hp_now;
        EnterAndLoad(host);
        Fb.GetFightBackBuff();
        Fb.ChoseBuff();
        RunUntilDecided(host);

        Assert.True(Fb.stage_is_end);
        Assert.Equal(0, Fb.hero_count);
        Assert.True(Alive().Count > 0);
        Assert.True(host.Log.Has("反攻失败"));
        Assert.Equal(14, Fb.GetFightBackStageId());
        Assert.Equal(14, RecordManager.GetIntRecord(RecordData.fight_back_stage_id, "1", -1));
        Assert.Equal(diamonds, ItemModule.Instance().diamond);
        // The city hero was never hurt by the expedition.
        var hero = StageDataModule.Instance().GetHero(1);
        Assert.False(hero.is_dead);
        Assert.Equal(city_hp, hero.hp_now);
        host.RunFor(2.2f);
        Assert.Equal(1, scene.Count("OpenLostView"));
        Assert.Equal(0, scene.Count("OpenWinView"));
    }

    /// <summary>
    /// Both sides are wiped out in either order, and only the first wipe may count. With monsters
    /// first the stage goes from 0 to 1 and one win view opens; with heroes first the stage stays
    /// at 0 and one lost view opens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_is_decided_once_and_later_deaths_do_not_change_it(bool monsters_first)
    {
        using var host = Start(out var scene);
        var links = City.RecordingLinks.Install();
        EnterAndLoad(host);
        Fb.GetFightBackBuff();
        Fb.ChoseBuff();

        if (monsters_first) { KillMonsters(); KillHeroes(); }
        else { KillHeroes(); KillMonsters(); }
        // Longer than the delay before a result view, so a wrongly scheduled second view would
        // have opened by now.
        host.RunFor(3);

        Assert.True(Fb.stage_is_end);
        Assert.Equal(monsters_first ? 1 : 0, Fb.GetFightBackStageId());
        Assert.Equal(monsters_first ? 1 : 0, scene.Count("OpenWinView"));
        Assert.Equal(monsters_first ? 0 : 1, scene.Count("OpenLostView"));
        // The task link must be told of a win exactly once, and not at all after a loss.
        Assert.Equal(monsters_first ? 1 : 0, links.Calls.Count(c => c == "Task 6 1"));
    }

    [Fact]
    public void A_reward_buff_multiplies_the_residents_and_the_gold_but_not_the_diamonds()
    {
        using var host = Start(out var scene);
        EnterAndLoad(host);
        Fb.GetFightBackBuff();
        Fb.all_buff_id.Clear();
        Fb.all_buff_id.AddRange(new[] { 3, 22 }); // 22: "add_num" 1, so twice
        // Creates the fighters directly, so that the buff list set above is the one in force.
        Fb.CreateFightBackObjects();
        var sdm = StageDataModule.Instance();
        sdm.per_sec_gold = new ScientificCounting(5, 0);
        // Read just before the kill, since the reward is paid within KillMonsters and no time
        // passes before the checks.
        double before = D(sdm.now_gold);
        int diamonds = ItemModule.Instance().diamond;
        KillMonsters();

        var row = DataManager.GetSingle(ConfigDataType.FightBackData, 1)!;
        Assert.Equal(2 * row.GetInt("resident"), Fb.resident_ids.Count);
        // A doubled reward must bring different residents, not the same ones listed twice.
        Assert.Equal(Fb.resident_ids.Count, Fb.resident_ids.Distinct().Count());
        // Income per second x multiplier x the row's gold minutes x 60, so each gold point is
        // worth 5 x 2 x 60 = 600 here. Comparing to zero decimals absorbs the rounding of the
        // single-precision mantissa.
        Assert.Equal(5.0 * 2 * row.GetInt("gold") * 60, D(sdm.now_gold) - before, 0);
        Assert.Equal(row.GetInt("diamond"), ItemModule.Instance().diamond - diamonds);
        Assert.Equal(row.GetInt("diamond"), Fb.stage_diamond);
    }

    /// <summary>
    /// Ordinary buffs are passed over and a later reward buff replaces an earlier one: 22 then 45
    /// gives 3, not 2 x 3 = 6. An empty list leaves the multiplier at 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 3 }, 1)]
    [InlineData(new[] { 22 }, 2)]
    [InlineData(new[] { 45 }, 3)]
    [InlineData(new[] { 68 }, 4)]
    [InlineData(new[] { 22, 1, 45 }, 3)] // the last reward buff in force counts, they do not stack
    [InlineData(new[] { 999 }, 1)]       // past the buff table: no effect
    public void The_reward_multiplier_comes_from_the_reward_buffs_in_force(int[] buffs, int expected)
    {
        using var host = Start(out _);
        Fb.all_buff_id.Clear();
        Fb.all_buff_id.AddRange(buffs);
        Assert.Equal(expected, Fb.RewardMultiplier());
    }
}
