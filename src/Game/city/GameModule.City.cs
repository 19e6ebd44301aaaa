using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The city half of the facade: the thirty plots, their building stages, resident figures and panels.</summary>
public static partial class GameModule
{
    public const int CityBuildCount = 30;
    const string ResidentColumn = "resident_lv";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Entry i is the panel of building i; entry 0 is none.</summary>
    public static readonly List<BuildInfoItem?> all_lay_ui = new();
    public static DataTable? buildmapdata;
    public static DataTable? residentdata;
    /// <summary>The resident figures walking in the city; each one's sid is building id + "_" + resident id.</summary>
    public static readonly List<BaseComponent> all_residents = new();
    /// <summary>The guide's tap handler is registered once per process.</summary>
    public static bool IsInitGuideEvent;
    /// <summary>The city's one-second refresh of the panels' buttons.</summary>
    public static Timer? timer100ms;
    /// <summary>The plot of the next building to unlock (plot 30 once all are open): the map's lower scroll limit.</summary>
    public static Vector3 last_unlockbuild_pos;
    /// <summary>Screen node under the main screen that holds the thirty panels.</summary>
    public static Node? lay_build_ui;

    /// <summary>Text colours of a price the gold can and cannot pay.</summary>
    static readonly Color PriceOk = Color.white;
    static readonly Color PriceShort = new(1f, 0.42f, 0.36f, 1f);

    static readonly Node?[] _plots = new Node?[CityBuildCount + 1];

