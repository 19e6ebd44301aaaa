using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The actors of the fight strip, addressed by the logic's numeric ids.</summary>
public static partial class GameModule
{
    /// <summary>The actors in the scene, in creation order.</summary>
    public static readonly List<BaseComponent> Players = new();

    /// <summary>The first actor with that id, or none.</summary>
    static BaseComponent? FindActor(int id)
    {
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (p.id == id && Component.Alive(p)) return p;
        }
        return null;
    }

    static Node? GetActorNode(int id) => FindActor(id)?.Node;

    /// <summary>The live position of actor <paramref name="id"/>; false when there is none.</summary>
    public static bool TryGetActorPosition(int id, out Vector3 pos)
    {
        var n = GetActorNode(id);
        pos = n?.Position ?? Vector3.Zero;
        return n != null;
    }

    // The actor operations below drive the actor's node and its animator. Each does nothing for an unknown id.

    public static void DeletePlayer(int whoid)
    {
        var a = FindActor(whoid);
        if (a != null)
        {
            Players.Remove(a);
            Tweens.Kill(a.Node, false);
            a.Node.Destroy();
        }
        DestroyHp(whoid);
    }

    public static void Move(int whoid, Vector3 topos, float speed)
    {
        var n = GetActorNode(whoid);
        if (n == null || speed <= 0) return;
        Tweens.Kill(n, false);
        LookFlat(n, topos);
        n.DOMove(topos, Vector3.Distance(n.Position, topos) / (speed * Add_Speed)).SetEase(Ease.Linear);
    }

    public static void Move(int whoid, int toid, float speed)
    {
        if (TryGetActorPosition(toid, out var to)) Move(whoid, to, speed);
    }

    public static void InstantMove(int whoid, Vector3 topos)
    {
        var n = GetActorNode(whoid);
        if (n == null) return;
        Tweens.Kill(n, false);
        n.Position = topos;
    }

    public static void LookAt(int whoid, Vector3 to_pos)
    {
        var n = GetActorNode(whoid);
        if (n != null) LookFlat(n, to_pos);
    }

    static void LookFlat(Node n, Vector3 to)
    {
        var flat = new Vector3(to.X, n.Position.Y, to.Z);
        if (Vector3.DistanceSquared(flat, n.Position) > 1e-6f) n.LookAt(flat);
    }

    public static void Stop(int whoid)
    {
        var n = GetActorNode(whoid);
        if (n != null) Tweens.Kill(n, false);
    }

    /// <summary>The hit flash.</summary>
    public static void PlayerDiscolor(int id) => GetActorNode(id)?.GetComponentInChildren<Animator>()?.CrossFade("behit", 0f);

    /// <summary>Plays an action; a death also removes the bar and sinks the body into the ground.</summary>
    public static void PlayAction(int id, GameEnums.Ani ac, float time)
    {
        var n = GetActorNode(id);
        if (n == null) return;
        n.GetComponentInChildren<Animator>()?.CrossFade(ac.ToString(), 0f);
        if (ac != GameEnums.Ani.death) return;
        DestroyHp(id);
        Tweens.Kill(n, false);
        n.DOLocalMoveY(-5f, 1.5f).SetEase(Ease.Linear).SetDelay(MathF.Max(0, time - 0.5f));
    }

    /// <summary>The knock-up: one jump back to the ground.</summary>
    public static void HitFly(int id, float h)
    {
        var n = GetActorNode(id);
        if (n == null) return;
        Tweens.Kill(n, true);
        var p = n.Position;
        n.DOJump(new Vector3(p.X, 0, p.Z), h, 1, 0.2f);
    }

    /// <summary>A projectile from <paramref name="pos"/> to <paramref name="topos"/>.</summary>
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
        var tpl = ResManager.GetRes<NodeTemplate>(model);
        if (parent == null || tpl == null) return;
        var n = tpl.Instantiate(parent);
        n.Name = model;
        SetLayerDeep(n, Layers.Fight);
        n.LocalScale = new Vector3(scale);
        n.Position = pos;
        LookFlat(n, topos);
        float t = speed > 0 ? Vector3.Distance(pos, topos) / speed : 0f;
        string hit = row.GetValue("delete_eff") ?? "None";
        n.DOMove(topos, t).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (hit is not ("None" or "0")) PlayEfx(topos, hit, 1f, 1f);
            n.Destroy();
        });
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
        SetLayerDeep(efx, Layers.Fight);
        efx.LocalScale = new Vector3(scale);
        efx.LocalPosition = Vector3.Zero;
    }

    /// <summary>The wall-repair screen comes with the fight screens; until then the player is told the wall broke.</summary>
    public static void OpenReLifeView() => UIFlyTxt("城墙被攻破了！", Vector3.Zero, Vector3.Zero);
}
