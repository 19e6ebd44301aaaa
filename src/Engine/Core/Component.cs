namespace IdleBastion.Engine;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="Node"/>. Components that need the frame tick implement
/// <see cref="IUpdatable"/> and/or <see cref="ILateUpdatable"/>; the scene calls them only while they are enabled and
/// their node is active in the hierarchy.
/// </summary>
public abstract class Component
{
    Node? _node;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>True once attached; false for a free-standing component.</summary>
    public bool IsAttached => _node != null;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A mesh switched on or off changes the box of what its branch draws.
            _node?.InvalidateBounds();
        }
    }

    bool _enabled = true;

    /// <summary>True after the component or its node was destroyed; a destroyed component reads as none.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, alive and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && _node is { ActiveInHierarchy: true };

    public string Name => _node?.Name ?? "";

    internal void Attach(Node node) => _node = node;

    /// <summary>Called once, right after the component is attached (templates call it after all properties are set).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once when the component or its node is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        try { OnDestroy(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Removes this component from its node.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        _node?.RemoveComponentInternal(this);
        MarkDestroyed();
    }

    public T? GetComponent<T>() where T : class => _node?.GetComponent<T>();

    /// <summary>True when <paramref name="c"/> is a live component (not none and not destroyed).</summary>
    public static bool Alive(Component? c) => c != null && !c.IsDestroyed;
}

/// <summary>A component that runs every frame.</summary>
public interface IUpdatable { void Update(); }

/// <summary>A component that runs every frame after all updates and tweens (following, facing the camera).</summary>
public interface ILateUpdatable { void LateUpdate(); }
