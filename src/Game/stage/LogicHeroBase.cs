using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// What a hero of the stage fight and one of the expedition share: its two attacks from the skill table (the normal
/// one and the special skill every 10 s), their timing, the skill buffs, the special skills of the catalogue, hits
/// and projectiles on <typeparamref name="TMonster"/>, and its actor in the scene. What differs (hit points, the
/// battle's buffs, where it looks for monsters, the sounds' mute) is the kind's own.
/// </summary>
public abstract class LogicHeroBase<TMonster> where TMonster : LogicMonsterBase
{
    /// <summary>Seconds between two special skills.</summary>
    public const float SpecialCooldown = 10f;

    // Damage and normal-attack cooldown factors of the three buffs.
    public const float Buff100Damage = 0.8f, Buff100Cd = 0.2f;
    public const float Buff104Damage = 1.5f, Buff104Cd = 0.5f;
    public const float Buff108Damage = 1.3f, Buff108Cd = 0.5f;

    public LogicObjectType logicObjectType;
    protected int hero_base_id;
    protected int id;
    public Vector3 birth_position;
    public float speed;
    public bool is_dead;
    public float timer_tick = StageFightModule.StepTime;
    public float attack_range;
    protected readonly Action timer_action;
    protected Timer? timer;
    public HeroStatus status;
    public int target_id = -1;
    public float attack_ani_time, skill_ani_time, dead_ani_time;
    public float base_action_time, base_skill_action_time;
    public float next_action_time;
    public TMonster? target_monster;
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

    protected string sound0 = "None", sound1 = "None";
    protected string sound0_2 = "None", sound1_2 = "None", eff_2 = "None", eff2_2 = "None";
    protected int fly_id2;
    protected float fly_speed2;
    protected Vector3 position;
    protected readonly List<TMonster> _scratch = new();
    readonly List<TMonster> _rangeScratch = new();

    protected LogicHeroBase() => timer_action = HeroTimer;

    protected static float Now => (float)GameTime.Time;

    protected static bool None(string? s) => string.IsNullOrEmpty(s) || s == "None" || s == "0";

    // ------------------------------------------------------------------ what each kind answers

    /// <summary>The scene this unit's actor stands in.</summary>
    protected abstract IUnitScene View { get; }
    /// <summary>Seconds after any attack before the next special skill may start.</summary>
    protected abstract float AttackPause { get; }
    /// <summary>The normal attack also waits for the pause after the last attack.</summary>
    protected virtual bool NormalWaitsForPause => true;
    /// <summary>Projectiles and areas of this kind land in the expedition.</summary>
    protected abstract bool InExpedition { get; }
    /// <summary>The unit's 0.1 s step.</summary>
    public abstract void HeroTimer();
    protected abstract void PlayAudio(string name);
    /// <summary>The cooldown of the normal attack just made.</summary>
    protected abstract float NormalCooldown(float now);
    /// <summary>The battle's own damage factor (1 in the stage fight).</summary>
    protected virtual double BattleDamageFactor => 1;
    protected abstract void Hit(TMonster m, int damage);
    protected abstract float DistanceToMonster(int monster_id);
    /// <summary>The living monsters within <paramref name="dis"/> of <paramref name="pos"/>, into <paramref name="into"/>.</summary>
    protected abstract void MonstersNear(Vector3 pos, float dis, List<TMonster> into);
    /// <summary>Skill 108: every hero standing gets the buff until <paramref name="until"/>.</summary>
    protected abstract void BuffTeam(string eff, float efx_time, float until);
    protected virtual void OnSpecialStart() { }

    // ------------------------------------------------------------------ set-up

    /// <summary>The hero's two skills from its row: cooldowns, projectiles, sounds and effects.</summary>
    protected void LoadSkills(int hero_base_id, SingData? row)
    {
        skill_id = StageDataModule.Instance().GetHeroSkill(hero_base_id);
        skill_id2 = row?.GetInt("skill2") ?? 0;
        var skill = DataManager.GetSingle(ConfigDataType.SkillData, skill_id);
        var skill2 = DataManager.GetSingle(ConfigDataType.SkillData, skill_id2);
        skill_cd = skill?.GetFloat("cd") ?? 0;
        next_cd = next_cd2 = next_gcd = 0;
        skill_cd2 = SpecialCooldown;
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
    }

