/*
 * Checks the two file-backed sinks, LocalAnalyticsSdk and LocalAttributionSdk, by calling them
 * directly and parsing the JSON lines they append. Each sink takes a function that returns its
 * folder, which lets a test point it at the temporary DataDir, at a blocked path or at null. Time
 * comes from the manual clock of SdkTestBase and log lines are counted with LogCount, so durations
 * and reports can be compared exactly.
 */
using System.Text.Json;
using IdleBastion.Game;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sdk;

[Collection(GameStateCollection.Name)]
public sealed class LocalSinkTests : SdkTestBase
{
    string EventsPath => Path.Combine(DataDir, LocalAnalyticsSdk.EventsFile);

    /// <summary>
    /// A file that was never created reads as an empty list, so Assert.Single reports a missing
    /// line rather than a missing file.
    /// </summary>
    List<JsonElement> Lines(string path) =>
        File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();

    [Fact]
    public void Install_is_written_only_the_first_time_for_a_data_folder()
    {
        var props = new Dictionary<string, object> { ["ta_app_install"] = "游戏安装" };
        // Two runs of the game on the same device: a new service object each time.
        new LocalAnalyticsSdk(() => DataDir).TrackFirst("ta_app_install", "DEVICE_FIRST", props);
        // The new object has no memory of the first one, so only something kept in the folder can
        // stop its write. The repeated call below covers the same object asked twice.
        var second = new LocalAnalyticsSdk(() => DataDir);
        second.TrackFirst("ta_app_install", "DEVICE_FIRST", props);
        second.TrackFirst("ta_app_install", "DEVICE_FIRST", props);

        var line = Assert.Single(Lines(EventsPath));
        Assert.Equal("ta_app_install", line.GetProperty("event").GetString());
        Assert.Equal("游戏安装", line.GetProperty("properties").GetProperty("ta_app_install").GetString());
        Assert.Equal("DEVICE_FIRST", line.GetProperty("first_check_id").GetString());
        // The file keeps Chinese readable.
        Assert.Contains("游戏安装", File.ReadAllText(EventsPath));

        // Another device (another data folder) counts again.
        var other = Path.Combine(DataDir, "other");
        // The folder "other" does not exist yet, so this also needs the sink to create it.
        new LocalAnalyticsSdk(() => other).TrackFirst("ta_app_install", "DEVICE_FIRST", props);
        Assert.Single(Lines(Path.Combine(other, LocalAnalyticsSdk.EventsFile)));
    }

    [Fact]
    public void A_timed_event_is_sent_at_its_start_and_the_next_one_carries_the_duration()
    {
        var sdk = new LocalAnalyticsSdk(() => DataDir);
        // The timer starts at 08:00:00. The first ta_app_start goes out without a duration and
        // leaves the timer running; login does not touch it; the second ta_app_start carries 90.5
        // and uses the timer up, so the third has none again.
        sdk.TimeEvent("ta_app_start");
        sdk.Track("ta_app_start", new Dictionary<string, object> { ["event_name"] = "游戏启动" });
        Clock.Advance(TimeSpan.FromSeconds(90.5));
        sdk.Track("login", null);
        sdk.Track("ta_app_start", null);
        sdk.Track("ta_app_start", null);

        var lines = Lines(EventsPath);
        Assert.Equal(4, lines.Count);
        Assert.False(lines[0].TryGetProperty("duration", out _));
        Assert.False(lines[1].TryGetProperty("duration", out _));
        Assert.Equal(90.5, lines[2].GetProperty("duration").GetDouble());
        // 08:00:00 plus 90.5 seconds, written in UTC with milliseconds.
        Assert.Equal("2025-03-01T08:01:30.500Z", lines[2].GetProperty("time").GetString());
        Assert.False(lines[3].TryGetProperty("duration", out _));
    }

    [Fact]
    public void Property_values_keep_their_json_types()
    {
        // The values are picked for their edges: 12345678901 does not fit in an int, and the
        // quotes inside the reason have to be escaped to survive the round trip.
        new LocalAnalyticsSdk(() => DataDir).Track("ad_ecpm", new Dictionary<string, object>
        {
            ["ad_ecpm"] = 12.5, ["dungeon_id"] = 7, ["big"] = 12345678901L, ["flag"] = true, ["reason"] = "商店\"宝箱\"",
        });
        var p = Assert.Single(Lines(EventsPath)).GetProperty("properties");
        Assert.Equal(12.5, p.GetProperty("ad_ecpm").GetDouble());
        Assert.Equal(7, p.GetProperty("dungeon_id").GetInt32());
        Assert.Equal(12345678901L, p.GetProperty("big").GetInt64());
        Assert.True(p.GetProperty("flag").GetBoolean());
        Assert.Equal("商店\"宝箱\"", p.GetProperty("reason").GetString());
    }

    [Fact]
    public void Attribution_writes_one_line_per_id_with_the_channel()
    {
        var sdk = new LocalAttributionSdk(() => DataDir);
        sdk.Init("secret-key-value", "desktop");
        sdk.Track("event_7");
        sdk.Track("event_8");
        var lines = Lines(Path.Combine(DataDir, LocalAttributionSdk.EventsFile));
        Assert.Equal(new[] { "event_7", "event_8" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("desktop", l.GetProperty("channel").GetString()));
        // The key is handed to Init, but must not reach the file in any form of line.
        Assert.DoesNotContain("secret-key-value", File.ReadAllText(Path.Combine(DataDir, LocalAttributionSdk.EventsFile)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        // The data "folder" is a plain file, so nothing can be created inside it.
        var blocked = Path.Combine(DataDir, "blocked");
        File.WriteAllText(blocked, "");
        var analytics = new LocalAnalyticsSdk(() => blocked);
        var attribution = new LocalAttributionSdk(() => blocked);

        // Three rounds, so each of the three files fails to be written three times.
        for (int i = 0; i < 3; i++)
        {
            analytics.Track("login", null);
            analytics.TrackFirst("ta_app_install", "DEVICE_FIRST", null);
            attribution.Track("event_1");
        }
        // LogCount looks for the file name in the log text, so the report must name the file, and
        // the second and third failures must stay silent.
        Assert.Equal(1, LogCount(LocalAnalyticsSdk.EventsFile));
        Assert.Equal(1, LogCount(LocalAnalyticsSdk.FirstMarksFile));
        Assert.Equal(1, LogCount(LocalAttributionSdk.EventsFile));
    }

    [Fact]
    public void No_data_folder_means_nothing_is_written_and_one_line_says_so()
    {
        // A null folder is a valid answer and must not make Track throw. The second call shows
        // that the report is not repeated.
        var sdk = new LocalAnalyticsSdk(() => null);
        sdk.Track("login", null);
        sdk.Track("login", null);
        Assert.Equal(1, LogCount(LocalAnalyticsSdk.EventsFile));
    }
}
