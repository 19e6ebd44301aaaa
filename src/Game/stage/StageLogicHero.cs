using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The fighting half of a hero on a work position of the wall. Every 0.1 s it picks the nearest monster over the
/// targeting line and attacks it: warriors walk up and strike, shooters and mages shoot from where they stand. A
/// new unit opens with its special skill, which then comes every 10 s; no two attacks of either kind come within
/// a second. Hit points and death belong to the roster; this unit reads and reports them there.
/// </summary>
public sealed class StageLogicHero : LogicHeroBase<StageLogicMonser>
{
    /// <summary>Seconds after any attack before the next may start.</summary>
    public const float GlobalCooldown = 1f;
    public const int FontHit = 50;

    int hero_pos;

    static IFightScene Scene => FightScene.Current;
    static StageFightModule Fight => StageFightModule.Instance();

    protected override IUnitScene View => Scene;
    protected override float AttackPause => GlobalCooldown;
    protected override bool InExpedition => false;
    protected override void PlayAudio(string name) => Fight.PlayAudio(name);
    protected override float NormalCooldown(float now) => skill_cd * CdFactor(now) * (heroData?.GetCdPer() ?? 1f);
    protected override void Hit(StageLogicMonser m, int damage) => m.BeHit(id, damage, false);
    protected override float DistanceToMonster(int monster_id) => Fight.GetHeroToMonsterDistance(id, monster_id);
    protected override void MonstersNear(Vector3 pos, float dis, List<StageLogicMonser> into) => Fight.GetSomeMonsterFromPosAndDis(pos, dis, into);
    protected override void OnSpecialStart() => Log.Info("英雄释放技能 " + hero_base_id);

    protected override void BuffTeam(string eff, float efx_time, float until)
    {
        foreach (var h in Fight.GetAllHero())
        {
            Scene.PlayEfxBinding(h.GetId(), eff, efx_time, 1);
            h.skill_108_time = until;
        }
    }

    public void init(int id, LogicObjectType heroType, int hero_base_id, Vector3 birth_point, int hero_pos, float HeroMageAttackPosZ)
    {
        Log.Info("创建场景单位id " + id + " 英雄基础id " + hero_base_id);
        var sdm = StageDataModule.Instance();
        logicObjectType = heroType;
        this.hero_base_id = hero_base_id;
        var row = DataManager.GetSingle(ConfigDataType.HeroData, hero_base_id);
        LoadSkills(hero_base_id, row);

        this.hero_pos = hero_pos;
        this.id = id;
        birth_position = position = birth_point;
        speed = sdm.GetHeroSpeed(hero_base_id);
        status = HeroStatus.back_to_birth;

        var model = LoadModel(row);
        int model_id = row?.GetInt("stageobj_id") ?? 0;
        attack_range = heroType == LogicObjectType.Warrior ? (model?.GetFloat("scale") ?? 0) * 1.5f : 99;

        Scene.CreatePlayer(model_id, id, birth_point);
        StartStep();
        heroData = sdm.GetHero(hero_base_id);
        is_dead = false;
    }


    public int GetHeroPos() => hero_pos;

    /// <summary>The unit's 0.1 s step.</summary>
    public override void HeroTimer()
    {
        float now = Now;
        if (will_die && now > die_time) Destroy();
        if (is_dead) return;

        if (logicObjectType == LogicObjectType.Warrior) WarriorStep(now);
        else RangedStep(now);
    }

    void WarriorStep(float now)
    {
        var target = Target();
        switch (status)
        {
            case HeroStatus.back_to_birth:
                target_id = Fight.GetMageNearMonster(id);
                if (target_id != -1) MoveToMonster();
                else if (Vector3.Distance(GetPosition(), birth_position) <= 0.1f) Scene.LookAt(id, north_pos);
                break;
            case HeroStatus.wait:
                if (HasHp(target)) TryAttack();
                else WalkBack(now);
                break;
            case HeroStatus.attack_time:
                if (target == null) WalkBack(now);
                else if (target.now_hp > 0)
                {
                    if (now > next_action_time) DoAttack();
                }
                else if (now > next_move_time)
                {
                    Scene.Move(id, birth_position, speed);
                    status = HeroStatus.back_to_birth;
                }
                break;
            case HeroStatus.move_to_target:
                if (!HasHp(target)) WalkBack(now);
                else if (Fight.GetHeroToMonsterDistance(id, target_id) <= attack_range)
                {
                    Scene.Stop(id);
                    status = HeroStatus.wait;
                }
                else MoveToMonster();
                break;
        }
    }

    // A warrior goes home once the last swing has played out.
    void WalkBack(float now)
    {
        if (now <= next_move_time) return;
        Scene.Move(id, birth_position, speed);
        status = HeroStatus.back_to_birth;
    }

    void RangedStep(float now)
    {
        var target = Target();
        switch (status)
        {
            case HeroStatus.attack_time:
                if (HasHp(target))
                {
                    if (now > next_action_time) DoAttack();
                }
                else status = HeroStatus.back_to_birth;
                break;
            case HeroStatus.wait:
                if (HasHp(target)) TryAttack();
                else status = HeroStatus.back_to_birth;
                break;
            default:
                target_id = Fight.GetMageNearMonster(id);
                if (target_id == -1) break;
                target_monster = Fight.GetLogicMonsterFromId(target_id);
                TryAttack();
                break;
        }
    }

    public void MoveToMonster()
    {
        target_monster = Fight.GetLogicMonsterFromId(target_id);
        if (target_monster != null)
        {
            Scene.Move(id, target_monster.GetPosition(), speed);
            status = HeroStatus.move_to_target;
        }
        else
        {
            Scene.Move(id, birth_position, speed);
            status = HeroStatus.back_to_birth;
        }
    }


    /// <summary>A hit from a monster: the roster takes the hit points; at none left the hero dies.</summary>
    public void BeHit(int hit_id, int attack_power)
    {
        if (is_dead) return;
        Scene.PlayerDiscolor(id);
        var sdm = StageDataModule.Instance();
        int remaining = sdm.HeroBeHit(hero_base_id, attack_power);
        Scene.ShowHitNum(id, attack_power, FontHit);
        int max = heroData?.hp_max ?? 1;
        Scene.ShowHp(id, max > 0 ? remaining / (float)max : 0, 0);
        if (remaining == 0) Die();
    }

    void Die()
    {
        StageDataModule.Instance().HeroDie(hero_base_id);
        will_die = is_dead = true;
        die_time = Now + dead_ani_time + 1;
        Scene.PlayAction(id, GameEnums.Ani.death, dead_ani_time);
    }

    /// <summary>Stops the step and removes the actor.</summary>
    public void Destroy()
    {
        Timers.RemoveDelayCall(timer);
        timer = null;
        Scene.DeletePlayer(id);
    }
}
