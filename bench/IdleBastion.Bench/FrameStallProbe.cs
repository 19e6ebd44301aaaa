using System.Diagnostics;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// How long a frame's main-thread work takes while backups are written: 30 frames a second for ten seconds, a
/// backup of the late-game save posted every ten frames, each frame's step timed. Run with "--stall".
/// </summary>
public static class FrameStallProbe
{
    public static void Run()
    {
        Log.Enabled = false;
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-stall-" + Environment.ProcessId);
        DataFolder.SetRoot(dir);
        LateGameSave.Write(dir);
        SaveKeeper.Start();
        SaveKeeper.WaitIdle(TimeSpan.FromSeconds(20));
        // The first frames pay for compiling the code they run, as at any start: not counted.
        for (int i = 0; i < 10; i++)
        {
            SaveKeeper.BackupSoon(BackupKind.auto);
            GameLoop.Step(1f / 30f);
            SaveKeeper.WaitIdle(TimeSpan.FromSeconds(20));
            GameLoop.Step(1f / 30f);
            Thread.Sleep(33);
        }
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int frame = 0; frame < 300; frame++)
        {
            sw.Restart();
            if (frame % 10 == 0) SaveKeeper.BackupSoon(BackupKind.auto);
            GameLoop.Step(1f / 30f);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            Thread.Sleep(33);
        }
        SaveKeeper.Quit();
        var worst = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(3).Select(x => $"frame {x.i}: {x.t:F3} ms");
        Console.WriteLine("slowest: " + string.Join(", ", worst) + "; garbage collections: " + GC.CollectionCount(0) + " young, " +
                          GC.CollectionCount(2) + " full");
        times.Sort();
        Console.WriteLine($"frames with a backup in flight: 300, 30 backups; main-thread step: median {times[150]:F3} ms, " +
                          $"p99 {times[296]:F3} ms, max {times[^1]:F3} ms");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
