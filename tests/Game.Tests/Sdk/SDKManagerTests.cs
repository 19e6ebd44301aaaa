/*
 * Covers SDKManager as the hub between a comma-separated adapter list and the adapters themselves:
 * how the list is found and turned into instances, how these are set up, and how requests and
 * events are forwarded. The constructor registers fake factories by name, and the list text can
 * name only what the registry knows. Tests build adapters from a text directly, or let InitMainSDK
 * read it from the resources or from a configs package in DataDir.
 */
using IdleBastion.Game;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sdk;

[Collection(GameStateCollection.Name)]
public sealed class SDKManagerTests : SdkTestBase
{
    /// <summary>
    /// Made is static and outlives a test, so it is emptied first; otherwise Made[0] could be an
    /// adapter of an earlier test.
    /// </summary>
    public SDKManagerTests()
    {
        FakeAd.Made.Clear();
        SdkAdapterRegistry.Register("FakeAd", () => new FakeAd());
        SdkAdapterRegistry.Register("FakeMainAndLog", () => new FakeMainAndLog());
        SdkAdapterRegistry.Register("ThrowingLog", () => new ThrowingLog());
    }

    [Fact]
    public void A_mixed_list_gives_one_instance_per_kind_and_skips_empty_and_unknown_names()
    {
        // The text holds an empty entry, an unknown name twice and a last entry that is only a
        // line break. All of these must be skipped without disturbing the valid names.
        SDKManager.BuildAdapters("FakeMainAndLog,,NoSuchAdapter,CountdownRewardAd,AttributionLog,NoSuchAdapter,\n");

        var main = Assert.Single(SDKManager.mainifs);
        Assert.Equal(2, SDKManager.logifs.Count);
        // Log adapters keep the order of the text, so the first is FakeMainAndLog and the second
        // AttributionLog.
        var log = SDKManager.logifs[0];
        Assert.IsType<FakeMainAndLog>(main);
        Assert.IsType<FakeMainAndLog>(log);
        // A class serving two kinds is built once for each, so the two lists do not share state.
        Assert.NotSame(main, log);
        Assert.IsType<AttributionLog>(SDKManager.logifs[1]);
        Assert.IsType<CountdownRewardAd>(Assert.Single(SDKManager.adsifs));
        Assert.Empty(SDKManager.loginifs);
        Assert.Empty(SDKManager.payifs);
        // The unknown name is reported once, however often it appears.
        Assert.Equal(1, LogCount("NoSuchAdapter"));
    }

    [Fact]
    public void Names_outside_the_registry_are_never_constructed()
    {
        // A real class of the game that is not an adapter factory must not be reachable through the text.
        SDKManager.BuildAdapters("SDKManager,IdleBastion.Game.AnalyticsLog,System.IO.File");
        Assert.Empty(SDKManager.logifs);
        Assert.Empty(SDKManager.mainifs);
    }

    [Fact]
    public void InitMainSDK_reads_the_built_in_list_and_sets_up_only_the_main_adapters()
    {
        // SdkTestBase does not reset the resources, so this test clears them before use and again
        // in the finally block.
        ResManager.ResetForTests();
        try
        {
            ResManager.SetRes("sdk_cfg", new IdleBastion.Engine.TextAsset("sdk_cfg", "FakeMainAndLog"));
            SDKManager.InitMainSDK();
            var main = (FakeMainAndLog)Assert.Single(SDKManager.mainifs);
            var log = (FakeMainAndLog)Assert.Single(SDKManager.logifs);
            // Counted per instance: InitMainSDK sets up the main one only, and the later Init
            // reaches the log one without repeating the main one.
            Assert.Equal((1, 0), (main.Inits, log.Inits));
            SDKManager.Init();
            Assert.Equal((1, 1), (main.Inits, log.Inits));
        }
        finally { ResManager.ResetForTests(); }
    }

    [Fact]
    public void A_configs_package_in_the_data_folder_wins_over_the_built_in_list()
    {
        ResManager.ResetForTests();
        try
        {
            ResManager.SetRes("sdk_cfg", new IdleBastion.Engine.TextAsset("sdk_cfg", "CountdownRewardAd"));
            // The two lists differ, so the adapter types built show which source was used. The
            // update_cfg entry must be ignored.
            new IdleBastion.Engine.PackageWriter()
                .AddText("sdk_cfg", "FakeAd,AttributionLog")
                .AddText("update_cfg", "unrelated")
                .Save(Path.Combine(DataDir, "configs"));

            SDKManager.InitMainSDK();

            Assert.IsType<FakeAd>(Assert.Single(SDKManager.adsifs));
            Assert.IsType<AttributionLog>(Assert.Single(SDKManager.logifs));
            // The list taken from the package appears in one log line.
            Assert.Equal(1, LogCount("FakeAd,AttributionLog"));
        }
        finally { ResManager.ResetForTests(); }
    }

