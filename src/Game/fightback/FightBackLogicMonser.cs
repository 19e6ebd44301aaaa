using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A monster or building of an expedition map, pooled by <see cref="FightBackModule"/>. A monster stands at its
/// placement and watches; when a hero comes within 60 it goes for the nearest one and fights it. A building only
/// stands and takes damage, but the map is not won until it falls too.
/// </summary>
public sealed class FightBackLogicMonser
{
    public const float AlertRange = 60f;
    public const float WarriorRange = 4f, RangedRange = 21f;
    /// <summary>Seconds the rubble of a fallen building shows, and after how long its record is released.</summary>
    public const float RubbleTime = 4f, BuildingRelease = 0.5f;

    public bool is_use;
    public float pool_use_time;
    public bool is_build;
    public string template = "";
    public LogicObjectType monsterType;
    public MonsterBehaviorType monsterBehaviorType;
    public int max_hp, now_hp;
    public int attack_damage;
    public int skill_id;
    int id;
    public float speed;
    public bool is_dead;
    public float monster_timer_tick = StageFightModule.StepTime;
    public float skill_cd, next_cd;
    public FightBackLogicHero? target_hero;
    public float base_action_time, next_action_time;
    public int fly_id;
    public float fly_speed;
    public float alert_range = AlertRange;
    public float attack_range;
    readonly Action monster_timer_action;
    readonly Action release_action;
    Timer? monster_timer;
    public float attack_ani_time, dead_ani_time;
    public MonsterStatus status;
    public int target_id = -1;
    public bool will_die;
    public float die_time;
    public bool is_boss;
    public float speed_change_per = 1, speed_change_time;
    public float coma_time;
    public bool is_cri;
    string sound0 = "None", sound1 = "None";
    Vector3 position;

    public FightBackLogicMonser()
    {
        monster_timer_action = MonsterTimer;
        release_action = Release;
    }

    static float Now => (float)GameTime.Time;
    static ICounterAttackScene Scene => CounterAttackModule.Scene;
    static FightBackModule Fight => FightBackModule.Instance();

    public void init(bool is_build, int id, string template, LogicObjectType monsterType, MonsterBehaviorType monsterBehaviorType,
        int skill_id, int hp, int attack_damage, Vector3 birth_point, Vector3 rotation, float scale, float speed, bool is_boss)
    {
        if (Log.Enabled)
        {
            Log.Info("创建怪物 " + template);
            Log.Info("创建 " + template);
        }
        this.is_build = is_build;
        this.template = template;
        will_die = false;
        this.is_boss = is_boss;
        target_id = -1;
        target_hero = null;
        next_cd = 0;
        coma_time = speed_change_time = 0;
        speed_change_per = 1;
        var skill = DataManager.GetSingle(ConfigDataType.SkillData, skill_id);
        skill_cd = skill?.GetFloat("cd") ?? 0;
        fly_id = skill?.GetInt("fly_id") ?? 0;
        fly_speed = skill?.GetFloat("fly_speed") ?? 0;
        sound0 = skill?.GetValue("sound0") ?? "None";
        sound1 = skill?.GetValue("sound1") ?? "None";
        is_dead = false;
        this.monsterType = monsterType;
        // Every expedition monster fights heroes that come near; none besieges anything.
        this.monsterBehaviorType = MonsterBehaviorType.Normal;
        max_hp = now_hp = hp;
        this.attack_damage = attack_damage;
        this.skill_id = skill_id;
        this.id = id;
        // One to three times the base speed.
        this.speed = RandomService.GetRandReal(5000, 15000) * speed / 5000f;
        status = MonsterStatus.move_to_wall;
        alert_range = AlertRange;
        var ani = Fight.GetFBAniSingData(template);
        base_action_time = ani?.GetFloat("action_time") ?? 0;
        attack_ani_time = ani?.GetFloat("attack_ani_time") ?? 0;
        dead_ani_time = ani?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        attack_range = monsterType == LogicObjectType.Warrior ? WarriorRange : RangedRange;
        position = birth_point;
        Scene.CreatePlayer(template, id, birth_point, rotation, scale);
        Timers.RemoveDelayCall(monster_timer);
        monster_timer = Timers.DelayCall(monster_timer_action, 0, monster_timer_tick);
    }

    public int GetId() => id;
    public bool GetIsDead() => now_hp <= 0;

