using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The first minute of a new game in the real window, played with the real mouse: the guide's finger is followed
/// to unlock building 1 and then to upgrade it; screenshots of the guide, the city and the main screen are kept;
/// the end of the run saves, and the saves hold what was bought.
/// </summary>
[Collection("Window")]
public sealed class FirstMinuteTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-first-minute").FullName;
    /// <summary>Kept after the run so the pictures can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-first-minute");

    MouseSession? _session;

    public void Dispose()
    {
        _session?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_guide_leads_a_mouse_player_to_unlock_and_upgrade_building_1_and_the_saves_keep_it()
    {
        if (!MouseSession.CanRun(output)) return;
        var s = _session = new MouseSession(_dir, Shots);
        string data = Path.Combine(_dir, "data");
        s.Start(data, frames: 2700);

        // Step 1: the finger points at building 1's unlock button.
        var (x1, y1) = s.WaitFinger(1, TimeSpan.FromSeconds(90));
        Thread.Sleep(800);
        s.Shot("1-guide-unlock.png");
        s.Click(x1, y1);
        s.WaitLine("建筑升级 1", TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        s.Shot("2-city-after-unlock.png");

        // Step 2 comes once the farm has earned the price of its next level; the finger points at its upgrade.
        var (x2, y2) = s.WaitFinger(2, TimeSpan.FromSeconds(60));
        Thread.Sleep(800);
        s.Shot("3-guide-upgrade.png");
        s.Click(x2, y2);
        s.WaitCount("建筑升级 1", 2, TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        s.Shot("4-main-screen.png");

        Assert.True(s.Game.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, s.Game.ExitCode);
        string saved = File.ReadAllText(Path.Combine(data, "Record", "build_level.json"));
        output.WriteLine("build_level.json: " + saved);
        Assert.Matches("\"1\"[^0-9]*2", saved);
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }
}
