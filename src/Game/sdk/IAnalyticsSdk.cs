namespace IdleBastion.Game;

/// <summary>The operations the game uses of the analytics service.</summary>
public interface IAnalyticsSdk
{
    void Configure(AnalyticsConfig config);
    /// <summary>An ordinary event. With a duration timer of that name running, the first event after the timer
    /// started is the start itself, and the next one ends the timer and carries the time elapsed.</summary>
    void Track(string eventName, IReadOnlyDictionary<string, object>? properties);
    /// <summary>An event sent only the first time for this device, per check id.</summary>
    void TrackFirst(string eventName, string checkId, IReadOnlyDictionary<string, object>? properties);
    /// <summary>Starts a duration timer for the event of that name (see <see cref="Track"/>).</summary>
    void TimeEvent(string eventName);
}

/// <summary>One project the analytics events go to. Holds credentials: never printed.</summary>
public sealed class AnalyticsToken
{
    public required string AppId { get; init; }
    public required string ServerUrl { get; init; }
    /// <summary>1 = normal mode.</summary>
    public int Mode { get; init; } = 1;
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    public override string ToString() => "AnalyticsToken(mode " + Mode + ", " + TimeZone.Id + ")";
}

public sealed class AnalyticsConfig
{
    public bool EnableLog { get; init; }
    public string NetworkType { get; init; } = "default";
    public IReadOnlyList<AnalyticsToken> Tokens { get; init; } = Array.Empty<AnalyticsToken>();

    public override string ToString() => "AnalyticsConfig(log " + EnableLog + ", " + NetworkType + ", " + Tokens.Count + " token)";
}
