using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The root component of the game. Its creation brings every manager up in a fixed order, fills the asset
/// registry by the configured load mode, and hands over to the SDK layer and the main play state.
/// </summary>
public sealed class App : AppStart
{
    static Camera? ca_lookall, ca_fight, ca_ui;
    static bool _quitReported;

    // Host bridge binding; the SDK area provides the bridge.
    static void InitCallBridge() => CallBridge.Init();

    protected override void Awake()
    {
        base.Awake();
        Log.Info("====AppStart====");

        _hoturl = hotupdateurl ?? "";
        _channel = channel ?? "";
        GameParameters = this;
        _stepHost = this;

        GameTime.TargetFrameRate = FrameRate;
        Node.DontDestroyOnLoad = true;
        // A host that ends through the engine alone still gets the session's end reported.
        GameLoop.Quitting += OnQuit;

        CoreGlobalModel.DeverlopModel = Model;
        Log.Enabled = Model == model.Deverlop;
        if (Model == model.Deverlop) Node.AddComponent<FPSDisplay>();

        InitCallBridge();
        Log.Info("====模块初始化====");

        GlobalEvent.Init();
        GlobalEvent.AddEvent(AppEnums.Logic.startsdk, StartSDK);

        AudioManager.Init();
        Timers.Init();
        PoolManager.Init();
        StatusManager.Init();
        UIManager.Init();
        LoadingManager.Init();

        Log.Info(string.Format("===加载方式 {0}===", LoadModel));
        switch (LoadModel)
        {
            case loadmodel.Resources: ResManager.LoadRes(); break;
            case loadmodel.HttpAB: ResManager.LoadHttp(); break;
            case loadmodel.StreamingAB: ResManager.LoadStreamingAB(); break;
            case loadmodel.LocalAB: ResManager.LoadLocalAB(); break;
        }
    }

    /// <summary>Runs once, when every asset is registered.</summary>
    void StartSDK(List<string> args)
    {
        Log.Info("===SDK 初始化===");
        GlobalEvent.RemoveEvent(AppEnums.Logic.startsdk, StartSDK);
        SDKManager.InitMainSDK();
        StartGame();
    }

    /// <summary>Second half of start-up: SDK features, start events, and the main play state.</summary>
    public static void StartGame()
    {
        Log.Info("====SDK 功能初始化====");
        Log.Info("===Channel:" + _channel + "===");
        SDKManager.Init();
        SDKManager.Log("event_1");
        SDKManager.Log("ta_app_install", new Dictionary<string, object> { ["ta_app_install"] = "游戏安装" });
        SDKManager.Log("login", new Dictionary<string, object> { ["event_name"] = "用户登录" });
        SDKManager.Log("ta_app_start", new Dictionary<string, object> { ["event_name"] = "游戏启动" });
        CounterAttackModule.Init();
        Log.Info("====GameStatus Start====");
        GameModule.Curr_Map = 0;
        StatusManager.EnterStatus<GameingStatus>();
    }

    /// <summary>Reports the end of the session once, however often the host asks.</summary>
    internal static void OnQuit()
    {
        if (_quitReported) return;
        _quitReported = true;
        SDKManager.Log("ta_app_end", new Dictionary<string, object> { ["event_name"] = "游戏登出" });
    }

    public static BaseComponent? GetParameters() => GameParameters;
    public static string GetChannel() => _channel;

    public static Camera? GetLookAllCamera() => FindCamera(ref ca_lookall, "lookall_camera");
    public static Camera? GetFightCamera() => FindCamera(ref ca_fight, "fight_camera");

    /// <summary>The UI camera: a child of the root if the scene put it there, else the UI root object.</summary>
    public static Camera? GetUICamera()
    {
        if (Component.Alive(ca_ui)) return ca_ui;
        if (GameParameters == null) return ca_ui;
        ca_ui = GameParameters.Node.Find("UICamera")?.GetComponent<Camera>()
                ?? Scene.Active.FindRoot("UICamera")?.GetComponent<Camera>();
        return ca_ui;
    }

    static Camera? FindCamera(ref Camera? cache, string child)
    {
        if (Component.Alive(cache)) return cache;
        if (GameParameters == null || GameParameters.IsDestroyed) return cache;
        cache = (GameParameters.Node.Find(child) ?? GameParameters.Node.FindDeep(child))?.GetComponent<Camera>();
        return cache;
    }

    internal static void ResetForTests()
    {
        ca_lookall = ca_fight = ca_ui = null;
        _quitReported = false;
        ResetStaticsForTests();
    }
}
