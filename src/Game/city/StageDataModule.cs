using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The main mode's economy: the gold balance and production, the thirty production buildings, the city wall with
/// its three skills, the boss ladder and the boss drop box, the gold-doubling advert, and the one-second tick that
/// pays production and runs the wall skills. Screens, the city, the stage fight and the reward features change
/// the economy only through these operations. A lazily created singleton; its initialisation also brings the
/// other game modules up in their fixed order.
/// </summary>
public sealed partial class StageDataModule
{
    public const int BuildCount = 30;
    public const int MaxWallLevel = 100;
    public const int MaxWallSkillLevel = 20;
    public const int MaxBossId = 80;
    /// <summary>Gold is saved by the tick at most this often (game-clock seconds); spending saves it at once.</summary>
    public const float GoldSaveInterval = 20f;
    public const int DoubleStep = 1800;
    public const int DoubleCap = 10800;
    public const int DoubleAdsPerGift = 6;
    public const int DoubleGiftDiamonds = 100;
    public const int WallHealPeriod = 200;
    public const int WallImmunityPeriod = 220;

    static StageDataModule? _instance;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] SkillKeys = { "0", "1", "2", "3" };
    static readonly string[] SkillTimeKeys = { "", "wall_skill_next_time1", "wall_skill_next_time2", "wall_skill_next_time3" };

    /// <summary>Entry 0 is an empty filler; entries 1..30 are the buildings.</summary>
    public readonly List<BuildData> buildDatas = new();
    public Timer? timer1s;
    public ScientificCounting now_gold;
    /// <summary>Production per second without the doubling bonus.</summary>
    public ScientificCounting per_sec_gold;
    public bool IsInit;
    public float last_save_gold_time;
    public bool WallDead;
    public int wall_hp_now = 100;
    public int wall_hp_max = 100;
    public int WallLevel = 1;
    /// <summary>Entry 0 has no meaning; 1..3 are the wall skill levels.</summary>
    public readonly List<int> wall_skill_levels = new() { 0, 0, 0, 0 };
    public int can_spawn_boss_id;
    public int kill_boss_id;
    public bool is_boss_fight;
    /// <summary>Damage of one magic tower hit, recomputed every tick.</summary>
    public int laser_attack = 1;
    public int gold_double_time;
    public int wall_skill_next_time1, wall_skill_next_time2, wall_skill_next_time3;
    /// <summary>The wall ignores every hit before this moment; not saved.</summary>
    public int wall_immuno_time;
    public readonly List<Item> boss_drop_res = new();
    /// <summary>Boss-box multiplier the player chose, paid by the next tick; 0 = nothing pending.</summary>
    public int boss_box_per;
    public bool one_hero_can_up;

    readonly Action _funTimer;
    readonly Action _onQuit;
    bool _quitHooked;

    StageDataModule()
    {
        _funTimer = FunTimer;
        _onQuit = SaveOnQuit;
        _wallHpFlush = new WallHpFlush(this);
    }

    /// <summary>The economy; the first call creates it and runs <see cref="Init"/>.</summary>
    public static StageDataModule Instance()
    {
        if (_instance != null) return _instance;
        // Stored before Init: the modules Init starts, and the screens their events wake, ask for it again.
        _instance = new StageDataModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    /// <summary>True once the economy exists (asking <see cref="Instance"/> would create it).</summary>
    public static bool Exists => _instance != null;

    static int Now() => MathTools.GetUnixTime();

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;

        var res = ResidentModule.Instance();
        ModuleLinks.Current.InitHeroes();

        buildDatas.Clear();
        buildDatas.Add(new BuildData());
        for (int id = 1; id <= BuildCount; id++)
        {
            var b = new BuildData();
            b.Init(id);
            buildDatas.Add(b);
        }
        ReCalc();

        for (int i = 1; i <= 3; i++) wall_skill_levels[i] = RecordManager.GetIntRecord(RecordData.wall_skill_level, SkillKeys[i], 0);
        WallLevel = RecordManager.GetIntRecord(RecordData.wall_level, "1", 0);
        wall_skill_next_time1 = RecordManager.GetIntRecord(RecordData.wall_skill_level, SkillTimeKeys[1], 0);
        wall_skill_next_time2 = RecordManager.GetIntRecord(RecordData.wall_skill_level, SkillTimeKeys[2], 0);
        wall_skill_next_time3 = RecordManager.GetIntRecord(RecordData.wall_skill_level, SkillTimeKeys[3], 0);
        wall_hp_now = RecordManager.GetIntRecord(RecordData.wall_hp, "1", 100);
        if (WallLevel == 0)
        {
            WallLevel = 1;
            RecordManager.SaveRecord(RecordData.wall_level, "1", WallLevel);
            wall_hp_now = WallBaseHp(1);
            RecordManager.SaveRecord(RecordData.wall_hp, "1", wall_hp_now);
        }
        WallLevel = Math.Clamp(WallLevel, 1, MaxWallLevel);
        wall_hp_max = WallHpAt(WallLevel, res);
        now_gold = ScientificCountingTool.GetNowGoldFromRecord();
        DispatchWallHp();

        can_spawn_boss_id = RecordManager.GetIntRecord(RecordData.stage_wave, "stage", 1) / 5;
        kill_boss_id = RecordManager.GetIntRecord(RecordData.kill_boss_id, "1", 0);
        gold_double_time = RecordManager.GetIntRecord(RecordData.laser, "gold_double_time", 0);
        DispatchBossStatus();

        GlobalEvent.AddEvent(GameEnums.Game.ResidentBuffChange, OnResidentBuffChange);
        boss_box_per = 0;
        timer1s = Timers.DelayCall(_funTimer, 0f, 1f);
        GameLoop.AddSystem(_wallHpFlush);
        if (!_quitHooked)
        {
            _quitHooked = true;
            GameLoop.Quitting += _onQuit;
        }
        InitOtherModule();
    }

    /// <summary>The other modules, in exactly this order.</summary>
    void InitOtherModule()
    {
        var links = ModuleLinks.Current;
        ItemModule.Instance();
        links.InitBlacksmith();
        links.InitLevelAward();
        PlayerLevelModule.Instance();
        OfflineAwardModule.Instance();
        links.InitAfterOffline();
    }

    void OnResidentBuffChange(List<string> args)
    {
        wall_hp_max = WallHpAt(WallLevel, ResidentModule.Instance());
        DispatchWallHp();
    }

    // ------------------------------------------------------------------ the tick

    /// <summary>The economy tick, once a second.</summary>
    public void FunTimer()
    {
        var links = ModuleLinks.Current;
        int now = Now();

        // 1. hero red dot
        one_hero_can_up = links.AnyHeroCanUp();

        // 2. boss box chosen in the dialog
        if (boss_box_per != 0)
        {
            DoGetBossBox(boss_box_per);
            boss_box_per = 0;
        }

        // 3. guide nudge towards the next upgrade of building 1 (also when the player upgraded it already: the
        // monsters wait for this step)
        if (GameTime.RealtimeSinceStartup > 12 && buildDatas.Count > 1 && buildDatas[1].build_level >= 1
            && links.GuideStepNow() == 2
            && ScientificCountingTool.ScientificCountingCompare(now_gold, buildDatas[1].GetUpGold()) != Compare.less)
            links.GuideStep(2);

        // 4. production
        AddGold(now < gold_double_time
            ? ScientificCountingTool.Normalize(per_sec_gold.num_base * 2f, per_sec_gold.ten_count)
            : per_sec_gold);

        // 5. wall skill 1: heal
        int l1 = wall_skill_levels[1];
        if (l1 > 0 && wall_skill_next_time1 < now)
        {
            wall_skill_next_time1 = now + WallHealPeriod;
            RecordManager.SaveRecord(RecordData.wall_skill_level, SkillTimeKeys[1], wall_skill_next_time1);
            WallBeHit(-1, -ResidentModule.CeilBonus((0.01 + 0.005 * l1) * wall_hp_max));
        }

        // 6. wall skill 3: immunity
        int l3 = wall_skill_levels[3];
        if (l3 > 0 && wall_skill_next_time3 < now)
        {
            wall_skill_next_time3 = now + WallImmunityPeriod;
            RecordManager.SaveRecord(RecordData.wall_skill_level, SkillTimeKeys[3], wall_skill_next_time3);
            wall_immuno_time = now + l3;
        }

        // 7. gold save, at most every 20 s of game clock
        if (GameTime.Time > last_save_gold_time)
        {
            SaveGold();
            last_save_gold_time = (float)GameTime.Time + GoldSaveInterval;
        }

        // 8.
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);

        // 9. magic tower power from the heroes at work
        int total = links.WorkingHeroDamage();
        laser_attack = Math.Max(1, ResidentModule.FloorBonus(total * 0.02 * ResidentModule.Instance().GetAddBuff(8)));

        // 10. revival
        links.ReviveDueHeroes(now);
    }

    void SaveGold() => ScientificCountingTool.SaveNowGoldFromRecord(now_gold);

    bool _wallHpDirty;
    readonly WallHpFlush _wallHpFlush;

    /// <summary>Writes the wall's hit points once per frame in which they changed.</summary>
    sealed class WallHpFlush(StageDataModule owner) : IFrameSystem
    {
        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            if (owner._wallHpDirty) owner.SaveWallHp();
        }
    }

    void SaveWallHp()
    {
        _wallHpDirty = false;
        RecordManager.SaveRecord(RecordData.wall_hp, "1", wall_hp_now);
    }

    /// <summary>Whatever the tick has not saved yet is saved when the game closes.</summary>
    void SaveOnQuit()
    {
        SaveGold();
        if (_wallHpDirty) SaveWallHp();
    }

    // ------------------------------------------------------------------ gold

    public ScientificCounting GetGold() => now_gold;

    /// <summary>Production per second as shown: doubled while the doubling advert runs.</summary>
    public ScientificCounting GetPerGold() =>
        Now() < gold_double_time
            ? ScientificCountingTool.Normalize(per_sec_gold.num_base * 2f, per_sec_gold.ten_count)
            : per_sec_gold;

    public void AddGold(ScientificCounting gold) => now_gold = ScientificCountingTool.ScientificCountingAdd(now_gold, gold);

    public void AddGold(int gold) => AddGold(ScientificCountingTool.Normalize(gold, 0));

    /// <summary>
    /// Spends gold without checking the balance (every caller checks first). The balance is saved at once, so a
    /// purchase and the gold it cost always reach the disk together.
    /// </summary>
    public void DecGold(ScientificCounting num)
    {
        now_gold = ScientificCountingTool.ScientificCountingDec(now_gold, num);
        SaveGold();
    }

    /// <summary>Credits what the current production makes in <paramref name="time_sec"/> seconds (no doubling).</summary>
    public ScientificCounting AddGoldFromMoreTime(int time_sec)
    {
        var amount = ScientificCountingTool.Normalize(per_sec_gold.num_base * Math.Max(0, time_sec), per_sec_gold.ten_count);
        if (per_sec_gold.num_base < 0.01f && per_sec_gold.ten_count <= 0)
            per_sec_gold = new ScientificCounting(1f, 0);
        AddGold(amount);
        return amount;
    }

    public void ReCalc()
    {
        var sum = ScientificCountingTool.GetScientificCounting();
        for (int i = 1; i < buildDatas.Count; i++) sum = ScientificCountingTool.ScientificCountingAdd(sum, buildDatas[i].per_gold);
        per_sec_gold = sum;
    }

    public int GetDoubleGoldEndTime() => gold_double_time;

    public int GetGoldADCount() => RecordManager.GetIntRecord(RecordData.laser, "ad_gold", 0);

    /// <summary>
    /// A doubling advert paid out: 30 more minutes of doubled production, never more than 3 hours ahead; every
    /// sixth advert also brings 100 diamonds.
    /// </summary>
    public void GoldAddDoubleTime()
    {
        int n = GetGoldADCount();
        if (n < DoubleAdsPerGift - 1)
        {
            RecordManager.SaveRecord(RecordData.laser, "ad_gold", n + 1);
        }
        else
        {
            RecordManager.SaveRecord(RecordData.laser, "ad_gold", 0);
            ItemModule.Instance().ChangeDiamond(DoubleGiftDiamonds, "双倍金币送钻石");
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, "(0.0, 0.0, 0.0)", "+" + DoubleGiftDiamonds);
        }
        int now = Now();
        int end = Math.Max(gold_double_time, now) + DoubleStep;
        if (end - now > DoubleCap) end = now + DoubleCap;
        gold_double_time = end;
        RecordManager.SaveRecord(RecordData.laser, "gold_double_time", gold_double_time);
    }

    /// <summary>
    /// Asks for the doubling advert and applies it when it pays out (for a screen that does not listen itself).
    /// A failed advert changes nothing.
    /// </summary>
    public void PlayGoldDoubleAdvert()
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.goldx2, OnGoldDoubleAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, OnGoldDoubleAdvertFailed);
        GlobalEvent.AddEvent(GameEnums.AD.goldx2, OnGoldDoubleAdvert);
        GlobalEvent.AddEvent(GameEnums.AD.none, OnGoldDoubleAdvertFailed);
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
    }

    void OnGoldDoubleAdvert(List<string> args)
    {
        OnGoldDoubleAdvertFailed(args);
        GoldAddDoubleTime();
    }

    void OnGoldDoubleAdvertFailed(List<string> args)
    {
        GlobalEvent.RemoveEvent(GameEnums.AD.goldx2, OnGoldDoubleAdvert);
        GlobalEvent.RemoveEvent(GameEnums.AD.none, OnGoldDoubleAdvertFailed);
    }

    // ------------------------------------------------------------------ buildings

    BuildData? Build(int build_id) => build_id >= 1 && build_id < buildDatas.Count ? buildDatas[build_id] : null;

    public int GetBuildLevel(int build_id) => Build(build_id)?.build_level ?? 0;

    public ScientificCounting GetBuildUpGoldSci(int build_id) =>
        Build(build_id)?.GetUpGold() ?? ScientificCountingTool.GetScientificCounting();

    public string GetBuildUpGoldStr(int build_id) =>
        Build(build_id) is { } b ? ScientificCountingTool.ChangeNumber2Str(b.GetUpGold()) : "0";

    public string GetBuildPerGoldStr(int build_id) =>
        ScientificCountingTool.ChangeNumber2Str(Build(build_id)?.per_gold ?? ScientificCountingTool.GetScientificCounting());

    /// <summary>The production of one building (zero while locked).</summary>
    public ScientificCounting GetBuildPerGold(int build_id) =>
        Build(build_id)?.per_gold ?? ScientificCountingTool.GetScientificCounting();

    public void BuildLevelUp(int build_id) => TryBuildLevelUp(build_id, out _);

    /// <summary>Buys one level of an unlocked building; on success announces BuildLevelUp.</summary>
    public bool TryBuildLevelUp(int build_id, out string reason)
    {
        var b = Build(build_id);
        if (b == null)
        {
            reason = Refusal.NoBuilding;
            return false;
        }
        // A locked building is bought through its unlock, which keeps the id order and the unlock events.
        if (b.build_level == 0)
        {
            reason = Refusal.Locked;
            return false;
        }
        if (!b.LevelUp(out reason)) return false;
        GlobalEvent.DispatchEvent(GameEnums.UI.BuildLevelUp, build_id.ToString(Inv));
        return true;
    }

    public void UnlockBuild(int build_id) => TryUnlockBuild(build_id, out _);

    /// <summary>
    /// Unlocks a building by buying its first level. Buildings unlock strictly in id order: only the lowest locked
    /// one can be bought. On success announces UnlockBuild, then BuildLevelUp.
    /// </summary>
    public bool TryUnlockBuild(int build_id, out string reason)
    {
        var b = Build(build_id);
        if (b == null)
        {
            reason = Refusal.NoBuilding;
            return false;
        }
        if (b.build_level > 0)
        {
            reason = Refusal.Unlocked;
            return false;
        }
        if (build_id > 1 && buildDatas[build_id - 1].build_level == 0)
        {
            reason = Refusal.NotNext;
            return false;
        }
        if (!b.LevelUp(out reason)) return false;
        string id = build_id.ToString(Inv);
        GlobalEvent.DispatchEvent(GameEnums.UI.UnlockBuild, id);
        GlobalEvent.DispatchEvent(GameEnums.UI.BuildLevelUp, id);
        return true;
    }

    /// <summary>The building's level-up attempt, with no events.</summary>
    public bool OnlockBuild(int build_id) => Build(build_id)?.LevelUp() ?? false;

    public ScientificCounting GetBuildCanUnlockFromGoldSci(int build_id) => GetBuildUpGoldSci(build_id);
    public string GetBuildCanUnlockFromGoldStr(int build_id) => GetBuildUpGoldStr(build_id);
    public int GetBuildCanUnlockFromDiamond(int build_id) => 0;
    public int GetBuildCanUnlockFromAD(int build_id) => 0;
    public int GetBuildLockPlayAd(int build_id) => 0;

    /// <summary>The lowest locked building, or 0 when all are unlocked.</summary>
    public int GetNextLockedBuild()
    {
        for (int i = 1; i < buildDatas.Count; i++)
            if (buildDatas[i].build_level == 0) return i;
        return 0;
    }

    // ------------------------------------------------------------------ wall

    static SingData? WallRow(int level)
    {
        var row = DataManager.GetSingle(ConfigDataType.WallData, level);
        if (row == null) Log.Error("<color=red>配置缺失：</color>WallData 没有等级 " + level);
        return row;
    }

    static int WallBaseHp(int level) => WallRow(level)?.GetInt("Hp") ?? 100;

    static int WallHpAt(int level, ResidentModule res) => ResidentModule.CeilBonus(WallBaseHp(level) * (double)res.GetAddBuff(7));

    void DispatchWallHp() =>
        GlobalEvent.DispatchEvent(GameEnums.UI.ChangeWallHp, wall_hp_now.ToString(Inv), wall_hp_max.ToString(Inv));

    public int GetWallHpMax() => wall_hp_max;
    public int GetWallHpNow() => wall_hp_now;
    public int GetWallLevel() => WallLevel;
    public bool GetWallIsDead() => WallDead;

    public int GetWallHpMaxNextLevel()
    {
        if (WallLevel >= MaxWallLevel || DataManager.GetSingle(ConfigDataType.WallData, WallLevel + 1) == null) return wall_hp_max;
        return WallHpAt(WallLevel + 1, ResidentModule.Instance());
    }

    ScientificCounting WallPrice() =>
        WallRow(WallLevel) is { } row
            ? ScientificCountingTool.LoadScientificCountingFromStr(row.GetValue("gold") ?? "0")
            : ScientificCountingTool.GetScientificCounting();

    public string GetWallUpdateNeedGold() => ScientificCountingTool.ChangeNumber2Str(WallPrice());

    /// <summary>The price of the next wall level.</summary>
    public ScientificCounting GetWallUpdateNeedGoldSci() => WallPrice();

    /// <summary>True only when the balance is strictly above the price (the button and the red dot).</summary>
    public bool CheckWallUpdateNeedGold() =>
        WallLevel < MaxWallLevel && ScientificCountingTool.ScientificCountingCompare(now_gold, WallPrice()) == Compare.greater;

    public bool UpdateWall() => UpdateWall(out _);

    /// <summary>Buys the next wall level, which also heals the wall completely. An equal balance is enough.</summary>
    public bool UpdateWall(out string reason)
    {
        if (WallLevel >= MaxWallLevel)
        {
            reason = Refusal.MaxLevel;
            return false;
        }
        if (WallRow(WallLevel) == null || WallRow(WallLevel + 1) == null)
        {
            reason = Refusal.NoData;
            return false;
        }
        var price = WallPrice();
        if (ScientificCountingTool.ScientificCountingCompare(price, now_gold) == Compare.greater)
        {
            reason = Refusal.NoGold;
            return false;
        }
        DecGold(price);
        WallLevel += 1;
        RecordManager.SaveRecord(RecordData.wall_level, "1", WallLevel);
        wall_hp_max = wall_hp_now = WallHpAt(WallLevel, ResidentModule.Instance());
        RecordManager.SaveRecord(RecordData.wall_hp, "1", wall_hp_now);
        DispatchWallHp();
        reason = Refusal.None;
        return true;
    }

    public int GetWallSkillLevel(int skill_index) => skill_index is >= 1 and <= 3 ? wall_skill_levels[skill_index] : 0;

    /// <summary>Diamonds per wall-skill level.</summary>
    public static int GetWallSkillCost()
    {
        var row = DataManager.GetSingle(ConfigDataType.DynamicConfigData, "wall_skill_diamond");
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>DynamicConfigData 没有 wall_skill_diamond");
            return -1;
        }
        return row.GetInt("config");
    }

    public bool UpgradeWallSkillLevel(int skill_index) => UpgradeWallSkillLevel(skill_index, out _);

    public bool UpgradeWallSkillLevel(int skill_index, out string reason)
    {
        if (skill_index is < 1 or > 3)
        {
            reason = Refusal.NoData;
            return false;
        }
        if (wall_skill_levels[skill_index] > MaxWallSkillLevel - 1)
        {
            reason = Refusal.MaxLevel;
            return false;
        }
        int cost = GetWallSkillCost();
        if (cost < 0)
        {
            reason = Refusal.NoData;
            return false;
        }
        var items = ItemModule.Instance();
        if (items.diamond < cost)
        {
            reason = Refusal.NoDiamond;
            return false;
        }
        items.ChangeDiamond(-cost, "升级城墙技能");
        wall_skill_levels[skill_index] += 1;
        RecordManager.SaveRecord(RecordData.wall_skill_level, SkillKeys[skill_index], wall_skill_levels[skill_index]);
        reason = Refusal.None;
        return true;
    }

    public string GetWallSkillInfo(int skill_index)
    {
        int lv = GetWallSkillLevel(skill_index);
        return skill_index switch
        {
            1 => "每200秒恢复" + (lv == 0 ? 1 : lv) + "%的城墙生命值",
            2 => "每160秒提升所有英雄攻击力40%，持续" + (lv == 0 ? 10 : lv + 9) + "秒",
            3 => "每220秒城墙免疫所有伤害，持续" + (lv == 0 ? 10 : lv + 9) + "秒",
            _ => "",
        };
    }

    /// <summary>
    /// A hit on the wall by the stage object <paramref name="from_id"/> (−1 for the wall's own heal; a negative
    /// damage heals). Dropped entirely while the wall is broken or immune.
    /// </summary>
    public void WallBeHit(int from_id, int damage)
    {
        if (WallDead || Now() < wall_immuno_time) return;
        wall_hp_now = Math.Min(Math.Max(wall_hp_now - damage, 0), wall_hp_max);
        // Dozens of monsters strike the wall every tenth of a second: the hit points are written once at the end of
        // the frame (and at once when the wall breaks), not a file per blow.
        _wallHpDirty = true;
        if (wall_hp_now == 0) SaveWallHp();
        if (from_id != -1 && ModuleLinks.Current.TryGetMonsterX(from_id, out float x))
            GameScene.Current.ShowHitNum(new Vector3(x, 2, 4), damage.ToString(Inv), 50);
        DispatchWallHp();
        if (wall_hp_now == 0) WallBreak();
    }

    /// <summary>The wall is broken: hits and heals are ignored until it is repaired, and the repair screen opens.</summary>
    public void WallBreak()
    {
        WallDead = true;
        Log.Info("<color=red>城墙被攻破</color>");
        GameScene.Current.OpenReLifeView();
    }

    /// <summary>The wall back to full hit points after it broke.</summary>
    public void RepairWall()
    {
        WallDead = false;
        wall_hp_now = wall_hp_max;
        RecordManager.SaveRecord(RecordData.wall_hp, "1", wall_hp_now);
        DispatchWallHp();
    }

    // ------------------------------------------------------------------ boss

    void DispatchBossStatus() =>
        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus,
            kill_boss_id < can_spawn_boss_id ? (kill_boss_id + 1).ToString(Inv) : "0");

    /// <summary>The stage fight cleared a stage; one boss unlocks per five stages.</summary>
    public void StageClear(int StageId)
    {
        can_spawn_boss_id = StageId / 5;
        DispatchBossStatus();
    }

    /// <summary>The boss button: calls the next boss when one is unlocked and none is being fought.</summary>
    public void SpawnBoss()
    {
        if (is_boss_fight || kill_boss_id > MaxBossId || kill_boss_id >= can_spawn_boss_id) return;
        is_boss_fight = true;
        ModuleLinks.Current.SpawnBoss(kill_boss_id + 1);
        GlobalEvent.DispatchEvent(GameEnums.UI.SpawnBossStatus, "0");
    }

    /// <summary>A boss died (its scene id): its drop box appears where it fell.</summary>
    public void KillBoss(int boss_stage_id)
    {
        is_boss_fight = false;
        GameScene.Current.ShowMainBox(boss_stage_id, 0);
        kill_boss_id = Math.Min(kill_boss_id + 1, MaxBossId);
        RecordManager.SaveRecord(RecordData.kill_boss_id, "1", kill_boss_id);
        can_spawn_boss_id = ModuleLinks.Current.StageId() / 5;
        DispatchBossStatus();
    }

    /// <summary>
    /// The click on the boss drop box: fills the box from the boss just killed and offers it once for free or three
    /// times with an advert. A failed advert pays nothing and takes nothing away: the free choice still stands.
    /// </summary>
    public void ClickBossDropBox()
    {
        var row = DataManager.GetSingle(ConfigDataType.StageBossData, kill_boss_id);
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>StageBossData 没有首领 " + kill_boss_id);
            return;
        }
        boss_drop_res.Clear();
        for (int slot = 1; slot <= 4; slot++)
        {
            string s = slot.ToString(Inv);
            int num = row.GetInt("reward_item_num" + s);
            if (num != 0) boss_drop_res.Add(new Item(row.GetInt("reward_item_id" + s), num, 0));
        }
        GameScene.Current.BoxAlter(new List<Item>(boss_drop_res), ChooseBossBoxFree, ChooseBossBoxTriple, "", "3倍奖励",
            GameEnums.AD.boss_drop_x3);
    }

    void ChooseBossBoxFree() => boss_box_per = 1;
    void ChooseBossBoxTriple() => boss_box_per = 3;

    /// <summary>Pays the offered box <paramref name="per"/> times over, once; the box is empty afterwards.</summary>
    public void DoGetBossBox(int per)
    {
        if (boss_drop_res.Count == 0) return;
        var list = new List<Item>(boss_drop_res.Count);
        foreach (var it in boss_drop_res) list.Add(new Item(it.id, it.num * per, 0));
        boss_drop_res.Clear();
        ItemModule.Instance().AddItem(list);
    }

    // ------------------------------------------------------------------ other

    public bool GetHeroListRedPoint() => one_hero_can_up;

    public void LoadWork() => ModuleLinks.Current.LoadWork();

    /// <summary>Half a second after the city is laid out, the guide's first step starts on a new game.</summary>
    public void StartFirstGuide() => Timers.DelayCall(FirstGuide, 0.5f);

    static void FirstGuide()
    {
        var links = ModuleLinks.Current;
        if (links.GuideStepNow() == 1) links.GuideStep(1);
    }

    /// <summary>Lays loot out in the main scene: the first item in the middle, the others alternately left and right.</summary>
    public void ShowDrop(List<Item> the_loots)
    {
        if (the_loots == null) return;
        var scene = GameScene.Current;
        for (int i = 0; i < the_loots.Count; i++)
        {
            float x = 20;
            if (i >= 1)
            {
                int step = 5 * ((i + 1) / 2);
                x = i % 2 == 1 ? 20 - step : 20 + step;
            }
            scene.ShowItem(new Vector3(x, 0, 0), the_loots[i].id, the_loots[i].num, i >= 1);
        }
    }

    public void LogToSS(string id, IReadOnlyDictionary<string, object> data) => SDKManager.Log(id, data);

    public void LogToSSOne(string id, string key, string info) =>
        SDKManager.Log(id, new Dictionary<string, object> { [key] = info });

    internal static void ResetForTests()
    {
        if (_instance != null) GameLoop.RemoveSystem(_instance._wallHpFlush);
        _instance = null;
    }
}
