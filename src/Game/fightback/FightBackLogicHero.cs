using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A hero landed on an expedition map. It has the stage hero's attacks, timings and special skills, but fights on
/// its own hit points for this battle (the city hero is never hurt), carries the battle's buffs, and walks after
/// the nearest monster wherever it is, ranged heroes too.
/// </summary>
public sealed class FightBackLogicHero
{
    /// <summary>Seconds after any attack before the next special skill may start.</summary>
    public const float GlobalCooldown = 2f;
    public const float ModelScale = 2.2f;
    public const float RangedAttackRange = 20f;
    public const int FontHit = 64;

    public LogicObjectType logicObjectType;
    int hero_base_id;
    int id;
    public Vector3 birth_position;
    public float speed;
    public bool is_dead;
    public float timer_tick = StageFightModule.StepTime;
    public float attack_range;
    public float alert_range = 5;
    public float HeroMageAttackPosZ = 999;
    readonly Action timer_action;
    Timer? timer;
    public HeroStatus status;
    public int target_id = -1;
    public float attack_ani_time, skill_ani_time, dead_ani_time;
    public float base_action_time, base_skill_action_time;
    public float next_action_time;
    public FightBackLogicMonser? target_monster;
    public float fly_speed;
    public int fly_id;
    public bool will_die;
    public float die_time;
    public Vector3 north_pos = new(0, 0, 100);
    public Vector3 dir;
    public HeroData? heroData;
    public int skill_id;
    public float skill_cd, next_cd;
    public int skill_id2;
    public float skill_cd2 = StageLogicHero.SpecialCooldown, next_cd2;
    public float next_gcd;
    public int now_skill = 1;
    public float skill_100_time, skill_104_time, skill_108_time;
    public float next_move_time;
    public int now_hp, max_hp;
    public bool is_cam;
    public float buff_damage_per = 1, buff_hp_per = 1, buff_attack_speed_per = 1, buff_be_damage_per = 1;
    public float buff_kill_get_hp_per;

    string sound0 = "None", sound1 = "None";
    string sound0_2 = "None", sound1_2 = "None", eff_2 = "None", eff2_2 = "None";
    int fly_id2;
    float fly_speed2;
    Vector3 position;
    readonly List<FightBackLogicMonser> _scratch = new();
    readonly List<FightBackLogicMonser> _rangeScratch = new();

    public FightBackLogicHero() => timer_action = HeroTimer;

    static float Now => (float)GameTime.Time;
    static ICounterAttackScene Scene => CounterAttackModule.Scene;
    static FightBackModule Fight => FightBackModule.Instance();

    static bool None(string? s) => string.IsNullOrEmpty(s) || s == "None" || s == "0";

    /// <summary>Expedition sounds play straight through, whatever the stage fight's mute says.</summary>
    public static void PlaySound(string? name)
    {
        if (!None(name)) AudioManager.PlaySound2D(name!);
    }

