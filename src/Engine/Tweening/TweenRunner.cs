namespace IdleBastion.Engine;

/// <summary>
/// Ticks every live tween once per frame on the scaled game clock (or the real clock for tweens set so), and pools
/// finished cores. Added to the frame loop when the first tween of a run is made.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    public static readonly TweenRunner Instance = new();

    readonly List<TweenCore> _active = new(64);
    readonly Stack<TweenCore> _free = new(64);
    int _busy;
    bool _dirty;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (!c.Dead && c.Owner == null) n++;
            return n;
        }
    }

    public List<TweenCore> Active => _active;

    public TweenCore Rent(TweenKind kind)
    {
        var c = _free.Count > 0 ? _free.Pop() : new TweenCore();
        c.Kind = kind;
        c.InActiveList = true;
        _active.Add(c);
        GameLoop.AddSystem(this);
        return c;
    }

    public void MarkDirty() => _dirty = true;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _busy++;
        try
        {
            // Tweens made during the walk start next frame.
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _active[i];
                if (c.Dead || c.Owner != null) continue;
                if (c.LinkDead) { Kill(c, false); continue; }
                if (c.Paused) continue;
                c.Elapsed += c.Unscaled ? unscaledDeltaTime : deltaTime;
                Step(c);
            }
        }
        finally { _busy--; }
        if (_dirty && _busy == 0) Compact();
    }

    /// <summary>Applies the core at its elapsed time and finishes it when its last loop ended.</summary>
    static void Step(TweenCore c)
    {
        int id = c.Id;
        bool done = c.Goto(c.Elapsed, asChild: false);
        if (!done || c.Dead || c.Id != id) return;
        Finish(c);
    }

    static void Finish(TweenCore c)
    {
        c.Completed = true;
        c.Dead = true;
        Instance._dirty = true;
        c.Invoke(c.OnCompleteA);
    }

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(TweenCore c, bool complete)
    {
        if (c.Dead) return;
        if (complete && !c.LinkDead)
        {
            int id = c.Id;
            c.GotoEnd();
            if (c.Dead || c.Id != id) return;
            Finish(c);
        }
        else
        {
            c.Dead = true;
            _dirty = true;
        }
        // The dead core leaves the list at the next tick's compaction: compacting here would walk every live tween
        // once per kill (a hit flash kills several each hit).
    }

    /// <summary>Drops dead cores (keeping order) and returns them, with their sequence children, to the pool.</summary>
    void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Owner != null)
            {
                if (c.Owner.Dead || c.Owner.Id != c.OwnerId) { Recycle(c); continue; }
                c.InActiveList = false;
                continue;
            }
            if (c.Dead) { Recycle(c); continue; }
            _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    void Recycle(TweenCore c)
    {
        if (c.Kind == TweenKind.Sequence)
        {
            foreach (var it in c.Items)
                if (it.Tween is { } child && child.Id == it.TweenId && child.Owner == c && !child.InActiveList) Recycle(child);
        }
        c.Reset();
        _free.Push(c);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (as target or node); returns how many.</summary>
    public int KillTarget(object target, bool complete)
    {
        int killed = 0;
        _busy++;
        try
        {
            // Only tweens that exist now: a completion that starts a new tween on the same target keeps it.
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _active[i];
                if (c.Dead || c.Owner != null) continue;
                if (!ReferenceEquals(c.Target, target) && !ReferenceEquals(c.AltTarget, target)) continue;
                Kill(c, complete);
                killed++;
            }
        }
        finally { _busy--; }
        if (_dirty && _busy == 0) Compact();
        return killed;
    }

    public int CountTarget(object target)
    {
        int k = 0;
        foreach (var c in _active)
            if (!c.Dead && c.Owner == null && (ReferenceEquals(c.Target, target) || ReferenceEquals(c.AltTarget, target))) k++;
        return k;
    }

    public void KillAll(bool complete)
    {
        _busy++;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _active[i];
                if (!c.Dead && c.Owner == null) Kill(c, complete);
            }
        }
        finally { _busy--; }
        if (_dirty && _busy == 0) Compact();
    }

    /// <summary>Drops every tween without callbacks and leaves the frame loop (tests).</summary>
    public void Reset()
    {
        foreach (var c in _active) c.Dead = true;
        _busy = 0;
        Compact();
        GameLoop.RemoveSystem(this);
    }
}
