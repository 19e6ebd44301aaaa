using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Recycles the projectile and area records, since a fight fires many shots a second. A released record waits 10
/// real seconds before it is handed out again; records are never dropped from the lists. One repeating 0.1 s call
/// steps every armed record, so a shot costs no timer of its own.
/// </summary>
public sealed class LogicObjPool
{
    /// <summary>Period of every record's step, seconds.</summary>
    public const float Tick = 0.1f;
    /// <summary>Real seconds a released record rests before reuse.</summary>
    public const float ReuseDelay = 10f;

    static LogicObjPool? _instance;

    /// <summary>The fight-back expedition's units, once that mode is in the game.</summary>
    public static IFightUnits? FightBackUnits;

    public readonly List<LogicFlyObject> LogicFlyObjectList = new();
    public readonly List<LogicRangeTimeDamageObject> LogicRangeTimeDamageObjectList = new();

    Timer? _timer;
    readonly Action _step;

    LogicObjPool() => _step = Step;

    public static LogicObjPool Instance() => _instance ??= new LogicObjPool();

    /// <summary>Starts the records' step.</summary>
    public void Init() => EnsureStep();

    void EnsureStep()
    {
        if (_timer != null && !_timer.IsEnded) return;
        _timer = Timers.DelayCall(_step, 0, Tick);
    }

    /// <summary>Every armed record's 0.1 s step, in list order.</summary>
    public void Step()
    {
        for (int i = 0; i < LogicFlyObjectList.Count; i++)
        {
            var r = LogicFlyObjectList[i];
            if (r.is_use && r.armed) r.ObjTimer();
        }
        for (int i = 0; i < LogicRangeTimeDamageObjectList.Count; i++)
        {
            var r = LogicRangeTimeDamageObjectList[i];
            if (r.is_use && r.armed) r.ObjTimer();
        }
    }

    /// <summary>The units a record of the given mode hits.</summary>
    public static IFightUnits? Units(bool is_fight_back) =>
        is_fight_back ? FightBackUnits : StageFightModule.Instance();

    public LogicFlyObject GetLogicFlyObject()
    {
        EnsureStep();
        float now = (float)GameTime.RealtimeSinceStartup;
        foreach (var r in LogicFlyObjectList)
        {
            if (r.is_use || r.pool_use_time >= now) continue;
            r.is_use = true;
            return r;
        }
        var made = new LogicFlyObject { is_use = true };
        LogicFlyObjectList.Add(made);
        return made;
    }

    public LogicRangeTimeDamageObject GetLogicRangeTimeDamageObject()
    {
        EnsureStep();
        float now = (float)GameTime.RealtimeSinceStartup;
        foreach (var r in LogicRangeTimeDamageObjectList)
        {
            if (r.is_use || r.pool_use_time >= now) continue;
            r.is_use = true;
            return r;
        }
        var made = new LogicRangeTimeDamageObject { is_use = true };
        LogicRangeTimeDamageObjectList.Add(made);
        return made;
    }

    public void Destroy(LogicFlyObject record)
    {
        record.pool_use_time = (float)GameTime.RealtimeSinceStartup + ReuseDelay;
        record.is_use = false;
        record.armed = false;
    }

    public void Destroy(LogicRangeTimeDamageObject record)
    {
        record.armed = false;
        record.pool_use_time = (float)GameTime.RealtimeSinceStartup + ReuseDelay;
        record.is_use = false;
    }

    internal static void ResetForTests()
    {
        _instance = null;
        FightBackUnits = null;
    }
}
