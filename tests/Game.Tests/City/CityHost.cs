using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.City;

/// <summary>Starting the game for the city model's tests, and starting it again on the same saves.</summary>
public static class CityHost
{
    /// <summary>A started game whose economy is up, with a recording scene and recording links.</summary>
    public static GameHost Start(out RecordingScene scene, out RecordingLinks links, Action<GameHost>? beforeBoot = null)
    {
        var host = GameHost.Bare();
        scene = RecordingScene.Install();
        links = RecordingLinks.Install();
        beforeBoot?.Invoke(host);
        host.Boot();
        StageDataModule.Instance();
        return host;
    }

    /// <summary>
    /// Ends this run of the process (with the quit notification when <paramref name="quit"/>, else as if killed),
    /// lets <paramref name="away"/> pass on the wall clock, and starts the game again on the same data folder.
    /// </summary>
    public static void Restart(GameHost host, TimeSpan away, out RecordingScene scene, out RecordingLinks links, bool quit = true)
    {
        if (quit) GameEntry.Quit();
        GameHost.Reset();
        host.Clock.Advance(away);
        WallClock.Source = host.Clock;
        TestSeams.UseDataFolder(host.DataDir);
        TestSeams.SeedRandom(12345);
        host.Log.Install();
        scene = RecordingScene.Install();
        links = RecordingLinks.Install();
        host.Boot();
        StageDataModule.Instance();
    }

    /// <summary>A random source whose every integer draw is <see cref="Value"/>.</summary>
    public sealed class FixedRandom : Random
    {
        public long Value;
        public override long NextInt64(long minValue, long maxValue) => Math.Clamp(Value, minValue, maxValue - 1);
        public override int Next(int minValue, int maxValue) => (int)Math.Clamp(Value, minValue, maxValue - 1);
    }
}
