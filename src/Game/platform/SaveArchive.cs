using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace IdleBastion.Game;

/// <summary>
/// A whole save as one file: a zip of the record files beside "manifest.json", which holds the format version, when
/// and why the copy was taken, the stage and gold it brings back, and every record's size and SHA-256. Backups and
/// exported saves are both this file, so a backup can be carried to another machine as it is.
/// </summary>
/// <remarks>
/// Reading trusts nothing: the file may come from anywhere. Entry names must be plain record file names (no folders,
/// no "..", no absolute paths), every entry is read through a hard size cap whatever its header claims (a zip bomb
/// stops at the cap), the manifest must list exactly the records present, every hash must match and every record
/// must parse, all before a caller can touch the save in the data folder.
/// </remarks>
public sealed class SaveArchive
{
    public const int FormatVersion = 1;
    public const string ManifestName = "manifest.json";
    const string GameName = "IdleBastion";
    const string RecordExtension = ".json";

    /// <summary>The largest record accepted: a late-game record is a few kilobytes; the biggest ever seen, far less than this.</summary>
    public const int MaxRecordBytes = 16 << 20;
    /// <summary>All records together, unpacked.</summary>
    public const long MaxTotalBytes = 64L << 20;
    /// <summary>The file itself, packed.</summary>
    public const long MaxFileBytes = 64L << 20;
    const int MaxManifestBytes = 1 << 20;
    const int MaxEntries = 1024;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Record file name ("hero_level.json") → its bytes, exactly as they lie in the Record folder.</summary>
    public IReadOnlyDictionary<string, byte[]> Records { get; }

    /// <summary>When the copy was taken (UTC).</summary>
    public DateTime CreatedUtc { get; }

    /// <summary>Why the copy was taken (<see cref="BackupKind"/> names, or "export").</summary>
    public string Kind { get; }

    public SaveSummary Summary { get; }

    SaveArchive(IReadOnlyDictionary<string, byte[]> records, DateTime createdUtc, string kind)
    {
        Records = records;
        CreatedUtc = createdUtc;
        Kind = kind;
        Summary = SaveSummary.From(records);
    }

    /// <summary>An archive of the given records (file name → bytes).</summary>
    public static SaveArchive Of(IReadOnlyDictionary<string, byte[]> records, DateTime createdUtc, string kind) =>
        new(records, createdUtc, kind);

    /// <summary>
    /// Reads every record of <paramref name="recordDir"/>. Records that do not parse are left out and named in
    /// <paramref name="skipped"/>: a copy is only worth keeping if it can be brought back, and the game moves such a
    /// file aside itself when it reads it.
    /// </summary>
    public static SaveArchive FromFolder(string recordDir, DateTime createdUtc, string kind, List<string>? skipped = null)
    {
        var records = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (Directory.Exists(recordDir))
        {
            foreach (var path in Directory.EnumerateFiles(recordDir, "*" + RecordExtension))
            {
                string file = Path.GetFileName(path);
                if (!IsRecordFileName(file)) continue;
                byte[] bytes;
                try
                {
                    // Shared for deletion too: a save renaming its new copy over this file must not fail because we read it.
                    using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    if (fs.Length > MaxRecordBytes) { skipped?.Add(file); continue; }
                    bytes = new byte[fs.Length];
                    fs.ReadExactly(bytes);
                }
                catch (FileNotFoundException) { continue; }
                if (!TryParseRecord(bytes, out _, out _)) { skipped?.Add(file); continue; }
                records[file] = bytes;
            }
        }
        return new SaveArchive(records, createdUtc, kind);
    }

    /// <summary>"hero_level.json": a plain record name (letters, digits, "_", "-", ".") and the record extension.</summary>
    public static bool IsRecordFileName(string file) =>
        file.EndsWith(RecordExtension, StringComparison.Ordinal) && file.Length > RecordExtension.Length &&
        RecordManager.IsPlainName(file[..^RecordExtension.Length]);

