using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A projectile model flying to its target, straight or along an arc, then leaving its end effect behind. It is only
/// the picture: the fight computes the hit from the distance and the speed when the attack is launched.
/// </summary>
public class Flyer : BaseObject
{
    /// <summary>tan 15°: the arc rises this much per unit of distance over half the flight.</summary>
    public const float ArcTan = 0.2679492f;

    /// <summary>Flight speed, units per second.</summary>
    public float speed;
    /// <summary>The projectile's "FlyobjectData" row.</summary>
    public SingData? cfg_data;
    /// <summary>The node that receives the end effect.</summary>
    public Node? parent;

    Action? _die;

    /// <summary>Flies to <paramref name="topos"/> at <paramref name="speed"/>: "fly_type" 1 straight, any other type an arc.</summary>
    public void Move(Vector3 topos, float speed, SingData? row, Node? parent)
    {
        cfg_data = row;
        this.parent = parent;
        var start = Node.Position;
        float dist = Vector3.Distance(start, topos);
        float duration = dist / (speed == 0 ? 0.00001f : speed);
        Tweens.Kill(Node, true);
        if (!Node.Alive(Node)) return;
        _die ??= Die;

        var dir = topos - start;
        if (dir.LengthSquared() > 1e-12f) Node.LookAt(topos);
        if (row != null && row.GetInt("fly_type") == 1)
        {
            Node.DOMove(topos, duration).SetEase(Ease.Linear).OnComplete(_die);
            return;
        }
        var mid = start + Node.Forward * (dist / 2) + new Vector3(0, dist * ArcTan * 0.5f, 0);
        Span<Vector3> path = stackalloc Vector3[] { start, mid, topos };
        Node.DOPath(path, duration, PathType.CatmullRom, PathMode.Full3D, 5).SetLookAt(0.01f).SetEase(Ease.InSine)
            .OnComplete(_die);
    }

    /// <summary>Shows the row's end effect where the flyer is, then removes it.</summary>
    public void Die()
    {
        if (cfg_data == null) Log.Info("<color=red>创建飞行物销毁效果失败！</color>");
        else
        {
            string eff = cfg_data.GetValue("delete_eff") ?? "0";
            if (eff == "0" || eff.Length == 0) Log.Info("<color=red>飞行物销毁效果为‘0’</color>");
            else
            {
                var at = Node.Position;
                var e = PoolManager.CreateStayTime(eff, parent, 2f);
                if (e != null)
                {
                    ModelTools.SetLayer(e, Layers.Fight);
                    e.Position = at;
                }
            }
        }
        Destroy();
    }

    /// <summary>Puts the flyer's scene object back in its pool (named after its model) for the next shot.</summary>
    public new void Destroy()
    {
        if (Node.Alive(Node)) PoolManager.DeleteByPool(Node);
    }
}
