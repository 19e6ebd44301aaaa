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

/// <summary>The item and equipment ids the tables may hand out, as fixed in docs/content-ids.md.</summary>
public static class ItemIds
{
    /// <summary>Diamonds, the chest key, hero pieces, star pieces, books and the equipment drawings (gold, 1, only where a table counts it in minutes).</summary>
    public static bool IsReward(int id) => id is 2 or 3 or (>= 10 and <= 40) or (>= 100 and <= 153);

    public static bool IsBasePiece(int id) => id is >= 11 and <= 98 && (id - 11) % 16 < 8;

    public static void Reward(string where, int id)
        => Rules.Require(IsReward(id), $"{where}: item {id} is not one of the fixed reward ids (2, 3, 10..40, 100..153)");
}
