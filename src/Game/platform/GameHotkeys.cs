using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The desktop's keys: F11 switches between window and full screen. Esc is the UI root's back key
/// (<see cref="UIBackKey"/>); with no dialog to close it calls the settings opener installed here.
/// </summary>
public static class GameHotkeys
{
    static readonly Ticker s_ticker = new();

    public static void Install()
    {
        GameLoop.AddSystem(s_ticker);
        UIManager.OnEscapeWithNothingToClose ??= () => UIManager.OpenView<SettingsView>();
    }

    /// <summary>Switches full screen on or off, when there is a window.</summary>
    public static void ToggleFullscreen()
    {
        var w = GameWindow.Current;
        if (w == null) return;
        w.SetFullscreen(!w.Fullscreen);
        SettingsView.Refresh();
    }

    sealed class Ticker : IFrameSystem
    {
        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        }
    }

    internal static void ResetForTests()
    {
        GameLoop.RemoveSystem(s_ticker);
        UIManager.OnEscapeWithNothingToClose = null;
    }
}
