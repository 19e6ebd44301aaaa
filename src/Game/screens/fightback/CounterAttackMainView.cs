namespace IdleBastion.Game;

/// <summary>The in-battle bar: which stage is being fought, and the retreat, which loses the battle at once.</summary>
public sealed class CounterAttackMainView : BaseView
{
    public override void OnOpen()
    {
        var fb = FightBackModule.Instance();
        int stage = fb.fight_back_stage_id + 1;
        var row = ResidentModule.LastRowUpTo(ConfigDataType.FightBackData, stage);
        SetText("txt_stage", "反攻 第" + stage + "关");
        SetText("txt_stage_name", row?.GetValue("name") ?? "");
        SetClick("btn_giveup", () => FightBackModule.Instance().GiveUp());
    }
}
