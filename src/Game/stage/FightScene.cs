namespace IdleBastion.Game;

/// <summary>Where the stage fight finds the scene facade (<see cref="IFightScene"/>); the scene sets it when it is built.</summary>
public static class FightScene
{
    static IFightScene _current = new HeadlessFightScene();

    /// <summary>The scene in use; setting none puts a fresh headless scene back.</summary>
    public static IFightScene Current
    {
        get => _current;
        set => _current = value ?? new HeadlessFightScene();
    }

    internal static void ResetForTests() => _current = new HeadlessFightScene();
}
