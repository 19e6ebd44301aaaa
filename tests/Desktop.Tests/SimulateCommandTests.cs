/*
 * Runs the game with --simulate in a child process that has no DISPLAY, and checks both refused
 * command lines and one short successful run. The tests make their own folder with a fresh GUID in
 * its name, pass it to GameProcess.Run as the first argument and delete it in a finally block. The
 * class is in no named collection, so xUnit may run it beside other classes, and the unique
 * folders keep the runs apart.
 */
namespace IdleBastion.Desktop.Tests;

/// <summary>--simulate runs without a window; a bad value of its switches is one line and exit code 2.</summary>
public sealed class SimulateCommandTests
{
    /// <summary>
    /// Pairs of a command line and the start of its error line, without the "IdleBastion: " prefix
    /// that the test adds. The last row has no --simulate at all: --seed by itself must be refused
    /// too.
    /// </summary>
    public static TheoryData<string[], string> BadInputs => new()
    {
        { new[] { "--simulate", "10x" }, "--simulate 10x:" },
        { new[] { "--simulate", "0s" }, "--simulate 0s:" },
        { new[] { "--simulate", "m10" }, "--simulate m10:" },
        { new[] { "--simulate" }, "--simulate: missing value" },
        { new[] { "--simulate", "1m", "--seed", "abc" }, "--seed abc:" },
        { new[] { "--simulate", "1m", "--plan", "20m" }, "--plan 20m:" },
        { new[] { "--simulate", "1m", "--report", "/nonexistent-folder-of-idlebastion/r.jsonl" }, "--report /nonexistent-folder-of-idlebastion/r.jsonl: the folder" },
        { new[] { "--seed", "3" }, "--seed, --report and --plot go with --simulate" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_duration_seed_plan_or_path_is_one_line_and_exit_code_two(string[] args, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-simargs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The null takes DISPLAY out of the child's environment, so the refusal cannot depend
            // on a display being there.
            var r = GameProcess.Run(dir, args, TimeSpan.FromSeconds(60), display: false, env: new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.False(r.TimedOut);
            Assert.Equal(ExitCodes.BadCommandLine, r.ExitCode);
            // An empty stdout matters to scripts that pipe it: the refusal must go to stderr
            // alone.
            Assert.Equal("", r.Stdout);
            Assert.StartsWith("IdleBastion: " + message, r.Stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_folder_given_as_the_chart_is_refused()
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-simargs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The path given to --plot is the test's own folder, which certainly exists, so the
            // refusal is about its being a folder and not about a missing path.
            var r = GameProcess.Run(dir, new[] { "--simulate", "1m", "--plot", dir }, TimeSpan.FromSeconds(60), display: false,
                env: new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.Equal(ExitCodes.BadCommandLine, r.ExitCode);
            Assert.Contains("is a folder, not a file", r.Stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_short_simulation_runs_without_a_display_and_writes_its_report()
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.jsonl");
            var r = GameProcess.Run(dir, new[] { "--simulate", "2m", "--seed", "7", "--report", report, "--data-dir", Path.Combine(dir, "save") },
                TimeSpan.FromSeconds(120), display: false, env: new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("x real time", r.Stderr);
            var lines = File.ReadAllLines(report);
            // Two simulated minutes give three lines: one for minute 1, one between that is not
            // examined, and the summary at the end. Changing the 2m above changes this count and
            // the index of the summary.
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("{\"min\":1,", lines[0]);
            Assert.StartsWith("{\"summary\":\"end\"", lines[2]);
            // The save folder was not created by the test, so this file shows that the simulation
            // made it and stored its records under --data-dir.
            Assert.True(File.Exists(Path.Combine(dir, "save", "Record", "guide.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
