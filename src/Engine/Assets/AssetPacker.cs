using System.Security.Cryptography;
using System.Text;

namespace IdleBastion.Engine;

/// <summary>
/// Turns an assets folder (or a folder of changed assets with the same layout) into the package layout the game
/// reads: one package per group ("configs", "ui", "scene", "sprites", "audio") and the manifest package "Android",
/// whose text asset "Android" lists every package as "name size sha256". Files are taken in ordinal order and zip
/// times are fixed, so the same input always gives the same bytes.
/// </summary>
public static class AssetPacker
{
    public const string ManifestPackage = "Android";

    /// <summary>The groups in the order they are listed (and loaded): tables first, so nothing waits for them.</summary>
    public static readonly IReadOnlyList<string> Groups = ["configs", "ui", "scene", "sprites", "audio"];

    /// <summary>One written package.</summary>
    public readonly record struct Packed(string Name, int Assets, long Bytes, string Sha256);

    /// <summary>
    /// Packs <paramref name="assetsDir"/> into <paramref name="outDir"/>. Groups with no files are left out (a folder
    /// of changed assets gives only the packages that changed). Throws <see cref="PackageException"/> naming the file
    /// when an asset cannot be packed.
    /// </summary>
    public static List<Packed> Pack(string assetsDir, string outDir)
    {
        if (!Directory.Exists(assetsDir)) throw new PackageException($"assets folder '{assetsDir}' does not exist");
        Directory.CreateDirectory(outDir);
        var packed = new List<Packed>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in Groups)
        {
            var w = new PackageWriter();
            int count = 0;
            foreach (var (name, kind, data, border) in GroupAssets(assetsDir, group))
            {
                if (!names.Add(name)) throw new PackageException($"asset name '{name}' is used twice");
                w.Add(name, kind, data, border: border);
                count++;
            }
            if (count == 0) continue;
            var bytes = w.ToArray();
            WriteAtomically(Path.Combine(outDir, group), bytes);
            packed.Add(new Packed(group, count, bytes.LongLength, Convert.ToHexStringLower(SHA256.HashData(bytes))));
        }
        var list = new StringBuilder();
        foreach (var p in packed) list.Append(p.Name).Append(' ').Append(p.Bytes).Append(' ').Append(p.Sha256).Append('\n');
        var manifest = new PackageWriter().AddText(ManifestPackage, list.ToString()).ToArray();
        WriteAtomically(Path.Combine(outDir, ManifestPackage), manifest);
        packed.Insert(0, new Packed(ManifestPackage, 1, manifest.LongLength, Convert.ToHexStringLower(SHA256.HashData(manifest))));
        return packed;
    }

    static IEnumerable<(string name, string kind, byte[] data, Border? border)> GroupAssets(string root, string group)
    {
        switch (group)
        {
            case "configs":
                foreach (var f in Files(root, "configs", "*.txt", false))
                    yield return (PlainName(root, f, Path.GetFileNameWithoutExtension(f)), "text", File.ReadAllBytes(f), null);
                break;
            case "ui":
            case "scene":
                var files = Files(root, group, "*.json", true)
                    // The loading screen and the UI root are built in and cannot be replaced by a package.
                    .Where(f => !Rel(Path.Combine(root, group), f).StartsWith("Perload/", StringComparison.Ordinal)).ToList();
                // Style sheets first, so that the templates after them find their styles.
                foreach (var f in files.OrderBy(f => Path.GetFileName(f).StartsWith('_') ? 0 : 1))
                {
                    string name = AssetDatabase.TemplateName(root, group, f);
                    yield return (PlainName(root, f, name), Path.GetFileName(f).StartsWith('_') ? "styles" : group,
                        File.ReadAllBytes(f), null);
                }
                break;
            case "sprites":
                var borders = ReadBorders(Path.Combine(root, "sprites", "sprites.json"));
                foreach (var f in Files(root, "sprites", "*.png", false))
                {
                    string name = PlainName(root, f, Path.GetFileNameWithoutExtension(f));
                    var data = File.ReadAllBytes(f);
                    if (!AssetHeaders.TryReadPngSize(data, out _, out _)) throw new PackageException($"{f}: not a PNG file");
                    yield return (name, "texture", data, borders.TryGetValue(name, out var b) ? b : null);
                }
                break;
            case "audio":
                foreach (var f in Files(root, "audio", "*.*", false))
                {
                    var ext = Path.GetExtension(f).ToLowerInvariant();
                    if (ext is not (".wav" or ".ogg")) continue;
                    var data = File.ReadAllBytes(f);
                    if (!AssetHeaders.TryReadAudioLength(data, out _)) throw new PackageException($"{f}: not a WAV or Ogg file");
                    yield return (PlainName(root, f, Path.GetFileNameWithoutExtension(f)), "audio", data, null);
                }
                break;
        }
    }

    static string PlainName(string root, string file, string name) =>
        AssetPackage.IsPlainName(name) ? name
            : throw new PackageException($"{Rel(root, file)}: '{name}' is not a plain asset name (letters, digits, '_', '-', '.')");

    static List<string> Files(string root, string folder, string pattern, bool recursive)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Order(StringComparer.Ordinal).ToList();
    }

    static string Rel(string root, string f) => Path.GetRelativePath(root, f).Replace('\\', '/');

    static Dictionary<string, Border> ReadBorders(string path)
    {
        var d = new Dictionary<string, Border>(StringComparer.Ordinal);
        if (!File.Exists(path)) return d;
        try
        {
            foreach (var (name, v) in TemplateJson.ParseObject("sprites/sprites.json", File.ReadAllText(path)))
                if (v is System.Text.Json.Nodes.JsonObject o && o["border"] is { } bn &&
                    TemplateConvert.TryFloatArray(bn, out var b) && b.Length == 4)
                    d[name] = new Border(b[0], b[1], b[2], b[3]);
        }
        catch (TemplateException e) { throw new PackageException(e.Message, e); }
        return d;
    }

    /// <summary>Temporary file in the same folder, then rename: a reader never sees half a package.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
