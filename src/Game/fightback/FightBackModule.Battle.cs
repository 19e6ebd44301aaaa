using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

public sealed partial class FightBackModule
{
    /// <summary>The stage to fight next.</summary>
    public int NextStage => fight_back_stage_id + 1;

    /// <summary>The next stage has its row and its map: the stage screen offers the fight only then.</summary>
    public bool CanFightNextStage() => CheckStage(NextStage, out _, out _, quiet: true);

    /// <summary>
    /// Starts the next stage: reads its map and asks the facade to enter the expedition. A stage without its row,
    /// map table, map row or a template is refused whole, logged with the missing name, and the city stays.
    /// </summary>
    public bool EnterFightBackStage()
    {
        int n = NextStage;
        if (!CheckStage(n, out var dt, out string map, quiet: false)) return false;
        stage_is_end = false;
        retreated = false;
        now_fight_map_id = n;
        Log.Info(MapPrefix + n);
        now_dt = dt;
        Log.Info(map);
        GlobalEvent.DispatchEvent(GameEnums.Game.EnterFightBack, map);
        return true;
    }

    bool CheckStage(int n, out DataTable? dt, out string map, bool quiet)
    {
        map = "";
        string name = MapPrefix + n;
        dt = DataManager.GetData(name);
        string? fault = null;
        if (DataManager.GetSingle(ConfigDataType.FightBackData, n) == null) fault = "FightBackData 没有第 " + n + " 行";
        else if (dt == null) fault = "缺少反攻地图表 " + name;
        else
        {
            var row1 = dt.GetLineFromKey("1");
            map = row1?.GetValue("template") ?? "";
            if (row1 == null) fault = name + " 没有第 1 行";
            else if (!IsTemplate(map)) fault = name + " 的地图模板不存在：" + map;
            else
            {
                foreach (string key in dt.ids)
                {
                    if (!IsPlacement(key)) continue;
                    string t = dt.GetLineFromKey(key)?.GetValue("template") ?? "";
                    if (!IsTemplate(t))
                    {
                        fault = name + " 第 " + key + " 行的模板不存在：" + t;
                        break;
                    }
                }
            }
        }
        if (fault == null) return true;
        if (!quiet) Log.Error("<color=red>反攻关卡无法开始：</color>" + fault);
        return false;
    }

    static bool IsTemplate(string name) =>
        !string.IsNullOrEmpty(name) && name != "0" && TemplateLibrary.Find(name) != null;

    static bool IsPlacement(string key) => !string.IsNullOrEmpty(key) && key != "1" && key != "2";

    /// <summary>Builds the battle: the landing point, every placement, every unlocked hero, the camera.</summary>
    public void CreateFightBackObjects()
    {
        var dt = now_dt;
        if (dt == null)
        {
            Log.Error("<color=red>反攻地图未加载，无法布置战场</color>");
            return;
        }
        StageFightModule.Instance().can_play_audio = false;
        GameTime.TimeScale = 1;
        hero_count = monster_count = 0;

        hero_birth_point = LandingPoint(dt);

        foreach (string key in dt.ids)
        {
            if (!IsPlacement(key)) continue;
            SpawnMonster(key);
            monster_count++;
        }

        var sdm = StageDataModule.Instance();
        for (int id = 1; id <= LastHeroId; id++)
        {
            var hero = sdm.GetHero(id);
            if (hero.hero_id != id || hero.can_use != 1) continue;
            CreateHero(id);
            hero_count++;
        }
        ChangeCam();
        Scene.OpenBattleView();
    }

    /// <summary>The player retreats: the battle is lost at once (nothing is taken), unless it is already decided.</summary>
    public void GiveUp()
    {
        if (stage_is_end) return;
        stage_is_end = retreated = true;
        Log.Info("反攻撤退 ");
        StageFightModule.Instance().can_play_audio = true;
        GameTime.TimeScale = 1;
        Scene.OpenLostView();
    }

    /// <summary>The map's landing row (the first of type 0, else row 2); the origin without one.</summary>
    static Vector3 LandingPoint(DataTable dt)
    {
        SingData? landing = null;
        foreach (string key in dt.ids)
        {
            var row = dt.GetLineFromKey(key);
            if (row != null && row.GetInt("type") == FightBackPlacement.Landing)
            {
                landing = row;
                break;
            }
        }
        landing ??= dt.GetLineFromKey("2");
        return landing == null ? Vector3.Zero : RowVector(landing, "pos_");
    }