    /// <summary>The plot node "Layer_" + id, wherever the city nests it (found once per city).</summary>
    public static Node? Plot(int idx)
    {
        if ((uint)idx > CityBuildCount || city == null) return null;
        var p = _plots[idx];
        if (Node.Alive(p) && p!.Parent != null) return p;
        return _plots[idx] = city.FindDeep("Layer_" + idx.ToString(Inv));
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out all thirty plots: building stages and resident figures by level.</summary>
    public static void SetCityLayerOut()
    {
        all_residents.Clear();
        for (int idx = 1; idx <= CityBuildCount; idx++)
        {
            Plot(idx)?.Find("lay_resident")?.DestroyChildren();
            SetOneCityLayerOut(idx);
        }
    }

    /// <summary>Shows the stage models a building's level has reached and adds the figures that come with them.</summary>
    public static void SetOneCityLayerOut(int idx)
    {
        var plot = Plot(idx);
        var row = buildmapdata?.GetLineFromKey(idx);
        if (plot == null || row == null || buildmapdata == null) return;
        int level = StageDataModule.Instance().GetBuildLevel(idx);
        var building = plot.Find("Building");
        int slot = 0;
        foreach (var key in buildmapdata.keys)
        {
            if (!key.StartsWith(ResidentColumn, StringComparison.Ordinal)) continue;
            int k = slot++;
            if (!int.TryParse(key.AsSpan(ResidentColumn.Length), NumberStyles.Integer, Inv, out int threshold)) continue;
            var stage = building?.Find("building_lv" + threshold.ToString(Inv));
            stage?.SetActive(level >= threshold);
            int resident = row.GetInt(key);
            if (resident <= 0 || level < threshold) continue;
            if (HasResident(idx + "_" + resident.ToString(Inv))) continue;
            if (ResidentModule.Instance().GetResidentIsUnlock(resident)) AddResident(idx, k, resident);
        }
    }

    static bool HasResident(string sid)
    {
        foreach (var r in all_residents)
            if (Component.Alive(r) && r.sid == sid) return true;
        return false;
    }

    /// <summary>One resident figure on plot <paramref name="idx"/>, walking its path slot <paramref name="small_idx"/>.</summary>
    public static void AddResident(int idx, int small_idx, int resident_id)
    {
        var plot = Plot(idx);
        var path = plot?.Find("lay_resident_path");
        var lay = plot?.Find("lay_resident");
        if (path == null || lay == null)
        {
            Log.Info("无节点 lay_resident 或 lay_resident_path");
            return;
        }
        var row = residentdata?.GetLineFromKey(resident_id);
        string model = row?.GetValue("model") ?? "0";
        var tpl = model is "0" or "None" ? null : ResManager.GetRes<NodeTemplate>(model);
        if (tpl == null)
        {
            Log.Info("居民模型未找到 " + model);
            return;
        }
        var figure = tpl.Instantiate(lay);
        figure.Name = model;
        var bc = figure.GetComponent<BaseComponent>() ?? figure.AddComponent<CityFigure>();
        bc.sid = idx.ToString(Inv) + "_" + resident_id.ToString(Inv);
        var bo = figure.GetComponent<BaseObject>() ?? figure.AddComponent<BaseObject>();
        bo.Init();
        ModelTools.SetLayer(figure, Layers.City);
        var a = path.Find("a_" + small_idx.ToString(Inv));
        var b = path.Find("b_" + small_idx.ToString(Inv));
        if (a == null || b == null)
        {
            Log.Info("无节路径节点");
            return;
        }
        figure.Position = a.Position;
        ABRandomPath.Init(bo, bc, a.Position, b.Position, row);
        all_residents.Add(bc);
    }

    static void SetLayerDeep(Node n, int layer)
    {
        n.Layer = layer;
        for (int i = 0; i < n.ChildCount; i++) SetLayerDeep(n.GetChild(i), layer);
    }

    // ------------------------------------------------------------------ panels

    /// <summary>Makes the thirty building panels, starts their refresh and, on a new game, the guide's first step.</summary>
    public static void SetBuildInfo()
    {
        all_lay_ui.Clear();
        all_lay_ui.Add(null);
        EnsurePanelLayer();
        var data = StageDataModule.Instance();
        for (int id = 1; id <= CityBuildCount; id++)
        {
            var plot = Plot(id);
            if (plot == null) { all_lay_ui.Add(null); continue; }
            var panel = BaseComponent.CreateItem<BuildInfoItem>("Item_build_ui", lay_build_ui);
            if (panel == null) { all_lay_ui.Add(null); continue; }
            panel.id = id;
            panel.plot = plot;
            panel.Node.Name = "Item_build_ui_" + id.ToString(Inv);
            if (!IsInitGuideEvent)
            {
                IsInitGuideEvent = true;
                GlobalEvent.AddEvent(GameEnums.Guide.guide1, guide_event);
            }
            if (id == 1) GuideModule.Instance().AddGuideObj("main_scene1", panel);
            all_lay_ui.Add(panel);

            panel.SetActive("lay_lock", false);
            panel.SetActive("lay_level", false);
            panel.SetActive("lay_collage", false);
            int bid = id;
            if (data.GetBuildLevel(id) == 0)
            {
                panel.SetActive("lay_lock", true);
                panel.SetActive("btn_diam", false);
                panel.SetActive("btn_ad", false);
                panel.SetActive("btn_gold", false);
                panel.SetClick("btn_diam", () => btn_unlock_diam(bid));
                panel.SetClick("btn_ad", () => btn_unlock_ad(bid));
                panel.SetClick("btn_gold", () => btn_unlock_gold(bid));
            }
            else
            {
                panel.SetActive("lay_level", true);
                panel.SetActive("lay_collage", true);
            }
            FillPanel(panel, id);
            panel.SetClick("btn_up", () => btn_build_up(bid));
            panel.LateUpdate();
        }
        GetLastUnlockBuild();
        if (timer100ms != null) Timers.RemoveDelayCall(timer100ms);
        timer100ms = Timers.DelayCall(FunTimer, 0f, 1f);
        FunTimer();
        if (UIManager.UIRoot != null) LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(UIManager.UIRoot.Node));
        data.StartFirstGuide();
    }

    /// <summary>The heads-up bars of the main screen at the top and bottom, reference pixels (when it is not open).</summary>
    const float TopBarHeight = 210, BottomBarHeight = 236;

