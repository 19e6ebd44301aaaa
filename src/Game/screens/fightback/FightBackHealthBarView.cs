namespace IdleBastion.Game;

/// <summary>The layers "lay_helth" and "lay_poptxt" that carry the expedition's health bars and hit numbers.</summary>
public sealed class FightBackHealthBarView : BaseView
{
}