    /// <summary>
    /// Made ahead while the loading screen still shows: the actor of every placement and of every unlocked hero,
    /// standing where it will fight (so that its model is drawn once behind the loading screen); the battle then
    /// takes them instead of making its own.
    /// </summary>
    public void PrewarmBattle()
    {
        var dt = now_dt;
        if (dt == null) return;
        foreach (string key in dt.ids)
        {
            if (!IsPlacement(key)) continue;
            var row = dt.GetLineFromKey(key);
            if (row != null) Scene.Prewarm(row.GetValue("template") ?? "", RowVector(row, "pos_"), row.GetFloat("scale_x"));
        }
        var at = LandingPoint(dt);
        var sdm = StageDataModule.Instance();
        for (int id = 1; id <= LastHeroId; id++)
        {
            var hero = sdm.GetHero(id);
            if (hero.hero_id != id || hero.can_use != 1) continue;
            Scene.Prewarm(FightBackLogicHero.TemplateOf(id), at, FightBackLogicHero.ModelScale);
        }
    }

    static Vector3 RowVector(SingData row, string prefix) =>
        new(row.GetFloat(prefix + "x"), row.GetFloat(prefix + "y"), row.GetFloat(prefix + "z"));

    /// <summary>The stage's base monster values: row ceiling(stage / 2), the last row past the table's end.</summary>
    SingData? EnemyRow() =>
        ResidentModule.LastRowUpTo(ConfigDataType.StageEnemyData, (int)Math.Ceiling(now_fight_map_id * 0.5));

    void SpawnMonster(string key)
    {
        var row = now_dt!.GetLineFromKey(key)!;
        var enemy = EnemyRow();
        var place = FightBackPlacement.Of(row.GetInt("type"));
        string template = row.GetValue("template") ?? "";

        var skill_row = DataManager.GetSingle(ConfigDataType.FightBackSkillData, template);
        int skill = FallbackSkill;
        if (skill_row == null) Log.Error("<color=red>模型: </color> " + template + "的技能在FightBackSkillData找不到");
        else skill = skill_row.GetInt("skill");
        if ((place.Kind != LogicObjectType.Warrior || place.IsBuild)
            && (DataManager.GetSingle(ConfigDataType.SkillData, skill)?.GetInt("fly_id") ?? 0) == 0)
            Log.Warning("<color=red>这个模型的远程技能飞行物ID为0 : </color> " + template + " 关卡 " + now_fight_map_id);

        float base_hp = enemy?.GetFloat("monster_hp") ?? 0, base_dmg = enemy?.GetFloat("monster_damage") ?? 0;
        int r1 = RandomService.GetRandReal(9500, 10500), r2 = RandomService.GetRandReal(9500, 10500);
        int hp = (int)Math.Ceiling(place.HpFactor * (double)base_hp * r1 / 5000);
        int damage = (int)Math.Ceiling(place.DamageFactor * (double)base_dmg * r2 / 5000);
        (hp, damage) = EarlyStage(fight_back_stage_id, hp, damage);

        var m = GetStageLogicMonser();
        m.init(place.IsBuild, ++stage_object_id, template, place.Kind, MonsterBehaviorType.Normal, skill, hp, damage,
            RowVector(row, "pos_"), RowVector(row, "rot_"), row.GetFloat("scale_x"), monster_move_speed, false);
        m.is_use = true;
    }

    /// <summary>
    /// The first stages are gentle: up to 7 stages won the damage is scaled by a tenth per stage won, up to 3 the
    /// hit points by a fifth per stage; hit points of none become 100 (so the first fight's monsters are harmless).
    /// </summary>
    public static (int hp, int damage) EarlyStage(int stages_won, int hp, int damage)
    {
        if (stages_won <= 7)
        {
            damage = (int)Math.Ceiling(stages_won * (double)damage * 0.1);
            if (stages_won <= 3) hp = (int)Math.Ceiling(hp * (double)stages_won * 0.2);
        }
        if (hp <= 0) hp = 100;
        return (hp, damage);
    }

