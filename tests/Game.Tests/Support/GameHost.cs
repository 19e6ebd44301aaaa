using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game.Tests.Support;

/// <summary>
/// A headless game for tests: fresh process-wide state, a temporary data folder, a stepped wall clock, the real
/// assets in Resources mode, start-up through <see cref="GameEntry.Start"/>, and frames of a fixed length.
/// Use it inside the <see cref="GameStateCollection"/> collection and dispose it at the end of the test.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Frame length of <see cref="Step"/>: the game's target 30 frames per second.</summary>
    public const float Delta = 1f / 30f;

    /// <summary>Start of the wall clock: a fixed, ordinary afternoon.</summary>
    public static readonly DateTime StartUtc = new(2024, 3, 10, 6, 0, 0, DateTimeKind.Utc);

    public string DataDir { get; }
    public ManualWallClock Clock { get; }
    public LogRecorder Log { get; } = new();
    public App? App { get; private set; }
    public AppSettings Settings { get; }
    public float FrameDelta { get; set; } = Delta;

    /// <summary>The test output's copy of the game's assets.</summary>
    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    GameHost(AppSettings settings)
    {
        Settings = settings;
        Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "idlebastion-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Clock = new ManualWallClock(StartUtc, TimeSpan.FromHours(8));
        WallClock.Source = Clock;
        TestSeams.UseDataFolder(DataDir);
        TestSeams.SeedRandom(12345);
        Log.Install();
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

    /// <summary>Starts the game on this host (after a <see cref="Bare"/> set-up).</summary>
    public App Boot()
    {
        App = GameEntry.Start(AssetsDir, Settings);
        return App;
    }

    public static AppSettings DeveloperSettings() =>
        new() { Model = AppStart.model.Deverlop, LoadModel = AppStart.loadmodel.Resources };

    public static AppSettings ReleaseSettings() =>
        new() { Model = AppStart.model.Relase, LoadModel = AppStart.loadmodel.Resources };

    /// <summary>Back to the state before start-up, the log on and going to the console.</summary>
    public static void Reset()
    {
        GameReset.ForTests();
        Engine.Log.Sink = Engine.Log.ConsoleSink;
        Engine.Log.Enabled = true;
    }

    // ------------------------------------------------------------------ time

    /// <summary>Steps <paramref name="frames"/> frames of <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameLoop.Step(FrameDelta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed; the wall clock moves along.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-4);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameDelta));
            GameLoop.Step(FrameDelta);
        }
    }

    /// <summary>Runs until the main play's loading screen has closed (the main map is built).</summary>
    public void RunUntilLoaded(float maxSeconds = 10)
    {
        float t = 0;
        while (t < maxSeconds && UIManager.GetView<LoadingView>() != null)
        {
            RunFor(0.5f);
            t += 0.5f;
        }
    }

    /// <summary>Plays as a player who finished the tutorial: its first step, which opens over the city of a new
    /// game and closes the other screens, stays away. Call before the city is built.</summary>
    public void SkipGuide() => GuideModule.Instance().guide_step = 1000;

    // ------------------------------------------------------------------ UI

    /// <summary>
    /// The first node named <paramref name="name"/> under the UI root (depth first), or none. The city's building
    /// panels repeat names of the main screen ("btn_up", "txt_gold"), so they are searched last.
    /// </summary>
    public static Node? FindUI(string name)
    {
        var root = UIManager.UIRoot?.Node;
        if (root == null) return null;
        if (root.Name == name) return root;
        return FindOutside(root, name, GameModule.lay_build_ui) ?? root.FindDeep(name);
    }

    static Node? FindOutside(Node n, string name, Node? skip)
    {
        foreach (var c in n.Children)
        {
            if (c == skip) continue;
            if (c.Name == name) return c;
            var d = FindOutside(c, name, skip);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The button of the node <paramref name="name"/> under the UI root.</summary>
    public static Button? FindButton(string name) => FindUI(name)?.GetComponent<Button>();

    /// <summary>Clicks the button <paramref name="name"/> by invoking it (when it is active and interactable).</summary>
    public static bool Click(string name)
    {
        var b = FindButton(name) ?? throw new InvalidOperationException("no button named " + name);
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        b.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// Clicks the button <paramref name="name"/> the way a player does: the pointer goes to the middle of its
    /// rectangle, presses for two frames and releases, all through the input and the event system.
    /// </summary>
    public void ClickByPointer(string name)
    {
        var b = FindButton(name) ?? throw new InvalidOperationException("no button named " + name);
        var r = RectTransform.Of(b.Node).GetScreenRect();
        ClickAt(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    /// <summary>Presses and releases the primary button at a screen point (reference pixels, y up).</summary>
    public void ClickAt(Vector2 screen)
    {
        TestSeams.Pointer(screen, down: false);
        Step();
        TestSeams.Pointer(screen, down: true);
        Step();
        TestSeams.Pointer(screen, down: true);
        Step();
        TestSeams.Pointer(screen, down: false);
        Step();
        TestSeams.Pointer(screen, down: false);
        Step();
    }

    public void Dispose()
    {
        Reset();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
