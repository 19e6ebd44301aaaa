using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The scene and dialog operations the economy, the inventory and the offline award ask of the main scene facade.
/// The logic never touches scene objects itself: it calls these, so it runs the same against the real scene and
/// against a recording fake in tests. Until the scene implements them, <see cref="NullGameScene"/> does nothing.
/// </summary>
public interface IGameScene
{
    /// <summary>An item pop-up at a world point that flies to the main screen; it only shows, it grants nothing.</summary>
    void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui);

    /// <summary>The boss drop box, placed where the actor <paramref name="id"/> (the dead boss) stands.</summary>
    void ShowMainBox(int id, int box_id);

    /// <summary>The reward dialog with a free choice <paramref name="a"/> and an advert choice <paramref name="b"/>
    /// (called once the advert of kind <paramref name="adtype"/> paid out).</summary>
    void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype);

    /// <summary>The plain reward dialog; <paramref name="ok"/> runs on confirm, <paramref name="no"/> on dismiss.</summary>
    void GoodsAlter(List<Item> list, Action? ok, Action? no);

    /// <summary>A floating number at a world point.</summary>
    void ShowHitNum(Vector3 pos, string txt, int font_size);

    /// <summary>The wall-repair screen, opened when the wall breaks.</summary>
    void OpenReLifeView();
}
