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

    const string ProbeName = ".write-probe";

    static string? s_root;
    static bool s_created, s_reported;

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
                    // Callers find out on their own write; the path is still the right one to report. Once: every
                    // save asks for the folder again.
                    if (!s_reported) Log.Error("<color=red>数据目录无法创建</color> " + root + ": " + e.Message);
                    s_reported = true;
                }
            }
            return root;
        }
    }

    /// <summary>The folder of the save records (created by the first record written, not here).</summary>
    public static string RecordDir => Path.Combine(Root, RecordFolderName);

    /// <summary>
    /// Checks that saves can be written, the way a save writes: creates the folder, writes a probe file, renames it and
    /// deletes it; the record folder too when it is there. Null when all went well, else one line saying what failed,
    /// so that a host can refuse to start rather than let the player play a session that is never saved.
    /// </summary>
    public static string? CheckWritable()
    {
        string root = s_root ??= DefaultRoot();
        if (File.Exists(root)) return "the data folder " + root + " is a file, not a folder";
        try { Directory.CreateDirectory(root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "the data folder " + root + " cannot be created: " + e.Message.TrimEnd('.');
        }
        s_created = true;
        string? problem = Probe(root);
        if (problem != null) return "the data folder " + root + " cannot be written: " + problem;
        string records = RecordDir;
        if (File.Exists(records)) return "the record folder " + records + " is a file, not a folder";
        if (Directory.Exists(records) && (problem = Probe(records)) != null)
            return "the record folder " + records + " cannot be written: " + problem;
        return null;
    }

    static string? Probe(string dir)
    {
        string probe = Path.Combine(dir, ProbeName);
        string renamed = probe + ".renamed";
        try
        {
            using (var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.WriteByte((byte)'1');
                f.Flush(flushToDisk: true);
            }
            File.Move(probe, renamed, overwrite: true);
            File.Delete(renamed);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(probe); } catch (Exception) { /* the folder refused the probe; nothing more to do */ }
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>Points the data folder somewhere else; relative paths are taken from the working directory.</summary>
    public static void SetRoot(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        s_root = Path.GetFullPath(dir);
        s_created = s_reported = false;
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
        s_created = s_reported = false;
    }
}
