using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The expedition's contact with the scene: it enters the expedition state on request, builds and clears the map,
/// and hands the logic its scene (<see cref="Scene"/>), through which actors, effects, bars and the camera are
/// ordered by unit id.
/// </summary>
public static partial class CounterAttackModule
{
    /// <summary>Scene-template name of the expedition map being played.</summary>
    public static string Curr_Map = "";

    /// <summary>Root of the expedition scene.</summary>
    public static Node? lay_map;

    /// <summary>False while the map is being built and after it was cleared.</summary>
    public static bool Can_Play;

    static ICounterAttackScene _scene = new HeadlessCounterAttackScene();

    /// <summary>The scene the expedition's units act in; setting none puts a fresh headless scene back.</summary>
    public static ICounterAttackScene Scene
    {
        get => _scene;
        set => _scene = value ?? new HeadlessCounterAttackScene();
    }

    /// <summary>The expedition's health-bar screen, opened when the expedition state begins.</summary>
    public static FightBackHealthBarView? hbs;

    /// <summary>Registers the listener that enters the expedition state and puts the engine's scene in place.</summary>
    public static void Init()
    {
        Scene = new CounterAttackScene();
        GlobalEvent.RemoveEvent(GameEnums.Game.EnterFightBack, EnterFightBack);
        GlobalEvent.AddEvent(GameEnums.Game.EnterFightBack, EnterFightBack);
    }

    static void EnterFightBack(List<string> args)
    {
        string name = args.Count > 0 ? args[0] : "";
        Log.Info("EnterFightBack " + name);
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("<color=red>远征地图名为空</color>");
            return;
        }
        Curr_Map = name;
        Can_Play = false;
        GameModule.Can_Play = false;
        StatusManager.EnterStatus<FightBackStatus>();
    }

    /// <summary>Opens the expedition's health-bar screen and keeps it.</summary>
    public static void OpenHealthBarView() => hbs = UIManager.GetView<FightBackHealthBarView>() ?? UIManager.OpenView<FightBackHealthBarView>();

    /// <summary>Layers of the expedition root, made when no "Lay_FightBack" template is registered.</summary>
    internal static readonly string[] MapLayers = { "lay_builde", "lay_enemy", "lay_fly", "lay_efx" };

    /// <summary>Builds the expedition map <paramref name="name"/>, announces it, opens the buff screen.</summary>
    public static void CreateMap(string name)
    {
        Log.Info(name);
        if (!Node.Alive(lay_map) || _built != name) BuildMap(name);
        _built = null;
        GlobalEvent.DispatchEvent(GameEnums.Game.LoadingComplate);
        Log.Info("close loading");
        Can_Play = true;
        Scene.OpenBuffView();
        FightBackModule.Instance().StageCteateComplate();
    }

    // The map built ahead under the loading screen, waiting for CreateMap.
    static string? _built;

    /// <summary>Builds the map <paramref name="name"/> ahead, while the loading screen still shows.</summary>
    public static void Prebuild(string name)
    {
        if (Node.Alive(lay_map) && _built == name) return;
        BuildMap(name);
        _built = name;
    }

    static void BuildMap(string name)
    {
        if (Node.Alive(lay_map)) PoolManager.Destory(lay_map);
        lay_map = PoolManager.CreateByPool("Lay_FightBack", null) ?? new Node("Lay_FightBack");
        foreach (var layer in MapLayers)
            if (lay_map.Find(layer) == null) new Node(layer, lay_map);
        var builde = lay_map.Find("lay_builde")!;
        for (int i = builde.Children.Count - 1; i >= 0; i--) builde.Children[i].Destroy();
        var tpl = ResManager.GetRes<NodeTemplate>(name);
        if (tpl != null) tpl.Instantiate(builde).Name = name;
    }

    /// <summary>Tears the expedition map down and closes its screens.</summary>
    public static void ClearMap()
    {
        Can_Play = false;
        _built = null;
        (Scene as CounterAttackScene)?.Clear();
        if (Node.Alive(lay_map)) PoolManager.Destory(lay_map);
        lay_map = null;
        UIManager.CloseAllShowView();
    }

    internal static void ResetForTests()
    {
        Curr_Map = "";
        lay_map = null;
        _built = null;
        Can_Play = false;
        hbs = null;
        _scene = new HeadlessCounterAttackScene();
    }
}