    /// <summary>The action times of the hero's model; the model's row.</summary>
    protected SingData? LoadModel(SingData? row)
    {
        int model_id = row?.GetInt("stageobj_id") ?? 0;
        var model = DataManager.GetSingle(ConfigDataType.SceneobjectData, model_id);
        base_action_time = model?.GetFloat("action_time") ?? 0;
        attack_ani_time = model?.GetFloat("attack_ani_time") ?? 0;
        base_skill_action_time = model?.GetFloat("skill_time") ?? 0;
        skill_ani_time = model?.GetFloat("skill_ani_time") ?? 0;
        dead_ani_time = model?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        return model;
    }

    /// <summary>Starts (again) the 0.1 s step.</summary>
    protected void StartStep()
    {
        Timers.RemoveDelayCall(timer);
        timer = Timers.DelayCall(timer_action, 0, timer_tick);
    }

    public int GetHeroBaseId() => hero_base_id;
    public bool GetIsDead() => is_dead;
    public int GetId() => id;

    /// <summary>The city hero holds a work position on the wall.</summary>
    public bool GetIsFight() => heroData != null && heroData.fight_pos != -1;

    public Vector3 GetPosition()
    {
        if (View.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    // The chosen monster while it is the same life: a unit released and handed out again is another monster.
    protected TMonster? Target() =>
        target_monster != null && target_monster.is_use && target_monster.GetId() == target_id ? target_monster : null;

    protected static bool HasHp(TMonster? m) => m != null && m.now_hp > 0;

    // ------------------------------------------------------------------ attacks

    /// <summary>Starts the special skill when it is ready, else the normal attack when that is, else nothing.</summary>
    public void TryAttack()
    {
        var target = Target();
        if (target == null) return;
        float now = Now;
        View.LookAt(id, target.GetPosition());
        if (now > next_cd2 && now > next_gcd)
        {
            now_skill = 2;
            View.PlayEfx(GetPosition(), "skillstart", 5, 1);
            OnSpecialStart();
            View.PlayAction(id, GameEnums.Ani.skill, skill_ani_time);
            PlayAudio(sound0_2);
            next_move_time = now + skill_ani_time;
            next_action_time = now + base_skill_action_time;
            status = HeroStatus.attack_time;
        }
        else if (now > next_cd && (!NormalWaitsForPause || now > next_gcd))
        {
            now_skill = 1;
            View.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
            PlayAudio(sound0);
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
        if (target != null) View.LookAt(id, target.GetPosition());
        if (now_skill == 2)
        {
            if (Log.Enabled && InExpedition) Log.Info("英雄特殊技能 " + skill_id2);
            PlayAudio(sound1_2);
            if (!None(eff2_2))
            {
                if (Log.Enabled && InExpedition) Log.Info("播放特效A " + GetPosition() + " " + eff2_2);
                View.PlayEfx(GetPosition(), eff2_2, 5, 1);
            }
            if (target != null) DoSkill(HeroSkillCatalogue.Get(skill_id2), target, now);
            next_cd2 = now + skill_cd2;
        }
        else if (now_skill == 1)
        {
            PlayAudio(sound1);
            if (target != null)
            {
                if (logicObjectType == LogicObjectType.Warrior) DoHitMonster(target, 1, "None");
                else CreateFly(fly_id, target.GetPosition(), fly_speed, 1, 0, 0, "None");
            }
            next_cd = now + NormalCooldown(now);
        }
        next_gcd = now + AttackPause;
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

    void DoSkill(in HeroSkillSpec s, TMonster target, float now)
    {
        var tp = target.GetPosition();
        if (s.EfxAtTarget > 0)
        {
            if (skill_id2 == 101 && Log.Enabled && InExpedition) Log.Info("播放特效B " + tp + " " + eff_2);
            View.PlayEfx(tp, eff_2, s.EfxAtTarget, 1);
        }
        switch (s.Kind)
        {
            case HeroSkillKind.SelfBuff:
                if (s.EfxBound > 0) View.PlayEfxBinding(id, eff_2, s.EfxBound, 1);
                if (s.BuffSkill == 100) skill_100_time = now + s.BuffTime;
                else skill_104_time = now + s.BuffTime;
                break;
            case HeroSkillKind.TeamBuff:
                BuffTeam(eff_2, s.EfxBound, now + s.BuffTime);
                break;
            case HeroSkillKind.AreaHit:
                AttackRageMonster(s.Radius, s.Scale, s.EffOnEach ? eff_2 : "None");
                break;
            case HeroSkillKind.AreaOverTime:
            {
                if (s.EfxBound > 0) View.PlayEfxBinding(id, eff_2, s.EfxBound, 1);
                int flat = s.PulseScale > 0 ? GetMyDamage(s.PulseScale) : 0;
                var centre = s.AtSelf ? GetPosition() : tp;
                LogicObjPool.Instance().GetLogicRangeTimeDamageObject()
                    .Init(s.Period, id, target_id, flat, s.HpShare, ObjType.Monster, s.Duration, s.Radius, centre, InExpedition);
                break;
            }
            case HeroSkillKind.AreaShot:
                CreateFly(fly_id2, tp, fly_speed2, s.Scale, 1, s.Radius, "None");
                if (s.SlowPer > 0)
                {
                    MonstersNear(tp, s.Radius, _scratch);
                    foreach (var m in _scratch) m.ChangeSpeed(s.SlowPer, s.SlowTime);
                }
                if (s.StunOnLanding)
                {
                    float stun = s.Stun, radius = s.Radius;
                    float flight = fly_speed2 > 0 ? DistanceToMonster(target_id) / fly_speed2 : 0;
                    Timers.DelayCall(() => StunAroundTarget(radius, stun), flight);
                }
                break;
            case HeroSkillKind.Volley:
                MonstersNear(tp, s.Radius, _scratch);
                foreach (var m in _scratch) CreateMoreFly(m.GetId(), fly_id2, m.GetPosition(), fly_speed2, s.Scale, 0, 0, "None");
                break;
        }
        if (s.Kind == HeroSkillKind.AreaHit && s.Stun > 0)
        {
            MonstersNear(tp, s.Radius, _scratch);
            foreach (var m in _scratch)
            {
                m.ChangeComa(s.Stun);
                if (s.HitFly > 0) View.HitFly(m.GetId(), s.HitFly);
            }
        }
        _scratch.Clear();
    }

    // Skill 109's stun, when its projectile lands: round wherever the hero's target is by then.
    void StunAroundTarget(float radius, float stun)
    {
        var t = Target();
        if (t == null) return;
        MonstersNear(t.GetPosition(), radius, _scratch);
        foreach (var m in _scratch) m.ChangeComa(stun);
        _scratch.Clear();
    }

    /// <summary>The hero's damage times <paramref name="atk_scale"/>, the running skill buffs and the battle's own factor, rounded up.</summary>
    public int GetMyDamage(float atk_scale) =>
        (int)Math.Ceiling(Math.Round(BattleDamageFactor * DamageFactor(Now) * atk_scale
            * StageDataModule.Instance().GetHeroAttack(hero_base_id), 4));

    public void DoHitMonster(TMonster tar, float atk_scale, string eff)
    {
        int damage = GetMyDamage(atk_scale);
        if (!None(eff)) View.PlayEfx(tar.GetId(), eff, 5, 1);
        Hit(tar, damage);
    }

    /// <summary>One hit on every monster within <paramref name="range"/> of the target.</summary>
    public void AttackRageMonster(float range, float atk_scale, string eff)
    {
        var t = Target();
        if (t == null) return;
        MonstersNear(t.GetPosition(), range, _rangeScratch);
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
        View.CreateFly(GetPosition(), fly_id, tar_pos, fly_speed, 1);
        float d = DistanceToMonster(fly_tar_id);
        float flight = fly_speed > 0 ? d / fly_speed : 0;
        record.Init(InExpedition, Now + flight, id, fly_tar_id, GetMyDamage(atk_add_per), ObjType.Monster, tar_pos, fly_id,
            dam_type, the_dis, range_eff);
    }
}
