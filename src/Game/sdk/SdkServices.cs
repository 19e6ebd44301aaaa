namespace IdleBastion.Game;

/// <summary>
/// The outside services the adapters talk to, one of each per process. On the desktop these are
/// local stand-ins; tests put fakes here.
/// </summary>
public static class SdkServices
{
    static IAnalyticsSdk? _analytics;
    static IAttributionSdk? _attribution;
    static IMediationSdk? _mediation;

    public static IAnalyticsSdk Analytics
    {
        get => _analytics ??= new LocalAnalyticsSdk(SdkHost.DataRoot);
        set => _analytics = value;
    }

    public static IAttributionSdk Attribution
    {
        get => _attribution ??= new LocalAttributionSdk(SdkHost.DataRoot);
        set => _attribution = value;
    }

    /// <summary>No ad mediation service exists on the desktop: the default never has an advert ready.</summary>
    public static IMediationSdk Mediation
    {
        get => _mediation ??= new UnavailableMediationSdk();
        set => _mediation = value;
    }

    /// <summary>Back to the defaults. Tests only.</summary>
    internal static void ResetForTests()
    {
        _analytics = null;
        _attribution = null;
        _mediation = null;
    }
}
