namespace IdleBastion.Game;

/// <summary>
/// The stage-won notice: a bright banner over the fight, opened when the last wave of a stage falls and closed
/// when the next stage starts. It takes no clicks, so the fight and the map go on under it.
/// </summary>
public sealed class WinAlterView : BaseView
{
    public WinAlterView() => Layer = AppEnums.Layer.fix;
}
