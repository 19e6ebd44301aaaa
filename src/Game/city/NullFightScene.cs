/*
 * Stands in for a real fight scene so that fight code can make its calls without checking for
 * null. Commands have empty bodies and store nothing, while the two queries answer with fixed
 * values, so nothing a caller sets can be read back.
 */
using System.Numerics;

namespace IdleBastion.Game;

/// <summary>A fight scene that shows nothing: what the fight talks to before the main scene is built.</summary>
public sealed class NullFightScene : IFightScene
{
    public static readonly NullFightScene Instance = new();

    /// <summary>
    /// The out parameter has to be assigned even on failure, so it gets zero. Only the false result
    /// tells the caller there is no actor; the zero is not a position to use.
    /// </summary>
    public bool TryGetActorPosition(int id, out Vector3 pos)
    {
        pos = Vector3.Zero;
        return false;
    }
    public void DeletePlayer(int whoid) { }
    public void Move(int whoid, Vector3 topos, float speed) { }
    public void Move(int whoid, int toid, float speed) { }
    public void InstantMove(int whoid, Vector3 topos) { }
    public void LookAt(int whoid, Vector3 to_pos) { }
    public void Stop(int whoid) { }
    public void PlayerDiscolor(int id) { }
    public void PlayAction(int id, GameEnums.Ani ac, float time) { }
    public void HitFly(int id, float h) { }
    public void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale) { }
    public void CreateFly(int whoid, int cfg_id, int toid, float speed, float scale) { }
    public void PlayEfx(Vector3 pos, string name, float time, float scale) { }
    public void PlayEfx(int id, string name, float time, float scale) { }
    public void PlayEfxBinding(int id, string name, float time, float scale) { }
    public void ShowHitNum(int id, string txt, int font_size) { }
    public void ShowHp(int id, float p, int type) { }
    public void DestroyHp(int id) { }
    public void ShowItem(int id, int cfg_id, int num) { }
    public void ShowExpFly(int id) { }
    public void SetTower(float width, string ray) { }
    public void SetFlashTower(bool is_flash) { }
    public void SetFirePos(Vector3 nowpos) { }
    /// <summary>
    /// Unlike the actor lookup, this has no way to signal that nothing is there: after SetFirePos
    /// with (3, 0, 5) it still returns (0, 0, 0).
    /// </summary>
    public Vector3 GetFirePos() => Vector3.Zero;
    public void MagicTowerAutoAttack(Vector3 tpos) { }
    public void MagicTowerAutoAttack(int id) { }
    public void StopMagicTowerAutoAttack() { }
}
