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
        // The map and then the battle's actors are made while the loading screen shows, a frame each, and the
        // actors drawn once behind it before they hide: the loading's end then has little left to do.
        _ahead = Timers.DelayCall(_prebuild, AheadDelay);
    }

    /// <summary>Seconds into the loading screen at which the map, then the actors, then their hiding come.</summary>
    public const float AheadDelay = 0.3f;

    Timer? _ahead;
    readonly Action _prebuild, _prewarm, _hide;

    public FightBackStatus()
    {
        _prebuild = Prebuild;
        _prewarm = Prewarm;
        _hide = HidePrewarmed;
    }

    void Prebuild()
    {
        CounterAttackModule.Prebuild(CounterAttackModule.Curr_Map);
        _ahead = Timers.DelayCall(_prewarm, AheadDelay);
    }

    void Prewarm()
    {
        FightBackModule.Instance().PrewarmBattle();
        _ahead = Timers.DelayCall(_hide, AheadDelay);
    }

    void HidePrewarmed()
    {
        _ahead = null;
        CounterAttackModule.Scene.HidePrewarmed();
    }

    static void CreateMap() => CounterAttackModule.CreateMap(CounterAttackModule.Curr_Map);

    public void OnExit()
    {
        Timers.RemoveDelayCall(_ahead);
        _ahead = null;
        GlobalEvent.RemoveEvent(GameEnums.Game.LoadingComplate, LoadingComplate);
        CounterAttackModule.ClearMap();
    }

    void LoadingComplate(List<string> args) => UIManager.CloseView<LoadingView>();
}
