using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The desktop analytics service: every event becomes one JSON line (event, properties, time, and
/// the duration when a timer ran) in "analytics.jsonl" in the data folder. Nothing leaves the machine.
/// First-time events are remembered per data folder in "analytics_first.txt", so a reinstall into a
/// fresh folder counts as a new device, as it would on a phone.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string EventsFile = "analytics.jsonl";
    public const string FirstMarksFile = "analytics_first.txt";

    readonly Func<string?> _folder;
    readonly JsonLinesFile _events;
    /// <summary>Running duration timers: when each started and whether its start event has gone out.</summary>
    readonly Dictionary<string, (DateTime Started, bool StartSent)> _timers = new(StringComparer.Ordinal);
    HashSet<string>? _firstSent;
    string? _firstSentFolder;
    bool _marksReported;

    public LocalAnalyticsSdk(Func<string?> folder)
    {
        _folder = folder;
        _events = new JsonLinesFile(folder, EventsFile);
    }

    public AnalyticsConfig? Config { get; private set; }

    public void Configure(AnalyticsConfig config) => Config = config;

    public void TimeEvent(string eventName) => _timers[eventName] = (WallClock.UtcNow, false);

    public void Track(string eventName, IReadOnlyDictionary<string, object>? properties) =>
        Write(eventName, properties, null);

    public void TrackFirst(string eventName, string checkId, IReadOnlyDictionary<string, object>? properties)
    {
        var marks = FirstMarks();
        var key = eventName + "\t" + checkId;
        if (marks == null || marks.Contains(key)) return;
        // Mark first: should the mark not stick, a second install event is the lesser fault
        // compared with one on every start; a mark that cannot be written is reported once.
        marks.Add(key);
        SaveMark(key);
        Write(eventName, properties, checkId);
    }

    void Write(string eventName, IReadOnlyDictionary<string, object>? properties, string? firstCheckId)
    {
        var now = WallClock.UtcNow;
        double? duration = null;
        if (_timers.TryGetValue(eventName, out var timer))
        {
            // The event sent right after the timer starts is the start itself; the next one ends it.
            if (!timer.StartSent) _timers[eventName] = (timer.Started, true);
            else
            {
                _timers.Remove(eventName);
                duration = Math.Max(0, (now - timer.Started).TotalSeconds);
            }
        }
        _events.Append(w =>
        {
            w.WriteString("event", eventName);
            w.WriteStartObject("properties");
            if (properties != null)
                foreach (var (k, v) in properties)
                {
                    w.WritePropertyName(k);
                    JsonLinesFile.WriteValue(w, v);
                }
            w.WriteEndObject();
            w.WriteString("time", JsonLinesFile.Timestamp(now));
            if (duration is double d) w.WriteNumber("duration", Math.Round(d, 3));
            if (firstCheckId != null) w.WriteString("first_check_id", firstCheckId);
        });
    }

    HashSet<string>? FirstMarks()
    {
        var dir = _folder();
        if (string.IsNullOrEmpty(dir)) return null;
        if (_firstSent != null && _firstSentFolder == dir) return _firstSent;
        _firstSentFolder = dir;
        _firstSent = new HashSet<string>(StringComparer.Ordinal);
        var path = Path.Combine(dir, FirstMarksFile);
        try
        {
            if (File.Exists(path))
                foreach (var line in File.ReadAllLines(path))
                    if (line.Length > 0) _firstSent.Add(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportMarks(e.Message);
        }
        return _firstSent;
    }

    void SaveMark(string key)
    {
        var dir = _folder();
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            Directory.CreateDirectory(dir);
            File.AppendAllText(Path.Combine(dir, FirstMarksFile), key + "\n", JsonLinesFile.Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportMarks(e.Message);
        }
    }

    void ReportMarks(string why)
    {
        if (_marksReported) return;
        _marksReported = true;
        Log.Warning("<color=red>首次事件记录无法读写</color> " + FirstMarksFile + ": " + why);
    }
}
