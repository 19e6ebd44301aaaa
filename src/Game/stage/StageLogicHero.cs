using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The fighting half of a hero on a work position of the wall. Every 0.1 s it picks the nearest monster over the
/// targeting line and attacks it: warriors walk up and strike, shooters and mages shoot from where they stand. A
/// new unit opens with its special skill, which then comes every 10 s; no two attacks of either kind come within
/// a second. Hit points and death belong to the roster; this unit reads and reports them there.
/// </summary>
public sealed class StageLogicHero
{
    /// <summary>Seconds between two special skills.</summary>
    public const float SpecialCooldown = 10f;
    /// <summary>Seconds after any attack before the next may start.</summary>
    public const float GlobalCooldown = 1f;
    public const int FontHit = 50;

    // Damage and normal-attack cooldown factors of the three buffs.
    public const float Buff100Damage = 0.8f, Buff100Cd = 0.2f;
    public const float Buff104Damage = 1.5f, Buff104Cd = 0.5f;
    public const float Buff108Damage = 1.3f, Buff108Cd = 0.5f;

    public LogicObjectType logicObjectType;
    int hero_base_id;
    int id;
    public Vector3 birth_position;
    public float speed;
    public bool is_dead;
    public float timer_tick = StageFightModule.StepTime;
    int hero_pos;
    public float attack_range;
    readonly Action timer_action;
    Timer? timer;
    public HeroStatus status;
    public int target_id = -1;
    public float attack_ani_time, skill_ani_time, dead_ani_time;
    public float base_action_time, base_skill_action_time;
    public float next_action_time;
    public StageLogicMonser? target_monster;
    public float fly_speed;
    public int fly_id;
    public bool will_die;
    public float die_time;
    public Vector3 north_pos = new(0, 0, 100);
    public HeroData? heroData;
    public int skill_id;
    public float skill_cd, next_cd;
    public int skill_id2;
    public float skill_cd2 = SpecialCooldown, next_cd2;
    public float next_gcd;
    public int now_skill = 1;
    public float skill_100_time, skill_104_time;
    /// <summary>End of the team buff of skill 108 on this hero (any hero's cast writes it).</summary>
    public float skill_108_time;
    public float next_move_time;

    string sound0 = "None", sound1 = "None";
    string sound0_2 = "None", sound1_2 = "None", eff_2 = "None", eff2_2 = "None";
    int fly_id2;
    float fly_speed2;
    Vector3 position;
    readonly List<StageLogicMonser> _scratch = new();
    readonly List<StageLogicMonser> _rangeScratch = new();

    public StageLogicHero() => timer_action = HeroTimer;

    static float Now => (float)GameTime.Time;
    static IFightScene Scene => FightScene.Current;
    static StageFightModule Fight => StageFightModule.Instance();

    static bool None(string? s) => string.IsNullOrEmpty(s) || s == "None" || s == "0";

    public void init(int id, LogicObjectType heroType, int hero_base_id, Vector3 birth_point, int hero_pos, float HeroMageAttackPosZ)
    {
        Log.Info("创建场景单位id " + id + " 英雄基础id " + hero_base_id);
        var sdm = StageDataModule.Instance();
        logicObjectType = heroType;
        this.hero_base_id = hero_base_id;
        var row = DataManager.GetSingle(ConfigDataType.HeroData, hero_base_id);
        skill_id = sdm.GetHeroSkill(hero_base_id);
        skill_id2 = row?.GetInt("skill2") ?? 0;
        var skill = DataManager.GetSingle(ConfigDataType.SkillData, skill_id);
        var skill2 = DataManager.GetSingle(ConfigDataType.SkillData, skill_id2);
        skill_cd = skill?.GetFloat("cd") ?? 0;
        next_cd = 0;
        skill_cd2 = SpecialCooldown;
        next_cd2 = 0;
        next_gcd = 0;
        fly_speed = skill?.GetFloat("fly_speed") ?? 0;
        fly_id = skill?.GetInt("fly_id") ?? 0;
        sound0 = skill?.GetValue("sound0") ?? "None";
        sound1 = skill?.GetValue("sound1") ?? "None";
        sound0_2 = skill2?.GetValue("sound0") ?? "None";
        sound1_2 = skill2?.GetValue("sound1") ?? "None";
        eff_2 = skill2?.GetValue("eff") ?? "None";
        eff2_2 = skill2?.GetValue("eff2") ?? "None";
        fly_id2 = skill2?.GetInt("fly_id") ?? 0;
        fly_speed2 = skill2?.GetFloat("fly_speed") ?? 0;

        this.hero_pos = hero_pos;
        this.id = id;
        birth_position = position = birth_point;
        speed = sdm.GetHeroSpeed(hero_base_id);
        status = HeroStatus.back_to_birth;

        int model_id = row?.GetInt("stageobj_id") ?? 0;
        var model = DataManager.GetSingle(ConfigDataType.SceneobjectData, model_id);
        base_action_time = model?.GetFloat("action_time") ?? 0;
        attack_ani_time = model?.GetFloat("attack_ani_time") ?? 0;
        base_skill_action_time = model?.GetFloat("skill_time") ?? 0;
        skill_ani_time = model?.GetFloat("skill_ani_time") ?? 0;
        dead_ani_time = model?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        attack_range = heroType == LogicObjectType.Warrior ? (model?.GetFloat("scale") ?? 0) * 1.5f : 99;

        Scene.CreatePlayer(model_id, id, birth_point);
        Timers.RemoveDelayCall(timer);
        timer = Timers.DelayCall(timer_action, 0, timer_tick);
        heroData = sdm.GetHero(hero_base_id);
        is_dead = false;
    }

