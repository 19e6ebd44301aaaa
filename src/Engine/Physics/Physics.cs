namespace IdleBastion.Engine;

/// <summary>
/// Ray queries against every live collider of the active scene. Colliders that are disabled, destroyed, on inactive
/// nodes or on layers outside the mask are skipped; rays that start inside a collider do not hit it.
/// </summary>
public static class Physics
{
    public const float DefaultMaxDistance = float.PositiveInfinity;

    sealed class ByDistance : IComparer<RaycastHit>
    {
        public static readonly ByDistance Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    /// <summary>Every hit along the ray up to <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = DefaultMaxDistance, int layerMask = Layers.Everything)
    {
        var list = Scratch;
        list.Clear();
        RaycastAll(ray, list, maxDistance, layerMask);
        var arr = list.ToArray();
        list.Clear();
        return arr;
    }

    [ThreadStatic] static List<RaycastHit>? _scratch;
    static List<RaycastHit> Scratch => _scratch ??= new List<RaycastHit>();

    /// <summary>Adds every hit to <paramref name="into"/> (cleared first), nearest first; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> into, float maxDistance = DefaultMaxDistance,
        int layerMask = Layers.Everything)
    {
        into.Clear();
        foreach (var c in Collider.All)
        {
            if (!Eligible(c, layerMask)) continue;
            if (c.IntersectInternal(ray, out float d, out var n) && d <= maxDistance)
                into.Add(new RaycastHit(ray.GetPoint(d), n, d, c));
        }
        if (into.Count > 1) into.Sort(ByDistance.Instance);
        return into.Count;
    }

    /// <summary>The nearest hit along the ray, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = DefaultMaxDistance,
        int layerMask = Layers.Everything)
    {
        hit = default;
        bool found = false;
        foreach (var c in Collider.All)
        {
            if (!Eligible(c, layerMask)) continue;
            if (c.IntersectInternal(ray, out float d, out var n) && d <= maxDistance && (!found || d < hit.Distance))
            {
                hit = new RaycastHit(ray.GetPoint(d), n, d, c);
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = DefaultMaxDistance, int layerMask = Layers.Everything) =>
        Raycast(ray, out _, maxDistance, layerMask);

    static bool Eligible(Collider c, int layerMask)
    {
        if (!c.IsActiveAndEnabled) return false;
        int layer = c.Node.Layer;
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }
}
