using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The only adapters "sdk_cfg" may name. A configuration text picks from this list; it can never
/// make the game construct a type that is not registered here.
/// </summary>
public static class SdkAdapterRegistry
{
    static readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    static readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    static SdkAdapterRegistry() => RegisterBuiltIns();

    static void RegisterBuiltIns()
    {
        Register("CountdownRewardAd", () => new CountdownRewardAd());
        Register("MediationRewardAd", () => new MediationRewardAd());
        Register("MediationSdkMain", () => new MediationSdkMain());
        Register("AnalyticsMain", () => new AnalyticsMain());
        Register("AnalyticsLog", () => new AnalyticsLog());
        Register("AttributionLog", () => new AttributionLog());
    }

    /// <summary>Adds or replaces the factory for an adapter class name.</summary>
    public static void Register(string className, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[className] = factory;
    }

    public static bool IsRegistered(string className) => _factories.ContainsKey(className);

    /// <summary>A fresh adapter for the name, or null (logged once per name) when the name is not registered.</summary>
    public static object? Create(string className)
    {
        if (_factories.TryGetValue(className, out var f)) return f();
        if (_reportedUnknown.Add(className))
        {
            // The list may come from a downloaded package: show a bounded, printable form of the name.
            var shown = new string(className.Take(64).Select(c => char.IsControl(c) ? '?' : c).ToArray());
            Log.Warning("<color=red>sdk_cfg: 未知的适配器</color> \"" + shown + (className.Length > 64 ? "…" : "") + "\"");
        }
        return null;
    }

    /// <summary>Back to the built-in adapters only. Tests only.</summary>
    internal static void ResetForTests()
    {
        _factories.Clear();
        _reportedUnknown.Clear();
        RegisterBuiltIns();
    }
}
