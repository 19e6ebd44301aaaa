using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Main tasks (per-action chains of rising targets, claimed one link after another) and daily tasks (back to
/// zero on the first start of a new day), both paying diamonds. Other modules report their actions with
/// <see cref="AddTaskProgress"/>; reports only change memory, and changed progress is written every 10 s and
/// when the game quits.
/// </summary>
public sealed class TaskModule
{
    public const int TypeMain = 1;
    public const int TypeDaily = 2;
    /// <summary>Seconds between two saves of changed progress.</summary>
    public const float SavePeriod = 10f;
    const string DayKey = "day";

    static TaskModule? _instance;

    public bool IsInit;
    public readonly List<TaskInfo> main_tasks = new();
    public readonly List<TaskInfo> daily_tasks = new();
    /// <summary>The progress last written to storage, by task id.</summary>
    public readonly Dictionary<int, int> task_temp = new();
    /// <summary>The day changed at this start-up.</summary>
    public bool new_daily;
    public DataTable? dt;
    /// <summary>The repeating save (every <see cref="SavePeriod"/> seconds).</summary>
    public Timer? timer1s;

    readonly Action _save;

    TaskModule() => _save = SaveProgress;

    public static TaskModule Instance()
    {
        if (_instance == null)
        {
            _instance = new TaskModule();
            GameReset.Register(ResetForTests);
            _instance.Init();
        }
        return _instance;
    }

    /// <summary>True once the module exists (asking <see cref="Instance"/> would create it).</summary>
    public static bool Exists => _instance != null;

    static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    void Init()
    {
        if (IsInit) return;
        IsInit = true;
        string last = RecordManager.GetStringRecord(RecordData.task_complate, DayKey, "0");
        new_daily = RewardDay.IsNewDay(last);
        if (new_daily) RecordManager.SaveRecord(RecordData.task_complate, DayKey, RewardDay.Today());

        dt = DataManager.GetData(ConfigDataType.TaskData);
        foreach (int id in ConfigRows.Ids(dt))
        {
            var row = dt!.GetLineFromKey(id)!;
            int type = row.GetInt("Type");
            if (type == TypeMain)
            {
                var t = InitOneTask(id);
                if (t == null) continue;
                t.main_show = true;
                foreach (var earlier in main_tasks)
                    if (earlier.missiontype == t.missiontype && !earlier.award_is_get) { t.main_show = false; break; }
                main_tasks.Add(t);
            }
            else if (type == TypeDaily)
            {
                if (new_daily)
                {
                    RecordManager.SaveRecord(RecordData.task_progress, Key(id), 0);
                    RecordManager.SaveRecord(RecordData.task_complate, Key(id), 0);
                }
                var t = InitOneTask(id);
                if (t != null) daily_tasks.Add(t);
            }
        }
        timer1s = Timers.DelayCall(_save, SavePeriod, SavePeriod);
        // Progress of the last seconds before the window closes would be lost otherwise.
        GameLoop.Quitting += _save;
    }

    /// <summary>The live state of task <paramref name="id"/> from its row and its records; none without a row.</summary>
    public TaskInfo? InitOneTask(int id)
    {
        var row = (dt ?? DataManager.GetData(ConfigDataType.TaskData))?.GetLineFromKey(id);
        if (row == null) return null;
        var t = new TaskInfo
        {
            task_id = id,
            progress_max = Math.Max(0, row.GetInt("number")),
            missiontype = row.GetInt("missiontype"),
            award_is_get = RecordManager.GetIntRecord(RecordData.task_complate, Key(id), 0) != 0,
        };
        t.progress = Math.Clamp(RecordManager.GetIntRecord(RecordData.task_progress, Key(id), 0), 0, t.progress_max);
        task_temp.TryAdd(id, t.progress);
        return t;
    }

    /// <summary>
    /// Counts <paramref name="pro_num"/> actions of type <paramref name="task_type"/> towards every unfinished
    /// task of that type, all links of a chain together, shown or not; a target is never overshot.
    /// </summary>
    public void AddTaskProgress(int task_type, int pro_num)
    {
        if (pro_num <= 0) return;
        Advance(main_tasks, task_type, pro_num);
        Advance(daily_tasks, task_type, pro_num);
    }

    static void Advance(List<TaskInfo> list, int type, int num)
    {
        foreach (var t in list)
        {
            if (t.missiontype != type || t.progress >= t.progress_max) continue;
            t.progress = (int)Math.Min((long)t.progress + num, t.progress_max);
        }
    }

    public List<TaskInfo> GetMainTaskList() => main_tasks;

    public List<TaskInfo> GetDaylyTaskList() => daily_tasks;

    /// <summary>The task <paramref name="task_id"/> in the list its row names, or none.</summary>
    public TaskInfo? Find(int task_id)
    {
        var row = dt?.GetLineFromKey(task_id);
        if (row == null) return null;
        var list = row.GetInt("Type") switch { TypeMain => main_tasks, TypeDaily => daily_tasks, _ => null };
        if (list == null) return null;
        foreach (var t in list)
            if (t.task_id == task_id) return t;
        return null;
    }

    public bool GetTaskAward(int task_id) => GetTaskAward(task_id, out _);

    /// <summary>Claims the diamonds of a finished task; refused (and nothing changes) when it is missing, taken or unfinished.</summary>
    public bool GetTaskAward(int task_id, out string reason)
    {
        var t = Find(task_id);
        if (t == null) { reason = RewardRefusal.NoTask; return false; }
        if (t.award_is_get) { reason = RewardRefusal.AlreadyClaimed; return false; }
        if (t.progress < t.progress_max) { reason = RewardRefusal.NotReached; return false; }
        var row = dt!.GetLineFromKey(task_id)!;
        int type = row.GetInt("Type");

        RecordManager.SaveRecord(RecordData.task_complate, Key(task_id), 1);
        // The progress that made the claim possible is kept with it, whatever the next save would have done.
        RecordManager.SaveRecord(RecordData.task_progress, Key(task_id), t.progress);
        task_temp[task_id] = t.progress;
        t.award_is_get = true;
        ItemModule.Instance().ChangeDiamond(Math.Max(0, row.GetInt("diamond")), "任务奖励");

        if (type == TypeMain)
        {
            foreach (var next in main_tasks)
            {
                if (next.missiontype != t.missiontype || next.award_is_get) continue;
                next.main_show = true;
                break;
            }
        }
        SDKManager.Log("task_completed", new Dictionary<string, object>
        {
            ["task_type"] = type,
            ["task_ID"] = task_id,
            ["task_name"] = row.GetValue("name") ?? "",
        });
        reason = RewardRefusal.None;
        return true;
    }

    /// <summary>Some task can be claimed, main tasks hidden behind an unclaimed link included.</summary>
    public bool GetTaskRedPoint()
    {
        foreach (var t in main_tasks)
            if (t.CanGetAward()) return true;
        foreach (var t in daily_tasks)
            if (t.CanGetAward()) return true;
        return false;
    }

    /// <summary>Some main task can be claimed (the main tab's dot).</summary>
    public bool MainRedPoint()
    {
        foreach (var t in main_tasks)
            if (t.CanGetAward()) return true;
        return false;
    }

    /// <summary>Writes the progress of every task that changed since it was last written.</summary>
    public void SaveProgress()
    {
        Save(main_tasks);
        Save(daily_tasks);
    }

    void Save(List<TaskInfo> list)
    {
        foreach (var t in list)
        {
            if (!task_temp.TryGetValue(t.task_id, out int saved))
            {
                task_temp[t.task_id] = t.progress;
                continue;
            }
            if (saved == t.progress) continue;
            RecordManager.SaveRecord(RecordData.task_progress, Key(t.task_id), t.progress);
            task_temp[t.task_id] = t.progress;
        }
    }

    internal static void ResetForTests() => _instance = null;
}
