using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The first minute of a new game in the real window, played with the real mouse: the guide's finger is followed
/// to unlock building 1 and then to upgrade it; screenshots of the guide, the city and the main screen are kept;
/// the end of the run saves, and the saves hold what was bought.
/// </summary>
[Collection("Window")]
public sealed class FirstMinuteTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-first-minute").FullName;
    /// <summary>Kept after the run so the pictures can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-first-minute");
    static readonly Regex Finger = new(@"引导手指 (\d+) (-?\d+),(-?\d+)", RegexOptions.CultureInvariant);

    Process? _xvfb, _game;
    readonly ConcurrentQueue<string> _lines = new();
    string _display = "";

    public void Dispose()
    {
        foreach (var p in new[] { _game, _xvfb })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    [Fact]
    public void The_guide_leads_a_mouse_player_to_unlock_and_upgrade_building_1_and_the_saves_keep_it()
    {
        if (!GameProcess.CanRun(output)) return;
        if (!OnPath("xdotool") || !OnPath("import") || (!OnPath("Xvfb") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            if (GameProcess.OnCi) Assert.Fail("the mouse test needs xdotool, ImageMagick's import and Xvfb");
            output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
            return;
        }
        Directory.CreateDirectory(Shots);
        StartDisplay();
        string data = Path.Combine(_dir, "data");
        StartGame(data, frames: 2700);

        string wid = Tool("xdotool", "search", "--sync", "--name", "放置守城").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(wid), "the game window did not appear");

        // Step 1: the finger points at building 1's unlock button.
        var (x1, y1) = WaitFinger(1, TimeSpan.FromSeconds(90));
        Thread.Sleep(800);
        Shot(wid, "1-guide-unlock.png");
        Click(wid, x1, y1);
        WaitLine("建筑升级 1", TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        Shot(wid, "2-city-after-unlock.png");

        // Step 2 comes once the farm has earned the price of its next level; the finger points at its upgrade.
        var (x2, y2) = WaitFinger(2, TimeSpan.FromSeconds(60));
        Thread.Sleep(800);
        Shot(wid, "3-guide-upgrade.png");
        Click(wid, x2, y2);
        WaitCount("建筑升级 1", 2, TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        Shot(wid, "4-main-screen.png");

        Assert.True(_game!.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, _game.ExitCode);
        string saved = File.ReadAllText(Path.Combine(data, "Record", "build_level.json"));
        output.WriteLine("build_level.json: " + saved);
        Assert.Matches("\"1\"[^0-9]*2", saved);
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }

    void StartDisplay()
    {
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (_display.Length > 0) return;
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x2000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _xvfb = Process.Start(psi)!;
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            for (int i = 0; i < 50 && !File.Exists("/tmp/.X11-unix/X" + n); i++) Thread.Sleep(100);
            if (!_xvfb.HasExited) { _display = ":" + n; return; }
        }
        Assert.Fail("no free display for Xvfb");
    }

    void StartGame(string data, int frames)
    {
        string alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir,
        };
        foreach (var a in new[] { GameProcess.FindGameDll(), "--model", "Deverlop", "--data-dir", data, "--window", "540x960",
                     "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "xdg");
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    string Tool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return o;
    }

    (int x, int y) WaitFinger(int step, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            foreach (var l in _lines)
            {
                var m = Finger.Match(l);
                if (m.Success && m.Groups[1].Value == step.ToString(CultureInfo.InvariantCulture))
                    // Reference pixels (1080x1920) to the 540x960 window.
                    return (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 2, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) / 2);
            }
            Assert.False(_game!.HasExited, "the game ended early:\n" + string.Join("\n", _lines.TakeLast(30)));
            Thread.Sleep(200);
        }
        Assert.Fail("the guide's step " + step + " did not show:\n" + string.Join("\n", _lines.TakeLast(30)));
        return default;
    }

    void WaitLine(string text, TimeSpan timeout) => WaitCount(text, 1, timeout);

    void WaitCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' x{count} in the log:\n" + string.Join("\n", _lines.TakeLast(30)));
    }

    /// <summary>A press held for a few frames, as raylib needs to see it.</summary>
    void Click(string wid, int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", wid, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    void Shot(string wid, string name)
    {
        string path = Path.Combine(Shots, name);
        Tool("import", "-window", wid, path);
        Assert.True(File.Exists(path), "no screenshot " + name);
    }
}
