using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// Starts the built game executable the way a player would, in a real window: on the current display, or under
/// xvfb-run when there is none. Sound goes to an ALSA configuration whose default device discards everything.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut);

    /// <summary>The game's entry assembly: beside the tests (copied by the project reference), else in its own bin folder.</summary>
    public static string FindGameDll()
    {
        string here = AppContext.BaseDirectory;
        string beside = Path.Combine(here, "IdleBastion.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "IdleBastion.runtimeconfig.json"))) return beside;
        // tests/Desktop.Tests/bin/<Config>/<tfm>/ -> src/Desktop/bin/<Config>/<tfm>/
        var tfmDir = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = tfmDir.Name, config = tfmDir.Parent!.Name;
        for (var d = tfmDir; d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Desktop", "bin", config, tfm, "IdleBastion.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the game executable (IdleBastion.dll) was not found next to the tests or in src/Desktop/bin");
    }

    /// <summary>
    /// How to get a display: the current one, or xvfb-run; none when neither exists (the caller skips, or fails on CI).
    /// </summary>
    public static (bool ok, string? why) DisplayAvailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (true, null);
        if (FindOnPath("xvfb-run") != null) return (true, null);
        return (false, "no DISPLAY and no xvfb-run on PATH");
    }

    /// <summary>True when the run must fail rather than skip for want of a display.</summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Either says why the window tests cannot run and returns false (skip), or throws on CI.</summary>
    public static bool CanRun(ITestOutputHelper output)
    {
        var (ok, why) = DisplayAvailable();
        if (ok) return true;
        if (OnCi) Assert.Fail("desktop tests need a display on CI: " + why);
        output.WriteLine("SKIPPED: " + why + " (install xvfb to run the desktop tests)");
        return false;
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/>. With <paramref name="display"/> false it runs bare, never under
    /// xvfb-run, in the environment as <paramref name="env"/> changes it (a null value removes a variable).
    /// </summary>
    public static Result Run(string tempDir, IEnumerable<string> args, TimeSpan timeout, bool display = true,
        IReadOnlyDictionary<string, string?>? env = null)
    {
        string dll = FindGameDll();
        string alsa = Path.Combine(tempDir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");

        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = tempDir,
        };
        if (display && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2000x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(tempDir, "xdg");
        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }

        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!done)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        else p.WaitForExit();
        lock (stdout) lock (stderr)
            return new Result(done ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !done);
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string f = Path.Combine(dir, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
