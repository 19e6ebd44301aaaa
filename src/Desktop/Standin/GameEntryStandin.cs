// Temporary stand-ins for the game's entry point and data folder while they are being written; deleted once the
// real ones land in src/Game.
using IdleBastion.Engine;

namespace IdleBastion.Game;

internal static class GameEntry
{
    public static void Start(string assetsDir, AppSettings settings) => Log.Info($"start {assetsDir} {settings.FrameRate}");
    public static void Quit() => GameLoop.NotifyQuit();
}

internal static class DataFolder
{
    public static void SetRoot(string dir) => Log.Info("data folder " + dir);
}
