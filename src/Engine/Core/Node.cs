using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A named object of the scene: parent and children, active flag, transform, layer, tag and components.
/// Coordinates are left-handed with y up and z forward (the renderer converts); angles are degrees.
/// A destroyed node is detached, inactive and reads as none through <see cref="Alive"/>.
/// </summary>
public class Node
{
    string _name;
    Node? _parent;
    Scene? _scene;
    readonly List<Node> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _worldDirty = true;

    // Active-in-hierarchy is cached against the scene's hierarchy version.
    int _activeVersion = -1;
    bool _activeCached;

    // The box around the meshes of this subtree, in this node's own space (see GetSubtreeMeshBounds). A change
    // below marks this node and its ancestors; the box is made again when next asked for.
    bool _boundsDirty = true;
    Bounds _subtreeBounds;
    int _subtreeMeshes;

    /// <summary>Creates a root node in the active scene.</summary>
    public Node(string name = "Node") : this(name, Scene.Active) { }

    public Node(string name, Scene scene)
    {
        _name = name;
        _scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Creates a node under <paramref name="parent"/> with an identity local transform.</summary>
    public Node(string name, Node parent) : this(name, parent.Scene ?? Scene.Active)
    {
        SetParent(parent, false);
    }

    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }

    /// <summary>Kept across scene changes; recorded only (the game has one scene).</summary>
    public bool DontDestroyOnLoad { get; set; }