    public Vector3 GetPosition()
    {
        if (Scene.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    bool Stunned(float now) => coma_time > now;

    static bool Standing(FightBackLogicHero? h) => h != null && !h.GetIsDead();

    /// <summary>The unit's 0.1 s step.</summary>
    public void MonsterTimer()
    {
        float now = Now;
        if (will_die && now > die_time)
        {
            will_die = false;
            Fight.Destroy(this);
        }
        if (is_dead || is_build) return;

        switch (status)
        {
            case MonsterStatus.move_to_wall:
            {
                int hero = Fight.GetObjectNearHero(id, alert_range);
                if (hero != -1)
                {
                    target_id = hero;
                    MoveToHero();
                }
                break;
            }
            case MonsterStatus.wait:
                if (Standing(target_hero)) Attack();
                else status = MonsterStatus.move_to_wall;
                break;
            case MonsterStatus.birth:
                status = MonsterStatus.move_to_wall;
                break;
            case MonsterStatus.attack_time:
                if (target_hero != null && target_hero.GetIsDead() && target_hero.GetIsFight()) status = MonsterStatus.move_to_wall;
                else if (now > next_action_time)
                {
                    DoAttack();
                    status = MonsterStatus.wait;
                    next_cd = now + skill_cd;
                }
                break;
            case MonsterStatus.move_to_target:
                if (!Standing(target_hero)) status = MonsterStatus.move_to_wall;
                else if (Fight.GetMonsterToHeroDistance(id, target_id) <= attack_range)
                {
                    Stop();
                    status = MonsterStatus.wait;
                }
                else MoveToHero();
                break;
        }
    }

    public void MoveTo(Vector3 point)
    {
        float now = Now;
        if (Stunned(now)) return;
        float v = speed_change_time > now ? speed * speed_change_per : speed;
        Scene.Move(id, point, v);
    }

    public void MoveToHero()
    {
        target_hero = Fight.GetLogicHeroFromId(target_id);
        if (target_hero != null) MoveTo(target_hero.GetPosition());
        status = MonsterStatus.move_to_target;
    }

    public void Stop() => Scene.Stop(id);

    public void Attack()
    {
        float now = Now;
        if (Stunned(now) || !Standing(target_hero)) return;
        Scene.LookAt(id, target_hero!.GetPosition());
        if (now > next_cd)
        {
            Scene.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
            FightBackLogicHero.PlaySound(sound0);
            status = MonsterStatus.attack_time;
            next_action_time = now + base_action_time;
        }
    }

    public void DoAttack()
    {
        float now = Now;
        if (Stunned(now) || !Standing(target_hero)) return;
        var hero_pos = target_hero!.GetPosition();
        Scene.LookAt(id, hero_pos);
        FightBackLogicHero.PlaySound(sound1);
        if (monsterType == LogicObjectType.Warrior)
        {
            target_hero.BeHit(id, attack_damage);
            return;
        }
        Scene.CreateFly(GetPosition(), fly_id, hero_pos, fly_speed, 1);
        float d = Fight.GetMonsterToHeroDistance(id, target_id);
        float flight = fly_speed > 0 ? d / fly_speed : 0;
        LogicObjPool.Instance().GetLogicFlyObject().Init(true, now + flight, id, target_id, attack_damage, ObjType.Hero,
            hero_pos, fly_id, 0, 0, "None");
    }

    /// <summary>A hit: critical (×1.5) with 15 chances in 101; at least 1 is lost.</summary>
    public void BeHit(int hit_id, int attack_power)
    {
        if (now_hp <= 0) return;
        is_cri = false;
        if (RandomService.GetRandReal(0, 100) <= StageLogicMonser.CriticalRoll)
        {
            is_cri = true;
            attack_power = (int)Math.Ceiling(attack_power * (double)StageLogicMonser.CriticalFactor);
        }
        Scene.PlayerDiscolor(id);
        int d = attack_power < 2 ? 1 : attack_power;
        now_hp = Math.Max(0, now_hp - d);
        Scene.ShowHitNum(id, d, is_cri ? StageLogicMonser.FontCritical : StageLogicMonser.FontNormal);
        Scene.ShowHp(id, max_hp > 0 ? now_hp / (float)max_hp : 0, 1);
        if (now_hp == 0) Die();
    }

    public void Die()
    {
        // Marked first: a unit that falls cannot be counted twice, whatever the kill leads to.
        if (is_dead) return;
        is_dead = true;
        now_hp = 0;
        Stop();
        Fight.MonsterDie(id, is_boss);
        if (is_build)
        {
            Scene.PlayEfx(GetPosition(), "destroyed", RubbleTime, 1);
            Timers.DelayCall(release_action, BuildingRelease);
            return;
        }
        will_die = true;
        die_time = Now + dead_ani_time;
        Scene.PlayAction(id, GameEnums.Ani.death, dead_ani_time);
    }

    void Release()
    {
        if (is_use) Fight.Destroy(this);
    }

    public void ChangeSpeed(float change_per, float change_time)
    {
        speed_change_per = change_per;
        speed_change_time = Now + change_time;
    }

    public void ChangeComa(float coma_time)
    {
        Scene.PlayEfx(GetPosition(), "Stunned", coma_time, 1);
        this.coma_time = Now + coma_time;
    }

    /// <summary>Stops the step and removes the actor; the module's release marks the record free.</summary>
    public void Destroy()
    {
        Timers.RemoveDelayCall(monster_timer);
        monster_timer = null;
        Scene.DeletePlayer(id);
    }
}
