using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The real game in a window of its own X display (an Xvfb started for the run unless one is set), played with the
/// real mouse and keyboard through xdotool, its debug log read line by line and its window photographed with
/// ImageMagick's import. Each press is held a few frames, as raylib needs to see it.
/// </summary>
public sealed class MouseSession : IDisposable
{
    Process? _xvfb, _game;
    readonly ConcurrentQueue<string> _lines = new();
    readonly string _dir;
    string _display = "";

    /// <summary>The game's window, once <see cref="Start"/> has found it.</summary>
    public string Window { get; private set; } = "";

    public MouseSession(string dir) => _dir = dir;

    public Process Game => _game ?? throw new InvalidOperationException("the game is not started");

    public IEnumerable<string> Lines => _lines;

    static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    /// <summary>False (after saying why, or failing on CI) when the tools of a mouse test are missing.</summary>
    public static bool CanRun(ITestOutputHelper output)
    {
        if (!GameProcess.CanRun(output)) return false;
        if (OnPath("xdotool") && OnPath("import") && (OnPath("Xvfb") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
            return true;
        if (GameProcess.OnCi) Assert.Fail("the mouse test needs xdotool, ImageMagick's import and Xvfb");
        output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
        return false;
    }

    /// <summary>Starts the display and the game (debug log on, a 540x960 window, quitting after <paramref name="frames"/>) and waits for its window.</summary>
    public void Start(string dataDir, int frames)
    {
        StartDisplay();
        string alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir,
        };
        foreach (var a in new[] { GameProcess.FindGameDll(), "--model", "Deverlop", "--data-dir", dataDir, "--window", "540x960",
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

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last lines of the log, for failure messages.</summary>
    public string Tail => string.Join("\n", _lines.TakeLast(30));

    /// <summary>The first log line matching <paramref name="pattern"/> that <paramref name="accept"/> takes (any by default), waited for.</summary>
    public Match WaitMatch(Regex pattern, TimeSpan timeout, Func<Match, bool>? accept = null)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var m = _lines.Select(l => pattern.Match(l)).FirstOrDefault(x => x.Success && (accept == null || accept(x)));
            if (m != null) return m;
            Assert.False(Game.HasExited, "the game ended early:\n" + Tail);
            Thread.Sleep(200);
        }
        Assert.Fail($"no line like '{pattern}' in the log:\n" + Tail);
        return null!;
    }

    public int Count(string text) => _lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void WaitCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Count(text) >= count) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' x{count} in the log:\n" + Tail);
    }

    /// <summary>A press held for a few frames at a window point.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", Window, S(x), S(y));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>Presses at one point, moves there in small steps with the button held, and lets go.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12)
    {
        Tool("xdotool", "mousemove", "--window", Window, S(x0), S(y0));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        for (int i = 1; i <= steps; i++)
        {
            Tool("xdotool", "mousemove", "--window", Window, S(x0 + (x1 - x0) * i / steps), S(y0 + (y1 - y0) * i / steps));
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>Turns the wheel at a window point: <paramref name="notches"/> towards the user (down) when positive, away when negative.</summary>
    public void Wheel(int x, int y, int notches)
    {
        Tool("xdotool", "mousemove", "--window", Window, S(x), S(y));
        Thread.Sleep(150);
        string button = notches > 0 ? "5" : "4";
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Tool("xdotool", "click", button);
            Thread.Sleep(60);
        }
    }

    public void Key(string key)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(150);
        Tool("xdotool", "keyup", key);
        Thread.Sleep(200);
    }

    /// <summary>Photographs the window into <paramref name="path"/>.</summary>
    public void Shot(string path)
    {
        Tool("import", "-window", Window, path);
        Assert.True(File.Exists(path), "no screenshot " + path);
    }

    public void Dispose()
    {
        foreach (var p in new[] { _game, _xvfb })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
