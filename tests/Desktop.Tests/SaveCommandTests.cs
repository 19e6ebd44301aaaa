/*
 * Starts the game as a child process with the save switches and judges it by exit code, printed
 * text and the files left on disk. Run passes the arguments to GameProcess.Run with display:
 * false, logs both output streams and fails on a timeout, so the tests assert only on the result.
 * The data folders and archives they create sit under _dir, which is made per test instance and
 * deleted in Dispose.
 */
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>--export-save and --import-save: no window, one line of result, the exit code a script can rely on.</summary>
[Collection("Window")]
public sealed class SaveCommandTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-savecmd").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A record file whose value is itself a JSON text, hence the double escaping. The content 37
    /// is the number the export test looks for in the printed 第37关, so the two must change
    /// together.
    /// </summary>
    const string Stage = "{\"stage\":\"{\\\"m_type\\\":2,\\\"m_content\\\":\\\"37\\\",\\\"m_enumType\\\":\\\"\\\"}\"}";

    GameProcess.Result Run(params string[] args)
    {
        var r = GameProcess.Run(_dir, args, Timeout, display: false);
        output.WriteLine(r.Stdout + r.Stderr);
        Assert.False(r.TimedOut);
        return r;
    }

    [Fact]
    public void A_save_exported_from_one_folder_imports_into_another_byte_for_byte()
    {
        string from = Path.Combine(_dir, "from"), to = Path.Combine(_dir, "to"), file = Path.Combine(_dir, "save.zip");
        Directory.CreateDirectory(Path.Combine(from, "Record"));
        File.WriteAllText(Path.Combine(from, "Record", "stage_wave.json"), Stage);

        var ex = Run("--data-dir", from, "--export-save", file);
        Assert.Equal(0, ex.ExitCode);
        Assert.Contains("第37关", ex.Stdout);

        // The folder "to" has not been created at this point, so the import has to make it and its
        // Record folder itself.
        var im = Run("--data-dir", to, "--import-save", file);
        Assert.Equal(0, im.ExitCode);
        Assert.Equal(File.ReadAllBytes(Path.Combine(from, "Record", "stage_wave.json")),
            File.ReadAllBytes(Path.Combine(to, "Record", "stage_wave.json")));
    }

    [Fact]
    public void A_file_that_is_not_ours_is_refused_with_code_8_and_the_save_stays()
    {
        string data = Path.Combine(_dir, "data"), file = Path.Combine(_dir, "fake.zip");
        Directory.CreateDirectory(Path.Combine(data, "Record"));
        File.WriteAllText(Path.Combine(data, "Record", "stage_wave.json"), Stage);
        File.WriteAllText(file, "not a save");

        var r = Run("--data-dir", data, "--import-save", file);

        // The refusal is checked from three sides: the exit code, the message on stderr and the
        // disk. The record must still hold Stage, and no Backup folder may appear, so a refused
        // import leaves no trace of having started.
        Assert.Equal(ExitCodes.SaveFileRefused, r.ExitCode);
        Assert.Contains("无法导入", r.Stderr);
        Assert.Contains("没有任何改动", r.Stderr);
        Assert.Equal(Stage, File.ReadAllText(Path.Combine(data, "Record", "stage_wave.json")));
        Assert.False(Directory.Exists(Path.Combine(data, "Backup")));
    }

    [Fact]
    public void Both_switches_at_once_are_a_bad_command_line()
    {
        var r = Run("--export-save", "a.zip", "--import-save", "b.zip");
        Assert.Equal(ExitCodes.BadCommandLine, r.ExitCode);
    }
}
