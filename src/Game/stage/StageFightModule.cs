using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The tower-defence half of the main mode: stages of waves whose monsters walk from the birth band down to the
/// wall, the bosses called from the boss button, the loot of each stage, and the registry of the fight's units with
/// the queries by which they find each other. A 0.1 s step starts the pending wave and drives the magic tower's
/// laser. Stages never fail: a broken wall only holds the monsters until it is repaired.
/// </summary>
public sealed partial class StageFightModule
{
    /// <summary>Period of the fight's step and of every unit's step, seconds.</summary>
    public const float StepTime = 0.1f;
    /// <summary>Game seconds between a cleared wave and the next one.</summary>
    public const float WavePause = 3f;
    /// <summary>Real seconds a released monster rests before the pool hands it out again.</summary>
    public const float PoolReuseDelay = 10f;
    /// <summary>Hero work positions 1..6, slot 0 unused.</summary>
    public const int HeroSlotCount = 7;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static StageFightModule? _instance;

    /// <summary>Monsters may come: the guide reached its second step (now or in an earlier run).</summary>
    public static bool can_spawn;

    /// <summary>Guaranteed drops of the current stage, paid when its last wave is cleared.</summary>
    public readonly List<Item> Loots_100 = new();
    /// <summary>Random drops rolled for the current stage, handed out in equal shares on ordinary kills.</summary>
    public readonly List<Item> Loots_maybe = new();
    public SingData? StageSingle;
    public int StageId;
    public int StageWave;
    public int StageWaveMax;
    /// <summary>Monsters per wave, index = wave − 1.</summary>
    public readonly List<int> WaveNumList = new();
    /// <summary>The monster pool: every unit made so far, live or resting.</summary>
    public readonly List<StageLogicMonser> stageLogicMonsers = new();
    /// <summary>The hero unit of each work position (index 0 unused), none for an empty slot.</summary>
    public readonly List<StageLogicHero?> stageLogicHeroes = new();
    int stage_object_id;
    public Vector3 base_point = new(24, 0, 35);
    public int base_point_offset_x = 40, base_point_offset_z = 10;
    public Vector3 wall_point = new(24, 0, 4);
    public float wall_point_z_max;
    public bool IsInit;
    public float HeroMageAttackPosZ = 9;
    /// <summary>Stand point of each work position, index = position.</summary>
    public readonly List<Vector3> hero_birth_points = new();
    public float monster_move_speed = 5;
    Timer? timer100ms;
    readonly Action _stageTimer;
    public int wave_monster_count;
    public int wave_monster_die_count;
    public int stage_monster_count;
    public int stage_loot_per;
    public int loot_index_now;
    public bool loot_final = true;
    /// <summary>Bosses called since start-up; with <see cref="wave_boss_die_count"/> it holds a wave open while a boss lives.</summary>
    public int wave_boss_count;
    public int wave_boss_die_count;
    public bool need_create_monter;
    public float need_create_monter_time;
    /// <summary>Fight sounds may play (off while the expedition is open).</summary>
    public bool can_play_audio = true;
    public int guide_can_spawn;

    int stage_super_monster_rate = 1500, stage_mage_rate = 2500, stage_shooter_rate = 2500;
    // The waves run once StartSpawn has put the saved stage up; a second call must not add a second set of monsters.
    bool is_spawning;
    readonly List<Item> _killItems = new();

    StageFightModule()
    {
        _stageTimer = StageTimer;
    }

    /// <summary>The fight; the first call creates it.</summary>
    public static StageFightModule Instance() => _instance ??= new StageFightModule();

    /// <summary>True once the fight exists.</summary>
    public static bool Exists => _instance != null;

    /// <summary>The waves are running.</summary>
    public bool IsSpawning => is_spawning;

    static float Now => (float)GameTime.Time;
    static float RealNow => (float)GameTime.RealtimeSinceStartup;
    static IFightScene Scene => FightScene.Current;

    // ------------------------------------------------------------------ start-up

