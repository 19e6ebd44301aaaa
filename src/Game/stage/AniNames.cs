namespace IdleBastion.Game;

/// <summary>The state names of the actions, made once, so that playing an action builds no string.</summary>
public static class AniNames
{
    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var values = Enum.GetValues<GameEnums.Ani>();
        var names = new string[values.Length];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    /// <summary>The animator state of <paramref name="a"/>.</summary>
    public static string Of(GameEnums.Ani a) => (uint)a < (uint)Names.Length ? Names[(int)a] : a.ToString();

    /// <summary>The action named <paramref name="name"/>, in any letter case.</summary>
    public static bool TryParse(string? name, out GameEnums.Ani a)
    {
        a = GameEnums.Ani.idle;
        return !string.IsNullOrWhiteSpace(name) && Enum.TryParse(name.Trim(), true, out a) && Enum.IsDefined(a);
    }
}
