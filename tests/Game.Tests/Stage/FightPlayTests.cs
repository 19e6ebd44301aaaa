using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>The fight left to itself, as a player sees it: heroes on the wall clear the first stages.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightPlayTests
{
    [Fact]
    public void Heroes_on_the_wall_clear_the_first_stage_and_the_fight_moves_on_to_the_next()
    {
        using var host = FightHost.Start(out var scene, FightHost.Heroes(1, 2, 3));
        var fight = StageFightModule.Instance();
        RecordManager.SaveRecord(RecordData.stage_wave, "guide_can_spawn", 1);
        FightHost.Place(2, 2);
        FightHost.Place(1, 4);
        FightHost.Place(3, 6);
        fight.StartGame();
        Assert.Equal((1, 1), (fight.StageId, fight.StageWave));
        int exp = PlayerLevelModule.Instance().player_cexp;

        host.RunFor(180);
        Assert.True(fight.StageId >= 2, $"still at stage {fight.StageId} wave {fight.StageWave}");
        Assert.Equal(fight.StageId, RecordManager.GetIntRecord(RecordData.stage_wave, "stage", 0));
        Assert.True(PlayerLevelModule.Instance().player_cexp > exp);
        Assert.True(scene.Count("OpenWinAlterView") >= 1);
        // Every unit that died has left the scene, and no monster is left over from a finished wave.
        Assert.All(fight.stageLogicMonsers.Where(m => m.is_use), m => Assert.False(m.will_die && m.die_time < (float)IdleBastion.Engine.GameTime.Time - 0.2f));
    }
}
