using System.Numerics;

namespace IdleBastion.Game;

/// <summary>A scene that shows nothing: what the logic talks to before the main scene is there.</summary>
public sealed class NullGameScene : IGameScene
{
    public static readonly NullGameScene Instance = new();

    public void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) { }
    public void ShowMainBox(int id, int box_id) { }
    public void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype) { }
    public void GoodsAlter(List<Item> list, Action? ok, Action? no) { }
    public void ShowHitNum(Vector3 pos, string txt, int font_size) { }
    public void OpenReLifeView() { }
}
