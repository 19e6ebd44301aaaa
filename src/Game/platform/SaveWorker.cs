using System.Collections.Concurrent;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One background thread for the slow file work (backups, exports, checking a file to import), so a frame never
/// waits on a disk. Jobs run one at a time in the order posted; each may hand back a step to run on the main
/// thread, which <see cref="RunCompletions"/> does at the next frame. Polling an empty queue allocates nothing.
/// </summary>
public sealed class SaveWorker : IDisposable
{
    readonly BlockingCollection<Func<Action?>> _jobs = new();
    readonly ConcurrentQueue<Action> _done = new();
    readonly Thread _thread;
    readonly object _gate = new();
    int _pending;

    public SaveWorker()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "save-worker", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="job"/> on the worker; the action it returns runs on the main thread.</summary>
    public void Post(Func<Action?> job)
    {
        Interlocked.Increment(ref _pending);
        try { _jobs.Add(job); }
        catch (InvalidOperationException) { Interlocked.Decrement(ref _pending); }
    }

    /// <summary>True while a job is queued or running.</summary>
    public bool Busy => Volatile.Read(ref _pending) > 0;

    void Loop()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            Action? then = null;
            try { then = job(); }
            catch (Exception e) { Log.Exception(e); }
            if (then != null) _done.Enqueue(then);
            lock (_gate)
            {
                Interlocked.Decrement(ref _pending);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Runs the finished jobs' main-thread steps (call once a frame).</summary>
    public void RunCompletions()
    {
        while (_done.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Waits until every posted job has run (quit), then runs their main-thread steps; false on a timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (Volatile.Read(ref _pending) > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        RunCompletions();
        return true;
    }

    public void Dispose()
    {
        _jobs.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}
