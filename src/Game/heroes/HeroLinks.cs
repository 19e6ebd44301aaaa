namespace IdleBastion.Game;

/// <summary>Where the roster finds the stage fight and the scene (<see cref="IHeroLinks"/>).</summary>
public static class HeroLinks
{
    static IHeroLinks _current = new NullHeroLinks();

    public static IHeroLinks Current
    {
        get => _current;
        set => _current = value ?? new NullHeroLinks();
    }

    internal static void ResetForTests() => _current = new NullHeroLinks();
}
