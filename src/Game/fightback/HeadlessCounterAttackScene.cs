using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The expedition's scene without a window: actors are points that walk in straight lines on the game clock,
/// exactly as the stage fight's headless scene walks them; every picture is dropped.
/// </summary>
public class HeadlessCounterAttackScene : ICounterAttackScene
{
    // The stage fight's headless walkers already do the straight-line walking; only the addressing differs.
    readonly HeadlessFightScene _walk = new();

    /// <summary>Actors standing.</summary>
    public int ActorCount => _walk.ActorCount;

    public virtual void CreatePlayer(string template, int id, Vector3 create_position, Vector3 fow, float scale) =>
        _walk.CreatePlayer(0, id, create_position);
    public virtual void DeletePlayer(int whoid) => _walk.DeletePlayer(whoid);
    public virtual void Prewarm(string template, Vector3 at, float scale) { }
    public virtual void HidePrewarmed() { }
    public virtual bool TryGetPlayerPosition(int id, out Vector3 position) => _walk.TryGetPlayerPosition(id, out position);
    public virtual void Move(int whoid, Vector3 topos, float speed) => _walk.Move(whoid, topos, speed);
    public virtual void Stop(int whoid) => _walk.Stop(whoid);
    public virtual void LookAt(int whoid, Vector3 to_pos) { }
    public virtual void PlayAction(int id, GameEnums.Ani ac, float time) { }
    public virtual void PlayerDiscolor(int id) { }
    public virtual void HitFly(int id, float h) { }
    public virtual void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale) { }
    public virtual void PlayEfx(Vector3 pos, string name, float time, float scale) { }
    public virtual void PlayEfx(int id, string name, float time, float scale) { }
    public virtual void PlayEfxBinding(int id, string name, float time, float scale) { }
    public virtual void ShowHitNum(int id, int txt, int font_size) { }
    public virtual void ShowHp(int id, float p, int type) { }
    public virtual void DestroyHp(int id) { }
    public virtual void CameraMove2Tag(int id) { }
    public virtual void OpenBuffView() { }
    public virtual void OpenBattleView() { }
    public virtual void OpenWinView(int fight_back_stage_id) { }
    public virtual void OpenLostView() { }
}
