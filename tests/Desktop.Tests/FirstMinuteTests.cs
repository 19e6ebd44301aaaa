using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The first minute of a new game in the real window, played with the real mouse: the guide's finger is followed
/// to unlock building 1 and then to upgrade it; screenshots of the guide, the city and the main screen are kept;
/// the end of the run saves, and the saves hold what was bought.
/// </summary>
[Collection("Window")]
public sealed class FirstMinuteTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string _dir = Directory.CreateTempSubdirectory("ib-first-minute").FullName;
    readonly MouseSession _s;
    /// <summary>Kept after the run so the pictures can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-first-minute");
    static readonly Regex Finger = new(@"引导手指 (\d+) (-?\d+),(-?\d+)", RegexOptions.CultureInvariant);

    public FirstMinuteTests(ITestOutputHelper output)
    {
        this.output = output;
        _s = new MouseSession(_dir);
    }

    public void Dispose()
    {
        _s.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_guide_leads_a_mouse_player_to_unlock_and_upgrade_building_1_and_the_saves_keep_it()
    {
        if (!MouseSession.CanRun(output)) return;
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(_dir, "data");
        _s.Start(data, frames: 2700);

        // Step 1: the finger points at building 1's unlock button.
        var (x1, y1) = WaitFinger(1, TimeSpan.FromSeconds(90));
        Thread.Sleep(800);
        Shot("1-guide-unlock.png");
        _s.Click(x1, y1);
        _s.WaitLine("建筑升级 1", TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        Shot("2-city-after-unlock.png");

        // Step 2 comes once the farm has earned the price of its next level; the finger points at its upgrade.
        var (x2, y2) = WaitFinger(2, TimeSpan.FromSeconds(60));
        Thread.Sleep(800);
        Shot("3-guide-upgrade.png");
        _s.Click(x2, y2);
        _s.WaitCount("建筑升级 1", 2, TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        Shot("4-main-screen.png");

        Assert.True(_s.Game.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, _s.Game.ExitCode);
        string saved = File.ReadAllText(Path.Combine(data, "Record", "build_level.json"));
        output.WriteLine("build_level.json: " + saved);
        Assert.Matches("\"1\"[^0-9]*2", saved);
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }

    (int x, int y) WaitFinger(int step, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            foreach (var l in _s.Lines)
            {
                var m = Finger.Match(l);
                if (m.Success && m.Groups[1].Value == step.ToString(CultureInfo.InvariantCulture))
                    // Reference pixels (1080x1920) to the 540x960 window.
                    return (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 2, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) / 2);
            }
            Assert.False(_s.Game.HasExited, "the game ended early:\n" + _s.Tail());
            Thread.Sleep(200);
        }
        Assert.Fail("the guide's step " + step + " did not show:\n" + _s.Tail());
        return default;
    }

    void Shot(string name) => _s.Shot(Path.Combine(Shots, name));
}
