using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One reward card of the reward dialogs and the offline award ("Item_GoodsAlter", "Item_box_award", "Item_offline"):
/// the item's icon on the frame of its quality, the count, the corner badge of pieces, and a tap that opens the
/// item's tooltip. <see cref="BaseComponent.id"/> is the item id and <see cref="BaseComponent.sid"/> the count.
/// </summary>
public sealed class RewardItemSlot : BaseComponent
{
    /// <summary>The corner badge of items of type 1.</summary>
    public const string BadgeSprite = "UI_lixianjiangli_02";

    /// <summary>The count shown on the card.</summary>
    public int num;

    /// <summary>Shows item <paramref name="item_id"/> × <paramref name="count"/>. A missing item row leaves the card empty.</summary>
    public void Fill(int item_id, int count)
    {
        id = item_id;
        num = count;
        sid = count.ToString(CultureInfo.InvariantCulture);
        SetText("txt_num", count >= 1 ? ScientificCountingTool.ChangeNumber2Str(ScientificCountingTool.Normalize(count, 0)) : "");
        var row = DataManager.GetSingle(ConfigDataType.ItemData, item_id);
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>ItemData 没有物品 " + item_id);
            SetActive("img_icon", false);
            SetActive("img_ct", false);
            return;
        }
        SetActive("img_icon", true);
        SetImage("img_icon", row.GetValue("icon") ?? "");
        bool piece = row.GetValue("type") == "1";
        SetActive("img_ct", piece);
        if (piece) SetImage("img_ct", BadgeSprite);
        var frames = ItemModule.Instance().BoxAwardFrame;
        int qua = Math.Clamp(row.GetInt("qua"), 0, frames.Count - 1);
        var own = Node.GetComponent<Image>();
        if (own != null) SetImage(own, frames[qua]);
        var b = Node.GetComponent<Button>();
        if (b != null)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(OpenTips);
        }
    }

    void OpenTips()
    {
        PlayBtnSound(Node.Name);
        TipsView.Show(id);
    }

    /// <summary>
    /// Sends this card's item to its counter: gold and diamonds fly from the card to the top bar (the main screen's
    /// fly-in), any other item pops up at the card and flies to its menu button. It only shows; the feature that
    /// opened the dialog grants the items. <paramref name="per"/> multiplies the count shown on the card.
    /// </summary>
    public void Fly(int per = 1)
    {
        int count = num * Math.Max(1, per);
        if (count <= 0) return;
        Vector3 world = Node.Position;
        if (id == 1 || id == 2)
        {
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, id == 1 ? GameEnums.GoldIcon : GameEnums.DiamondIcon,
                VectorText(world), "+" + count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        GameScene.Current.ShowItem(FlyLayerPoint(world), id, count, true);
    }

    /// <summary>The world point as the bus carries vectors: "(x, y, z)" with one decimal each.</summary>
    public static string VectorText(Vector3 v)
    {
        var inv = CultureInfo.InvariantCulture;
        return "(" + v.X.ToString("0.0", inv) + ", " + v.Y.ToString("0.0", inv) + ", " + v.Z.ToString("0.0", inv) + ")";
    }

    /// <summary>
    /// A world point of the UI in the local space of the fly-in screen's "lay_popitem", where item pop-ups start; the
    /// UI root's own space when that screen is not open (both cover the whole screen).
    /// </summary>
    static Vector3 FlyLayerPoint(Vector3 world)
    {
        var layer = UIManager.GetView<UIFlyView>()?.GetNode("lay_popitem") ?? UIManager.UIRoot?.Node;
        return layer != null ? layer.InverseTransformPoint(world) : world;
    }
}
