using System.Text.Json;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Ids, keys and endpoints of the outside services, from the "sdk" object of assets/app.json.
/// Every value is empty unless set there. These are credentials: nothing prints them, and
/// <see cref="ToString"/> shows only which ones are set.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>Analytics project id.</summary>
    public string AnalyticsAppId { get; init; } = "";
    /// <summary>Where the analytics service receives events.</summary>
    public string AnalyticsServerUrl { get; init; } = "";
    /// <summary>Attribution application key.</summary>
    public string AttributionAppKey { get; init; } = "";
    /// <summary>Ad mediation application id and key.</summary>
    public string MediationAppId { get; init; } = "";
    public string MediationAppKey { get; init; } = "";
    /// <summary>Rewarded-video placement of the ad mediation service.</summary>
    public string RewardAdPlacementId { get; init; } = "";
    /// <summary>Showing scenario issued with the placement; kept for completeness, nothing reads it.</summary>
    public string ShowingScenario { get; init; } = "";

    public static readonly SdkSettings Empty = new();

    static SdkSettings? _current;

    /// <summary>The settings in use: loaded once from app.json in the assets folder, else empty.</summary>
    public static SdkSettings Current
    {
        get => _current ??= LoadDefault();
        set => _current = value;
    }

    /// <summary>Forgets the loaded settings. Tests only.</summary>
    internal static void ResetForTests() => _current = null;

    static SdkSettings LoadDefault()
    {
        var path = Path.Combine(ResManager.AssetsDir, "app.json");
        return File.Exists(path) ? Load(path) : Empty;
    }

    /// <summary>Reads the "sdk" object of an app.json file; a missing or broken file gives empty settings (logged).</summary>
    public static SdkSettings Load(string appJsonPath)
    {
        try { return FromJson(File.ReadAllText(appJsonPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("SDK 设置读取失败: " + e.Message);
            return Empty;
        }
    }

    /// <summary>Reads the "sdk" object of an app.json text. Unknown keys are ignored.</summary>
    public static SdkSettings FromJson(string appJson)
    {
        try
        {
            using var doc = JsonDocument.Parse(appJson, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("sdk", out var sdk) || sdk.ValueKind != JsonValueKind.Object)
                return Empty;
            return new SdkSettings
            {
                AnalyticsAppId = Str(sdk, "analytics_app_id"),
                AnalyticsServerUrl = Str(sdk, "analytics_server_url"),
                AttributionAppKey = Str(sdk, "attribution_app_key"),
                MediationAppId = Str(sdk, "mediation_app_id"),
                MediationAppKey = Str(sdk, "mediation_app_key"),
                RewardAdPlacementId = Str(sdk, "rewardad_id"),
                ShowingScenario = Str(sdk, "showing_scenario"),
            };
        }
        catch (JsonException e)
        {
            // Only the position: the message may quote the text around a key.
            Log.Warning("SDK 设置格式错误: 第 " + (e.LineNumber + 1) + " 行");
            return Empty;
        }
    }

    static string Str(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public override string ToString() =>
        "SdkSettings(analytics id " + Set(AnalyticsAppId) + ", analytics url " + Set(AnalyticsServerUrl) +
        ", attribution key " + Set(AttributionAppKey) + ", mediation id " + Set(MediationAppId) +
        ", mediation key " + Set(MediationAppKey) + ", placement " + Set(RewardAdPlacementId) + ")";

    static string Set(string v) => v.Length > 0 ? "set" : "empty";
}
