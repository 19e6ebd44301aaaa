/*
 * Gives the SDK tests a common set-up and the doubles they plug in. SdkTestBase swaps the log
 * sink, the clock and the data folder before each test and undoes its changes to the log, clock
 * and SDK state in Dispose. The fake services write each call they record as a short text line, so
 * a test can compare whole sequences, while the fake adapters are built by SDKManager and count or
 * throw. FakeMediationSdk also plays the service's part by raising listener callbacks on demand.
 */
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Game.Tests.Sdk;

/// <summary>Puts every piece of process-wide SDK state back to its start, and records the log and the bus.</summary>
public abstract class SdkTestBase : IDisposable
{
    /// <summary>
    /// Locked on every access in this class, because a log line may come from another thread.
    /// </summary>
    protected readonly List<string> LogLines = new();
    readonly Action<LogLevel, string> _oldSink;
    readonly bool _oldEnabled;
    readonly IWallClock _oldClock;
    /// <summary>
    /// A fixed start in UTC makes written timestamps predictable, whatever the machine's own time.
    /// </summary>
    protected readonly ManualWallClock Clock = new(new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc));
    protected readonly string DataDir;

    protected SdkTestBase()
    {
        // The old values are saved before anything is replaced, because Dispose puts exactly these
        // back.
        _oldSink = Log.Sink;
        _oldEnabled = Log.Enabled;
        _oldClock = WallClock.Source;
        Log.Sink = (_, m) => { lock (LogLines) LogLines.Add(m); };
        Log.Enabled = true;
        WallClock.Source = Clock;
        // The Guid gives each test its own folder, so files left by another run cannot be read by
        // mistake.
        DataDir = Path.Combine(Path.GetTempPath(), "ib-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.SetRoot(DataDir);
        ResetAll();
        // The bus is set up last, and only then can a derived constructor add listeners.
        GlobalEvent.Init();
    }

    /// <summary>
    /// Runs both before and after a test, so a test neither inherits adapters and settings nor
    /// leaves its own behind.
    /// </summary>
    static void ResetAll()
    {
        SDKManager.ResetForTests();
        SdkSettings.Current = SdkSettings.Empty;
    }

    /// <summary>Every dispatch of an advert kind, in order, with its arguments.</summary>
    protected List<(GameEnums.AD Kind, List<string> Args)> ListenAllAdKinds()
    {
        var got = new List<(GameEnums.AD, List<string>)>();
        // Goes through all values, including none, so failures are recorded in the same list as
        // grants.
        foreach (var k in Enum.GetValues<GameEnums.AD>())
        {
            var kind = k;
            // The arguments are copied, so a later change to the dispatched list cannot alter the
            // record.
            GlobalEvent.AddEvent(kind, args => got.Add((kind, new List<string>(args))));
        }
        return got;
    }

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice counts once. The comparison is
    /// case-sensitive.
    /// </summary>
    protected int LogCount(string text) { lock (LogLines) return LogLines.Count(l => l.Contains(text, StringComparison.Ordinal)); }

    /// <summary>
    /// An override has to call this one, or the log sink and clock of this test stay in force. An
    /// IOException while deleting is swallowed, since a leftover temporary folder is no reason to
    /// fail a test.
    /// </summary>
    public virtual void Dispose()
    {
        ResetAll();
        GlobalEvent.ResetForTests();
        Log.Sink = _oldSink;
        Log.Enabled = _oldEnabled;
        WallClock.Source = _oldClock;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>Records what reaches the analytics service, one readable line per call.</summary>
public sealed class FakeAnalyticsSdk : IAnalyticsSdk
{
    public readonly List<string> Calls = new();
    public AnalyticsConfig? Config;

    public void Configure(AnalyticsConfig config) { Config = config; Calls.Add("configure"); }
    public void Track(string eventName, IReadOnlyDictionary<string, object>? properties) =>
        Calls.Add("track " + eventName + Props(properties));
    public void TrackFirst(string eventName, string checkId, IReadOnlyDictionary<string, object>? properties) =>
        Calls.Add("first " + eventName + " " + checkId + Props(properties));
    public void TimeEvent(string eventName) => Calls.Add("time " + eventName);

    /// <summary>
    /// Null and empty properties both add nothing. Otherwise the result looks like "
    /// {ad_ecpm=42.5}"; the invariant culture keeps the decimal point where the machine would write
    /// a comma.
    /// </summary>
    static string Props(IReadOnlyDictionary<string, object>? p) =>
        p == null || p.Count == 0 ? "" : " {" + string.Join(",", p.Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture))) + "}";
}

public sealed class FakeAttributionSdk : IAttributionSdk
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// The key is left out of the recorded line; only the channel is kept.
    /// </summary>
    public void Init(string appKey, string channel) => Calls.Add("init " + channel);
    public void Track(string eventId) => Calls.Add("track " + eventId);
}

/// <summary>A mediation service under the test's control: readiness is a flag, callbacks are raised by hand.</summary>
public sealed class FakeMediationSdk : IMediationSdk
{
    /// <summary>
    /// Null until the adapter registers itself, so callbacks can be raised only after Init.
    /// </summary>
    public IMediationRewardListener? Listener;
    public bool Ready = true;
    public readonly List<string> Calls = new();
    /// <summary>
    /// Kept apart from Calls, so expected sequences need not contain the tags, while Info can still
    /// look up the latest one.
    /// </summary>
    public readonly List<string> ShownTags = new();
    public MediationLocation Location = MediationLocation.Other;
    public MediationConsent Consent = MediationConsent.Personalized;

