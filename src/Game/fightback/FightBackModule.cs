using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The fight-back expedition: a chain of stages, each its own map on which every unlocked hero lands at once and
/// must destroy every monster and building placed there. Before each battle the player takes one of three buffs;
/// a won stage pays its diamonds, residents and minutes of gold and opens the next. Scene work goes through
/// <see cref="CounterAttackModule"/>; the units are <see cref="FightBackLogicHero"/> and <see cref="FightBackLogicMonser"/>.
/// </summary>
public sealed partial class FightBackModule
{
    public const string MapPrefix = "FightBackMap_";
    /// <summary>Buffs 1..46 are offered; b + 23 is b's upgrade.</summary>
    public const int FirstOfferedBuff = 1, LastOfferedBuff = 46, UpgradeStep = 23;
    public const int OfferSize = 3;
    public const int RewardBuffType = 22;
    /// <summary>Skill of a monster template that the skill table does not list.</summary>
    public const int FallbackSkill = 4;
    public const int LastHeroId = 15;
    /// <summary>Seconds from the decision to the result screen.</summary>
    public const float ResultDelay = 2f;

    static FightBackModule? _instance;

    public int fight_back_stage_id;
    public int now_fight_map_id = 1;
    public DataTable? now_dt;
    public Vector3 hero_birth_point;
    public int hero_birth_point_radius = 70;
    public int hero_count, monster_count;
    public readonly Dictionary<string, SingData> rec_ani_times = new(StringComparer.Ordinal);
    public string base_key = "";
    public bool have_base_key;
    public int now_buff_id = 1;
    public readonly List<int> all_buff_id = new();
    public bool ad_one_buff_up, ad_all_buff;
    Timer? timer1s;
    readonly Action _funTimer;
    public readonly List<FightBackLogicMonser> stageLogicMonsers = new();
    public List<FightBackLogicHero> stageLogicHeroes = new();
    public int stage_object_id;
    public float HeroMageAttackPosZ = 999;
    public float monster_move_speed = 5;
    public bool stage_is_end;
    /// <summary>The battle just decided was given up by the player.</summary>
    public bool retreated;
    public int stage_diamond;
    public string stage_gold = "0";
    public readonly List<int> resident_ids = new();

    readonly List<FightBackLogicHero> _heroScratch = new();

    FightBackModule() => _funTimer = FunTimer;

    static ICounterAttackScene Scene => CounterAttackModule.Scene;

    public static FightBackModule Instance()
    {
        if (_instance != null) return _instance;
        GameReset.Register(ResetForTests);
        _instance = new FightBackModule();
        _instance.Init();
        return _instance;
    }

    /// <summary>Progress from the save, the model rows by name, the projectiles' way back to this mode, the 1 s timer.</summary>
    public void Init()
    {
        fight_back_stage_id = RecordManager.GetIntRecord(RecordData.fight_back_stage_id, "1", 0);
        rec_ani_times.Clear();
        have_base_key = false;
        var sod = DataManager.GetData(ConfigDataType.SceneobjectData);
        if (sod != null)
        {
            foreach (string key in sod.ids)
            {
                var row = sod.GetLineFromKey(key);
                string? model = row?.GetValue("model");
                if (row == null || string.IsNullOrEmpty(model)) continue;
                if (!have_base_key)
                {
                    base_key = model;
                    have_base_key = true;
                }
                rec_ani_times.TryAdd(model, row);
            }
        }
        LogicObjPool.FightBackUnits = new FightBackUnits(this);
        Timers.RemoveDelayCall(timer1s);
        timer1s = Timers.DelayCall(_funTimer, 0, 1f);
    }

    // Advert rewards only raise flags; the battle is always built here, one request a second at most.
    void FunTimer()
    {
        if (ad_one_buff_up)
        {
            ad_one_buff_up = false;
            ChoseBuffAd();
        }
        else if (ad_all_buff)
        {
            ad_all_buff = false;
            CreateFightBackObjects();
        }
    }

    public int GetFightBackStageId() => fight_back_stage_id;

    public void StageCteateComplate() => Log.Info("反攻地图加载完毕");

    /// <summary>A development shortcut: the next stage at once.</summary>
    public void FightTest()
    {
        if (EnterFightBackStage()) StageCteateComplate();
    }

    // ------------------------------------------------------------------ buffs

    /// <summary>A new offer of three different buffs; the advert requests of the last offer are dropped.</summary>
    public List<int> GetFightBackBuff()
    {
        ad_one_buff_up = ad_all_buff = false;
        all_buff_id.Clear();
        while (all_buff_id.Count < OfferSize)
        {
            int b = RandomService.GetRandReal(FirstOfferedBuff, LastOfferedBuff);
            if (!all_buff_id.Contains(b)) all_buff_id.Add(b);
        }
        return new List<int>(all_buff_id);
    }

    /// <summary>Remembers the pick; returns its upgraded form.</summary>
    public int SelectFightBackBuff(int buff_id)
    {
        now_buff_id = buff_id;
        return buff_id + UpgradeStep;
    }

    public void ChoseBuff()
    {
        all_buff_id.Clear();
        all_buff_id.Add(now_buff_id);
        CreateFightBackObjects();
    }

    public void ChoseBuffAd()
    {
        now_buff_id += UpgradeStep;
        all_buff_id.Clear();
        all_buff_id.Add(now_buff_id);
        CreateFightBackObjects();
    }

    /// <summary>Fights with all three offered buffs.</summary>
    public void GetAllBuffAd() => CreateFightBackObjects();

    /// <summary>The buff's row; a buff past the table's end is none and has no effect.</summary>
    public static SingData? BuffRow(int buff_id) => DataManager.GetSingle(ConfigDataType.FightBackBuffData, buff_id);

    // ------------------------------------------------------------------ rows and models

    /// <summary>The model's animation-time row; an unknown model falls back to the first model's.</summary>
    public SingData? GetFBAniSingData(string model_name)
    {
        if (rec_ani_times.TryGetValue(model_name, out var row)) return row;
        Log.Info("读取模型动作时间错误 模型名 " + model_name);
        return rec_ani_times.TryGetValue(base_key, out var b) ? b : null;
    }

    internal static void ResetForTests()
    {
        if (_instance != null) Timers.RemoveDelayCall(_instance.timer1s);
        _instance = null;
    }
}
