using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>
/// Reads the game's assets into (name, asset) pairs for the game's registry, and keeps its own first-wins look-up so
/// that templates can resolve the sprites, clips and templates they name:
/// configs/*.txt as <see cref="TextAsset"/>, sprites/*.png as <see cref="Texture"/> (size from the header, nine-slice
/// borders from sprites/sprites.json), audio/*.wav|ogg as <see cref="AudioClip"/> (length from the header),
/// ui/**/*.json and scene/**/*.json as <see cref="NodeTemplate"/> (files starting with "_" are style sheets), and
/// other text files as <see cref="TextAsset"/>. Packages (see <see cref="AssetPackage"/>) give the same kinds.
/// </summary>
public static class AssetDatabase
{
    static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    /// <summary>How templates find a sprite by name; the game points it at its registry. None: this database.</summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }

    /// <summary>How templates find other assets by name (textures, clips, templates). None: this database.</summary>
    public static Func<string, object?>? AssetResolver { get; set; }

    /// <summary>The sprite for a name: the resolver's, else a loaded texture's whole-texture sprite.</summary>
    public static Sprite? ResolveSprite(string name)
    {
        var s = SpriteResolver?.Invoke(name);
        if (s != null) return s;
        var a = AssetResolver?.Invoke(name) ?? (Loaded.TryGetValue(name, out var l) ? l : null);
        return a switch { Sprite sp => sp, Texture t => t.FullSprite, _ => null };
    }

    /// <summary>An asset of a type by name, or none.</summary>
    public static object? ResolveAsset(string name, Type type)
    {
        if (type == typeof(NodeTemplate))
        {
            var t = TemplateLibrary.Find(name);
            if (t != null) return t;
        }
        var a = AssetResolver?.Invoke(name);
        if (a != null && type.IsInstanceOfType(a)) return a;
        return Loaded.TryGetValue(name, out var l) && type.IsInstanceOfType(l) ? l : null;
    }

    /// <summary>A loaded asset by name and type, or none.</summary>
    public static T? Find<T>(string name) where T : class => Loaded.TryGetValue(name, out var a) ? a as T : null;

    static void Remember(List<KeyValuePair<string, object>> list, string name, object asset)
    {
        list.Add(new(name, asset));
        if (!Loaded.TryAdd(name, asset))
            Log.Warning($"asset name '{name}' is used twice; the first one stays");
        if (asset is NodeTemplate t) TemplateLibrary.Register(t);
    }

    /// <summary>Loads every asset under <paramref name="assetsDir"/>; problems are logged and the asset skipped.</summary>
    public static List<KeyValuePair<string, object>> LoadDirectory(string assetsDir) => LoadDirectory(assetsDir, null);

    /// <summary>Loads every asset under <paramref name="assetsDir"/>, adding each problem to <paramref name="errors"/>.</summary>
    public static List<KeyValuePair<string, object>> LoadDirectory(string assetsDir, List<string>? errors)
    {
        var list = new List<KeyValuePair<string, object>>();
        if (!Directory.Exists(assetsDir))
        {
            Report(errors, $"assets folder '{assetsDir}' does not exist");
            return list;
        }

        // configs/*.txt
        foreach (var f in Files(assetsDir, "configs", "*.txt", recursive: false))
            Try(errors, f, () => Remember(list, Path.GetFileNameWithoutExtension(f), new TextAsset(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))));

