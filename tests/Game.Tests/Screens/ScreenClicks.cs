using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Screens;

/// <summary>Clicks on a widget of one screen, where several open screens use the same widget names.</summary>
public static class ScreenClicks
{
    /// <summary>Presses and releases the pointer over the middle of <paramref name="view"/>'s widget <paramref name="name"/>.</summary>
    public static void ClickIn(GameHost host, BaseComponent view, string name)
    {
        var n = view.GetNode(name) ?? throw new InvalidOperationException(view.Node.Name + " has no " + name);
        host.ClickAt(Centre(n));
    }

    /// <summary>The middle of a widget on the screen, reference pixels.</summary>
    public static Vector2 Centre(Node n)
    {
        var r = RectTransform.Of(n).GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }
}
