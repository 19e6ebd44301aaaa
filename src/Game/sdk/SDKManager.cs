using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The one door from game logic to outside services. Adapters are chosen by the "sdk_cfg" text
/// and kept in one list per kind; game code only calls these static operations.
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
        foreach (var m in mainifs) m.Init();
    }

    /// <summary>Sets up the advert, login, log and pay adapters, in that order.</summary>
    public static void Init()
    {
        foreach (var a in adsifs) a.Init();
        foreach (var l in loginifs) l.Init();
        foreach (var l in logifs) l.Init();
        foreach (var p in payifs) p.Init();
    }

    public static void Log(string id)
    {
        foreach (var l in logifs) l.Log(id);
    }

    public static void Log(string id, string info)
    {
        foreach (var l in logifs) l.Log(id, info);
    }

    public static void Log(string id, IReadOnlyDictionary<string, object> data)
    {
        foreach (var l in logifs) l.Log(id, data);
    }

    /// <summary>
    /// Asks for a rewarded video of kind <paramref name="ad"/>. The result comes back on the event bus:
    /// the kind itself with <paramref name="par"/> when the advert paid out, <c>AD.none</c> when it failed.
    /// </summary>
    public static void PlayRewardVideo(GameEnums.AD ad, IReadOnlyList<string>? par = null)
    {
        Log("click_button", new Dictionary<string, object> { ["view_reason"] = ad.ToString() });
        if (adsifs.Count == 0)
        {
            IdleBastion.Engine.Log.Info("AD Interface count = 0");
            return;
        }
        var first = adsifs[0];
        if (first.CanPlay()) first.PlayRewardVideoAd(ad, par ?? Array.Empty<string>());
    }

    public static void PlayVideo(Enum type)
    {
        if (adsifs.Count > 0) adsifs[0].PlayVideoAd(type);
    }

    public static void PlayBanner()
    {
        if (adsifs.Count > 0) adsifs[0].PlayBannerAD();
    }

    public static void CloseBanner()
    {
        if (adsifs.Count > 0) adsifs[0].CloseBannerAd();
    }

    public static void Pay(string shopid)
    {
        if (payifs.Count > 0) payifs[0].Pay(shopid);
    }
}
