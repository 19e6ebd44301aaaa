using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The actors of the fight strip, addressed by the logic's numeric ids. Every operation looks its actor up and
/// does nothing when no actor has that id: a dead or deleted actor is simply absent.
/// </summary>
public static partial class GameModule
{
    /// <summary>The actors in the scene, in creation order.</summary>
    public static readonly List<Player> Players = new();

    /// <summary>A new actor of configuration <paramref name="cfgid"/> under the map's "lay_enemy", known by <paramref name="id"/>.</summary>
    public static Player? CreatePlayer(int cfgid, int id, Vector3 create_position)
    {
        var row = DataManager.GetSingle(ConfigDataType.SceneobjectData, cfgid);
        string model = row?.GetValue("model") ?? "0";
        var parent = lay_map?.Find("lay_enemy") ?? lay_map;
        var tpl = model == "0" ? null : ResManager.GetRes<NodeTemplate>(model);
        if (tpl == null || parent == null)
        {
            Log.Info("<color=red>创建角色失败：" + cfgid.ToString(CultureInfo.InvariantCulture) + " " + model + "</color>");
            return null;
        }
        var n = tpl.Instantiate(parent);
        n.Name = model;
        float scale = row!.GetFloat("scale");
        n.LocalScale = new Vector3(scale > 0 ? scale : 1f);
        ModelTools.SetLayer(n, Layers.Fight);
        var p = n.GetComponent<Player>() ?? n.AddComponent<Player>();
        p.id = id;
        n.Position = create_position;
        p.Init();
        Players.Add(p);
        return p;
    }

    /// <summary>The first actor with that id, or none.</summary>
    public static Player? GetPlayer(int id)
    {
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (p.id == id && Component.Alive(p)) return p;
        }
        return null;
    }

    static Node? GetActorNode(int id) => GetPlayer(id)?.Node;

    /// <summary>The live position of actor <paramref name="id"/>; false when there is none.</summary>
    public static bool TryGetActorPosition(int id, out Vector3 pos)
    {
        var n = GetActorNode(id);
        pos = n?.Position ?? Vector3.Zero;
        return n != null;
    }

    public static void DeletePlayer(int whoid)
    {
        var p = GetPlayer(whoid);
        if (p != null)
        {
            Players.Remove(p);
            p.Destroy();
        }
        DestroyHp(whoid);
    }

    public static void Move(int whoid, Vector3 topos, float speed) => GetPlayer(whoid)?.Move(topos, speed);

    public static void Move(int whoid, int toid, float speed)
    {
        if (TryGetActorPosition(toid, out var to)) Move(whoid, to, speed);
    }

    public static void InstantMove(int whoid, Vector3 topos) => GetPlayer(whoid)?.InstantMove(topos);

    public static void LookAt(int whoid, Vector3 to_pos) => GetPlayer(whoid)?.LookAt(to_pos);

    public static void Stop(int whoid) => GetPlayer(whoid)?.Stop();

    /// <summary>The hit flash.</summary>
    public static void PlayerDiscolor(int id) => GetPlayer(id)?.Discolor();

    /// <summary>Plays a locking action; a death also removes the bar and sinks the body into the ground.</summary>
    public static void PlayAction(int id, GameEnums.Ani ac, float time)
    {
        var p = GetPlayer(id);
        if (p == null) return;
        p.PlayActionBase(ac, time, 1);
        if (ac != GameEnums.Ani.death) return;
        DestroyHp(id);
        Tweens.Kill(p.Node, false);
        p.Node.DOLocalMoveY(-5f, 1.5f).SetEase(Ease.Linear).SetDelay(MathF.Max(0, time - 0.5f));
    }

    /// <summary>The knock-up: one jump back down to the ground.</summary>
    public static void HitFly(int id, float h)
    {
        var n = GetActorNode(id);
        if (n == null) return;
        Tweens.Kill(n, true);
        var p = n.Position;
        n.DOJump(new Vector3(p.X, 0, p.Z), h, 1, 0.2f);
    }

    /// <summary>A projectile of configuration <paramref name="cfg_id"/> from <paramref name="pos"/> to <paramref name="topos"/>.</summary>
    public static void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale)
    {
        var row = DataManager.GetSingle(ConfigDataType.FlyobjectData, cfg_id);
        if (row == null)
        {
            Log.Info(string.Format(Inv, "<color=red>创建飞行物:{0} 表中找不到！</color>", cfg_id));
            return;
        }
        string model = row.GetValue("model") ?? "0";
        if (model == "0")
        {
            Log.Info("<color=red>飞行物model为‘0’</color>");
            return;
        }
        var parent = lay_map?.Find("lay_fly");
        if (parent == null) return;
        // Projectiles come and go many times a second: their models are pooled (the flyer returns its own).
        var n = PoolManager.CreateByPool(model, parent);
        if (n == null) return;
        ModelTools.SetLayer(n, Layers.Fight);
        var f = n.GetComponent<Flyer>() ?? n.AddComponent<Flyer>();
        n.LocalScale = new Vector3(scale);
        n.Position = pos;
        f.speed = speed;
        f.Init();
        f.Move(topos, speed, row, parent);
    }

    public static void CreateFly(int whoid, int cfg_id, int toid, float speed, float scale)
    {
        if (TryGetActorPosition(whoid, out var from) && TryGetActorPosition(toid, out var to))
            CreateFly(from, cfg_id, to, speed, scale);
    }

    /// <summary>An effect that follows actor <paramref name="id"/> for <paramref name="time"/> seconds.</summary>
    public static void PlayEfxBinding(int id, string name, float time, float scale)
    {
        var n = GetActorNode(id);
        if (n == null || name == "None") return;
        var efx = PoolManager.CreateStayTime(name, n, time);
        if (efx == null) return;
        efx.SetParent(n, false);
        ModelTools.SetLayer(efx, Layers.Fight);
        efx.LocalScale = new Vector3(scale);
        efx.LocalPosition = Vector3.Zero;
    }

    /// <summary>The wall-repair screen, opened when the wall breaks.</summary>
    public static void OpenReLifeView() => UIManager.OpenView<ReLifeView>();
}
