using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The real game in its own virtual display, played with the real mouse (xdotool) and photographed (ImageMagick's
/// import): its log lines are collected, the guide's finger can be waited for, and buttons clicked where it points.
/// </summary>
public sealed class MouseSession : IDisposable
{
    static readonly Regex Finger = new(@"引导手指 (\d+) (-?\d+),(-?\d+)", RegexOptions.CultureInvariant);

    readonly string _dir;
    readonly string _shots;
    Process? _xvfb, _game;
    readonly ConcurrentQueue<string> _lines = new();
    string _display = "";

    /// <summary>A session whose screenshots go to <paramref name="shots"/> (kept after the run).</summary>
    public MouseSession(string dir, string shots)
    {
        _dir = dir;
        _shots = shots;
    }

    public Process Game => _game ?? throw new InvalidOperationException("the game has not been started");
    public IEnumerable<string> Lines => _lines;
    public string Window { get; private set; } = "";

    public void Dispose()
    {
        foreach (var p in new[] { _game, _xvfb })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }

    static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    /// <summary>False (after saying why) when the mouse tests cannot run here; on CI that fails the test instead.</summary>
    public static bool CanRun(ITestOutputHelper output)
    {
        if (!GameProcess.CanRun(output)) return false;
        if (OnPath("xdotool") && OnPath("import") && (OnPath("Xvfb") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
            return true;
        if (GameProcess.OnCi) Assert.Fail("the mouse test needs xdotool, ImageMagick's import and Xvfb");
        output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
        return false;
    }

    /// <summary>Starts a display and the developer build of the game on <paramref name="data"/>, and waits for its window.</summary>
    public void Start(string data, int frames)
    {
        Directory.CreateDirectory(_shots);
        StartDisplay();
        StartGame(data, frames);
        Window = Tool("xdotool", "search", "--sync", "--name", "放置守城").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(Window), "the game window did not appear");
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

    public string Tool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return o;
    }

    string Tail => string.Join("\n", _lines.TakeLast(30));

    /// <summary>Where the guide's finger of step <paramref name="step"/> points, in window pixels.</summary>
    public (int x, int y) WaitFinger(int step, TimeSpan timeout)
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
            Assert.False(Game.HasExited, "the game ended early:\n" + Tail);
            Thread.Sleep(200);
        }
        Assert.Fail("the guide's step " + step + " did not show:\n" + Tail);
        return default;
    }

    public void WaitLine(string text, TimeSpan timeout) => WaitCount(text, 1, timeout);

    public void WaitCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' x{count} in the log:\n" + Tail);
    }

    /// <summary>A press held for a few frames, as raylib needs to see it.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>Clicks where the guide's finger of <paramref name="step"/> points, once it shows.</summary>
    public void ClickFinger(int step, TimeSpan timeout)
    {
        var (x, y) = WaitFinger(step, timeout);
        Thread.Sleep(800);
        Click(x, y);
    }

    /// <summary>The window as it is now, kept as <paramref name="name"/>; its path.</summary>
    public string Shot(string name)
    {
        string path = Path.Combine(_shots, name);
        Tool("import", "-window", Window, path);
        Assert.True(File.Exists(path), "no screenshot " + name);
        return path;
    }
}
