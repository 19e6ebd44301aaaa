using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The main play: the city and the stage fight.</summary>
public sealed class GameingStatus : IStatus
{
    public void OnEnter()
    {
        AudioManager.PlayMusic2D("bg2", true, 0.3f);
        GameModule.ShowLight(GameEnums.LightSwitch.main);
        GlobalEvent.AddEvent(GameEnums.Game.LoadingComplate, LoadingComplate);

        // Back from an expedition: the city was built once and is only shown again.
        if (Node.Alive(GameModule.lay_map))
        {
            GameModule.Show(true);
            return;
        }

        GameModule.hbs = UIManager.OpenView<HealthBarView>();
        GameModule.uiFlyView = UIManager.OpenView<UIFlyView>();
        GameModule.MainView = UIManager.OpenView<MainView>();
        UIManager.OpenView<LoadingView>();
        int map = GameModule.Curr_Map;
        ResManager.LoadAutoAB(new[] { "Lay_Map", "City_" + map, "Fight_" + map }, CreateLevel, 4);
    }

    static void CreateLevel() => GameModule.CreateLevel(GameModule.Curr_Map);

    public void OnExit() => GlobalEvent.RemoveEvent(GameEnums.Game.LoadingComplate, LoadingComplate);

    void LoadingComplate(List<string> args) => UIManager.CloseView<LoadingView>();
}
