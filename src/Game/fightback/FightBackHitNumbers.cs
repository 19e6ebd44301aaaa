using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The expedition's rising hit numbers, kept on one layer and used again: a number that has risen and faded goes
/// back to rest, and a new hit takes a resting one, preferably one that already shows the same value at the same
/// size, so that in a running battle no hit makes a node, a text or a tween, and most change no text either.
/// </summary>
public sealed class FightBackHitNumbers : Component, IUpdatable
{
    /// <summary>Seconds a number shows, rising as it fades out over its last part.</summary>
    public const float Time = CounterAttackScene.HitNumTime;
    /// <summary>How far a number rises (world units of the UI layer) and how far it may drift sideways.</summary>
    public const float Rise = 0.2f, Drift = 0.3f;
    /// <summary>At most this many numbers at once; past it the oldest showing one is taken.</summary>
    public const int Capacity = 96;

    static readonly Color Yellow = new(1f, 0.92f, 0.3f, 1f);

    sealed class Entry
    {
        public Node node = null!;
        public Text text = null!;
        public Vector3 from, to;
        public double start;
        public bool busy;
        public int value = int.MinValue;
        public int size;
    }

    readonly List<Entry> _entries = new();

    // The texts of the numbers shown so far, made once each.
    static readonly Dictionary<int, string> _texts = new();
    const int TextCacheLimit = 4096;

    /// <summary>Numbers showing now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (_entries[i].busy) n++;
            return n;
        }
    }

    /// <summary>Number nodes made so far (showing or resting).</summary>
    public int Made => _entries.Count;

    /// <summary>Shows <paramref name="value"/> at the UI point <paramref name="at"/>, rising from there.</summary>
    public void Show(int value, int font_size, Vector3 at)
    {
        var e = Take(value, font_size);
        if (e.value != value)
        {
            e.text.Value = TextOf(value);
            e.value = value;
        }
        if (e.size != font_size)
        {
            e.text.FontSize = font_size;
            e.size = font_size;
        }
        e.text.Color = Yellow;
        e.from = at;
        e.to = at + new Vector3(RandomService.NextFloat(-Drift, Drift), Rise, 0);
        e.start = GameTime.Time;
        e.busy = true;
        e.node.Position = at;
        e.node.SetActive(true);
    }

    Entry Take(int value, int size)
    {
        Entry? free = null, oldest = null;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!Node.Alive(e.node)) continue;
            if (e.busy)
            {
                if (oldest == null || e.start < oldest.start) oldest = e;
                continue;
            }
            if (e.value == value && e.size == size) return e;
            free ??= e;
        }
        if (free != null) return free;
        if (_entries.Count < Capacity || oldest == null) return Make();
        return oldest;
    }

    Entry Make()
    {
        var node = new Node("hit_num", Node);
        var text = node.AddComponent<Text>();
        text.RaycastTarget = false;
        text.RichText = false;
        text.Wrap = false;
        var e = new Entry { node = node, text = text };
        _entries.Add(e);
        return e;
    }

    static string TextOf(int value)
    {
        if (_texts.TryGetValue(value, out var s)) return s;
        s = value.ToString(CultureInfo.InvariantCulture);
        if (_texts.Count < TextCacheLimit) _texts[value] = s;
        return s;
    }

    public void Update()
    {
        double now = GameTime.Time;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.busy) continue;
            float k = (float)((now - e.start) / Time);
            if (k >= 1f || !Node.Alive(e.node))
            {
                e.busy = false;
                if (Node.Alive(e.node)) e.node.SetActive(false);
                continue;
            }
            // Out-quadratic rise; the last 40 % fade out.
            float up = 1f - (1f - k) * (1f - k);
            e.node.Position = Vector3.Lerp(e.from, e.to, up);
            float alpha = k < 0.6f ? 1f : (1f - k) / 0.4f;
            e.text.Color = Yellow.WithAlpha(alpha);
        }
    }

    /// <summary>Every number to rest at once (the battle is over).</summary>
    public void Clear()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.busy = false;
            if (Node.Alive(e.node)) e.node.SetActive(false);
        }
    }
}
