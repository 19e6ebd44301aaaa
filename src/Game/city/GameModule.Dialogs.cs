using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The common dialogs and the fly-in overlay, opened for the logic.</summary>
public static partial class GameModule
{
    public static GoodsAlterView? goodsAlterView;
    public static BoxAwardAlterView? BoxAlterView;
    public static TipsView? tipview;

    /// <summary>The reward dialog; <paramref name="ok"/> runs on confirm.</summary>
    public static void GoodsAlter(List<Item> list, Action? ok, Action? no)
    {
        goodsAlterView = UIManager.OpenView<GoodsAlterView>();
        goodsAlterView?.SetContent(list, ok, no);
    }

    /// <summary>The reward dialog with a free choice and an advert choice.</summary>
    public static void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype)
    {
        BoxAlterView = UIManager.OpenView<BoxAwardAlterView>();
        BoxAlterView?.SetContent(list, a, b, atxt, btxt, adtype);
    }

    static void EnsureFlyView()
    {
        if (!Component.Alive(uiFlyView)) uiFlyView = UIManager.GetView<UIFlyView>() ?? UIManager.OpenView<UIFlyView>();
    }

    /// <summary>A burst of reward icons from <paramref name="startpos"/> to <paramref name="endpos"/> with its text.</summary>
    public static void UIFly(string type, Vector3 startpos, Vector3 endpos, string txt, Vector3 offset, string efx)
    {
        EnsureFlyView();
        uiFlyView?.Pop(type, startpos, endpos, txt, offset, efx);
    }

    /// <summary>A floating alert text rising at <paramref name="endpos"/>.</summary>
    public static void UIFlyTxt(string str, Vector3 endpos, Vector3 offset)
    {
        EnsureFlyView();
        uiFlyView?.PopTxt(str, endpos, offset);
    }

    /// <summary>The tooltip of an item, at the pointer.</summary>
    public static void Tips(int item_id)
    {
        tipview = UIManager.GetView<TipsView>() ?? UIManager.OpenView<TipsView>();
        tipview?.SetContent(item_id);
    }

    /// <summary>Offers the offline award when there is one.</summary>
    public static void OfflineView()
    {
        if (OfflineAwardModule.Instance().GetOfflineAwardInfo() != null) UIManager.OpenView<OffLineAwardView>();
    }
}
