namespace IdleBastion.Engine;

/// <summary>
/// The frame clocks: a scaled game clock (scale stays 1; stands still while paused) that timers and tweens run on,
/// and unscaled real time since start. Advanced only by <see cref="GameLoop"/>, so a headless host steps it exactly.
/// </summary>
public static class GameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since start.</summary>
    public static double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static float TimeScale { get; set; } = 1f;
    public static bool Paused { get; set; }
    public static long FrameCount { get; private set; }

    /// <summary>Target frame rate asked of the window (0 = unlimited).</summary>
    public static int TargetFrameRate { get; set; } = 30;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        DeltaTime = Paused ? 0 : realDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Back to zero (tests).</summary>
    public static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        Time = RealtimeSinceStartup = 0;
        TimeScale = 1; Paused = false; FrameCount = 0;
    }
}
