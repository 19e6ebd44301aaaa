namespace IdleBastion.Game;

/// <summary>One award index of the level-award list ("Item_level_award"): medal, ladder bar, gold card and box card.</summary>
public sealed class ItemLevelAward : BaseComponent
{
    /// <summary>The box's deadline while its countdown runs; 0 otherwise.</summary>
    public int deadline;

    /// <summary>Shows the box as past its deadline: no timer, no glow, the pictures grey.</summary>
    public void ShowExpired()
    {
        deadline = 0;
        SetActive("img_time", false);
        SetActive("eff1", false);
        SetActive("img_time_out", true);
        SetGrayImage("img_icon_0", true);
        SetGrayImage("img_broder_0", true);
    }

    /// <summary>Seconds left as minutes:seconds, the seconds always two digits ("179:05", never "179:5").</summary>
    public void ShowTime(int left) =>
        SetText("txt_time", TimeTools.ClockText(left, hours: false));
}
