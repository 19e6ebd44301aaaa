using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Heroes;

/// <summary>Starting the game for the roster's tests (economy up, saves prepared before), and starting it again.</summary>
public static class HeroHost
{
    public static GameHost Start(out RosterLinks links, out RecordingHeroLinks stage, Action? saves = null)
    {
        var host = GameHost.Bare();
        links = RosterLinks.Install();
        stage = RecordingHeroLinks.Install();
        saves?.Invoke();
        host.Boot();
        StageDataModule.Instance();
        return host;
    }

    /// <summary>Ends this run as if the window closed, lets <paramref name="away"/> pass, and starts on the same saves.</summary>
    public static void Restart(GameHost host, TimeSpan away, out RosterLinks links, out RecordingHeroLinks stage)
    {
        GameEntry.Quit();
        GameHost.Reset();
        host.Clock.Advance(away);
        WallClock.Source = host.Clock;
        TestSeams.UseDataFolder(host.DataDir);
        TestSeams.SeedRandom(12345);
        host.Log.Install();
        links = RosterLinks.Install();
        stage = RecordingHeroLinks.Install();
        host.Boot();
        StageDataModule.Instance();
    }

    /// <summary>Saves hero <paramref name="id"/> as unlocked at a star and level.</summary>
    public static void SaveHero(int id, int star, int level, int pos = -1)
    {
        string k = id.ToString();
        RecordManager.SaveRecord(RecordData.hero_can_use, k, 1);
        RecordManager.SaveRecord(RecordData.hero_star, k, star);
        RecordManager.SaveRecord(RecordData.hero_level, k, level);
        RecordManager.SaveRecord(RecordData.hero_fight_pos, k, pos);
    }

    public static void SetGold(ScientificCounting gold) => StageDataModule.Instance().now_gold = gold;
}
