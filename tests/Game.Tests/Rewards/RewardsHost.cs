using IdleBastion.Engine;
using IdleBastion.Game.Tests.City;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>
/// A started game for the reward modules: the real links between the modules, a recording scene facade (the reward
/// dialogs keep their actions), the economy up. Restarts run again on the same saves.
/// </summary>
public static class RewardsHost
{
    public static GameHost Start(out RecordingScene scene, Action<GameHost>? beforeEconomy = null)
    {
        var host = GameHost.Bare();
        scene = RecordingScene.Install();
        host.Boot();
        beforeEconomy?.Invoke(host);
        StageDataModule.Instance();
        return host;
    }

    /// <summary>
    /// Ends this run (through the quit notification when <paramref name="quit"/>, else as if killed), moves the wall
    /// clock by <paramref name="away"/> (negative: put back) and starts again on the same data folder.
    /// </summary>
    public static void Restart(GameHost host, TimeSpan away, out RecordingScene scene, bool quit = true)
    {
        if (quit) GameEntry.Quit();
        GameHost.Reset();
        host.Clock.Advance(away);
        WallClock.Source = host.Clock;
        TestSeams.UseDataFolder(host.DataDir);
        TestSeams.SeedRandom(12345);
        host.Log.Install();
        scene = RecordingScene.Install();
        host.Boot();
        StageDataModule.Instance();
    }

    /// <summary>Saves a player level (and the experience it starts with) for the next start of the economy.</summary>
    public static void SaveLevel(int level)
    {
        var t = DataManager.GetData(ConfigDataType.PlayerLevelData)!;
        int cexp = level <= 1 ? 1 : t.GetLineFromKey(level - 1)!.GetInt("cexp");
        RecordManager.SaveRecord(RecordData.player_level, "1", level);
        RecordManager.SaveRecord(RecordData.player_cexp, "1", cexp);
    }

    /// <summary>Experience that takes the player from the saved level to <paramref name="level"/>.</summary>
    public static int ExpTo(int level)
    {
        var t = DataManager.GetData(ConfigDataType.PlayerLevelData)!;
        return t.GetLineFromKey(level - 1)!.GetInt("cexp") - PlayerLevelModule.Instance().player_cexp;
    }

    public static int Diamonds => ItemModule.Instance().diamond;
}
