namespace IdleBastion.Game;

/// <summary>A notice screen of the magic tower with nothing to do: its picture and words are all in its template.</summary>
public sealed class MagicWatherView : BaseView
{
    public MagicWatherView() => Layer = AppEnums.Layer.pop;
}
