/*
 * Plays stages through the shared StageFightModule on a headless fight host. A test starts a stage
 * or restores a save, kills monsters with KillAll or BeHit, and lets game time pass with RunFor.
 * It then reads the module's state, the recorded scene orders, the item counts and the saved
 * records. Ending a wave sets need_create_monter, and the next wave or stage follows after a
 * pause, which is why many tests run 3.2 s to get past it. Hit points and positions are random
 * unless a test fixes the random source.
 */
using System.Numerics;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The stage loop: the spawn gate, waves, early-stage hit points, bosses, loot and the next stage.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageFlowTests
{
    /// <summary>
    /// A missing record gives -1, which cannot be mistaken for a saved stage or wave.
    /// </summary>
    static int Saved(string key) => RecordManager.GetIntRecord(RecordData.stage_wave, key, -1);

    /// <summary>
    /// Uses two hosts one after the other. The first has no saved gate and must stay empty; it is
    /// disposed before the second starts, because both work on the same process-wide game state.
    /// </summary>
    [Fact]
    public void Nothing_spawns_before_the_guide_allows_it_and_a_saved_gate_resumes_the_saved_wave()
    {
        using (var host = FightHost.Start(out var scene))
        {
            StageFightModule.Instance().StartGame();
            host.RunFor(1);
            Assert.Empty(FightHost.Alive());
            Assert.False(StageFightModule.Instance().IsSpawning);
        }

        using (var host = FightHost.Start(out var scene, h =>
               {
                   // The data folder is set before the records are saved, so that they land in
                   // this host's folder and are there when the fight starts.
                   TestSeams.UseDataFolder(h.DataDir);
                   RecordManager.SaveRecord(RecordData.stage_wave, "guide_can_spawn", 1);
                   RecordManager.SaveRecord(RecordData.stage_wave, "stage", 12);
                   RecordManager.SaveRecord(RecordData.stage_wave, "wave", 3);
               }))
        {
            var fight = StageFightModule.Instance();
            fight.StartGame();
            Assert.True(fight.IsSpawning);
            // Stage 12 resumes at wave 3 of 4, not at its first wave.
            Assert.Equal((12, 3, 4), (fight.StageId, fight.StageWave, fight.StageWaveMax));
            Assert.Equal(5, FightHost.Alive().Count);
            Assert.Equal(12, ModuleLinks.Current.StageId());
            // A second call (the guide's step replayed) adds no second set of monsters.
            StageFightModule.StartSpawn();
            Assert.Equal(5, FightHost.Alive().Count);
        }
    }

    [Fact]
    public void A_wave_spawns_all_its_monsters_in_one_step_within_5_percent_of_the_stage_hp_before_the_early_scaling()
    {
        using var host = FightHost.Start(out var scene);
        var levels = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.ChangeLevel, a => levels.Add(string.Join("/", a)));
        var fight = StageFightModule.Instance();
        // Repeated because hit points, places and speeds are drawn at random; one run could pass
        // by luck.
        for (int run = 0; run < 5; run++)
        {
            // The recorded calls and the last round's monsters are cleared first, so the two
            // counts of four concern only the stage started next.
            scene.Calls.Clear();
            FightHost.KillAll();
            fight.StartNewStage(3);
            // Stage 3: four monsters a wave, 372 hit points: ceil(372 × 0.95 .. 1.05) = 354 .. 391, a quarter of that.
            var made = FightHost.Alive();
            Assert.Equal(4, made.Count);
            Assert.Equal(4, scene.Count("CreatePlayer"));
            // The quarter is rounded up too: 354 / 4 = 88.5 gives 89 and 391 / 4 = 97.75 gives 98.
            Assert.All(made, m => Assert.InRange(m.max_hp, 89, 98));
            Assert.All(made, m =>
            {
                var p = m.GetPosition();
                Assert.InRange(p.X, 20f, 28f);
                Assert.InRange(p.Z, 34f, 36f);
                Assert.InRange(m.speed, 2.5f, 7.5f);
            });
        }
        Assert.Equal("3/1/4", levels[^1]);
        Assert.Equal(3, Saved("stage"));
        Assert.Equal(1, Saved("wave"));
    }

    /// <summary>
    /// The rows sit on both sides of each step: a quarter at stage 3, a third at 4 and 7, half at 8
    /// and 10, the full value at 11. Fractions round up, so 105 / 4 = 26.25 gives 27 and 101 / 2 =
    /// 50.5 gives 51.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 25)]
    [InlineData(3, 95, 24)]
    [InlineData(3, 105, 27)]
    [InlineData(4, 100, 34)]
    [InlineData(7, 99, 33)]
    [InlineData(8, 101, 51)]
    [InlineData(10, 100, 50)]
    [InlineData(11, 100, 100)]
    public void Early_stages_soften_the_hit_points(int stage, int hp, int expected) =>
        Assert.Equal(expected, StageFightModule.EarlyStageHp(stage, hp));

    [Fact]
    public void The_random_factor_ends_are_reached_and_scaled_by_the_stage()
    {
        using var host = FightHost.Start(out _);
        var fight = StageFightModule.Instance();
        // Makes each draw return the same number, in ten-thousandths for the hit point factor:
        // 9500 means 0.95. It also fixes the monster's type and behaviour, so all monsters of the
        // wave come out alike.
        var fixedRandom = new CityHost.FixedRandom { Value = 9500 };
        RandomService.Source = fixedRandom;
        fight.StartNewStage(12);
        // 647 × 0.95 = 614.65 → 615, no softening after stage 10; every draw 9500 makes a normal warrior.
        Assert.All(FightHost.Alive(), m => Assert.Equal((615, LogicObjectType.Warrior, MonsterBehaviorType.Normal),
            (m.max_hp, m.monsterType, m.monsterBehaviorType)));
        FightHost.KillAll();
        // The upper end of the range: 647 × 1.05 = 679.35, rounded up to 680. The earlier monsters
        // are killed first so that the check sees only new ones.
        fixedRandom.Value = 10500;
        fight.StartNewStage(12);
        Assert.All(FightHost.Alive(), m => Assert.Equal(680, m.max_hp));
    }

    /// <summary>
    /// Covers a boss added to a running wave. Killing the ordinary monsters must not end the wave;
    /// the boss's death then does, and one boss spawned and one dead must balance so that the
    /// following wave is not held open.
    /// </summary>
    [Fact]
    public void A_living_boss_holds_the_wave_open_and_the_boss_counters_add_up()
    {
        using var host = FightHost.Start(out var scene);
        var cityScene = RecordingScene.Install();
        var fight = StageFightModule.Instance();
        fight.StartNewStage(5);
        fight.SpawnBoss(1);
        var boss = Assert.Single(FightHost.Alive(), m => m.is_boss);
        Assert.Equal(201, boss.monster_base_id);
        // Leaves the boss as the only one alive, which isolates its hold on the wave.
        FightHost.KillAll(bosses: false);
        Assert.False(fight.need_create_monter);
        boss.BeHit(-1, 1_000_000, true);
        Assert.True(fight.need_create_monter);
        Assert.Contains($"ShowMainBox {boss.GetId()} 0", cityScene.Calls);
        Assert.Equal((1, 1), (fight.wave_boss_count, fight.wave_boss_die_count));

        // The next wave has no boss; its ordinary monsters alone end it.
        host.RunFor(3.2f);
        Assert.Equal(2, fight.StageWave);
        FightHost.KillAll();
        Assert.True(fight.need_create_monter);
    }

    [Fact]
    public void After_the_last_wave_the_guaranteed_loot_is_shown_and_3_seconds_later_the_next_stage_starts_saved()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        var items = ItemModule.Instance();
        // Starts at wave 4, the stage's last, so a single KillAll finishes the stage.
        fight.StartOneStage(1, 4);
        // Stage 1's first bag gives item 10 (ten of them) for certain.
        Assert.Equal(new[] { "10x10" }, fight.Loots_100.Select(i => i.id + "x" + i.num));
        int before = items.getItemFromID(10);
        // Taken before the kill, since a dead monster is no longer in Alive. The guaranteed loot
        // is expected at the place of the last monster to fall.
        var last = FightHost.Alive()[^1];
        FightHost.KillAll();
        Assert.Equal(before + 10, items.getItemFromID(10));
        var p = last.GetPosition();
        Assert.Contains($"ShowItem ({p.X:0.##},{p.Y:0.##},{p.Z:0.##}) 10x10 False", scene.Calls);
        Assert.Equal(1, scene.Count("OpenWinAlterView"));

        scene.Calls.Clear();
        // The two steps enclose the 3 s pause: at 2.8 s stage 1 still stands with nobody alive, at
        // 3.2 s stage 2 has begun and is already saved.
        host.RunFor(2.8f);
        Assert.Equal(1, fight.StageId);
        Assert.Empty(FightHost.Alive());
        host.RunFor(0.4f);
        Assert.Equal(1, scene.Count("CloseWinAlterView"));
        Assert.Equal((2, 1), (fight.StageId, fight.StageWave));
        Assert.Equal((2, 1), (Saved("stage"), Saved("wave")));
        Assert.Equal(4, FightHost.Alive().Count);
    }

    /// <summary>
    /// Items divided by monsters, rounded up: 25 items over 10 monsters is 2.5, so 3 a kill, and 17
    /// over 16 gives 2. No items gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 1)]
    [InlineData(10, 25, 3)]
    [InlineData(16, 0, 0)]
    [InlineData(16, 16, 1)]
    [InlineData(16, 17, 2)]
    public void The_random_drops_are_spread_over_the_stage_rounded_up(int all_monster, int items, int per) =>
        Assert.Equal(per, StageFightModule.LootPerKill(all_monster, items));

    /// <summary>
    /// With 7 items and 3 a kill, the kills give 3, 3 and 1, then nothing. With 25 items, six kills
    /// hand out only 18, so the drops are not yet finished.
    /// </summary>
    [Theory]
    [InlineData(4, 1, new[] { 1, 1, 1, 1, 0, 0 })]
    [InlineData(25, 3, new[] { 3, 3, 3, 3, 3, 3 })]
    [InlineData(7, 3, new[] { 3, 3, 1, 0, 0, 0 })]
    public void Each_ordinary_kill_hands_out_the_next_share_of_the_random_drops(int count, int per, int[] perKill)
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        fight.StartNewStage(11);
        FightHost.KillAll();
        host.RunFor(3.2f);
        // Wave 2 of stage 11: five monsters; one more still monster to reach six kills.
        fight.Loots_maybe.Clear();
        // Replaces the stage's random drops with single pieces of item 10, so the rise in that one
        // count tells how many drops a kill gave. Share, index and end flag are reset with them to
        // match the new list.
        for (int i = 0; i < count; i++) fight.Loots_maybe.Add(new Item(10, 1, 0));
        fight.stage_loot_per = per;
        fight.loot_index_now = 0;
        fight.loot_final = false;
        FightHost.StillMonster(new Vector3(24, 0, 30), 5);
        var items = ItemModule.Instance();
        var got = new List<int>();
        foreach (var m in FightHost.Alive().Take(6))
        {
            // Counted anew before each kill, so the difference belongs to that kill alone.
            int before = items.getItemFromID(10);
            m.BeHit(-1, 1_000_000, true);
            got.Add(items.getItemFromID(10) - before);
        }
        Assert.Equal(perKill, got);
        // loot_final must be set exactly when the list has been handed out in full: true for 4 and
        // 7 items, false for 25.
        Assert.Equal(perKill.Sum() == count, fight.loot_final);
    }

    [Fact]
    public void A_kill_s_items_are_shown_where_the_monster_fell_spread_left_and_right_by_3()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        fight.StartNewStage(12);
        fight.Loots_maybe.Clear();
        // Five different ids make the order visible, and a share of 5 lets one kill drop them all.
        for (int i = 0; i < 5; i++) fight.Loots_maybe.Add(new Item(10 + i, 1, 0));
        (fight.stage_loot_per, fight.loot_index_now, fight.loot_final) = (5, 0, false);
        var m = FightHost.StillMonster(new Vector3(24, 0, 30), 5);
        scene.Calls.Clear();
        m.BeHit(-1, 10, false);
        // Around x = 24 the offsets run 0, -3, +3, -6, +6 in list order, while y and z stay at the
        // monster's place.
        Assert.Equal(new[]
        {
            "ShowItem (24,0,30) 10x1 False", "ShowItem (21,0,30) 11x1 False", "ShowItem (27,0,30) 12x1 False",
            "ShowItem (18,0,30) 13x1 False", "ShowItem (30,0,30) 14x1 False",
        }, scene.Of("ShowItem"));
    }

    [Fact]
    public void A_stage_resumed_after_a_restart_gives_no_random_drops_but_still_its_guaranteed_ones()
    {
        using var host = FightHost.Start(out var scene, h =>
        {
            TestSeams.UseDataFolder(h.DataDir);
            RecordManager.SaveRecord(RecordData.stage_wave, "guide_can_spawn", 1);
            RecordManager.SaveRecord(RecordData.stage_wave, "stage", 2);
            RecordManager.SaveRecord(RecordData.stage_wave, "wave", 4);
        });
        var fight = StageFightModule.Instance();
        fight.StartGame();
        // There are random drops to give, so their absence after the kills comes from the resume
        // and not from an empty list.
        Assert.NotEmpty(fight.Loots_maybe);
        var items = ItemModule.Instance();
        var before = items.GetAllItem().ToDictionary(kv => kv.Key, kv => kv.Value.num);
        FightHost.KillAll();
        var after = items.GetAllItem().ToDictionary(kv => kv.Key, kv => kv.Value.num);
        // Only the guaranteed drops (stage 2's bag: one of item 10) arrived.
        foreach (var (id, num) in after)
        {
            // An item not owned before counts as 0, so a newly gained one is compared as well.
            int was = before.GetValueOrDefault(id);
            int guaranteed = fight.Loots_100.Where(i => i.id == id).Sum(i => i.num);
            Assert.Equal(was + guaranteed, num);
        }
    }

    /// <summary>
    /// The boss enters after wave 4 of stage 5 has ended, while the pause is running. It must
    /// survive the change to stage 6, stay in the monster list and in the search by position, and
    /// then hold wave 1 of stage 6 open until it dies.
    /// </summary>
    [Fact]
    public void A_boss_called_in_the_pause_after_the_last_wave_stays_in_the_fight_and_ends_the_next_stage_s_wave()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        var items = ItemModule.Instance();
        fight.StartOneStage(5, 4);
        FightHost.KillAll();
        Assert.True(fight.need_create_monter);
        fight.SpawnBoss(1);
        var boss = Assert.Single(FightHost.Alive());
        host.RunFor(3.2f);
        Assert.Equal(6, fight.StageId);
        Assert.Contains(boss, fight.stageLogicMonsers);
        Assert.Contains(boss, fight.GetSomeMonsterFromPosAndDis(boss.GetPosition(), 1));

        FightHost.KillAll(bosses: false);
        Assert.False(fight.need_create_monter);
        boss.BeHit(-1, 1_000_000, true);
        Assert.True(fight.need_create_monter);
        host.RunFor(3.2f);
        Assert.Equal(2, fight.StageWave);
    }

    [Fact]
    public void A_boss_killed_in_the_pause_does_not_pay_the_stage_twice()
    {
        using var host = FightHost.Start(out var scene);
        var fight = StageFightModule.Instance();
        var items = ItemModule.Instance();
        fight.StartOneStage(1, 4);
        FightHost.KillAll();
        // Read after the last wave has paid, so any second payment on the boss's death would show
        // as a difference.
        int paid = items.getItemFromID(10);
        // One second of the pause passes before the boss comes. The later 2.2 s bring the total to
        // 3.2 s since the wave but only 2.2 s since the boss died, so a restarted pause would
        // still show stage 1.
        host.RunFor(1);
        fight.SpawnBoss(1);
        FightHost.KillAll();
        Assert.Equal(paid, items.getItemFromID(10));
        Assert.Equal(1, scene.Count("OpenWinAlterView"));
        // The pause keeps its end: the next stage comes 3 s after the last wave, not after the boss.
        host.RunFor(2.2f);
        Assert.Equal(2, fight.StageId);
    }

    [Fact]
    public void Past_the_end_of_the_table_the_last_stage_repeats()
    {
        using var host = FightHost.Start(out _);
        var fight = StageFightModule.Instance();
        // The stage number keeps counting at 1001 while the row used stays that of stage 1000, the
        // table's last.
        fight.StartNewStage(1001);
        Assert.Equal(1001, fight.StageId);
        Assert.Equal("1000", fight.StageSingle!.Id);
        Assert.NotEmpty(FightHost.Alive());
    }
}
