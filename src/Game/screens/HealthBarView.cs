using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The overlay under the main screen that carries health bars ("lay_helth"), hit numbers ("lay_poptxt") and item
/// pop-ups ("lay_popitem") over the 3-D scene.
/// </summary>
public sealed class HealthBarView : BaseView
{
    public Node? lay_helth, lay_poptxt, lay_popitem;

    public HealthBarView() => Layer = AppEnums.Layer.fix;

    public override void OnOpen()
    {
        lay_helth = GetNode("lay_helth");
        lay_poptxt = GetNode("lay_poptxt");
        lay_popitem = GetNode("lay_popitem");
    }
}
