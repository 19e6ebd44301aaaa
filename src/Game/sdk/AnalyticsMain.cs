/*
 * Builds a single-token AnalyticsConfig from SdkSettings.Current and hands it to the service held
 * in SdkServices.Analytics; Close does nothing.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Configures the analytics service at start-up: logging on, default network, one project token.</summary>
public sealed class AnalyticsMain : MainInterface
{
    public void Init()
    {
        Log.Info("===Analytics SDK 初始化===");
        var s = SdkSettings.Current;
        SdkServices.Analytics.Configure(new AnalyticsConfig
        {
            EnableLog = true,
            NetworkType = "default",
            Tokens = new[]
            {
                new AnalyticsToken
                {
                    // Both strings are copied into init-only properties, so changed settings reach
                    // this configuration only when Init runs again.
                    AppId = s.AnalyticsAppId,
                    ServerUrl = s.AnalyticsServerUrl,
                    Mode = 1,
                    TimeZone = TimeZoneInfo.Local,
                },
            },
        });
    }

    public void Close() { }
}
