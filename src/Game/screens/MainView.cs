namespace IdleBastion.Game;

/// <summary>
/// The permanent heads-up screen of the main play: counters, level and experience, stage and wave, wall hit
/// points and the menu buttons. For now it opens with the values of a new game; its live behaviour comes with
/// the economy.
/// </summary>
public class MainView : BaseView
{
    /// <summary>Widget names of the screen template.</summary>
    public static readonly string[] Texts =
    {
        "txt_gold", "txt_per_gold", "txt_diam", "txt_lv", "txt_exp", "txt_num_lv", "txt_num_pass_lv",
        "txt_attack_exp", "txt_double_gold",
    };

    public static readonly string[] Sliders = { "per_exp", "per_hp" };

    public static readonly string[] Buttons =
    {
        "btn_1", "btn_2", "btn_3", "btn_4", "btn_5", "btn_6", "btn_lv_award",
        "btn_r_1", "btn_r_2", "btn_r_3", "btn_r_4", "btn_r_5", "btn_up", "btn_down",
        "btn_l_0", "btn_l_1", "btn_l_2",
    };

    public static readonly string[] RedDots = { "efx_lv_award", "red_1", "red_2", "red_3", "red_4", "red_6", "red_7" };

    /// <summary>The boss that can be fought, -1 for none yet.</summary>
    public int bossid = -1;

    public MainView() => Layer = AppEnums.Layer.fix;

    public override void OnOpen()
    {
        SetText("txt_gold", "110");
        SetText("txt_per_gold", "0/秒");
        SetText("txt_diam", "0");
        SetText("txt_lv", 1);
        SetText("txt_exp", "0/100");
        SetSlider("per_exp", 0);
        SetText("txt_num_lv", "第1关");
        SetText("txt_num_pass_lv", "1/5");
        SetText("txt_attack_exp", "");
        SetSlider("per_hp", 1);
        SetText("txt_double_gold", "0:00");
        foreach (var r in RedDots) SetActive(r, false);
        SetActive("pac_on", false);
    }
}
