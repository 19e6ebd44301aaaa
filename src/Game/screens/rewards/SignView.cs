namespace IdleBastion.Game;

/// <summary>
/// The seven-day sign-in: the week of the sign count (rows 1..7 for the first seven signs, rows 8..14 after), the
/// done days ticked and today's day highlighted while it can be signed.
/// </summary>
public sealed class SignView : BaseView
{
    public readonly List<ItemSign> bclist = new();

    public override void OnOpen()
    {
        SetClick("btn_get", btn_get);
        SetClick("btn_close", btn_close);
        SetText("txt_tip", "");
        bclist.Clear();
        for (int i = 0; i < Day7SignModule.WeekDays; i++)
        {
            var item = GetObject<ItemSign>("Item_sign_" + i);
            if (item != null) bclist.Add(item);
        }
        Refresh();
    }

    public void Refresh()
    {
        var sign = Day7SignModule.Instance();
        int c = sign.GetSignCount();
        bool can = sign.GetCanSign();
        int start = Day7SignModule.WeekStart(c);
        int doneDays = c % Day7SignModule.WeekDays;
        for (int i = 0; i < bclist.Count; i++)
        {
            var row = DataManager.GetSingle(ConfigDataType.Day7Data, start + i);
            if (row == null) { bclist[i].Node.SetActive(false); continue; }
            bclist[i].SetContent(i, row, doneDays > i, can && doneDays == i);
        }
        RewardUi.SetButton(this, "btn_get", can);
        SetText("txt_get", can ? "签到" : "今日已签到");
    }

    public void btn_get()
    {
        var sign = Day7SignModule.Instance();
        SetText("txt_tip", sign.Sign(out string reason) ? "" : reason);
        Refresh();
    }

    public void btn_close() => UIManager.CloseView<SignView>();
}
