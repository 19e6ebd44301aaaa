namespace IdleBastion.Game;

/// <summary>The desktop attribution service: one JSON line per event id in "attribution.jsonl" in the data folder.</summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    public const string EventsFile = "attribution.jsonl";

    readonly JsonLinesFile _events;
    string _channel = "";

    public LocalAttributionSdk(Func<string?> folder) => _events = new JsonLinesFile(folder, EventsFile);

    public bool Initialised { get; private set; }

    /// <summary>The key only identifies the app to the real service; here it is neither needed nor kept.</summary>
    public void Init(string appKey, string channel)
    {
        _ = appKey;
        _channel = channel ?? "";
        Initialised = true;
    }

    public void Track(string eventId)
    {
        var now = Engine.WallClock.UtcNow;
        _events.Append(w =>
        {
            w.WriteString("event", eventId);
            w.WriteString("channel", _channel);
            w.WriteString("time", JsonLinesFile.Timestamp(now));
        });
    }
}
