using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One resident's walk between two fixed ends, home (a) and work (b): a smooth path of a few segments that wobbles a
/// little along z, new on every walk, at the resident's walking speed.
/// </summary>
public sealed class RandomPath : Component, ILateUpdatable
{
    /// <summary>Number of path segments.</summary>
    public int point = 5;
    /// <summary>The path of the current walk: <see cref="point"/> + 1 points.</summary>
    public Vector3[] points = new Vector3[6];
    /// <summary>One segment of the straight line.</summary>
    public Vector3 offset;
    public Vector3 apoint, bpoint;
    /// <summary>The scene object that walks.</summary>
    public Node? who;
    public Action<RandomPath>? gocomplate, backcomplate;
    public float walk_speed = 5f;
    /// <summary>Seconds per walk.</summary>
    public float walk_time = 5f;
    /// <summary>The resident's "ResidentData" row.</summary>
    public SingData? cfg;
    public BaseObject? bo;
    public BaseComponent? bc;

    Action? _arrivedB, _arrivedA;

    // The pause between walks (at home, at work), kept here rather than in a timer so that a walk costs nothing new.
    double _waitDue = double.NaN;
    Action<RandomPath>? _afterWait;

    /// <summary>
    /// Runs <paramref name="then"/> with this walker after <paramref name="seconds"/> of game time (at once for 0 or
    /// less), on the first frame at or after that time. A new wait replaces one still pending.
    /// </summary>
    public void Wait(float seconds, Action<RandomPath> then)
    {
        _afterWait = then;
        _waitDue = GameTime.Time + seconds;
        if (seconds <= 0) LateUpdate();
    }

    /// <summary>Late, after the frame's timers: an action locked for the same time has ended by then.</summary>
    public void LateUpdate()
    {
        if (double.IsNaN(_waitDue) || GameTime.Time + 1e-5 < _waitDue) return;
        _waitDue = double.NaN;
        var then = _afterWait;
        _afterWait = null;
        then?.Invoke(this);
    }

    /// <summary>Sets the ends, the walker and the callbacks; the speed comes from the row's "walk_speed" (0 walks at 1).</summary>
    public void Init(Vector3 a, Vector3 b, Node? who, SingData? cfg, Action<RandomPath>? gocomplate, Action<RandomPath>? backcomplate)
    {
        apoint = a;
        bpoint = b;
        this.who = who;
        this.cfg = cfg;
        this.gocomplate = gocomplate;
        this.backcomplate = backcomplate;
        float speed = cfg?.GetFloat("walk_speed") ?? 0f;
        walk_speed = speed == 0 ? 1f : speed;
        walk_time = Vector3.Distance(a, b) / walk_speed;
    }

    /// <summary>Walks from home to work, starting at home.</summary>
    public void Go()
    {
        if (!Node.Alive(who)) return;
        BuildPath(apoint, bpoint);
        who!.Position = points[0];
        _arrivedB ??= () => gocomplate?.Invoke(this);
        Walk(_arrivedB);
    }

    /// <summary>Walks from work back home, from wherever the walker is.</summary>
    public void Back()
    {
        if (!Node.Alive(who)) return;
        BuildPath(bpoint, apoint);
        _arrivedA ??= () => backcomplate?.Invoke(this);
        Walk(_arrivedA);
    }

    /// <summary>The points from <paramref name="from"/> to <paramref name="to"/>, the inner ones shifted in z by −1..1.</summary>
    public void BuildPath(Vector3 from, Vector3 to)
    {
        int n = Math.Max(1, point);
        if (points.Length != n + 1) points = new Vector3[n + 1];
        offset = (bpoint - apoint) / n;
        var step = (to - from) / n;
        points[0] = from;
        for (int i = 1; i < n; i++)
            points[i] = from + step * i + new Vector3(0, 0, MathTools.GetRandom(-1f, 1f));
        points[n] = to;
    }

    void Walk(Action arrived)
    {
        Tweens.Kill(who!, false);
        who!.DOPath(points, walk_time, PathType.CatmullRom, PathMode.Full3D, 10).SetLookAt(0.01f).SetEase(Ease.Linear)
            .OnComplete(arrived);
    }
}