    public int GetHeroBaseId() => hero_base_id;
    public int GetHeroPos() => hero_pos;
    public bool GetIsDead() => is_dead;
    public int GetId() => id;

    /// <summary>Still on its work position in the roster (off once dead or taken off).</summary>
    public bool GetIsFight() => heroData != null && heroData.fight_pos != -1;

    public Vector3 GetPosition()
    {
        if (Scene.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    // The chosen monster while it is the same life: a unit released and handed out again is another monster.
    StageLogicMonser? Target() =>
        target_monster != null && target_monster.is_use && target_monster.GetId() == target_id ? target_monster : null;

    static bool HasHp(StageLogicMonser? m) => m != null && m.now_hp > 0;

    /// <summary>The unit's 0.1 s step.</summary>
    public void HeroTimer()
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

    /// <summary>Starts the special skill when it is ready, else the normal attack when that is, else nothing.</summary>
    public void TryAttack()
    {
        var target = Target();
        if (target == null) return;
        float now = Now;
        Scene.LookAt(id, target.GetPosition());
        if (now > next_cd2 && now > next_gcd)
        {
            now_skill = 2;
            Scene.PlayEfx(GetPosition(), "skillstart", 5, 1);
            if (Log.Enabled) Log.Info("英雄释放技能 " + hero_base_id);
            Scene.PlayAction(id, GameEnums.Ani.skill, skill_ani_time);
            Fight.PlayAudio(sound0_2);
            next_move_time = now + skill_ani_time;
            next_action_time = now + base_skill_action_time;
            status = HeroStatus.attack_time;
        }
        else if (now > next_cd && now > next_gcd)
        {
            now_skill = 1;
            Scene.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
            Fight.PlayAudio(sound0);
            next_move_time = now + attack_ani_time;
            next_action_time = now + base_action_time;
            status = HeroStatus.attack_time;
        }
    }

    /// <summary>The attack takes effect.</summary>
    public void DoAttack()
    {
        var target = Target();
        float now = Now;
        if (target != null) Scene.LookAt(id, target.GetPosition());
        if (now_skill == 2)
        {
            Fight.PlayAudio(sound1_2);
            if (!None(eff2_2)) Scene.PlayEfx(GetPosition(), eff2_2, 5, 1);
            if (target != null) DoSkill(HeroSkillCatalogue.Get(skill_id2), target, now);
            next_cd2 = now + skill_cd2;
        }
        else if (now_skill == 1)
        {
            Fight.PlayAudio(sound1);
            if (target != null)
            {
                if (logicObjectType == LogicObjectType.Warrior) DoHitMonster(target, 1, "None");
                else CreateFly(fly_id, target.GetPosition(), fly_speed, 1, 0, 0, "None");
            }
            next_cd = now + skill_cd * CdFactor(now) * (heroData?.GetCdPer() ?? 1f);
        }
        next_gcd = now + GlobalCooldown;
        status = HeroStatus.wait;
    }

    /// <summary>The normal attack's cooldown factor of the buffs running at <paramref name="now"/>.</summary>
    public float CdFactor(float now)
    {
        float f = 1;
        if (skill_100_time > now) f = Buff100Cd;
        if (skill_104_time > now) f *= Buff104Cd;
        if (skill_108_time > now) f *= Buff108Cd;
        return f;
    }

    /// <summary>The damage factor of the buffs running at <paramref name="now"/>.</summary>
    public float DamageFactor(float now)
    {
        float m = 1;
        if (skill_100_time > now) m *= Buff100Damage;
        if (skill_104_time > now) m *= Buff104Damage;
        if (skill_108_time > now) m *= Buff108Damage;
        return m;
    }

    void DoSkill(in HeroSkillSpec s, StageLogicMonser target, float now)
    {
        var tp = target.GetPosition();
        if (s.EfxAtTarget > 0) Scene.PlayEfx(tp, eff_2, s.EfxAtTarget, 1);
        switch (s.Kind)
        {
            case HeroSkillKind.SelfBuff:
                if (s.EfxBound > 0) Scene.PlayEfxBinding(id, eff_2, s.EfxBound, 1);
                if (s.BuffSkill == 100) skill_100_time = now + s.BuffTime;
                else skill_104_time = now + s.BuffTime;
                break;
            case HeroSkillKind.TeamBuff:
                foreach (var h in Fight.GetAllHero())
                {
                    Scene.PlayEfxBinding(h.GetId(), eff_2, s.EfxBound, 1);
                    h.skill_108_time = now + s.BuffTime;
                }
                break;
            case HeroSkillKind.AreaHit:
                AttackRageMonster(s.Radius, s.Scale, s.EffOnEach ? eff_2 : "None");
                break;
            case HeroSkillKind.AreaOverTime:
            {
                if (s.EfxBound > 0) Scene.PlayEfxBinding(id, eff_2, s.EfxBound, 1);
                int flat = s.PulseScale > 0 ? GetMyDamage(s.PulseScale) : 0;
                var centre = s.AtSelf ? GetPosition() : tp;
                LogicObjPool.Instance().GetLogicRangeTimeDamageObject()
                    .Init(s.Period, id, target_id, flat, s.HpShare, ObjType.Monster, s.Duration, s.Radius, centre);
                break;
            }
            case HeroSkillKind.AreaShot:
                CreateFly(fly_id2, tp, fly_speed2, s.Scale, 1, s.Radius, "None");
                if (s.SlowPer > 0)
                {
                    Fight.GetSomeMonsterFromPosAndDis(tp, s.Radius, _scratch);
                    foreach (var m in _scratch)
                    {
                        m.speed_change_per = s.SlowPer;
                        m.speed_change_time = now + s.SlowTime;
                    }
                }
                if (s.StunOnLanding)
                {
                    float stun = s.Stun, radius = s.Radius;
                    float flight = fly_speed2 > 0 ? Fight.GetHeroToMonsterDistance(id, target_id) / fly_speed2 : 0;
                    Timers.DelayCall(() => StunAroundTarget(radius, stun), flight);
                }
                break;
            case HeroSkillKind.Volley:
                Fight.GetSomeMonsterFromPosAndDis(tp, s.Radius, _scratch);
                foreach (var m in _scratch) CreateMoreFly(m.GetId(), fly_id2, m.GetPosition(), fly_speed2, s.Scale, 0, 0, "None");
                break;
        }
        if (s.Kind == HeroSkillKind.AreaHit && s.Stun > 0)
        {
            Fight.GetSomeMonsterFromPosAndDis(tp, s.Radius, _scratch);
            foreach (var m in _scratch)
            {
                m.ChangeComa(s.Stun);
                if (s.HitFly > 0) Scene.HitFly(m.GetId(), s.HitFly);
            }
        }
        _scratch.Clear();
    }

    // Skill 109's stun, when its projectile lands: round wherever the hero's target is by then.
    void StunAroundTarget(float radius, float stun)
    {
        var t = Target();
        if (t == null) return;
        Fight.GetSomeMonsterFromPosAndDis(t.GetPosition(), radius, _scratch);
        foreach (var m in _scratch) m.ChangeComa(stun);
        _scratch.Clear();
    }

    /// <summary>The hero's damage times <paramref name="atk_scale"/> and the running buffs, rounded up.</summary>
    public int GetMyDamage(float atk_scale) =>
        (int)Math.Ceiling(Math.Round((double)DamageFactor(Now) * atk_scale * StageDataModule.Instance().GetHeroAttack(hero_base_id), 4));

    public void DoHitMonster(StageLogicMonser tar, float atk_scale, string eff)
    {
        int damage = GetMyDamage(atk_scale);
        if (!None(eff)) Scene.PlayEfx(tar.GetId(), eff, 5, 1);
        tar.BeHit(id, damage, false);
    }

    /// <summary>One hit on every monster within <paramref name="range"/> of the target.</summary>
    public void AttackRageMonster(float range, float atk_scale, string eff)
    {
        var t = Target();
        if (t == null) return;
        Fight.GetSomeMonsterFromPosAndDis(t.GetPosition(), range, _rangeScratch);
        foreach (var m in _rangeScratch) DoHitMonster(m, atk_scale, eff);
        _rangeScratch.Clear();
    }

    /// <summary>A projectile at the target; its damage is fixed now and it lands after distance / speed.</summary>
    public void CreateFly(int fly_id, Vector3 tar_pos, float fly_speed, float atk_add_per, int dam_type, float the_dis, string range_eff) =>
        CreateMoreFly(target_id, fly_id, tar_pos, fly_speed, atk_add_per, dam_type, the_dis, range_eff);

    /// <summary>A projectile at the monster <paramref name="fly_tar_id"/>.</summary>
    public void CreateMoreFly(int fly_tar_id, int fly_id, Vector3 tar_pos, float fly_speed, float atk_add_per, int dam_type,
        float the_dis, string range_eff)
    {
        var record = LogicObjPool.Instance().GetLogicFlyObject();
        Scene.CreateFly(GetPosition(), fly_id, tar_pos, fly_speed, 1);
        float d = Fight.GetHeroToMonsterDistance(id, fly_tar_id);
        float flight = fly_speed > 0 ? d / fly_speed : 0;
        record.Init(false, Now + flight, id, fly_tar_id, GetMyDamage(atk_add_per), ObjType.Monster, tar_pos, fly_id,
            dam_type, the_dis, range_eff);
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
