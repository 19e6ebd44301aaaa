namespace IdleBastion.Game;

/// <summary>One window of the abyss summon screen: its hours and rewards, and either the call button or why not.</summary>
public sealed class SummonItem : BaseComponent
{
    /// <summary>Shows a window (0 … 2) in status <paramref name="status"/> (<see cref="AbyssCallModule.NotYet"/> …).</summary>
    public void Show(int window, int status, Action call)
    {
        id = window;
        var w = AbyssCallModule.Windows[window];
        SetText("txt_time", w.From + ":00 - " + w.To + ":00");
        SetText("txt_diamond", "+" + w.Diamonds);
        SetText("txt_gold", w.GoldSeconds / 60 + "分钟产出");
        SetText("txt_resident", "+1");
        bool open = status == AbyssCallModule.Open;
        SetActive("img_select", open);
        SetActive("btn_call", open);
        SetActive("btn_pass", !open);
        SetText("txt_btn_pass", PassText(status));
        SetActive("img_done", status == AbyssCallModule.Taken);
        SetClick("btn_call", call);
    }

    /// <summary>The text of the inactive button: "时间未到", "时间已过" or "已召唤".</summary>
    public static string PassText(int status) => status switch
    {
        AbyssCallModule.NotYet => "时间未到",
        AbyssCallModule.Missed => "时间已过",
        AbyssCallModule.Taken => "已召唤",
        _ => "",
    };
}
