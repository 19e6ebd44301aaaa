using System.Security.Cryptography;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The one registry of every asset by plain name: templates, textures, clips and text assets.
/// The first asset registered under a name wins. At start-up it is filled in one go from the configured source,
/// then <see cref="AppEnums.Logic.startsdk"/> is raised.
/// </summary>
public static partial class ResManager
{
    static readonly Dictionary<string, object> _res = new(StringComparer.Ordinal);

    /// <summary>How a download failed.</summary>
    public enum ResLoadError
    {
        HttpError = 0,
        NetworkError = 1,
        AssetBundleNullError = 2,
    }

    /// <summary>Lines of the update list found in the data folder before a download (kept for the updater).</summary>
    public static List<string> old_str = new();
    /// <summary>Lines of the update list after a download.</summary>
    public static List<string> new_str = new();

    /// <summary>The built-in assets folder (assets/ beside the executable).</summary>
    public static string AssetsDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The packaged data folder of the build (assets/packages), read by the StreamingAB mode.</summary>
    public static string PackagesDir => Path.Combine(AssetsDir, "packages");

    /// <summary>The local package folder beside the executable (AssetBundles/Android), read by the LocalAB mode.</summary>
    public static string LocalPackagesDir { get; set; } = DefaultLocalPackagesDir;
    static string DefaultLocalPackagesDir => Path.Combine(AppContext.BaseDirectory, "AssetBundles", "Android");

    /// <summary>The writable "configs" package is read at every start, so it may only be small.</summary>
    public const long MaxConfigsPackage = 16L << 20;

    static bool _completed;

    /// <summary>Name of the package that lists every other package.</summary>
    public const string ManifestPackage = "Android";

    /// <summary>Adds every entry whose name is not registered yet.</summary>
    public static void SetRes(IEnumerable<KeyValuePair<string, object>> map)
    {
        foreach (var (name, asset) in map)
            if (!string.IsNullOrEmpty(name) && asset != null) _res.TryAdd(name, asset);
    }

    /// <summary>Registers one asset unless its name is taken.</summary>
    public static bool SetRes(string name, object asset) =>
        !string.IsNullOrEmpty(name) && asset != null && _res.TryAdd(name, asset);

    public static T? GetRes<T>(string name) where T : class =>
        name != null && _res.TryGetValue(name, out var a) ? a as T : null;

    public static object? GetRes(string name) =>
        name != null && _res.TryGetValue(name, out var a) ? a : null;

    /// <summary>Number of registered assets.</summary>
    public static int Count => _res.Count;