    /// <summary>
    /// The panels sit on the main screens' layer, below the health bars and the main screen, so the heads-up buttons
    /// stay on top of them; and they are clipped to the band between the main screen's top and bottom bars, whose
    /// gaps and see-through texts would otherwise show a panel's words mixed with the counters.
    /// </summary>
    static void EnsurePanelLayer()
    {
        if (Node.Alive(lay_build_ui)) { lay_build_ui!.DestroyChildren(); return; }
        var fix = UIManager.GetLayer(AppEnums.Layer.fix) ?? UIManager.UIRoot?.Node;
        lay_build_ui = fix != null ? new Node("lay_build_ui", fix) : new Node("lay_build_ui");
        var rt = lay_build_ui.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        var main = UIManager.GetView<MainView>();
        float top = BarHeight(main, "top_bar", TopBarHeight), bottom = BarHeight(main, "bottom_bar", BottomBarHeight);
        rt.OffsetMin = new Vector2(0, bottom);
        rt.OffsetMax = new Vector2(0, -top);
        lay_build_ui.AddComponent<RectMask2D>();
        lay_build_ui.SetSiblingIndex(0);
    }

    static float BarHeight(MainView? main, string bar, float fallback)
    {
        var n = main?.GetNode(bar);
        return n != null ? RectTransform.Of(n).Rect.height : fallback;
    }

    static void FillPanel(BaseComponent panel, int id)
    {
        var data = StageDataModule.Instance();
        int level = data.GetBuildLevel(id);
        panel.SetText("txt_per_gold", "+" + data.GetBuildPerGoldStr(id) + "/秒");
        panel.SetText("txt_gold", data.GetBuildUpGoldStr(id));
        panel.SetText("txt_level", LevelText(level));
    }

    static string LevelText(int level) =>
        (level >= BuildData.MaxLevel ? "满级" : "等级") + level.ToString(Inv);

    /// <summary>Only the lowest locked building offers its unlock; its plot is the map's lower scroll limit.</summary>
    public static void GetLastUnlockBuild()
    {
        var data = StageDataModule.Instance();
        for (int id = 1; id <= CityBuildCount && id < all_lay_ui.Count; id++)
        {
            if (data.GetBuildLevel(id) != 0) continue;
            var panel = all_lay_ui[id];
            if (panel != null && Component.Alive(panel))
            {
                panel.SetActive("lay_lock", true);
                int diam = data.GetBuildCanUnlockFromDiamond(id);
                panel.SetActive("btn_diam", diam != 0 && ItemModule.Instance().MyDiamondIsEnough(diam));
                panel.SetText("txt_diam", diam);
                int ads = data.GetBuildCanUnlockFromAD(id);
                panel.SetActive("btn_ad", ads != 0);
                panel.SetText("txt_ad", ads.ToString(Inv) + "/" + data.GetBuildLockPlayAd(id).ToString(Inv));
                string gold = data.GetBuildCanUnlockFromGoldStr(id);
                panel.SetActive("btn_gold", gold != "0");
                panel.SetActive("img_lock_tag", gold == "0");
                panel.SetText("txt_unlock_gold", gold);
            }
            var plot = Plot(id);
            if (plot != null) last_unlockbuild_pos = plot.Position;
            return;
        }
        var last = Plot(CityBuildCount);
        if (last != null) last_unlockbuild_pos = last.Position;
    }

    /// <summary>Every second: a panel's button can be pressed only when the gold is strictly above its price.</summary>
    public static void FunTimer()
    {
        if (all_lay_ui.Count <= 1) return;
        var data = StageDataModule.Instance();
        var gold = data.GetGold();
        for (int id = 1; id <= CityBuildCount && id < all_lay_ui.Count; id++)
        {
            var panel = all_lay_ui[id];
            if (panel == null || !Component.Alive(panel)) continue;
            var price = data.GetBuildUpGoldSci(id);
            bool richer = ScientificCountingTool.ScientificCountingCompare(gold, price) == Compare.greater;
            bool canUp = data.GetBuildLevel(id) < BuildData.MaxLevel && richer;
            SetButtonState(panel, "btn_up", "txt_gold", canUp);
            SetButtonState(panel, "btn_gold", "txt_unlock_gold", richer);
        }
    }