    public void Init()
    {
        if (IsInit) return;
        base_point = new Vector3(DynFloat("base_point_x", 24), 0, DynFloat("base_point_z", 35));
        base_point_offset_x = (int)DynFloat("base_point_offset_x", 40);
        base_point_offset_z = (int)DynFloat("base_point_offset_z", 10);
        wall_point = new Vector3(DynFloat("wall_point_x", 24), 0, DynFloat("wall_point_z", 4));
        // Every stage start sets it again; set here too, so the wall line is right before the first stage.
        wall_point_z_max = wall_point.Z;
        HeroMageAttackPosZ = DynFloat("HeroMageAttackPosZ", 9);
        monster_move_speed = DynFloat("monster_move_speed", 5);
        stage_super_monster_rate = (int)DynFloat("stage_super_monster_rate", 1500);
        stage_mage_rate = (int)DynFloat("stage_mage_rate", 2500);
        stage_shooter_rate = (int)DynFloat("stage_shooter_rate", 2500);

        LoadLaserTimes();
        LogicObjPool.Instance().Init();
        Timers.RemoveDelayCall(timer100ms);
        timer100ms = Timers.DelayCall(_stageTimer, 0, StepTime);

        hero_birth_points.Clear();
        hero_birth_points.Add(new Vector3(1, 1, 1));
        hero_birth_points.Add(new Vector3(13, 0, 10));
        hero_birth_points.Add(new Vector3(21, 0, 10));
        hero_birth_points.Add(new Vector3(30, 0, 10));
        hero_birth_points.Add(new Vector3(13, 4.96f, 0));
        hero_birth_points.Add(new Vector3(21, 6.05f, 0));
        hero_birth_points.Add(new Vector3(30, 4.96f, 0));
        stageLogicHeroes.Clear();
        for (int i = 0; i < HeroSlotCount; i++) stageLogicHeroes.Add(null);
        // The roster places its heroes through the fight from now on (unless a scene already put its own links,
        // which then carry the fight's).
        if (HeroLinks.Current.GetType() == typeof(NullHeroLinks)) HeroLinks.Current = new StageFightHeroLinks();
        IsInit = true;
    }

    /// <summary>A "DynamicConfigData" value, or <paramref name="def"/> when the row is missing.</summary>
    internal static float DynFloat(string key, float def)
    {
        var row = DataManager.GetSingle(ConfigDataType.DynamicConfigData, key);
        return row == null ? def : row.GetFloat("config");
    }

    /// <summary>The main scene is built: the fight starts at once when the guide let monsters come in an earlier run.</summary>
    public void StartGame()
    {
        if (!IsInit) Init();
        guide_can_spawn = RecordManager.GetIntRecord(RecordData.stage_wave, "guide_can_spawn", 0);
        if (guide_can_spawn == 1) StartSpawn();
    }

    /// <summary>Monsters may come: the saved stage resumes at its saved wave, and the saved heroes go back to work.</summary>
    public static void StartSpawn()
    {
        can_spawn = true;
        Instance().BeginSpawning();
    }

    void BeginSpawning()
    {
        if (is_spawning) return;
        if (!IsInit) Init();
        is_spawning = true;
        var economy = StageDataModule.Instance();
        StartOneStage(RecordManager.GetIntRecord(RecordData.stage_wave, "stage", 1),
            RecordManager.GetIntRecord(RecordData.stage_wave, "wave", 1));
        economy.LoadWork();
    }

    // ------------------------------------------------------------------ stages and waves

    /// <summary>
    /// The stage's row; past the end of the table the last stage repeats, since stages never end.
    /// </summary>
    static SingData? StageRow(int stage_id)
    {
        var table = DataManager.GetData(ConfigDataType.StageEnemyData);
        if (table == null) return null;
        for (int id = stage_id; id >= 0; id--)
        {
            var row = table.GetLineFromKey(id);
            if (row != null)
            {
                if (id != stage_id) Log.Warning("StageEnemyData 没有关卡 " + stage_id + "，沿用关卡 " + id);
                return row;
            }
        }
        return null;
    }

    /// <summary>Resumes a stage after start-up, at <paramref name="wave_id"/>; it hands out no random drops.</summary>
    public void StartOneStage(int stage_id, int wave_id)
    {
        Log.Info("开始关卡 " + stage_id);
        loot_index_now = 0;
        wave_monster_count = 0;
        StageSingle = StageRow(stage_id);
        stage_monster_count = StageSingle?.GetInt("all_monster") ?? 0;
        StageId = stage_id;
        SetUpWaves();
        StageWave = Math.Clamp(wave_id, 1, StageWaveMax);
        GetStageLoot();
        StartWave();
    }

    /// <summary>Starts stage <paramref name="stage_id"/> at its first wave, saved, with its loot rolled afresh.</summary>
    public void StartNewStage(int stage_id)
    {
        Log.Info("开始关卡 " + stage_id);
        loot_index_now = 0;
        wave_monster_count = 0;
        StageSingle = StageRow(stage_id);
        StageId = stage_id;
        RecordManager.SaveRecord(RecordData.stage_wave, "stage", stage_id);
        StageWave = 1;
        SetUpWaves();
        GetStageLoot();
        stage_monster_count = StageSingle?.GetInt("all_monster") ?? 0;
        stage_loot_per = LootPerKill(stage_monster_count, Loots_maybe.Count);
        loot_final = false;
        StartWave();
    }

