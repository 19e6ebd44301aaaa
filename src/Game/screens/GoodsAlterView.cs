namespace IdleBastion.Game;

/// <summary>The reward dialog: the items on cards, one button that takes them (they fly to the counters).</summary>
public sealed class GoodsAlterView : BaseView
{
    public const string ItemTemplate = "Item_GoodsAlter";

    /// <summary>The cards shown and their flight.</summary>
    public readonly RewardCards flys = new();
    public Action? ok;
    public Action? no;
    bool _done;

    public GoodsAlterView() => Layer = AppEnums.Layer.pop;

    public override void OnOpen()
    {
        SetClick("btn_close", btn_close);
    }

    /// <summary>Fills the dialog right after it opened: <paramref name="ok"/> runs on "btn_get", <paramref name="no"/> on dismiss.</summary>
    public void SetContent(List<Item> items, Action? ok, Action? no)
    {
        this.ok = ok;
        this.no = no;
        _done = false;
        SetClick("btn_get", btn_get);
        SetClick("btn_close", btn_close);
        flys.Build(GetNode("lay_content"), ItemTemplate, items);
    }

    /// <summary>Takes the reward: the cards fly, then the opener's confirm action runs and the dialog closes.</summary>
    public void btn_get()
    {
        if (_done) return;
        _done = true;
        flys.Fly();
        var done = ok;
        UIManager.CloseView<GoodsAlterView>();
        done?.Invoke();
    }

    /// <summary>Dismissed without taking: what was granted stays granted, the opener hears of it through <see cref="no"/>.</summary>
    public void btn_close()
    {
        if (_done) return;
        _done = true;
        var done = no;
        UIManager.CloseView<GoodsAlterView>();
        done?.Invoke();
    }
}
