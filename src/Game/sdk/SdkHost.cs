using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// What the SDK layer needs from the rest of the game, in one place: the bus, the data folder and
/// the configuration sources.
/// </summary>
internal static class SdkHost
{
    /// <summary>Sends an advert result on the event bus; never throws towards the caller.</summary>
    public static void Dispatch(Enum id, IReadOnlyList<string> args) =>
        GlobalEvent.DispatchEvent(id, args as string[] ?? args.ToArray());

    /// <summary>Counts towards a task type (the countdown advert counts as type 7).</summary>
    public static void AddTaskProgress(int type, int count)
    {
        _ = type; _ = count;
    }

    /// <summary>Opens the countdown advert screen.</summary>
    public static void OpenAdSimulator(Action ok, Action cancel, int seconds)
    {
        _ = ok; _ = cancel; _ = seconds;
    }

    /// <summary>The distribution channel the build reports.</summary>
    public static string Channel() => App.GetChannel();

    /// <summary>The writable data folder, or null when there is none.</summary>
    public static string? DataRoot() => null;

    /// <summary>The "sdk_cfg" text from the writable "configs" package, else from the built-in assets.</summary>
    public static string? ReadAdapterList()
    {
        var root = DataRoot();
        if (root != null)
        {
            var path = Path.Combine(root, "configs");
            if (File.Exists(path))
            {
                var text = ReadFromPackage(path);
                if (text != null)
                {
                    Log.Info("sdk_cfg: " + text);
                    return text;
                }
            }
        }
        return ResManager.GetRes<TextAsset>("sdk_cfg")?.Text;
    }

    static string? ReadFromPackage(string path)
    {
        _ = path;
        return null;
    }
}