    /// <summary>Random drops per ordinary kill: the stage's drops spread over its monsters, rounded up.</summary>
    public static int LootPerKill(int all_monster, int loot_count) =>
        all_monster > 0 ? (int)Math.Ceiling(1.0 / all_monster * loot_count) : loot_count;

    // The stage's waves. Units that are still in use (a boss called in the pause before this stage) stay in the
    // pool list: dropping them would hide them from every query, so nothing could hit them, and the wave counters
    // would wait for their death for the rest of the run. Resting units stay as well, to be reused.
    void SetUpWaves()
    {
        StageWaveMax = Math.Max(1, StageSingle?.GetInt("monster_wave") ?? 1);
        int per = StageSingle?.GetInt("monster_per_count") ?? 0;
        WaveNumList.Clear();
        for (int i = 0; i < StageWaveMax; i++) WaveNumList.Add(per);
        wall_point_z_max = wall_point.Z;
    }

    /// <summary>Rolls the stage's drop bags: rate 10000 is guaranteed, anything else a random drop.</summary>
    public void GetStageLoot()
    {
        Loots_maybe.Clear();
        Loots_100.Clear();
        if (StageSingle == null) return;
        for (int k = 1; k <= 5; k++)
        {
            int bag_id = StageSingle.GetInt(LootColumn[k]);
            if (bag_id == 0) continue;
            var bag = DataManager.GetSingle(ConfigDataType.DropBagData, bag_id);
            if (bag == null) continue;
            int type = bag.GetInt("type");
            for (int n = 1; n <= 10; n++)
            {
                int id = bag.GetInt(LootIdColumn[n]);
                if (id == 0) continue;
                int count = bag.GetInt(LootNumColumn[n]);
                int rate = bag.GetInt(LootRateColumn[n]);
                int r = RandomService.GetRandReal(1, 10000);
                if (rate >= r)
                {
                    var item = new Item(id, count, 0);
                    if (rate == 10000) Loots_100.Add(item);
                    else Loots_maybe.Add(item);
                    // A bag of type 1 gives at most one item: the first that passes its roll.
                    if (type == 1) break;
                }
            }
        }
    }

    static readonly string[] LootColumn = Columns("loot", 5);
    static readonly string[] LootIdColumn = Columns("loot_id_", 10);
    static readonly string[] LootNumColumn = Columns("loot_num_", 10);
    static readonly string[] LootRateColumn = Columns("loot_rate_", 10);

    static string[] Columns(string prefix, int n)
    {
        var a = new string[n + 1];
        for (int i = 1; i <= n; i++) a[i] = prefix + i.ToString(Inv);
        return a;
    }

    /// <summary>Saves the wave, tells the screens, and spawns all the wave's monsters at once.</summary>
    public void StartWave()
    {
        RecordManager.SaveRecord(RecordData.stage_wave, "wave", StageWave);
        GlobalEvent.DispatchEvent(GameEnums.UI.ChangeLevel, StageId.ToString(Inv), StageWave.ToString(Inv),
            StageWaveMax.ToString(Inv));
        wave_monster_count = StageWave >= 1 && StageWave <= WaveNumList.Count ? WaveNumList[StageWave - 1] : 0;
        wave_monster_die_count = 0;
        for (int i = 0; i < wave_monster_count; i++) SpawnMonster();
    }

    /// <summary>The fight's 0.1 s step: the pending wave or stage, then the laser.</summary>
    public void StageTimer()
    {
        if (need_create_monter && Now > need_create_monter_time)
        {
            Scene.CloseWinAlterView();
            need_create_monter = false;
            if (StageWave >= StageWaveMax)
            {
                StageId += 1;
                SDKManager.Log("dungeon_completed", new Dictionary<string, object> { ["dungeon_id"] = StageId });
                StageDataModule.Instance().StageClear(StageId);
                StartNewStage(StageId);
            }
            else
            {
                StageWave += 1;
                StartWave();
            }
        }
        LaserStep();
    }

    // ------------------------------------------------------------------ spawning

