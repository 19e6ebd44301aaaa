namespace IdleBastion.Game;

/// <summary>An empty placeholder screen.</summary>
public sealed class GameView : BaseView
{
}
