/*
 * Checks how AppSettings turns a JSON file or command-line arguments into settings, and what is
 * left when either is bad. A test that needs its own JSON saves it through Write, loads it, then
 * compares the settings with AssertDefaults or explicit values and reads Problems for complaints.
 * The constructor resets the static game state before it installs the log recorder, and Dispose
 * resets it again and deletes the folder.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder it can
    /// delete whole.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlebastion-settings-" + Guid.NewGuid().ToString("N"));
    readonly LogRecorder _log = new();

    public AppSettingsTests()
    {
        GameHost.Reset();
        _log.Install();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        GameHost.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The fixed name app.json matters: the parse-error test looks for it in the message.
    /// </summary>
    string Write(string text)
    {
        string p = Path.Combine(_dir, "app.json");
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// The shipped app.json is held to these values too, so a changed default has to be changed
    /// there as well.
    /// </summary>
    static void AssertDefaults(AppSettings s)
    {
        Assert.Equal(AppStart.model.Relase, s.Model);
        Assert.Equal(AppStart.loadmodel.Resources, s.LoadModel);
        Assert.Equal("", s.channel);
        Assert.Equal("", s.hotupdateurl);
        Assert.Equal(30, s.FrameRate);
    }

    [Fact]
    public void The_shipped_settings_file_reads_cleanly()
    {
        var s = AppSettings.Load(Path.Combine(GameHost.AssetsDir, "app.json"));
        Assert.Empty(s.Problems);
        AssertDefaults(s);
    }

    [Fact]
    public void Every_setting_is_read_and_unknown_members_are_kept()
    {
        // sdk_ad and n match no setting, so they go to Extra, where the number 5 is kept as the
        // text "5".
        var s = AppSettings.Load(Write(
            """{"Model":"Deverlop","LoadModel":"LocalAB","channel":"desk","hotupdateurl":"http://127.0.0.1:8080","FrameRate":60,"sdk_ad":"countdown","n":5}"""));
        Assert.Empty(s.Problems);
        Assert.Equal(AppStart.model.Deverlop, s.Model);
        Assert.Equal(AppStart.loadmodel.LocalAB, s.LoadModel);
        Assert.Equal("desk", s.channel);
        Assert.Equal("http://127.0.0.1:8080", s.hotupdateurl);
        Assert.Equal(60, s.FrameRate);
        Assert.Equal("countdown", s.Extra["sdk_ad"]);
        Assert.Equal("5", s.Extra["n"]);
    }

    [Fact]
    public void A_file_that_does_not_parse_is_reported_with_its_line_and_the_defaults_are_used()
    {
        // The third line lacks its colon. Model on the line before is well formed, yet it must not
        // take effect: a file that fails to parse sets nothing.
        var s = AppSettings.Load(Write("{\n  \"Model\": \"Deverlop\",\n  \"LoadModel\" \"LocalAB\"\n}"));
        AssertDefaults(s);
        var problem = Assert.Single(s.Problems);
        Assert.Contains("app.json:3:", problem);
        Assert.Contains(_log.Texts, t => t.Contains("app.json:3:"));
    }

    [Theory]
    [InlineData("""{"Model":"Debug"}""", "Model")]
    [InlineData("""{"LoadModel":7}""", "LoadModel")]
    [InlineData("""{"FrameRate":"fast"}""", "FrameRate")]
    public void A_bad_value_is_reported_and_keeps_its_default(string json, string member)
    {
        var s = AppSettings.Load(Write(json));
        AssertDefaults(s);
        Assert.Contains(s.Problems, p => p.Contains(member));
    }

    [Fact]
    public void A_null_member_means_not_set_rather_than_the_text_null()
    {
        // A null for an unknown member still creates its Extra entry, with empty text.
        var s = AppSettings.Load(Write(
            """{"Model":null,"LoadModel":null,"channel":null,"hotupdateurl":null,"FrameRate":null,"sdk_ad":null}"""));
        Assert.Empty(s.Problems);
        AssertDefaults(s);
        Assert.Equal("", s.Extra["sdk_ad"]);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var s = AppSettings.Load(Path.Combine(_dir, "nope.json"));
        AssertDefaults(s);
    }

    [Fact]
    public void Command_line_arguments_override_the_file()
    {
        // Both spellings are covered: a value after an equals sign and a value as the next
        // argument. --window and --frames set nothing checked here and must pass without a
        // problem.
        var s = new AppSettings().ApplyArgs(new[]
        {
            "--window", "540x960", "--model", "Deverlop", "--load-model=StreamingAB", "--channel", "steam",
            "--hotupdateurl", "http://h", "--frame-rate", "20", "--frames", "3",
        });
        Assert.Empty(s.Problems);
        Assert.Equal(AppStart.model.Deverlop, s.Model);
        Assert.Equal(AppStart.loadmodel.StreamingAB, s.LoadModel);
        Assert.Equal("steam", s.channel);
        Assert.Equal("http://h", s.hotupdateurl);
        Assert.Equal(20, s.FrameRate);
    }

    [Theory]
    [InlineData("--model", "Beta")]
    [InlineData("--load-model", "Cloud")]
    [InlineData("--frame-rate", "-5")]
    public void A_bad_argument_is_reported_and_ignored(string flag, string value)
    {
        // -5 is a well-formed integer, so the frame rate needs a range check besides parsing. A
        // single problem means the rejected value is not reported again as an argument of its own.
        var s = new AppSettings().ApplyArgs(new[] { flag, value });
        AssertDefaults(s);
        Assert.Single(s.Problems);
    }
}