    static void SetButtonState(BaseComponent panel, string button, string price, bool on)
    {
        var b = panel.GetObject<Button>(button);
        if (b == null || b.Interactable == on && b.Node.GetComponent<Image>()?.Material == (on ? null : BaseComponent.GrayMaterial)) return;
        b.Interactable = on;
        panel.SetGrayImage(button, !on);
        panel.SetGrayImage(button, !on, true);
        panel.SetTextColor(price, on ? PriceOk : PriceShort);
    }

    // ------------------------------------------------------------------ buttons and events

    public static void btn_unlock_gold(int id) => TryBuy(id, StageDataModule.Instance().TryUnlockBuild(id, out var why), why);
    public static void btn_unlock_diam(int id) => btn_unlock_gold(id);
    public static void btn_unlock_ad(int id) => btn_unlock_gold(id);
    public static void btn_build_up(int id) => TryBuy(id, StageDataModule.Instance().TryBuildLevelUp(id, out var why), why);

    /// <summary>A refused purchase says why, rising over the building's panel.</summary>
    static void TryBuy(int id, bool done, string why)
    {
        if (done || string.IsNullOrEmpty(why)) return;
        var panel = id < all_lay_ui.Count ? all_lay_ui[id] : null;
        var at = panel != null && Component.Alive(panel) ? panel.Node.Position + new Vector3(0, 1.2f, 0) : Vector3.Zero;
        UIFlyTxt(why, at, Vector3.Zero);
    }

    /// <summary>A building was unlocked: its panel shows its level and production, and the next one offers its unlock.</summary>
    public static void UnlockBuild(List<string> list)
    {
        if (!TryId(list, out int id)) return;
        if (id < all_lay_ui.Count && all_lay_ui[id] is { } panel && Component.Alive(panel))
        {
            panel.SetActive("lay_lock", false);
            panel.SetActive("lay_level", true);
            panel.SetActive("lay_collage", true);
            FillPanel(panel, id);
            panel.SetText("txt_level", string.Format(Inv, "等级{0}", StageDataModule.Instance().GetBuildLevel(id)));
        }
        GetLastUnlockBuild();
        FunTimer();
    }

    /// <summary>A building went up a level: sound, the level-up burst on its main building, stages and panel.</summary>
    public static void BuildLevelUp(List<string> list)
    {
        if (!TryId(list, out int id)) return;
        Log.Info("建筑升级 " + id);
        AudioManager.PlaySound2D("build_up");
        var main = Plot(id)?.Find("Building/building_lv1/main_building");
        if (main != null)
        {
            var efx = PoolManager.CreateStayTime("building_up", main, 2f);
            if (efx != null)
            {
                efx.SetParent(main, false);
                SetLayerDeep(efx, Layers.City);
                efx.LocalPosition = new Vector3(0, 1, 0);
                efx.LocalRotation = Quaternion.Identity;
                efx.LocalScale = Vector3.One;
            }
        }
        SetOneCityLayerOut(id);
        if (id < all_lay_ui.Count && all_lay_ui[id] is { } panel && Component.Alive(panel)) FillPanel(panel, id);
        FunTimer();
    }

    /// <summary>The guide's tap: step 1 unlocks building 1, step 2 upgrades it.</summary>
    public static void guide_event(List<string> list)
    {
        if (list == null || list.Count == 0) return;
        if (list[0] == "1") btn_unlock_gold(1);
        else if (list[0] == "2") btn_build_up(1);
    }

    static bool TryId(List<string> list, out int id)
    {
        id = 0;
        return list != null && list.Count > 0 && int.TryParse(list[0], NumberStyles.Integer, Inv, out id);
    }

    static void ResetCityForTests()
    {
        all_lay_ui.Clear();
        all_residents.Clear();
        buildmapdata = residentdata = null;
        IsInitGuideEvent = false;
        timer100ms = null;
        last_unlockbuild_pos = Vector3.Zero;
        lay_build_ui = null;
        Array.Clear(_plots);
    }
}
