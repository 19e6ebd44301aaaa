using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Puts every process-wide piece of the game back to its state before start-up. Tests only: the game itself
/// starts once per process and never tears down.
/// </summary>
internal static class GameReset
{
    /// <summary>Extra resets registered by other areas (their statics), run after the core ones.</summary>
    static readonly List<Action> _more = new();

    /// <summary>Adds a reset to run on every <see cref="ForTests"/>.</summary>
    internal static void Register(Action reset)
    {
        if (!_more.Contains(reset)) _more.Add(reset);
    }

    internal static void ForTests()
    {
        // Destroying the old scene's objects lets every engine list that tracks live components (canvases,
        // cameras, audio sources) drop them before the fresh scene starts.
        var roots = new List<Node>(Scene.Active.Roots);
        foreach (var r in roots) r.Destroy();
        GameLoop.ResetForTests();
        Tweens.ResetForTests();
        UISystem.ResetForTests();
        AudioSystem.ResetForTests();
        AssetDatabase.ResetForTests();
        RenderSettings.Reset();
        Log.Enabled = true;
        WallClock.Source = SystemWallClock.Instance;

        GlobalEvent.ResetForTests();
        Timers.ResetForTests();
        StatusManager.ResetForTests();
        CoreGlobalModel.ResetForTests();
        App.ResetForTests();
        GameEntry.ResetForTests();
        ResManager.ResetForTests();
        LoadingManager.ResetForTests();
        PoolManager.ResetForTests();
        UIManager.ResetForTests();
        AudioManager.ResetForTests();
        GameModule.ResetForTests();
        GuideModule.ResetForTests();
        StageFightModule.ResetForTests();
        GameScene.ResetForTests();
        ModuleLinks.ResetForTests();
        GameModule.ResetMapForTests();
        GameModule.ResetHeroSlotsForTests();
        MapMoveCtrl.ResetForTests();
        CounterAttackModule.ResetForTests();
        SDKManager.ResetForTests();
        DataReset.ForTests();
        SaveKeeper.ResetForTests();
        GameSettings.ResetForTests();
        GameHotkeys.ResetForTests();
        GameWindow.Current = null;

        foreach (var r in _more) r();
    }
}
