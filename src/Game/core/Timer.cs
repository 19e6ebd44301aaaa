using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One delayed or repeating call, a component on the timer node. Runs on the scaled game clock; a delay ends at the
/// first frame tick at or after its due time.
/// </summary>
/// <remarks>
/// A frame longer than the repeat period catches up: the callback runs once for every period that has elapsed, at
/// most <see cref="MaxCatchUp"/> times in one frame, after which the schedule restarts from the current time. Pulse
/// counts (income per second, countdowns) therefore stay right on slow frames, and a long stall cannot turn into a
/// burst of hundreds of calls.
/// </remarks>
public sealed class Timer : Component, IUpdatable
{
    /// <summary>The most runs a repeating timer makes in one frame.</summary>
    public const int MaxCatchUp = 10;

    // Tolerance for the float frame deltas summed into the game clock, so that ten 0.1 s frames make one second.
    const double Epsilon = 1e-5;

    public Action? callback;
    /// <summary>Delay before the first run, seconds.</summary>
    public float time;
    /// <summary>Repeat interval; above 0 makes the timer repeating.</summary>
    public float repate;
    /// <summary>Name of the callback's method, for diagnostics (looked up when asked: it costs an allocation).</summary>
    public string callbackname => callback?.Method.Name ?? "";
    /// <summary>While true the runs do nothing.</summary>
    public bool is_stop;

    double _oneShotDue = double.NaN;
    double _repeatDue = double.NaN;

    /// <summary>True once the timer fired its one-shot run or was removed.</summary>
    public bool IsEnded => IsDestroyed;

    /// <summary>Starts the timer as <see cref="Timers.DelayCall(Action, float, float)"/> asks.</summary>
    internal void Doit()
    {
        double now = GameTime.Time;
        if (repate > 0) _repeatDue = now + Math.Max(0f, time);
        else if (time <= 0) Delay_Func();
        else _oneShotDue = now + time;
    }

    /// <summary>Sets <see cref="is_stop"/> and cancels a pending one-shot run; a repeating schedule goes on idle.</summary>
    public void Stop()
    {
        is_stop = true;
        _oneShotDue = double.NaN;
    }

    /// <summary>Clears <see cref="is_stop"/> and schedules one one-shot run after <see cref="time"/> seconds.</summary>
    public void ReStart()
    {
        if (IsDestroyed) return;
        is_stop = false;
        _oneShotDue = GameTime.Time + Math.Max(0f, time);
    }

    /// <summary>Stops the timer for good and destroys it.</summary>
    public void Remove()
    {
        is_stop = true;
        _oneShotDue = double.NaN;
        _repeatDue = double.NaN;
        Destroy();
    }

    void IUpdatable.Update()
    {
        double now = GameTime.Time + Epsilon;
        if (!double.IsNaN(_oneShotDue) && now >= _oneShotDue)
        {
            _oneShotDue = double.NaN;
            Delay_Func();
            if (IsDestroyed) return;
        }
        if (double.IsNaN(_repeatDue) || now < _repeatDue) return;
        for (int runs = 0; now >= _repeatDue; runs++)
        {
            if (runs == MaxCatchUp) { _repeatDue = GameTime.Time + repate; break; }
            _repeatDue += repate;
            Repeate_Func();
            if (IsDestroyed) return;
        }
    }

    void Delay_Func()
    {
        if (is_stop) return;
        Invoke();
        Destroy();
    }

    void Repeate_Func()
    {
        if (is_stop || callback == null) return;
        Invoke();
    }

    void Invoke()
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error("Timer " + callbackname + ": " + e); }
    }

    protected override void OnDestroy()
    {
        _oneShotDue = _repeatDue = double.NaN;
        Timers.Forget(this);
    }
}