    public void init(int id, LogicObjectType heroType, int hero_base_id, Vector3 birth_point, float HeroMageAttackPosZ)
    {
        logicObjectType = heroType;
        ApplyBuffs(Fight.all_buff_id);

        var sdm = StageDataModule.Instance();
        this.hero_base_id = hero_base_id;
        this.HeroMageAttackPosZ = HeroMageAttackPosZ;
        var row = DataManager.GetSingle(ConfigDataType.HeroData, hero_base_id);
        skill_id = sdm.GetHeroSkill(hero_base_id);
        skill_id2 = row?.GetInt("skill2") ?? 0;
        var skill = DataManager.GetSingle(ConfigDataType.SkillData, skill_id);
        var skill2 = DataManager.GetSingle(ConfigDataType.SkillData, skill_id2);
        skill_cd = skill?.GetFloat("cd") ?? 0;
        next_cd = next_cd2 = next_gcd = 0;
        skill_cd2 = StageLogicHero.SpecialCooldown;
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

        this.id = id;
        birth_position = position = birth_point;
        speed = 2 * sdm.GetHeroSpeed(hero_base_id);
        alert_range = 5;
        status = HeroStatus.back_to_birth;
        target_id = -1;
        target_monster = null;
        will_die = false;

        int model_id = row?.GetInt("stageobj_id") ?? 0;
        var model = DataManager.GetSingle(ConfigDataType.SceneobjectData, model_id);
        base_action_time = model?.GetFloat("action_time") ?? 0;
        attack_ani_time = model?.GetFloat("attack_ani_time") ?? 0;
        base_skill_action_time = model?.GetFloat("skill_time") ?? 0;
        skill_ani_time = model?.GetFloat("skill_ani_time") ?? 0;
        dead_ani_time = model?.GetFloat("dead_ani_time") ?? 0;
        next_action_time = 0;
        attack_range = heroType == LogicObjectType.Warrior
            ? (model?.GetFloat("scale") ?? 0) * 3 * RandomService.GetRandReal(70, 130) / 100f
            : RangedAttackRange;

        string template = model?.GetValue("model") ?? "";
        Scene.CreatePlayer(template, id, birth_point, Vector3.Zero, ModelScale);
        Timers.RemoveDelayCall(timer);
        timer = Timers.DelayCall(timer_action, 0, timer_tick);
        heroData = sdm.GetHero(hero_base_id);
        max_hp = now_hp = (int)Math.Ceiling(buff_hp_per * (double)heroData.hp_max);
        is_dead = false;
        if (Log.Enabled) Log.Info("obj " + template);
    }

    /// <summary>The battle's buffs that reach this kind of hero; factors of one kind multiply.</summary>
    public void ApplyBuffs(List<int> buffs)
    {
        buff_damage_per = buff_hp_per = buff_attack_speed_per = buff_be_damage_per = 1;
        buff_kill_get_hp_per = 0;
        // The offset of this kind within each group of three buff types: shooters, warriors, mages.
        int k = logicObjectType switch { LogicObjectType.Shooter => 0, LogicObjectType.Warrior => 1, _ => 2 };
        foreach (int b in buffs)
        {
            var row = FightBackModule.BuffRow(b);
            if (row == null) continue;
            int type = row.GetInt("type");
            float add = row.GetFloat("add_num");
            float f = 1 + add / 100f;
            if (type == 1 + k || type == 19) buff_damage_per *= f;
            else if (type == 4 + k || type == 20) buff_hp_per *= f;
            else if (type == 7 + k || type == 21) buff_attack_speed_per *= f;
            else if (type == 10 + k || type == 17 || type == 23) buff_be_damage_per *= f;
            else if (type == 13 + k || type == 16) buff_kill_get_hp_per += add / 100f;
        }
    }

    public int GetHeroBaseId() => hero_base_id;
    public bool GetIsDead() => is_dead;
    public int GetId() => id;
    /// <summary>The city hero holds a work position on the wall.</summary>
    public bool GetIsFight() => heroData != null && heroData.fight_pos != -1;

