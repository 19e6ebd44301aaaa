using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One monster (or boss) of the stage fight, pooled by <see cref="StageFightModule"/>. Every 0.1 s it walks straight
/// down to the wall line and strikes the wall; a <see cref="MonsterBehaviorType.Normal"/> monster turns aside to fight
/// a hero who comes near. Heroes, projectiles and the laser hurt it through <see cref="BeHit"/>; at no hit points it
/// reports the kill, plays its death and is released to the pool when the death has played out.
/// </summary>
public sealed class StageLogicMonser : LogicMonsterBase
{
    public int monster_base_id;
    /// <summary>The point of the wall line straight ahead: own x and y, the wall's z.</summary>
    public Vector3 wall_point;
    public StageLogicHero? target_hero;
    public float attack_wall_range = 6;

    public StageLogicMonser() => alert_range = 10;

    static IFightScene Scene => FightScene.Current;
    protected override IUnitScene View => Scene;
    static StageFightModule Fight => StageFightModule.Instance();

    /// <summary>Arms the unit for a new life and puts its actor at <paramref name="birth_point"/>.</summary>
    public void init(int id, LogicObjectType monsterType, MonsterBehaviorType monsterBehaviorType, int monster_base_id,
        int skill_id, int hp, int attack_damage, Vector3 birth_point, float speed, bool is_boss)
    {
        will_die = false;
        this.is_boss = is_boss;
        target_id = -1;
        LoadSkill(skill_id);
        target_hero = null;
        is_dead = false;
        this.monsterType = monsterType;
        this.monsterBehaviorType = monsterBehaviorType;
        max_hp = now_hp = hp;
        this.attack_damage = attack_damage;
        this.monster_base_id = monster_base_id;
        this.id = id;

        // Each monster walks between half and one and a half times the base speed.
        this.speed = RandomService.GetRandReal(5000, 15000) * speed / 10000f;

        status = MonsterStatus.wait;
        alert_range = 10;
        var model = DataManager.GetSingle(ConfigDataType.SceneobjectData, monster_base_id);
        base_action_time = model?.GetFloat("action_time") ?? 0;
        attack_ani_time = model?.GetFloat("attack_ani_time") ?? 0;
        dead_ani_time = model?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        attack_wall_range = 6;
        attack_range = monsterType == LogicObjectType.Warrior
            ? (model?.GetFloat("scale") ?? 0) * 1.5f
            : StageFightModule.DynFloat("monster_AttackRange", 8);

        position = birth_point;
        wall_point = new Vector3(birth_point.X, birth_point.Y, Fight.GetWallMaxZ());
        Scene.CreatePlayer(monster_base_id, id, birth_point);
        StartStep();
    }


    void RefreshWallPoint()
    {
        var p = GetPosition();
        wall_point = new Vector3(p.X, p.Y, Fight.GetWallMaxZ());
    }

    public void MoveToWall()
    {
        RefreshWallPoint();
        if (Vector3.Distance(GetPosition(), wall_point) <= attack_range)
        {
            status = MonsterStatus.attack_wall;
            return;
        }
        MoveTo(wall_point);
        status = MonsterStatus.move_to_wall;
    }


    public void MoveToHero()
    {
        target_hero = Fight.GetLogicHeroFromId(target_id);
        if (target_hero != null) MoveTo(target_hero.GetPosition());
        status = MonsterStatus.move_to_target;
    }

    static bool Fighting(StageLogicHero? h) => h != null && !h.GetIsDead() && h.GetIsFight();

    /// <summary>The unit's 0.1 s step.</summary>
    public override void MonsterTimer()
    {
        float now = Now;
        if (will_die && now > die_time) Fight.Destroy(this);
        if (is_dead) return;

        switch (status)
        {
            case MonsterStatus.move_to_wall:
            {
                float r;
                if (monsterBehaviorType == MonsterBehaviorType.Sieger) r = attack_range;
                else
                {
                    int hero = Fight.GetObjectNearHero(id, alert_range);
                    if (hero != -1)
                    {
                        target_id = hero;
                        MoveToHero();
                        return;
                    }
                    r = attack_wall_range;
                }
                RefreshWallPoint();
                if (Vector3.Distance(GetPosition(), wall_point) <= r)
                {
                    Scene.Stop(id);
                    status = MonsterStatus.attack_wall;
                }
                break;
            }
            case MonsterStatus.wait:
                if (Fighting(target_hero)) Attack();
                else MoveToWall();
                break;
            case MonsterStatus.birth:
                MoveToWall();
                break;
            case MonsterStatus.attack_time:
                if (target_hero != null && target_hero.GetIsDead() && target_hero.GetIsFight()) MoveToWall();
                else if (now > next_action_time)
                {
                    DoAttack();
                    status = MonsterStatus.wait;
                    next_cd = now + skill_cd;
                }
                break;
            case MonsterStatus.move_to_target:
                if (!Fighting(target_hero)) MoveToWall();
                else if (Fight.GetMonsterToHeroDistance(id, target_id) <= attack_range)
                {
                    Scene.Stop(id);
                    status = MonsterStatus.wait;
                }
                else MoveToHero();
                break;
            case MonsterStatus.attack_wall:
                if (monsterBehaviorType == MonsterBehaviorType.Normal && monsterType != LogicObjectType.Warrior)
                {
                    int hero = Fight.GetObjectNearHero(id, alert_range);
                    if (hero != -1)
                    {
                        target_id = hero;
                        MoveToHero();
                        return;
                    }
                }
                if (now > next_cd)
                {
                    Scene.Stop(id);
                    next_action_time = now + base_action_time;
                    Scene.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
                    status = MonsterStatus.attack_wall_time;
                }
                break;
            case MonsterStatus.attack_wall_time:
                // While the wall is broken the blow stays raised until it is repaired.
                if (StageDataModule.Instance().WallDead) break;
                if (now > next_action_time)
                {
                    Scene.Stop(id);
                    DoAttackWall();
                    status = MonsterStatus.attack_wall;
                    next_cd = now + skill_cd;
                }
                break;
        }
    }

