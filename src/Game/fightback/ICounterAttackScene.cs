using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the expedition's logic asks of its scene: actors made from scene templates and addressed by unit id,
/// projectiles and effects as pictures, hit numbers, bars, the camera, and the screens that frame a battle.
/// <see cref="CounterAttackModule.Scene"/> holds the one in use; without a window it is a headless scene.
/// </summary>
public interface ICounterAttackScene
{
    // ---- actors
    /// <summary>An actor of scene template <paramref name="template"/> named <paramref name="id"/>; a facing of zero keeps the template's own.</summary>
    void CreatePlayer(string template, int id, Vector3 create_position, Vector3 fow, float scale);
    void DeletePlayer(int whoid);
    /// <summary>Where the actor stands now; false when there is no such actor.</summary>
    bool TryGetPlayerPosition(int id, out Vector3 position);
    void Move(int whoid, Vector3 topos, float speed);
    void Stop(int whoid);
    void LookAt(int whoid, Vector3 to_pos);
    void PlayAction(int id, GameEnums.Ani ac, float time);
    void PlayerDiscolor(int id);
    void HitFly(int id, float h);

    // ---- projectiles and effects (pictures only: the logic decides every hit)
    void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale);
    void PlayEfx(Vector3 pos, string name, float time, float scale);
    void PlayEfx(int id, string name, float time, float scale);
    void PlayEfxBinding(int id, string name, float time, float scale);

    // ---- numbers and bars
    void ShowHitNum(int id, int txt, int font_size);
    /// <summary>The actor's bar at fill <paramref name="p"/>; <paramref name="type"/> 0 hero, 1 monster.</summary>
    void ShowHp(int id, float p, int type);
    void DestroyHp(int id);

    // ---- camera and screens
    /// <summary>The expedition camera follows the actor <paramref name="id"/>.</summary>
    void CameraMove2Tag(int id);
    /// <summary>The buff screen, once the map is built.</summary>
    void OpenBuffView();
    /// <summary>The in-battle bar with the retreat, once the battle is laid out.</summary>
    void OpenBattleView();
    /// <summary>The win screen with the stages won by now.</summary>
    void OpenWinView(int fight_back_stage_id);
    void OpenLostView();
}
