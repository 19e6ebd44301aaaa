/*
 * Works out what one tween does at a given time. Goto is the way in: it turns a position into a
 * loop number and a progress, has Begin read the start values once the delay is over, then writes
 * the result through Apply. For a sequence it goes through ApplySequence and ScrubTo instead,
 * which call Goto on the children. Punches and paths first build points and a table in Begin,
 * which PunchAt and PathPoint then look up. User callbacks may kill the tween in the middle of a
 * step, so Dead is tested again after them.
 */
using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Selects how Begin reads the start value and how Apply writes the result, so a new kind needs a
/// case in both. None marks a core that has been reset and not yet set up; a sequence refuses to
/// add it.
/// </summary>
internal enum TweenKind
{
    None,
    Move, LocalMove, MoveAxis, LocalMoveAxis,
    Scale, ScaleAxis,
    Rotate, LocalRotate,
    PunchPosition, PunchScale, PunchRotation,
    Jump, LocalJump,
    Path, LocalPath,
    MaterialFloat, MaterialColor,
    FloatTo, VectorTo, ColorTo,
    Sequence,
}

/// <summary>
/// The state of one tween. Cores are pooled: a <see cref="Tween"/> handle carries the <see cref="Id"/> it was made
/// with, and a recycled core gets a new id, so stale handles do nothing. Values are kept as <see cref="Vector4"/>
/// (floats in x, vectors in xyz, colours in rgba, quaternions in xyzw) so one set of fields serves every kind.
/// Progress is a pure function of the elapsed time, which lets sequences scrub their children back and forth.
/// </summary>
internal sealed class TweenCore
{
    static int _nextId;

    public int Id;
    public TweenKind Kind;
    public bool Dead;
    public TweenCore? Owner;     // the sequence holding this tween
    /// <summary>
    /// Id of the owner when the tween was added, since the owner's core may be recycled too.
    /// </summary>
    public int OwnerId;
    public bool InActiveList;

    // Targets: kill-by-target matches either; the links make the tween die with a destroyed node or component.
    public object? Target, AltTarget;
    public Node? LinkNode;
    public Component? LinkComponent;

    // Timing.
    public float Duration, Delay, Elapsed;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled, Relative, Paused;
    /// <summary>
    /// ChildCompleteFired is used by the parent sequence: it keeps a child's completion callback to
    /// one run per loop of the parent.
    /// </summary>
    public bool Started, Completed, ChildCompleteFired;
    /// <summary>
    /// Number of loop ends already reported through OnStepA. It never goes down while the tween
    /// lives, so scrubbing backwards and forwards again does not repeat them.
    /// </summary>
    public int StepsFired;

    public Action? OnCompleteA, OnUpdateA, OnStartA, OnStepA;

    // Values.
    public Vector4 Start, End, Input;
    public int Axis;
    public RotateMode RotateMode;
    public float Power;          // jump height
    public int Count;            // jumps
    public string? Property;
    public Material? Material;
    public Func<float>? GetF; public Action<float>? SetF;
    public Func<Vector3>? GetV; public Action<Vector3>? SetV;
    public Func<Color>? GetC; public Action<Color>? SetC;

    // Paths (waypoints, cumulative length table) and punches (offsets, cumulative key times) share these buffers.
    public Vector3[] Points = new Vector3[8];
    public int PointCount;
    public float[] Table = new float[32];
    public int TableCount;
    public PathType PathType;
    public PathMode PathMode;
    public int Resolution = 10;
    /// <summary>
    /// Negative means the node is not turned along the path.
    /// </summary>
    public float LookAhead = -1f;
    public float Vibrato, Elasticity;

    // Sequences.
    public readonly List<SeqItem> Items = new();
    /// <summary>
    /// SeqPrev is where the sequence's clock stood after the last scrub. It begins at -1, before
    /// zero, so that a callback placed at time 0 counts as crossed on the first step.
    /// </summary>
    public float SeqDuration, SeqLastStart, SeqPrev = -1f;
    public int SeqPrevLoop;

