using IdleBastion.Engine;
using EngineLog = IdleBastion.Engine.Log;

namespace IdleBastion.Game;

/// <summary>
/// Sends events with properties to the analytics service. Bare ids are for attribution and are ignored here.
/// A few ids carry extra meaning: the install is counted once per device, and the session and
/// advert events open and close duration timers.
/// </summary>
public sealed class AnalyticsLog : LogInterface
{
    public const string FirstCheckId = "DEVICE_FIRST";

    public void Init() => EngineLog.Info("===Analytics Log 初始化===");

    public void Log(string eventid, IReadOnlyDictionary<string, object> data)
    {
        var sdk = SdkServices.Analytics;
        switch (eventid)
        {
            case "ta_app_install":
                sdk.TrackFirst(eventid, FirstCheckId, data);
                return;
            case "ta_app_start":
                sdk.TimeEvent("ta_app_start");
                break;
            case "ta_app_end":
                // Sending the start event again closes its timer: the session length.
                sdk.Track("ta_app_start", null);
                break;
            case "ad_start":
                sdk.TimeEvent("ad_start");
                break;
            case "ad_end":
                sdk.Track("ad_start", null);
                break;
        }
        sdk.Track(eventid, data);
    }

    /// <summary>The short form: one property "event_name". It follows the same rules as the full form.</summary>
    public void Log(string eventid, string info) =>
        Log(eventid, new Dictionary<string, object>(1) { ["event_name"] = info });

    public void Log(string eventid) { }
}
