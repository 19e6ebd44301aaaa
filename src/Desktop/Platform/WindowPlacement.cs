namespace IdleBastion.Desktop.Platform;

/// <summary>A window's place on the desktop (screen pixels), and how a remembered one is brought back onto a monitor.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The remembered placement on a monitor that exists now: on the monitor holding its centre, else the first one
    /// (a monitor unplugged since), shrunk to fit and moved fully inside, centred when it was on no monitor at all.
    /// </summary>
    public static WindowPlacement Clamp(WindowPlacement p, IReadOnlyList<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return p;
        int cx = p.X + p.Width / 2, cy = p.Y + p.Height / 2;
        WindowPlacement? on = null;
        foreach (var m in monitors)
            if (cx >= m.X && cx < m.X + m.Width && cy >= m.Y && cy < m.Y + m.Height) { on = m; break; }
        var mon = on ?? monitors[0];
        int w = Math.Clamp(p.Width, minWidth, Math.Max(minWidth, mon.Width));
        int h = Math.Clamp(p.Height, minHeight, Math.Max(minHeight, mon.Height));
        int x, y;
        if (on == null)
        {
            x = mon.X + (mon.Width - w) / 2;
            y = mon.Y + (mon.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(p.X, mon.X, Math.Max(mon.X, mon.X + mon.Width - w));
            y = Math.Clamp(p.Y, mon.Y, Math.Max(mon.Y, mon.Y + mon.Height - h));
        }
        return new WindowPlacement(x, y, w, h);
    }
}
