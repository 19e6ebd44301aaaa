namespace IdleBastion.Game;

/// <summary>Taking one resident in: its figure turning, its bonus, and the plain or strengthened (advert) choice.</summary>
public sealed class PeopleJoinAlterView : BaseView
{
}
