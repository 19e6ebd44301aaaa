using System.Globalization;

namespace IdleBastion.Game;

/// <summary>
/// The magic tower's screen, opened by a press on the tower: its three boosts (auto attack, double range,
/// overload), each bought with an advert and running a while, and the count towards the next advert gift.
/// </summary>
public sealed class MagicTowerView : BaseView
{
    /// <summary>The seconds each row's bar spans: the boost's cap.</summary>
    public static readonly int[] Totals = { RecordMagicTowerLinks.AutoCap, RecordMagicTowerLinks.RangeCap, RecordMagicTowerLinks.OverloadCap };
    static readonly string[] Rows = { "Item_magic_tower_0", "Item_magic_tower_1", "Item_magic_tower_2" };
    static readonly string[] Reasons = { "magic_tower_1", "magic_tower_2", "magic_tower_3" };

    readonly GlobalEvent.ItemEvent _refresh;
    readonly GlobalEvent.ItemEvent _onAuto, _onRange, _onOverload, _onDiamond;

    public MagicTowerView()
    {
        Layer = AppEnums.Layer.pop;
        _refresh = _ => Refresh();
        _onAuto = _ => Granted(0);
        _onRange = _ => Granted(1);
        _onOverload = _ => Granted(2);
        // The overload row's button follows the balance, also when the diamonds come from the advert gift.
        _onDiamond = _ => Refresh();
    }

    /// <summary>Opens the screen; the map's press on the tower calls this.</summary>
    public static void Open() => UIManager.OpenView<MagicTowerView>();

    public override void OnOpen()
    {
        Unsubscribe();
        GlobalEvent.AddEvent(GameEnums.UI.UpdateMagicTower, _refresh);
        GlobalEvent.AddEvent(GameEnums.AD.magictower_autoattack, _onAuto);
        GlobalEvent.AddEvent(GameEnums.AD.magictower_range, _onRange);
        GlobalEvent.AddEvent(GameEnums.AD.magictower_overload, _onOverload);
        GlobalEvent.AddEvent(GameEnums.Game.ChangeDiamond, _onDiamond);
        foreach (var r in Reasons) SDKManager.Log("show_button", new Dictionary<string, object> { ["view_reason"] = r });
        SetClick("btn_close", btn_close);
        Refresh();
    }

    public void Refresh()
    {
        var links = MagicTowerLinks.Current;
        int[] ends = { links.GetLaserAutoAttackEndTime(), links.GetLaserDoubleRangeEndTime(), links.GetLaserDoubleAttackEndTime() };
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = GetObject<ItemMagicTower>(Rows[i]);
            if (row == null) continue;
            row.id = i;
            row.SetContent(ends[i], Totals[i]);
        }
        SetText("txt_ad_count", links.GetLaerADCount().ToString(CultureInfo.InvariantCulture) + "/"
            + links.GetLaerMaxADCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The advert of boost <paramref name="i"/> paid out.</summary>
    void Granted(int i)
    {
        var links = MagicTowerLinks.Current;
        if (i == 0) links.LaserADAuto();
        else if (i == 1) links.LaserADRange();
        else links.LaserDiamondAttack();
        GlobalEvent.DispatchEvent(GameEnums.UI.UpdateMagicTower);
    }

    public void btn_close() => UIManager.CloseView<MagicTowerView>();

    void Unsubscribe()
    {
        GlobalEvent.RemoveEvent(GameEnums.UI.UpdateMagicTower, _refresh);
        GlobalEvent.RemoveEvent(GameEnums.AD.magictower_autoattack, _onAuto);
        GlobalEvent.RemoveEvent(GameEnums.AD.magictower_range, _onRange);
        GlobalEvent.RemoveEvent(GameEnums.AD.magictower_overload, _onOverload);
        GlobalEvent.RemoveEvent(GameEnums.Game.ChangeDiamond, _onDiamond);
    }

    public override void OnClose() => Unsubscribe();
}
