/*
 * Checks the city wall and the bosses through StageDataModule, from blows and skills to the reward
 * box. Blows go in through WallBeHit, timed skills and box payments through the one-second
 * FunTimer, and the results are read from fields, records, events and the recording doubles. Most
 * wall figures start from a level 1 wall with 1200 hit points. Time moves only when a test
 * advances the clock or runs the host, so cooldowns can be tested to the second. Tests that play
 * an advert first run the host until it is loaded.
 */
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.City;

/// <summary>The wall with its skills, breaking and repair; the boss ladder and the boss drop box.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WallAndBossTests
{
    /// <summary>
    /// Subscribes from the moment of the call, so blows struck earlier are not in the list. Entries
    /// read current/maximum.
    /// </summary>
    static List<string> WallEvents()
    {
        var list = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.ChangeWallHp, a => list.Add(a[0] + "/" + a[1]));
        return list;
    }

    [Fact]
    public void Many_blows_in_one_frame_write_the_wall_record_once_and_a_breaking_blow_at_once()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        int writes = 0;
        // Counts writes of the wall record only, by the start of the file name. The hook is
        // static, so the finally block has to clear it or it would keep counting in later tests.
        RecordManager.BeforeReplace = path => { if (Path.GetFileName(path).StartsWith("wall_hp.", StringComparison.Ordinal)) writes++; };
        try
        {
            for (int i = 0; i < 40; i++) sdm.WallBeHit(7, 1);
            // Forty blows only change the value in memory; the end of the frame writes it once.
            Assert.Equal(0, writes);
            host.Step();
            Assert.Equal(1, writes);
            Assert.Equal(sdm.wall_hp_now, RecordManager.GetIntRecord(RecordData.wall_hp, "1", -1));
            // A frame without a new blow writes nothing.
            host.Step();
            Assert.Equal(1, writes);

            // Takes all remaining hit points. The broken state is on disk before the frame ends,
            // so being killed right after the blow cannot bring the wall back.
            sdm.WallBeHit(7, sdm.wall_hp_now);
            Assert.Equal(2, writes);
            Assert.Equal(0, RecordManager.GetIntRecord(RecordData.wall_hp, "1", -1));
        }
        finally { RecordManager.BeforeReplace = null; }
    }

    [Fact]
    public void Skill_3_makes_the_wall_ignore_hits_and_heals_for_its_level_in_seconds_every_220_seconds()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        items.ChangeDiamond(200, "任务奖励");
        // Four levels use up the 200 diamonds, 50 each, so the fifth is refused for lack of
        // diamonds.
        for (int i = 0; i < 4; i++) Assert.True(sdm.UpgradeWallSkillLevel(3));
        Assert.Equal(0, items.GetDiamon());
        Assert.False(sdm.UpgradeWallSkillLevel(3, out var reason));
        Assert.Equal("钻石不足", reason);
        Assert.Equal(4, sdm.GetWallSkillLevel(3));
        Assert.Equal("每220秒城墙免疫所有伤害，持续13秒", sdm.GetWallSkillInfo(3));

        var events = WallEvents();
        sdm.FunTimer();
        int now = TimeTools.GetUnixTime();
        // Level 4 gives 4 s of immunity, and the next start is stored as a time 220 s from now.
        Assert.Equal(now + 4, sdm.wall_immuno_time);
        Assert.Equal(now + 220, RecordManager.GetIntRecord(RecordData.wall_skill_level, "wall_skill_next_time3", 0));
        // During immunity neither the blow nor the healing (a negative amount) gets through, and
        // no event is raised.
        sdm.WallBeHit(7, 500);
        sdm.WallBeHit(-1, -50);
        Assert.Equal(1200, sdm.wall_hp_now);
        Assert.Empty(events);

        // The clock now stands exactly on wall_immuno_time and the blow counts again, so the end
        // second is no longer covered: 1200 − 500 = 700.
        host.Clock.Advance(TimeSpan.FromSeconds(4));
        sdm.WallBeHit(7, 500);
        Assert.Equal(700, sdm.wall_hp_now);
        Assert.Equal(new[] { "700/1200" }, events);
        // Not again before 220 s have passed.
        host.Clock.Advance(TimeSpan.FromSeconds(200));
        // 204 s after the start, still short of 220.
        sdm.FunTimer();
        Assert.True(sdm.wall_immuno_time < TimeTools.GetUnixTime());
    }

    [Fact]
    public void Skill_1_heals_a_share_of_the_maximum_every_200_seconds_and_never_past_it()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        sdm.wall_skill_levels[1] = 2;
        sdm.WallBeHit(-1, 1000);
        Assert.Equal(200, sdm.wall_hp_now);

        sdm.FunTimer();
        Assert.Equal(200 + 24, sdm.wall_hp_now);                 // ceil(2 % of 1200)
        // After 150 s the tick heals nothing; with the next 51 s the total is 201 s, past the 200,
        // and another 24 are added: 224 + 24 = 248.
        host.Clock.Advance(TimeSpan.FromSeconds(150));
        sdm.FunTimer();
        Assert.Equal(224, sdm.wall_hp_now);
        host.Clock.Advance(TimeSpan.FromSeconds(51));
        sdm.FunTimer();
        Assert.Equal(248, sdm.wall_hp_now);

        // 1190 + 24 would be 1214, so the heal is cut at the maximum of 1200.
        sdm.wall_hp_now = 1190;
        host.Clock.Advance(TimeSpan.FromSeconds(201));
        sdm.FunTimer();
        Assert.Equal(1200, sdm.wall_hp_now);
        Assert.Equal("每200秒恢复2%的城墙生命值", sdm.GetWallSkillInfo(1));
        Assert.Equal("每160秒提升所有英雄攻击力40%，持续10秒", sdm.GetWallSkillInfo(2));
    }

    [Fact]
    public void A_wall_brought_to_zero_breaks_ignores_everything_until_repaired_and_a_restart_keeps_the_repair()
    {
        using var host = CityHost.Start(out var scene, out var links);
        var sdm = StageDataModule.Instance();
        // Gives monster 42 a position; the damage number is shown at that x.
        links.MonsterX[42] = 13.5f;
        var events = WallEvents();

        sdm.WallBeHit(42, 700);
        Assert.Contains("ShowHitNum <13.5, 2, 4> 700 50", scene.Calls);
        // 900 against the remaining 500 stops at 0 instead of going negative.
        sdm.WallBeHit(43, 900);                                   // no such monster: no number
        Assert.Equal(0, sdm.wall_hp_now);
        Assert.True(sdm.GetWallIsDead());
        Assert.Equal(1, scene.Calls.Count(c => c == "OpenReLifeView"));
        Assert.True(host.Log.Has("城墙被攻破"));
        Assert.Equal(new[] { "500/1200", "0/1200" }, events);
        Assert.Equal(1, scene.Calls.Count(c => c.StartsWith("ShowHitNum", StringComparison.Ordinal)));

        // A broken wall ignores both damage and healing and raises no events; only the repair
        // below brings it back.
        sdm.WallBeHit(42, 10);
        sdm.WallBeHit(-1, -100);
        Assert.Equal(0, sdm.wall_hp_now);
        Assert.Equal(2, events.Count);

        sdm.RepairWall();
        Assert.False(sdm.GetWallIsDead());
        Assert.Equal(1200, sdm.wall_hp_now);
        Assert.Equal("1200/1200", events[^1]);

        // The game is killed rather than quit, so the repaired value has to come from what the
        // repair itself saved.
        CityHost.Restart(host, TimeSpan.FromMinutes(1), out _, out _, quit: false);
        Assert.Equal(1200, StageDataModule.Instance().wall_hp_now);
        Assert.False(StageDataModule.Instance().GetWallIsDead());
    }

    [Fact]
    public void The_wall_level_is_bought_with_an_equal_balance_but_the_button_wants_more_and_it_heals_fully()
    {
        using var host = CityHost.Start(out _, out _);
        var sdm = StageDataModule.Instance();
        sdm.WallBeHit(-1, 300);
        var price = sdm.GetWallUpdateNeedGoldSci();
        Assert.Equal("100", sdm.GetWallUpdateNeedGold());
        Assert.Equal(1672, sdm.GetWallHpMaxNextLevel());

        // One gold short of the price, 99 against 100.
        sdm.now_gold = ScientificCountingDec(price, Normalize(1, 0));
        Assert.False(sdm.UpdateWall(out var reason));
        Assert.Equal("金币不足", reason);
        sdm.now_gold = price;
        // The button check is strict and the purchase is not: with exactly 100 the check says no,
        // while UpdateWall succeeds.
        Assert.False(sdm.CheckWallUpdateNeedGold());
        Assert.True(sdm.UpdateWall());
        Assert.Equal(2, sdm.GetWallLevel());
        // The wall stood at 900 of 1200 and is raised to the full new maximum, not by the
        // difference.
        Assert.Equal((1672, 1672), (sdm.wall_hp_now, sdm.GetWallHpMax()));
        Assert.True(sdm.GetGold().IsZero);
        // The spent gold is already in the record, with no tick in between.
        Assert.True(GetNowGoldFromRecord().IsZero);

        sdm.WallLevel = 100;
        // Ample gold, so that the level limit is the only reason left to refuse.
        sdm.now_gold = new ScientificCounting(1, 200);
        Assert.False(sdm.UpdateWall(out var top));
        Assert.Equal("已达最高等级", top);
        Assert.Equal(sdm.GetWallHpMax(), sdm.GetWallHpMaxNextLevel());
    }

    [Fact]
    public void Bosses_unlock_one_per_five_stages_and_the_ladder_stops_at_80()
    {
        using var host = CityHost.Start(out var scene, out var links);
        var sdm = StageDataModule.Instance();
        var status = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.SpawnBossStatus, a => status.Add(a[0]));

        // No stage has been cleared yet, so the request is ignored.
        sdm.SpawnBoss();
        Assert.DoesNotContain(links.Calls, c => c.StartsWith("SpawnBoss", StringComparison.Ordinal));
        sdm.StageClear(9);
        sdm.StageClear(10);
        Assert.Equal(new[] { "1", "1" }, status);
        sdm.SpawnBoss();
        // Boss 1 is already out, so the second request sends nothing.
        sdm.SpawnBoss();
        Assert.Equal(1, links.Calls.Count(c => c == "SpawnBoss 1"));
        Assert.Equal("0", status[^1]);

        // With stage 10 reached, two bosses are unlocked (10 / 5). After boss 1 falls, boss 2 is
        // therefore offered at once.
        links.Stage = 10;
        sdm.KillBoss(77);
        Assert.Contains("ShowMainBox 77 0", scene.Calls);
        Assert.Equal(1, RecordManager.GetIntRecord(RecordData.kill_boss_id, "1", 0));
        Assert.Equal("2", status[^1]);

        sdm.kill_boss_id = 80;
        links.Stage = 500;
        sdm.StageClear(500);
        sdm.SpawnBoss();
        Assert.Contains("SpawnBoss 81", links.Calls);
        // The kill does not move the count past 80, so boss 81 can be called again and again.
        sdm.KillBoss(78);
        Assert.Equal(80, sdm.kill_boss_id);
        sdm.SpawnBoss();
        Assert.Equal(2, links.Calls.Count(c => c == "SpawnBoss 81"));
    }

    [Fact]
    public void The_boss_box_pays_its_counts_once_for_free_or_three_times_after_the_advert()
    {
        using var host = CityHost.Start(out var scene, out var links);
        host.RunUntilLoaded();
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();

        sdm.kill_boss_id = 1;
        sdm.ClickBossDropBox();
        Assert.Contains("BoxAlter 2x50,11x15,25x2,100x1 '' '3倍奖励' boss_drop_x3", scene.Calls);
        // Invoking the kept action plays the click on the free choice.
        scene.BoxFree!();
        Assert.Equal(0, items.GetDiamon());                       // paid by the next tick
        sdm.FunTimer();
        Assert.Equal((50, 15, 2, 1), (items.GetDiamon(), items.getItemFromID(11), items.getItemFromID(25), items.getItemFromID(100)));
        // A second click of the same dialog finds the box empty.
        scene.BoxFree!();
        sdm.FunTimer();
        Assert.Equal(50, items.GetDiamon());

        // The advert choice: the dialog asks for the advert and calls its action when it paid out.
        sdm.ClickBossDropBox();
        var advert = scene.BoxAdvert!;
        // The test takes the dialog's part here: the advert reports its reward as an event, and
        // the handler runs the box action.
        GlobalEvent.AddEvent(GameEnums.AD.boss_drop_x3, _ => advert());
        SDKManager.PlayRewardVideo(GameEnums.AD.boss_drop_x3);
        host.RunFor(CountdownRewardAd.Duration + 0.5f);
        host.ClickByPointer("btn_close");
        // The triple share is only noted at this point; the next one-second tick pays it, which is
        // why the host runs on for 1.1 s.
        Assert.Equal(3, sdm.boss_box_per);
        host.RunFor(1.1f);
        // The free 50 from before plus 3 × 50.
        Assert.Equal(50 + 150, items.GetDiamon());
        Assert.Equal((15 + 45, 2 + 6), (items.getItemFromID(11), items.getItemFromID(25)));
    }

    [Fact]
    public void A_failed_boss_box_advert_pays_nothing_and_leaves_the_free_choice()
    {
        using var host = CityHost.Start(out var scene, out _);
        host.RunUntilLoaded();
        var sdm = StageDataModule.Instance();
        var items = ItemModule.Instance();
        sdm.kill_boss_id = 2;
        sdm.ClickBossDropBox();
        var advert = scene.BoxAdvert!;
        GlobalEvent.AddEvent(GameEnums.AD.boss_drop_x3, _ => advert());

        SDKManager.PlayRewardVideo(GameEnums.AD.boss_drop_x3);
        UIManager.CloseView<AdSimulatorView>();                   // closed before the countdown ran out
        host.RunFor(2f);
        Assert.Equal(0, items.GetDiamon());
        // The four drops stay in the box, so the free choice can still pay them.
        Assert.Equal(4, sdm.boss_drop_res.Count);

        scene.BoxFree!();
        host.RunFor(1.5f);
        Assert.Equal(60, items.GetDiamon());
        Assert.Empty(sdm.boss_drop_res);
    }

    [Fact]
    public void Loot_is_laid_out_from_the_middle_alternately_left_and_right()
    {
        using var host = CityHost.Start(out var scene, out _);
        // The first item lands in the middle at x = 20, and the rest move out in steps of 5: 15,
        // 25, 10, 30. The order is that of the list.
        StageDataModule.Instance().ShowDrop(new List<Item> { new(1, 5, 0), new(2, 3, 0), new(11, 1, 0), new(12, 1, 0), new(13, 1, 0) });
        Assert.Equal(new[]
        {
            "ShowItem 20 1x5 False", "ShowItem 15 2x3 True", "ShowItem 25 11x1 True", "ShowItem 10 12x1 True", "ShowItem 30 13x1 True",
        }, scene.Calls);
    }
}
