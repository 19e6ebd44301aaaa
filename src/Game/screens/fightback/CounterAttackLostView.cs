namespace IdleBastion.Game;

/// <summary>A lost expedition stage: nothing is lost; closing clears the battle and goes back to the stage screen.</summary>
public sealed class CounterAttackLostView : BaseView
{
    public CounterAttackLostView() => Layer = AppEnums.Layer.pop;

    public override void OnOpen()
    {
        SetClick("btn_close", btn_close);
        SetClick("btn_ok", btn_close);
    }

    public void btn_close()
    {
        FightBackModule.Instance().DestroyAll();
        UIManager.CloseView<CounterAttackLostView>();
        UIManager.OpenView<FightBackView>();
    }
}
