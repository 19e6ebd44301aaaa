using System.Buffers;
using System.Runtime.CompilerServices;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The synchronous event bus. An event id is an enum value together with its enum type; the payload is a list of
/// strings. Every listener sees the dispatch's arguments fresh in a list the bus reuses: a listener may read and
/// even change it while it runs, but must copy what it wants to keep, since the list is refilled for the next listener
/// and the next dispatch.
/// </summary>
/// <remarks>
/// A dispatch walks a snapshot of the id's listeners: a listener removed while the walk runs (by itself or by
/// anything it calls) is skipped if it has not run yet, and a listener added during the walk takes part from the
/// next dispatch. Screens open and close other screens from inside handlers, so the list changing mid-dispatch is
/// normal here and must not cut anyone off. Each listener is guarded on its own: one that throws is logged and the
/// rest still hear the event.
/// </remarks>
public static class GlobalEvent
{
    /// <summary>A listener. Its identity is (target, method); register method groups, not lambdas, so that the
    /// same pair can be removed again.</summary>
    public delegate void ItemEvent(List<string> args);

    /// <summary>One registration; flagged when removed so that a running dispatch skips it.</summary>
    sealed class Entry
    {
        public readonly ItemEvent Listener;
        public bool Removed;
        public Entry(ItemEvent l) => Listener = l;
    }

    readonly record struct EventKey(Type Type, long Value);

    static Dictionary<EventKey, List<Entry>>? di;

    /// <summary>Argument lists by dispatch depth: the economy tick dispatches every second to every listening screen,
    /// and a new list per listener would be garbage each time. A listener that dispatches in turn gets the next depth.</summary>
    static readonly List<List<string>> _argLists = new();
    static int _depth;

    /// <summary>Starts a fresh, empty registry; listeners registered before are forgotten.</summary>
    public static void Init() => di = new Dictionary<EventKey, List<Entry>>();

    /// <summary>Appends a listener to the id's list. Adding the same listener twice makes it run twice.</summary>
    public static void AddEvent<TEnum>(TEnum id, ItemEvent listener) where TEnum : struct, Enum =>
        Add(Key(id), listener);

    /// <summary>Removes the first registration of the listener on the id; nothing when there is none.</summary>
    public static void RemoveEvent<TEnum>(TEnum id, ItemEvent listener) where TEnum : struct, Enum =>
        Remove(Key(id), listener);

    /// <summary>Calls the id's listeners in registration order. Never throws towards the caller.</summary>
    public static void DispatchEvent<TEnum>(TEnum id, params string[] args) where TEnum : struct, Enum =>
        Dispatch(Key(id), args);

    /// <summary>The same for an id known only as an <see cref="Enum"/> (adverts pass their kind around this way).</summary>
    public static void AddEvent(Enum id, ItemEvent listener) => Add(Key(id), listener);

    public static void RemoveEvent(Enum id, ItemEvent listener) => Remove(Key(id), listener);

    public static void DispatchEvent(Enum id, params string[] args) => Dispatch(Key(id), args);

    /// <summary>Number of live registrations on an id (diagnostics and tests).</summary>
    public static int ListenerCount<TEnum>(TEnum id) where TEnum : struct, Enum =>
        di != null && di.TryGetValue(Key(id), out var list) ? list.Count : 0;

    static EventKey Key<TEnum>(TEnum id) where TEnum : struct, Enum
    {
        long v = Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.As<TEnum, byte>(ref id),
            2 => Unsafe.As<TEnum, short>(ref id),
            4 => Unsafe.As<TEnum, int>(ref id),
            _ => Unsafe.As<TEnum, long>(ref id),
        };
        return new EventKey(typeof(TEnum), v);
    }

    static EventKey Key(Enum id) => new(id.GetType(), Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture));

    static void Add(EventKey key, ItemEvent listener)
    {
        if (listener == null) return;
        di ??= new Dictionary<EventKey, List<Entry>>();
        if (!di.TryGetValue(key, out var list)) di[key] = list = new List<Entry>();
        list.Add(new Entry(listener));
    }

    static void Remove(EventKey key, ItemEvent listener)
    {
        if (di == null || listener == null || !di.TryGetValue(key, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Listener.Equals(listener)) continue;
            list[i].Removed = true;
            list.RemoveAt(i);
            break;
        }
        if (list.Count == 0) di.Remove(key);
    }

    static void Dispatch(EventKey key, string[]? args)
    {
        if (di == null || !di.TryGetValue(key, out var list) || list.Count == 0) return;
        args ??= Array.Empty<string>();

        // Dispatch is re-entrant, so each walk takes its own snapshot buffer from the shared pool.
        int n = list.Count;
        var snapshot = ArrayPool<Entry>.Shared.Rent(n);
        list.CopyTo(snapshot);
        if (_depth == _argLists.Count) _argLists.Add(new List<string>(4));
        var argList = _argLists[_depth++];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (e.Removed) continue;
                // Refilled for each listener, so one that changed the list cannot change what the next one hears.
                argList.Clear();
                for (int a = 0; a < args.Length; a++) argList.Add(args[a]);
                try { e.Listener(argList); }
                catch (Exception ex) { Log.Exception("GlobalEvent " + key.Type.Name + "." + Enum.ToObject(key.Type, key.Value), ex); }
            }
        }
        finally
        {
            argList.Clear();
            _depth--;
            Array.Clear(snapshot, 0, n);
            ArrayPool<Entry>.Shared.Return(snapshot);
        }
    }

    /// <summary>Drops the registry (tests).</summary>
    internal static void ResetForTests()
    {
        di = null;
        _depth = 0;
        _argLists.Clear();
    }
}