        // sprites/*.png with sprites/sprites.json
        var borders = ReadBorders(Path.Combine(assetsDir, "sprites", "sprites.json"), errors);
        foreach (var f in Files(assetsDir, "sprites", "*.png", recursive: false))
            Try(errors, f, () =>
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!AssetHeaders.TryReadPngSize(f, out int w, out int h)) throw new InvalidDataException("not a PNG file");
                var tex = new Texture(name, w, h, Path.GetFullPath(f));
                if (borders.TryGetValue(name, out var b)) tex.SliceBorder = b;
                Remember(list, name, tex);
            });

        // audio/*.wav, *.ogg
        foreach (var f in Files(assetsDir, "audio", "*.*", recursive: false))
        {
            var ext = Path.GetExtension(f).ToLowerInvariant();
            if (ext != ".wav" && ext != ".ogg") continue;
            Try(errors, f, () =>
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!AssetHeaders.TryReadAudioLength(f, out var len)) throw new InvalidDataException("not a WAV or Ogg file");
                Remember(list, name, new AudioClip(name, len, Path.GetFullPath(f)));
            });
        }

        // ui and scene templates; style sheets first so that templates can use them.
        foreach (var (folder, kind) in new[] { ("ui", TemplateKind.Ui), ("scene", TemplateKind.Scene) })
        {
            var files = Files(assetsDir, folder, "*.json", recursive: true);
            foreach (var f in files.Where(IsStyleSheet))
                Try(errors, f, () => TemplateLibrary.AddStyles(StyleSheet.Parse(TemplateName(assetsDir, folder, f), Rel(assetsDir, f), File.ReadAllText(f))));
            foreach (var f in files.Where(f => !IsStyleSheet(f)))
                Try(errors, f, () =>
                {
                    var name = TemplateName(assetsDir, folder, f);
                    Remember(list, name, NodeTemplate.Parse(name, File.ReadAllText(f), kind, Rel(assetsDir, f)));
                });
        }

        // Other text files anywhere else (not app.json, not documentation, not fonts or packages).
        foreach (var f in Directory.EnumerateFiles(assetsDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Rel(assetsDir, f);
            var top = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
            if (top is "configs" or "sprites" or "audio" or "ui" or "scene" or "fonts" or "packages") continue;
            if (rel == "app.json") continue;
            var ext = Path.GetExtension(f).ToLowerInvariant();
            if (ext is not (".txt" or ".json" or ".csv" or ".xml" or ".bytes")) continue;
            Try(errors, f, () => Remember(list, Path.GetFileNameWithoutExtension(f), new TextAsset(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))));
        }
        return list;
    }

    static bool IsStyleSheet(string f) => Path.GetFileName(f).StartsWith('_');

    static IEnumerable<string> Files(string root, string folder, string pattern, bool recursive)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Order(StringComparer.Ordinal).ToList();
    }

    static string Rel(string root, string f) => Path.GetRelativePath(root, f).Replace('\\', '/');

    /// <summary>
    /// A template is named by its file: subfolders only group screens by subsystem ("ui/city/WallView.json" is
    /// "WallView"). The built-in start-up pieces keep their folder ("Perload/UICamera"), since they are looked up so.
    /// </summary>
    public static string TemplateName(string root, string folder, string f)
    {
        var rel = Path.GetRelativePath(Path.Combine(root, folder), f).Replace('\\', '/');
        if (rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) rel = rel[..^5];
        return rel.StartsWith("Perload/", StringComparison.Ordinal) ? rel : rel[(rel.LastIndexOf('/') + 1)..];
    }

    static void Report(List<string>? errors, string msg)
    {
        errors?.Add(msg);
        Log.Error(msg);
    }

    static void Try(List<string>? errors, string file, Action a)
    {
        try { a(); }
        catch (TemplateException e) { Report(errors, e.Message); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Report(errors, $"{file}: {e.Message}");
        }
    }

    /// <summary>sprites.json: { "name": { "border": [left, top, right, bottom] }, ... }.</summary>
    static Dictionary<string, Border> ReadBorders(string path, List<string>? errors)
    {
        var d = new Dictionary<string, Border>(StringComparer.Ordinal);
        if (!File.Exists(path)) return d;
        try
        {
            var root = TemplateJson.ParseObject("sprites/sprites.json", File.ReadAllText(path));
            foreach (var (name, v) in root)
            {
                if (v is not JsonObject o) throw new TemplateException("sprites/sprites.json", null, name, "expected { \"border\": [l, t, r, b] }");
                if (o["border"] is JsonNode bn)
                {
                    if (!TemplateConvert.TryFloatArray(bn, out var b) || b.Length != 4 || b.Any(x => x < 0))
                        throw new TemplateException("sprites/sprites.json", null, name + ".border", "expected [left, top, right, bottom] in pixels");
                    d[name] = new Border(b[0], b[1], b[2], b[3]);
                }
            }
        }
        catch (TemplateException e) { Report(errors, e.Message); }
        return d;
    }

    /// <summary>
    /// Reads a package (zip bytes). Every entry is checked against the manifest (plain name and path, size,
    /// SHA-256) before any is used; a package with one bad entry is refused whole with a <see cref="PackageException"/>.
    /// </summary>
    public static List<KeyValuePair<string, object>> LoadPackage(byte[] zip) => LoadPackage(zip, register: true);

    /// <summary>
    /// Reads a package as <see cref="LoadPackage(byte[])"/> does; with <paramref name="register"/> false nothing is added
    /// to the loaded assets, templates or styles (a settings package read for one text).
    /// </summary>
    public static List<KeyValuePair<string, object>> LoadPackage(byte[] zip, bool register) =>
        LoadPackage(zip, register, AssetPackage.MaxPackageSize);

    /// <summary>As <see cref="LoadPackage(byte[], bool)"/>, refusing a package that unpacks to more than <paramref name="maxTotal"/> bytes.</summary>
    public static List<KeyValuePair<string, object>> LoadPackage(byte[] zip, bool register, long maxTotal)
    {
        var entries = AssetPackage.Read(zip, maxTotal);
        var list = new List<KeyValuePair<string, object>>();
        var parsed = new List<(string, object)>();
        // Parse everything first so that a broken entry leaves nothing half registered.
        foreach (var (e, data) in entries)
        {
            try
            {
                object asset = e.Kind switch
                {
                    "text" => new TextAsset(e.Name, data),
                    "texture" => MakeTexture(e, data),
                    "audio" => AssetHeaders.TryReadAudioLength(data, out var len)
                        ? new AudioClip(e.Name, len, null, data) : throw new InvalidDataException("not a WAV or Ogg file"),
                    "ui" => NodeTemplate.Parse(e.Name, new TextAsset(e.Name, data).Text, TemplateKind.Ui, "package:" + e.Path),
                    "scene" => NodeTemplate.Parse(e.Name, new TextAsset(e.Name, data).Text, TemplateKind.Scene, "package:" + e.Path),
                    "styles" => StyleSheet.Parse(e.Name, "package:" + e.Path, new TextAsset(e.Name, data).Text),
                    _ => throw new InvalidDataException($"unknown kind '{e.Kind}'"),
                };
                parsed.Add((e.Name, asset));
            }
            catch (Exception ex) when (ex is TemplateException or InvalidDataException)
            {
                throw new PackageException($"asset '{e.Name}': {ex.Message}", ex);
            }
        }
        foreach (var (name, asset) in parsed)
        {
            if (!register) { if (asset is not StyleSheet) list.Add(new(name, asset)); continue; }
            if (asset is StyleSheet sheet) { TemplateLibrary.AddStyles(sheet); continue; }
            Remember(list, name, asset);
        }
        return list;
    }

    static Texture MakeTexture(AssetPackage.Entry e, byte[] data)
    {
        if (!AssetHeaders.TryReadPngSize(data, out int w, out int h)) throw new InvalidDataException("not a PNG file");
        var t = new Texture(e.Name, w, h, null, data);
        if (e.Border is { } b) t.SliceBorder = b;
        return t;
    }

    /// <summary>Checks every loaded template completely (embedding, styles, types, properties, named assets).</summary>
    public static List<string> ValidateTemplates(IEnumerable<KeyValuePair<string, object>> assets)
    {
        var errors = new List<string>();
        foreach (var (_, a) in assets)
            if (a is NodeTemplate t) t.Validate(errors);
        return errors;
    }

    /// <summary>Forgets every loaded asset, template, style and resolver (tests).</summary>
    public static void ResetForTests()
    {
        Loaded.Clear();
        SpriteResolver = null;
        AssetResolver = null;
        TemplateLibrary.ResetForTests();
    }
}