    /// <summary>One monster of the stage at a random point of the birth band.</summary>
    public void SpawnMonster()
    {
        var row = StageSingle;
        int s = RandomService.GetRandReal(1, 10000);
        var behavior = s < stage_super_monster_rate ? MonsterBehaviorType.Sieger : MonsterBehaviorType.Normal;
        int t = RandomService.GetRandReal(1, 10000);
        LogicObjectType type;
        int base_id, skill_id;
        if (t < stage_mage_rate)
        {
            type = LogicObjectType.Mage;
            base_id = row?.GetInt("mage_id") ?? 0;
            skill_id = row?.GetInt("mage_skill_id") ?? 0;
        }
        else if (t >= stage_mage_rate + stage_shooter_rate)
        {
            type = LogicObjectType.Warrior;
            base_id = row?.GetInt("warrior_id") ?? 0;
            skill_id = row?.GetInt("warrior_skill_id") ?? 0;
        }
        else
        {
            type = LogicObjectType.Shooter;
            base_id = row?.GetInt("shooter_id") ?? 0;
            skill_id = row?.GetInt("shooter_skill_id") ?? 0;
        }
        int hp = EarlyStageHp(StageId,
            (int)Math.Ceiling((row?.GetFloat("monster_hp") ?? 0) * RandomService.GetRandReal(9500, 10500) / 10000.0));
        int damage = (int)Math.Ceiling((row?.GetFloat("monster_damage") ?? 0) * RandomService.GetRandReal(9500, 10500) / 10000.0);
        var birth = GetMonsterRandBirthPoint();
        var unit = GetStageLogicMonser();
        unit.init(++stage_object_id, type, behavior, base_id, skill_id, hp, damage, birth, monster_move_speed, false);
        unit.is_use = true;
    }

    /// <summary>The first ten stages are softened: a quarter, a third, then half of the hit points.</summary>
    public static int EarlyStageHp(int stage_id, int hp) => stage_id switch
    {
        <= 3 => (int)Math.Ceiling(hp * 0.25),
        <= 7 => (int)Math.Ceiling(hp / 3.0),
        <= 10 => (int)Math.Ceiling(hp * 0.5),
        _ => hp,
    };

    /// <summary>A point of the birth band, in tenths of a unit around <see cref="base_point"/>.</summary>
    public Vector3 GetMonsterRandBirthPoint()
    {
        int rx = RandomService.GetRandReal(-base_point_offset_x, base_point_offset_x);
        int rz = RandomService.GetRandReal(-base_point_offset_z, base_point_offset_z);
        return new Vector3(base_point.X + rx / 10f, base_point.Y, base_point.Z + rz / 10f);
    }

    /// <summary>Calls boss <paramref name="boss_id"/> ("StageBossData") into the fight.</summary>
    public void SpawnBoss(int boss_id)
    {
        if (!IsInit) Init();
        wave_boss_count += 1;
        var row = DataManager.GetSingle(ConfigDataType.StageBossData, boss_id);
        if (row == null) Log.Error("<color=red>配置缺失：</color>StageBossData 没有首领 " + boss_id);
        int hp = (int)Math.Ceiling((row?.GetFloat("monster_hp") ?? 0) * RandomService.GetRandReal(10000, 10000) / 10000.0);
        if (hp <= 0) hp = 100;
        int damage = (int)Math.Ceiling(row?.GetFloat("monster_damage") ?? 0);
        int base_id = row?.GetInt("sod") ?? 0;
        int skill = row?.GetInt("skill") ?? 0;
        var birth = GetMonsterRandBirthPoint();
        var unit = GetStageLogicMonser();
        unit.init(++stage_object_id, LogicObjectType.Warrior, MonsterBehaviorType.Normal, base_id, skill, hp, damage,
            birth, monster_move_speed, true);
        unit.is_use = true;
    }

    /// <summary>The next unit id, shared by heroes and monsters, never reused.</summary>
    public int GetStageObjectId() => ++stage_object_id;

    /// <summary>A monster unit from the pool: the first resting one whose rest is over, or a new one.</summary>
    public StageLogicMonser GetStageLogicMonser()
    {
        float now = RealNow;
        foreach (var m in stageLogicMonsers)
        {
            if (m.is_use || m.pool_use_time >= now) continue;
            m.is_use = true;
            return m;
        }
        var made = new StageLogicMonser { is_use = true };
        stageLogicMonsers.Add(made);
        return made;
    }

    /// <summary>A dead monster's death has played out: it leaves the scene and rests in the pool.</summary>
    public void Destroy(StageLogicMonser monster)
    {
        monster.is_use = false;
        monster.pool_use_time = RealNow + PoolReuseDelay;
        monster.Destroy();
    }

