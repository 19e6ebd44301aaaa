namespace IdleBastion.Engine;

/// <summary>A system ticked once per frame after the component updates (tweens, animation, audio fades).</summary>
public interface IFrameSystem
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// One frame: advance the clocks, run updates, run the frame systems, run late updates. The window host calls
/// <see cref="Step"/> with the measured frame time; the headless host calls it with a fixed delta.
/// </summary>
public static class GameLoop
{
    static readonly List<IFrameSystem> Systems = new();

    /// <summary>Raised when the application is about to quit (closing the window, the end of --frames).</summary>
    public static event Action? Quitting;

    /// <summary>Adds a system once; systems tick in the order added.</summary>
    public static void AddSystem(IFrameSystem s)
    {
        if (!Systems.Contains(s)) Systems.Add(s);
    }

    public static void RemoveSystem(IFrameSystem s) => Systems.Remove(s);

    public static void Step(float realDelta)
    {
        // The overlay holds one frame's read-outs: whatever the last frame queued was drawn (or, with no renderer,
        // never will be) and goes, so a headless run does not pile them up.
        ScreenOverlay.Clear();
        GameTime.Advance(realDelta);
        var scene = Scene.Active;
        scene.RunUpdate();
        float dt = GameTime.DeltaTime, udt = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].Tick(dt, udt); }
            catch (Exception e) { Log.Exception(e); }
        }
        scene.RunLateUpdate();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds (tests).</summary>
    public static void Run(int frames, float delta = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunFor(float seconds, float delta = 0.1f)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        Run(frames, delta);
    }

    public static void NotifyQuit()
    {
        var q = Quitting;
        if (q == null) return;
        foreach (Action a in q.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Clears systems and quit listeners and makes a fresh scene and clock (tests).</summary>
    public static void ResetForTests()
    {
        Systems.Clear();
        Quitting = null;
        GameTime.Reset();
        Scene.ResetActive();
    }
}
