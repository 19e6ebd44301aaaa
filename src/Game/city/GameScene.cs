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

    static IFightScene _fight = NullFightScene.Instance;

    /// <summary>The fight's side of the scene; setting none puts the silent one back.</summary>
    public static IFightScene Fight
    {
        get => _fight;
        set => _fight = value ?? NullFightScene.Instance;
    }

    internal static void ResetForTests()
    {
        _current = NullGameScene.Instance;
        _fight = NullFightScene.Instance;
    }
}
