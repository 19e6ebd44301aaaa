namespace IdleBastion.Game;

/// <summary>Where the logic finds the main scene facade's operations; the scene sets <see cref="Current"/> when it is built.</summary>
public static class GameScene
{
    static IGameScene _current = NullGameScene.Instance;

    /// <summary>The scene in use; setting none puts the silent scene back.</summary>
    public static IGameScene Current
    {
        get => _current;
        set => _current = value ?? NullGameScene.Instance;
    }

    internal static void ResetForTests() => _current = NullGameScene.Instance;
}
