using IdleBastion.Game.Sim;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Sim;

/// <summary>The headless play simulation: what the bot reaches in its first minutes, and the same report twice.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlaySimulationTests
{
    static (string Report, SimReport Record, int GuideStep, int Player, int Building1) Run(int seed, TimeSpan duration)
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-simtest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var text = new StringWriter();
            // Two short sessions with a break between them: the second start-up comes back to the saved game.
            var options = new SimOptions
            {
                Duration = duration, Seed = seed, SessionLength = duration / 2, BreakLength = TimeSpan.FromHours(3),
            };
            var sim = new PlaySimulation(options, text, dir);
            sim.Run();
            // The records stay on disk after the run: read what the player reached.
            HeadlessGame.Reset();
            DataFolder.SetRoot(dir);
            int guide = RecordManager.GetIntRecord("guide", "step", 1);
            int building1 = RecordManager.GetIntRecord(RecordData.build_level, "1", 0);
            int level = RecordManager.GetIntRecord(RecordData.player_level, "1", 1);
            return (text.ToString(), sim.Report, guide, level, building1);
        }
        finally
        {
            HeadlessGame.Reset();
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Ten_minutes_of_a_new_player_follow_the_guide_buy_buildings_kill_monsters_and_repeat_line_for_line()
    {
        var first = Run(3, TimeSpan.FromMinutes(10));

        // The guide's first steps (the farm, its upgrade, the laser, the first hero) are done.
        Assert.True(first.GuideStep > 4, "guide step " + first.GuideStep);
        Assert.True(first.Building1 >= 2, "building 1 level " + first.Building1);
        Assert.Contains(first.Record.Milestones, m => m.Name == "first_building");
        Assert.Contains(first.Record.Milestones, m => m.Name == "first_hero");
        // Killed monsters raise the player's level.
        Assert.True(first.Player > 1, "player level " + first.Player);
        Assert.Equal(2, first.Record.Sessions);
        var lines = first.Report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(11, lines.Length);
        Assert.StartsWith("{\"summary\":\"end\"", lines[^1]);

        var second = Run(3, TimeSpan.FromMinutes(10));
        Assert.Equal(first.Report, second.Report);
    }

    [Fact]
    public void A_fault_of_the_game_stops_the_run_with_the_simulated_time_and_the_bot_s_last_actions()
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-simtest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var sim = new PlaySimulation(new SimOptions { Duration = TimeSpan.FromMinutes(5), Seed = 1 }, new StringWriter(), dir)
            {
                // A timer of the game that throws 90 s into the session; the game's own timer catches and logs it.
                AfterStart = () => Timers.DelayCall(() => throw new InvalidOperationException("boom"), 90f),
            };
            var e = Assert.Throws<SimulationFailure>(sim.Run);
            Assert.Contains("the game failed at 0:01:3", e.Message);
            Assert.Contains("InvalidOperationException: boom", e.Message);
            Assert.Contains("the bot's last actions: ", e.Message);
            Assert.Contains("guide", e.Message);
            Assert.IsType<InvalidOperationException>(e.InnerException);
        }
        finally
        {
            HeadlessGame.Reset();
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
