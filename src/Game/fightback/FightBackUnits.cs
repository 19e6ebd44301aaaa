/*
 * Turns hits addressed by unit id or by position into BeHit calls on the heroes and monsters that
 * FightBackModule holds, and passes effects and sounds on; the module's Init puts an instance into
 * LogicObjPool.
 */
using System.Numerics;

namespace IdleBastion.Game;

/// <summary>How the shared projectile and area records reach the expedition's units.</summary>
public sealed class FightBackUnits : IFightUnits
{
    readonly FightBackModule _fb;
    readonly List<FightBackLogicMonser> _scratch = new();

    public FightBackUnits(FightBackModule fb) => _fb = fb;

    public bool HitHero(int hero_id, int from_obj, int damage)
    {
        var h = _fb.GetLogicHeroFromId(hero_id);
        if (h == null || h.GetIsDead()) return false;
        h.BeHit(from_obj, damage);
        return true;
    }

    public bool HitMonster(int monster_id, int from_obj, int damage)
    {
        var m = _fb.GetLogicMonsterFromId(monster_id);
        // The id lookup also searches released records, so is_use must be checked here; false
        // means nothing was hit.
        if (m == null || !m.is_use || m.GetIsDead()) return false;
        m.BeHit(from_obj, damage);
        return true;
    }

    public void HitMonstersAround(Vector3 pos, float dis, int from_obj, int damage, float dam_hp_per, string range_eff)
    {
        _fb.GetSomeMonsterFromPosAndDis(pos, dis, _scratch);
        foreach (var m in _scratch)
        {
            if (range_eff != "None" && !string.IsNullOrEmpty(range_eff)) CounterAttackModule.Scene.PlayEfx(m.GetId(), range_eff, 5, 1);
            // The share of max_hp is worked out per monster and rounded up: damage 100, dam_hp_per
            // 0.05 and max_hp 1010 give 100 + 51 = 151.
            m.BeHit(from_obj, damage + (int)Math.Ceiling(dam_hp_per * (double)m.max_hp));
        }
        _scratch.Clear();
    }

    // The expedition has no wall.
    public void WallBeHit(int from_obj, int damage) { }

    public void PlayEfx(Vector3 pos, string name, float time, float scale) => CounterAttackModule.Scene.PlayEfx(pos, name, time, scale);

    public void PlayAudio(string sound_name) => FightBackLogicHero.PlaySound(sound_name);
}
