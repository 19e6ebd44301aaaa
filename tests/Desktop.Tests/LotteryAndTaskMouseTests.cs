using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The lucky wheel and the task list in the real window, played with the real mouse over the save of a level-60
/// player: the free spin turns the wheel, it lands and the prize is shown and kept; the spin counts for the day's
/// wheel task, which is then claimed from the task list. Pictures of the turning wheel, the prize and the tasks are
/// kept for a look.
/// </summary>
[Collection("Window")]
public sealed class LotteryAndTaskMouseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-lottery-task").FullName;
    static string Shots => RewardScreensWindowTests.Shots;

    /// <summary>The day's task "spin the wheel once" and its diamonds.</summary>
    const string WheelTask = "1006";
    const int WheelTaskDiamonds = 10;

    // Where things are in the 540x960 window (half the 1080x1920 reference).
    static readonly (int x, int y) WheelButton = (505, 335), TaskButton = (505, 585);
    static readonly (int x, int y) FreeSpin = (165, 727), LotteryClose = (503, 135), TaskClose = (498, 103), FirstClaim = (418, 258), TakePrize = (270, 615);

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
    public void A_free_spin_lands_and_pays_and_the_wheel_task_it_finished_is_claimed_with_the_mouse()
    {
        if (!GameProcess.CanRun(output)) return;
        if (!OnPath("xdotool") || !OnPath("import") || (!OnPath("Xvfb") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            if (GameProcess.OnCi) Assert.Fail("the mouse test needs xdotool, ImageMagick's import and Xvfb");
            output.WriteLine("SKIPPED: xdotool, import or Xvfb missing");
            return;
        }
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(_dir, "data");
        RewardsSave.Write(data, RewardScreensWindowTests.AssetsDir, dailyDone: false);
        StartDisplay();
        StartGame(data, frames: 1500);
        string wid = Tool("xdotool", "search", "--sync", "--name", "放置守城").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(wid), "the game window did not appear");
        // The game state starts as the main screen comes up.
        WaitLine("GameingStatus", TimeSpan.FromSeconds(60));
        Thread.Sleep(5000);

        Click(wid, WheelButton);
        Thread.Sleep(1200);
        string before = Shot(wid, "mouse-1-wheel.png");
        Click(wid, FreeSpin);
        // The spin takes five seconds, quick in the middle: look at it turning.
        Thread.Sleep(1800);
        string turning = Shot(wid, "mouse-2-wheel-turning.png");
        Thread.Sleep(300);
        string turning2 = Shot(wid, "mouse-2b-wheel-turning.png");
        Thread.Sleep(4500);
        string landed = Shot(wid, "mouse-3-prize.png");
        var wheel = (x: 90, y: 230, w: 360, h: 380);
        double moved = Difference(before, turning, wheel), moving = Difference(turning, turning2, wheel);
        output.WriteLine($"wheel changed by {moved:P1} after 1.8 s and by {moving:P1} in the next 0.3 s");
        Assert.True(moved > 0.05 && moving > 0.05, "the wheel did not turn");

        // The prize dialog sits over the wheel: take the prize, then close the wheel.
        Click(wid, TakePrize);
        Thread.Sleep(800);
        Click(wid, LotteryClose);
        Thread.Sleep(800);
        Click(wid, TaskButton);
        Thread.Sleep(1200);
        Shot(wid, "mouse-4-tasks.png");
        Click(wid, FirstClaim);
        Thread.Sleep(1200);
        Shot(wid, "mouse-5-task-claimed.png");
        Click(wid, TaskClose);

        Assert.True(_game!.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, _game.ExitCode);

        // The saves: the free spin is used today, the wheel task is claimed, and its diamonds arrived on top of
        // whatever the wheel gave.
        string today = IdleBastion.Game.RewardDay.Today();
        Assert.Equal(today, Cell(data, "shop_buy_count", "free_lottery"));
        Assert.Equal("1", Cell(data, "task_progress", WheelTask));
        Assert.Equal("1", Cell(data, "task_complate", WheelTask));
        int diamonds = int.Parse(Cell(data, "diamond", "1")!, CultureInfo.InvariantCulture);
        output.WriteLine("diamonds " + diamonds + "; landed picture " + landed);
        Assert.True(diamonds >= RewardsSave.Diamonds + WheelTaskDiamonds, "diamonds " + diamonds);
        string events = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"task_completed\"", events, StringComparison.Ordinal);
        foreach (var f in Directory.GetFiles(Shots, "mouse-*.png")) output.WriteLine("kept " + f);
    }

    /// <summary>The content of one saved cell, or none.</summary>
    static string? Cell(string data, string record, string key)
    {
        string path = Path.Combine(data, "Record", record + ".json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty(key, out var cell)) return null;
        using var inner = JsonDocument.Parse(cell.GetString()!);
        return inner.RootElement.GetProperty("m_content").GetString();
    }

    /// <summary>Share of the pixels of a region that differ clearly between two pictures.</summary>
    static double Difference(string a, string b, (int x, int y, int w, int h) r)
    {
        var pa = Picture.Load(a);
        var pb = Picture.Load(b);
        int differ = 0;
        for (int y = r.y; y < r.y + r.h; y++)
        for (int x = r.x; x < r.x + r.w; x++)
        {
            var (r1, g1, b1) = pa.At(x, y);
            var (r2, g2, b2) = pb.At(x, y);
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
        }
        return differ / (double)(r.w * r.h);
    }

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

    void WaitLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            Assert.False(_game!.HasExited, "the game ended early:\n" + string.Join("\n", _lines.TakeLast(30)));
            Thread.Sleep(200);
        }
        Assert.Fail($"no '{text}' in the log:\n" + string.Join("\n", _lines.TakeLast(30)));
    }

    /// <summary>A press held for a few frames, as raylib needs to see it.</summary>
    void Click(string wid, (int x, int y) at)
    {
        Tool("xdotool", "mousemove", "--window", wid, at.x.ToString(CultureInfo.InvariantCulture), at.y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    string Shot(string wid, string name)
    {
        string path = Path.Combine(Shots, name);
        Tool("import", "-window", wid, path);
        Assert.True(File.Exists(path), "no screenshot " + name);
        return path;
    }
}
