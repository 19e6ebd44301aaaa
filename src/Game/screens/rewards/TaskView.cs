namespace IdleBastion.Game;

/// <summary>
/// The task screen: daily tasks (tab 0) and the visible links of the main chains (tab 1), finished ones first;
/// a claim flies its diamonds to the counter and rebuilds the list.
/// </summary>
public sealed class TaskView : BaseView
{
    public const int TabDaily = 0;
    public const int TabMain = 1;

    /// <summary>The tab shown, -1 before the first.</summary>
    public int curr_tab = -1;

    readonly List<TaskInfo> _shown = new();

    public override void OnOpen()
    {
        SetClick("btn_select_1", () => SelectTab(TabDaily));
        SetClick("btn_select_2", () => SelectTab(TabMain));
        SetClick("btn_close", btn_close);
        curr_tab = -1;
        SetText("txt_tip", "");
        SelectTab(TabDaily);
        SetActive("red2", TaskModule.Instance().MainRedPoint());
    }

    /// <summary>Shows tab <paramref name="tab"/>; nothing happens when it is showing already, unless <paramref name="force"/>.</summary>
    public void SelectTab(int tab, bool force = false)
    {
        if (tab == curr_tab && !force) return;
        curr_tab = tab;
        if (tab == TabMain) SetActive("red2", false);
        SetActive("lay_select_1", tab == TabDaily);
        SetActive("lay_select_2", tab == TabMain);
        RemoveAllChild("lay_content");

        var tasks = TaskModule.Instance();
        _shown.Clear();
        foreach (var t in tab == TabDaily ? tasks.GetDaylyTaskList() : tasks.GetMainTaskList())
            if (tab == TabDaily || t.main_show) _shown.Add(t);
        _shown.Sort(Order);

        var table = tasks.dt;
        foreach (var t in _shown)
        {
            var row = table?.GetLineFromKey(t.task_id);
            if (row == null) continue;
            var item = CreateItem<ItemTask>("Item_task", "lay_content");
            if (item == null) continue;
            item.Node.LocalScale = System.Numerics.Vector3.One;
            item.SetContent(t, row, btn_get);
        }
    }

    /// <summary>Claimable first, then unclaimed before claimed, then by id.</summary>
    static int Order(TaskInfo a, TaskInfo b)
    {
        int c = b.CanGetAward().CompareTo(a.CanGetAward());
        if (c != 0) return c;
        c = a.award_is_get.CompareTo(b.award_is_get);
        return c != 0 ? c : a.task_id.CompareTo(b.task_id);
    }

    /// <summary>The claim button of entry <c>par[0]</c> (the task id).</summary>
    public void btn_get(int[] par)
    {
        int task_id = par[0];
        var tasks = TaskModule.Instance();
        var node = FindEntry(task_id);
        var from = node?.GetNode("btn_get")?.Position ?? System.Numerics.Vector3.Zero;
        if (!tasks.GetTaskAward(task_id, out string reason))
        {
            SetText("txt_tip", reason);
            return;
        }
        SetText("txt_tip", "");
        int diamonds = tasks.dt?.GetLineFromKey(task_id)?.GetInt("diamond") ?? 0;
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, VectorText.Of(from), "+" + diamonds);
        SelectTab(curr_tab, true);
    }

    ItemTask? FindEntry(int task_id)
    {
        var content = GetNode("lay_content");
        if (content == null) return null;
        foreach (var c in content.Children)
        {
            var it = c.GetComponent<ItemTask>();
            if (it != null && it.id == task_id) return it;
        }
        return null;
    }

    public void btn_close() => UIManager.CloseView<TaskView>();
}
