/*
 * Prepares the shared mediation service at start-up, when SDKManager.InitMainSDK calls Init:
 * channel and custom data go in before the service's own Init, whose outcome is only logged.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Sets up the ad mediation service: channel, test custom data, consent and initialisation.</summary>
public sealed class MediationSdkMain : MainInterface
{
    static readonly Dictionary<string, string> CustomMap = new() { ["custom_key"] = "custom_value" };
    static readonly Dictionary<string, string> PlacementCustomMap = new() { ["placement_custom_key"] = "placement_custom" };

    public void Init()
    {
        var sdk = SdkServices.Mediation;
        Log.Info("====Mediation SDK 初始化====");
        Log.Info("Engine version: " + (typeof(Node).Assembly.GetName().Version?.ToString() ?? "?"));

        var channel = SdkHost.Channel();
        sdk.SetChannel(channel);
        sdk.SetSubChannel(channel);

        sdk.SetCustomMap(CustomMap);
        sdk.SetPlacementCustomData(MediationRewardAd.rewardad_id, PlacementCustomMap);

        sdk.SetDebugLog(true);
        Log.Info("Mediation GDPR level: " + sdk.GetConsentLevel());
        Log.Info("Mediation EU traffic: " + sdk.IsEuTraffic());

        // The location arrives by callback, and nothing below waits for it. The dialog opens only
        // when the location is Eu and consent is still Unknown, so a recorded choice is not asked
        // for again.
        sdk.GetUserLocation(location =>
        {
            Log.Info("Mediation user location: " + location);
            if (location == MediationLocation.Eu && sdk.GetConsentLevel() == MediationConsent.Unknown)
                sdk.ShowConsentDialog();
        });

        // Without an "sdk" object in app.json both values are empty strings, and Init still runs
        // with them.
        var s = SdkSettings.Current;
        sdk.Init(s.MediationAppId, s.MediationAppKey, (ok, message) =>
            Log.Info(ok ? "Mediation SDK init success" : "Mediation SDK init failed: " + message));
    }

    public void Close() { }
}
