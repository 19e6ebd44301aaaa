using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.City;

/// <summary>The one-second tick in its order, and what a restart brings back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TickAndSaveTests
{
    [Fact]
    public void The_tick_runs_its_ten_steps_in_order()
    {
        using var host = CityHost.Start(out _, out var links);
        host.RunFor(13f);                                         // the guide nudge waits 12 s of real time
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        sdm.buildDatas[1].build_level = 1;
        sdm.buildDatas[1].ReCalcData();
        sdm.now_gold = Normalize(1000, 0);
        sdm.wall_skill_levels[1] = 1;
        sdm.wall_skill_levels[3] = 5;
        sdm.wall_hp_now = 100;
        sdm.boss_drop_res.Add(new Item(2, 7, 0));
        sdm.boss_box_per = 1;
        sdm.last_save_gold_time = 0;
        links.HeroCanUp = true;
        links.HeroDamage = 1000;
        links.GuideStepValue = 2;
        links.Calls.Clear();

        var order = new List<string>();
        void Mark(string what) => order.Add(what);
        var start = ChangeNumber2Str(sdm.GetGold());
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _ => Mark("box " + items.GetDiamon()));
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, a => Mark("heal " + a[0] + " gold " + ChangeNumber2Str(sdm.GetGold())));
        GlobalEvent.AddEvent(GameEnums.Game.ChangeGold, _ => Mark("ChangeGold"));
        RecordManager.BeforeReplace = path =>
        {
            if (Path.GetFileName(path).StartsWith("now_gold_base", StringComparison.Ordinal)) Mark("save gold");
        };
        links.Observer = Mark;

        sdm.FunTimer();

        // Production (1.5 a second) is in before the heal; the heal (1.5 % of 1200 = 18) gets in before the
        // immunity starts; the save follows both; the tower power comes after the gold event.
        Assert.Equal("1000", start);
        Assert.Equal(new[]
        {
            "AnyHeroCanUp", "box 7", "GuideStep 2", "heal 118 gold 1001", "save gold", "ChangeGold",
            "WorkingHeroDamage", "ReviveDueHeroes",
        }, order);
        Assert.True(sdm.GetHeroListRedPoint());
        Assert.Equal(20, sdm.laser_attack);                       // floor(1000 × 0.02)
        Assert.True(sdm.wall_immuno_time > TimeTools.GetUnixTime());
        Assert.Equal(0, sdm.boss_box_per);

        // The next tick within 20 s does not save the gold again.
        order.Clear();
        sdm.FunTimer();
        Assert.DoesNotContain("save gold", order);
    }

    [Fact]
    public void A_restart_reloads_everything_saved_and_the_gold_spent_stays_spent_even_without_a_clean_quit()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        var res = ResidentModule.Instance();
        sdm.now_gold = new ScientificCounting(5, 12);
        Assert.True(sdm.TryUnlockBuild(1, out _));
        Assert.True(sdm.TryBuildLevelUp(1, out _));
        Assert.True(sdm.TryUnlockBuild(2, out _));
        Assert.True(sdm.UpdateWall());
        items.ChangeDiamond(120, "任务奖励");
        Assert.True(sdm.UpgradeWallSkillLevel(1));
        sdm.GoldAddDoubleTime();
        sdm.StageClear(5);
        sdm.KillBoss(1);
        Assert.True(res.ResidentLevelUp());
        int rid = res.GetNewResident();
        res.TakeInResident(rid, true);
        res.GetNewResident();
        items.AddItem(11, 4);
        items.ChangeEquipNum(101, 2);
        Assert.True(items.WearHeroEq(5, 1, 101));
        sdm.WallBeHit(-1, 100);
        // The wall's hit points are written at the end of the frame of the blow (that frame may also heal it).
        host.Step();
        int wallHp = sdm.wall_hp_now;
        Assert.True(wallHp < 1672);
        var gold = sdm.GetGold();
        int doubleEnd = sdm.GetDoubleGoldEndTime();
        var per = sdm.per_sec_gold;

        // Killed, not quit: no tick has saved the gold since the purchases.
        CityHost.Restart(host, TimeSpan.FromSeconds(10), out _, out _, quit: false);
        sdm = StageDataModule.Instance();
        items = ItemModule.Instance();
        res = ResidentModule.Instance();
        Assert.Equal(gold, sdm.GetGold());
        Assert.Equal((2, 1, 0), (sdm.GetBuildLevel(1), sdm.GetBuildLevel(2), sdm.GetBuildLevel(3)));
        Assert.Equal(per, sdm.per_sec_gold);
        Assert.Equal(2, sdm.GetWallLevel());
        Assert.Equal(wallHp, sdm.wall_hp_now);
        Assert.Equal(1, sdm.GetWallSkillLevel(1));
        Assert.Equal(70, items.GetDiamon());
        Assert.Equal(doubleEnd, sdm.GetDoubleGoldEndTime());
        Assert.Equal(1, sdm.GetGoldADCount());
        Assert.Equal(1, sdm.kill_boss_id);
        Assert.Equal((1, 2), (res.GetResidentMax(), res.next_resident_id));
        Assert.Equal(new[] { 1 }, res.GetHaveResidentList());
        Assert.Equal(new[] { 1 }, res.GetPowerResidentList());
        Assert.Equal(new[] { 2 }, res.GetReadyResidentList());
        Assert.Equal(4, items.getItemFromID(11));
        Assert.Equal((1, 101), (items.getEquipFromID(101), items.GetHeroEq(5, 1)));

        // Income is saved by the tick; a clean quit saves what came in since.
        sdm.AddGold(Normalize(3, 12));
        var richer = sdm.GetGold();
        CityHost.Restart(host, TimeSpan.FromSeconds(10), out _, out _, quit: true);
        Assert.Equal(richer, StageDataModule.Instance().GetGold());
    }
}
