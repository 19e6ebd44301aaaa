/*
 * Shows the chests, the key button and the day's goods, and passes each action on to ShopModule,
 * which decides it and gives the reason for a refusal. Goods are bought at once in btn_get, except
 * advert goods: these go to SDKManager and come back through the boxluck event to OnAdvert. After
 * an action the affected parts are redrawn from ShopModule, so the view keeps no stock, key or
 * time values of its own. Both listeners live from OnOpen to OnClose.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The lucky box: the three chests (<see cref="ItemBoxLuck"/>), the key that brings them closer, and the day's
/// shop, whose advert goods are bought by the adverts watched today.
/// </summary>
public sealed class BoxLuckView : BaseView
{
    readonly GlobalEvent.ItemEvent _onUpdate, _onAdvert;

    public BoxLuckView()
    {
        _onUpdate = OnBoxLuckUpdate;
        _onAdvert = OnAdvert;
    }

    public override void OnOpen()
    {
        // Removing first keeps one registration per handler when the screen is opened twice
        // without a close; a double one would count an advert twice.
        GlobalEvent.RemoveEvent(GameEnums.UI.BoxLuckUpdate, _onUpdate);
        GlobalEvent.RemoveEvent(GameEnums.AD.boxluck, _onAdvert);
        GlobalEvent.AddEvent(GameEnums.UI.BoxLuckUpdate, _onUpdate);
        GlobalEvent.AddEvent(GameEnums.AD.boxluck, _onAdvert);
        SetClick("btn_close", btn_close);
        SetClick("btn_addspeed", btn_addspeed);
        SetText("txt_tip", "");
        RefreshChests();
        RefreshKeys();
        BuildShop();
        SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = "BoxLuckAD" });
    }

    void OnBoxLuckUpdate(List<string> args)
    {
        SetText("txt_tip", "");
        RefreshChests();
        BuildShop();
    }

    public void RefreshChests()
    {
        var shop = ShopModule.Instance();
        for (int c = 1; c <= ShopModule.ChestCount; c++)
        {
            var slot = GetObject<ItemBoxLuck>("Item_boxluck_" + c);
            if (slot == null) continue;
            // The id is set before the content, because a click on the chest passes it to
            // OpenChest.
            slot.id = c;
            slot.SetContent(shop.GetChestOpenTime(c));
        }
    }

    public void RefreshKeys()
    {
        int keys = ShopModule.Instance().GetKeyCount();
        RewardUi.SetButton(this, "btn_addspeed", keys > 0);
        SetText("txt_own_num", "(拥有" + keys + ")");
    }

    public void btn_addspeed()
    {
        // An empty text on success also wipes the reason of an earlier refusal.
        SetText("txt_tip", ShopModule.Instance().UseKey(out string reason) ? "" : reason);
        RefreshKeys();
        RefreshChests();
    }

    public void BuildShop()
    {
        // The offers are built anew each time, so the old ones must go first or they would be
        // listed twice.
        RemoveAllChild("lay_content");
        foreach (int id in ShopModule.GoodsIds())
        {
            var item = CreateItem<ItemBoxLuckShop>("Item_boxluck_shop", "lay_content");
            if (item == null) continue;
            item.Node.LocalScale = System.Numerics.Vector3.One;
            item.SetContent(id, btn_get);
        }
    }

    /// <summary>The buy button of goods <c>par[0]</c>: bought at once, or after its advert.</summary>
    public void btn_get(int[] par)
    {
        int id = par[0];
        var row = ShopModule.Row(id);
        if (row == null) return;
        // The button's position is taken now, since BuildShop later replaces the nodes.
        var from = FindButton(id);
        if (row.GetInt("cost_type") == ShopModule.CostAdvert)
        {
            if (!ShopModule.Instance().TodayCanBuy(id)) { SetText("txt_tip", RewardRefusal.SoldOut); return; }
            // The id and position travel as text through the advert and return as the arguments of
            // OnAdvert.
            SDKManager.PlayRewardVideo(GameEnums.AD.boxluck, new[] { id.ToString(System.Globalization.CultureInfo.InvariantCulture), VectorText.Of(from) });
            return;
        }
        SetText("txt_tip", ShopModule.Instance().BuyItem(id, from, out string reason) ? "" : reason);
        BuildShop();
    }

    /// <summary>A shop advert paid out: [goods id, the button's position].</summary>
    void OnAdvert(List<string> args)
    {
        // Without a readable goods id the event is ignored.
        if (args.Count < 1 || !int.TryParse(args[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) return;
        // A missing or unreadable position becomes zero, and the purchase goes on.
        var pos = args.Count > 1 && ParseTool.TryStringToVector3(args[1], out var v) ? v : System.Numerics.Vector3.Zero;
        // False leaves the hint that more adverts are needed; the shop is rebuilt either way to
        // show the new count.
        bool bought = ShopModule.Instance().WatchAdComplate(id, pos);
        SetText("txt_tip", bought ? "" : RewardRefusal.MoreAds);
        BuildShop();
    }

    System.Numerics.Vector3 FindButton(int id)
    {
        var content = GetNode("lay_content");
        // Falls back to the offer's own position when it has no button, and to zero when the goods
        // are not listed.
        if (content != null)
            foreach (var c in content.Children)
                if (c.GetComponent<ItemBoxLuckShop>() is { } it && it.id == id)
                    return it.GetNode("btn_get")?.Position ?? c.Position;
        return System.Numerics.Vector3.Zero;
    }

    public void btn_close() => UIManager.CloseView<BoxLuckView>();

    public override void OnClose()
    {
        GlobalEvent.RemoveEvent(GameEnums.UI.BoxLuckUpdate, _onUpdate);
        GlobalEvent.RemoveEvent(GameEnums.AD.boxluck, _onAdvert);
    }
}
