/*
 * Plays the desktop reward advert through in a started game. A request to
 * SDKManager.PlayRewardVideo opens AdSimulatorView, host.RunFor moves game time on, and the
 * outcome is read from the GlobalEvent bus, the UI nodes and the analytics file in the data
 * folder. Listeners are added after loading and before the request, so that no dispatch is missed.
 * The last test boots twice over the same data to see what is remembered between runs.
 */
using System.Text.Json;
using IdleBastion.Engine;
using IdleBastion.Game;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sdk;

/// <summary>The desktop advert in the running game: the real start-up, the real "sdk_cfg", the real screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CountdownAdvertTests
{
    /// <summary>
    /// Gives null when the node is missing or carries no Text, so a comparison with an expected
    /// string fails as an assertion instead of throwing.
    /// </summary>
    static string? TextOf(string node) => GameHost.FindUI(node)?.GetComponent<Text>()?.Value;

    /// <summary>
    /// A missing node counts as not shown: null == true is false. Assert.False(Shown(...))
    /// therefore also passes for a node that does not exist.
    /// </summary>
    static bool Shown(string node) => GameHost.FindUI(node)?.ActiveInHierarchy == true;

    [Fact]
    public void A_requested_advert_counts_down_and_pays_the_requester_when_closed()
    {
        using var host = GameHost.Start();
        host.SkipGuide();
        host.RunUntilLoaded();
        Assert.IsType<CountdownRewardAd>(Assert.Single(SDKManager.adsifs));

        var rewards = new List<List<string>>();
        var failures = 0;
        GlobalEvent.AddEvent(GameEnums.AD.goldx2, args => rewards.Add(new List<string>(args)));
        GlobalEvent.AddEvent(GameEnums.AD.none, _ => failures++);

        SDKManager.PlayRewardVideo(GameEnums.AD.goldx2, new[] { "from", "double-gold" });

        var tpl = ResManager.GetRes<NodeTemplate>("AdSimulatorView");
        Assert.NotNull(tpl);
        // An empty result means the validator found nothing to complain about in the template,
        // checked on its own before the live view is examined.
        Assert.Empty(AssetDatabase.ValidateTemplates(new[] { new KeyValuePair<string, object>("AdSimulatorView", tpl!) }));

        var view = UIManager.GetView<AdSimulatorView>();
        Assert.NotNull(view);
        // Above the dialogs that ask for it.
        Assert.Equal(AppEnums.Layer.alter, view!.Layer);
        Assert.Equal("30", TextOf("ad_time"));
        Assert.False(Shown("btn_close"));
        Assert.True(Shown("ad_test"));

        host.RunFor(1f);
        Assert.Equal("29", TextOf("ad_time"));
        // The poster pulses: after a second of a two-second fade it is well below full alpha.
        float alpha = GameHost.FindUI("ad_test")!.GetComponent<Image>()!.Color.a;
        // A band rather than one exact value, so small differences in frame steps do not fail the
        // test.
        Assert.InRange(alpha, 0.3f, 0.9f);

        // 1 + 28 seconds have now passed of 30, which leaves 1 on the label and the close button
        // still hidden.
        host.RunFor(28f);
        Assert.Equal("1", TextOf("ad_time"));
        Assert.False(Shown("btn_close"));
        Assert.Empty(rewards);

        host.RunFor(1f);
        Assert.Equal("0", TextOf("ad_time"));
        Assert.True(Shown("btn_close"));
        // Time being up is not the reward: the player has to close the advert.
        host.RunFor(5f);
        Assert.Equal("0", TextOf("ad_time"));
        Assert.Empty(rewards);

        host.ClickByPointer("btn_close");

        var args = Assert.Single(rewards);
        Assert.Equal(new[] { "from", "double-gold" }, args);
        Assert.Equal(0, failures);
        Assert.Null(UIManager.GetView<AdSimulatorView>());
        Assert.Null(GameHost.FindUI("ad_test"));

        // The click was logged through the default analytics adapter into the data folder.
        var lines = File.ReadAllLines(Path.Combine(host.DataDir, LocalAnalyticsSdk.EventsFile));
        // Both texts must be on the same line, otherwise a click on some other button plus an
        // unrelated mention of goldx2 would pass.
        Assert.Contains(lines, l => l.Contains("\"click_button\"", StringComparison.Ordinal) && l.Contains("goldx2", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_screen_otherwise_stops_the_countdown_and_pays_nothing()
    {
        using var host = GameHost.Start();
        host.SkipGuide();
        host.RunUntilLoaded();
        int rewards = 0;
        GlobalEvent.AddEvent(GameEnums.AD.relife, _ => rewards++);

        SDKManager.PlayRewardVideo(GameEnums.AD.relife);
        host.RunFor(3f);
        // Counted while the countdown is running. Exactly one timer fewer after closing shows that
        // the view's own timer went and the others stayed.
        int timersWhileOpen = Timers.all_timer.Count;
        UIManager.CloseView<AdSimulatorView>();
        Assert.Equal(timersWhileOpen - 1, Timers.all_timer.Count);
        // Longer than the 30 second countdown, so a timer that had survived the closing would have
        // had time to finish and pay.
        host.RunFor(40f);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Start_up_writes_the_install_once_per_data_folder_and_quitting_closes_the_session()
    {
        string dataDir;
        using (var host = GameHost.Start())
        {
            dataDir = host.DataDir;
            host.RunFor(2f);
            GameEntry.Quit();
            var events = ReadEvents(dataDir);
            // ta_app_start appears twice: index 2 comes from the launch, index 3 from quitting,
            // and only the latter is checked for a duration.
            Assert.Equal(new[] { "ta_app_install", "login", "ta_app_start", "ta_app_start", "ta_app_end" }, events.Select(e => e.Name));
            // The session event that closes the timer carries the time played.
            Assert.True(events[3].Line.GetProperty("duration").GetDouble() >= 2);
            var attribution = File.ReadAllLines(Path.Combine(dataDir, LocalAttributionSdk.EventsFile));
            Assert.Contains("\"event_1\"", Assert.Single(attribution));

            // A second run on the same device: the same data folder, fresh process state.
            var keep = Path.Combine(Path.GetTempPath(), "ib-sdk-keep-" + Guid.NewGuid().ToString("N"));
            // Copied before the host is disposed, so the second run does not depend on what
            // disposal does to the first folder.
            CopyDir(dataDir, keep);
            // From here dataDir names the copy, which is the folder the finally block deletes.
            dataDir = keep;
        }
        try
        {
            using var again = GameHost.Bare();
            // Must come before Boot, because the start-up events are written during it.
            TestSeams.UseDataFolder(dataDir);
            again.Boot();
            var names = ReadEvents(dataDir).Select(e => e.Name).ToList();
            // The file holds the lines of both runs: one install from the first, and one login
            // from each, which makes 2.
            Assert.Equal(1, names.Count(n => n == "ta_app_install"));
            Assert.Equal(2, names.Count(n => n == "login"));
        }
        finally { Directory.Delete(dataDir, true); }
    }

    /// <summary>
    /// Keeps file order, which the index-based checks rely on. Clone detaches each element from its
    /// JsonDocument, so it can outlive it.
    /// </summary>
    static List<(string Name, JsonElement Line)> ReadEvents(string dir) =>
        File.ReadAllLines(Path.Combine(dir, LocalAnalyticsSdk.EventsFile))
            .Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Select(e => (e.GetProperty("event").GetString()!, e))
            .ToList();

    /// <summary>
    /// Recursive. File.Copy without the overwrite flag throws on an existing file, so the target
    /// has to be a new folder, here one with a fresh Guid in its name.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
