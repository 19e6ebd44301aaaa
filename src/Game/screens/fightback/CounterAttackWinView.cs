using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>A won expedition stage: its diamonds, gold and residents; closing clears the battle and flies them home.</summary>
public sealed class CounterAttackWinView : BaseView
{
    public CounterAttackWinView() => Layer = AppEnums.Layer.pop;

    public override void OnOpen()
    {
        var fb = FightBackModule.Instance();
        SetActive("Item_counterattack_0", fb.stage_diamond > 0);
        SetText("txt_diamond", fb.stage_diamond);
        SetActive("Item_counterattack_1", fb.stage_gold != "0");
        SetText("txt_gold", fb.stage_gold);
        SetActive("Item_counterattack_2", fb.resident_ids.Count > 0);
        SetText("txt_resi", fb.resident_ids.Count);
        SetClick("btn_close", btn_close);
        SetClick("btn_ok", btn_close);
    }

    public void btn_close()
    {
        var fb = FightBackModule.Instance();
        fb.DestroyAll();
        // The stage screen first: its counters are where the rewards fly to.
        UIManager.CloseView<CounterAttackWinView>();
        UIManager.OpenView<FightBackView>();
        if (fb.stage_diamond > 0)
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, "(0, 0, 0)", "+" + fb.stage_diamond);
        if (fb.stage_gold != "0")
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.GoldIcon, "(0, 0, 0)", "+" + fb.stage_gold);
        if (fb.resident_ids.Count > 0)
            StageDataModule.Instance().ShowDrop(new List<Item> { new(4, 1, 0) });
    }
}