    public void SetRewardListener(IMediationRewardListener listener) { Listener = listener; Calls.Add("listener"); }
    public void SetPlacementCustomData(string placementId, IReadOnlyDictionary<string, string> data) => Calls.Add("custom " + placementId);
    public void LoadReward(string placementId, IReadOnlyDictionary<string, string> extra) => Calls.Add("load " + placementId);
    /// <summary>
    /// Readiness questions are not recorded, so they do not show up in the compared call sequences.
    /// </summary>
    public bool IsRewardReady(string placementId) => Ready;
    public string CheckRewardStatus(string placementId) => Ready ? "ready" : "loading";
    public void ShowReward(string placementId, string showTag) { ShownTags.Add(showTag); Calls.Add("show " + placementId); }
    public void SetChannel(string channel) => Calls.Add("channel " + channel);
    public void SetSubChannel(string subChannel) => Calls.Add("subchannel " + subChannel);
    public void SetCustomMap(IReadOnlyDictionary<string, string> map) => Calls.Add("custommap");
    public void SetDebugLog(bool on) => Calls.Add("debug " + on);
    public MediationConsent GetConsentLevel() => Consent;
    /// <summary>
    /// Derived from Location, so this answer and GetUserLocation cannot disagree.
    /// </summary>
    public bool IsEuTraffic() => Location == MediationLocation.Eu;
    /// <summary>
    /// Answers before returning, so a test needs no waiting.
    /// </summary>
    public void GetUserLocation(Action<MediationLocation> done) => done(Location);
    public void ShowConsentDialog() => Calls.Add("consent dialog");
    /// <summary>
    /// Recorded before the callback runs, and it reports success at once, so anything the callback
    /// triggers comes later in Calls.
    /// </summary>
    public void Init(string appId, string appKey, Action<bool, string> done) { Calls.Add("init"); done(true, ""); }

    /// <summary>
    /// Uses the given tag, else that of the latest show, else an empty string when nothing has been
    /// shown.
    /// </summary>
    public MediationAdInfo Info(double ecpm = 50, string? tag = null) =>
        new() { ShowTag = tag ?? ShownTags.LastOrDefault() ?? "", Ecpm = ecpm, NetworkName = "fake" };

    /// <summary>The whole happy path of the last shown advert: start, reward, end, close.</summary>
    public void WatchToEnd(double ecpm = 50)
    {
        // One info object serves all four callbacks, so they carry the same show tag and price.
        var info = Info(ecpm);
        Listener!.OnRewardedVideoAdPlayStart("p1", info);
        Listener.OnReward("p1", info);
        Listener.OnRewardedVideoAdPlayEnd("p1", info);
        Listener.OnRewardedVideoAdClosed("p1", true, info);
    }
}

/// <summary>A configurable advert adapter that records whether it was asked.</summary>
public sealed class FakeAd : ADInterface
{
    /// <summary>
    /// Static, because SDKManager builds the adapters through the registry and the test has no
    /// other handle on them. Whoever uses it must clear it first.
    /// </summary>
    public static readonly List<FakeAd> Made = new();
    public bool Playable;
    public int CanPlayAsked;
    public readonly List<(Enum Kind, IReadOnlyList<string> Par)> Played = new();
    public FakeAd() => Made.Add(this);
    public void Init() { }
    /// <summary>
    /// Counts every question, whatever the answer, which lets a test show that an adapter was not
    /// consulted.
    /// </summary>
    public bool CanPlay() { CanPlayAsked++; return Playable; }
    public void LoadVideoAd(string adid) { }
    public void PlayVideoAd(Enum adType) { }
    public void LoadRewardVideoAd(Enum adType, string adid) { }
    /// <summary>
    /// Records only and dispatches nothing, so the bus stays empty until a test acts.
    /// </summary>
    public void PlayRewardVideoAd(Enum adType, IReadOnlyList<string> par) => Played.Add((adType, par));
    public void LoadBannerAd(string adid) { }
    public void PlayBannerAD() { }
    public void CloseBannerAd() { }
}

/// <summary>One class that is both a main adapter and a log adapter.</summary>
public sealed class FakeMainAndLog : MainInterface, LogInterface
{
    public int Inits;
    public readonly List<string> Logged = new();
    /// <summary>
    /// Both interfaces declare Init, so each gets an explicit implementation. They raise the same
    /// counter, which tells the roles apart only because each role has its own instance.
    /// </summary>
    void MainInterface.Init() => Inits++;
    public void Close() { }
    void LogInterface.Init() => Inits++;
    public void Log(string eventid, IReadOnlyDictionary<string, object> data) => Logged.Add("data " + eventid);
    public void Log(string eventid, string info) => Logged.Add("info " + eventid);
    public void Log(string eventid) => Logged.Add("id " + eventid);
}

/// <summary>A log adapter whose every call fails.</summary>
public sealed class ThrowingLog : LogInterface
{
    /// <summary>
    /// Init and Log use different messages, so a failure can be traced to the call that caused it.
    /// </summary>
    public void Init() => throw new InvalidOperationException("init broke");
    public void Log(string eventid, IReadOnlyDictionary<string, object> data) => throw new InvalidOperationException("log broke");
    public void Log(string eventid, string info) => throw new InvalidOperationException("log broke");
    public void Log(string eventid) => throw new InvalidOperationException("log broke");
}
