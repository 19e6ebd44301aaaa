using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Delayed and repeating calls on the frame clock. Every running call is a <see cref="Timer"/> component on the
/// scene node "===TIMER===". Only live timers are listed: a fired one-shot or a removed timer leaves
/// <see cref="all_timer"/> at once, so the list stays as long as the work actually pending.
/// </summary>
public static class Timers
{
    public const string NodeName = "===TIMER===";

    static Node? go;

    /// <summary>The live timers, in creation order.</summary>
    public static readonly List<Timer> all_timer = new();

    /// <summary>Forgets the listed timers and finds or creates the timer node.</summary>
    public static void Init()
    {
        all_timer.Clear();
        go = Scene.Active.FindRoot(NodeName) ?? new Node(NodeName);
        go.DontDestroyOnLoad = true;
    }

    static Node Host()
    {
        if (!Node.Alive(go) || go!.Scene != Scene.Active) Init();
        return go!;
    }

    /// <summary>
    /// Runs <paramref name="fun"/> after <paramref name="time"/> seconds, and with <paramref name="repate"/> above 0
    /// again every <paramref name="repate"/> seconds. With both 0 it runs before this call returns.
    /// </summary>
    public static Timer DelayCall(Action fun, float time, float repate = 0)
    {
        var t = new Timer { time = time, callback = fun, repate = repate };
        Host().AddComponent(t);
        all_timer.Add(t);
        t.Doit();
        return t;
    }

    public static Timer DelayCall(Action fun, float time, int repate) => DelayCall(fun, time, (float)repate);

    /// <summary>Removes every live timer whose callback equals <paramref name="fun"/> (same target and method).</summary>
    public static void RemoveDelayCall(Action fun)
    {
        if (fun == null) return;
        for (int i = all_timer.Count - 1; i >= 0; i--)
        {
            if (i >= all_timer.Count) continue;
            var t = all_timer[i];
            if (t.callback != null && t.callback.Equals(fun)) t.Remove();
        }
    }

    /// <summary>Removes the timer; nothing when it already fired or was removed.</summary>
    public static void RemoveDelayCall(Timer? timer)
    {
        if (timer == null || timer.IsDestroyed) return;
        timer.Remove();
    }

    /// <summary>Called by a timer as it is destroyed.</summary>
    internal static void Forget(Timer t) => all_timer.Remove(t);

    internal static void ResetForTests()
    {
        all_timer.Clear();
        go = null;
    }
}
