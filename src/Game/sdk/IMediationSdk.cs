namespace IdleBastion.Game;

/// <summary>
/// The operations the game uses of the ad mediation service. Every callback of a shown advert
/// carries the tag it was shown with (<see cref="MediationAdInfo.ShowTag"/>), which is how the
/// advert adapter tells its current request from a late callback of an earlier one.
/// </summary>
public interface IMediationSdk
{
    void SetRewardListener(IMediationRewardListener listener);
    void SetPlacementCustomData(string placementId, IReadOnlyDictionary<string, string> data);
    void LoadReward(string placementId, IReadOnlyDictionary<string, string> extra);
    bool IsRewardReady(string placementId);
    /// <summary>A human-readable status of the placement, for the debug log.</summary>
    string CheckRewardStatus(string placementId);
    void ShowReward(string placementId, string showTag);

    void SetChannel(string channel);
    void SetSubChannel(string subChannel);
    void SetCustomMap(IReadOnlyDictionary<string, string> map);
    void SetDebugLog(bool on);
    MediationConsent GetConsentLevel();
    bool IsEuTraffic();
    void GetUserLocation(Action<MediationLocation> done);
    void ShowConsentDialog();
    void Init(string appId, string appKey, Action<bool, string> done);
}

public enum MediationConsent { Personalized, NonPersonalized, Unknown }

public enum MediationLocation { Unknown, Eu, Other }

/// <summary>What the mediation service says about a shown advert.</summary>
public sealed class MediationAdInfo
{
    /// <summary>The tag given to <see cref="IMediationSdk.ShowReward"/>.</summary>
    public string ShowTag { get; init; } = "";
    /// <summary>Price the network paid for this impression.</summary>
    public double Ecpm { get; init; }
    public string NetworkName { get; init; } = "";

    /// <summary>The callback details as JSON, for the debug log.</summary>
    public string ToJson()
    {
        var buffer = new System.IO.MemoryStream(128);
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer, JsonLinesFile.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("show_tag", ShowTag);
            w.WriteString("network", NetworkName);
            if (double.IsFinite(Ecpm)) w.WriteNumber("ecpm", Ecpm);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}

/// <summary>Rewarded-video callbacks, all delivered on the main thread.</summary>
public interface IMediationRewardListener
{
    void OnRewardedVideoAdLoaded(string placementId);
    void OnRewardedVideoAdLoadFailed(string placementId, string code, string message);
    void OnRewardedVideoAdPlayStart(string placementId, MediationAdInfo info);
    void OnRewardedVideoAdPlayEnd(string placementId, MediationAdInfo info);
    void OnRewardedVideoAdPlayFailed(string placementId, string code, string message, MediationAdInfo info);
    void OnRewardedVideoAdClosed(string placementId, bool isReward, MediationAdInfo info);
    void OnRewardedVideoAdPlayClicked(string placementId, MediationAdInfo info);
    void OnReward(string placementId, MediationAdInfo info);
}

/// <summary>Stands in where no mediation service exists: never ready, every load fails.</summary>
public sealed class UnavailableMediationSdk : IMediationSdk
{
    IMediationRewardListener? _listener;

    public void SetRewardListener(IMediationRewardListener listener) => _listener = listener;
    public void SetPlacementCustomData(string placementId, IReadOnlyDictionary<string, string> data) { }
    public void LoadReward(string placementId, IReadOnlyDictionary<string, string> extra) =>
        _listener?.OnRewardedVideoAdLoadFailed(placementId, "-1", "no mediation service on this platform");
    public bool IsRewardReady(string placementId) => false;
    public string CheckRewardStatus(string placementId) => "unavailable";
    public void ShowReward(string placementId, string showTag) { }
    public void SetChannel(string channel) { }
    public void SetSubChannel(string subChannel) { }
    public void SetCustomMap(IReadOnlyDictionary<string, string> map) { }
    public void SetDebugLog(bool on) { }
    public MediationConsent GetConsentLevel() => MediationConsent.Unknown;
    public bool IsEuTraffic() => false;
    public void GetUserLocation(Action<MediationLocation> done) => done(MediationLocation.Unknown);
    public void ShowConsentDialog() { }
    public void Init(string appId, string appKey, Action<bool, string> done) => done(false, "no mediation service on this platform");
}
