namespace IdleBastion.Game;

/// <summary>The wall screen: the six hero positions, the wall's level and upgrade, and its three skills.</summary>
public sealed class WallView : BaseView
{
}
