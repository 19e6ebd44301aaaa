namespace IdleBastion.Game;

/// <summary>The offline award: how long the player was away, the gold, experience and items earned, free or doubled by an advert.</summary>
public sealed class OffLineAwardView : BaseView
{
}