    /// <summary>
    /// One timeline entry, holding either a child tween or a callback. An entry whose TweenId no
    /// longer matches the child's Id is skipped.
    /// </summary>
    public struct SeqItem
    {
        public float Time;
        public TweenCore? Tween;
        public int TweenId;
        public Action? Callback;
    }

    public TweenCore() { Id = ++_nextId; }

    /// <summary>Forgets everything and takes a new id so that old handles go stale.</summary>
    public void Reset()
    {
        // The Points and Table arrays are kept for reuse with their old contents; only the counts
        // are cleared, so read no further than those.
        Id = ++_nextId;
        Kind = TweenKind.None; Dead = false; Owner = null; OwnerId = 0; InActiveList = false;
        Target = AltTarget = null; LinkNode = null; LinkComponent = null;
        Duration = Delay = Elapsed = 0; Loops = 1; LoopType = LoopType.Restart; Ease = Ease.OutQuad;
        Unscaled = Relative = Paused = false; Started = Completed = ChildCompleteFired = false; StepsFired = 0;
        OnCompleteA = OnUpdateA = OnStartA = OnStepA = null;
        Start = End = Input = default; Axis = 0; RotateMode = RotateMode.Fast; Power = 0; Count = 0;
        Property = null; Material = null;
        GetF = null; SetF = null; GetV = null; SetV = null; GetC = null; SetC = null;
        PointCount = 0; TableCount = 0; PathType = PathType.CatmullRom; PathMode = PathMode.Full3D; Resolution = 10;
        LookAhead = -1f; Vibrato = 0; Elasticity = 0;
        Items.Clear(); SeqDuration = SeqLastStart = 0; SeqPrev = -1f; SeqPrevLoop = 0;
    }

    /// <summary>One loop's length for sequences (sum of children), otherwise the set duration.</summary>
    public float LoopDuration => Kind == TweenKind.Sequence ? SeqDuration : Duration;

    /// <summary>Delay plus every loop (infinite loops count once, as inside a sequence).</summary>
    public float FullDuration => Delay + LoopDuration * (Loops < 0 ? 1 : Math.Max(1, Loops));

    /// <summary>
    /// Either link is enough to end the tween. A link that was never set does not count as
    /// destroyed.
    /// </summary>
    public bool LinkDead =>
        (LinkNode != null && LinkNode.IsDestroyed) || (LinkComponent != null && LinkComponent.IsDestroyed);

    // ------------------------------------------------------------------ timeline

    /// <summary>Puts the tween at <paramref name="position"/> seconds from its creation (delay included).</summary>
    /// <returns>True when the last loop has ended.</returns>
    public bool Goto(float position, bool asChild)
    {
        if (position < Delay)
        {
            // Before the delay is over nothing is read or written, so the start value is taken as
            // late as possible.
            if (!Started || !asChild) return false;
            position = Delay; // a sequence scrubbing backwards past the start leaves the start value
        }
        if (!Started)
        {
            Started = true;
            Begin();
            Invoke(OnStartA);
            if (Dead) return false;
        }
        float p = position - Delay;
        float loopLen = LoopDuration;
        // An endless tween has no last loop (-1), except inside a sequence, where it plays once so
        // that the timeline has a finite length, in line with FullDuration.
        int loops = Loops < 0 ? (asChild ? 1 : -1) : Math.Max(1, Loops);
        bool done;
        int loop;
        float local;
        // A zero length would divide by zero below. A finite tween lands on the end of its last
        // loop at once; an endless one holds the end of loop 0 and is never done.
        if (loopLen <= 0f)
        {
            done = loops >= 0;
            loop = done ? loops - 1 : 0;
            local = 1f;
        }
        else if (loops >= 0 && p >= loopLen * loops)
        {
            done = true; loop = loops - 1; local = 1f;
        }
        else
        {
            done = false;
            // With a loop length of 2 and 3 loops, p = 5 gives loop 2 and local 0.5. At p = 6 the
            // branch above applies instead: loop 2, local 1, rather than a loop 3 that does not
            // exist.
            loop = (int)MathF.Floor(p / loopLen);
            local = (p - loop * loopLen) / loopLen;
        }

        int stepsDone = done ? loops : loop;
        // Odd loops run backwards, so a yoyo tween with 2 loops finishes with t = 0, on its start
        // value.
        bool yoyoBack = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float t = yoyoBack ? 1f - local : local;

        if (Kind == TweenKind.Sequence) ApplySequence(t, loop);
        else Apply(t, LoopType == LoopType.Incremental ? loop : 0);
        if (Dead) return false;

        Invoke(OnUpdateA);
        // A long step can pass several loop ends; each is reported in turn, until a callback kills
        // the tween.
        while (StepsFired < stepsDone && !Dead)
        {
            StepsFired++;
            Invoke(OnStepA);
        }
        return done;
    }

