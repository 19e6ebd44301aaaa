namespace IdleBastion.Game;

/// <summary>The five star images every hero screen shows: filled below the star, empty from it on.</summary>
public static class HeroStars
{
    public const string Filled = "UI_hero_13";
    public const string Empty = "UI_hero_14";

    static readonly string[] Suffix = { "0", "1", "2", "3", "4" };
    static readonly Dictionary<string, string[]> Names = new(StringComparer.Ordinal);

    /// <summary>The node names <paramref name="prefix"/> + 0 … 4, made once.</summary>
    public static string[] NamesOf(string prefix)
    {
        if (Names.TryGetValue(prefix, out var n)) return n;
        n = new string[Suffix.Length];
        for (int i = 0; i < n.Length; i++) n[i] = prefix + Suffix[i];
        Names[prefix] = n;
        return n;
    }

    public static void Show(BaseComponent bc, int star, string prefix = "img_star_")
    {
        var names = NamesOf(prefix);
        for (int i = 0; i < names.Length; i++) bc.SetImage(names[i], i < star ? Filled : Empty);
    }
}
