namespace IdleBastion.Game;

/// <summary>A bare loading state for an expedition map. Nothing in the game enters it.</summary>
public sealed class LoadingStatus : IStatus
{
    public void OnEnter()
    {
        UIManager.OpenView<LoadingView>();
        ResManager.LoadAutoAB(new[] { "Lay_FightBack", CounterAttackModule.Curr_Map }, CreateMap, 4);
    }

    static void CreateMap() => CounterAttackModule.CreateMap(CounterAttackModule.Curr_Map);

    public void OnExit() { }
}