    // ------------------------------------------------------------------ start values

    void Begin()
    {
        var n = LinkNode;
        switch (Kind)
        {
            case TweenKind.Move: Start = V4(n!.Position); break;
            case TweenKind.LocalMove: Start = V4(n!.LocalPosition); break;
            case TweenKind.MoveAxis: Start = new Vector4(Comp(n!.Position, Axis), 0, 0, 0); break;
            case TweenKind.LocalMoveAxis: Start = new Vector4(Comp(n!.LocalPosition, Axis), 0, 0, 0); break;
            case TweenKind.Scale: Start = V4(n!.LocalScale); break;
            case TweenKind.ScaleAxis: Start = new Vector4(Comp(n!.LocalScale, Axis), 0, 0, 0); break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
            {
                var q = Kind == TweenKind.Rotate ? n!.Rotation : n!.LocalRotation;
                // Fast stores quaternions and takes the short way round through Slerp. The other
                // mode keeps Euler degrees in Start and End: from 0 to 720 on Y, halfway is 360,
                // so the node really makes two turns.
                if (RotateMode == RotateMode.Fast)
                {
                    Start = new Vector4(q.X, q.Y, q.Z, q.W);
                    var e = Relative ? MathX.ToEuler(q) + V3(Input) : V3(Input);
                    var eq = MathX.FromEuler(e);
                    End = new Vector4(eq.X, eq.Y, eq.Z, eq.W);
                }
                else
                {
                    var s = MathX.ToEuler(q);
                    Start = V4(s);
                    End = Relative ? V4(s + V3(Input)) : Input;
                }
                return;
            }
            case TweenKind.PunchPosition: Start = V4(n!.LocalPosition); BuildPunch(); return;
            case TweenKind.PunchScale: Start = V4(n!.LocalScale); BuildPunch(); return;
            case TweenKind.PunchRotation: Start = V4(n!.LocalEulerAngles); BuildPunch(); return;
            case TweenKind.Jump: Start = V4(n!.Position); break;
            case TweenKind.LocalJump: Start = V4(n!.LocalPosition); break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                // Slot 0 was left free when the given points were copied in from index 1.
                Points[0] = Kind == TweenKind.Path ? n!.Position : n!.LocalPosition;
                BuildPathTable();
                return;
            case TweenKind.MaterialFloat: Start = new Vector4(Material!.GetFloat(Property!), 0, 0, 0); break;
            case TweenKind.MaterialColor: Start = C4(Material!.GetColor(Property!)); break;
            case TweenKind.FloatTo: Start = new Vector4(SafeGet(GetF), 0, 0, 0); break;
            case TweenKind.VectorTo: Start = V4(SafeGet(GetV)); break;
            case TweenKind.ColorTo: Start = C4(SafeGet(GetC)); break;
            case TweenKind.Sequence: return;
        }
        End = Relative ? Start + Input : Input;
    }

