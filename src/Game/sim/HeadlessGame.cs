using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The game without a window: fresh process-wide state, a data folder of its own, a stepped wall clock, a seeded
/// random generator, the real assets, start-up through <see cref="GameEntry.Start"/> and frames of a fixed length.
/// The tests' host and the play simulation both run the game through it. No renderer and no audio device are
/// touched: the engine's audio stays on its silent output.
/// </summary>
public class HeadlessGame
{
    /// <summary>Frame length of <see cref="Step"/>: the game's target 30 frames per second.</summary>
    public const float Delta = 1f / 30f;

    /// <summary>Start of the wall clock: a fixed, ordinary afternoon.</summary>
    public static readonly DateTime StartUtc = new(2024, 3, 10, 6, 0, 0, DateTimeKind.Utc);

    /// <summary>The local time zone of the stepped clock (local = UTC + 8 h).</summary>
    public static readonly TimeSpan LocalOffset = TimeSpan.FromHours(8);

    public string DataDir { get; }
    public ManualWallClock Clock { get; }
    public App? App { get; private set; }
    public AppSettings Settings { get; }
    public float FrameDelta { get; set; } = Delta;

    /// <summary>The game's assets beside the running program.</summary>
    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A fresh game state on <paramref name="dataDir"/> (which must exist), not started yet.</summary>
    protected HeadlessGame(AppSettings settings, string dataDir, int seed, ManualWallClock? clock = null)
    {
        Settings = settings;
        DataDir = dataDir;
        Clock = clock ?? new ManualWallClock(StartUtc, LocalOffset);
        Prepare(seed);
    }

    /// <summary>Back to the state of a process before start-up, on this host's clock, data folder and seed.</summary>
    protected void Prepare(int seed)
    {
        Reset();
        App = null;
        WallClock.Source = Clock;
        DataFolder.SetRoot(DataDir);
        RandomService.Seed(seed);
    }

    /// <summary>Starts the game on this host with the assets in <paramref name="assetsDir"/> (default: beside the program).</summary>
    public App Boot(string? assetsDir = null)
    {
        App = GameEntry.Start(assetsDir ?? AssetsDir, Settings);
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

    /// <summary>Steps <paramref name="frames"/> frames of <see cref="FrameDelta"/>; the wall clock stands still.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameLoop.Step(FrameDelta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed; the wall clock moves along.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-4);
        var by = TimeSpan.FromSeconds(FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(by);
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

    protected static Node? FindOutside(Node n, string name, Node? skip)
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
        return Press(b);
    }

    /// <summary>Presses <paramref name="b"/> as its click would, when it is active and interactable.</summary>
    public static bool Press(Button? b)
    {
        if (b == null || !b.IsActiveAndEnabled || !b.Interactable) return false;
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
        Pointer(screen, down: false);
        Step();
        Pointer(screen, down: true);
        Step();
        Pointer(screen, down: true);
        Step();
        Pointer(screen, down: false);
        Step();
        Pointer(screen, down: false);
        Step();
    }

    /// <summary>Hands the next frame a pointer at <paramref name="screen"/>, the primary button held or not.</summary>
    public static void Pointer(Vector2 screen, bool down) =>
        Input.BeginFrame(new InputFrame(screen, down ? 1 : 0));
}
