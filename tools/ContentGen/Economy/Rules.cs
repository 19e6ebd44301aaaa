namespace ContentGen;

/// <summary>The refusals shared by the economy builders: each names the table and the row that breaks the rule.</summary>
public static class Rules
{
    /// <summary>Every value strictly above the one before it (after the rounding of the table text).</summary>
    public static void Rising(string what, IReadOnlyList<double> values, int firstId)
    {
        for (int i = 1; i < values.Count; i++)
            if (!(values[i] > values[i - 1]))
                throw new ContentException($"{what}: row {firstId + i} ({values[i]:G4}) is not above row {firstId + i - 1} ({values[i - 1]:G4})");
    }

    public static void NotFalling(string what, IReadOnlyList<double> values, int firstId)
    {
        for (int i = 1; i < values.Count; i++)
            if (values[i] < values[i - 1])
                throw new ContentException($"{what}: row {firstId + i} ({values[i]:G4}) falls below row {firstId + i - 1} ({values[i - 1]:G4})");
    }

    public static void Positive(string what, double v)
    {
        if (!(v > 0) || double.IsInfinity(v)) throw new ContentException($"{what} must be a positive number, not {v}");
    }

    public static void InRange(string what, double v, double lo, double hi)
    {
        if (v < lo || v > hi) throw new ContentException($"{what} = {v} lies outside {lo}..{hi}");
    }

    public static void Require(bool ok, string message)
    {
        if (!ok) throw new ContentException(message);
    }
}