    [Theory]
    [InlineData("not a zip at all")]
    [InlineData("package without sdk_cfg")]
    public void A_configs_package_that_is_unusable_is_reported_and_the_built_in_list_serves(string what)
    {
        ResManager.ResetForTests();
        try
        {
            ResManager.SetRes("sdk_cfg", new IdleBastion.Engine.TextAsset("sdk_cfg", "CountdownRewardAd"));
            var path = Path.Combine(DataDir, "configs");
            // Two ways to fail: a file that cannot be opened as a package, and a readable package
            // that lacks sdk_cfg.
            if (what == "not a zip at all") File.WriteAllText(path, "PK? no");
            else new IdleBastion.Engine.PackageWriter().AddText("update_cfg", "x").Save(path);

            SDKManager.InitMainSDK();

            Assert.IsType<CountdownRewardAd>(Assert.Single(SDKManager.adsifs));
            // The fallback is not silent: one line mentions configs.
            Assert.Equal(1, LogCount("configs"));
        }
        finally { ResManager.ResetForTests(); }
    }

    [Fact]
    public void Only_the_first_ad_adapter_is_asked()
    {
        // Naming an adapter twice gives two instances, and Made holds them in the order they were
        // built.
        SDKManager.BuildAdapters("FakeAd,FakeAd");
        FakeAd first = FakeAd.Made[0], second = FakeAd.Made[1];
        // The second could play while the first cannot, yet the request must fail, because there
        // is no passing on to the next adapter.
        second.Playable = true;
        var got = ListenAllAdKinds();

        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2, new[] { "a" });
        Assert.Equal(1, first.CanPlayAsked);
        Assert.Equal(0, second.CanPlayAsked);
        Assert.Equal(GameEnums.AD.none, Assert.Single(got).Kind);

        first.Playable = true;
        got.Clear();
        SDKManager.PlayRewardVideo(GameEnums.AD.summon, new[] { "7", "x" });
        var (kind, par) = Assert.Single(first.Played);
        Assert.Equal(GameEnums.AD.summon, kind);
        Assert.Equal(new[] { "7", "x" }, par);
        Assert.Empty(second.Played);
        Assert.Empty(got); // the adapter answers later, on its own
    }

    [Fact]
    public void PlayRewardVideo_without_an_ad_adapter_logs_one_click_one_line_and_fails_once()
    {
        var analytics = new FakeAnalyticsSdk();
        SdkServices.Analytics = analytics;
        SDKManager.BuildAdapters("AnalyticsLog");
        var got = ListenAllAdKinds();

        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2, new[] { "ignored" });

        // The click is logged even though there is no advert to show.
        Assert.Equal(new[] { "track click_button {view_reason=goldx2}" }, analytics.Calls);
        Assert.Equal(1, LogCount("AD Interface count = 0"));
        var (kind, args) = Assert.Single(got);
        Assert.Equal(GameEnums.AD.none, kind);
        Assert.Empty(args);
    }

    [Fact]
    public void A_failing_adapter_is_logged_and_the_others_still_hear_the_event()
    {
        var attribution = new FakeAttributionSdk();
        SdkServices.Attribution = attribution;
        // The failing adapter is listed first, so an exception that escaped would keep
        // AttributionLog from being reached.
        SDKManager.BuildAdapters("ThrowingLog,AttributionLog");
        SDKManager.Init();
        SDKManager.Log("event_2");
        Assert.Equal(new[] { "init " + App.GetChannel(), "track event_2" }, attribution.Calls);
        // One line for the failed Init and one for the failed Log.
        Assert.Equal(2, LogCount("ThrowingLog"));
    }

    [Fact]
    public void Forwarding_with_no_adapters_does_nothing()
    {
        // No list was built here and the base constructor reset the manager, so each call meets
        // empty adapter lists. Unlike PlayRewardVideo, these must not even log.
        SDKManager.Log("x");
        SDKManager.Log("x", "y");
        SDKManager.Log("x", new Dictionary<string, object>());
        SDKManager.PlayVideo(GameEnums.AD.ins_ad);
        SDKManager.PlayBanner();
        SDKManager.CloseBanner();
        SDKManager.Pay("shop_1");
        Assert.Empty(LogLines);
    }
}
