using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the stage fight asks of the main scene: actors by id, projectiles, effects, numbers, bars, loot and the
/// magic tower's look. The fight holds only ids and points, so it runs the same against the real scene
/// (<see cref="MainScene"/>) and against a recording fake in tests.
/// </summary>
public interface IFightScene
{
    /// <summary>The live position of actor <paramref name="id"/>; false when there is none.</summary>
    bool TryGetActorPosition(int id, out Vector3 pos);
    void DeletePlayer(int whoid);
    void Move(int whoid, Vector3 topos, float speed);
    void Move(int whoid, int toid, float speed);
    void InstantMove(int whoid, Vector3 topos);
    void LookAt(int whoid, Vector3 to_pos);
    void Stop(int whoid);
    void PlayerDiscolor(int id);
    void PlayAction(int id, GameEnums.Ani ac, float time);
    void HitFly(int id, float h);

    void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale);
    void CreateFly(int whoid, int cfg_id, int toid, float speed, float scale);

    void PlayEfx(Vector3 pos, string name, float time, float scale);
    void PlayEfx(int id, string name, float time, float scale);
    void PlayEfxBinding(int id, string name, float time, float scale);

    void ShowHitNum(int id, string txt, int font_size);
    void ShowHp(int id, float p, int type);
    void DestroyHp(int id);
    void ShowItem(int id, int cfg_id, int num);
    void ShowExpFly(int id);

    void SetTower(float width, string ray);
    void SetFlashTower(bool is_flash);
    void SetFirePos(Vector3 nowpos);
    Vector3 GetFirePos();
    void MagicTowerAutoAttack(Vector3 tpos);
    void MagicTowerAutoAttack(int id);
    void StopMagicTowerAutoAttack();
}
