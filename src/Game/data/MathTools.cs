namespace IdleBastion.Game;

/// <summary>Time stamps and random draws used across the game.</summary>
public static class MathTools
{
    /// <summary>The game time stamp, the same as <see cref="TimeTools.GetUnixTime"/>.</summary>
    public static int GetUnixTime() => TimeTools.GetUnixTime();

    /// <summary>A uniform float in [min, max] from the game's random generator.</summary>
    public static float GetRandom(float min, float max) => RandomService.NextFloat(min, max);

    /// <summary>A uniform int in [min, max], both ends included.</summary>
    public static int GetRandom(int min, int max) => RandomService.GetRandReal(min, max);
}
