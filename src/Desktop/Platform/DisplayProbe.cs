using System.Runtime.InteropServices;

namespace IdleBastion.Desktop.Platform;

/// <summary>
/// Finds out, before the window library is touched, whether a window can be opened at all. The window library does
/// not fail softly without a display: it ends the process with a segmentation fault inside the window creation. Its
/// build for Linux draws through X11 only, so a display there is an X server that answers.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened as far as we can tell, else why not (a short phrase).</summary>
    public static unsafe string? Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 (XWayland under Wayland)";
        }
        // The same library the window layer loads; it stays loaded for it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openPtr) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closePtr))
            return "libX11.so.6 lacks XOpenDisplay";
        var open = (delegate* unmanaged<IntPtr, IntPtr>)openPtr;
        var close = (delegate* unmanaged<IntPtr, int>)closePtr;
        IntPtr connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero) return "no X server answers on DISPLAY=" + display;
        _ = close(connection);
        return null;
    }
}
