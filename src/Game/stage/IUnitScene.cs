using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What a fighting unit orders of the scene it fights in, the stage fight's or the expedition's: its actor addressed
/// by unit id, projectiles and effects as pictures (the logic decides every hit), its number and its bar.
/// </summary>
public interface IUnitScene
{
    /// <summary>Removes the actor and its health bar.</summary>
    void DeletePlayer(int whoid);
    /// <summary>Where the actor stands now; false when there is no such actor.</summary>
    bool TryGetPlayerPosition(int id, out Vector3 position);
    /// <summary>Walks the actor straight to <paramref name="topos"/> at <paramref name="speed"/> units per second.</summary>
    void Move(int whoid, Vector3 topos, float speed);
    void Stop(int whoid);
    void LookAt(int whoid, Vector3 to_pos);
    /// <summary>Plays the action for <paramref name="time"/> seconds; death also sinks the body and drops its bar.</summary>
    void PlayAction(int id, GameEnums.Ani ac, float time);
    /// <summary>The hit flash.</summary>
    void PlayerDiscolor(int id);
    /// <summary>Knocks the actor up by <paramref name="h"/> and lets it fall back to the ground.</summary>
    void HitFly(int id, float h);

    void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale);
    void PlayEfx(Vector3 pos, string name, float time, float scale);
    void PlayEfx(int id, string name, float time, float scale);
    /// <summary>An effect that follows the actor.</summary>
    void PlayEfxBinding(int id, string name, float time, float scale);

    void ShowHitNum(int id, int txt, int font_size);
    /// <summary>The actor's health bar at fill <paramref name="p"/>; <paramref name="type"/> 0 hero, 1 monster, 2 boss.</summary>
    void ShowHp(int id, float p, int type);
    void DestroyHp(int id);
}
