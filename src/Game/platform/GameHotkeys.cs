using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The desktop's keys: F11 switches between window and full screen; Esc closes the settings screens of this
/// folder (the top one first) and, with no dialog open at all, opens the settings.
/// </summary>
public static class GameHotkeys
{
    static readonly Ticker s_ticker = new();

    /// <summary>Views that are the main play itself, not dialogs: Esc with only these open opens the settings.</summary>
    static readonly HashSet<string> NotDialogs = new(StringComparer.Ordinal)
    {
        "MainView", "UIFlyView", "HealthBarView", "GameView",
    };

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

    /// <summary>Esc: the top settings dialog closes; with no dialog open, the settings open.</summary>
    public static void Escape()
    {
        if (UIManager.GetView<SettingsAskView>() is { } ask) { ask.Cancel(); return; }
        if (UIManager.GetView<SettingsView>() != null) { UIManager.CloseView<SettingsView>(); return; }
        if (UIManager.GetView("LoadingView") != null) return;
        foreach (var name in UIManager.OpenViewNames)
            if (!NotDialogs.Contains(name)) return;
        UIManager.OnEscapeWithNothingToClose?.Invoke();
    }

    sealed class Ticker : IFrameSystem
    {
        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
            if (Input.GetKeyDown(Key.Escape)) Escape();
        }
    }

    internal static void ResetForTests()
    {
        GameLoop.RemoveSystem(s_ticker);
        UIManager.OnEscapeWithNothingToClose = null;
    }
}
