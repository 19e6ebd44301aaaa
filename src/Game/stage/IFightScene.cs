using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the stage fight asks of the main scene facade. The fight works on unit ids and points only: it orders the
/// actors, projectiles, effects, numbers and bars it wants to be seen, and asks where an actor stands now. Each
/// member is the facade operation of the same name; <see cref="FightScene.Current"/> holds the one in use.
/// </summary>
public interface IFightScene
{
    // ---- actors
    /// <summary>The actor of model <paramref name="cfgid"/> ("SceneobjectData") named <paramref name="id"/>, standing at <paramref name="create_position"/>.</summary>
    void CreatePlayer(int cfgid, int id, Vector3 create_position);
    /// <summary>Removes the actor and its health bar.</summary>
    void DeletePlayer(int whoid);
    /// <summary>Where the actor stands now; false when there is no such actor.</summary>
    bool TryGetPlayerPosition(int id, out Vector3 position);
    /// <summary>Walks the actor straight to <paramref name="topos"/> at <paramref name="speed"/> units per second.</summary>
    void Move(int whoid, Vector3 topos, float speed);
    void InstantMove(int whoid, Vector3 topos);
    void LookAt(int whoid, Vector3 to_pos);
    void Stop(int whoid);
    /// <summary>Plays the action for <paramref name="time"/> seconds; death also sinks the body and drops its bar.</summary>
    void PlayAction(int id, GameEnums.Ani ac, float time);
    /// <summary>The hit flash.</summary>
    void PlayerDiscolor(int id);
    /// <summary>Knocks the actor up by <paramref name="h"/> and lets it fall back to the ground.</summary>
    void HitFly(int id, float h);

    // ---- projectiles and effects (pictures only: the logic decides every hit)
    void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale);
    void PlayEfx(Vector3 pos, string name, float time, float scale);
    void PlayEfx(int id, string name, float time, float scale);
    /// <summary>An effect that follows the actor.</summary>
    void PlayEfxBinding(int id, string name, float time, float scale);

    // ---- numbers, bars, pop-ups
    void ShowHitNum(int id, int txt, int font_size);
    /// <summary>The actor's health bar at fill <paramref name="p"/>; <paramref name="type"/> 0 hero, 1 monster, 2 boss.</summary>
    void ShowHp(int id, float p, int type);
    void DestroyHp(int id);
    /// <summary>An item pop-up flying to the main screen; it grants nothing.</summary>
    void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui);
    /// <summary>The experience orb from the actor to the experience bar.</summary>
    void ShowExpFly(int id);
    /// <summary>The stage-won screen, opened after the last wave and closed as the next stage starts.</summary>
    void OpenWinAlterView();
    void CloseWinAlterView();

    // ---- the magic tower
    /// <summary>The player holds the beam on the fight strip.</summary>
    bool is_fire { get; }
    /// <summary>The auto-attack boost is running (the main screen's indicator says so).</summary>
    bool is_auto_fire { get; }
    void SetTower(float width, string template);
    void SetFlashTower(bool is_flash);
    void SetFirePos(Vector3 nowpos);
    /// <summary>Where the beam ends: the pointer's point on the fight strip, (0, 0, 0) when it hits nothing.</summary>
    Vector3 GetFirePos();
    /// <summary>Swings the beam to the actor <paramref name="id"/>.</summary>
    void MagicTowerAutoAttack(int id);
    /// <summary>Hides the beam: the auto target is gone.</summary>
    void StopMagicTowerAutoAttack();
}
