using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The main scene facade: the only place where the main mode's logic touches the scene. The logic works on numeric
/// ids and 3-D points; this class turns them into scene objects, pop-ups and dialogs. This file holds the scene's
/// lifetime; the city, the pop-ups, the tower and the dialogs have files of their own.
/// </summary>
public static partial class GameModule
{
    /// <summary>The map number; the main scene is built from "City_" + it and "Fight_" + it.</summary>
    public static int Curr_Map;

    /// <summary>False while the scene is being built or after it was cleared; map input is ignored then.</summary>
    public static bool Can_Play;

    public static MainView? MainView;
    public static HealthBarView? hbs;
    public static UIFlyView? uiFlyView;

    /// <summary>Root of the main scene ("Lay_Map").</summary>
    public static Node? lay_map;
    public static Node? city;
    public static Node? fight;

    public static Camera? ca_lookall, ca_fight, ca_ui;

    /// <summary>Child layers of the map root, in the order they are made when no template is registered.</summary>
    internal static readonly string[] MapLayers = { "lay_city", "lay_fight", "lay_enemy", "lay_fly", "lay_efx" };

    /// <summary>Builds the main scene for map <paramref name="id"/>: city, panels and fight strip, then the fight
    /// starts, the offline award is offered and LoadingComplate announces the scene.</summary>
    public static void CreateLevel(int id)
    {
        Can_Play = false;
        ca_lookall = App.GetLookAllCamera();
        ca_fight = App.GetFightCamera();
        ca_ui = App.GetUICamera();
        // From here on the economy's pop-ups, boss box and dialogs reach this scene (a recording scene a test put
        // in place stays).
        if (GameScene.Current is NullGameScene) GameScene.Current = MainScene.Instance;
        if (FightScene.Current.GetType() == typeof(HeadlessFightScene)) FightScene.Current = MainScene.Instance;
        RemoveSceneHandlers();

        // The city is laid out from the economy, which brings the other game modules up with it.
        StageDataModule.Instance();
        buildmapdata = DataManager.GetData("BuildMapData");
        residentdata = DataManager.GetData("ResidentData");

        lay_map = PoolManager.CreateByPool("Lay_Map", null) ?? BuildEmptyMap();
        var layCity = lay_map.Find("lay_city");
        var layFight = lay_map.Find("lay_fight");
        layFight?.Find("Fight_" + id)?.Destroy();
        ReplaceChild(layCity, "City_" + id, out city);
        SetCityLayerOut();
        SetBuildInfo();
        ReplaceChild(layFight, "Fight_" + id, out fight);

        SetTower(1, "ray_efx_2");
        chooseheroui = fight?.Find("lay_build_ui");
        ShowChooseHero("");

        // The map camera scrolls down no further than the next building to unlock; presses on the fight strip
        // choose a hero position or open the tower.
        MapMoveCtrl.LastUnlockBuildPos = LastUnlockPos;
        MapMoveCtrl.ChoosePos = ChoosePosFromMap;
        MapMoveCtrl.OpenTower = OpenTowerFromMap;

        Can_Play = true;
        SDKManager.Log("event_2");
        AddSceneHandlers();
        StageFightModule.Instance().StartGame();
        GlobalEvent.DispatchEvent(GameEnums.UI.UpdateMagicTower);
        OfflineView();
        GlobalEvent.DispatchEvent(GameEnums.Game.LoadingComplate);
    }

    static Vector3 LastUnlockPos() => last_unlockbuild_pos;

    static void ChoosePosFromMap(int slot) => btn_choose_hero(new[] { slot });

    static void OpenTowerFromMap() => UIManager.OpenView<MagicTowerView>();

    static void AddSceneHandlers()
    {
        GlobalEvent.AddEvent(GameEnums.UI.UnlockBuild, UnlockBuild);
        GlobalEvent.AddEvent(GameEnums.UI.BuildLevelUp, BuildLevelUp);
        GlobalEvent.AddEvent(GameEnums.UI.HeroInfoChange, ShowChooseHero);
    }

