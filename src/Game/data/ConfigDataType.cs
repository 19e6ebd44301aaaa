/*
 * The values run from 0 to 23 without a gap, which lets DataManager.TypeName use one directly as
 * an index into the cached name array; renaming a member changes the asset looked for.
 */
namespace IdleBastion.Game;

/// <summary>The standard configuration tables; a table's asset name is the value's name.</summary>
public enum ConfigDataType
{
    BuildData = 0,
    FlyobjectData = 1,
    HeroData = 2,
    ItemData = 3,
    SceneobjectData = 4,
    StageBossData = 5,
    StageEnemyData = 6,
    DynamicConfigData = 7,
    SkillData = 8,
    HeroLevelData = 9,
    LevelRewardData = 10,
    Day7Data = 11,
    WallData = 12,
    PlayerLevelData = 13,
    LotteryData = 14,
    DropBagData = 15,
    EquipData = 16,
    TaskData = 17,
    ResidentData = 18,
    FightBackData = 19,
    FightBackBuffData = 20,
    ShopData = 21,
    FightBackSkillData = 22,
    GuideData = 23,
}
