namespace IdleBastion.Game;

/// <summary>The reward dialog with a free choice and a choice paid by a rewarded advert (the boss box, the offline award).</summary>
public sealed class BoxAwardAlterView : BaseView
{
    public BoxAwardAlterView() => Layer = AppEnums.Layer.pop;

    /// <summary>
    /// Fills the dialog right after it opened: "btn_free" runs <paramref name="a"/>, "btn_ad" plays the advert of
    /// kind <paramref name="adtype"/> and then runs <paramref name="b"/>; each button shows only when its action is given.
    /// </summary>
    public void SetContent(List<Item> items, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype) { }
}
