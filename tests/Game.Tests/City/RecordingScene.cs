/*
 * Replaces the visible scene with a log, so tests can check what the game wanted to show without
 * drawing it. Install makes a fresh instance the current scene, and each call becomes a line of
 * text in Calls. Dialogs do not open: their actions are kept, and the test invokes them to play
 * the player's click.
 */
using System.Numerics;

namespace IdleBastion.Game.Tests.City;

/// <summary>A scene facade that remembers what it was asked to show; the reward dialogs keep their actions.</summary>
public sealed class RecordingScene : IGameScene
{
    public readonly List<string> Calls = new();
    public List<Item>? BoxItems;
    public Action? BoxFree, BoxAdvert;
    public Action? GoodsOk;
    public List<Item>? Goods;

    public static RecordingScene Install()
    {
        var s = new RecordingScene();
        GameScene.Current = s;
        return s;
    }

    public void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) =>
        Calls.Add($"ShowItem {pos.X} {cfg_id}x{num} {is_onui}");

    public void ShowMainBox(int id, int box_id) => Calls.Add($"ShowMainBox {id} {box_id}");

    public void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype)
    {
        // The text fixes the counts at the time of the call, while BoxItems keeps the list object
        // itself and would show later changes to it.
        Calls.Add($"BoxAlter {string.Join(",", list)} '{atxt}' '{btxt}' {adtype}");
        BoxItems = list;
        BoxFree = a;
        BoxAdvert = b;
    }

    public void GoodsAlter(List<Item> list, Action? ok, Action? no)
    {
        Calls.Add($"GoodsAlter {string.Join(",", list)}");
        Goods = list;
        // Only the confirming action is kept; the other one is dropped, so a test cannot trigger
        // it.
        GoodsOk = ok;
    }

    public void ShowHitNum(Vector3 pos, string txt, int font_size) => Calls.Add($"ShowHitNum {pos} {txt} {font_size}");

    public void OpenReLifeView() => Calls.Add("OpenReLifeView");
}
