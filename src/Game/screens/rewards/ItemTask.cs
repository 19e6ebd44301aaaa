/*
 * Fills one entry of the task list from the task's state and its config row, with a claim button
 * that can be pressed only while the award can be taken.
 */
namespace IdleBastion.Game;

/// <summary>One entry of the task list ("Item_task").</summary>
public sealed class ItemTask : BaseComponent
{
    const string Claimable = "#953704";
    const string NotClaimable = "#746C7B";

    /// <summary>Shows task <paramref name="t"/> and binds its claim button to <paramref name="claim"/>.</summary>
    public void SetContent(TaskInfo t, SingData row, Action<int[]> claim)
    {
        // TaskView.FindEntry looks the entry up by this id.
        id = t.task_id;
        SetText("txt_title", row.GetValue("name") ?? "");
        SetText("txt_diamond", row.GetInt("diamond"));
        SetImage("img_icon", row.GetValue("icon") ?? "");
        SetText("txt_progress", t.progress + "/" + t.progress_max);
        // A goal of zero or less shows a full bar instead of dividing by it; 3 of 4 gives 0.75.
        SetSlider("sld_progress", t.progress_max <= 0 ? 1f : (float)t.progress / t.progress_max);
        bool can = t.CanGetAward();
        RewardUi.SetButton(this, "btn_get", can);
        SetText("txt_get", t.award_is_get ? "已完成" : "领取");
        SetTextColor("txt_get", can ? Claimable : NotClaimable);
        SetClick("btn_get", claim, new[] { t.task_id });
    }
}
