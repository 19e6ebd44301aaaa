using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Carries the one delegate that returns its pooled object to the pool, so tween ends need no new closure.</summary>
public sealed class PoolReturn : Component
{
    Action? _return;

    public Action Return => _return ??= () => PoolManager.DeleteByPool(Node);
}
