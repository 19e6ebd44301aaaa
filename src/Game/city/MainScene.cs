/*
 * Forwards the scene calls of both the economy side and the stage fight to static code, keeping no
 * state of its own. One object implements IGameScene and IFightScene, so the same instance can be
 * handed to GameScene.Current and to code that wants a fight scene. Arguments and results pass
 * through unchanged, and nearly all calls end in GameModule; the win dialog goes to UIManager
 * instead. Some members belong to neither interface and can be reached only through the MainScene
 * type itself.
 */
using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The built main scene as the logic sees it: every call goes to the static facade <see cref="GameModule"/>, which
/// does nothing for ids no actor has and for pop-ups whose screen is not there.
/// </summary>
public sealed class MainScene : IGameScene, IFightScene
{
    /// <summary>
    /// One shared instance is enough because the class has no instance fields: two objects would
    /// forward to the same static state.
    /// </summary>
    public static readonly MainScene Instance = new();

    // ---- economy, inventory and offline award
    public void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) => GameModule.ShowItem(pos, cfg_id, num, is_onui);
    /// <summary>
    /// The box gets its place from the actor, so the dead boss's actor must still exist at this
    /// call; delete it afterwards.
    /// </summary>
    public void ShowMainBox(int id, int box_id) => GameModule.ShowMainBox(id, box_id);
    /// <summary>
    /// Both callbacks may be null and are handed on as they are; nothing is invoked here.
    /// </summary>
    public void BoxAlter(List<Item> list, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype) =>
        GameModule.BoxAlter(list, a, b, atxt, btxt, adtype);
    public void GoodsAlter(List<Item> list, Action? ok, Action? no) => GameModule.GoodsAlter(list, ok, no);
    public void ShowHitNum(Vector3 pos, string txt, int font_size) => GameModule.ShowHitNum(pos, txt, font_size);
    public void OpenReLifeView() => GameModule.OpenReLifeView();

    // ---- the stage fight
    public void CreatePlayer(int cfgid, int id, Vector3 create_position) => GameModule.CreatePlayer(cfgid, id, create_position);
    /// <summary>
    /// Same lookup as TryGetActorPosition under another name, so a change to one should be made to
    /// both.
    /// </summary>
    public bool TryGetPlayerPosition(int id, out Vector3 position) => GameModule.TryGetActorPosition(id, out position);
    /// <summary>
    /// Takes the number as an int, while the interface's overload takes text: ShowHitNum(7, 25, 30)
    /// binds here and ShowHitNum(7, "25", 30) to the other. Callers holding an IFightScene see only
    /// the text one.
    /// </summary>
    public void ShowHitNum(int id, int txt, int font_size) => GameModule.ShowHitNum(id, txt, font_size);
    public void OpenWinAlterView() => UIManager.OpenView<WinAlterView>();
    public void CloseWinAlterView() => UIManager.CloseView<WinAlterView>();
    /// <summary>
    /// Read afresh from GameModule on each access, never cached, because MapMoveCtrl changes the
    /// flag on presses and releases.
    /// </summary>
    public bool is_fire => GameModule.is_fire;
    public bool is_auto_fire => GameModule.is_auto_fire;
    public bool TryGetActorPosition(int id, out Vector3 pos) => GameModule.TryGetActorPosition(id, out pos);
    public void DeletePlayer(int whoid) => GameModule.DeletePlayer(whoid);
    public void Move(int whoid, Vector3 topos, float speed) => GameModule.Move(whoid, topos, speed);
    /// <summary>
    /// The target here is an actor id, not a point; the argument's type alone selects the overload.
    /// </summary>
    public void Move(int whoid, int toid, float speed) => GameModule.Move(whoid, toid, speed);
    public void InstantMove(int whoid, Vector3 topos) => GameModule.InstantMove(whoid, topos);
    public void LookAt(int whoid, Vector3 to_pos) => GameModule.LookAt(whoid, to_pos);
    public void Stop(int whoid) => GameModule.Stop(whoid);
    public void PlayerDiscolor(int id) => GameModule.PlayerDiscolor(id);
    public void PlayAction(int id, GameEnums.Ani ac, float time) => GameModule.PlayAction(id, ac, time);
    public void HitFly(int id, float h) => GameModule.HitFly(id, h);
    public void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale) => GameModule.CreateFly(pos, cfg_id, topos, speed, scale);
    public void CreateFly(int whoid, int cfg_id, int toid, float speed, float scale) => GameModule.CreateFly(whoid, cfg_id, toid, speed, scale);
    public void PlayEfx(Vector3 pos, string name, float time, float scale) => GameModule.PlayEfx(pos, name, time, scale);
    public void PlayEfx(int id, string name, float time, float scale) => GameModule.PlayEfx(id, name, time, scale);
    public void PlayEfxBinding(int id, string name, float time, float scale) => GameModule.PlayEfxBinding(id, name, time, scale);
    public void ShowHitNum(int id, string txt, int font_size) => GameModule.ShowHitNum(id, txt, font_size);
    public void ShowHp(int id, float p, int type) => GameModule.ShowHp(id, p, type);
    public void DestroyHp(int id) => GameModule.DestroyHp(id);
    public void ShowItem(int id, int cfg_id, int num) => GameModule.ShowItem(id, cfg_id, num);
    public void ShowExpFly(int id) => GameModule.ShowExpFly(id);
    public void SetTower(float width, string ray) => GameModule.SetTower(width, ray);
    public void SetFlashTower(bool is_flash) => GameModule.SetFlashTower(is_flash);
    public void SetFirePos(Vector3 nowpos) => GameModule.SetFirePos(nowpos);
    public Vector3 GetFirePos() => GameModule.GetFirePos();
    public void MagicTowerAutoAttack(Vector3 tpos) => GameModule.MagicTowerAutoAttack(tpos);
    public void MagicTowerAutoAttack(int id) => GameModule.MagicTowerAutoAttack(id);
    public void StopMagicTowerAutoAttack() => GameModule.StopMagicTowerAutoAttack();
}