    /// <summary>
    /// A monster died: task progress, experience fly-out and its share of the random drops (a boss: the boss
    /// ladder and its box instead); the wave ends when its last monster and every boss called are dead.
    /// </summary>
    public void MonsterDie(int monster_scene_id, bool is_boss)
    {
        ModuleLinks.Current.AddTaskProgress(1, 1);
        _killItems.Clear();
        if (is_boss)
        {
            wave_boss_die_count += 1;
            StageDataModule.Instance().KillBoss(monster_scene_id);
        }
        else
        {
            wave_monster_die_count += 1;
            Scene.ShowExpFly(monster_scene_id);
            if (!loot_final)
            {
                var items = ItemModule.Instance();
                int end = Math.Min(loot_index_now + stage_loot_per, Loots_maybe.Count);
                for (int i = loot_index_now; i < end; i++)
                {
                    var it = Loots_maybe[i];
                    items.AddItem(it);
                    _killItems.Add(it);
                    if (i + 1 == Loots_maybe.Count) loot_final = true;
                }
                loot_index_now = Math.Min(loot_index_now + stage_loot_per, Loots_maybe.Count);
            }
        }

        // Only the first kill that clears the wave ends it: a boss called in the pause and killed before the next
        // wave must not pay the stage's guaranteed drops a second time or push the next wave back.
        if (!need_create_monter && wave_monster_die_count >= wave_monster_count && wave_boss_die_count >= wave_boss_count)
        {
            need_create_monter = true;
            need_create_monter_time = Now + WavePause;
            if (StageWave >= StageWaveMax)
            {
                var items = ItemModule.Instance();
                foreach (var it in Loots_100)
                {
                    Log.Info("掉落 必掉物品 " + it.id + " " + it.num);
                    items.AddItem(it);
                    _killItems.Add(it);
                }
                Scene.OpenWinAlterView();
            }
        }

        if (_killItems.Count == 0) return;
        var monster = GetLogicMonsterFromId(monster_scene_id);
        if (monster == null) return;
        var p = monster.GetPosition();
        for (int i = 0; i < _killItems.Count; i++)
        {
            float x = p.X;
            if (i >= 1)
            {
                int step = 3 * ((i + 1) / 2);
                x = i % 2 == 1 ? p.X - step : p.X + step;
            }
            Scene.ShowItem(new Vector3(x, p.Y, p.Z), _killItems[i].id, _killItems[i].num, false);
        }
    }

    // ------------------------------------------------------------------ heroes

    /// <summary>A unit for hero <paramref name="hero_id"/> at work position <paramref name="hero_pos"/>.</summary>
    public void CreateHero(int hero_pos, int hero_id)
    {
        if (!IsInit) Init();
        Log.Info("创建英雄 位置 " + hero_pos + " id " + hero_id);
        if (hero_pos < 0 || hero_pos >= stageLogicHeroes.Count) return;
        int hero_type = DataManager.GetSingle(ConfigDataType.HeroData, hero_id)?.GetInt("hero_type") ?? 1;
        var type = hero_type switch
        {
            2 => LogicObjectType.Mage,
            3 => LogicObjectType.Shooter,
            _ => LogicObjectType.Warrior,
        };
        var unit = new StageLogicHero();
        unit.init(++stage_object_id, type, hero_id, hero_birth_points[hero_pos], hero_pos, HeroMageAttackPosZ);
        stageLogicHeroes[hero_pos] = unit;
    }

    /// <summary>Removes the unit at work position <paramref name="hero_pos"/>; nothing for an empty or unknown slot.</summary>
    public void HeroOffWork(int hero_pos)
    {
        if (hero_pos < 0 || hero_pos >= stageLogicHeroes.Count) return;
        var unit = stageLogicHeroes[hero_pos];
        if (unit == null) return;
        unit.Destroy();
        stageLogicHeroes[hero_pos] = null;
    }

    /// <summary>Plays a fight sound, flat, unless the fight is muted or the name means none.</summary>
    public void PlayAudio(string sound_name)
    {
        if (!can_play_audio || string.IsNullOrEmpty(sound_name) || sound_name == "None" || sound_name == "0") return;
        AudioManager.PlaySound2D(sound_name);
    }

    internal static void ResetForTests()
    {
        can_spawn = false;
        _instance = null;
        FightScene.ResetForTests();
        LogicObjPool.ResetForTests();
        HeroLinks.ResetForTests();
    }
}
