namespace IdleBastion.Game;

/// <summary>One card of the hero list: it answers for its own widgets, the list fills it.</summary>
public sealed class HeroListItem : BaseComponent
{
    /// <summary>The looping flash of the "enough pieces" bar, killed when the card changes state.</summary>
    public Engine.Tween flash;
}
