namespace IdleBastion.Game;

/// <summary>
/// The links while the other modules are not part of the game: nothing happens, the hero roster answers its own
/// members, and the stage members ask the stage fight.
/// </summary>
public class NullModuleLinks : IModuleLinks
{
    public static readonly NullModuleLinks Instance = new();

    public virtual void InitHeroes() => StageDataModule.Instance().InitHeroDatas();
    public virtual void InitBlacksmith() => BlacksmithModule.Instance();
    public virtual void InitLevelAward() => LevelAwardModule.Instance();
    // Started after the offline award, in this order: sign-in (it keeps no state), tasks, shop, abyss summon, guide;
    // the expedition joins when it lands.
    public virtual void InitAfterOffline()
    {
        TaskModule.Instance();
        ShopModule.Instance();
        AbyssCallModule.Instance();
        GuideModule.Instance();
    }

    public virtual bool AnyHeroCanUp() => StageDataModule.Instance().AnyHeroCanUp();
    public virtual int WorkingHeroDamage() => StageDataModule.Instance().WorkingHeroDamage();
    public virtual void ReviveDueHeroes(int now) => StageDataModule.Instance().ReviveDueHeroes(now);
    public virtual void LoadWork() => StageDataModule.Instance().HeroLoadWork();
    public virtual void HeroReCalc(int hero_id) => StageDataModule.Instance().HeroReCalc(hero_id);

    public virtual void AddTaskProgress(int type, int count) => TaskModule.Instance().AddTaskProgress(type, count);
    public virtual int GuideStepNow() => GuideModule.Instance().guide_step;
    public virtual void GuideStep(int step) => GuideModule.Instance().GuideStep(step);
    public virtual void PlayerLevelUp() => LevelAwardModule.Instance().PlayerLevelUp();
    public virtual bool CanSign() => Day7SignModule.Instance().GetCanSign();
    public virtual void OpenSignView() => UIManager.OpenView<SignView>();

    // The stage members answer from the fight once its waves run, and from the saved stage before that.
    public virtual int StageId() => StageFightModule.Exists && StageFightModule.Instance().IsSpawning
        ? StageFightModule.Instance().StageId
        : RecordManager.GetIntRecord(RecordData.stage_wave, "stage", 1);

    public virtual int StageExp()
    {
        if (StageFightModule.Exists && StageFightModule.Instance().IsSpawning) return StageFightModule.Instance().GetStageExp();
        var row = DataManager.GetSingle(ConfigDataType.StageEnemyData, StageId());
        return row == null ? 0 : row.GetInt("exp");
    }

    public virtual bool TryGetMonsterX(int id, out float x)
    {
        x = 0;
        return StageFightModule.Exists && StageFightModule.Instance().TryGetMonsterX(id, out x);
    }

    public virtual void SpawnBoss(int boss_id) => StageFightModule.Instance().SpawnBoss(boss_id);

    // The features behind these dots are not in the game yet, so their dots stay hidden.
    public virtual bool LevelAwardRedPoint() => LevelAwardModule.Instance().GetLevelAwardRedPoint();
    public virtual bool BlacksmithRedPoint() => BlacksmithModule.Instance().GetBlacksmithRedPoint();
    public virtual bool ShopRedPoint() => ShopModule.Instance().GetShopRedPoint();
    public virtual bool TaskRedPoint() => TaskModule.Instance().GetTaskRedPoint();
    public virtual bool SummonRedPoint() => AbyssCallModule.Instance().HasOpenWindow();
}