    /// <summary>Parses a record file's bytes as the game would read them (strict UTF-8, the record form).</summary>
    public static bool TryParseRecord(byte[] bytes, out RecordTable table, out string error)
    {
        table = new RecordTable();
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8)) body = body[3..];
        if (!Utf8.IsValid(body)) { error = "not UTF-8"; return false; }
        string text = StrictUtf8.GetString(body);
        if (string.IsNullOrWhiteSpace(text)) { error = ""; return true; }
        return RecordJson.TryRead(text, out table, out error);
    }

    // ------------------------------------------------------------------ writing

    /// <summary>Writes the archive; the same records and time always give the same bytes.</summary>
    public void WriteTo(Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var stamp = new DateTimeOffset(DateTime.SpecifyKind(CreatedUtc, DateTimeKind.Utc));
        // Zip times start in 1980.
        if (stamp.Year < 1980) stamp = new DateTimeOffset(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var manifest = zip.CreateEntry(ManifestName, CompressionLevel.Fastest);
        manifest.LastWriteTime = stamp;
        using (var s = manifest.Open()) s.Write(ManifestBytes());
        foreach (var (name, bytes) in Records)
        {
            var e = zip.CreateEntry(name, CompressionLevel.Fastest);
            e.LastWriteTime = stamp;
            using var s = e.Open();
            s.Write(bytes);
        }
    }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        WriteTo(ms);
        return ms.ToArray();
    }

    byte[] ManifestBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("game", GameName);
            w.WriteNumber("format", FormatVersion);
            w.WriteString("created", CreatedUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("kind", Kind);
            w.WriteNumber("stage", Summary.Stage);
            w.WriteNumber("gold_base", Summary.Gold.num_base);
            w.WriteNumber("gold_ten", Summary.Gold.ten_count);
            w.WriteStartArray("records");
            foreach (var (name, bytes) in Records)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteNumber("size", bytes.Length);
                w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(bytes)));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Reads and checks the save file at <paramref name="path"/>; false with one line for the player saying why.</summary>
    public static bool TryRead(string path, out SaveArchive? archive, out string error)
    {
        archive = null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes) { error = "文件太大，不是本游戏的存档"; return false; }
            return TryRead(fs, out archive, out error);
        }
        catch (FileNotFoundException) { error = "找不到文件 " + path; }
        catch (DirectoryNotFoundException) { error = "找不到文件 " + path; }
        catch (UnauthorizedAccessException) { error = "没有读取权限：" + path; }
        catch (IOException e) { error = "文件无法读取：" + e.Message; }
        return false;
    }

    /// <summary>Reads and checks a save file from a seekable stream.</summary>
    public static bool TryRead(Stream input, out SaveArchive? archive, out string error)
    {
        archive = null;
        try
        {
            using var zip = new ZipArchive(input, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries) { error = "文件里的内容太多，不是本游戏的存档"; return false; }
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var e in zip.Entries)
            {
                string name = e.FullName;
                if (name != ManifestName && !IsRecordFileName(name))
                {
                    error = "文件里有不安全或不认识的文件名（" + Printable(name) + "），已拒绝";
                    return false;
                }
                if (!entries.TryAdd(name, e)) { error = "文件里有重名的内容（" + Printable(name) + "），已拒绝"; return false; }
            }
            if (!entries.TryGetValue(ManifestName, out var manifestEntry)) { error = "不是本游戏的存档文件（缺少清单）"; return false; }
            if (!TryReadEntry(manifestEntry, MaxManifestBytes, out var manifestBytes))
            {
                error = "存档清单过大，已拒绝";
                return false;
            }
            if (!TryReadManifest(manifestBytes, out var listed, out var created, out var kind, out error)) return false;

            var records = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (var (name, (size, sha)) in listed)
            {
                if (!entries.TryGetValue(name, out var entry)) { error = "存档不完整：缺少 " + name; return false; }
                if (size > MaxRecordBytes || !TryReadEntry(entry, MaxRecordBytes, out var bytes))
                {
                    error = "存档中的 " + name + " 过大，已拒绝";
                    return false;
                }
                total += bytes.Length;
                if (total > MaxTotalBytes) { error = "存档解压后过大，已拒绝"; return false; }
                if (bytes.Length != size || !SHA256.HashData(bytes).AsSpan().SequenceEqual(sha))
                {
                    error = "存档中的 " + name + " 校验不符，文件被改动或已损坏";
                    return false;
                }
                if (!TryParseRecord(bytes, out _, out var why))
                {
                    error = "存档中的 " + name + " 无法读取（" + ParseTool.Cut(why) + "）";
                    return false;
                }
                records[name] = bytes;
            }
            foreach (var name in entries.Keys)
                if (name != ManifestName && !listed.ContainsKey(name))
                {
                    error = "存档中的 " + name + " 不在清单里，已拒绝";
                    return false;
                }
            archive = new SaveArchive(records, created, kind);
            return true;
        }
        catch (InvalidDataException) { error = "存档文件不完整或已损坏（不是有效的压缩文件）"; }
        catch (IOException e) { error = "存档文件无法读取：" + e.Message; }
        return false;
    }

    /// <summary>Reads an entry through a hard cap: its header's size may lie, the bytes that come out cannot.</summary>
    static bool TryReadEntry(ZipArchiveEntry entry, int cap, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (entry.Length > cap) return false;
        using var s = entry.Open();
        var buf = new byte[(int)Math.Min(Math.Max(entry.Length, 0), cap) + 1];
        int n = 0;
        while (true)
        {
            if (n == buf.Length)
            {
                if (buf.Length > cap) return false;
                Array.Resize(ref buf, (int)Math.Min((long)buf.Length * 2, cap + 1L));
            }
            int r = s.Read(buf, n, buf.Length - n);
            if (r == 0) break;
            n += r;
            if (n > cap) return false;
        }
        bytes = buf.AsSpan(0, n).ToArray();
        return true;
    }

    static bool TryReadManifest(byte[] bytes, out Dictionary<string, (long size, byte[] sha)> listed,
        out DateTime created, out string kind, out string error)
    {
        listed = new Dictionary<string, (long, byte[])>(StringComparer.Ordinal);
        created = default;
        kind = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("game", out var game) || game.ValueKind != JsonValueKind.String || game.GetString() != GameName)
            {
                error = "不是本游戏的存档文件";
                return false;
            }
            if (!root.TryGetProperty("format", out var fmt) || !fmt.TryGetInt32(out int version))
            {
                error = "存档清单缺少版本号，已拒绝";
                return false;
            }
            if (version != FormatVersion)
            {
                error = version > FormatVersion
                    ? "存档来自更新版本的游戏（格式 " + version + "），请先更新游戏"
                    : "存档格式 " + version + " 已不再支持";
                return false;
            }
            if (root.TryGetProperty("created", out var c) && c.ValueKind == JsonValueKind.String &&
                DateTime.TryParse(c.GetString(), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                created = DateTime.SpecifyKind(when, DateTimeKind.Utc);
            if (root.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String) kind = k.GetString() ?? "";
            if (!root.TryGetProperty("records", out var recs) || recs.ValueKind != JsonValueKind.Array)
            {
                error = "存档清单没有记录列表，已拒绝";
                return false;
            }
            foreach (var r in recs.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object ||
                    !r.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String ||
                    !r.TryGetProperty("size", out var s) || !s.TryGetInt64(out long size) || size < 0 ||
                    !r.TryGetProperty("sha256", out var h) || h.ValueKind != JsonValueKind.String)
                {
                    error = "存档清单的记录格式不对，已拒绝";
                    return false;
                }
                string name = n.GetString() ?? "";
                if (!IsRecordFileName(name)) { error = "存档清单里有不安全的文件名（" + Printable(name) + "），已拒绝"; return false; }
                string hex = h.GetString() ?? "";
                byte[] sha;
                try { sha = Convert.FromHexString(hex); }
                catch (FormatException) { sha = Array.Empty<byte>(); }
                if (sha.Length != 32) { error = "存档清单中 " + name + " 的校验值不对，已拒绝"; return false; }
                if (!listed.TryAdd(name, (size, sha))) { error = "存档清单里 " + name + " 出现了两次，已拒绝"; return false; }
            }
            error = "";
            return true;
        }
        catch (JsonException)
        {
            error = "存档清单无法读取，不是本游戏的存档";
            return false;
        }
    }

    /// <summary>A hostile name shown in a message: short and without control characters.</summary>
    static string Printable(string name)
    {
        var sb = new StringBuilder();
        foreach (char ch in name)
        {
            if (sb.Length >= 40) { sb.Append('…'); break; }
            sb.Append(char.IsControl(ch) ? '?' : ch);
        }
        return sb.ToString();
    }
}