    /// <summary>Starts an attack on the hero being fought.</summary>
    public void Attack()
    {
        float now = Now;
        if (Stunned(now)) return;
        if (target_hero == null)
        {
            MoveToWall();
            return;
        }
        Scene.LookAt(id, target_hero.GetPosition());
        if (now > next_cd)
        {
            Scene.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
            Fight.PlayAudio(sound0);
            status = MonsterStatus.attack_time;
            next_action_time = now + base_action_time;
        }
    }

    /// <summary>The attack on the hero lands: a blow at once, or a projectile.</summary>
    public void DoAttack()
    {
        float now = Now;
        if (Stunned(now)) return;
        if (target_hero == null || target_hero.GetIsDead())
        {
            MoveToWall();
            return;
        }
        var hero_pos = target_hero.GetPosition();
        Scene.LookAt(id, hero_pos);
        Fight.PlayAudio(sound1);
        if (monsterType == LogicObjectType.Warrior)
        {
            target_hero.BeHit(0, attack_damage);
            return;
        }
        var from = GetPosition();
        Scene.CreateFly(from, fly_id, hero_pos, fly_speed, 1);
        float flight = FlightTime(Fight.GetMonsterToHeroDistance(id, target_id));
        LogicObjPool.Instance().GetLogicFlyObject().Init(false, now + flight, id, target_id, attack_damage, ObjType.Hero,
            hero_pos, fly_id, 0, 0, "None");
    }

    /// <summary>The blow on the wall lands: at once for a warrior, else a projectile to the wall line.</summary>
    public void DoAttackWall()
    {
        Fight.PlayAudio(sound1);
        if (monsterType == LogicObjectType.Warrior)
        {
            StageDataModule.Instance().WallBeHit(id, attack_damage);
            return;
        }
        RefreshWallPoint();
        var from = GetPosition();
        Scene.CreateFly(from, fly_id, wall_point, fly_speed, 1);
        float flight = FlightTime(Vector3.Distance(from, wall_point));
        LogicObjPool.Instance().GetLogicFlyObject().Init(false, Now + flight, id, -1, attack_damage, ObjType.Wall,
            wall_point, fly_id, 0, 0, "None");
    }

    // A projectile without a speed in its table lands at once rather than never.
    float FlightTime(float distance) => fly_speed > 0 ? distance / fly_speed : 0;

    /// <summary>
    /// A hit of <paramref name="attack_power"/>; critical (×1.5) when <paramref name="need_cri"/>, else with 15
    /// chances in 101. <paramref name="hit_id"/> (the attacker) is not used.
    /// </summary>
    public void BeHit(int hit_id, int attack_power, bool need_cri)
    {
        if (now_hp <= 0) return;
        Scene.PlayerDiscolor(id);
        attack_power = RollCritical(attack_power, need_cri);
        int left = now_hp - attack_power;
        now_hp = Math.Max(0, left);
        // The number and the bar first: the death then takes the bar away with the body.
        Scene.ShowHitNum(id, attack_power, is_cri ? FontCritical : FontNormal);
        Scene.ShowHp(id, max_hp > 0 ? now_hp / (float)max_hp : 0, is_boss ? 2 : 1);
        if (left <= 0) Die();
    }

    void Die()
    {
        Scene.Stop(id);
        Fight.MonsterDie(id, is_boss);
        will_die = is_dead = true;
        die_time = Now + dead_ani_time;
        Scene.PlayAction(id, GameEnums.Ani.death, dead_ani_time);
        PlayerLevelModule.Instance().KillMonster();
    }
}
