using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Damage that lingers on the ground: every <see cref="per_active_time"/> seconds each living monster in the circle
/// takes a flat amount plus a share of its maximum hit points, until <see cref="del_time"/>. Pooled by
/// <see cref="LogicObjPool"/>, whose 0.1 s step drives every armed record.
/// </summary>
public sealed class LogicRangeTimeDamageObject
{
    public float next_active_time;
    public float per_active_time;
    public int from_obj, to_obj;
    public int damage;
    public bool is_use;
    public float pool_use_time;
    public float del_time;
    public float dam_range;
    public Vector3 pos;
    public float dam_hp_per;
    ObjType objType;
    bool is_fight_back;

    const double Epsilon = 1e-4;

    /// <summary>Armed and not yet over: the pool's 0.1 s step drives it.</summary>
    internal bool armed;

    /// <summary>
    /// Arms the record: a pulse every <paramref name="active_time"/> seconds for <paramref name="del_time"/> seconds
    /// from now, in the circle of <paramref name="dam_range"/> around <paramref name="pos"/>, for the fight mode
    /// named by <paramref name="is_fight_back"/>.
    /// </summary>
    public void Init(float active_time, int from_obj, int to_obj, int damage_base, float dam_hp_per, ObjType objType,
        float del_time, float dam_range, Vector3 pos, bool is_fight_back = false)
    {
        float now = (float)GameTime.Time;
        per_active_time = active_time;
        next_active_time = now + per_active_time;
        this.from_obj = from_obj;
        this.to_obj = to_obj;
        damage = damage_base;
        this.dam_hp_per = dam_hp_per;
        this.objType = objType;
        this.del_time = now + del_time;
        this.dam_range = dam_range;
        this.pos = pos;
        this.is_fight_back = is_fight_back;
        armed = true;
    }

    public void ObjTimer()
    {
        // A time is past only when a step is clearly beyond it: the game clock sums float frame times, and a step
        // that lands on a pulse's time by the book must not count as after it by a rounding error.
        double now = GameTime.Time - Epsilon;
        if (now > next_active_time) Active();
        if (now > del_time)
        {
            armed = false;
            LogicObjPool.Instance().Destroy(this);
        }
    }

    /// <summary>One pulse.</summary>
    public void Active()
    {
        if (objType == ObjType.Monster)
            LogicObjPool.Units(is_fight_back)?.HitMonstersAround(pos, dam_range, from_obj, damage, dam_hp_per, "None");
        next_active_time = (float)GameTime.Time + per_active_time;
    }
}