    /// <summary>
    /// A getter that is missing or throws gives the default value, so the tween starts from zero
    /// instead of breaking the update.
    /// </summary>
    T SafeGet<T>(Func<T>? get)
    {
        if (get == null) return default!;
        try { return get(); }
        catch (Exception e) { Log.Exception(e); return default!; }
    }

    // ------------------------------------------------------------------ applying a progress

    void Apply(float t, int increment)
    {
        var n = LinkNode;
        if (n != null && n.IsDestroyed) return;
        float e = Easing.Evaluate(Ease, t);
        var delta = End - Start;
        // Incremental loops add one whole delta for each finished loop: from 0 to 10, loop 2 at e
        // = 0.5 gives 0 + 5 + 20 = 25. For other loop types increment is 0.
        var v = Start + delta * e + delta * increment;
        switch (Kind)
        {
            case TweenKind.Move: n!.Position = V3(v); break;
            case TweenKind.LocalMove: n!.LocalPosition = V3(v); break;
            // The other two axes are read from the node as it is now, so separate X and Y tweens
            // can run together without undoing each other.
            case TweenKind.MoveAxis: n!.Position = With(n.Position, Axis, v.X); break;
            case TweenKind.LocalMoveAxis: n!.LocalPosition = With(n.LocalPosition, Axis, v.X); break;
            case TweenKind.Scale: n!.LocalScale = V3(v); break;
            case TweenKind.ScaleAxis: n!.LocalScale = With(n.LocalScale, Axis, v.X); break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
            {
                Quaternion q;
                if (RotateMode == RotateMode.Fast)
                    q = Quaternion.Slerp(Q(Start), Q(End), e);
                else
                    q = MathX.FromEuler(V3(Start + (End - Start) * e));
                if (Kind == TweenKind.Rotate) n!.Rotation = q; else n!.LocalRotation = q;
                break;
            }
            // Punches pass the raw t, because PunchAt applies the ease within each swing rather
            // than across the whole shake.
            case TweenKind.PunchPosition: n!.LocalPosition = V3(Start) + PunchAt(t); break;
            case TweenKind.PunchScale: n!.LocalScale = V3(Start) + PunchAt(t); break;
            case TweenKind.PunchRotation: n!.LocalEulerAngles = V3(Start) + PunchAt(t); break;
            case TweenKind.Jump:
            case TweenKind.LocalJump:
            {
                var p = V3(v);
                int jumps = Math.Max(1, Count);
                float f = e * jumps;
                f -= MathF.Floor(f);
                if (e >= 1f) f = 0f;
                // 4f(1 - f) is a parabola from 0 up to 1 at f = 0.5 and back. With 2 jumps, e =
                // 0.25 gives f = 0.5, the top of the first hop, at full Power. From e = 1 on, f is
                // forced to 0 so the node lands on the line.
                p.Y += Power * 4f * f * (1f - f);
                if (Kind == TweenKind.Jump) n!.Position = p; else n!.LocalPosition = p;
                break;
            }
            case TweenKind.Path:
            // Clamped because an ease may leave 0..1, and the path has no points beyond its ends.
            case TweenKind.LocalPath: ApplyPath(MathX.Clamp01(e)); break;
            case TweenKind.MaterialFloat: Material!.SetFloat(Property!, v.X); break;
            case TweenKind.MaterialColor: Material!.SetColor(Property!, Col(v)); break;
            case TweenKind.FloatTo: Call(SetF, v.X); break;
            case TweenKind.VectorTo: Call(SetV, V3(v)); break;
            case TweenKind.ColorTo: Call(SetC, Col(v)); break;
        }
    }

