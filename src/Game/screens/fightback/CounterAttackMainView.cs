namespace IdleBastion.Game;

/// <summary>An in-battle bar with one button that gives the battle up (opens the loss screen).</summary>
public sealed class CounterAttackMainView : BaseView
{
    public override void OnOpen() => SetClick("btn_giveup", () => UIManager.OpenView<CounterAttackLostView>());
}
