using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Runs layout for groups and fitters that were marked dirty, once per frame (before late update), horizontally
/// first and then vertically, so that wrapped texts know their width before heights are summed.
/// A node's change dirties the topmost chain of layout controllers above it.
/// </summary>
public static class LayoutRebuilder
{
    static readonly List<Component> Controllers = new();
    static readonly List<Node> Dirty = new();
    static readonly Dictionary<Component, Vector2> LastSize = new(ReferenceEqualityComparer.Instance);
    static int _seenHierarchy = int.MinValue;
    static Scene? _seenScene;
    static bool _rebuilding;

    /// <summary>Layout roots waiting for the next pass (tests).</summary>
    public static int PendingCount => Dirty.Count;

    internal static void Register(Component c)
    {
        if (!Controllers.Contains(c)) Controllers.Add(c);
        UISystem.Ensure();
    }

    internal static void Unregister(Component c)
    {
        Controllers.Remove(c);
        LastSize.Remove(c);
    }

    static bool HasController(Node n)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup or ContentSizeFitter && comps[i].Enabled && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Asks for layout of the chain of controllers that <paramref name="rt"/> takes part in.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt)
    {
        if (_rebuilding || !rt.IsAttached) return;
        var n = rt.Node;
        Node? root = HasController(n) ? n : null;
        for (var p = n.Parent; p != null && HasController(p); p = p.Parent) root = p;
        if (root == null) return;
        if (!Dirty.Contains(root)) Dirty.Add(root);
    }

    /// <summary>Lays out <paramref name="rt"/> and everything under it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        if (!rt.IsAttached) return;
        Rebuild(rt.Node);
        Dirty.Remove(rt.Node);
    }

    /// <summary>The frame pass: notices changed children and sizes, then lays out every dirty root.</summary>
    internal static void Tick()
    {
        var scene = Scene.Active;
        bool hierarchyChanged = scene != _seenScene || scene.HierarchyVersion != _seenHierarchy;
        _seenScene = scene; _seenHierarchy = scene.HierarchyVersion;

        for (int i = Controllers.Count - 1; i >= 0; i--)
        {
            var c = Controllers[i];
            if (c.IsDestroyed || !c.IsAttached || c.Node.IsDestroyed) { Controllers.RemoveAt(i); LastSize.Remove(c); continue; }
            if (!c.IsActiveAndEnabled) continue;
            bool dirty = false;
            if (hierarchyChanged && c is LayoutGroup g && g.ChildrenChanged()) dirty = true;
            var size = RectTransform.Of(c.Node).Rect.size;
            if (!LastSize.TryGetValue(c, out var last) || last != size) dirty = true;
            if (dirty) MarkLayoutForRebuild(RectTransform.Of(c.Node));
        }

        for (int pass = 0; pass < 3 && Dirty.Count > 0; pass++)
        {
            for (int i = 0; i < Dirty.Count; i++)
            {
                var n = Dirty[i];
                if (!n.IsDestroyed && n.ActiveInHierarchy) Rebuild(n);
            }
            Dirty.Clear();
            // A rebuilt root may have resized a controller below a plain node: catch it in the same frame.
            for (int i = 0; i < Controllers.Count; i++)
            {
                var c = Controllers[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                var size = RectTransform.Of(c.Node).Rect.size;
                if (LastSize.TryGetValue(c, out var last) && last != size) MarkLayoutForRebuild(RectTransform.Of(c.Node));
            }
        }
    }

    static void Rebuild(Node root)
    {
        _rebuilding = true;
        try
        {
            Apply(root, 0);
            Apply(root, 1);
            Record(root);
        }
        finally { _rebuilding = false; }
    }

    static void Apply(Node n, int axis)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.Enabled && !f.IsDestroyed) f.SetLayout(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled && !g.IsDestroyed) g.SetLayout(axis);
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) Apply(ch[i], axis);
    }

    static void Record(Node n)
    {
        if (n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup or ContentSizeFitter)
            {
                var c = comps[i];
                LastSize[c] = RectTransform.Of(n).Rect.size;
                if (c is LayoutGroup g) g.ChildrenChanged();
            }
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) Record(ch[i]);
    }

    internal static void Reset()
    {
        Controllers.Clear(); Dirty.Clear(); LastSize.Clear();
        _seenHierarchy = int.MinValue; _seenScene = null; _rebuilding = false;
    }
}
