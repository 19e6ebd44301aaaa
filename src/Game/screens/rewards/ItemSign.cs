using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>One day card of the sign-in ("Item_sign_0" … "Item_sign_6").</summary>
public sealed class ItemSign : BaseComponent
{
    /// <summary>
    /// Shows day <paramref name="day"/> (0..6) with the rewards of <paramref name="row"/>; <paramref name="done"/>
    /// ticks it, <paramref name="today"/> highlights it as the one to sign now.
    /// </summary>
    public void SetContent(int day, SingData row, bool done, bool today)
    {
        SetText("txt_num_day", "第" + ParseTool.NumToDay(day + 1) + "天");
        bool special = row.GetValue("type") == "1";
        SetText("txt_num", "x" + row.GetInt("itemnum1"));
        SetImage("img_icon", row.GetValue("itemicon1") ?? "");
        SetActive("img_ct", special);
        bool two = row.GetValue("itemid2") != "0";
        SetActive("two", two);
        if (two)
        {
            SetText("txt_num_1", "x" + row.GetInt("itemnum2"));
            SetImage("img_icon_1", row.GetValue("itemicon2") ?? "");
            SetActive("img_ct_1", special);
        }
        // A single reward sits in the middle of the card, two share it.
        var one = GetNode("one")?.GetComponent<RectTransform>();
        var second = GetNode("two")?.GetComponent<RectTransform>();
        if (one != null && second != null)
            one.AnchoredPosition = new Vector2(two ? -second.AnchoredPosition.X : 0, one.AnchoredPosition.Y);

        SetActive("img_pass", done);
        SetActive("img_right", done);
        SetActive("img_normal", !done);
        SetActive("img_select", today);
    }
}
