/*
 * Starts the real game under conditions it cannot work with and checks the exit code, the stderr
 * text and the files left behind. Most tests go through RunBare, which sets the environment itself
 * and fails on a timeout, then filter stderr with OwnLines to prove that a single line was
 * written. The expected codes also pin the order of the startup checks, because several cases lack
 * a display as well and must still report their own problem. The screenshot case differs: the game
 * runs normally and fails only at the end.
 */
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The real executable where it cannot do its job: each case ends with one clear line, an exit code a script can
/// test, no crash and no lost data.
/// </summary>
[Collection("Window")]
public sealed class StartupFailureTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-startup").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The lines the game itself wrote (the sound library's own chatter aside).</summary>
    static string[] OwnLines(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
              .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Runs with display: false, so the child gets no display beyond what env says. The exit code
    /// is logged but left to the caller, since each case expects a different one.
    /// </summary>
    GameProcess.Result RunBare(string[] args, Dictionary<string, string?> env)
    {
        var r = GameProcess.Run(_dir, args, Timeout, display: false, env);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stderr}");
        Assert.False(r.TimedOut);
        return r;
    }

    /// <summary>
    /// Counts up from 917 until no X11 socket file has that number: if X917 exists and X918 does
    /// not, the result is ":918". The number is only looked up, not reserved.
    /// </summary>
    static string UnusedDisplay()
    {
        for (int n = 917; ; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n)) return ":" + n;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_display_it_says_so_in_one_line_with_the_way_out_and_a_documented_code(bool serverless)
    {
        if (!OperatingSystem.IsLinux()) { output.WriteLine("SKIPPED: the display probe is about X11"); return; }
        // The serverless case names a display nobody serves, the other has no DISPLAY at all.
        // WAYLAND_DISPLAY is cleared in both, or a developer's Wayland session could give the game
        // a window after all.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = serverless ? UnusedDisplay() : null, ["WAYLAND_DISPLAY"] = null };
        var r = RunBare(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], env);

        Assert.Equal(5, r.ExitCode);   // not 139: no signal from inside the window library
        var line = Assert.Single(OwnLines(r.Stderr));
        Assert.Contains("no display could be opened", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains(serverless ? "no X server answers on DISPLAY=:" : "DISPLAY is not set", line);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    public void A_data_folder_that_cannot_hold_saves_stops_the_start_before_anything_else(string kind)
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "mine");
        // Two ways to be unusable: the path is itself a file, or its parent is a file, so the
        // folder cannot be created. Both fail whatever the user's rights, even for root.
        string dataDir = kind == "file" ? file : Path.Combine(file, "data");
        // No display either: the data folder is checked first, so this needs no window to run.
        var r = RunBare(["--frames", "5", "--data-dir", dataDir], new() { ["DISPLAY"] = null });

        Assert.Equal(6, r.ExitCode);
        var line = Assert.Single(OwnLines(r.Stderr));
        Assert.Contains("the data folder " + dataDir, line);
        Assert.Contains("--data-dir", line);
        // The file that stood in the way must keep its content; the game may not replace it to
        // make room for its folder.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void An_assets_folder_that_does_not_exist_is_named_as_such_not_as_a_missing_font()
    {
        string missing = Path.Combine(_dir, "no-assets");
        var r = RunBare(["--frames", "5", "--assets", missing, "--data-dir", Path.Combine(_dir, "data")], new() { ["DISPLAY"] = null });

        // The display is missing here too, which would end with code 5, so code 4 shows that the
        // assets folder is checked first.
        Assert.Equal(4, r.ExitCode);
        var line = Assert.Single(OwnLines(r.Stderr));
        Assert.Contains("the assets folder " + missing + " does not exist", line);
        Assert.DoesNotContain("font", line);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_comes_after_the_quit_and_the_saves_and_ends_with_its_own_code()
    {
        if (!GameProcess.CanRun(output)) return;
        string data = Path.Combine(_dir, "data");
        string records = Path.Combine(data, "Record");
        Directory.CreateDirectory(records);
        const string diamonds = "{\"1\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"50\\\",\\\"m_enumType\\\":\\\"\\\"}\"}";
        File.WriteAllText(Path.Combine(records, "diamond.json"), diamonds);
        File.WriteAllText(Path.Combine(records, "diamond.json.tmp"), "{\"1\":");   // left by a kill mid-save
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The path leads through a regular file, so its folders cannot be created and the write is
        // bound to fail.
        string shot = Path.Combine(blocker, "shots", "last.png");

        var r = GameProcess.Run(_dir, ["--frames", "10", "--screenshot", shot, "--data-dir", data], Timeout);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stderr}");

        Assert.False(r.TimedOut);
        Assert.Equal(7, r.ExitCode);
        // The predicate lets other stderr lines pass but allows just one that reports this
        // screenshot.
        Assert.Single(OwnLines(r.Stderr), l => l.Contains("the screenshot could not be written") && l.Contains(shot));
        // Stack trace lines in .NET begin with "   at ", so their absence shows the failure was
        // handled and not thrown out of the program.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("fatal error", r.Stderr);
        // The end event in the analytics file shows that the quit ran in spite of the failed
        // screenshot.
        Assert.Contains("\"ta_app_end\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
        Assert.Equal(diamonds, File.ReadAllText(Path.Combine(records, "diamond.json")));
        Assert.False(File.Exists(Path.Combine(records, "diamond.json.tmp")), "the temporary file of a killed save was kept");
    }
}
