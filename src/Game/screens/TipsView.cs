namespace IdleBastion.Game;

/// <summary>The item tooltip: name, description and where to get it, beside the pointer.</summary>
public sealed class TipsView : BaseView
{
    public TipsView() => Layer = AppEnums.Layer.top;

    /// <summary>Shows item <paramref name="item_id"/> right after the tooltip opened.</summary>
    public void SetContent(int item_id) { }
}
