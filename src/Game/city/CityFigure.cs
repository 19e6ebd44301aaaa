using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A resident figure of the city: decoration that strolls back and forth between its two path points at the
/// resident's walking speed, resting a moment at each end.
/// </summary>
public sealed class CityFigure : BaseComponent
{
    const float Rest = 1f;
    Vector3 _a, _b;
    float _speed = 5f;

    public void Walk(Vector3 a, Vector3 b, SingData row)
    {
        _a = a;
        _b = b;
        float s = row.GetFloat("walk_speed");
        _speed = s > 0 ? s : 5f;
        Node.Position = a;
        Leg(b);
    }

    void Leg(Vector3 to)
    {
        var from = Node.Position;
        float t = Vector3.Distance(from, to) / _speed;
        if (t <= 0) return;
        var look = new Vector3(to.X, from.Y, to.Z);
        if (Vector3.DistanceSquared(look, from) > 1e-4f) Node.LookAt(look);
        Node.GetComponent<Animator>()?.CrossFade("walk", 0.1f);
        Node.DOMove(to, t).SetEase(Ease.Linear).SetTarget(Node).OnComplete(() =>
        {
            Node.GetComponent<Animator>()?.CrossFade("idle", 0.1f);
            Timers.DelayCall(() => { if (Node.Alive(Node)) Leg(to == _b ? _a : _b); }, Rest);
        });
    }
}
