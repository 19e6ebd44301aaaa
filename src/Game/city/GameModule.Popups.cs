using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Pop-ups over the scene: hit numbers, health bars, item icons, experience orbs, the boss box and effects.</summary>
public static partial class GameModule
{
    /// <summary>The health bars on screen, each tagged with its actor's id.</summary>
    public static readonly List<ScenePopItem> hpbars = new();

    /// <summary>The camera a world point of the fight is seen through: the fight camera while it shows, else the look-all camera.</summary>
    static Camera? SourceCamera()
    {
        var f = ca_fight ?? App.GetFightCamera();
        if (f != null && f.IsActiveAndEnabled) return f;
        return ca_lookall ?? App.GetLookAllCamera();
    }

    /// <summary>The point on the UI that covers the world point <paramref name="pos"/>.</summary>
    public static Vector3 UiPoint(Vector3 pos) => UiPosTool.WorldToUIPosition(ca_ui ?? App.GetUICamera(), SourceCamera(), pos);

    static bool HasHbs => Component.Alive(hbs);

    /// <summary>A point as the bus carries it: "(x, y, z)" with one decimal each.</summary>
    public static string VecText(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);

    // ------------------------------------------------------------------ effects

    /// <summary>A pooled effect at a world point of the fight for <paramref name="time"/> seconds.</summary>
    public static void PlayEfx(Vector3 pos, string name, float time, float scale)
    {
        if (!Node.Alive(lay_map)) return;
        var efx = PoolManager.CreateStayTime(name, lay_map!.Find("lay_efx") ?? lay_map, time);
        if (efx == null)
        {
            Log.Info("<color=red>没有特效：" + name + "</color>");
            return;
        }
        SetLayerDeep(efx, Layers.Fight);
        efx.LocalScale = new Vector3(scale);
        efx.Position = pos;
    }

    public static void PlayEfx(int id, string name, float time, float scale)
    {
        if (TryGetActorPosition(id, out var p)) PlayEfx(p, name, time, scale);
    }

    // ------------------------------------------------------------------ hit numbers

    /// <summary>A number that pops up at a world point and jumps away.</summary>
    public static void ShowHitNum(Vector3 pos, string txt, int font_size)
    {
        if (!HasHbs || hbs!.lay_poptxt == null) return;
        var n = PoolManager.CreateByPool("item_pop_txt", hbs.lay_poptxt);
        if (n == null) return;
        n.SetParent(hbs.lay_poptxt, false);
        var t = n.GetComponent<Text>() ?? n.Find("item_pop_txt")?.GetComponent<Text>();
        if (t != null)
        {
            t.Value = txt;
            t.FontSize = font_size;
        }
        var at = UiPoint(pos) + new Vector3(0, 0.1f, 0);
        n.Position = at;
        n.LocalScale = new Vector3(0.6f);
        n.DOScale(1f, 0.4f);
        float h = RandomService.NextFloat(0.5f, 1f);
        var to = at + new Vector3(RandomService.NextFloat(-0.3f, 0.3f), 0.7f, 0);
        n.DOJump(to, h, 1, 1f).SetEase(Ease.OutCubic).OnComplete(PoolManager.ReturnAction(n));
    }

    public static void ShowHitNum(int id, string txt, int font_size)
    {
        if (TryGetActorPosition(id, out var p)) ShowHitNum(p, txt, font_size);
    }

    public static void ShowHitNum(int id, int txt, int font_size) => ShowHitNum(id, NumText(txt), font_size);

    // The texts of the hit numbers seen so far: the same few damages come up again and again.
    static readonly string?[] _numTexts = new string?[10000];

    static string NumText(int v) =>
        (uint)v < (uint)_numTexts.Length ? _numTexts[v] ??= v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ health bars

    /// <summary>Shows or updates the health bar over actor <paramref name="id"/>, filled to <paramref name="p"/>.</summary>
    public static void ShowHp(int id, float p, int type)
    {
        if (!HasHbs || hbs!.lay_helth == null) return;
        var actor = GetActorNode(id);
        if (actor == null) return;
        var bar = FindBar(id);
        if (bar == null)
        {
            string tpl = type is >= 1 and <= 3 ? "item_helth_bar_" + type.ToString(CultureInfo.InvariantCulture) : "item_helth_bar_0";
            var n = PoolManager.CreateByPool(tpl, hbs.lay_helth);
            if (n == null) return;
            n.SetParent(hbs.lay_helth, false);
            n.LocalScale = Vector3.One;
            bar = n.GetComponent<ScenePopItem>() ?? n.AddComponent<ScenePopItem>();
            hpbars.Add(bar);
            bar.SetFollow(ca_fight ?? App.GetFightCamera(), ca_lookall ?? App.GetLookAllCamera(), ca_ui ?? App.GetUICamera(), actor);
        }
        bar.id = id;
        bar.SetSlider("item_helth_bar", p);
    }

    static ScenePopItem? FindBar(int id)
    {
        for (int i = 0; i < hpbars.Count; i++)
            if (hpbars[i].id == id && Component.Alive(hpbars[i])) return hpbars[i];
        return null;
    }

    /// <summary>Removes the health bar of actor <paramref name="id"/>.</summary>
    public static void DestroyHp(int id)
    {
        var bar = FindBar(id);
        if (bar == null) return;
        bar.SetFollow(null, null, null, null);
        PoolManager.DeleteByPool(bar.Node);
        hpbars.Remove(bar);
    }

