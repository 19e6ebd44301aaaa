/*
 * Drives the MediationRewardAd adapter through SDKManager against a hand-controlled mediation
 * service. The constructor installs three fakes, builds the adapters and initialises them; a test
 * then requests an advert, raises listener callbacks through L or WatchToEnd, and reads the result
 * from _bus and from the call lists of the fakes. A show tag ties each callback to its request,
 * which is what the late, repeated and failing callback tests depend on.
 */
using IdleBastion.Game;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sdk;

[Collection(GameStateCollection.Name)]
public sealed class MediationRewardAdTests : SdkTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so these recorders start empty every
    /// time.
    /// </summary>
    readonly FakeMediationSdk _sdk = new();
    readonly FakeAnalyticsSdk _analytics = new();
    readonly FakeAttributionSdk _attribution = new();
    readonly List<(GameEnums.AD Kind, List<string> Args)> _bus;

    /// <summary>
    /// The order matters: Init already talks to the mediation service with the placement id, so
    /// services and settings must be in place before it runs. The base constructor has reset the
    /// SDK state by then.
    /// </summary>
    public MediationRewardAdTests()
    {
        SdkServices.Mediation = _sdk;
        SdkServices.Analytics = _analytics;
        SdkServices.Attribution = _attribution;
        SdkSettings.Current = SdkSettings.FromJson("""{"sdk":{"rewardad_id":"b1234567890abc"}}""");
        SDKManager.BuildAdapters("MediationRewardAd,AnalyticsLog,AttributionLog");
        SDKManager.Init();
        _bus = ListenAllAdKinds();
    }

    /// <summary>
    /// Read on each use, because the listener exists only once Init has registered it with the
    /// fake.
    /// </summary>
    IMediationRewardListener L => _sdk.Listener!;

    [Fact]
    public void Init_registers_one_listener_and_loads_the_placement_with_every_request()
    {
        Assert.Equal(new[] { "listener", "custom b1234567890abc", "load b1234567890abc" }, _sdk.Calls);
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
        Assert.Equal(1, _sdk.Calls.Count(c => c == "listener"));
        // Each show is followed at once by the preload of the next advert.
        Assert.Equal(new[] { "show b1234567890abc", "custom b1234567890abc", "load b1234567890abc" }, _sdk.Calls.Skip(3).Take(3));
        // One load from Init and one after each of the two shows.
        Assert.Equal(3, _sdk.Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_watched_advert_grants_its_kind_with_the_requesters_arguments_and_reports_it()
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.offline3, new[] { "12", "abc" });
        _sdk.WatchToEnd(ecpm: 42.5);

        var (kind, args) = Assert.Single(_bus);
        Assert.Equal(GameEnums.AD.offline3, kind);
        Assert.Equal(new[] { "12", "abc" }, args);
        Assert.Equal(new[]
        {
            "track click_button {view_reason=offline3}",
            "time ad_start", "track ad_start {event_name=广告开始}",
            "track ad_start", "track ad_end {event_name=广告结束}",
            "track ad_ecpm {ad_ecpm=42.5}",
        }, _analytics.Calls);
        // Only event_7 is expected: 42.5 is below the lowest price threshold of 80, and a first
        // reward reaches neither counter.
        Assert.Equal(new[] { "init " + App.GetChannel(), "track event_7" }, _attribution.Calls);
    }

    [Fact]
    public void Not_ready_fails_at_once()
    {
        _sdk.Ready = false;
        SDKManager.PlayRewardVideo(GameEnums.AD.relife, new[] { "x" });
        var (kind, args) = Assert.Single(_bus);
        Assert.Equal(GameEnums.AD.none, kind);
        // Nothing was shown, so the failure carries no arguments, unlike a play failure, which
        // hands back those of the request.
        Assert.Empty(args);
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_play_failure_of_the_pending_request_fails_it_with_its_arguments_once()
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.summon, new[] { "s" });
        // Info takes the tag of the latest show, so it has to be called after the request.
        var info = _sdk.Info();
        L.OnRewardedVideoAdPlayFailed("p1", "3", "no fill", info);
        // The first failure has already settled the request, so the repeat finds nothing pending
        // and must not dispatch again.
        L.OnRewardedVideoAdPlayFailed("p1", "3", "no fill", info);
        var (kind, args) = Assert.Single(_bus);
        Assert.Equal(GameEnums.AD.none, kind);
        Assert.Equal(new[] { "s" }, args);
    }

    [Fact]
    public void A_failing_preload_cannot_cancel_the_request_that_is_playing()
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.box_award, new[] { "box" });
        // This failure belongs to the preload of the next advert, which starts as soon as the
        // current one is shown, so the running request has to stay pending.
        L.OnRewardedVideoAdLoadFailed("b1234567890abc", "2", "timeout");
        Assert.Empty(_bus);
        _sdk.WatchToEnd();
        Assert.Equal(GameEnums.AD.box_award, Assert.Single(_bus).Kind);

        // With nothing pending a load failure is only a log line too.
        _bus.Clear();
        L.OnRewardedVideoAdLoadFailed("b1234567890abc", "2", "timeout");
        Assert.Empty(_bus);
        // One line for each of the two load failures, with and without a pending request.
        Assert.Equal(2, LogCount("Load Fail"));
    }

    [Fact]
    public void A_late_callback_of_an_earlier_advert_grants_nothing_to_the_newer_request()
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2, new[] { "first" });
        // Captured before the second request, because afterwards Info would return the newer tag.
        var firstShow = _sdk.Info();
        SDKManager.PlayRewardVideo(GameEnums.AD.lotter, new[] { "second" });
        var secondShow = _sdk.Info();

        // Neither a reward nor a failure carrying the old tag may settle the pending request.
        L.OnReward("p1", firstShow);
        L.OnRewardedVideoAdPlayFailed("p1", "1", "late", firstShow);
        Assert.Empty(_bus);

        L.OnReward("p1", secondShow);
        var (kind, args) = Assert.Single(_bus);
        Assert.Equal(GameEnums.AD.lotter, kind);
        Assert.Equal(new[] { "second" }, args);

        // A repeated reward callback pays only once.
        L.OnReward("p1", secondShow);
        Assert.Single(_bus);
    }

    [Fact]
    public void Closing_before_the_reward_dispatches_nothing()
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
        var info = _sdk.Info();
        L.OnRewardedVideoAdPlayStart("p1", info);
        // The flag is false here, where WatchToEnd passes true. No OnReward came before it, so
        // nothing is granted, and no failure is sent either.
        L.OnRewardedVideoAdClosed("p1", false, info);
        Assert.Empty(_bus);
    }

    [Fact]
    public void The_reward_counters_fire_on_the_7th_15th_and_the_9th_19th_reward()
    {
        var event8 = new List<int>();
        var event9 = new List<int>();
        // 24 rewards cover three hits of event_8, which come 8 apart (7, 15, 23), and two of
        // event_9, which come 10 apart (9, 19); the next would be 29.
        for (int n = 1; n <= 24; n++)
        {
            // Cleared every round, so what is found below belongs to reward n alone.
            _attribution.Calls.Clear();
            SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
            _sdk.WatchToEnd();
            if (_attribution.Calls.Contains("track event_8")) event8.Add(n);
            if (_attribution.Calls.Contains("track event_9")) event9.Add(n);
            Assert.Contains("track event_7", _attribution.Calls);
        }
        Assert.Equal(new[] { 7, 15, 23 }, event8);
        Assert.Equal(new[] { 9, 19 }, event9);
    }

    /// <summary>
    /// Both limits are inclusive: 79.99 gives nothing, 80 gives event_10, 99.9 still only that, and
    /// 100 adds event_11 and event_12 together.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(79.99, new string[0])]
    [InlineData(80, new[] { "event_10" })]
    [InlineData(99.9, new[] { "event_10" })]
    [InlineData(100, new[] { "event_10", "event_11", "event_12" })]
    [InlineData(350, new[] { "event_10", "event_11", "event_12" })]
    public void Price_thresholds(double ecpm, string[] expected)
    {
        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2);
        // Drops the init line, so the entries left are track lines whose prefix can be cut off.
        // event_7 is also sent and is filtered out below.
        _attribution.Calls.Clear();
        _sdk.WatchToEnd(ecpm);
        var thresholds = _attribution.Calls.Select(c => c["track ".Length..])
            .Where(e => e is "event_10" or "event_11" or "event_12");
        Assert.Equal(expected, thresholds);
    }

    [Fact]
    public void Main_adapter_sets_channel_consent_and_initialises_without_logging_keys()
    {
        // Removes the calls made by the constructor, so that Take(3) starts with the first call of
        // the main adapter.
        _sdk.Calls.Clear();
        _sdk.Location = MediationLocation.Eu;
        _sdk.Consent = MediationConsent.Unknown;
        SdkSettings.Current = SdkSettings.FromJson("""{"sdk":{"mediation_app_id":"appid-secret","mediation_app_key":"appkey-secret"}}""");
        new MediationSdkMain().Init();
        var channel = App.GetChannel();
        Assert.Equal(new[] { "channel " + channel, "subchannel " + channel, "custommap" }, _sdk.Calls.Take(3));
        Assert.Contains("consent dialog", _sdk.Calls);
        // Init has to be the last call, after the channel and the consent dialog.
        Assert.Equal("init", _sdk.Calls[^1]);
        // Both the app id and the key contain "secret", so one search covers the two.
        Assert.DoesNotContain(LogLines, l => l.Contains("secret", StringComparison.Ordinal));

        // Outside the EU, or with consent already given, no dialog.
        _sdk.Calls.Clear();
        // The location is still Eu, so it is the given consent alone that keeps the dialog away.
        _sdk.Consent = MediationConsent.Personalized;
        new MediationSdkMain().Init();
        Assert.DoesNotContain("consent dialog", _sdk.Calls);
    }
}
