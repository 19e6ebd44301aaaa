using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>A stage whose data is incomplete is refused whole: logged by name, no state change, nothing built.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackRefusalTests
{
    public static TheoryData<string, int, string[]?, string> Cases => new()
    {
        // what is missing, stages won, a hand-made map for the next stage (none: the shipped data), the name logged
        { "map table", 15, null, "FightBackMap_16" },
        { "map row", 0, new[] { "2 0 fb_map_1 0 0", "3 1 monster_warrior_1 4 4" }, "FightBackMap_1 没有第 1 行" },
        { "map template", 0, new[] { "1 0 no_such_map 0 0", "3 1 monster_warrior_1 4 4" }, "no_such_map" },
        { "placement template", 0, new[] { "1 0 fb_map_1 0 0", "3 1 monster_warrior_1 4 4", "4 2 no_such_mage 4 8" }, "no_such_mage" },
        { "stage row", 60, null, "FightBackData 没有第 61 行" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stage_with_missing_data_is_refused_and_the_city_stays(string missing, int won, string[]? map, string logged)
    {
        using var host = Start(out var scene, stages_won: won);
        if (map != null) InstallMap(won + 1, map);
        Assert.True(StatusManager.is_Status<GameingStatus>());
        Assert.False(Fb.CanFightNextStage());

        Assert.False(Fb.EnterFightBackStage(), missing);
        host.RunFor(5);
        Assert.True(host.Log.Errors.Any(e => e.Contains(logged, StringComparison.Ordinal)), string.Join("\n", host.Log.Errors));
        Assert.True(StatusManager.is_Status<GameingStatus>());
        Assert.Equal("", CounterAttackModule.Curr_Map);
        Assert.Equal(0, scene.Count("OpenBuffView"));
        Assert.Null(Fb.now_dt);
        // Even a stray build request finds no map and builds nothing.
        Fb.CreateFightBackObjects();
        Assert.Empty(Fb.stageLogicHeroes);
        Assert.Equal(0, scene.Count("CreatePlayer"));
        Assert.Equal(won, Fb.GetFightBackStageId());
    }

    [Fact]
    public void A_shipped_stage_can_be_fought()
    {
        using var host = Start(out _);
        Assert.True(Fb.CanFightNextStage());
    }
}
