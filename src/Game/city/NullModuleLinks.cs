namespace IdleBastion.Game;

/// <summary>
/// The links while the other modules are not part of the game: nothing happens, and the stage is the saved one,
/// so rank, experience and boss unlocks already follow the player's progress.
/// </summary>
public class NullModuleLinks : IModuleLinks
{
    public static readonly NullModuleLinks Instance = new();

    public virtual void InitHeroes() { }
    public virtual void InitBlacksmith() => BlacksmithModule.Instance();
    public virtual void InitLevelAward() { }
    // Of the modules started after the offline award only the abyss summon and the guide are in the game so far.
    public virtual void InitAfterOffline()
    {
        AbyssCallModule.Instance();
        GuideModule.Instance();
    }

    public virtual bool AnyHeroCanUp() => false;
    public virtual int WorkingHeroDamage() => 0;
    public virtual void ReviveDueHeroes(int now) { }
    public virtual void LoadWork() { }
    public virtual void HeroReCalc(int hero_id) { }

    public virtual void AddTaskProgress(int type, int count) { }
    public virtual int GuideStepNow() => GuideModule.Instance().guide_step;
    public virtual void GuideStep(int step) => GuideModule.Instance().GuideStep(step);
    public virtual void PlayerLevelUp() { }
    public virtual bool CanSign() => false;
    public virtual void OpenSignView() { }

    public virtual int StageId() => RecordManager.GetIntRecord(RecordData.stage_wave, "stage", 1);

    public virtual int StageExp()
    {
        var row = DataManager.GetSingle(ConfigDataType.StageEnemyData, StageId());
        return row == null ? 0 : row.GetInt("exp");
    }

    public virtual bool TryGetMonsterX(int id, out float x)
    {
        x = 0;
        return false;
    }

    public virtual void SpawnBoss(int boss_id) { }
}
