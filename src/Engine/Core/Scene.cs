namespace IdleBastion.Engine;

/// <summary>
/// The world: root nodes and the lists of components that tick. One scene is active per process
/// (tests make a fresh one with <see cref="ResetActive"/>).
/// </summary>
public sealed class Scene
{
    static Scene _active = new();

    /// <summary>The scene new nodes are created in.</summary>
    public static Scene Active => _active;

    /// <summary>Replaces the active scene with an empty one (tests, and the headless host).</summary>
    public static Scene ResetActive() => _active = new Scene();

    readonly List<Node> _roots = new();
    readonly List<IUpdatable> _updatables = new();
    readonly List<ILateUpdatable> _lateUpdatables = new();
    bool _updatablesDirty, _lateDirty;

    /// <summary>Bumped by every activation or re-parenting, so nodes can cache "active in hierarchy".</summary>
    public int HierarchyVersion { get; private set; }

    public IReadOnlyList<Node> Roots => _roots;

    internal void TouchHierarchy() => HierarchyVersion++;

    internal void AddRoot(Node n) { _roots.Add(n); TouchHierarchy(); }
    internal void RemoveRoot(Node n) { _roots.Remove(n); TouchHierarchy(); }
    internal int RootIndex(Node n) => _roots.IndexOf(n);

    internal void Register(Component c)
    {
        if (c is IUpdatable u) _updatables.Add(u);
        if (c is ILateUpdatable l) _lateUpdatables.Add(l);
    }

    /// <summary>Finds a live root node by name.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>Finds a node by "/"-path from the roots ("UICamera/UICanvas/normal").</summary>
    public Node? Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        return root == null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    /// <summary>Runs <see cref="IUpdatable.Update"/> on every live, enabled, active component.</summary>
    public void RunUpdate()
    {
        // Components added during the walk start next frame: walk only the count present now.
        int n = _updatables.Count;
        for (int i = 0; i < n; i++)
        {
            var u = _updatables[i];
            var c = (Component)u;
            if (c.IsDestroyed) { _updatablesDirty = true; continue; }
            if (!c.IsActiveAndEnabled) continue;
            try { u.Update(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_updatablesDirty) { _updatables.RemoveAll(static u => ((Component)u).IsDestroyed); _updatablesDirty = false; }
    }

    public void RunLateUpdate()
    {
        int n = _lateUpdatables.Count;
        for (int i = 0; i < n; i++)
        {
            var u = _lateUpdatables[i];
            var c = (Component)u;
            if (c.IsDestroyed) { _lateDirty = true; continue; }
            if (!c.IsActiveAndEnabled) continue;
            try { u.LateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_lateDirty) { _lateUpdatables.RemoveAll(static u => ((Component)u).IsDestroyed); _lateDirty = false; }
    }
}
