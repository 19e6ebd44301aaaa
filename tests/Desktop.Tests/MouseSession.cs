using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The game in a 540x960 window on a display of its own, driven with xdotool (the real pointer) and photographed with
/// ImageMagick's import: start it on a data folder, wait for its log lines, click, take pictures, read its saves.
/// </summary>
public sealed class MouseSession : IDisposable
{
    static readonly Regex Finger = new(@"引导手指 (\d+) (-?\d+),(-?\d+)", RegexOptions.CultureInvariant);

    readonly string _dir;
    readonly string _shots;
    Process? _xvfb, _game;
    readonly ConcurrentQueue<string> _lines = new();
    string _display = "";
    string _wid = "";

    MouseSession(string dir, string shots) { _dir = dir; _shots = shots; }

    /// <summary>A session, or none (after saying why, or failing on CI) when xdotool, import or Xvfb is missing.</summary>
    public static MouseSession? TryStart(ITestOutputHelper output, string dir, string shots, string data, int frames)
    {
        if (!GameProcess.CanRun(output)) return null;
        if (!OnPath("xdotool") || !OnPath("import") || (!OnPath("Xvfb") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            if (GameProcess.OnCi) Assert.Fail("the mouse tests need xdotool, ImageMagick's import and Xvfb");
            output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
            return null;
        }
        Directory.CreateDirectory(shots);
        var s = new MouseSession(dir, shots);
        s.StartDisplay();
        s.StartGame(data, frames);
        s._wid = s.Tool("xdotool", "search", "--sync", "--name", "放置守城").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(s._wid), "the game window did not appear");
        return s;
    }

    public Process Game => _game!;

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

    void StartDisplay()
    {
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (_display.Length > 0) return;
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x2000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        _display = ":" + _xvfb.StandardOutput.ReadLine()!.Trim();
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

    public string Tail => string.Join("\n", _lines.TakeLast(30));

    public void WaitLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            Assert.False(_game!.HasExited, "the game ended early:\n" + Tail);
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' in the log:\n" + Tail);
    }

    /// <summary>Where the guide's finger of <paramref name="step"/> points, in window pixels, once it shows.</summary>
    public (int x, int y) WaitFinger(int step, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        string want = step.ToString(CultureInfo.InvariantCulture);
        while (DateTime.UtcNow < until)
        {
            foreach (var l in _lines)
            {
                var m = Finger.Match(l);
                if (m.Success && m.Groups[1].Value == want)
                    // Reference pixels (1080x1920) to the 540x960 window.
                    return (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 2, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) / 2);
            }
            Assert.False(_game!.HasExited, "the game ended early:\n" + Tail);
            Thread.Sleep(200);
        }
        Assert.Fail("the guide's step " + step + " did not show:\n" + Tail);
        return default;
    }

    /// <summary>A press held for a few frames, as raylib needs to see it.</summary>
    public void Click((int x, int y) at)
    {
        Tool("xdotool", "mousemove", "--window", _wid, at.x.ToString(CultureInfo.InvariantCulture), at.y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    public string Shot(string name)
    {
        string path = Path.Combine(_shots, name);
        Tool("import", "-window", _wid, path);
        Assert.True(File.Exists(path), "no screenshot " + name);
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
}
