using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Rewarded videos through the ad mediation service. Each show gets a request id, sent along as the
/// show tag; callbacks whose tag is not the pending request (a late reward of an earlier advert, the
/// failure of a preload) are logged and dropped, so they can neither grant the wrong kind nor cancel
/// a request that is still running.
/// </summary>
public sealed class MediationRewardAd : ADInterface
{
    /// <summary>The rewarded-video placement, a setting.</summary>
    internal static string rewardad_id => SdkSettings.Current.RewardAdPlacementId;
    /// <summary>Issued with the placement; nothing uses it.</summary>
    internal static string showingScenario => SdkSettings.Current.ShowingScenario;

    internal static RewardVideoListener? callbackListener;
    /// <summary>Kind of the pending request.</summary>
    internal static GameEnums.AD emad = GameEnums.AD.none;
    /// <summary>Arguments of the pending request, handed back with its result.</summary>
    internal static IReadOnlyList<string> adpargam = Array.Empty<string>();

    static int _lastRequest;
    /// <summary>Id of the request waiting for its result; 0 when none is.</summary>
    static int _pendingRequest;

    static readonly Dictionary<string, string> PlacementCustomData = new() { ["placement_custom_key"] = "placement_custom" };
    static readonly Dictionary<string, string> LoadExtra = new()
    {
        ["UserId"] = "test_user_id",
        ["UserExtraData"] = "test_user_extra_data",
    };

    public void Init() => LoadRewardVideoAd(GameEnums.AD.none, rewardad_id);

    public bool CanPlay()
    {
        var sdk = SdkServices.Mediation;
        bool ready = sdk.IsRewardReady(rewardad_id);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "===Reward video AD isReady:{0}===", ready));
        Log.Info("===Reward video AD checkAdStatus:" + sdk.CheckRewardStatus(rewardad_id) + "===");
        return ready;
    }

    public void LoadVideoAd(string adid) { }

    public void PlayVideoAd(Enum adType) { }

    public void LoadRewardVideoAd(Enum adType, string adid)
    {
        var sdk = SdkServices.Mediation;
        if (callbackListener == null)
        {
            callbackListener = new RewardVideoListener();
            Log.Info("===Reward video AD init Listener:placementId:" + adid + "===");
            sdk.SetRewardListener(callbackListener);
        }
        sdk.SetPlacementCustomData(adid, PlacementCustomData);
        sdk.LoadReward(adid, LoadExtra);
    }

    public void PlayRewardVideoAd(Enum adType, IReadOnlyList<string> par)
    {
        emad = Enum.TryParse<GameEnums.AD>(adType.ToString(), out var kind) ? kind : GameEnums.AD.none;
        adpargam = par.ToArray();
        _pendingRequest = ++_lastRequest;
        SdkServices.Mediation.ShowReward(rewardad_id, Tag(_pendingRequest));
        // Preload the next advert straight away so the following request finds one ready.
        LoadRewardVideoAd(adType, rewardad_id);
    }

    public void LoadBannerAd(string adid) { }

    public void PlayBannerAD() { }

    public void CloseBannerAd() { }

    static string Tag(int request) => request.ToString(CultureInfo.InvariantCulture);

    /// <summary>True, and the request is finished, when the callback belongs to the pending request.</summary>
    internal static bool TakePending(MediationAdInfo info)
    {
        if (_pendingRequest == 0 || info.ShowTag != Tag(_pendingRequest)) return false;
        _pendingRequest = 0;
        return true;
    }

    internal static bool HasPending => _pendingRequest != 0;

    /// <summary>Forgets the listener, the pending request and the counters. Tests only.</summary>
    internal static void ResetForTests()
    {
        callbackListener = null;
        emad = GameEnums.AD.none;
        adpargam = Array.Empty<string>();
        _lastRequest = 0;
        _pendingRequest = 0;
    }

    /// <summary>The one listener given to the mediation service; it also counts the rewards of this run.</summary>
    internal sealed class RewardVideoListener : IMediationRewardListener
    {
        /// <summary>Starts at 1 and is raised before it is tested: the first reward makes it 2.</summary>
        public int ad_time = 1;

        public void OnRewardedVideoAdLoaded(string placementId) =>
            Log.Info("===Reward VideoAd Loaded:placementId:" + placementId + "===");

        public void OnRewardedVideoAdLoadFailed(string placementId, string code, string message)
        {
            // A load is never a request: the advert of a pending request was ready when it was shown,
            // so a failing preload must not answer that request with a failure.
            Log.Info("===Reward VideoAd Load Fail:placementId:" + placementId + " code:" + code + " message:" + message + "===");
        }

        public void OnRewardedVideoAdPlayStart(string placementId, MediationAdInfo info)
        {
            Log.Info("===Reward VideoAd PlayStart:placementId:" + placementId + " ->:" + info.ToJson() + "===");
            SDKManager.Log("ad_start", new Dictionary<string, object> { ["event_name"] = "广告开始" });
        }

        public void OnRewardedVideoAdPlayEnd(string placementId, MediationAdInfo info) =>
            Log.Info("===Reward VideoAd PlayEnd:placementId:" + placementId + " ->:" + info.ToJson() + "===");

        public void OnRewardedVideoAdPlayFailed(string placementId, string code, string message, MediationAdInfo info)
        {
            Log.Info("===Reward VideoAd PlayFail:placementId:" + placementId + " code:" + code + " message:" + message + "===");
            if (TakePending(info)) SdkHost.Dispatch(GameEnums.AD.none, adpargam);
            else Log.Info("===Reward VideoAd PlayFail ignored: not the pending request===");
        }

        public void OnRewardedVideoAdClosed(string placementId, bool isReward, MediationAdInfo info) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "===Reward VideoAd PlayClosed:placementId:{0} isReward:{1} callbackInfo:{2}===", placementId, isReward, info.ToJson()));

        public void OnRewardedVideoAdPlayClicked(string placementId, MediationAdInfo info) =>
            Log.Info("===Reward VideoAd PlayClicked:placementId:" + placementId + " callbackInfo:" + info.ToJson() + "===");

        public void OnReward(string placementId, MediationAdInfo info)
        {
            double price = info.Ecpm;
            SDKManager.Log("ad_end", new Dictionary<string, object> { ["event_name"] = "广告结束" });
            SDKManager.Log("ad_ecpm", new Dictionary<string, object> { ["ad_ecpm"] = price });
            Log.Info("===Reward VideoAd onReward:placementId:" + placementId + " ->:" + info.ToJson() + "===");
            // The advert was watched either way, so the counters below count it; only the grant is
            // kept for the request it belongs to.
            if (TakePending(info)) SdkHost.Dispatch(emad, adpargam);
            else Log.Info("===Reward VideoAd onReward ignored: not the pending request===");
            SDKManager.Log("event_7");
            ad_time += 1;
            if (ad_time % 8 == 0) SDKManager.Log("event_8");
            if (ad_time % 10 == 0) SDKManager.Log("event_9");
            if (price >= 80) SDKManager.Log("event_10");
            if (price >= 100)
            {
                SDKManager.Log("event_11");
                SDKManager.Log("event_12");
            }
        }
    }
}
