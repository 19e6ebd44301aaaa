using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The game in a real 540x960 window on a display of its own (Xvfb, or the current one), played with the real
/// mouse through xdotool; its log is collected line by line and windows are captured with ImageMagick's import.
/// </summary>
public sealed class MouseSession : IDisposable
{
    readonly string _dir;
    Process? _xvfb, _game;
    string _display = "";

    /// <summary>Every line the game has written so far (standard output and error).</summary>
    public ConcurrentQueue<string> Lines { get; } = new();
    public Process Game => _game ?? throw new InvalidOperationException("the game was not started");
    /// <summary>The game window's id, once <see cref="Start"/> has found it.</summary>
    public string Window { get; private set; } = "";

    public MouseSession(string dir) => _dir = dir;

    static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    /// <summary>Whether the tools are there; without them the test skips, or fails on CI.</summary>
    public static bool CanRun(Xunit.Abstractions.ITestOutputHelper output)
    {
        if (!GameProcess.CanRun(output)) return false;
        if (OnPath("xdotool") && OnPath("import") && (OnPath("Xvfb") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
            return true;
        if (GameProcess.OnCi) Assert.Fail("the mouse test needs xdotool, ImageMagick's import and Xvfb");
        output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
        return false;
    }

    /// <summary>Starts the display and the game on the save folder <paramref name="data"/> for <paramref name="frames"/> frames.</summary>
    public void Start(string data, int frames)
    {
        StartDisplay();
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
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue(e.Data); };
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

    /// <summary>The number of log lines holding <paramref name="text"/>.</summary>
    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public string Tail(int n = 30) => string.Join("\n", Lines.TakeLast(n));

    /// <summary>Waits until <paramref name="count"/> log lines hold <paramref name="text"/>.</summary>
    public void WaitCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Count(text) >= count) return;
            Assert.False(Game.HasExited, "the game ended early:\n" + Tail());
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' x{count} in the log:\n" + Tail());
    }

    public void WaitLine(string text, TimeSpan timeout) => WaitCount(text, 1, timeout);

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Move(int x, int y) => Tool("xdotool", "mousemove", "--window", Window, N(x), N(y));
    public void Down() => Tool("xdotool", "mousedown", "1");
    public void Up() => Tool("xdotool", "mouseup", "1");

    /// <summary>A press held for a few frames, as raylib needs to see it.</summary>
    public void Click(int x, int y)
    {
        Move(x, y);
        Thread.Sleep(200);
        Down();
        Thread.Sleep(200);
        Up();
        Thread.Sleep(200);
    }

    /// <summary>Captures the window into <paramref name="path"/>.</summary>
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
