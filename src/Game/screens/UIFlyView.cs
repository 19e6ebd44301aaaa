using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The overlay that flies reward icons and floating texts; every flying object lives under "lay_fly".</summary>
public sealed class UIFlyView : BaseView
{
    /// <summary>The node "lay_fly", parent of all flying objects.</summary>
    public Node? p;

    public UIFlyView() => Layer = AppEnums.Layer.top;

    public override void OnOpen() => p = GetNode("lay_fly");
}
