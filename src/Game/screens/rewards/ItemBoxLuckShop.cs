/*
 * Fills one shop offer from its goods row: picture, amount, and a button whose label and state
 * follow from the stock, the kind of price and the diamonds held.
 */
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>One offer of the daily shop ("Item_boxluck_shop").</summary>
public sealed class ItemBoxLuckShop : BaseComponent
{
    /// <summary>
    /// Names of child nodes; the one equal to the row's "icon" is shown, and an unlisted name shows
    /// none.
    /// </summary>
    static readonly string[] Icons = { "icon_gold_1", "icon_gold_2", "icon_gold_3", "icon_diamond", "icon_key", "icon_pieces" };

    /// <summary>Shows goods <paramref name="shop_id"/> and binds the buy button to <paramref name="buy"/>.</summary>
    public void SetContent(int shop_id, Action<int[]> buy)
    {
        // Set before the row check, as BoxLuckView finds the offer by this id.
        id = shop_id;
        var shop = ShopModule.Instance();
        var row = ShopModule.Row(shop_id);
        if (row == null) return;
        string icon = row.GetValue("icon") ?? "";
        foreach (var n in Icons) SetActive(n, n == icon);
        bool gold = row.GetInt("item_id") == 1;
        SetActive("txt_num", gold);
        SetActive("txt_num2", !gold);
        SetText(gold ? "txt_num" : "txt_num2", row.GetValue("text") ?? "");

        int type = row.GetInt("cost_type"), cost = row.GetInt("cost");
        bool inStock = shop.TodayCanBuy(shop_id);
        // Only a diamond price is checked against the purse; advert goods stay clickable while in
        // stock, because the click starts the advert.
        bool can = inStock && (type != ShopModule.CostDiamond || ItemModule.Instance().MyDiamondIsEnough(cost));
        RewardUi.SetButton(this, "btn_get", can);
        bool showIcon = false;
        if (!inStock) SetText("txt_btn", "今日已购");
        else if (type == ShopModule.CostAdvert)
        {
            showIcon = true;
            SetImage("btn_icon", "UI_mofata_10");
            // For advert goods the cost is a number of adverts: one watched of three reads "1/3".
            SetText("txt_btn", shop.GetShopAdCount() + "/" + cost);
        }
        else if (type == ShopModule.CostDiamond)
        {
            showIcon = true;
            SetImage("btn_icon", "UI_zhu_08");
            SetText("txt_btn", cost);
        }
        else SetText("txt_btn", "免费");
        SetActive("btn_icon", showIcon);
        // The label takes the whole button when there is no icon beside it.
        var label = GetNode("txt_btn")?.GetComponent<RectTransform>();
        // Only the left edge moves, to 76 with an icon or 16 without; Y is kept.
        if (label != null) label.OffsetMin = new Vector2(showIcon ? 76 : 16, label.OffsetMin.Y);
        SetClick("btn_get", buy, new[] { shop_id });
    }
}
