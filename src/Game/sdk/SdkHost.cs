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

    /// <summary>Counts towards a task type (a watched countdown advert is type 7).</summary>
    public static void AddTaskProgress(int type, int count) => TaskModule.Instance().AddTaskProgress(type, count);

    /// <summary>Opens the countdown advert screen.</summary>
    public static void OpenAdSimulator(Action ok, Action cancel, int seconds) =>
        UIManager.OpenView<AdSimulatorView>(ok, cancel, seconds);

    /// <summary>The distribution channel the build reports.</summary>
    public static string Channel() => App.GetChannel();

    /// <summary>The writable data folder, or null when there is none.</summary>
    public static string? DataRoot() => DataFolder.Root;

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
                    Log.Info("sdk_cfg: " + (text.Length > 512 ? text[..512] + "…" : text));
                    return text;
                }
            }
        }
        var builtIn = ResManager.GetRes<TextAsset>("sdk_cfg")?.Text;
        if (builtIn == null) Log.Warning("<color=red>没有 sdk_cfg</color>：不使用任何 SDK 适配器");
        return builtIn;
    }

    /// <summary>
    /// The "sdk_cfg" text of a package file; null (logged) when the package does not open or lacks it,
    /// so that the built-in list is used. Only the text is kept: the other assets are dropped with the list.
    /// </summary>
    static string? ReadFromPackage(string path)
    {
        try
        {
            // Read at every start: a package that unpacks to more than a few megabytes is refused, not unpacked.
            if (new FileInfo(path).Length > ResManager.MaxConfigsPackage)
                throw new PackageException($"the file is larger than {ResManager.MaxConfigsPackage >> 20} MB");
            foreach (var (name, asset) in AssetDatabase.LoadPackage(File.ReadAllBytes(path), false, ResManager.MaxConfigsPackage))
                if (name == "sdk_cfg" && asset is TextAsset t) return t.Text;
            Log.Warning("<color=red>configs 包里没有 sdk_cfg</color>，使用内置配置");
        }
        catch (Exception e)
        {
            Log.Warning("<color=red>configs 包无法打开</color>，使用内置配置: " + e.Message);
        }
        return null;
    }
}
