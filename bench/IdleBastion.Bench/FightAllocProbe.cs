using System.Diagnostics.Tracing;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// "--fight-alloc": sets up the full crowd of <see cref="FightStepBench"/> and prints the bytes a whole step
/// allocates and, per timer callback (the fight's step, each unit's, the projectile pool's), the bytes one run of
/// it allocates, grouped by method: where the allocations of the fight step come from.
/// </summary>
public static class FightAllocProbe
{
    public static void Run()
    {
        var bench = new FightStepBench { Units = FightStepBench.Crowds().Last() };
        bench.Setup();
        for (int i = 0; i < 200; i++) bench.Step();
        const int Steps = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++) bench.Step();
        Console.WriteLine($"whole step: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)Steps:F1} B");

        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 500; i++) bench.Step();
        Console.WriteLine($"whole step: {sw.Elapsed.TotalMilliseconds / 500:F3} ms");
        var byMethod = new Dictionary<string, (long bytes, int runs)>();
        var timeBy = new Dictionary<string, double>();
        for (int round = 0; round < 200; round++)
        {
            foreach (var t in Timers.all_timer.ToArray())
            {
                var cb = t.callback;
                if (cb == null) continue;
                string name = cb.Method.DeclaringType?.Name + "." + cb.Method.Name;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                cb();
                timeBy[name] = timeBy.GetValueOrDefault(name) + System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                byMethod.TryGetValue(name, out var s);
                byMethod[name] = (s.bytes + used, s.runs + 1);
            }
            bench.Step();
        }
        foreach (var (name, (bytes, runs)) in byMethod.OrderByDescending(e => e.Value.bytes))
            Console.WriteLine($"{name}: {bytes / (double)runs:F1} B a run ({runs} runs), {timeBy.GetValueOrDefault(name) / 200:F3} ms a step in all");

        // What the held beam costs: a step without it, and the parts of one hit.
        Input.BeginFrame(new InputFrame(System.Numerics.Vector2.Zero, 0));
        for (int i = 0; i < 5; i++) bench.Step();
        sw.Restart();
        for (int i = 0; i < 500; i++) bench.Step();
        Console.WriteLine($"whole step without the beam: {sw.Elapsed.TotalMilliseconds / 500:F3} ms (fire {GameModule.is_fire})");
        var m0 = StageFightModule.Instance().stageLogicMonsers[0];
        int id0 = m0.GetId();
        sw.Restart();
        for (int i = 0; i < 1000; i++) FightScene.Current.ShowHitNum(id0, 12, 60);
        Console.WriteLine($"ShowHitNum: {sw.Elapsed.TotalMilliseconds:F3} us");
        sw.Restart();
        for (int i = 0; i < 1000; i++) FightScene.Current.ShowHp(id0, 0.5f, 1);
        Console.WriteLine($"ShowHp: {sw.Elapsed.TotalMilliseconds:F3} us");
        sw.Restart();
        for (int i = 0; i < 1000; i++) FightScene.Current.PlayerDiscolor(id0);
        Console.WriteLine($"PlayerDiscolor: {sw.Elapsed.TotalMilliseconds:F3} us");
        sw.Restart();
        for (int i = 0; i < 1000; i++) m0.BeHit(-1, 1, false);
        Console.WriteLine($"BeHit: {sw.Elapsed.TotalMilliseconds:F3} us");

        // The same steps with only the fight's own timers running.
        foreach (var t in Timers.all_timer)
            if (!FightStepBench.IsFightTimer(t)) t.is_stop = true;
        for (int i = 0; i < 200; i++) bench.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++) bench.Step();
        Console.WriteLine($"fight timers only: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)Steps:F1} B a step");
        Console.WriteLine("timers left: " + string.Join(", ", Timers.all_timer.Where(t => !t.is_stop).Select(t => t.callbackname).Distinct()));

        // What is allocated: the runtime samples an allocation about every 100 KB, with its type.
        using (var listener = new AllocationSampler())
        {
            for (int i = 0; i < 5000; i++) bench.Step();
            foreach (var (type, n) in listener.Types.OrderByDescending(e => e.Value))
            {
                // Closures are named by their number only: say whose they may be.
                var owners = type.StartsWith("<>c__", StringComparison.Ordinal)
                    ? string.Join(", ", typeof(GameModule).Assembly.GetTypes().Where(t => t.Name == type).Select(t => t.DeclaringType?.Name))
                    : "";
                Console.WriteLine($"sampled {n}x {type} {owners}");
            }
        }
        bench.Cleanup();
    }
}

/// <summary>Counts the runtime's allocation samples by the type allocated.</summary>
sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> Types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0) return;
        string type = e.Payload![i]?.ToString() ?? "?";
        lock (Types) Types[type] = Types.TryGetValue(type, out var n) ? n + 1 : 1;
    }
}
