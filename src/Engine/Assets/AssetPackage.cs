/*
 * Defines the asset package, a zip with a manifest, and holds both its reader and its writer.
 * AssetPackage.Read parses the manifest, adds up the declared sizes, then unpacks each listed file
 * and compares its length and hash, throwing PackageException at the first mismatch so that no
 * partial list is returned. PackageWriter collects assets through its Add methods and builds the
 * zip and manifest in ToArray. Both sides share the name, path and kind rules, so a change to
 * those affects writing as well as reading.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>A package that cannot be trusted or read: bad manifest, bad name, size or hash.</summary>
public sealed class PackageException : Exception
{
    public PackageException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The package format: a zip holding "manifest.json" = { "assets": [ { "name", "kind", "path", "size", "sha256" } ] }
/// and the listed files. Kinds: "text", "texture" (PNG; optional "border": [l, t, r, b]), "audio" (WAV or Ogg),
/// "ui" and "scene" (templates), "styles" (a style sheet). Names are plain (letters, digits, "_", "-", "."; no "..");
/// paths are plain names joined by "/". Every entry's size and SHA-256 must match before anything is used.
/// </summary>
public static class AssetPackage
{
    public const string ManifestName = "manifest.json";
    /// <summary>
    /// 64 MiB for one asset, checked against the size in the manifest before the file is opened.
    /// </summary>
    public const long MaxEntrySize = 64L << 20;
    public const int MaxEntries = 20000;
    /// <summary>What a whole package may unpack to; a small zip can declare gigabytes of highly compressed entries.</summary>
    public const long MaxPackageSize = 256L << 20;
    const int MaxManifestSize = 4 << 20;

    /// <summary>
    /// The manifest parser and PackageWriter.Add both check against this list. A new kind also
    /// needs a case in the switch of AssetDatabase.LoadPackage, which throws on a kind it does not
    /// know.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "text", "texture", "audio", "ui", "scene", "styles" };

    /// <summary>Letters, digits, '_', '-', '.', 1..128 long, not "." and without "..".</summary>
    public static bool IsPlainName(string? s)
    {
        // Two dots in a row are refused anywhere, so "a..b" fails as well as "..", while "a.b"
        // passes.
        if (string.IsNullOrEmpty(s) || s.Length > 128 || s == "." || s.Contains("..")) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>Plain names joined by single '/', no leading or trailing '/'.</summary>
    public static bool IsPlainPath(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 512) return false;
        // Splitting "/a", "a/" or "a//b" yields an empty part, which IsPlainName refuses; that is
        // how stray slashes are caught. A backslash or colon fails on the character check.
        foreach (var part in s.Split('/'))
            if (!IsPlainName(part)) return false;
        return true;
    }

    /// <summary>
    /// One checked manifest row. Path is the file's place in the zip, Sha256 is 64 hex digits in
    /// either case, and Border is null when the manifest gives none.
    /// </summary>
    internal sealed record Entry(string Name, string Kind, string Path, long Size, string Sha256, Border? Border);

    /// <summary>
    /// Returns the assets in manifest order, each with its unpacked bytes. Zip files that the
    /// manifest does not list are ignored.
    /// </summary>
    internal static List<(Entry entry, byte[] data)> Read(byte[] zip, long maxTotal = MaxPackageSize)
    {
        ZipArchive archive;
        try { archive = new ZipArchive(new MemoryStream(zip, writable: false), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { throw new PackageException("not a package: " + e.Message, e); }
        using (archive)
        {
            var manifestEntry = archive.GetEntry(ManifestName) ?? throw new PackageException("the package has no manifest.json");
            // The length in the zip directory gives an early refusal; ReadBounded then counts the
            // bytes that really come out.
            if (manifestEntry.Length > MaxManifestSize) throw new PackageException("manifest.json is too large");
            var entries = ParseManifest(ReadBounded(manifestEntry, MaxManifestSize));
            // The sum uses declared sizes, so an oversized package is refused before any asset is
            // unpacked. It still bounds the real total, because each file must match its declared
            // size below. At most 20000 entries of 64 MiB each cannot overflow a long.
            long total = entries.Sum(e => e.Size);
            if (total > maxTotal)
                throw new PackageException($"the package unpacks to {total >> 20} MB, more than the {maxTotal >> 20} MB a package may hold");
            var result = new List<(Entry, byte[])>(entries.Count);
            foreach (var e in entries)
            {
                var ze = archive.GetEntry(e.Path) ?? throw new PackageException($"asset '{e.Name}': the file '{e.Path}' is missing");
                // Compares two claims, the zip directory's and the manifest's, before spending
                // time on unpacking.
                if (ze.Length != e.Size)
                    throw new PackageException($"asset '{e.Name}': size {ze.Length} does not match the manifest's {e.Size}");
                var data = ReadBounded(ze, e.Size);
                // ReadBounded throws only when there are too many bytes; this catches a stream
                // that ends early.
                if (data.Length != e.Size)
                    throw new PackageException($"asset '{e.Name}': size {data.Length} does not match the manifest's {e.Size}");
                var hash = Convert.ToHexStringLower(SHA256.HashData(data));
                // The computed hash is lower case, but the manifest may use upper case.
                if (!string.Equals(hash, e.Sha256, StringComparison.OrdinalIgnoreCase))
                    throw new PackageException($"asset '{e.Name}': SHA-256 does not match the manifest");
                result.Add((e, data));
            }
            return result;
        }
    }

    /// <summary>Reads at most <paramref name="limit"/> + 1 bytes, whatever the zip claims.</summary>
    static byte[] ReadBounded(ZipArchiveEntry e, long limit)
    {
        try
        {
            using var s = e.Open();
            // The starting capacity is capped at 1 MiB, so a large declared size does not reserve
            // memory up front; the stream grows as data arrives.
            var ms = new MemoryStream((int)Math.Min(limit, 1 << 20));
            var buf = new byte[81920];
            long total = 0;
            int n;
            while ((n = s.Read(buf, 0, buf.Length)) > 0)
            {
                total += n;
                // Checked before the write, so the memory stream never holds more than the limit.
                // The PackageException passes the catch below, which takes only
                // InvalidDataException.
                if (total > limit) throw new PackageException($"'{e.FullName}' is larger than declared");
                ms.Write(buf, 0, n);
            }
            return ms.ToArray();
        }
        catch (InvalidDataException ex) { throw new PackageException($"'{e.FullName}' cannot be read: {ex.Message}", ex); }
    }

    /// <summary>
    /// Turns the manifest into checked entries, and throws on the first bad one. The order of
    /// checks matters for the messages: the name is validated first, because later errors quote it.
    /// </summary>
    static List<Entry> ParseManifest(byte[] bytes)
    {
        JsonNode? root;
        // A valid manifest nests four levels at most (object, array, object, border array), so a
        // depth of 16 leaves room for extra fields.
        try { root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e) { throw new PackageException("manifest.json does not parse: " + e.Message, e); }
        if (root is not JsonObject o || o["assets"] is not JsonArray arr)
            throw new PackageException("manifest.json must be { \"assets\": [ ... ] }");
        if (arr.Count > MaxEntries) throw new PackageException("manifest.json lists too many assets");
        var list = new List<Entry>(arr.Count);
        // Names are compared ordinally, so "Icon" and "icon" count as two assets.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < arr.Count; i++)
        {
            if (arr[i] is not JsonObject a) throw new PackageException($"manifest entry {i}: expected an object");
            string name = Str(a, "name", i);
            if (!IsPlainName(name)) throw new PackageException($"manifest entry {i}: '{name}' is not a plain asset name");
            string kind = Str(a, "kind", i);
            if (!Kinds.Contains(kind)) throw new PackageException($"asset '{name}': unknown kind '{kind}'");
            // Only a missing path falls back to the name; one that is present must pass as a
            // string.
            string path = a.ContainsKey("path") ? Str(a, "path", i) : name;
            if (!IsPlainPath(path)) throw new PackageException($"asset '{name}': '{path}' is not a plain path");
            if (path == ManifestName) throw new PackageException($"asset '{name}': the manifest is not an asset");
            // The number must be whole and in range: 12.5 and -1 are refused, 0 is accepted. This
            // makes the cast to long below exact.
            if (!TemplateConvert.TryNumber(a["size"], out var size) || size < 0 || size != Math.Floor(size) || size > MaxEntrySize)
                throw new PackageException($"asset '{name}': bad size");
            string sha = Str(a, "sha256", i);
            if (sha.Length != 64 || !sha.All(char.IsAsciiHexDigit)) throw new PackageException($"asset '{name}': bad sha256");
            if (!names.Add(name)) throw new PackageException($"asset '{name}' is listed twice");
            Border? border = null;
            // A missing border and a JSON null both read as null here, and both mean no border.
            if (a["border"] != null)
            {
                if (!TemplateConvert.TryFloatArray(a["border"], out var b) || b.Length != 4 || b.Any(x => x < 0))
                    throw new PackageException($"asset '{name}': border must be [left, top, right, bottom]");
                border = new Border(b[0], b[1], b[2], b[3]);
            }
            list.Add(new Entry(name, kind, path, (long)size, sha, border));
        }
        return list;
    }

    /// <summary>
    /// Reads a required string field; i is the entry's index in the manifest, used for the message
    /// because the name may not be known yet.
    /// </summary>
    static string Str(JsonObject a, string key, int i) =>
        TemplateConvert.TryString(a[key], out var s) ? s : throw new PackageException($"manifest entry {i}: '{key}' must be a string");
}

/// <summary>Builds packages in the format <see cref="AssetDatabase.LoadPackage"/> reads (tools and tests).</summary>
public sealed class PackageWriter
{
    /// <summary>
    /// Kept in the order added, which becomes the order of the manifest. The byte arrays are held
    /// by reference and are measured, hashed and written in ToArray.
    /// </summary>
    readonly List<(string name, string kind, string path, byte[] data, Border? border)> _items = new();

    /// <summary>Adds an asset; <paramref name="path"/> defaults to the name with the kind's usual extension.</summary>
    public PackageWriter Add(string name, string kind, byte[] data, string? path = null, Border? border = null)
    {
        // Bad arguments throw ArgumentException here, at the call that caused them, and leave the
        // list as it was.
        if (!AssetPackage.IsPlainName(name)) throw new ArgumentException($"'{name}' is not a plain asset name", nameof(name));
        if (!AssetPackage.Kinds.Contains(kind)) throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        // For example, kind "ui" and name "WallView" give "ui/WallView.json".
        path ??= kind + "/" + name + DefaultExtension(kind, data);
        if (!AssetPackage.IsPlainPath(path)) throw new ArgumentException($"'{path}' is not a plain path", nameof(path));
        // A scan over the earlier items, so adding n assets takes about n * n / 2 comparisons.
        foreach (var it in _items)
        {
            if (it.name == name) throw new ArgumentException($"asset '{name}' is added twice", nameof(name));
            if (it.path == path) throw new ArgumentException($"path '{path}' is used twice", nameof(path));
        }
        _items.Add((name, kind, path, data, border));
        return this;
    }

    public PackageWriter AddText(string name, string text) => Add(name, "text", AssetHeaders.Utf8NoBom.GetBytes(text));
    public PackageWriter AddTexture(string name, byte[] png, Border? border = null) => Add(name, "texture", png, null, border);
    public PackageWriter AddAudio(string name, byte[] data) => Add(name, "audio", data);
    /// <summary>
    /// TemplateKind.Ui is stored as "ui" and any other value as "scene".
    /// </summary>
    public PackageWriter AddTemplate(string name, string json, TemplateKind kind = TemplateKind.Ui) =>
        Add(name, kind == TemplateKind.Ui ? "ui" : "scene", AssetHeaders.Utf8NoBom.GetBytes(json));
    public PackageWriter AddStyles(string name, string json) => Add(name, "styles", AssetHeaders.Utf8NoBom.GetBytes(json));

    /// <summary>
    /// Looks at the data only for audio: bytes starting with "Og" get ".ogg", everything else
    /// ".wav". The extension is just part of the path, since reading goes by kind and content.
    /// </summary>
    static string DefaultExtension(string kind, byte[] data) => kind switch
    {
        "texture" => ".png",
        "audio" => data.Length >= 4 && data[0] == 'O' && data[1] == 'g' ? ".ogg" : ".wav",
        "text" => ".txt",
        _ => ".json",
    };

    /// <summary>The package as zip bytes.</summary>
    public byte[] ToArray()
    {
        // Can be called repeatedly; it builds a fresh zip from the collected items and does not
        // change them.
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            var assets = new JsonArray();
            foreach (var (name, kind, path, data, border) in _items)
            {
                var e = new JsonObject
                {
                    ["name"] = name, ["kind"] = kind, ["path"] = path, ["size"] = data.Length,
                    ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(data)),
                };
                if (border is { } b) e["border"] = new JsonArray(b.Left, b.Top, b.Right, b.Bottom);
                assets.Add(e);
                var ze = zip.CreateEntry(path, CompressionLevel.Optimal);
                // The time has to be set before Open, because an archive in Create mode refuses
                // changes to an entry once it has been written.
                ze.LastWriteTime = FixedTime;
                // Create mode allows one open entry at a time; this stream closes at the end of
                // each pass, before the next entry is opened.
                using var s = ze.Open();
                s.Write(data);
            }
            var manifest = new JsonObject { ["assets"] = assets };
            // Written last, after every asset has been measured and hashed. Its position in the
            // zip does not matter, as Read finds it by name.
            var me = zip.CreateEntry(AssetPackage.ManifestName, CompressionLevel.Optimal);
            me.LastWriteTime = FixedTime;
            using (var s = me.Open())
            {
                // Declared inside the stream's block so that it is disposed first, which flushes
                // the JSON into the entry before that closes.
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true });
                manifest.WriteTo(w);
            }
        }
        // Read only after the archive is disposed, since that is when the zip's central directory
        // is written.
        return ms.ToArray();
    }

    /// <summary>
    /// Replaces a file that already exists at the path.
    /// </summary>
    public void Save(string path) => File.WriteAllBytes(path, ToArray());

    /// <summary>Every entry carries this time, so the same assets always give the same bytes.</summary>
    static readonly DateTimeOffset FixedTime = new(2021, 1, 1, 0, 0, 0, TimeSpan.Zero);
}
