using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A projectile in flight as the logic sees it: its hit time is fixed at launch from the distance and the speed,
/// whatever the picture does, and at that time it hits its target, a circle around its aim point, or the wall.
/// Pooled by <see cref="LogicObjPool"/>, whose 0.1 s step drives every armed record.
/// </summary>
public sealed class LogicFlyObject
{
    public float active_time;
    public int from_obj;
    public int to_obj;
    public Vector3 to_pos;
    public int damage;
    public bool is_use;
    public int fly_id;
    public float pool_use_time;
    bool is_active;
    int dam_type;
    float dis;
    string range_eff = "None";
    ObjType objType;
    bool is_fight_back;

    /// <summary>The impact has happened.</summary>
    public bool IsActive => is_active;

    /// <summary>Arms the record: at game time <paramref name="active_time"/> it hits.</summary>
    public void Init(bool is_fight_back, float active_time, int from_obj, int to_obj, int damage, ObjType objType,
        Vector3 to_pos, int fly_id, int dam_type, float dis, string range_eff)
    {
        this.is_fight_back = is_fight_back;
        this.active_time = active_time;
        this.from_obj = from_obj;
        this.to_obj = to_obj;
        this.damage = damage;
        this.objType = objType;
        this.to_pos = to_pos;
        this.fly_id = fly_id;
        this.dam_type = dam_type;
        this.dis = dis;
        this.range_eff = range_eff ?? "None";
        is_active = false;
        armed = true;
    }

    /// <summary>Armed and not yet landed: the pool's 0.1 s step drives it.</summary>
    internal bool armed;

    public void ObjTimer()
    {
        if (!is_active && GameTime.Time > active_time) Active();
    }

    /// <summary>The impact.</summary>
    public void Active()
    {
        var units = LogicObjPool.Units(is_fight_back);
        if (units != null)
        {
            switch (objType)
            {
                case ObjType.Hero:
                    // A hero taken off or gone since the launch: the shot vanishes without a sound.
                    if (!units.HitHero(to_obj, from_obj, damage))
                    {
                        Finish();
                        return;
                    }
                    break;
                case ObjType.Monster:
                    if (dam_type == 1) units.HitMonstersAround(to_pos, dis, from_obj, damage, 0f, range_eff);
                    else units.HitMonster(to_obj, from_obj, damage);
                    break;
                case ObjType.Wall:
                    units.PlayEfx(to_pos, Column("delete_eff"), 5, 1);
                    units.WallBeHit(from_obj, damage);
                    break;
            }
            units.PlayAudio(Column("hit_sound"));
        }
        Finish();
    }

    string Column(string key) =>
        DataManager.GetSingle(ConfigDataType.FlyobjectData, fly_id)?.GetValue(key) ?? "None";

    void Finish()
    {
        is_active = true;
        armed = false;
        LogicObjPool.Instance().Destroy(this);
    }
}
