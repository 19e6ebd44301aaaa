using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The expedition's scene in the engine: actors are scene templates under the map's "lay_enemy", effects under
/// "lay_efx", and the expedition camera follows the hero that holds it. Every order addressed to an actor that
/// is not there does nothing.
/// </summary>
public partial class CounterAttackScene : HeadlessCounterAttackScene
{
    /// <summary>Local height a dead actor sinks to before it is removed.</summary>
    public const float SinkDepth = -2f, SinkTime = 1.5f;

    /// <summary>
    /// Where the expedition camera hangs from the hero it follows: high above the map's middle line and a little
    /// behind, so that the whole width of a map and the monsters ahead are in view.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0, 26, -14);

    /// <summary>Actors in creation order.</summary>
    public readonly List<Player> Players = new();

    static Node? Layer(string name) => Node.Alive(CounterAttackModule.lay_map) ? CounterAttackModule.lay_map!.Find(name) : null;

    /// <summary>The actor with that id, or none.</summary>
    public Player? GetPlayer(int id)
    {
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (p.id == id && Component.Alive(p)) return p;
        }
        return null;
    }

    public override void CreatePlayer(string template, int id, Vector3 create_position, Vector3 fow, float scale)
    {
        base.CreatePlayer(template, id, create_position, fow, scale);
        var tpl = ResManager.GetRes<NodeTemplate>(template);
        var parent = Layer("lay_enemy");
        if (tpl == null || parent == null)
        {
            Log.Error("<color=red>反攻角色模板不存在：</color>" + template);
            return;
        }
        var node = TakePrewarmed(template) ?? tpl.Instantiate(parent);
        node.LocalScale = new Vector3(scale, scale, scale);
        var player = node.GetComponent<Player>() ?? node.AddComponent<Player>();
        player.id = id;
        node.Position = create_position;
        ModelTools.SetLayer(node, Layers.NameToLayer(CounterAttackModule.LayerFor(template)));
        if (CounterAttackModule.GetsBody(template))
        {
            if (node.GetComponent<CapsuleCollider>() == null) node.AddComponent<CapsuleCollider>();
            var body = node.GetComponent<Rigidbody>() ?? node.AddComponent<Rigidbody>();
            body.UseGravity = false;
        }
        if (fow != Vector3.Zero) node.EulerAngles = fow;
        player.Init();
        // Walking is the logic's: the headless walker decides where the actor is, the model only shows it.
        if (player.rgbody != null) player.rgbody.UseGravity = false;
        Players.Add(player);
    }

    // Actors made ahead by template, waiting (hidden) for the battle.
    readonly Dictionary<string, List<Node>> _prewarmed = new(StringComparer.Ordinal);

    public override void Prewarm(string template, Vector3 at, float scale)
    {
        var tpl = ResManager.GetRes<NodeTemplate>(template);
        var parent = Layer("lay_enemy");
        if (tpl == null || parent == null) return;
        var node = tpl.Instantiate(parent);
        node.LocalScale = new Vector3(scale, scale, scale);
        node.Position = at;
        ModelTools.SetLayer(node, Layers.NameToLayer(CounterAttackModule.LayerFor(template)));
        if (!_prewarmed.TryGetValue(template, out var list)) _prewarmed[template] = list = new List<Node>();
        list.Add(node);
    }

    public override void HidePrewarmed()
    {
        foreach (var list in _prewarmed.Values)
            foreach (var n in list)
                if (Node.Alive(n)) n.SetActive(false);
    }

    Node? TakePrewarmed(string template)
    {
        if (!_prewarmed.TryGetValue(template, out var list)) return null;
        while (list.Count > 0)
        {
            var n = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!Node.Alive(n)) continue;
            n.SetActive(true);
            return n;
        }
        return null;
    }

    /// <summary>Actors made ahead and not taken yet.</summary>
    public int PrewarmedCount
    {
        get
        {
            int c = 0;
            foreach (var list in _prewarmed.Values) c += list.Count;
            return c;
        }
    }

    public override void DeletePlayer(int whoid)
    {
        base.DeletePlayer(whoid);
        var p = GetPlayer(whoid);
        if (p == null) return;
        Players.Remove(p);
        DestroyHp(whoid);
        p.Destroy();
    }

    public override void Move(int whoid, Vector3 topos, float speed)
    {
        base.Move(whoid, topos, speed);
        GetPlayer(whoid)?.Move(topos, speed);
    }

    public override void Stop(int whoid)
    {
        base.Stop(whoid);
        var p = GetPlayer(whoid);
        if (p == null) return;
        p.Stop();
        if (TryGetPlayerPosition(whoid, out var at)) p.InstantMove(at);
    }

    public override void LookAt(int whoid, Vector3 to_pos) => GetPlayer(whoid)?.LookAt(to_pos);

    public override void PlayAction(int id, GameEnums.Ani ac, float time)
    {
        var p = GetPlayer(id);
        if (p == null) return;
        p.PlayActionBase(ac, time);
        if (ac != GameEnums.Ani.death) return;
        var node = p.Node;
        var end = new Vector3(node.LocalPosition.X, SinkDepth, node.LocalPosition.Z);
        Tweens.To(() => node.LocalPosition, v => { if (Node.Alive(node)) node.LocalPosition = v; }, end, SinkTime)
            .SetDelay(Math.Max(0, time - 0.5f));
    }

    public override void PlayerDiscolor(int id) => GetPlayer(id)?.Discolor();

    /// <summary>A projectile picture from <paramref name="pos"/> to <paramref name="topos"/>; the hit itself is the logic's.</summary>
    public override void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale)
    {
        var row = DataManager.GetSingle(ConfigDataType.FlyobjectData, cfg_id);
        if (row == null)
        {
            Log.Info(string.Format("<color=red>创建飞行物:{0} 表中找不到！</color>", cfg_id));
            return;
        }
        string model = row.GetValue("model") ?? "0";
        if (model == "0")
        {
            Log.Info("<color=red>飞行物model为‘0’</color>");
            return;
        }
        var lay_fly = Layer("lay_fly");
        if (lay_fly == null) return;
        // Projectiles come from the pool and go back when they land: a battle shoots many.
        var node = PoolManager.CreateByPool(model, lay_fly);
        if (node == null) return;
        ModelTools.SetLayer(node, Layers.NameToLayer("Fight"));
        var flyer = node.GetComponent<Flyer>() ?? node.AddComponent<Flyer>();
        node.LocalScale = new Vector3(scale, scale, scale);
        node.Position = pos;
        flyer.speed = speed;
        flyer.Init();
        flyer.Move(topos, speed, row, lay_fly);
    }

    public override void HitFly(int id, float h)
    {
        var p = GetPlayer(id);
        if (p == null) return;
        var node = p.Node;
        var ground = node.LocalPosition;
        Tweens.To(() => node.LocalPosition, v => { if (Node.Alive(node)) node.LocalPosition = v; }, ground + new Vector3(0, h, 0), 0.25f)
            .SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }

    public override void PlayEfx(Vector3 pos, string name, float time, float scale)
    {
        var efx = PoolManager.CreateStayTime(name, Layer("lay_efx"), time);
        if (efx == null)
        {
            Log.Info("<color=red>特效" + name + "没有！</color>");
            return;
        }
        ModelTools.SetLayer(efx, Layers.NameToLayer("Fight"));
        efx.LocalScale = new Vector3(scale, scale, scale);
        efx.Position = pos;
    }

    public override void PlayEfx(int id, string name, float time, float scale)
    {
        var p = GetPlayer(id);
        if (p != null) PlayEfx(p.Node.Position, name, time, scale);
    }

    public override void PlayEfxBinding(int id, string name, float time, float scale)
    {
        var p = GetPlayer(id);
        if (p == null) return;
        var efx = PoolManager.CreateStayTime(name, p.Node, time);
        if (efx == null) return;
        ModelTools.SetLayer(efx, Layers.NameToLayer("Fight"));
        efx.LocalPosition = Vector3.Zero;
        efx.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>The camera follow on "fightback_camera": switched to the actor, set up only the first time.</summary>
    public override void CameraMove2Tag(int id)
    {
        var p = GetPlayer(id);
        if (p == null) return;
        var cam = App.GetParameters()?.Node.Find("fightback_camera");
        if (cam == null) return;
        var follow = cam.GetComponent<CameraMove>();
        if (follow == null)
        {
            follow = cam.AddComponent<CameraMove>();
            follow.offpos = CameraOffset;
        }
        if (follow.follow_tg != null) follow.ChangeFollow(p.Node, Vector3.Zero);
        else follow.Init(p.Node, Vector3.Zero);
    }

    public override void OpenBuffView() => UIManager.OpenView<BuffView>();
    public override void OpenBattleView() => UIManager.OpenView<CounterAttackMainView>();

    public override void OpenWinView(int fight_back_stage_id)
    {
        UIManager.CloseView<CounterAttackMainView>();
        UIManager.OpenView<CounterAttackWinView>(fight_back_stage_id);
    }

    public override void OpenLostView()
    {
        UIManager.CloseView<CounterAttackMainView>();
        UIManager.OpenView<CounterAttackLostView>();
    }

    /// <summary>Forgets every actor (the map root they stood under has gone back to its pool).</summary>
    public void Clear()
    {
        foreach (var p in Players) base.DeletePlayer(p.id);
        Players.Clear();
        _prewarmed.Clear();
        ClearBars();
    }
}
