/*
 * Runs one expedition enemy as a stepped state machine and hands everything visible to the scene.
 * The init method fills a record that is used again, creates the actor and starts the step.
 * MonsterTimer then watches for a hero, walks to it, starts a swing and lands the blow, going back
 * to watching when the target is gone. Hits arrive through BeHit, which calls Die at zero hit
 * points. The record goes back through Fight.Destroy, from the step for a monster and from a
 * delayed call for a building.
 */
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A monster or building of an expedition map, pooled by <see cref="FightBackModule"/>. A monster stands at its
/// placement and watches; when a hero comes within 60 it goes for the nearest one and fights it. A building only
/// stands and takes damage, but the map is not won until it falls too.
/// </summary>
public sealed class FightBackLogicMonser : LogicMonsterBase
{
    public const float AlertRange = 60f;
    public const float WarriorRange = 4f, RangedRange = 21f;
    /// <summary>Seconds the rubble of a fallen building shows, and after how long its record is released.</summary>
    public const float RubbleTime = 4f, BuildingRelease = 0.5f;

    public bool is_build;
    public string template = "";
    public FightBackLogicHero? target_hero;
    readonly Action release_action;

    public FightBackLogicMonser()
    {
        alert_range = AlertRange;
        // Made once per record, so the fall of a building hands the timer an existing delegate.
        release_action = Release;
    }

    static ICounterAttackScene Scene => CounterAttackModule.Scene;
    protected override IUnitScene View => Scene;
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
        // The record may have lived before, so what its last life left (death mark, target, stun,
        // slowdown) must be overwritten before the step runs again.
        will_die = false;
        this.is_boss = is_boss;
        target_id = -1;
        target_hero = null;
        coma_time = speed_change_time = 0;
        speed_change_per = 1;
        LoadSkill(skill_id);
        is_dead = false;
        this.monsterType = monsterType;
        // Every expedition monster fights heroes that come near; none besieges anything.
        this.monsterBehaviorType = MonsterBehaviorType.Normal;
        max_hp = now_hp = hp;
        this.attack_damage = attack_damage;
        this.id = id;
        // One to three times the base speed.
        this.speed = RandomService.GetRandReal(5000, 15000) * speed / 5000f;
        // Despite its name, this state is standing and watching: the step looks for a hero in
        // range and orders no walk until one is found.
        status = MonsterStatus.move_to_wall;
        alert_range = AlertRange;
        // Without an animation row all three times are 0, so blow and release come as soon as a
        // step sees a later clock.
        var ani = Fight.GetFBAniSingData(template);
        base_action_time = ani?.GetFloat("action_time") ?? 0;
        attack_ani_time = ani?.GetFloat("attack_ani_time") ?? 0;
        dead_ani_time = ani?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        attack_range = monsterType == LogicObjectType.Warrior ? WarriorRange : RangedRange;
        position = birth_point;
        Scene.CreatePlayer(template, id, birth_point, rotation, scale);
        StartStep();
    }

    static bool Standing(FightBackLogicHero? h) => h != null && !h.GetIsDead();

    /// <summary>The unit's 0.1 s step.</summary>
    public override void MonsterTimer()
    {
        float now = Now;
        // Must come before the is_dead return below, or a dead monster would never be released.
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
                // A missing target does not leave the state here: DoAttack then does nothing, and
                // wait sends the monster back to watching.
                if (target_hero != null && target_hero.GetIsDead() && target_hero.GetIsFight()) status = MonsterStatus.move_to_wall;
                else if (now > next_action_time)
                {
                    DoAttack();
                    status = MonsterStatus.wait;
                    // The cooldown counts from the blow, not from the swing: with skill_cd 2, a
                    // blow at 10.6 allows the next swing after 12.6.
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

    /// <summary>
    /// Looks the hero up by id on every call, so the walk follows a moving hero. If the id finds
    /// none, the state is still set and the next step returns to watching.
    /// </summary>
    public void MoveToHero()
    {
        target_hero = Fight.GetLogicHeroFromId(target_id);
        if (target_hero != null) MoveTo(target_hero.GetPosition());
        status = MonsterStatus.move_to_target;
    }

    public void Stop() => Scene.Stop(id);

    /// <summary>
    /// Starts the swing only; the step calls DoAttack once next_action_time has passed. When
    /// stunned or cooling down the status stays wait, so the next step tries again.
    /// </summary>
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
        // Only the picture; the damage travels in the logic object below.
        Scene.CreateFly(GetPosition(), fly_id, hero_pos, fly_speed, 1);
        float d = Fight.GetMonsterToHeroDistance(id, target_id);
        // Matches the hit to the flight: distance 20 at speed 40 lands after 0.5 s. A speed of 0
        // makes it due at once.
        float flight = fly_speed > 0 ? d / fly_speed : 0;
        LogicObjPool.Instance().GetLogicFlyObject().Init(true, now + flight, id, target_id, attack_damage, ObjType.Hero,
            hero_pos, fly_id, 0, 0, "None");
    }

    /// <summary>A hit: critical (×1.5) with 15 chances in 101; at least 1 is lost.</summary>
    public void BeHit(int hit_id, int attack_power)
    {
        if (now_hp <= 0) return;
        attack_power = RollCritical(attack_power, false);
        Scene.PlayerDiscolor(id);
        int d = attack_power < 2 ? 1 : attack_power;
        // Stops at zero, while the number shown stays the full hit: 12 against 5 left shows 12.
        now_hp = Math.Max(0, now_hp - d);
        Scene.ShowHitNum(id, d, is_cri ? FontCritical : FontNormal);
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
        // The record may already have been given back during the delay; the check avoids returning
        // it twice.
        if (is_use) Fight.Destroy(this);
    }
}
