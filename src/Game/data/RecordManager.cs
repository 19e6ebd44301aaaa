using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Unicode;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The save records: one small JSON file per record name in the data folder's "Record" folder. The first access
/// reads a record into a cached <see cref="RecordTable"/>; every save changes the cached table and rewrites that
/// record's file at once. A file is replaced atomically (a temporary file in the same folder, flushed, then renamed
/// over the old one, then the folder flushed), so a crash or a power cut leaves either the old or the new record,
/// never half of one. A file that does not parse (or is not UTF-8) is moved aside as NAME.json.bad (NAME.json.2.bad
/// and on when that is taken, so an earlier copy is never replaced) and the record starts empty. Reads never write and
/// never throw: a missing key or a cell of the wrong type gives the caller's default.
/// </summary>
public static class RecordManager
{
    public const string c_directoryName = "Record";
    public const string c_expandName = "json";

    const string TempSuffix = ".tmp";
    const string BadSuffix = ".bad";
    const string ReadError = "<color=red>存档读取错误：</color>";
    const int MaxQuarantined = 9999;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] s_names = Enum.GetNames<RecordData>();
    static readonly StringBuilder s_text = new(1024);
    static byte[] s_bytes = new byte[1024];

    /// <summary>Records whose last save failed: a full disk is logged once per record, not once per write.</summary>
    static readonly HashSet<string> s_failing = new(StringComparer.Ordinal);

    /// <summary>Record name → its table, filled on first access.</summary>
    /// <summary>
    /// Each save is flushed to the disk before it replaces the old file (and the folder after the rename), so a
    /// power cut keeps one whole record. A simulated run, whose saves live only as long as the run, turns it off:
    /// the files written are the same.
    /// </summary>
    public static bool FlushToDisk { get; set; } = true;

    /// <summary>
    /// A simulated run keeps changed records in memory and writes them when <see cref="WritePending"/> is called
    /// (before and after its quit): the game reads its records from memory while it runs, so only the files' timing
    /// changes, not what the game does or what the next start reads.
    /// </summary>
    public static bool WriteBehind { get; set; }

    static readonly HashSet<string> s_pending = new(StringComparer.Ordinal);

    public static Dictionary<string, RecordTable> s_RecordCache = new(StringComparer.Ordinal);

    static readonly List<string> s_quarantined = new();

    /// <summary>Records moved aside this session because they could not be read (each started empty), in order.</summary>
    public static IReadOnlyList<string> Quarantined => s_quarantined;

    /// <summary>Test seam: called with the temporary file's path after it is written and before it replaces the record.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>The file name of a standard record.</summary>
    public static string Name(RecordData r)
    {
        int i = (int)r;
        return (uint)i < (uint)s_names.Length ? s_names[i] : r.ToString();
    }

    /// <summary>The full path of a record's file.</summary>
    public static string FilePath(string name) =>
        Path.Combine(DataFolder.RecordDir, name + "." + c_expandName);

    // ------------------------------------------------------------------ tables

    public static RecordTable GetData(RecordData name) => GetData(Name(name));

    /// <summary>The cached table of a record, else the table read from its file (empty when there is none), cached.</summary>
    public static RecordTable GetData(string name)
    {
        name ??= "";
        if (s_RecordCache.TryGetValue(name, out var cached)) return cached;
        var table = Load(name);
        s_RecordCache[name] = table;
        return table;
    }

    static RecordTable Load(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error(ReadError + "存档名 \"" + name + "\" 不是普通文件名，只保存在内存中");
            return new RecordTable();
        }
        string path = FilePath(name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new RecordTable();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            // The record starts empty, so its next save would replace a file that may hold the player's progress:
            // keep it aside first, like one that does not parse.
            Log.Error("Load text fail ! message:" + e.Message);
            MoveAside(name, path, e.Message);
            return new RecordTable();
        }
        // Strictly: a replacement character read here would be written back by the next save, and the bytes the
        // file really held would be gone without a word. A file that is not UTF-8 is kept aside like any other.
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8)) body = body[3..];
        if (!Utf8.IsValid(body))
        {
            MoveAside(name, path, "not valid UTF-8 at byte " + (bytes.Length - body.Length + FirstInvalidByte(body)));
            return new RecordTable();
        }
        string text = StrictUtf8.GetString(body);
        if (string.IsNullOrWhiteSpace(text)) return new RecordTable();
        if (RecordJson.TryRead(text, out var table, out var error)) return table;
        MoveAside(name, path, error);
        return new RecordTable();
    }

    static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        Span<char> sink = stackalloc char[512];
        int at = 0;
        while (at < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[at..], sink, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) break;
        }
        return at;
    }

    /// <summary>
    /// Keeps a record file that does not parse beside the records, so nothing the player had is destroyed: under the
    /// first free name of NAME.json.bad, NAME.json.2.bad, ..., never over an earlier copy (which may be the real save).
    /// </summary>
    static void MoveAside(string name, string path, string error)
    {
        string file = name + "." + c_expandName;
        if (error.Length > 200) error = error[..200] + "…";
        for (int n = 1; n <= MaxQuarantined; n++)
        {
            string bad = n == 1 ? path + BadSuffix : path + "." + n.ToString(Inv) + BadSuffix;
            if (File.Exists(bad)) continue;
            try
            {
                File.Move(path, bad, overwrite: false);
                s_quarantined.Add(name);
                Log.Error(ReadError + file + " 无法解析（" + error + "），已移到 " + Path.GetFileName(bad) + "，该存档从空开始");
                return;
            }
            catch (IOException) when (File.Exists(bad) && File.Exists(path))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e)
            {
                Log.Error(ReadError + file + " 无法解析（" + error + "），也无法移开：" + e.Message);
                return;
            }
        }
        Log.Error(ReadError + file + " 无法解析（" + error + "），已有 " + MaxQuarantined + " 份移开的副本，不再移开");
    }

    /// <summary>
    /// Removes the temporary files a kill between writing and renaming left behind (the record itself is whole: the
    /// old one, since the rename never happened). Called at start, before any save.
    /// </summary>
    public static int RemoveLeftoverTemporaries()
    {
        int removed = 0;
        try
        {
            string dir = DataFolder.RecordDir;
            if (!Directory.Exists(dir)) return 0;
            foreach (var f in Directory.EnumerateFiles(dir, "*." + c_expandName + TempSuffix))
            {
                try { File.Delete(f); removed++; }
                catch (Exception e) { Log.Warning("临时存档文件无法删除 " + f + ": " + e.Message); }
            }
        }
        catch (Exception e)
        {
            Log.Warning("临时存档文件无法清理: " + e.Message);
        }
        return removed;
    }

    public static void SaveData(RecordData name, RecordTable table) => SaveData(Name(name), table);

    /// <summary>Makes <paramref name="table"/> the record's table and writes it to the record's file.</summary>
    public static void SaveData(string name, RecordTable table)
    {
        name ??= "";
        table ??= new RecordTable();
        s_RecordCache[name] = table;
        if (WriteBehind && IsPlainName(name)) s_pending.Add(name);
        else Write(name, table);
    }

    static void Write(string name, RecordTable table)
    {
        if (!IsPlainName(name))
        {
            Log.Error("File Create Fail! \n存档名 \"" + name + "\" 不是普通文件名");
            return;
        }
        string? temp = null;
        try
        {
            s_text.Clear();
            RecordJson.Write(table, s_text);
            int length = ToAscii(s_text);
            string dir = DataFolder.RecordDir;
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, name + "." + c_expandName);
            temp = path + TempSuffix;
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(s_bytes, 0, length);
                fs.Flush(flushToDisk: FlushToDisk);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            temp = null;
            // The rename lives in the folder: without flushing it a power cut can bring back the old record.
            if (FlushToDisk) DirectorySync.Flush(dir);
            if (s_failing.Remove(name)) Log.Info("存档 " + name + " 又能写入了");
        }
        catch (Exception e)
        {
            // A full disk fails every write; one line per record until it saves again is enough to say so.
            if (s_failing.Add(name))
                Log.Error("File Create Fail! \n" + name + "." + c_expandName + ": " + e.Message + "（此存档再次失败时不再记录，直到写入成功）");
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The serialised record is pure ASCII (everything else is escaped), so each char is one byte.</summary>
    static int ToAscii(StringBuilder sb)
    {
        int n = sb.Length;
        if (s_bytes.Length < n) s_bytes = new byte[Math.Max(n, s_bytes.Length * 2)];
        int at = 0;
        foreach (var chunk in sb.GetChunks())
        {
            var span = chunk.Span;
            for (int i = 0; i < span.Length; i++) s_bytes[at + i] = (byte)span[i];
            at += span.Length;
        }
        return n;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch { /* a stray temporary file is overwritten by the next save */ }
    }

    /// <summary>Record names become file names: letters, digits, "_", "-" and "." only, and never "." or "..".</summary>
    internal static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name == "." || name == "..") return false;
        foreach (char c in name)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-' or '.')) return false;
        return true;
    }

    // ------------------------------------------------------------------ saving one cell

    static void Put(string name, string key, SingleField field)
    {
        var table = GetData(name);
        table[key ?? ""] = field;
        SaveData(name, table);
    }

    /// <summary>Writes every record changed since the last call (see <see cref="WriteBehind"/>).</summary>
    public static void WritePending()
    {
        if (s_pending.Count == 0) return;
        var names = new List<string>(s_pending);
        names.Sort(StringComparer.Ordinal);
        s_pending.Clear();
        foreach (var n in names)
            if (s_RecordCache.TryGetValue(n, out var t)) Write(n, t);
    }

    public static void SaveRecord(string name, string key, string value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, int value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, bool value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, float value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, long value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, Vector2 value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, Vector3 value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, Color value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, string[] value) => Put(name, key, new SingleField(value));
    public static void SaveRecord(string name, string key, List<int> value) => Put(name, key, SingleField.FromIntList(value));

    public static void SaveRecord(RecordData name, string key, string value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, int value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, bool value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, float value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, long value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, Vector2 value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, Vector3 value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, Color value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, string[] value) => SaveRecord(Name(name), key, value);
    public static void SaveRecord(RecordData name, string key, List<int> value) => SaveRecord(Name(name), key, value);

    /// <summary>Saves an enum value by name (an Enum cell).</summary>
    public static void SaveEnumRecord<T>(string name, string key, T value) where T : struct, Enum =>
        Put(name, key, SingleField.FromEnum(value));

    // ------------------------------------------------------------------ reading one cell

    /// <summary>The key's cell, or none (reading never stores anything).</summary>
    public static SingleField? GetField(string name, string key) =>
        key != null && GetData(name).TryGetValue(key, out var f) ? f : null;

    delegate bool CellReader<T>(SingleField field, out T value);

    static T Read<T>(string name, string key, T defaultValue, CellReader<T> parse, string type)
    {
        var field = GetField(name, key);
        if (field == null) return defaultValue;
        if (parse(field, out T value)) return value;
        // Built only when someone reads it, and never with the whole cell: it may be megabytes.
        if (Log.Enabled) Log.Error(ReadError + name + " 键 \"" + ParseTool.Cut(key) + "\" 不能读作 " + type + "：\"" + ParseTool.Cut(field.m_content) + "\"");
        return defaultValue;
    }

    static readonly CellReader<int> s_int = static (SingleField f, out int v) => f.TryGetInt(out v);
    static readonly CellReader<long> s_long = static (SingleField f, out long v) => f.TryGetLong(out v);
    static readonly CellReader<bool> s_bool = static (SingleField f, out bool v) => f.TryGetBool(out v);
    static readonly CellReader<float> s_float = static (SingleField f, out float v) => f.TryGetFloat(out v);
    static readonly CellReader<double> s_double = static (SingleField f, out double v) => f.TryGetDouble(out v);
    static readonly CellReader<Vector2> s_v2 = static (SingleField f, out Vector2 v) => f.TryGetVector2(out v);
    static readonly CellReader<Vector3> s_v3 = static (SingleField f, out Vector3 v) => f.TryGetVector3(out v);
    static readonly CellReader<Color> s_color = static (SingleField f, out Color v) => f.TryGetColor(out v);

    public static int GetIntRecord(string name, string key, int defaultValue) => Read(name, key, defaultValue, s_int, "int");
    public static long GetLongRecord(string name, string key, long defaultValue) => Read(name, key, defaultValue, s_long, "long");
    public static bool GetBoolRecord(string name, string key, bool defaultValue) => Read(name, key, defaultValue, s_bool, "bool");
    public static float GetFloatRecord(string name, string key, float defaultValue) => Read(name, key, defaultValue, s_float, "float");
    public static double GetDoubleRecord(string name, string key, double defaultValue) => Read(name, key, defaultValue, s_double, "double");
    public static Vector2 GetVector2Record(string name, string key, Vector2 defaultValue) => Read(name, key, defaultValue, s_v2, "Vector2");
    public static Vector3 GetVector3Record(string name, string key, Vector3 defaultValue) => Read(name, key, defaultValue, s_v3, "Vector3");
    public static Color GetColorRecord(string name, string key, Color defaultValue) => Read(name, key, defaultValue, s_color, "Color");

    public static string GetStringRecord(string name, string key, string defaultValue) =>
        GetField(name, key)?.m_content ?? defaultValue;

    /// <summary>The list in the key's text (or in <paramref name="defaultValue"/>, given as text): "5|9|" gives 5, 9.</summary>
    public static List<int> GetIntListRecord(string name, string key, string defaultValue = "")
    {
        string text = GetField(name, key)?.m_content ?? defaultValue ?? "";
        var list = new List<int>();
        if (SingleField.TryParseIntList(text, list, out var bad)) return list;
        if (Log.Enabled)
            Log.Error(ReadError + name + " 键 \"" + ParseTool.Cut(key) + "\" 不能读作整数列表：\"" + ParseTool.Cut(bad) +
                      "\" of \"" + ParseTool.Cut(text) + "\"");
        list.Clear();
        return list;
    }

    public static T GetEnumRecord<T>(string name, string key, T defaultValue) where T : struct, Enum =>
        Read(name, key, defaultValue, static (SingleField f, out T v) => f.TryGetEnum(out v), typeof(T).Name);

    public static int GetIntRecord(RecordData name, string key, int defaultValue) => GetIntRecord(Name(name), key, defaultValue);
    public static long GetLongRecord(RecordData name, string key, long defaultValue) => GetLongRecord(Name(name), key, defaultValue);
    public static bool GetBoolRecord(RecordData name, string key, bool defaultValue) => GetBoolRecord(Name(name), key, defaultValue);
    public static float GetFloatRecord(RecordData name, string key, float defaultValue) => GetFloatRecord(Name(name), key, defaultValue);
    public static double GetDoubleRecord(RecordData name, string key, double defaultValue) => GetDoubleRecord(Name(name), key, defaultValue);
    public static Vector2 GetVector2Record(RecordData name, string key, Vector2 defaultValue) => GetVector2Record(Name(name), key, defaultValue);
    public static Vector3 GetVector3Record(RecordData name, string key, Vector3 defaultValue) => GetVector3Record(Name(name), key, defaultValue);
    public static Color GetColorRecord(RecordData name, string key, Color defaultValue) => GetColorRecord(Name(name), key, defaultValue);
    public static string GetStringRecord(RecordData name, string key, string defaultValue) => GetStringRecord(Name(name), key, defaultValue);
    public static List<int> GetIntListRecord(RecordData name, string key, string defaultValue = "") => GetIntListRecord(Name(name), key, defaultValue);

    // ------------------------------------------------------------------ cleaning

    /// <summary>Empties the record and writes it (the file then holds {}).</summary>
    public static void CleanRecord(string name)
    {
        var table = GetData(name);
        table.Clear();
        SaveData(name, table);
    }

    /// <summary>Removes one key and writes the file.</summary>
    public static void CleanRecord(string name, string key)
    {
        var table = GetData(name);
        if (key != null) table.Remove(key);
        SaveData(name, table);
    }

    public static void CleanRecord(RecordData name) => CleanRecord(Name(name));
    public static void CleanRecord(RecordData name, string key) => CleanRecord(Name(name), key);

    /// <summary>Deletes the whole "Record" folder and forgets every cached record.</summary>
    public static void CleanAllRecord()
    {
        s_RecordCache.Clear();
        try
        {
            string dir = DataFolder.RecordDir;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e)
        {
            Log.Error("<color=red>存档目录无法删除：</color>" + e.Message);
        }
    }

    /// <summary>Forgets every cached record; the files stay.</summary>
    public static void CleanCache() => s_RecordCache.Clear();

    internal static void ResetForTests()
    {
        s_RecordCache = new Dictionary<string, RecordTable>(StringComparer.Ordinal);
        BeforeReplace = null;
        FlushToDisk = true;
        WriteBehind = false;
        s_pending.Clear();
        s_failing.Clear();
        s_quarantined.Clear();
    }
}