    static void RemoveSceneHandlers()
    {
        GlobalEvent.RemoveEvent(GameEnums.UI.UnlockBuild, UnlockBuild);
        GlobalEvent.RemoveEvent(GameEnums.UI.BuildLevelUp, BuildLevelUp);
        GlobalEvent.RemoveEvent(GameEnums.UI.HeroInfoChange, ShowChooseHero);
    }

    /// <summary>Tears the main scene down; the actors and bars go with the map root.</summary>
    public static void ClearMap()
    {
        RemoveSceneHandlers();
        if (timer100ms != null) Timers.RemoveDelayCall(timer100ms);
        timer100ms = null;
        PoolManager.Destory(lay_map);
        if (Node.Alive(lay_build_ui)) lay_build_ui!.Destroy();
        is_fire = is_auto_fire = Can_Play = false;
        MainView = null;
        lay_map = city = fight = null;
        lay_build_ui = null;
        hbs = null;
        all_lay_ui.Clear();
        all_residents.Clear();
        Players.Clear();
        hpbars.Clear();
        if (GameScene.Current == MainScene.Instance) GameScene.Current = null!;
        if (FightScene.Current == MainScene.Instance) FightScene.Current = null!;
    }

    static void ReplaceChild(Node? layer, string name, out Node? made)
    {
        made = null;
        if (layer == null) return;
        layer.Find(name)?.Destroy();
        var tpl = ResManager.GetRes<NodeTemplate>(name);
        if (tpl == null) return;
        made = tpl.Instantiate(layer);
        made.Name = name;
    }

    /// <summary>The map root with its empty layers, for when no "Lay_Map" template is registered.</summary>
    static Node BuildEmptyMap()
    {
        var root = new Node("Lay_Map");
        foreach (var layer in MapLayers) new Node(layer, root);
        return root;
    }

    /// <summary>
    /// Shows (true) or hides (false) the main mode: its screens, the map and the main cameras; the expedition
    /// camera gets the opposite. Nothing before the screens exist.
    /// </summary>
    public static void Show(bool hide)
    {
        if (!Component.Alive(hbs)) return;
        SetActive(uiFlyView, hide);
        SetActive(hbs, hide);
        SetActive(MainView, hide);
        if (Node.Alive(lay_map)) lay_map!.SetActive(hide);
        var look = ca_lookall ?? App.GetLookAllCamera();
        var fightCam = ca_fight ?? App.GetFightCamera();
        if (Component.Alive(look)) look!.Node.SetActive(hide);
        if (Component.Alive(fightCam)) fightCam!.Node.SetActive(hide);
        App.GetParameters()?.Node.Find("fightback_camera")?.SetActive(!hide);
    }

    static void SetActive(Component? c, bool on)
    {
        if (Component.Alive(c)) c!.Node.SetActive(on);
    }

    /// <summary>Turns on the light set <paramref name="ls"/> under the root and every other set off.</summary>
    public static void ShowLight(GameEnums.LightSwitch ls)
    {
        var root = App.GetParameters()?.Node;
        if (root == null) return;
        foreach (var v in Enum.GetValues<GameEnums.LightSwitch>())
            root.Find("light4" + v + "_sc")?.SetActive(false);
        root.Find("light4" + ls + "_sc")?.SetActive(true);
    }

    /// <summary>Same as <see cref="ShowLight"/>.</summary>
    public static void LightSwitch(GameEnums.LightSwitch ls) => ShowLight(ls);

    internal static void ResetForTests()
    {
        Curr_Map = 0;
        Can_Play = false;
        MainView = null;
        hbs = null;
        uiFlyView = null;
        lay_map = city = fight = null;
        ca_lookall = ca_fight = ca_ui = null;
        ResetCityForTests();
        ResetFightForTests();
    }
}