    /// <summary>
    /// The sprite of a name: a registered sprite (keeps its nine-slice borders), else the whole texture of that name
    /// with its pivot at the centre; none when neither exists.
    /// </summary>
    public static Sprite? GetSprite(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!_res.TryGetValue(name, out var a))
        {
            // The loading screen is up before any source has run: its pictures come straight from the built-in folder.
            a = LoadBuiltInTexture(name);
            if (a == null) return null;
        }
        return a switch
        {
            Sprite s => s,
            Texture t => t.FullSprite,
            _ => null,
        };
    }

    static Dictionary<string, Border>? _builtInBorders;

    /// <summary>A texture of the built-in sprites folder, registered on first use; none when there is no such file.</summary>
    static Texture? LoadBuiltInTexture(string name)
    {
        if (!IsPlainName(name)) return null;
        string file = Path.Combine(AssetsDir, "sprites", name + ".png");
        if (!File.Exists(file) || !AssetHeaders.TryReadPngSize(file, out int w, out int h)) return null;
        var tex = new Texture(name, w, h, Path.GetFullPath(file));
        if (BuiltInBorders().TryGetValue(name, out var b)) tex.SliceBorder = b;
        _res.TryAdd(name, tex);
        return tex;
    }

    static Dictionary<string, Border> BuiltInBorders()
    {
        if (_builtInBorders != null) return _builtInBorders;
        var d = new Dictionary<string, Border>(StringComparer.Ordinal);
        string file = Path.Combine(AssetsDir, "sprites", "sprites.json");
        try
        {
            if (File.Exists(file))
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (!p.Value.TryGetProperty("border", out var be) || be.GetArrayLength() != 4) continue;
                    d[p.Name] = new Border(be[0].GetSingle(), be[1].GetSingle(), be[2].GetSingle(), be[3].GetSingle());
                }
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or IOException)
        {
            Log.Warning(file + ": " + e.Message);
        }
        return _builtInBorders = d;
    }

    /// <summary>Points the templates' look-ups (sprites, clips, embedded templates) at this registry.</summary>
    internal static void HookSprites()
    {
        AssetDatabase.SpriteResolver = GetSprite;
        AssetDatabase.AssetResolver = GetRes;
        TemplateLibrary.Resolver = GetRes<NodeTemplate>;
    }

    // ------------------------------------------------------------------ sources

    /// <summary>Built-in resources: everything under <see cref="AssetsDir"/>, then startsdk.</summary>
    public static void LoadRes()
    {
        HookSprites();
        try
        {
            foreach (var (name, asset) in AssetDatabase.LoadDirectory(AssetsDir))
                if (!string.IsNullOrEmpty(name) && asset != null) _res.TryAdd(name, asset);
        }
        catch (Exception e)
        {
            Log.Error("<color=red>加载资源失败</color> " + AssetsDir + ": " + e.Message);
            return;
        }
        GlobalEvent.DispatchEvent(AppEnums.Logic.startsdk);
    }

    /// <summary>Local packages: the manifest package, then every package it lists in order, then startsdk.</summary>
    public static void LoadLocalAB() => LoadPackages(LocalPackagesDir, false);

    /// <summary>Packaged data folder: the same source, logged with each package's index.</summary>
    public static void LoadStreamingAB() => LoadPackages(PackagesDir, true);

    static void LoadPackages(string dir, bool indexed)
    {
        HookSprites();
        _completed = false;
        var manifest = ReadManifest(dir);
        if (manifest == null)
        {
            FallBackToBuiltIn("资源包无法读取", "no usable manifest package in " + dir);
            return;
        }
        var temp = new Dictionary<string, object>(StringComparer.Ordinal);
        var failed = new List<string>();
        for (int i = 0; i < manifest.Count; i++)
        {
            var entry = manifest[i];
            Log.Info(indexed
                ? string.Format("<color=green>====加载{0}=={1}==</color>", entry.Name, i)
                : "<color=green>====加载" + entry.Name + "====</color>");
            byte[]? bytes = ReadPackageFile(dir, entry);
            // A broken package is left out whole; the ones that check out are still used.
            if (bytes == null || !AddPackageAssets(bytes, entry.Name, temp)) failed.Add(entry.Name);
        }
        SetRes(temp);
        if (failed.Count > 0)
        {
            FallBackToBuiltIn("资源包损坏", "packages not loaded from " + dir + ": " + string.Join(", ", failed));
            return;
        }
        Complete();
    }

    /// <summary>Raises startsdk once per start.</summary>
    static void Complete()
    {
        if (_completed) return;
        _completed = true;
        GlobalEvent.DispatchEvent(AppEnums.Logic.startsdk);
    }

    /// <summary>
    /// After a download: what the packages did not bring comes from the built-in assets (the packages registered
    /// first, so they win), then startsdk.
    /// </summary>
    internal static void CompleteWithBuiltIn()
    {
        try
        {
            foreach (var (name, asset) in AssetDatabase.LoadDirectory(AssetsDir))
                if (!string.IsNullOrEmpty(name) && asset != null) _res.TryAdd(name, asset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("<color=red>加载资源失败</color> " + AssetsDir + ": " + e.Message);
        }
        Complete();
    }

    /// <summary>Seconds the loading screen shows why it fell back before the game goes on.</summary>
    public static float FallBackPause { get; set; } = 2f;

    /// <summary>
    /// The way out of every failed package source: the reason goes to the log (even in a release build) and, in
    /// Chinese, onto the loading screen; a moment later the game starts from the built-in assets.
    /// </summary>
    internal static void FallBackToBuiltIn(string shown, string reason)
    {
        Log.Notice("assets: " + reason + "; starting from the built-in assets");
        LoadingManager.ShowMessage(shown + "，使用本地资源启动");
        if (FallBackPause <= 0) CompleteWithBuiltIn();
        else Timers.DelayCall(CompleteWithBuiltIn, FallBackPause);
    }

    /// <summary>
    /// Hot update over the network. Not offered yet: the game stays on the loading screen, as it does when a
    /// download fails.
    /// </summary>
    public static void LoadHttp()
    {
        HookSprites();
        _completed = false;
        old_str = ReadUpdateList();
        new_str = new List<string>();
        var host = AppStart.GetStepHost()?.Node ?? Scene.Active.FindRoot("HotUpdate") ?? new Node("HotUpdate");
        HotUpdate.Begin(host, AppStart.GetHotServer());
    }

    /// <summary>The lines of "update_cfg" in the writable "configs" package, else one empty line.</summary>
    static List<string> ReadUpdateList()
    {
        try
        {
            string path = Path.Combine(DataFolder.Root, "configs");
            if (File.Exists(path) && new FileInfo(path).Length <= MaxConfigsPackage)
                foreach (var (name, asset) in AssetDatabase.LoadPackage(File.ReadAllBytes(path), false, MaxConfigsPackage))
                    if (name == "update_cfg" && asset is TextAsset t) return t.Text.Split('\n').ToList();
        }
        catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("<color=red>configs 包无法打开</color>: " + e.Message);
        }
        return new List<string> { "" };
    }

    /// <summary>Loads every asset of one package into <paramref name="temp"/> (first name wins); false when it is not a package.</summary>
    internal static bool AddPackageAssets(byte[] bytes, string packageName, Dictionary<string, object> temp)
    {
        List<KeyValuePair<string, object>> assets;
        try { assets = AssetDatabase.LoadPackage(bytes); }
        catch (Exception e)
        {
            Log.Error("<color=red>资源包无法读取</color> " + packageName + ": " + e.Message);
            return false;
        }
        foreach (var (name, asset) in assets)
        {
            if (string.IsNullOrEmpty(name) || asset == null) continue;
            if (temp.TryAdd(name, asset)) Log.Info("<color=yellow>====" + name + "====</color>");
        }
        return true;
    }

    /// <summary>One package listed by the manifest: its name and, when given, its size and SHA-256.</summary>
    internal readonly record struct PackageEntry(string Name, long Size, string? Sha256);

    static List<PackageEntry>? ReadManifest(string dir)
    {
        var entry = new PackageEntry(ManifestPackage, -1, null);
        var bytes = ReadPackageFile(dir, entry);
        if (bytes == null) return null;
        var temp = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!AddPackageAssets(bytes, ManifestPackage, temp)) return null;
        if (!temp.TryGetValue(ManifestPackage, out var m) || m is not TextAsset list)
        {
            Log.Error("<color=red>清单包里没有清单</color> " + ManifestPackage);
            return null;
        }
        return ParseManifest(list.Text);
    }

    /// <summary>
    /// The manifest text: one package per line, "name" or "name size sha256" (tab or blank separated).
    /// Names other than plain file names are refused, since they become file names.
    /// </summary>
    internal static List<PackageEntry> ParseManifest(string text)
    {
        var list = new List<PackageEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(new[] { '\t', ' ' }, StringSplitOptions.RemoveEmptyEntries);
            string name = parts[0];
            if (!IsPlainName(name))
            {
                Log.Error("<color=red>清单里的包名不合法，已跳过</color> " + name);
                continue;
            }
            long size = -1;
            string? sha = null;
            if (parts.Length >= 3 && long.TryParse(parts[1], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out long s))
            {
                size = s;
                sha = parts[2].ToLowerInvariant();
            }
            // A package listed twice is loaded once; its assets would be ignored the second time anyway.
            if (!seen.Add(name))
            {
                Log.Warning("<color=red>清单里的包重复，只加载一次</color> " + name);
                continue;
            }
            list.Add(new PackageEntry(name, size, sha));
        }
        return list;
    }

    /// <summary>Letters, digits, '_', '-' and '.', not starting with '.', no "..": safe as a file name anywhere.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name[0] == '.' || name.Contains("..")) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>Reads a package file ("name" or "name.zip") and checks it against the manifest when it can.</summary>
    static byte[]? ReadPackageFile(string dir, PackageEntry entry)
    {
        string path = Path.Combine(dir, entry.Name);
        if (!File.Exists(path) && File.Exists(path + ".zip")) path += ".zip";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e)
        {
            Log.Error("<color=red>资源包未找到</color> " + path + ": " + e.Message);
            return null;
        }
        if (!CheckPackage(bytes, entry)) return null;
        return bytes;
    }

    /// <summary>True when the bytes match the size and SHA-256 the manifest gives (or it gives none).</summary>
    internal static bool CheckPackage(byte[] bytes, PackageEntry entry)
    {
        if (entry.Size >= 0 && bytes.LongLength != entry.Size)
        {
            Log.Error($"<color=red>资源包大小不符</color> {entry.Name}: {bytes.LongLength} != {entry.Size}");
            return false;
        }
        if (entry.Sha256 != null)
        {
            string got = Convert.ToHexStringLower(SHA256.HashData(bytes));
            if (got != entry.Sha256)
            {
                Log.Error("<color=red>资源包校验失败</color> " + entry.Name);
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Registers a built-in template before any source runs, so a package cannot override it. The template is read
    /// from the assets folder's ui/<paramref name="path"/>.json; none when the file is missing or broken.
    /// </summary>
    internal static NodeTemplate? LoadBuiltInTemplate(string path, string name)
    {
        if (GetRes<NodeTemplate>(name) is { } have) return have;
        string file = Path.Combine(AssetsDir, "ui", path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        if (!File.Exists(file)) return null;
        try
        {
            var tpl = NodeTemplate.Parse(name, File.ReadAllText(file), TemplateKind.Ui, "ui/" + path + ".json");
            SetRes(name, tpl);
            return tpl;
        }
        catch (Exception e)
        {
            Log.Error("<color=red>内建模板无法读取</color> " + file + ": " + e.Message);
            return null;
        }
    }

    // ------------------------------------------------------------------ timed loading

    /// <summary>
    /// The timed loading step before a map is built: the loading bar fills one name per second, and one second after
    /// it is full <paramref name="complatecallback"/> runs. <paramref name="time"/> is not used. Nothing is loaded:
    /// every asset is registered already.
    /// </summary>
    public static void LoadAutoAB(IReadOnlyList<string> names, Action complatecallback, float time)
    {
        LoadingManager.SetProgressInit(0);
        new AutoLoad(names.Count, complatecallback).Start();
    }

    sealed class AutoLoad
    {
        readonly int _total;
        readonly Action _done;
        int _count;
        Timer? _timer;

        public AutoLoad(int total, Action done) { _total = total; _done = done; }

        public void Start() => _timer = Timers.DelayCall(Step, 0, 1f);

        void Step()
        {
            _count++;
            LoadingManager.SetProgress(_total == 0 ? 1f : (float)_count / _total, "加载中 ");
            if (_count <= _total) return;
            Timers.RemoveDelayCall(_timer);
            _done?.Invoke();
        }
    }

    /// <summary>Forgets every asset. Tests only: the game fills the registry once per process.</summary>
    internal static void ResetForTests()
    {
        _res.Clear();
        _builtInBorders = null;
        old_str = new List<string>();
        new_str = new List<string>();
        AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        LocalPackagesDir = DefaultLocalPackagesDir;
        FallBackPause = 2f;
        _completed = false;
        HotUpdate.ResetForTests();
    }
}
