/*
 * Lists the economy tables as grouped lambdas, so listing them builds nothing; a group's tables
 * are made, and its errors thrown, only when its lambda is invoked.
 */
namespace ContentGen;

public static partial class Catalogue
{
    private static partial IEnumerable<Func<IEnumerable<Table>>> EconomyBuilders() =>
    [
        () => [CityCurves.BuildData(), CityCurves.WallData()],
        () => [LevelCurves.PlayerLevelData(), LevelCurves.HeroLevelData()],
        () => [StageTables.StageEnemyData(), StageTables.StageBossData(), LootBags.DropBagData()],
        () => [RewardTables.LevelRewardData(), RewardTables.Day7Data(), RewardTables.LotteryData(), RewardTables.ShopData(), RewardTables.DynamicConfigData()],
        () => [FightBackTable.FightBackData()],
    ];
}
