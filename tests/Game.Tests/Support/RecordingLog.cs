namespace IdleBastion.Game.Tests.Support;

/// <summary>An analytics adapter that only remembers what it was told, in order.</summary>
public sealed class RecordingLog : LogInterface
{
    public readonly List<string> Events = new();

    public void Init() { }

    public void Log(string eventid, IReadOnlyDictionary<string, object> data) =>
        Events.Add(eventid + "{" + string.Join(",", data.Select(kv => kv.Key + "=" + kv.Value)) + "}");

    public void Log(string eventid, string info) => Events.Add(eventid + "{event_name=" + info + "}");

    public void Log(string eventid) => Events.Add(eventid);

    /// <summary>Adds a fresh recorder to the game's analytics adapters.</summary>
    public static RecordingLog Install()
    {
        var r = new RecordingLog();
        SDKManager.logifs.Add(r);
        return r;
    }
}
