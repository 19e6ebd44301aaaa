using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Finds configuration tables by name in the asset registry, parses each once and keeps it for the life of the
/// process. A table whose asset is not there (yet) is not remembered, so a later call looks again.
/// </summary>
public static class DataManager
{
    /// <summary>Table name → parsed table.</summary>
    public static Dictionary<string, DataTable> cfgs = new(StringComparer.Ordinal);

    static readonly string[] s_typeNames = Enum.GetNames<ConfigDataType>();

    public static void Init() => cfgs = new Dictionary<string, DataTable>(StringComparer.Ordinal);

    /// <summary>The table of that name, parsed on first request; none when there is no such asset or it is malformed.</summary>
    public static DataTable? GetData(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            if (cfgs.TryGetValue(name, out var cached)) return cached;
            var asset = ResManager.GetRes<TextAsset>(name);
            if (asset == null) return null;
            var table = DataTable.Parse(name, asset.Text);
            if (table != null) cfgs[name] = table;
            return table;
        }
        catch (Exception e)
        {
            Log.Error("<color=red>配置表读取失败：</color>" + name + ": " + e.Message);
            return null;
        }
    }

    public static DataTable? GetData(ConfigDataType t) => GetData(TypeName(t));

    /// <summary>The row whose id is the decimal text of <paramref name="line_id"/>, or none.</summary>
    public static SingData? GetSingle(ConfigDataType t, int line_id) => GetData(t)?.GetLineFromKey(line_id);

    /// <summary>The row with that id, or none.</summary>
    public static SingData? GetSingle(ConfigDataType t, string line_id) => GetData(t)?.GetLineFromKey(line_id);

    /// <summary>The asset name of a standard table (cached, so asking costs no text).</summary>
    public static string TypeName(ConfigDataType t)
    {
        int i = (int)t;
        return (uint)i < (uint)s_typeNames.Length ? s_typeNames[i] : t.ToString();
    }

    internal static void ResetForTests() => Init();
}
