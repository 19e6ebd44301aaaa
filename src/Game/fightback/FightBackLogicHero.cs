using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A hero landed on an expedition map. It has the stage hero's attacks, timings and special skills, but fights on
/// its own hit points for this battle (the city hero is never hurt), carries the battle's buffs, and walks after
/// the nearest monster wherever it is, ranged heroes too.
/// </summary>
public sealed class FightBackLogicHero : LogicHeroBase<FightBackLogicMonser>
{
    /// <summary>Seconds after any attack before the next special skill may start.</summary>
    public const float GlobalCooldown = 2f;
    public const float ModelScale = 2.2f;
    public const float RangedAttackRange = 20f;
    public const int FontHit = 64;

    public float alert_range = 5;
    public float HeroMageAttackPosZ = 999;
    public Vector3 dir;
    public int now_hp, max_hp;
    public bool is_cam;
    public float buff_damage_per = 1, buff_hp_per = 1, buff_attack_speed_per = 1, buff_be_damage_per = 1;
    public float buff_kill_get_hp_per;

    static ICounterAttackScene Scene => CounterAttackModule.Scene;
    static FightBackModule Fight => FightBackModule.Instance();

    protected override IUnitScene View => Scene;
    protected override float AttackPause => GlobalCooldown;
    // The normal attack comes whenever its own cooldown has passed.
    protected override bool NormalWaitsForPause => false;
    protected override bool InExpedition => true;
    protected override void PlayAudio(string name) => PlaySound(name);
    protected override float NormalCooldown(float now) => skill_cd * CdFactor(now) / buff_attack_speed_per;
    protected override double BattleDamageFactor => buff_damage_per;
    protected override void Hit(FightBackLogicMonser m, int damage) => m.BeHit(id, damage);
    protected override float DistanceToMonster(int monster_id) => Fight.GetHeroToMonsterDistance(id, monster_id);
    protected override void MonstersNear(Vector3 pos, float dis, List<FightBackLogicMonser> into) => Fight.GetSomeMonsterFromPosAndDis(pos, dis, into);

    protected override void BuffTeam(string eff, float efx_time, float until)
    {
        foreach (var h in Fight.GetAllHero())
        {
            Scene.PlayEfxBinding(h.GetId(), eff, efx_time, 1);
            h.skill_108_time = until;
        }
    }

    /// <summary>The scene template of hero <paramref name="hero_base_id"/>'s model.</summary>
    public static string TemplateOf(int hero_base_id)
    {
        int model_id = DataManager.GetSingle(ConfigDataType.HeroData, hero_base_id)?.GetInt("stageobj_id") ?? 0;
        return DataManager.GetSingle(ConfigDataType.SceneobjectData, model_id)?.GetValue("model") ?? "";
    }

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
        LoadSkills(hero_base_id, row);

        this.id = id;
        birth_position = position = birth_point;
        speed = 2 * sdm.GetHeroSpeed(hero_base_id);
        alert_range = 5;
        status = HeroStatus.back_to_birth;
        target_id = -1;
        target_monster = null;
        will_die = false;

        var model = LoadModel(row);
        attack_range = heroType == LogicObjectType.Warrior
            ? (model?.GetFloat("scale") ?? 0) * 3 * RandomService.GetRandReal(70, 130) / 100f
            : RangedAttackRange;

        string template = model?.GetValue("model") ?? "";
        Scene.CreatePlayer(template, id, birth_point, Vector3.Zero, ModelScale);
        StartStep();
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

    /// <summary>The unit's 0.1 s step: one state machine for every kind.</summary>
    public override void HeroTimer()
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
