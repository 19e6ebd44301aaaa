using System.Globalization;
using System.Numerics;
using System.Text;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The save records: one small JSON file per record name in the data folder's "Record" folder. The first access
/// reads a record into a cached <see cref="RecordTable"/>; every save changes the cached table and rewrites that
/// record's file at once. A file is replaced atomically (a temporary file in the same folder, flushed, then renamed
/// over the old one), so a crash leaves either the old or the new record, never half of one. A file that does not
/// parse is moved aside as NAME.json.bad and the record starts empty. Reads never write and never throw: a missing
/// key or a cell of the wrong type gives the caller's default.
/// </summary>
public static class RecordManager
{
    public const string c_directoryName = "Record";
    public const string c_expandName = "json";

    const string TempSuffix = ".tmp";
    const string BadSuffix = ".bad";
    const string ReadError = "<color=red>存档读取错误：</color>";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] s_names = Enum.GetNames<RecordData>();
    static readonly StringBuilder s_text = new(1024);
    static byte[] s_bytes = new byte[1024];

    /// <summary>Record name → its table, filled on first access.</summary>
    public static Dictionary<string, RecordTable> s_RecordCache = new(StringComparer.Ordinal);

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
        string path;
        string text = "";
        try
        {
            path = FilePath(name);
            if (!File.Exists(path)) return new RecordTable();
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e)
        {
            Log.Error("Load text fail ! message:" + e.Message);
            return new RecordTable();
        }
        if (string.IsNullOrWhiteSpace(text)) return new RecordTable();
        if (RecordJson.TryRead(text, out var table, out var error)) return table;
        MoveAside(name, path, error);
        return new RecordTable();
    }

    /// <summary>Keeps a record file that does not parse beside the records, so nothing the player had is destroyed.</summary>
    static void MoveAside(string name, string path, string error)
    {
        string bad = path + BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Error(ReadError + name + "." + c_expandName + " 无法解析（" + error + "），已移到 " +
                      Path.GetFileName(bad) + "，该存档从空开始");
        }
        catch (Exception e)
        {
            Log.Error(ReadError + name + "." + c_expandName + " 无法解析（" + error + "），也无法移开：" + e.Message);
        }
    }

    public static void SaveData(RecordData name, RecordTable table) => SaveData(Name(name), table);

    /// <summary>Makes <paramref name="table"/> the record's table and writes it to the record's file.</summary>
    public static void SaveData(string name, RecordTable table)
    {
        name ??= "";
        table ??= new RecordTable();
        s_RecordCache[name] = table;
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
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception e)
        {
            Log.Error("File Create Fail! \n" + e.Message);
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

    static T Read<T>(string name, string key, T defaultValue, Func<SingleField, T> parse, string type)
    {
        var field = GetField(name, key);
        if (field == null) return defaultValue;
        try { return parse(field); }
        catch (Exception e)
        {
            Log.Error(ReadError + name + " 键 \"" + key + "\" 不能读作 " + type + "：" + e.Message);
            return defaultValue;
        }
    }

    static readonly Func<SingleField, int> s_int = f => f.GetInt();
    static readonly Func<SingleField, long> s_long = f => f.GetLong();
    static readonly Func<SingleField, bool> s_bool = f => f.GetBool();
    static readonly Func<SingleField, float> s_float = f => f.GetFloat();
    static readonly Func<SingleField, double> s_double = f => f.GetDouble();
    static readonly Func<SingleField, Vector2> s_v2 = f => f.GetVector2();
    static readonly Func<SingleField, Vector3> s_v3 = f => f.GetVector3();
    static readonly Func<SingleField, Color> s_color = f => f.GetColor();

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
        try { return SingleField.ParseIntList(text); }
        catch (Exception e)
        {
            Log.Error(ReadError + name + " 键 \"" + key + "\" 不能读作整数列表：" + e.Message);
            return new List<int>();
        }
    }

    public static T GetEnumRecord<T>(string name, string key, T defaultValue) where T : struct, Enum =>
        Read(name, key, defaultValue, static f => f.GetEnum<T>(), typeof(T).Name);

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
    }
}
