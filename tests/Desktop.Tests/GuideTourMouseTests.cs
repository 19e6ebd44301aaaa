using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The guide from its second step to its last of the main mode in the real window, the mouse following the finger
/// and nothing else: the farm's upgrade, the battlefield, recruiting the archer, putting her on the wall, the level
/// awards, the blacksmith's guided forge and her new weapon. The save already holds what the later steps wait for
/// (pieces, a drawing, level 5), so no step waits for the fight. A picture of the guide over each step's target is
/// kept.
/// </summary>
[Collection("Window")]
public sealed class GuideTourMouseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-guide-tour").FullName;
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots", "guide");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_mouse_follows_the_finger_from_recruiting_the_archer_to_her_wearing_the_forged_weapon()
    {
        string data = Path.Combine(_dir, "data");
        RewardsSave.WriteGuideFromStep2(data);
        using var game = MouseSession.TryStart(output, _dir, Shots, data, frames: 2400);
        if (game == null) return;

        for (int step = 2; step <= 21; step++)
        {
            var at = game.WaitFinger(step, TimeSpan.FromSeconds(step == 2 ? 60 : 30));
            // The screen under the guide finishes opening before the picture.
            Thread.Sleep(900);
            game.Shot($"step-{step:00}.png");
            output.WriteLine($"step {step}: finger at {at.x},{at.y}");
            game.Click(at);
        }
        Thread.Sleep(1500);
        game.Shot("after-step-21.png");
        Assert.True(game.Game.WaitForExit(240_000), "the game did not end after its frames");
        Assert.Equal(0, game.Game.ExitCode);

        // Saved as each happened: the guide's step, the archer on slot 5, the upgraded weapon on her.
        Assert.Equal("22", MouseSession.Cell(data, "guide", "step"));
        Assert.Equal("5", MouseSession.Cell(data, "hero_fight_pos", "1"));
        Assert.Contains("19", Enumerable.Range(0, 4).Select(slot => MouseSession.Cell(data, "hero_eq", "1|" + slot)));
        foreach (var f in Directory.GetFiles(Shots, "*.png").Order()) output.WriteLine("kept " + f);
    }
}
