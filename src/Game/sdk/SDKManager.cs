using IdleBastion.Engine;
using EngineLog = IdleBastion.Engine.Log;

namespace IdleBastion.Game;

/// <summary>
/// The one door from game logic to outside services. Adapters are chosen by the "sdk_cfg" text
/// (names from <see cref="SdkAdapterRegistry"/>) and kept in one list per kind; game code only
/// calls these static operations. A failing adapter is logged and skipped so that one broken
/// service cannot stop start-up or the game action that reported an event.
/// </summary>
public static class SDKManager
{
    internal static readonly List<ADInterface> adsifs = new();
    internal static readonly List<MainInterface> mainifs = new();
    internal static readonly List<LoginInterface> loginifs = new();
    internal static readonly List<LogInterface> logifs = new();
    internal static readonly List<PayInterface> payifs = new();

    /// <summary>Builds the adapter lists from "sdk_cfg" and sets up the main adapters. Called once at start-up.</summary>
    public static void InitMainSDK()
    {
        BuildAdapters(SdkHost.ReadAdapterList());
        foreach (var m in mainifs) Guard(m, m.Init);
    }

    /// <summary>
    /// Fills the lists from a comma-separated list of adapter names. A name gives one fresh
    /// instance for each kind its class implements, tested in the order advert, main, login, log, pay.
    /// Empty pieces are skipped; unknown names are skipped and logged once.
    /// </summary>
    internal static void BuildAdapters(string? cfg)
    {
        if (string.IsNullOrEmpty(cfg)) return;
        foreach (var raw in cfg.Split(','))
        {
            // Whitespace can never be part of a class name; dropping it keeps a trailing newline harmless.
            var name = raw.Trim();
            if (name.Length == 0) continue;
            var probe = SdkAdapterRegistry.Create(name);
            if (probe == null) continue;
            // The probe serves as the first kind's instance; every further kind gets its own.
            bool used = false;
            object Next() { if (!used) { used = true; return probe; } return SdkAdapterRegistry.Create(name)!; }
            if (probe is ADInterface) adsifs.Add((ADInterface)Next());
            if (probe is MainInterface) mainifs.Add((MainInterface)Next());
            if (probe is LoginInterface) loginifs.Add((LoginInterface)Next());
            if (probe is LogInterface) logifs.Add((LogInterface)Next());
            if (probe is PayInterface) payifs.Add((PayInterface)Next());
            if (!used) EngineLog.Warning("sdk_cfg: \"" + name + "\" 不是任何一种适配器");
        }
    }

    /// <summary>Sets up the advert, login, log and pay adapters, in that order.</summary>
    public static void Init()
    {
        foreach (var a in adsifs) Guard(a, a.Init);
        foreach (var l in loginifs) Guard(l, l.Init);
        foreach (var l in logifs) Guard(l, l.Init);
        foreach (var p in payifs) Guard(p, p.Init);
    }

    /// <summary>A bare event id (the attribution service acts on these).</summary>
    public static void Log(string id)
    {
        for (int i = 0; i < logifs.Count; i++)
        {
            var l = logifs[i];
            try { l.Log(id); }
            catch (Exception e) { Report(l, e); }
        }
    }

    /// <summary>An event with the single property "event_name" = <paramref name="info"/>.</summary>
    public static void Log(string id, string info)
    {
        for (int i = 0; i < logifs.Count; i++)
        {
            var l = logifs[i];
            try { l.Log(id, info); }
            catch (Exception e) { Report(l, e); }
        }
    }

    /// <summary>An event with properties.</summary>
    public static void Log(string id, IReadOnlyDictionary<string, object> data)
    {
        for (int i = 0; i < logifs.Count; i++)
        {
            var l = logifs[i];
            try { l.Log(id, data); }
            catch (Exception e) { Report(l, e); }
        }
    }

    /// <summary>
    /// Asks for a rewarded video of kind <paramref name="ad"/>. The result comes back on the event bus:
    /// the kind itself with <paramref name="par"/> when the advert paid out, <c>AD.none</c> when it failed.
    /// Only the first advert adapter is ever asked.
    /// </summary>
    public static void PlayRewardVideo(GameEnums.AD ad, IReadOnlyList<string>? par = null)
    {
        Log("click_button", new Dictionary<string, object> { ["view_reason"] = ad.ToString() });
        if (adsifs.Count == 0)
        {
            EngineLog.Info("AD Interface count = 0");
        }
        else
        {
            var first = adsifs[0];
            try
            {
                if (first.CanPlay())
                {
                    first.PlayRewardVideoAd(ad, par ?? Array.Empty<string>());
                    return;
                }
            }
            catch (Exception e) { Report(first, e); }
        }
        SdkHost.Dispatch(GameEnums.AD.none, Array.Empty<string>());
    }

    public static void PlayVideo(Enum type)
    {
        if (adsifs.Count > 0) Guard(adsifs[0], () => adsifs[0].PlayVideoAd(type));
    }

    public static void PlayBanner()
    {
        if (adsifs.Count > 0) Guard(adsifs[0], adsifs[0].PlayBannerAD);
    }

    public static void CloseBanner()
    {
        if (adsifs.Count > 0) Guard(adsifs[0], adsifs[0].CloseBannerAd);
    }

    public static void Pay(string shopid)
    {
        if (payifs.Count > 0) Guard(payifs[0], () => payifs[0].Pay(shopid));
    }

    static void Guard(object adapter, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(adapter, e); }
    }

    static void Report(object adapter, Exception e) =>
        EngineLog.Error("<color=red>SDK 适配器出错</color> " + adapter.GetType().Name + ": " + e.Message);

    /// <summary>
    /// Forgets every adapter and all state of the SDK layer (registry, services, settings, the advert
    /// request). Tests only: the game builds the lists once per process.
    /// </summary>
    internal static void ResetForTests()
    {
        adsifs.Clear();
        mainifs.Clear();
        loginifs.Clear();
        logifs.Clear();
        payifs.Clear();
        SdkAdapterRegistry.ResetForTests();
        SdkServices.ResetForTests();
        MediationRewardAd.ResetForTests();
        SdkSettings.ResetForTests();
    }
}