    public bool IsDestroyed { get; private set; }
    public Scene? Scene => _scene;
    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int i) => _children[i];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True for a live node (not none and not destroyed).</summary>
    public static bool Alive(Node? n) => n != null && !n.IsDestroyed;

    // ---------------------------------------------------------------- activation

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            int v = _scene?.HierarchyVersion ?? 0;
            if (_activeVersion != v)
            {
                _activeCached = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);
                _activeVersion = v;
            }
            return _activeCached;
        }
    }

    public void SetActive(bool on)
    {
        if (_activeSelf == on || IsDestroyed) return;
        _activeSelf = on;
        _parent?.InvalidateBounds();
        _scene?.TouchHierarchy();
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (none: to the scene root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || parent == _parent) return;
        // Refuse a dead parent and cycles (a node under itself or under one of its descendants).
        if (parent != null && (parent.IsDestroyed || IsSelfOrAncestorOf(parent))) return;

        Matrix4x4 world = LocalToWorld;
        _parent?.InvalidateBounds();
        if (_parent != null) _parent._children.Remove(this);
        else _scene?.RemoveRoot(this);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent._scene != _scene) _scene = parent._scene;
        }
        else _scene?.AddRoot(this);

        if (worldPositionStays)
        {
            Matrix4x4 local = world;
            if (parent != null && Matrix4x4.Invert(parent.LocalToWorld, out var inv)) local = world * inv;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                _localScale = s; _localRotation = r; _localPosition = t;
            }
            else _localPosition = local.Translation;
        }
        MarkWorldDirty();
        _scene?.TouchHierarchy();
    }

    bool IsSelfOrAncestorOf(Node n)
    {
        for (var p = n; p != null; p = p._parent) if (p == this) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? _scene?.RootIndex(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _scene?.TouchHierarchy();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of child names, e.g. "Building/building_lv1/main_building".</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        int start = 0;
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            if (part.Length > 0)
            {
                Node? next = null;
                foreach (var c in cur._children)
                    if (part.SequenceEqual(c._name)) { next = c; break; }
                cur = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>The first descendant (depth first, self excluded) with this name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c._name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Destroys every child.</summary>
    public void DestroyChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
            if (i < _children.Count) _children[i].Destroy();
    }

    /// <summary>Destroys the node, its children and their components; the node is detached at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        _parent?.InvalidateBounds();
        if (_parent != null) _parent._children.Remove(this);
        else _scene?.RemoveRoot(this);
        _parent = null;
        DestroyRecursive();
        _scene?.TouchHierarchy();
    }

    void DestroyRecursive()
    {
        IsDestroyed = true;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyRecursive();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].MarkDestroyed();
        _children.Clear();
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches <paramref name="c"/> and, when <paramref name="awake"/>, runs its <c>Awake</c>.</summary>
    public T AddComponent<T>(T c, bool awake = true) where T : Component
    {
        if (c.IsAttached) throw new InvalidOperationException("component already attached");
        c.Attach(this);
        _components.Add(c);
        InvalidateBounds();
        _scene?.Register(c);
        // Caches keyed on the hierarchy version (e.g. a mesh's animator found up the tree) must see the new component.
        _scene?.TouchHierarchy();
        if (awake)
        {
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e); }
        }
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        InvalidateBounds();
        _scene?.TouchHierarchy();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class => (result = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first T on this node or a descendant (depth first), skipping inactive nodes unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var f = ch.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return into;
        GetComponents(into);
        foreach (var ch in _children) ch.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix;
                _localToWorld = _parent != null ? local * _parent.LocalToWorld : local;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_localRotation * _parent.Rotation);
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = value * Quaternion.Inverse(_parent.Rotation);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set { if (value.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(value, Vector3.UnitY); }
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Sets local position, rotation and scale back to identity.</summary>
    public void ResetLocal()
    {
        _localPosition = Vector3.Zero; _localRotation = Quaternion.Identity; _localScale = Vector3.One;
        MarkWorldDirty();
    }

    void MarkWorldDirty()
    {
        // This node's own box is in its own space and stays; its parent's holds it where it now is.
        _parent?.InvalidateBounds();
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        foreach (var c in _children)
            if (!c._worldDirty) { c._worldDirty = true; c.MarkChildrenDirty(); }
    }

    // ---------------------------------------------------------------- bounds of what is drawn below

    /// <summary>
    /// The box around every enabled mesh renderer on this node and its active descendants, in this node's own space
    /// (so it stays valid while the node itself moves), and how many such meshes there are. Below a node with an
    /// <see cref="Animator"/> the box also holds every pose the animator can give its meshes. Kept between calls and
    /// made again only after something below changed (a transform, activation, a component, a mesh). False, with an
    /// empty box, when there is no mesh. The renderer tests a whole branch with it before its meshes one by one.
    /// </summary>
    public bool GetSubtreeMeshBounds(out Bounds localBounds, out int meshCount)
    {
        if (_boundsDirty) RebuildBounds();
        localBounds = _subtreeBounds;
        meshCount = _subtreeMeshes;
        return meshCount > 0;
    }

    /// <summary>Marks this node's box, and those of its ancestors, to be made again.</summary>
    internal void InvalidateBounds()
    {
        _boundsDirty = true;
        // A clean ancestor above a dirty one can only be above an inactive branch, whose box it does not hold.
        for (var p = _parent; p != null && !p._boundsDirty; p = p._parent) p._boundsDirty = true;
    }

    void RebuildBounds()
    {
        _boundsDirty = false;
        int count = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool animated = false;
        foreach (var c in _components)
        {
            if (c.IsDestroyed) continue;
            if (c is Animator) animated = true;
            else if (c is MeshRenderer mr && mr.Enabled)
            {
                var b = mr.LocalBounds;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
                count++;
            }
        }
        foreach (var ch in _children)
        {
            if (!ch._activeSelf || ch.IsDestroyed || !ch.GetSubtreeMeshBounds(out var cb, out int n)) continue;
            var b = cb.Transform(ch.LocalMatrix);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            count += n;
        }
        if (count > 0 && animated)
        {
            // The pose turns, scales and lifts the meshes about this node: a ball around it holds them all.
            float far = 0;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                far = MathF.Max(far, corner.Length());
            }
            float r = far * Animator.MaxPoseScale + Animator.MaxPoseLift * MathF.Abs(GetComponent<Animator>()!.PoseScale);
            min = new Vector3(-r);
            max = new Vector3(r);
        }
        _subtreeMeshes = count;
        _subtreeBounds = count > 0 ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>The local transform as a matrix (scale, then rotation, then position).</summary>
    Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                             * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>The full path from the root, for messages.</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;

    public override string ToString() => IsDestroyed ? $"{_name} (destroyed)" : _name;
}
