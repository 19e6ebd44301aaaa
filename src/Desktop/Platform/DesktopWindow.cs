using IdleBastion.Game;
using Raylib_cs;

namespace IdleBastion.Desktop.Platform;

/// <summary>
/// The raylib window as the game's settings see it: size presets, full screen (a borderless window over the
/// monitor, which leaves the monitor's mode alone), and the placement remembered in the settings file.
/// </summary>
public sealed class DesktopWindow : IGameWindow
{
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The last windowed placement, kept while in full screen so leaving it comes back there.</summary>
    WindowPlacement _windowed;

    public DesktopWindow() => _windowed = Current();

    static WindowPlacement Current()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int Width, int Height) Size => Fullscreen ? (_windowed.Width, _windowed.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int Width, int Height) MonitorSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    static List<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowPlacement((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    public void SetSize(int width, int height)
    {
        if (Fullscreen) SetFullscreen(false);
        var cur = Current();
        Place(new WindowPlacement(cur.X, cur.Y, width, height));
    }

    /// <summary>Puts the window at <paramref name="p"/>, kept on a monitor that exists.</summary>
    public void Place(WindowPlacement p)
    {
        var c = WindowPlacement.Clamp(p, Monitors(), MinWidth, MinHeight);
        Raylib.SetWindowSize(c.Width, c.Height);
        Raylib.SetWindowPosition(c.X, c.Y);
        _windowed = c;
    }

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        if (on) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        if (!on) Place(_windowed);
    }

    /// <summary>Brings back the placement of the last session (when there was one).</summary>
    public void Restore(GameSettings s)
    {
        if (!s.HasWindow) return;
        Place(new WindowPlacement(s.WindowX, s.WindowY, s.WindowWidth, s.WindowHeight));
        if (s.Fullscreen) SetFullscreen(true);
    }

    /// <summary>Writes the placement into the settings, to be saved with them at the quit.</summary>
    public void Remember(GameSettings s)
    {
        var p = Fullscreen ? _windowed : Current();
        if (p.Width <= 0 || p.Height <= 0) return;
        s.HasWindow = true;
        (s.WindowX, s.WindowY, s.WindowWidth, s.WindowHeight) = (p.X, p.Y, p.Width, p.Height);
        s.Fullscreen = Fullscreen;
    }
}
