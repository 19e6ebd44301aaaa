namespace IdleBastion.Game;

/// <summary>
/// The window as the settings screen sees it. The desktop host provides it (<see cref="GameWindow.Current"/>);
/// without a window (headless play) there is none and the window settings are not offered.
/// </summary>
public interface IGameWindow
{
    /// <summary>The window's size in screen pixels while windowed.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The size of the monitor the window is on, in screen pixels.</summary>
    (int Width, int Height) MonitorSize { get; }

    bool Fullscreen { get; }

    /// <summary>Leaves full screen if needed, then sizes the window (kept on its monitor).</summary>
    void SetSize(int width, int height);

    void SetFullscreen(bool on);
}

/// <summary>Where the host puts its window.</summary>
public static class GameWindow
{
    public static IGameWindow? Current { get; set; }
}
