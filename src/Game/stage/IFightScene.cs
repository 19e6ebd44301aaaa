using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the stage fight asks of the main scene facade. The fight works on unit ids and points only: it orders the
/// actors, projectiles, effects, numbers and bars it wants to be seen, and asks where an actor stands now. Each
/// member is the facade operation of the same name; <see cref="FightScene.Current"/> holds the one in use.
/// </summary>
public interface IFightScene : IUnitScene
{
    // ---- actors (the orders a unit gives its own actor are in IUnitScene)
    /// <summary>The actor of model <paramref name="cfgid"/> ("SceneobjectData") named <paramref name="id"/>, standing at <paramref name="create_position"/>.</summary>
    void CreatePlayer(int cfgid, int id, Vector3 create_position);
    void InstantMove(int whoid, Vector3 topos);

    // ---- pop-ups (numbers and bars are the units' own, see IUnitScene)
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
