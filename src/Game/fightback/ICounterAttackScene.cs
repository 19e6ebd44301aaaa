using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the expedition's logic asks of its scene: actors made from scene templates and addressed by unit id,
/// projectiles and effects as pictures, hit numbers, bars, the camera, and the screens that frame a battle.
/// <see cref="CounterAttackModule.Scene"/> holds the one in use; without a window it is a headless scene.
/// </summary>
public interface ICounterAttackScene : IUnitScene
{
    // ---- actors (the orders a unit gives its own actor, its effects, number and bar are in IUnitScene)
    /// <summary>An actor of scene template <paramref name="template"/> named <paramref name="id"/>; a facing of zero keeps the template's own.</summary>
    void CreatePlayer(string template, int id, Vector3 create_position, Vector3 fow, float scale);
    /// <summary>An actor of <paramref name="template"/> made ahead, shown at <paramref name="at"/> until <see cref="HidePrewarmed"/>; the next <see cref="CreatePlayer"/> of that template takes it.</summary>
    void Prewarm(string template, Vector3 at, float scale);
    void HidePrewarmed();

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