    static void Call<T>(Action<T>? set, T value)
    {
        if (set == null) return;
        try { set(value); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    // ------------------------------------------------------------------ punch

    /// <summary>
    /// Key offsets that shake around the start and settle: the punch, then alternately back (scaled by the elasticity)
    /// and forward, each smaller, ending at zero. Later keys take longer, so the shake slows as it dies.
    /// </summary>
    void BuildPunch()
    {
        var dir = V3(Input);
        float strength = dir.Length();
        // Vibrato 10 over 0.5 s gives 5 keys. At least 2 are needed: the kick itself and the
        // return to zero.
        int keys = (int)(Vibrato * Duration);
        if (keys < 2) keys = 2;
        float decay = strength / keys;
        EnsurePoints(keys);
        EnsureTable(keys + 1);
        float sum = 0;
        for (int i = 0; i < keys; i++) sum += (i + 1) / (float)keys;
        Table[0] = 0;
        float acc = 0;
        float el = Math.Clamp(Elasticity, 0f, 1f);
        for (int i = 0; i < keys; i++)
        {
            // Key i takes a share proportional to i + 1. With 5 keys the sum is 3 and the table
            // reads 0, 0.067, 0.2, 0.4, 0.667, 1. At full elasticity the offsets are 1, -0.8, 0.6,
            // -0.4 and 0 times the punch.
            acc += (i + 1) / (float)keys / sum;
            Table[i + 1] = acc;
            if (i == keys - 1) Points[i] = Vector3.Zero;
            else if (i == 0) Points[i] = dir;
            else if ((i & 1) == 1) Points[i] = -ClampLength(dir, strength * el);
            else Points[i] = ClampLength(dir, strength);
            if (i < keys - 1) strength -= decay;
        }
        // Set exactly, since the rounded sum may miss 1 slightly and PunchAt relies on the last
        // key ending there.
        Table[keys] = 1f;
        PointCount = keys;
        TableCount = keys + 1;
    }

    /// <summary>
    /// Shortens v to max and leaves shorter vectors alone. The tiny lower limit avoids dividing by
    /// a length near zero.
    /// </summary>
    static Vector3 ClampLength(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max && l > 1e-9f ? v * (MathF.Max(0, max) / l) : v;
    }

    Vector3 PunchAt(float t)
    {
        // Both ends give exactly no offset, so the node returns to its start value without
        // rounding drift.
        if (t >= 1f) return Vector3.Zero;
        if (t <= 0f) return Vector3.Zero;
        // Finds the swing that contains t, then blends from the key before it; the first swing
        // starts from no offset. Key k ends at Table[k + 1], which is why the table has one entry
        // more than there are keys.
        int k = 0;
        while (k < PointCount - 1 && t > Table[k + 1]) k++;
        float t0 = Table[k], t1 = Table[k + 1];
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        var from = k == 0 ? Vector3.Zero : Points[k - 1];
        return Vector3.Lerp(from, Points[k], Easing.Evaluate(Ease, u));
    }

    // ------------------------------------------------------------------ paths

    public void EnsurePoints(int n)
    {
        // Growing does not copy the old contents, so call this before filling the buffer. At least
        // doubling keeps repeated growth rare.
        if (Points.Length < n) Points = new Vector3[Math.Max(n, Points.Length * 2)];
    }

    void EnsureTable(int n)
    {
        if (Table.Length < n) Table = new float[Math.Max(n, Table.Length * 2)];
    }

    /// <summary>Points[0] is the start; drops a first given point that sits on it, then tabulates arc length.</summary>
    void BuildPathTable()
    {
        // Without this a zero-length first segment would bend the curve's tangents at the start.
        // The squared limit 1e-8 means points closer than 0.0001 units.
        if (PointCount >= 2 && Vector3.DistanceSquared(Points[0], Points[1]) < 1e-8f)
        {
            for (int i = 1; i < PointCount - 1; i++) Points[i] = Points[i + 1];
            PointCount--;
        }
        int segs = PointCount - 1;
        // Only the start is left, so the empty table makes PathPoint hold the node there.
        if (segs < 1) { TableCount = 0; return; }
        int res = PathType == PathType.Linear ? 1 : Math.Max(1, Resolution);
        // Three points at resolution 10 make 2 * 10 + 1 = 21 samples. A straight segment needs
        // only its two ends, hence a resolution of 1.
        int samples = segs * res + 1;
        EnsureTable(samples);
        Table[0] = 0;
        var prev = Points[0];
        for (int j = 1; j < samples; j++)
        {
            var p = Evaluate(j / res, (j % res) / (float)res, j == samples - 1);
            // Table[j] is the length travelled up to curve parameter j / res. It never decreases,
            // which the binary search in PathPoint depends on.
            Table[j] = Table[j - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        TableCount = samples;
    }

    /// <summary>The point at parameter u (0..1) of segment <paramref name="seg"/>.</summary>
    Vector3 Evaluate(int seg, float u, bool end = false)
    {
        int last = PointCount - 1;
        if (end || seg >= last) return Points[last];
        var p1 = Points[seg];
        var p2 = Points[seg + 1];
        if (PathType == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // The curve needs a neighbour on each side of the segment. At the ends of the path one is
        // made up by mirroring the inner point, so the curve still passes through the first and
        // last points.
        var p0 = seg > 0 ? Points[seg - 1] : p1 + (p1 - p2);
        var p3 = seg + 2 <= last ? Points[seg + 2] : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        // Catmull-Rom blend: u = 0 gives p1 and u = 1 gives p2, so neighbouring segments meet at
        // the waypoints.
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point at a fraction of the path's length (constant speed along the curve).</summary>
    Vector3 PathPoint(float fraction)
    {
        if (TableCount < 2) return Points[0];
        // Must match the resolution used in BuildPathTable, or table indexes would map to the
        // wrong segments.
        int res = PathType == PathType.Linear ? 1 : Math.Max(1, Resolution);
        float total = Table[TableCount - 1];
        if (total <= 1e-9f) return Points[PointCount - 1];
        float d = MathX.Clamp01(fraction) * total;
        int lo = 0, hi = TableCount - 1;
        // Narrows down to neighbouring samples around distance d, then interpolates between them.
        // On a linear path with table 0, 3, 4, fraction 0.5 gives d = 2, lo = 0 and k = 0.667: two
        // thirds along the first segment, 2 units in.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Table[mid] < d) lo = mid; else hi = mid;
        }
        float span = Table[hi] - Table[lo];
        float k = span > 1e-9f ? (d - Table[lo]) / span : 0f;
        float s = (lo + k) / res;
        int seg = (int)MathF.Floor(s);
        if (seg >= PointCount - 1) return Points[PointCount - 1];
        return Evaluate(seg, s - seg);
    }

    void ApplyPath(float e)
    {
        var n = LinkNode!;
        var p = PathPoint(e);
        bool local = Kind == TweenKind.LocalPath;
        if (local) n.LocalPosition = p; else n.Position = p;
        if (LookAhead < 0f) return;
        // A look-ahead of 0 would compare a point with itself and give no direction.
        float la = MathF.Max(LookAhead, 1e-4f);
        // Near the end there is nothing ahead: keep the heading of the path's last stretch.
        var dir = e + la <= 1f ? PathPoint(e + la) - p : PathPoint(1f) - PathPoint(MathF.Max(0f, 1f - la));
        if (PathMode == PathMode.TopDown2D) dir.Y = 0;
        // With no direction to face, the current rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        var q = MathX.LookRotation(dir, Vector3.UnitY);
        if (local) n.LocalRotation = q; else n.Rotation = q;
    }

    // ------------------------------------------------------------------ sequences

    void ApplySequence(float t, int loop)
    {
        float D = SeqDuration;
        // The ease bends the sequence's whole clock, on top of each child's own ease.
        float pos = Easing.Evaluate(Ease, t) * D;
        if (loop != SeqPrevLoop)
        {
            // Finish the loop that ended (its callbacks and children run to its end) before the next one.
            bool prevBack = LoopType == LoopType.Yoyo && (SeqPrevLoop & 1) == 1;
            ScrubTo(prevBack ? 0f : D, true);
            SeqPrevLoop = loop;
            // Children may complete again in the new loop, so their flags are cleared before the
            // clock moves on.
            for (int i = 0; i < Items.Count; i++)
                if (Items[i].Tween is { } c && c.Id == Items[i].TweenId) c.ChildCompleteFired = false;
            // A yoyo loop carries on from the end where the last one stopped. As crossing excludes
            // the previous position, a callback sitting exactly on the turning point fires once
            // there, not twice.
            if (LoopType == LoopType.Yoyo)
                SeqPrev = (loop & 1) == 1 ? D : 0f;
            else
            {
                // A restarted loop rewinds every child to its start, silently, then plays from before zero.
                ScrubTo(0f, false);
                SeqPrev = -1f;
            }
        }
        ScrubTo(pos, true);
    }

    /// <summary>
    /// Moves the sequence's clock from <see cref="SeqPrev"/> to <paramref name="pos"/>. Forwards, children are set in
    /// insertion order so that later ones win on a shared property; backwards, in reverse order for the same reason.
    /// </summary>
    void ScrubTo(float pos, bool callbacks)
    {
        float prev = SeqPrev;
        bool forward = pos >= prev;
        int n = Items.Count;
        for (int k = 0; k < n && !Dead; k++)
        {
            var it = Items[forward ? k : n - 1 - k];
            if (it.Callback != null)
            {
                // Excludes the previous position and includes the new one, so consecutive steps
                // neither miss a callback nor run it twice.
                bool cross = forward ? (prev < it.Time && it.Time <= pos) : (pos <= it.Time && it.Time < prev);
                if (cross && callbacks) Invoke(it.Callback);
                continue;
            }
            var c = it.Tween;
            if (c == null || c.Id != it.TweenId || c.Dead || c.LinkDead) continue;
            float local = pos - it.Time, prevLocal = prev - it.Time, full = c.FullDuration;
            float at;
            if (forward)
            {
                if (local < 0f) continue;
                // A child that has finished is left alone, so it does not overwrite later changes
                // to the same property. One jumped over in a single step still gets its end value:
                // with start 1 and length 2, moving from 0.5 to 4 puts it at 2.
                if (prevLocal >= full && local >= full && c.ChildCompleteFired) continue;
                at = MathF.Min(local, full);
            }
            else
            {
                if (local > full && prevLocal > full) continue;
                if (local < 0f)
                {
                    // Moving back past the child's start restores its start value once; a child
                    // that never started has none to restore.
                    if (prevLocal <= 0f || !c.Started) continue;
                    at = 0f;
                }
                else at = MathF.Min(local, full);
            }
            bool end = c.Goto(at, asChild: true);
            if (end && forward && !c.ChildCompleteFired)
            {
                c.ChildCompleteFired = true;
                if (callbacks) c.Invoke(c.OnCompleteA);
            }
        }
        SeqPrev = pos;
    }

    /// <summary>Jumps to the end: an endless tween ends with its current loop.</summary>
    public void GotoEnd()
    {
        // StepsFired loops have ended, so the current one becomes the last: after 3 ends, Loops is
        // 4. Without a finite count Goto would never report an end.
        if (Loops < 0) Loops = StepsFired + 1;
        Elapsed = FullDuration;
        Goto(Elapsed, asChild: false);
    }

    // ------------------------------------------------------------------ helpers

    public void Invoke(Action? a)
    {
        // An exception in user code is logged and goes no further, so one bad callback does not
        // stop the sequence's other children.
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static Vector4 V4(Vector3 v) => new(v, 0);
    public static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector4 C4(Color c) => new(c.r, c.g, c.b, c.a);
    public static Color Col(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Quaternion Q(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static float Comp(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }
}
