using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The item tooltip: name, description and where to get it, in a panel beside the pointer. The next press of the
/// primary button anywhere hides it again.
/// </summary>
public sealed class TipsView : BaseView, IUpdatable
{
    public const string Panel = "Item4_tips";
    /// <summary>Gap between the pointer and the panel, reference pixels.</summary>
    public const float Gap = 50f;

    public bool is_open;
    long _openedFrame = -1;

    public TipsView() => Layer = AppEnums.Layer.top;

    /// <summary>Opens the tooltip (or takes the open one) for item <paramref name="item_id"/>.</summary>
    public static TipsView? Show(int item_id)
    {
        var v = UIManager.GetView<TipsView>() ?? UIManager.OpenView<TipsView>();
        v?.SetContent(item_id);
        return v;
    }

    public override void OnOpen()
    {
        if (!is_open) SetActive(Panel, false);
    }

    /// <summary>Shows item <paramref name="item_id"/> right after the tooltip opened.</summary>
    public void SetContent(int item_id)
    {
        var row = DataManager.GetSingle(ConfigDataType.ItemData, item_id);
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>ItemData 没有物品 " + item_id);
            Hide();
            return;
        }
        is_open = true;
        _openedFrame = GameTime.FrameCount;
        SetText("txt_title", row.GetValue("name") ?? "");
        SetText("txt_des", row.GetValue("note") ?? "");
        SetText("txt_from", "获取途径：" + (row.GetValue("from") ?? ""));
        var panel = GetNode(Panel);
        if (panel == null) return;
        panel.SetActive(true);
        var rt = RectTransform.Of(panel);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        rt.AnchoredPosition = Place(Input.MousePosition, rt.SizeDelta);
    }

    /// <summary>
    /// Where the panel's top-left corner goes for a pointer at <paramref name="pointer"/> (reference pixels, y up):
    /// right of and below the pointer, or left of it when the right side would run off the screen; never off the
    /// top or bottom.
    /// </summary>
    public static Vector2 Place(Vector2 pointer, Vector2 size)
    {
        float w = Canvas.DefaultReferenceWidth, h = Canvas.DefaultReferenceHeight;
        float x = pointer.X + Gap;
        if (x + size.X > w) x = pointer.X - size.X - Gap;
        x = Math.Clamp(x, 0, Math.Max(0, w - size.X));
        float y = pointer.Y - Gap;
        y = Math.Clamp(y, Math.Min(size.Y, h), h);
        return new Vector2(x, y);
    }

    public void Update()
    {
        // The press that opened it is not the one that hides it.
        if (!is_open || GameTime.FrameCount == _openedFrame) return;
        if (Input.GetMouseButtonDown(0)) Hide();
    }

    void Hide()
    {
        is_open = false;
        SetActive(Panel, false);
    }

    public override void OnClose() => Hide();
}
