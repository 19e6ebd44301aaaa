/*
 * Checks which of two fake services receives each form of SDKManager.Log, and what the start-up
 * calls hand to them. The constructor puts the fakes into SdkServices and then builds the
 * adapters, so later calls run through the real routing and end in the fakes. Both fakes record
 * their calls as text in order, and the tests compare those lists in full, which also catches an
 * event sent to the wrong service.
 */
using IdleBastion.Game;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sdk;

[Collection(GameStateCollection.Name)]
public sealed class AnalyticsRoutingTests : SdkTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both fakes start with empty
    /// call lists.
    /// </summary>
    readonly FakeAnalyticsSdk _analytics = new();
    readonly FakeAttributionSdk _attribution = new();

    public AnalyticsRoutingTests()
    {
        // Both services are replaced before the adapters are built, so that an adapter finds the
        // fakes however early it looks for them.
        SdkServices.Analytics = _analytics;
        SdkServices.Attribution = _attribution;
        SDKManager.BuildAdapters("AnalyticsMain,AnalyticsLog,AttributionLog");
    }

    static Dictionary<string, object> P(string k, object v) => new() { [k] = v };

    /// <summary>
    /// The calls are lambdas, so building the table logs nothing; they run inside the test, against
    /// its own adapters. A bare id goes to attribution only, and a call with data to analytics
    /// only. A plain string is wrapped as event_name. Start events are preceded by a timing call,
    /// and end events by a track of the matching start name.
    /// </summary>
    public static TheoryData<string, Action, string[], string[]> Forms => new()
    {
        // form, call, what the analytics service gets, what the attribution service gets
        { "id", () => SDKManager.Log("event_7"), Array.Empty<string>(), new[] { "track event_7" } },
        { "data", () => SDKManager.Log("login", P("event_name", "用户登录")), new[] { "track login {event_name=用户登录}" }, Array.Empty<string>() },
        { "info", () => SDKManager.Log("sign", "3"), new[] { "track sign {event_name=3}" }, Array.Empty<string>() },
        { "install", () => SDKManager.Log("ta_app_install", P("ta_app_install", "游戏安装")),
            new[] { "first ta_app_install DEVICE_FIRST {ta_app_install=游戏安装}" }, Array.Empty<string>() },
        { "start", () => SDKManager.Log("ta_app_start", P("event_name", "游戏启动")),
            new[] { "time ta_app_start", "track ta_app_start {event_name=游戏启动}" }, Array.Empty<string>() },
        { "end", () => SDKManager.Log("ta_app_end", P("event_name", "游戏登出")),
            new[] { "track ta_app_start", "track ta_app_end {event_name=游戏登出}" }, Array.Empty<string>() },
        { "ad start", () => SDKManager.Log("ad_start", P("event_name", "广告开始")),
            new[] { "time ad_start", "track ad_start {event_name=广告开始}" }, Array.Empty<string>() },
        { "ad end", () => SDKManager.Log("ad_end", P("event_name", "广告结束")),
            new[] { "track ad_start", "track ad_end {event_name=广告结束}" }, Array.Empty<string>() },
        { "typed values", () => SDKManager.Log("diamond_consume", new Dictionary<string, object>
            { ["diamond_consume_amount"] = -50, ["diamond_change_before"] = 120, ["diamond_change_after"] = 70, ["reason"] = "升星" }),
            new[] { "track diamond_consume {diamond_consume_amount=-50,diamond_change_before=120,diamond_change_after=70,reason=升星}" },
            Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_reaches_the_adapter_that_owns_it(string form, Action call, string[] analytics, string[] attribution)
    {
        // The form only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = form;
        call();
        Assert.Equal(analytics, _analytics.Calls);
        Assert.Equal(attribution, _attribution.Calls);
    }

    [Fact]
    public void Start_up_configures_analytics_then_initialises_attribution_with_the_channel()
    {
        // The settings have to be in place before the adapters' Init, which turns them into the
        // analytics configuration checked below.
        SdkSettings.Current = SdkSettings.FromJson("""{"sdk":{"analytics_app_id":"0123456789abcdef0123456789abcdef","analytics_server_url":"https://collect.invalid","attribution_app_key":"k"}}""");
        foreach (var m in SDKManager.mainifs) m.Init();
        var token = Assert.Single(_analytics.Config!.Tokens);
        Assert.Equal(("0123456789abcdef0123456789abcdef", "https://collect.invalid", 1), (token.AppId, token.ServerUrl, token.Mode));
        Assert.True(_analytics.Config.EnableLog);
        Assert.Equal("default", _analytics.Config.NetworkType);
        SDKManager.Init();
        // The list is compared in full after both steps, so attribution must have been initialised
        // exactly once.
        Assert.Equal(new[] { "init " + App.GetChannel() }, _attribution.Calls);
        // Credentials never reach the log.
        Assert.DoesNotContain(LogLines, l => l.Contains("0123456789abcdef", StringComparison.Ordinal) || l.Contains("collect.invalid", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_sequence_lands_in_order_on_the_right_services()
    {
        // Each list proves the order within its own service; the order between the two services is
        // not compared.
        SDKManager.Log("event_1");
        SDKManager.Log("ta_app_install", P("ta_app_install", "游戏安装"));
        SDKManager.Log("login", P("event_name", "用户登录"));
        SDKManager.Log("ta_app_start", P("event_name", "游戏启动"));
        Assert.Equal(new[] { "track event_1" }, _attribution.Calls);
        Assert.Equal(new[]
        {
            "first ta_app_install DEVICE_FIRST {ta_app_install=游戏安装}",
            "track login {event_name=用户登录}",
            "time ta_app_start",
            "track ta_app_start {event_name=游戏启动}",
        }, _analytics.Calls);
    }
}
