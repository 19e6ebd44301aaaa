namespace IdleBastion.Game;

/// <summary>
/// A buff card of the buff screen (an offered buff, or the pick beside its upgrade); the guide points at its
/// "btn_choose".
/// </summary>
public sealed class Item_buff : BaseComponent
{
    /// <summary>Shows buff <paramref name="id"/> on this card.</summary>
    public void Fill(int id) => BuffView.Fill(Node, id);
}
