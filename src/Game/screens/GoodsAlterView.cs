namespace IdleBastion.Game;

/// <summary>The reward dialog: the items on cards, one button that takes them (they fly to the counters).</summary>
public sealed class GoodsAlterView : BaseView
{
    public GoodsAlterView() => Layer = AppEnums.Layer.pop;

    /// <summary>Fills the dialog right after it opened: <paramref name="ok"/> runs on "btn_get", <paramref name="no"/> on dismiss.</summary>
    public void SetContent(List<Item> items, Action? ok, Action? no) { }
}
