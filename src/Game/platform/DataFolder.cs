using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The writable data folder: save records, analytics files and downloaded packages live below it.
/// By default the per-user data folder of the platform; <see cref="SetRoot"/> redirects it (the --data-dir switch, tests).
/// </summary>
public static class DataFolder
{
    const string AppFolderName = "IdleBastion";
    const string RecordFolderName = "Record";

    static string? s_root;
    static bool s_created;

    /// <summary>The data folder, created the first time it is asked for.</summary>
    public static string Root
    {
        get
        {
            var root = s_root ??= DefaultRoot();
            if (!s_created)
            {
                try
                {
                    Directory.CreateDirectory(root);
                    s_created = true;
                }
                catch (Exception e)
                {
                    // Callers find out on their own write; the path is still the right one to report.
                    Log.Error("<color=red>数据目录无法创建</color> " + root + ": " + e.Message);
                }
            }
            return root;
        }
    }

    /// <summary>The folder of the save records (created by the first record written, not here).</summary>
    public static string RecordDir => Path.Combine(Root, RecordFolderName);

    /// <summary>Points the data folder somewhere else; relative paths are taken from the working directory.</summary>
    public static void SetRoot(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        s_root = Path.GetFullPath(dir);
        s_created = false;
    }

    /// <summary>$XDG_DATA_HOME/IdleBastion, else ~/.local/share/IdleBastion; %APPDATA%\IdleBastion on Windows.</summary>
    internal static string DefaultRoot()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        // A relative XDG_DATA_HOME is invalid by the convention and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    internal static void ResetForTests()
    {
        s_root = null;
        s_created = false;
    }
}
