namespace IdleBastion.Game;

/// <summary>The seven-day sign-in.</summary>
public sealed class SignView : BaseView
{
}
