namespace IdleBastion.Game;

/// <summary>The fight-back expedition: the main scene is hidden while an expedition map is played.</summary>
public sealed class FightBackStatus : IStatus
{
    public void OnEnter()
    {
        GameModule.Show(false);
        GameModule.ShowLight(GameEnums.LightSwitch.fightback);
        UIManager.CloseAllShowView();
        GlobalEvent.AddEvent(GameEnums.Game.LoadingComplate, LoadingComplate);
        CounterAttackModule.OpenHealthBarView();
        UIManager.OpenView<LoadingView>();
        ResManager.LoadAutoAB(new[] { "Lay_FightBack", CounterAttackModule.Curr_Map }, CreateMap, 4);
    }

    static void CreateMap() => CounterAttackModule.CreateMap(CounterAttackModule.Curr_Map);

    public void OnExit()
    {
        GlobalEvent.RemoveEvent(GameEnums.Game.LoadingComplate, LoadingComplate);
        CounterAttackModule.ClearMap();
    }

    void LoadingComplate(List<string> args) => UIManager.CloseView<LoadingView>();
}
