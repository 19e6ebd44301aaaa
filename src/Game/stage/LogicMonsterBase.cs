using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// What a monster of the stage fight and one of the expedition share: its record in its module's pool, its attack
/// from the skill table, its 0.1 s step, critical hits taken, slows and stuns, and its actor in the scene.
/// </summary>
public abstract class LogicMonsterBase
{
    /// <summary>Critical chance of a hit: a draw in [0, 100] at or below this.</summary>
    public const int CriticalRoll = 14;
    public const float CriticalFactor = 1.5f;
    public const int FontNormal = 64, FontCritical = 100;

    public bool is_use;
    public float pool_use_time;
    public LogicObjectType monsterType;
    public MonsterBehaviorType monsterBehaviorType;
    public int max_hp;
    public int now_hp;
    public int attack_damage;
    public int skill_id;
    protected int id;
    public float speed;
    public bool is_dead;
    public float monster_timer_tick = StageFightModule.StepTime;
    public float skill_cd, next_cd;
    public float base_action_time, next_action_time;
    public int fly_id;
    public float fly_speed;
    public float alert_range;
    public float attack_range;
    protected readonly Action monster_timer_action;
    protected Timer? monster_timer;
    public float attack_ani_time, dead_ani_time;
    public MonsterStatus status;
    public int target_id = -1;
    public bool will_die;
    public float die_time;
    public bool is_boss;
    public float speed_change_per = 1;
    public float speed_change_time;
    public float coma_time;
    public bool is_cri;
    protected string sound0 = "None", sound1 = "None";
    // Where the actor stood when last seen; what the unit reports when the scene no longer has it.
    protected Vector3 position;

    protected LogicMonsterBase() => monster_timer_action = MonsterTimer;

    protected static float Now => (float)GameTime.Time;

    /// <summary>The scene this unit's actor stands in.</summary>
    protected abstract IUnitScene View { get; }

    /// <summary>The unit's 0.1 s step.</summary>
    public abstract void MonsterTimer();

    /// <summary>The attack of skill <paramref name="skill_id"/>: its cooldown, projectile and sounds.</summary>
    protected void LoadSkill(int skill_id)
    {
        this.skill_id = skill_id;
        next_cd = 0;
        var skill = DataManager.GetSingle(ConfigDataType.SkillData, skill_id);
        skill_cd = skill?.GetFloat("cd") ?? 0;
        fly_id = skill?.GetInt("fly_id") ?? 0;
        fly_speed = skill?.GetFloat("fly_speed") ?? 0;
        sound0 = skill?.GetValue("sound0") ?? "None";
        sound1 = skill?.GetValue("sound1") ?? "None";
    }

    /// <summary>Starts (again) the 0.1 s step.</summary>
    protected void StartStep()
    {
        Timers.RemoveDelayCall(monster_timer);
        monster_timer = Timers.DelayCall(monster_timer_action, 0, monster_timer_tick);
    }

    public int GetId() => id;

    /// <summary>No hit points left (true from the blow on, before the death has played).</summary>
    public bool GetIsDead() => now_hp <= 0;

    /// <summary>Where the actor stands now.</summary>
    public Vector3 GetPosition()
    {
        if (View.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    protected bool Stunned(float now) => coma_time > now;

    /// <summary>A move order at the speed of the moment: slowed while a slow lasts, none at all while stunned.</summary>
    public void MoveTo(Vector3 point)
    {
        float now = Now;
        if (Stunned(now)) return;
        float v = speed_change_time > now ? speed * speed_change_per : speed;
        View.Move(id, point, v);
    }

    /// <summary>
    /// Whether a hit of <paramref name="attack_power"/> is critical (always when <paramref name="need_cri"/>, else 15
    /// chances in 101), and what it then costs (×1.5, rounded up).
    /// </summary>
    protected int RollCritical(int attack_power, bool need_cri)
    {
        is_cri = false;
        if (!need_cri && RandomService.GetRandReal(0, 100) > CriticalRoll) return attack_power;
        is_cri = true;
        return (int)Math.Ceiling(attack_power * (double)CriticalFactor);
    }

    /// <summary>Slows the move orders given in the next <paramref name="change_time"/> seconds by <paramref name="change_per"/>.</summary>
    public void ChangeSpeed(float change_per, float change_time)
    {
        speed_change_per = change_per;
        speed_change_time = Now + change_time;
    }

    /// <summary>Stuns the monster for <paramref name="coma_time"/> seconds: no new moves, no attacks on heroes.</summary>
    public void ChangeComa(float coma_time)
    {
        View.PlayEfx(GetPosition(), "Stunned", coma_time, 1);
        this.coma_time = Now + coma_time;
    }

    /// <summary>Stops the step and removes the actor (the pool releases the unit).</summary>
    public void Destroy()
    {
        Timers.RemoveDelayCall(monster_timer);
        monster_timer = null;
        View.DeletePlayer(id);
    }
}