    // ------------------------------------------------------------------ items and experience

    /// <summary>
    /// An item pop-up that flies to the main screen. It only shows: callers grant the item themselves. Gold and
    /// diamonds are flown by the main screen to their counters.
    /// </summary>
    public static void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui)
    {
        EnsureFlyView();
        if (cfg_id is 1 or 2)
        {
            var layer = uiFlyView?.GetNode("lay_popitem");
            var world = layer != null ? layer.TransformPoint(pos) : pos;
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, cfg_id == 1 ? GameEnums.GoldIcon : GameEnums.DiamondIcon,
                VecText(world), "+" + num.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Node? parent;
        Vector3 local;
        if (is_onui)
        {
            parent = uiFlyView?.GetNode("lay_popitem");
            local = pos;
        }
        else
        {
            if (!HasHbs) return;
            parent = hbs!.lay_popitem;
            local = Vector3.Zero;
        }
        if (parent == null) return;
        var n = PoolManager.CreateByPool("item_icon_fly", parent);
        if (n == null) return;
        n.SetParent(parent, false);
        if (is_onui) n.LocalPosition = local;
        else n.Position = UiPoint(pos);
        var item = n.GetComponent<ScenePopItem>() ?? n.AddComponent<ScenePopItem>();
        var row = DataManager.GetSingle(ConfigDataType.ItemData, cfg_id);
        item.SetText("txt_num", num < 1 ? "" : num.ToString(CultureInfo.InvariantCulture));
        item.SetImage("img_icon", row?.GetValue("icon") ?? "");
        item.SetImage("img_icon_bg", row?.GetValue("base_frame") ?? "");
        string type = row?.GetValue("type") ?? "0";
        string target = type == "4" ? "btn_3" : type == "5" ? "btn_4" : "btn_1";
        var end = MainView?.GetNode(target)?.Position ?? Vector3.Zero;
        n.LocalScale = new Vector3(0.5f);
        n.DOScale(1f, 0.2f);
        n.DOMove(end, 2f).SetEase(Ease.InOutCubic).OnComplete(() => PoolManager.DeleteByPool(n));
        Timers.DelayCall(() => GlobalEvent.DispatchEvent(GameEnums.UI.FlyItem, type), 1.6f);
    }

    public static void ShowItem(int id, int cfg_id, int num)
    {
        if (TryGetActorPosition(id, out var p)) ShowItem(p, cfg_id, num, false);
    }

    public static void ShowExpFly(int id)
    {
        if (TryGetActorPosition(id, out var p)) ShowExpFly(p, "UI_fx_expget");
    }

    /// <summary>An experience orb flying from a world point to the main screen's experience bar.</summary>
    public static void ShowExpFly(Vector3 pos, string fly_efx)
    {
        if (!HasHbs || hbs!.lay_popitem == null) return;
        var n = PoolManager.CreateByPool(fly_efx, hbs.lay_popitem);
        if (n == null) { Log.Info("<color=red>没有特效：" + fly_efx + "</color>"); return; }
        n.SetParent(hbs.lay_popitem, false);
        SetLayerDeep(n, Layers.UI);
        n.LocalScale = Vector3.One;
        n.Position = UiPoint(pos);
        var end = MainView?.GetNode("txt_exp")?.Position ?? Vector3.Zero;
        n.DOMove(end, 2f).SetEase(Ease.InOutCubic).OnComplete(() => PoolManager.DeleteByPool(n));
        Timers.DelayCall(() => GlobalEvent.DispatchEvent(GameEnums.UI.ExpFlyItem), 2f);
    }

    // ------------------------------------------------------------------ boss box

    public static void ShowMainBox(int id, int box_id)
    {
        if (TryGetActorPosition(id, out var p)) ShowMainBox(p, box_id);
    }

    /// <summary>The boss drop box: it jumps from the boss to its place on the main screen and wobbles until tapped.</summary>
    public static void ShowMainBox(Vector3 pos, int box_id)
    {
        if (!Component.Alive(MainView)) return;
        var parent = MainView!.GetNode("lay_alter_box_content");
        if (parent == null) return;
        var n = PoolManager.CreateByPool("Item_main_box", parent);
        if (n == null) return;
        n.SetParent(parent, false);
        var box = n.GetComponent<ScenePopItem>() ?? n.AddComponent<ScenePopItem>();
        box.SetActive("Fx_Star", false);
        Tweens.Kill(n, false);
        n.Position = UiPoint(pos);
        n.LocalScale = new Vector3(0.1f);
        n.LocalEulerAngles = Vector3.Zero;
        n.DOScale(1f, 0.3f);
        var stay = MainView.GetNode("pos_box_stay")?.Position ?? n.Position;
        n.DOJump(stay, 1f, 1, 0.3f).SetEase(Ease.InOutCubic).OnComplete(() => box.SetActive("Fx_Star", true));
        n.DOPunchRotation(new Vector3(0, 0, 15), 0.3f, 1, 0f).SetDelay(0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var b = n.GetComponent<Button>();
        if (b != null)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                StageDataModule.Instance().ClickBossDropBox();
                PoolManager.DeleteByPool(n);
            });
        }
    }
}
