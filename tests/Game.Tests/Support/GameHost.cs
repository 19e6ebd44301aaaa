namespace IdleBastion.Game.Tests.Support;

/// <summary>
/// A headless game for tests: the game's own <see cref="HeadlessGame"/> on a temporary data folder, with the log
/// recorded. Use it inside the <see cref="GameStateCollection"/> collection and dispose it at the end of the test.
/// </summary>
public sealed class GameHost : HeadlessGame, IDisposable
{
    public LogRecorder Log { get; } = new();

    GameHost(AppSettings settings)
        : base(settings, NewDataDir(), 12345)
    {
        Log.Install();
    }

    static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlebastion-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A fresh game state without starting the game (for tests of single managers).</summary>
    public static GameHost Bare(AppSettings? settings = null) => new(settings ?? DeveloperSettings());

    /// <summary>Starts the game with the real assets. Default: the developer flavour, so the log can be checked.</summary>
    public static GameHost Start(AppSettings? settings = null)
    {
        var h = new GameHost(settings ?? DeveloperSettings());
        h.Boot();
        return h;
    }

    public void Dispose()
    {
        Reset();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
