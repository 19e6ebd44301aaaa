namespace IdleBastion.Game;

/// <summary>One task's live state: its progress towards the row's target and whether its diamonds were taken.</summary>
public sealed class TaskInfo
{
    /// <summary>The <c>TaskData</c> row id.</summary>
    public int task_id;
    /// <summary>Accumulated amount, never above <see cref="progress_max"/>.</summary>
    public int progress;
    /// <summary>The target, the row's "number".</summary>
    public int progress_max;
    public bool award_is_get;
    /// <summary>The action counted (1 kills … 9 residents taken in).</summary>
    public int missiontype;
    /// <summary>For main tasks: this is the visible link of its chain.</summary>
    public bool main_show;

    public bool CanGetAward() => !award_is_get && progress >= progress_max;
}
