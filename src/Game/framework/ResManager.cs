using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The one registry of every asset by plain name: templates, textures, clips and text assets.
/// The first asset registered under a name wins.
/// </summary>
public static partial class ResManager
{
    static readonly Dictionary<string, object> _res = new(StringComparer.Ordinal);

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

    /// <summary>Forgets every asset. Tests only: the game fills the registry once per process.</summary>
    internal static void ResetForTests() => _res.Clear();
}
