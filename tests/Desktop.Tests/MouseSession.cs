using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The real game in a 540x960 window on an X display of its own (an Xvfb started for the run unless one is set),
/// played with the real mouse and keyboard through xdotool, its debug log read line by line, its window photographed
/// with ImageMagick's import and its saves read back. Each press is held a few frames, as raylib needs to see it.
/// </summary>
public sealed class MouseSession : IDisposable
{
    static readonly Regex Finger = new(@"引导手指 (\d+) (-?\d+),(-?\d+)", RegexOptions.CultureInvariant);

    readonly string _dir;
    readonly string? _shots;
    readonly ConcurrentQueue<string> _lines = new();
    Process? _xvfb, _game;
    string _display = "";

    /// <summary>A session working in <paramref name="dir"/>; screenshots named without a folder go to <paramref name="shots"/>.</summary>
    public MouseSession(string dir, string? shots = null)
    {
        _dir = dir;
        _shots = shots;
    }

    /// <summary>A started session, or none (after saying why, or failing on CI) when the tools are missing.</summary>
    public static MouseSession? TryStart(ITestOutputHelper output, string dir, string shots, string data, int frames)
    {
        if (!CanRun(output)) return null;
        var s = new MouseSession(dir, shots);
        s.Start(data, frames);
        return s;
    }

    public Process Game => _game ?? throw new InvalidOperationException("the game is not started");

    /// <summary>Every line the game has written so far (standard output and error).</summary>
    public IEnumerable<string> Lines => _lines;

    /// <summary>The game's window, once <see cref="Start"/> has found it.</summary>
    public string Window { get; private set; } = "";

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
    public void Start(string data, int frames)
    {
        if (_shots != null) Directory.CreateDirectory(_shots);
        StartDisplay();
        string alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir,
        };
        foreach (var a in new[] { GameProcess.FindGameDll(), "--model", "Deverlop", "--data-dir", data, "--window", "540x960",
                     "--frames", S(frames) })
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
        // Xvfb picks a free display itself and says which: no race with other tests starting theirs.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x2000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        _xvfb.BeginErrorReadLine();
        string? n = _xvfb.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(n), "Xvfb did not start");
        _display = ":" + n!.Trim();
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

    // ------------------------------------------------------------------ the log

    /// <summary>The last lines of the log, for failure messages.</summary>
    public string Tail => string.Join("\n", _lines.TakeLast(30));

    /// <summary>The number of log lines holding <paramref name="text"/>.</summary>
    public int Count(string text) => _lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until <paramref name="count"/> log lines hold <paramref name="text"/>.</summary>
    public void WaitCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Count(text) >= count) return;
            Assert.False(Game.HasExited, "the game ended early:\n" + Tail);
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' x{count} in the log:\n" + Tail);
    }

    public void WaitLine(string text, TimeSpan timeout) => WaitCount(text, 1, timeout);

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

    /// <summary>Where the guide's finger of <paramref name="step"/> points, in window pixels, once it shows.</summary>
    public (int x, int y) WaitFinger(int step, TimeSpan timeout)
    {
        string want = S(step);
        var m = WaitMatch(Finger, timeout, x => x.Groups[1].Value == want);
        // Reference pixels (1080x1920) to the 540x960 window.
        return (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 2, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) / 2);
    }

    // ------------------------------------------------------------------ the mouse and keys

    public void Move(int x, int y) => Tool("xdotool", "mousemove", "--window", Window, S(x), S(y));
    public void Down() => Tool("xdotool", "mousedown", "1");
    public void Up() => Tool("xdotool", "mouseup", "1");

    /// <summary>A press held for a few frames at a window point.</summary>
    public void Click(int x, int y)
    {
        Move(x, y);
        Thread.Sleep(200);
        Down();
        Thread.Sleep(200);
        Up();
        Thread.Sleep(200);
    }

    public void Click((int x, int y) at) => Click(at.x, at.y);

    /// <summary>Clicks where the guide's finger of <paramref name="step"/> points, once it shows and has settled.</summary>
    public void ClickFinger(int step, TimeSpan timeout)
    {
        var at = WaitFinger(step, timeout);
        Thread.Sleep(800);
        Click(at);
    }

    /// <summary>Presses at one point, moves there in small steps with the button held, and lets go.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12)
    {
        Move(x0, y0);
        Thread.Sleep(200);
        Down();
        Thread.Sleep(150);
        for (int i = 1; i <= steps; i++)
        {
            Move(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Up();
        Thread.Sleep(200);
    }

    /// <summary>Turns the wheel at a window point: <paramref name="notches"/> towards the user (down) when positive, away when negative.</summary>
    public void Wheel(int x, int y, int notches)
    {
        Move(x, y);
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

    // ------------------------------------------------------------------ pictures and saves

    /// <summary>Photographs the window into <paramref name="path"/> (a bare name goes to the session's screenshot folder); the file's path.</summary>
    public string Shot(string path)
    {
        if (_shots != null && !Path.IsPathRooted(path)) path = Path.Combine(_shots, path);
        Tool("import", "-window", Window, path);
        Assert.True(File.Exists(path), "no screenshot " + path);
        return path;
    }

    /// <summary>The content of one saved cell, or none.</summary>
    public static string? Cell(string data, string record, string key)
    {
        string path = Path.Combine(data, "Record", record + ".json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty(key, out var cell)) return null;
        using var inner = JsonDocument.Parse(cell.GetString()!);
        return inner.RootElement.GetProperty("m_content").GetString();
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
