using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The units of one fight mode as its projectiles and areas of damage reach them: the stage fight is one, the
/// fight-back expedition another. A record asks the mode that created it, so the same records serve both.
/// </summary>
public interface IFightUnits
{
    /// <summary>A hit on the hero <paramref name="hero_id"/>; false when that hero is gone.</summary>
    bool HitHero(int hero_id, int from_obj, int damage);
    /// <summary>A hit on the monster <paramref name="monster_id"/>; false when it is gone.</summary>
    bool HitMonster(int monster_id, int from_obj, int damage);
    /// <summary>
    /// Every living monster within <paramref name="dis"/> of <paramref name="pos"/> takes <paramref name="damage"/>
    /// plus the ceiling of <paramref name="dam_hp_per"/> of its maximum hit points, and shows <paramref name="range_eff"/>
    /// unless it is "None".
    /// </summary>
    void HitMonstersAround(Vector3 pos, float dis, int from_obj, int damage, float dam_hp_per, string range_eff);
    void WallBeHit(int from_obj, int damage);
    void PlayEfx(Vector3 pos, string name, float time, float scale);
    void PlayAudio(string sound_name);
}
