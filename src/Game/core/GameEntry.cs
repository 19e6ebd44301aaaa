using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// How a host (the desktop window, or a headless test) starts and ends the game. The root object is built here
/// in code, with the cameras and lights that start-up and the scene facades look up by name.
/// </summary>
public static class GameEntry
{
    /// <summary>The root component of the running game, or none before <see cref="Start"/>.</summary>
    public static App? Current { get; private set; }

    /// <summary>
    /// Builds the root object "App" and adds the <see cref="App"/> component with <paramref name="settings"/>.
    /// In the local load modes the whole start-up, up to the main play state, completes inside this call.
    /// </summary>
    public static App Start(string assetsDir, AppSettings settings)
    {
        ResManager.AssetsDir = Path.GetFullPath(assetsDir);
        // The start backup is read before anything below may write a record.
        SaveKeeper.Start();
        GameHotkeys.Install();
        GameComponents.RegisterAll();
        ResManager.HookSprites();

        // The log follows the build flavour from the very first line.
        Log.Enabled = settings.Model == AppStart.model.Deverlop;

        var root = new Node("App");
        BuildRootChildren(root);

        var app = new App
        {
            Model = settings.Model,
            LoadModel = settings.LoadModel,
            channel = settings.channel ?? "",
            hotupdateurl = settings.hotupdateurl ?? "",
            FrameRate = settings.FrameRate,
        };
        Current = app;
        root.AddComponent(app);
        return app;
    }

    /// <summary>
    /// Ends the session: the quit report, then the engine's quit notification (saving what is pending), then the
    /// quit backup of what was saved.
    /// </summary>
    public static void Quit()
    {
        App.OnQuit();
        GameLoop.NotifyQuit();
        SaveKeeper.Quit();
    }

    /// <summary>The node of the map's camera rig under the root.</summary>
    public const string MapRigName = "map_camera";

    // The main map cameras' pose at the top of the map, their lens and the sky behind the far hills.
    static readonly Vector3 MapTopPosition = new(22, 92, -90);
    static readonly Vector3 MapLookAngles = new(46.25f, 0, 0);
    const float MapFieldOfView = 50f;
    static readonly Color SkyColor = new(0.56f, 0.80f, 0.95f);

    static void BuildRootChildren(Node root)
    {
        // The map's camera rig: it scrolls along the strip (MapMoveCtrl) and carries the two map cameras, which
        // look the same way from the same point.
        var rig = new Node(MapRigName, root) { LocalPosition = MapTopPosition };

        // Overview of the whole map: the city and the fight strip together.
        var lookall = new Node("lookall_camera", rig);
        lookall.Tag = Camera.MainCameraTag;
        var cl = lookall.AddComponent<Camera>();
        cl.CullingMask = (1 << Layers.Default) | (1 << Layers.City) | (1 << Layers.Fight) | (1 << Layers.Ground);
        cl.Depth = 0;
        // The top of the map (height 92 at z -90, where the map scroll starts), looking down at 46 degrees: the fight
        // strip and the wall fill the upper half of the screen, the first row of the city the lower one.
        cl.FieldOfView = MapFieldOfView;
        cl.ClearFlags = CameraClearFlags.Color;
        cl.BackgroundColor = SkyColor;
        lookall.LocalEulerAngles = MapLookAngles;

        // The fight strip drawn over the city once it has scrolled out of the overview's share (see MapMoveCtrl).
        var fight = new Node("fight_camera", rig);
        var cf = fight.AddComponent<Camera>();
        cf.CullingMask = 1 << Layers.Fight;
        cf.ClearFlags = CameraClearFlags.Depth;
        cf.Depth = 1;
        cf.FieldOfView = MapFieldOfView;
        cf.BackgroundColor = SkyColor;
        fight.LocalEulerAngles = MapLookAngles;
        fight.SetActive(false);
        rig.AddComponent<MapMoveCtrl>();

        // The expedition's own camera, on only while an expedition runs.
        var fightback = new Node("fightback_camera", root);
        var cb = fightback.AddComponent<Camera>();
        cb.CullingMask = (1 << Layers.Default) | (1 << Layers.Fight) | (1 << Layers.Ground);
        cb.Depth = 0;
        fightback.LocalPosition = new Vector3(0, 24, -18);
        fightback.LocalEulerAngles = new Vector3(50, 0, 0);
        fightback.SetActive(false);

        var lm = new Node("light4main_sc", root);
        var l1 = lm.AddComponent<Light>();
        // Warm sun from the upper left behind the camera: tops brightest, the faces towards the camera a little
        // less, the right-hand sides in the ambient light only.
        l1.Intensity = 0.6f;
        l1.Color = new Color(1f, 0.96f, 0.88f);
        lm.LocalEulerAngles = new Vector3(50, 30, 0);

        var lf = new Node("light4fightback_sc", root);
        var l2 = lf.AddComponent<Light>();
        // As bright on the ground as the city's sun (with the ambient light, about the colours' own): a stronger
        // sun burnt the light maps (snow, pale sand) to plain white.
        l2.Intensity = 0.65f;
        l2.Color = new Color(1f, 0.93f, 0.85f);
        lf.LocalEulerAngles = new Vector3(45, 30, 0);
        lf.SetActive(false);
    }

    internal static void ResetForTests() => Current = null;
}
