/*
 * Feeds JSON to SdkSettings and checks the strings that come out: unusable input gives empty ones,
 * the app.json in the assets folder gives none, and a filled sdk object is read without showing up
 * in ToString.
 */
using IdleBastion.Game;

namespace IdleBastion.Game.Tests.Sdk;

public sealed class SdkSettingsTests
{
    /// <summary>
    /// The rows go from no text through broken JSON and a wrong root type to a wrong type for one
    /// value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{"Model":"Deverlop"}""")]
    [InlineData("""{"sdk":"not an object"}""")]
    [InlineData("""{"sdk":{"analytics_app_id":5}}""")]
    public void Missing_or_malformed_settings_are_empty(string json)
    {
        var s = SdkSettings.FromJson(json);
        Assert.Equal("", s.AnalyticsAppId);
        Assert.Equal("", s.AttributionAppKey);
        Assert.Equal("", s.RewardAdPlacementId);
    }

    [Fact]
    public void The_shipped_settings_carry_no_credentials()
    {
        var s = SdkSettings.Load(Path.Combine(IdleBastion.Game.Tests.Support.GameHost.AssetsDir, "app.json"));
        // Joining the strings lets one comparison cover them: a single non-empty value makes the
        // sum non-empty.
        Assert.Equal("", s.AnalyticsAppId + s.AnalyticsServerUrl + s.AttributionAppKey + s.MediationAppId +
                         s.MediationAppKey + s.RewardAdPlacementId + s.ShowingScenario);
    }

    [Fact]
    public void The_sdk_object_is_read_and_never_printed()
    {
        var s = SdkSettings.FromJson("""
            { "Model": "Relase", // comments are fine
              "sdk": { "analytics_app_id": "aaaa", "analytics_server_url": "https://x.invalid", "attribution_app_key": "bbbb",
                       "mediation_app_id": "cccc", "mediation_app_key": "dddd", "rewardad_id": "b1234567890abc", "extra": 1 } }
            """);
        Assert.Equal(("aaaa", "https://x.invalid", "bbbb"), (s.AnalyticsAppId, s.AnalyticsServerUrl, s.AttributionAppKey));
        Assert.Equal(("cccc", "dddd", "b1234567890abc"), (s.MediationAppId, s.MediationAppKey, s.RewardAdPlacementId));
        var text = s.ToString();
        // The host is searched for without its scheme, so printing a shortened address fails too.
        foreach (var secret in new[] { "aaaa", "bbbb", "cccc", "dddd", "x.invalid" })
            Assert.DoesNotContain(secret, text);
    }
}
