/*
 * Keeps one running experience total and derives the rest from it: the level, the progress inside
 * the level and which features are open. Instance() creates the singleton and runs Init, which
 * loads the saved level and total, reads the level bounds from the PlayerLevelData table and
 * starts the play-time timer. Every gain goes through AddPlayerExp, which raises the total, moves
 * the level and its bounds if needed, saves, and dispatches ChangePlayerExp for the screens. Only
 * the level, the total and the play time are saved, so the other numbers must be recomputed
 * whenever the level changes.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The player's level (1..400) and experience, fed by monster kills and the offline award, and the play time.
/// The main screen opens its features by this level (<see cref="IsOpen"/>).
/// </summary>
public sealed class PlayerLevelModule
{
    public const int MaxLevel = 400;
    public const string PlayedTimeRecord = "played_time";
    const float PlayedTimeStep = 5f;

    static PlayerLevelModule? _instance;

    /// <summary>
    /// Indexed by the numeric value of PlayerFeature, as is LockTexts, so the enum and both arrays
    /// must change together; resident (3) gives 15.
    /// </summary>
    static readonly int[] OpenLevels = { 8, 10, 12, 15, 15, 20 };
    static readonly string[] LockTexts = { "8级开放", "10级开放", "12级开放", "15级开放", "15级开放", "20级开放" };

    public int player_level = 1;
    /// <summary>
    /// Total experience over all levels; player_exp is the part of it earned since last_cexp.
    /// </summary>
    public int player_cexp;
    public int player_exp;
    public int player_max_exp = 100;
    public int next_cexp;
    public int last_cexp;
    public DataTable? level_tbl;
    public int max_level = MaxLevel;
    public int played_time;
    public Timer? timer1s;
    public bool IsInit;

    public static PlayerLevelModule Instance()
    {
        if (_instance != null) return _instance;
        // Stored before Init runs, so a listener woken by Init's event that calls Instance() gets
        // this object instead of building a second one.
        _instance = new PlayerLevelModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        player_level = Math.Clamp(RecordManager.GetIntRecord(RecordData.player_level, "1", 1), 1, MaxLevel);
        player_cexp = RecordManager.GetIntRecord(RecordData.player_cexp, "1", 1);
        level_tbl = DataManager.GetData(ConfigDataType.PlayerLevelData);
        player_max_exp = Exp(player_level, 100);
        next_cexp = CExp(player_level);
        // At level 1 this reads row 0, so the table needs that row for player_exp to come out
        // right.
        last_cexp = CExp(player_level - 1);
        player_exp = player_cexp - last_cexp;
        played_time = RecordManager.GetIntRecord(PlayedTimeRecord, "1", 0);
        timer1s = Timers.DelayCall(CountPlayedTime, PlayedTimeStep, PlayedTimeStep);
        DispatchExp();
    }

    SingData? Row(int level)
    {
        var row = level_tbl?.GetLineFromKey(level);
        if (row == null) Log.Error("<color=red>配置缺失：</color>PlayerLevelData 没有等级 " + level);
        return row;
    }

    int Exp(int level, int fallback) => Row(level)?.GetInt("exp") ?? fallback;

    /// <summary>Cumulative experience at which a level ends; a missing row counts as unreachable.</summary>
    int CExp(int level) => Row(level)?.GetInt("cexp") ?? int.MaxValue;

    void CountPlayedTime()
    {
        // Adds the fixed step instead of measuring time; the cast would drop the fraction of a
        // step that is not whole seconds.
        played_time += (int)PlayedTimeStep;
        RecordManager.SaveRecord(PlayedTimeRecord, "1", played_time);
        Log.Info("游戏时间 " + played_time / 60 + "分 " + played_time % 60 + "秒");
    }

    void DispatchExp() => GlobalEvent.DispatchEvent(GameEnums.UI.ChangePlayerExp,
        player_level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        player_exp.ToString(System.Globalization.CultureInfo.InvariantCulture),
        player_max_exp.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int GetPlayerLevel() => player_level;

    /// <summary>
    /// A fraction, not a percentage: 50 of 200 gives 0.25. The zero check avoids a division by
    /// zero.
    /// </summary>
    public float GetPlayerExpPercent() => player_max_exp == 0 ? 0f : (float)player_exp / player_max_exp;

    /// <summary>Adds experience (raised by resident bonus 9); a gain may cross several levels at once.</summary>
    public void AddPlayerExp(int the_exp)
    {
        if (player_level >= MaxLevel) return;
        // Rounded up on each gain: 3 points at ×1.1 make 3.3 and credit 4.
        int gain = ResidentModule.CeilBonus(ResidentModule.Instance().GetAddBuff(9) * (double)the_exp);
        // Summed as long, so a huge gain stops at int.MaxValue instead of wrapping negative.
        player_cexp = (int)Math.Clamp((long)player_cexp + gain, int.MinValue, int.MaxValue);
        if (player_cexp >= next_cexp)
        {
            // Reaching a bound exactly is enough to pass it. With bounds of 100 and 250 for levels
            // 1 and 2, a total of 260 goes from level 1 to 3 and leaves player_exp at 10.
            while (player_level <= MaxLevel && player_cexp >= CExp(player_level))
            {
                if (player_level == MaxLevel) break;
                player_level += 1;
            }
            if (player_level == MaxLevel)
            {
                player_max_exp = 100;
            }
            else
            {
                next_cexp = CExp(player_level);
                player_max_exp = Exp(player_level, 100);
                last_cexp = CExp(player_level - 1);
            }
            var links = ModuleLinks.Current;
            // From here to the end of the block runs once per gain, even when several levels were
            // crossed.
            links.AddTaskProgress(3, 1);
            RecordManager.SaveRecord(RecordData.player_level, "1", player_level);
            links.PlayerLevelUp();
            SDKManager.Log("level_up", new Dictionary<string, object> { ["new_level"] = player_level });
            if (links.GuideStepNow() == 10 && player_level > 4) links.GuideStep(10);
        }
        player_exp = player_cexp - last_cexp;
        RecordManager.SaveRecord(RecordData.player_cexp, "1", player_cexp);
        DispatchExp();
        // The expedition's guide waits for level 20 and then comes with any gain, not only with the next level.
        if (player_level >= 20 && ModuleLinks.Current.GuideStepNow() == 22 && !GuideModule.Instance().is_guideing)
            ModuleLinks.Current.GuideStep(22);
    }

    /// <summary>One monster of the current stage was killed.</summary>
    public void KillMonster() => AddPlayerExp(ModuleLinks.Current.StageExp());

    // ------------------------------------------------------------------ features by level

    public static int GetOpenLevel(PlayerFeature f) => OpenLevels[(int)f];

    /// <summary>The text the main screen flies when a feature is still closed, e.g. "8级开放".</summary>
    public static string GetLockText(PlayerFeature f) => LockTexts[(int)f];

    /// <summary>
    /// The opening level itself counts: task opens at 8, not 9.
    /// </summary>
    public bool IsOpen(PlayerFeature f) => player_level >= GetOpenLevel(f);

    internal static void ResetForTests() => _instance = null;
}