    /// <summary>One hero unit, landed within the landing area.</summary>
    public void CreateHero(int hero_id)
    {
        Log.Info("反攻创建英雄  id " + hero_id);
        var kind = StageDataModule.Instance().GetHero(hero_id).hero_type switch
        {
            2 => LogicObjectType.Mage,
            3 => LogicObjectType.Shooter,
            _ => LogicObjectType.Warrior,
        };
        int id = ++stage_object_id;
        int x = RandomService.GetRandReal(-hero_birth_point_radius, hero_birth_point_radius);
        int z = RandomService.GetRandReal(-hero_birth_point_radius, hero_birth_point_radius);
        var at = hero_birth_point + new Vector3(x / 10f, 0, z / 10f);
        var hero = new FightBackLogicHero();
        hero.init(id, kind, hero_id, at, HeroMageAttackPosZ);
        stageLogicHeroes.Add(hero);
    }

    /// <summary>The camera to the first hero standing.</summary>
    public void ChangeCam()
    {
        Log.Info("切换摄像头 ");
        foreach (var h in stageLogicHeroes)
        {
            if (h.GetIsDead()) continue;
            h.is_cam = true;
            Log.Info("反攻摄像头单位ID " + h.GetId());
            Scene.CameraMove2Tag(h.GetId());
            return;
        }
    }

    /// <summary>A hero fell; the last one loses the battle unless it is already decided.</summary>
    public void HeroDie()
    {
        hero_count--;
        if (hero_count > 0 || stage_is_end) return;
        stage_is_end = true;
        Log.Info("反攻失败 ");
        StageFightModule.Instance().can_play_audio = true;
        GameTime.TimeScale = 1;
        Timers.DelayCall(Scene.OpenLostView, ResultDelay);
    }

    /// <summary>A monster or building fell; the last one wins the battle unless it is already decided.</summary>
    public void MonsterDie(int monster_scene_id, bool is_boss)
    {
        monster_count--;
        // Kill-heal buffs pay on every kill, so each hero is told of each one.
        foreach (var h in stageLogicHeroes) h.MonsterDieNotify();
        if (monster_count > 0 || stage_is_end) return;

        stage_is_end = true;
        StageFightModule.Instance().can_play_audio = true;
        Log.Info("反攻胜利 ");
        stage_diamond = 0;
        stage_gold = "0";
        ModuleLinks.Current.AddTaskProgress(6, 1);
        GameTime.TimeScale = 1;
        GrantRewards(DataManager.GetSingle(ConfigDataType.FightBackData, fight_back_stage_id + 1));
        fight_back_stage_id++;
        RecordManager.SaveRecord(RecordData.fight_back_stage_id, "1", fight_back_stage_id);
        int won = fight_back_stage_id;
        Timers.DelayCall(() => Scene.OpenWinView(won), ResultDelay);
    }

    /// <summary>The reward multiplier of the buffs in force: the last type-22 buff's "add_num" + 1, else 1.</summary>
    public int RewardMultiplier()
    {
        int m = 1;
        foreach (int b in all_buff_id)
        {
            var row = BuffRow(b);
            if (row != null && row.GetInt("type") == RewardBuffType) m = (int)row.GetFloat("add_num") + 1;
        }
        return m;
    }

    void GrantRewards(SingData? row)
    {
        resident_ids.Clear();
        if (row == null) return;
        int m = RewardMultiplier();
        int residents = row.GetInt("resident");
        for (int i = 0; i < residents; i++)
            for (int k = 0; k < m; k++)
                resident_ids.Add(ResidentModule.Instance().GetNewResident());
        int gold = row.GetInt("gold");
        if (gold > 0)
            stage_gold = ScientificCountingTool.ChangeNumber2Str(StageDataModule.Instance().AddGoldFromMoreTime(m * gold * 60));
        int diamond = row.GetInt("diamond");
        if (diamond > 0)
        {
            ItemModule.Instance().ChangeDiamond(diamond, "反攻钻石奖励");
            stage_diamond = diamond;
        }
    }

    /// <summary>Clears the battle once its result screen closes; monster records stay for reuse.</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < stageLogicMonsers.Count; i++)
        {
            var m = stageLogicMonsers[i];
            if (m.is_use && !m.GetIsDead()) m.Die();
        }
        foreach (var h in stageLogicHeroes)
            if (!h.GetIsDead()) h.Destroy();
        stageLogicHeroes = new List<FightBackLogicHero>();
    }
}
