namespace IdleBastion.Engine;

/// <summary>
/// A list of callbacks invoked together (a button's click). Invoking walks a snapshot: a listener removed during the
/// walk is skipped, one added takes part from the next invoke. A throwing listener is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    Action[] _listeners = Array.Empty<Action>();
    int _count;
    int _version;

    public int ListenerCount => _count;

    public void AddListener(Action a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var n = new Action[_count + 1];
        Array.Copy(_listeners, n, _count);
        n[_count] = a;
        _listeners = n; _count++; _version++;
    }

    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(_listeners, a, 0, _count);
        if (i < 0) return;
        var n = new Action[_count - 1];
        Array.Copy(_listeners, 0, n, 0, i);
        Array.Copy(_listeners, i + 1, n, i, _count - i - 1);
        _listeners = n; _count--; _version++;
    }

    public void RemoveAllListeners()
    {
        if (_count == 0) return;
        _listeners = Array.Empty<Action>(); _count = 0; _version++;
    }

    public void Invoke()
    {
        var snapshot = _listeners;
        int n = _count;
        int v = _version;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            if (_version != v && Array.IndexOf(_listeners, a, 0, _count) < 0) continue;
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value (a slider's new value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    Action<T>[] _listeners = Array.Empty<Action<T>>();
    int _count;
    int _version;

    public int ListenerCount => _count;

    public void AddListener(Action<T> a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var n = new Action<T>[_count + 1];
        Array.Copy(_listeners, n, _count);
        n[_count] = a;
        _listeners = n; _count++; _version++;
    }

    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(_listeners, a, 0, _count);
        if (i < 0) return;
        var n = new Action<T>[_count - 1];
        Array.Copy(_listeners, 0, n, 0, i);
        Array.Copy(_listeners, i + 1, n, i, _count - i - 1);
        _listeners = n; _count--; _version++;
    }

    public void RemoveAllListeners()
    {
        if (_count == 0) return;
        _listeners = Array.Empty<Action<T>>(); _count = 0; _version++;
    }

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        int n = _count;
        int v = _version;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            if (_version != v && Array.IndexOf(_listeners, a, 0, _count) < 0) continue;
            try { a(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
