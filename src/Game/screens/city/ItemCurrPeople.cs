namespace IdleBastion.Game;

/// <summary>
/// One resident on the residents screen ("Item_currpeople"): head, name, introduction and bonus; a resident waiting
/// to move in has the take-in button, one taken in shows that it lives in the city.
/// </summary>
public sealed class ItemCurrPeople : BaseComponent
{
    /// <summary>Shows resident <paramref name="resident_id"/>; <paramref name="take_in"/> runs on "btn_get" for a waiting one.</summary>
    public void Fill(int resident_id, bool ready, bool strengthened, Action<int[]>? take_in)
    {
        id = resident_id;
        var row = DataManager.GetSingle(ConfigDataType.ResidentData, resident_id);
        if (row != null)
        {
            SetImage("Item_head", row.GetValue("frame") ?? "");
            SetImage("img_head_icon", row.GetValue("icon") ?? "");
            SetText("txt_item_title", row.GetValue("name") ?? "");
            SetText("txt_item_des", row.GetValue("introduce") ?? "");
            SetText("txt_property", (strengthened ? row.GetValue("buff_info_plus") : row.GetValue("buff_info")) ?? "");
        }
        SetActive("txt_strong", !ready && strengthened);
        SetActive("btn_get", ready);
        SetActive("txt_status", !ready);
        if (ready && take_in != null) SetClick("btn_get", take_in, new[] { resident_id });
    }
}
