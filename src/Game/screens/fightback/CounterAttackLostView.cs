namespace IdleBastion.Game;

/// <summary>A lost expedition stage: nothing is lost; closing clears the battle and goes back to the stage screen.</summary>
public sealed class CounterAttackLostView : BaseView
{
    public const string DefeatText = "英雄们全部倒下了……\n提升英雄后再来挑战吧，失败不会损失任何东西。";
    public const string RetreatText = "英雄们撤回了城中。\n失败不会损失任何东西，准备好了再来挑战吧。";

    public CounterAttackLostView() => Layer = AppEnums.Layer.pop;

    public override void OnOpen()
    {
        SetClick("btn_close", btn_close);
        SetClick("btn_ok", btn_close);
        SetText("txt_lost", FightBackModule.Instance().retreated ? RetreatText : DefeatText);
    }

    public void btn_close()
    {
        FightBackModule.Instance().DestroyAll();
        UIManager.CloseView<CounterAttackLostView>();
        UIManager.OpenView<FightBackView>();
    }
}