    public Vector3 GetPosition()
    {
        if (Scene.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    // The chosen monster while it is the same life: a released and reused record is another monster.
    FightBackLogicMonser? Target() =>
        target_monster != null && target_monster.is_use && target_monster.GetId() == target_id ? target_monster : null;

    static bool HasHp(FightBackLogicMonser? m) => m != null && m.now_hp > 0;

    /// <summary>The unit's 0.1 s step: one state machine for every kind.</summary>
    public void HeroTimer()
    {
        float now = Now;
        if (will_die && now > die_time) Destroy();
        if (is_dead) return;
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
                else if (now > next_move_time) status = HeroStatus.back_to_birth;
                break;
            case HeroStatus.attack_time:
                if (!HasHp(target))
                {
                    if (now > next_move_time) status = HeroStatus.back_to_birth;
                }
                else if (now > next_action_time) DoAttack();
                break;
            case HeroStatus.move_to_target:
                if (!HasHp(target))
                {
                    if (now > next_move_time) status = HeroStatus.back_to_birth;
                }
                else if (Fight.GetHeroToMonsterDistance(id, target_id) <= attack_range)
                {
                    Stop();
                    status = HeroStatus.wait;
                }
                else MoveToMonster();
                break;
        }
    }

    public void MoveToMonster()
    {
        target_monster = Fight.GetLogicMonsterFromId(target_id);
        if (target_monster == null)
        {
            BackToBirth();
            return;
        }
        MoveTo(target_monster.GetPosition());
        status = HeroStatus.move_to_target;
    }

    public void MoveTo(Vector3 point)
    {
        var d = point - GetPosition();
        dir = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        Scene.Move(id, point, speed);
    }

    public void BackToBirth() => status = HeroStatus.back_to_birth;

    public void Stop() => Scene.Stop(id);

    /// <summary>The special skill when it and the pause after the last attack allow, else the normal attack when its cooldown has passed.</summary>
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
            Scene.PlayAction(id, GameEnums.Ani.skill, skill_ani_time);
            PlaySound(sound0_2);
            next_move_time = now + skill_ani_time;
            next_action_time = now + base_skill_action_time;
            status = HeroStatus.attack_time;
        }
        else if (now > next_cd)
        {
            now_skill = 1;
            Scene.PlayAction(id, GameEnums.Ani.attack, attack_ani_time);
            PlaySound(sound0);
            next_move_time = now + attack_ani_time;
            next_action_time = now + base_action_time;
            status = HeroStatus.attack_time;
        }
    }

    public void DoAttack()
    {
        var target = Target();
        float now = Now;
        if (target != null) Scene.LookAt(id, target.GetPosition());
        if (now_skill == 2)
        {
            if (Log.Enabled) Log.Info("英雄特殊技能 " + skill_id2);
            PlaySound(sound1_2);
            if (!None(eff2_2))
            {
                if (Log.Enabled) Log.Info("播放特效A " + GetPosition() + " " + eff2_2);
                Scene.PlayEfx(GetPosition(), eff2_2, 5, 1);
            }
            if (target != null) DoSkill(HeroSkillCatalogue.Get(skill_id2), target, now);
            next_cd2 = now + skill_cd2;
        }
        else if (now_skill == 1)
        {
            PlaySound(sound1);
            if (target != null)
            {
                if (logicObjectType == LogicObjectType.Warrior) DoHitMonster(target, 1, "None");
                else CreateFly(fly_id, target.GetPosition(), fly_speed, 1, 0, 0, "None");
            }
            next_cd = now + skill_cd * CdFactor(now) / buff_attack_speed_per;
        }
        next_gcd = now + GlobalCooldown;
        status = HeroStatus.wait;
    }

    public float CdFactor(float now)
    {
        float f = 1;
        if (skill_100_time > now) f = StageLogicHero.Buff100Cd;
        if (skill_104_time > now) f *= StageLogicHero.Buff104Cd;
        if (skill_108_time > now) f *= StageLogicHero.Buff108Cd;
        return f;
    }

    public float DamageFactor(float now)
    {
        float m = 1;
        if (skill_100_time > now) m *= StageLogicHero.Buff100Damage;
        if (skill_104_time > now) m *= StageLogicHero.Buff104Damage;
        if (skill_108_time > now) m *= StageLogicHero.Buff108Damage;
        return m;
    }

    void DoSkill(in HeroSkillSpec s, FightBackLogicMonser target, float now)
    {
        var tp = target.GetPosition();
        if (s.EfxAtTarget > 0)
        {
            if (skill_id2 == 101 && Log.Enabled) Log.Info("播放特效B " + tp + " " + eff_2);
            Scene.PlayEfx(tp, eff_2, s.EfxAtTarget, 1);
        }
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
                    .Init(s.Period, id, target_id, flat, s.HpShare, ObjType.Monster, s.Duration, s.Radius, centre, true);
                break;
            }
            case HeroSkillKind.AreaShot:
                CreateFly(fly_id2, tp, fly_speed2, s.Scale, 1, s.Radius, "None");
                if (s.SlowPer > 0)
                {
                    Fight.GetSomeMonsterFromPosAndDis(tp, s.Radius, _scratch);
                    foreach (var m in _scratch) m.ChangeSpeed(s.SlowPer, s.SlowTime);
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

    void StunAroundTarget(float radius, float stun)
    {
        var t = Target();
        if (t == null) return;
        foreach (var m in Fight.GetSomeMonsterFromPosAndDis(t.GetPosition(), radius, _scratch)) m.ChangeComa(stun);
        _scratch.Clear();
    }

    /// <summary>The hero's attack times <paramref name="atk_scale"/>, the running skill buffs and the battle buff, rounded up.</summary>
    public int GetMyDamage(float atk_scale) =>
        (int)Math.Ceiling(Math.Round((double)buff_damage_per * DamageFactor(Now) * atk_scale
            * StageDataModule.Instance().GetHeroAttack(hero_base_id), 4));

    public void DoHitMonster(FightBackLogicMonser tar, float atk_scale, string eff)
    {
        int damage = GetMyDamage(atk_scale);
        if (!None(eff)) Scene.PlayEfx(tar.GetId(), eff, 5, 1);
        tar.BeHit(id, damage);
    }

    public void AttackRageMonster(float range, float atk_scale, string eff)
    {
        var t = Target();
        if (t == null) return;
        Fight.GetSomeMonsterFromPosAndDis(t.GetPosition(), range, _rangeScratch);
        foreach (var m in _rangeScratch) DoHitMonster(m, atk_scale, eff);
        _rangeScratch.Clear();
    }

    public void CreateFly(int fly_id, Vector3 tar_pos, float fly_speed, float atk_add_per, int dam_type, float the_dis, string range_eff) =>
        CreateMoreFly(target_id, fly_id, tar_pos, fly_speed, atk_add_per, dam_type, the_dis, range_eff);

    public void CreateMoreFly(int fly_tar_id, int fly_id, Vector3 tar_pos, float fly_speed, float atk_add_per, int dam_type,
        float the_dis, string range_eff)
    {
        var record = LogicObjPool.Instance().GetLogicFlyObject();
        Scene.CreateFly(GetPosition(), fly_id, tar_pos, fly_speed, 1);
        float d = Fight.GetHeroToMonsterDistance(id, fly_tar_id);
        float flight = fly_speed > 0 ? d / fly_speed : 0;
        record.Init(true, Now + flight, id, fly_tar_id, GetMyDamage(atk_add_per), ObjType.Monster, tar_pos, fly_id,
            dam_type, the_dis, range_eff);
    }

    /// <summary>What a hit of <paramref name="attack_power"/> costs after the damage-taken buff: at least 1.</summary>
    public int DamageTaken(int attack_power)
    {
        int d = (int)Math.Ceiling(attack_power / (double)buff_be_damage_per);
        return d < 2 ? 1 : d;
    }

    /// <summary>A hit from a monster on this unit's own hit points; the city hero is not touched.</summary>
    public void BeHit(int hit_id, int attack_power)
    {
        if (is_dead) return;
        Scene.PlayerDiscolor(id);
        int d = DamageTaken(attack_power);
        int left = now_hp - d;
        now_hp = Math.Max(0, left);
        Scene.ShowHitNum(id, d, FontHit);
        Scene.ShowHp(id, max_hp > 0 ? now_hp / (float)max_hp : 0, 0);
        if (left <= 0) Die();
    }

    public void Die()
    {
        if (Log.Enabled) Log.Info("英雄死亡 " + hero_base_id);
        is_dead = true;
        bool had_cam = is_cam;
        is_cam = false;
        if (had_cam) Fight.ChangeCam();
        Fight.HeroDie();
        will_die = true;
        die_time = Now + dead_ani_time + 1;
        Scene.PlayAction(id, GameEnums.Ani.death, dead_ani_time);
    }

    public void Destroy()
    {
        will_die = is_dead = true;
        Timers.RemoveDelayCall(timer);
        timer = null;
        Scene.DeletePlayer(id);
    }

    /// <summary>A monster fell: a kill-heal buff heals its share of the maximum, never past it.</summary>
    public void MonsterDieNotify()
    {
        if (is_dead || buff_kill_get_hp_per <= 0) return;
        now_hp = Math.Min(max_hp, now_hp + (int)Math.Ceiling(buff_kill_get_hp_per * (double)max_hp));
        Scene.ShowHp(id, max_hp > 0 ? now_hp / (float)max_hp : 0, 0);
    }
}
