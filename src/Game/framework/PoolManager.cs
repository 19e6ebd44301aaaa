using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Keeps removed scene objects, inactive, in per-name pools and hands them out again instead of instantiating
/// their template anew. A pooled object is known only by its name, the name of the template it was made from.
/// </summary>
public static class PoolManager
{
    /// <summary>Template name → inactive objects, oldest first, in a queue that hands out its oldest without moving
    /// the rest of a long pool. A queue emptied is kept for the next return (no new one each time an effect shown one
    /// at a time comes back); a name has a pool only while its queue holds something.</summary>
    static readonly Dictionary<string, Queue<Node>> _pools = new(StringComparer.Ordinal);

    public static void Init()
    {
        _pools.Clear();
        GlobalEvent.AddEvent(AppEnums.Pool.RemoveAllTime, RemoveAllTime);
    }

    static void RemoveAllTime(List<string> args) { }

    /// <summary>Number of pooled objects of <paramref name="name"/> (diagnostics and tests).</summary>
    public static int PooledCount(string name) => _pools.TryGetValue(name, out var l) ? l.Count : 0;

    public static bool HasPool(string name) => _pools.TryGetValue(name, out var l) && l.Count > 0;

    /// <summary>
    /// An object of template <paramref name="name"/>: the oldest pooled one, activated, or a fresh copy; under
    /// <paramref name="parent"/> when given, keeping its world position. None when the template is not registered.
    /// </summary>
    public static Node? CreateByPool(string name, Node? parent)
    {
        if (name == null) return null;
        if (_pools.TryGetValue(name, out var list))
        {
            while (list.Count > 0)
            {
                var n = list.Dequeue();
                // A pooled object destroyed by someone else is simply skipped.
                if (!Node.Alive(n)) { if (list.Count == 0) break; continue; }
                n.SetActive(true);
                if (parent != null) Attach(n, parent);
                // An effect plays from its start each time it is handed out, even when returned this very frame.
                Efx.ReplayIfEffect(n);
                return n;
            }
        }

        var tpl = ResManager.GetRes<NodeTemplate>(name);
        if (tpl == null) return null;
        var copy = tpl.Instantiate(null);
        copy.Name = name;
        if (parent != null) Attach(copy, parent);
        return copy;
    }

    /// <summary>Moves <paramref name="n"/> under <paramref name="parent"/> keeping its world position (scale and rotation stay local).</summary>
    static void Attach(Node n, Node parent)
    {
        var world = n.Position;
        n.SetParent(parent, false);
        n.Position = world;
    }

    public static T? CreateByPool<T>(string name, Node? parent) where T : class => CreateByPool(name, parent)?.GetComponent<T>();

    /// <summary>The same, named after the template object <paramref name="template"/>.</summary>
    public static T? CreateByPool<T>(Node template, Node? parent) where T : class =>
        template == null ? null : CreateByPool<T>(template.Name, parent);

    /// <summary>
    /// Returns <paramref name="obj"/> to its pool: inactive, untagged, tweens stopped without completing, at the
    /// scene root at the origin with no rotation. Scale and component state are left for the next user.
    /// </summary>
    public static void DeleteByPool(Node? obj)
    {
        if (!Node.Alive(obj)) return;
        // Returned before its stay ran out: the next user must not lose it when the old time comes.
        obj!.GetComponent<StayTime>()?.Cancel();
        obj.SetActive(false);
        obj.Tag = Tags.Untagged;
        Tweens.Kill(obj, false);
        obj.SetParent(null, true);
        obj.Position = Vector3.Zero;
        obj.Rotation = Quaternion.Identity;
        if (!_pools.TryGetValue(obj.Name, out var list)) _pools[obj.Name] = list = new Queue<Node>();
        list.Enqueue(obj);
    }

    /// <summary>Returns <paramref name="obj"/> to its pool after <paramref name="time"/> seconds (of the game clock).</summary>
    public static void DeleteByPool(Node? obj, float time)
    {
        if (!Node.Alive(obj)) return;
        // The clock lives on the object, made once and kept with it in the pool: effects shown every few seconds
        // (a resident's coin) cost no timer, closure or delegate each time.
        var stay = obj!.GetComponent<StayTime>() ?? obj.AddComponent<StayTime>();
        stay.Start(time);
    }

    /// <summary>Returns its object to the pool once its time is up (on the scaled game clock, while the object is active).</summary>
    sealed class StayTime : Component, IUpdatable
    {
        double _due = double.NaN;

        public void Start(float time)
        {
            _due = GameTime.Time + Math.Max(0f, time);
            if (time <= 0) Update();
        }

        public void Cancel() => _due = double.NaN;

        public void Update()
        {
            // The same tolerance as the game's timers: ten 0.1 s frames make one second.
            if (double.IsNaN(_due) || GameTime.Time + 1e-5 < _due) return;
            _due = double.NaN;
            DeleteByPool(Node);
        }
    }

    /// <summary>A delegate that returns <paramref name="n"/> to its pool, made once per object (tween ends).</summary>
    public static Action ReturnAction(Node n) => (n.GetComponent<PoolReturn>() ?? n.AddComponent<PoolReturn>()).Return;

    /// <summary>Takes an object and returns it to the pool after <paramref name="time"/> seconds (effects).</summary>
    public static Node? CreateStayTime(string name, Node? parent, float time)
    {
        var n = CreateByPool(name, parent);
        if (n != null) DeleteByPool(n, time);
        return n;
    }

    /// <summary>Destroys <paramref name="obj"/> for good.</summary>
    public static void Destory(Node? obj)
    {
        if (Node.Alive(obj)) obj!.Destroy();
    }

    internal static void ResetForTests() => _pools.Clear();
}
