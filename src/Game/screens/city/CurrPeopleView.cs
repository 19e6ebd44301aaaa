namespace IdleBastion.Game;

/// <summary>The residents screen: arrivals waiting and residents taken in, the capacity and its price, the bonus summary.</summary>
public sealed class CurrPeopleView : BaseView
{
}
