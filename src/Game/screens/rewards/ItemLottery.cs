namespace IdleBastion.Game;

/// <summary>One prize slot of the lottery wheel ("Item_lottery_1" … "_8").</summary>
public sealed class ItemLottery : BaseComponent
{
    /// <summary>Shows <c>LotteryData</c> row <paramref name="row"/>, whose item is <paramref name="item"/>.</summary>
    public void SetContent(SingData row, SingData? item)
    {
        id = row.GetInt("id");
        SetText("txt_num", "x" + row.GetInt("number"));
        if (item != null) SetImage("img_icon", item.GetValue("icon") ?? "");
        SetActive("img_ct", item?.GetValue("type") == "1");
    }
}
