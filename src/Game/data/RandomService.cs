namespace IdleBastion.Game;

/// <summary>
/// The game's random generator behind drops, spawns and the lottery. One process-wide source, replaceable and
/// seedable so that a test can fix every roll.
/// </summary>
public static class RandomService
{
    /// <summary>The generator every draw comes from.</summary>
    public static Random Source { get; set; } = new();

    /// <summary>Makes every later draw repeatable.</summary>
    public static void Seed(int seed) => Source = new Random(seed);

    /// <summary>A uniform int in [min, max], both ends included; min when max is below min.</summary>
    public static int GetRandReal(int min, int max) =>
        max <= min ? min : (int)Source.NextInt64(min, (long)max + 1);

    /// <summary>A uniform int in [min, max), the upper end excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float NextFloat(float min, float max)
    {
        if (!(max > min)) return min;
        float v = (float)(min + Source.NextDouble() * ((double)max - min));
        return v > max ? max : v;
    }

    /// <summary>
    /// A new list with the same items in random order: each item in turn is put at a uniformly chosen place among
    /// those already taken, which gives every order the same chance.
    /// </summary>
    public static List<T> RandomSortList<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        foreach (var item in list) result.Insert(Source.Next(0, result.Count + 1), item);
        return result;
    }

    internal static void ResetForTests() => Source = new Random();
}
