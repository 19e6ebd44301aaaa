/*
 * Builds a timeline by editing the core behind a wrapped Tween handle. Each tween or callback
 * becomes an entry in the core's Items list with a start time, while SeqDuration tracks the end of
 * the timeline and SeqLastStart the time that Join uses. The builder calls look the core up
 * through the handle first, so on a finished or killed sequence they change nothing and still
 * return a value for chaining. The remaining setters pass straight to the handle.
 */
namespace IdleBastion.Engine;

/// <summary>
/// Tweens and callbacks on one timeline (<see cref="Tweens.Sequence"/>). <see cref="Append"/> adds after everything so
/// far, <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a time. A tween added to a sequence is
/// run by it and no longer on its own. A sequence loops, eases and completes like any tween.
/// </summary>
public readonly struct Sequence
{
    readonly Tween _handle;

    internal Sequence(TweenCore core) { _handle = new Tween(core); }

    TweenCore? Core => _handle.Core;

    public static implicit operator Tween(Sequence s) => s._handle;
    public Tween AsTween => _handle;

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public float Duration => _handle.Duration;

    public Sequence Append(Tween t)
    {
        // SeqLastStart must be set before Add, because Add moves SeqDuration to the new end.
        if (Core is { } s) { s.SeqLastStart = s.SeqDuration; Add(s, s.SeqDuration, t); }
        return this;
    }

    public Sequence Join(Tween t)
    {
        if (Core is { } s) Add(s, s.SeqLastStart, t);
        return this;
    }

    public Sequence Insert(float atTime, Tween t)
    {
        if (Core is { } s) Add(s, MathF.Max(0, atTime), t);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // The gap counts as the last appended item. After a 1 s tween and a 0.5 s interval, Join
        // starts at 1 and Append at 1.5.
        if (Core is { } s) { s.SeqLastStart = s.SeqDuration; s.SeqDuration += MathF.Max(0, seconds); }
        return this;
    }

    /// <summary>Shifts everything so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Core is not { } s || seconds <= 0) return this;
        for (int i = 0; i < s.Items.Count; i++)
        {
            // SeqItem is a struct, so the shifted copy has to be written back to the list.
            var it = s.Items[i];
            it.Time += seconds;
            s.Items[i] = it;
        }
        s.SeqDuration += seconds;
        s.SeqLastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Core?.SeqDuration ?? 0, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        // Callbacks take no time: SeqDuration stays as it is.
        if (Core is { } s) s.Items.Add(new TweenCore.SeqItem { Time = MathF.Max(0, atTime), Callback = callback });
        return this;
    }

    static void Add(TweenCore s, float at, Tween t)
    {
        var c = t.Core;
        // A tween can have one owner only, and a sequence cannot hold itself; such calls are
        // ignored, as are stale handles.
        if (c == null || c == s || c.Owner != null || c.Kind == TweenKind.None) return;
        c.Owner = s;
        c.OwnerId = s.Id;
        // The id is stored beside the reference so that ScrubTo can tell when the pooled core has
        // been reused.
        s.Items.Add(new TweenCore.SeqItem { Time = at, Tween = c, TweenId = c.Id });
        // The child's delay and loops are measured here, once, so set them before adding it.
        s.SeqDuration = MathF.Max(s.SeqDuration, at + c.FullDuration);
        TweenRunner.Instance.MarkDirty();
    }

    public Sequence SetEase(Ease e) { _handle.SetEase(e); return this; }
    public Sequence SetDelay(float s) { _handle.SetDelay(s); return this; }
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { _handle.SetLoops(count, type); return this; }
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public Sequence SetUpdate(bool unscaled) { _handle.SetUpdate(unscaled); return this; }
    public Sequence OnComplete(Action? a) { _handle.OnComplete(a); return this; }
    public Sequence OnUpdate(Action? a) { _handle.OnUpdate(a); return this; }
    public Sequence OnStart(Action? a) { _handle.OnStart(a); return this; }
    public Sequence OnStepComplete(Action? a) { _handle.OnStepComplete(a); return this; }
    public Sequence Pause() { _handle.Pause(); return this; }
    public Sequence Play() { _handle.Play(); return this; }
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Kill(true);
}
