namespace IdleBastion.Game;

/// <summary>
/// A screen: the root component of a screen template. <see cref="UIManager"/> opens it under the node of its
/// <see cref="Layer"/>, passing the arguments in <see cref="data"/> before <see cref="OnOpen"/> runs.
/// </summary>
public abstract class BaseView : BaseComponent
{
    /// <summary>The screen layer the view opens on.</summary>
    public AppEnums.Layer Layer { get; set; } = AppEnums.Layer.normal;

    /// <summary>The arguments of the last open.</summary>
    public object[] data = Array.Empty<object>();

    /// <summary>Called on every open, also when the view was already open.</summary>
    public virtual void OnOpen() { }

    /// <summary>Called once as the view closes, before its node is destroyed.</summary>
    public virtual void OnClose() { }
}
