using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The tower's beam in the real window under the real mouse: from a save with the first hero on the gatehouse and
/// stage 2 coming, the player holds the left button and drags the beam to and fro across the wave at the wall; the
/// beam burns monsters while the wave dies (the game's log), the kills reach the save (the player's experience), and a screenshot is
/// kept mid-wave with the hero shooting, the damage numbers and the beam.
/// </summary>
[Collection("Window")]
public sealed class FightLaserTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string _dir = Directory.CreateTempSubdirectory("ib-fight-laser").FullName;
    readonly MouseSession _s;
    /// <summary>Kept after the run so the picture can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-fight-laser");

    public FightLaserTests(ITestOutputHelper output)
    {
        this.output = output;
        _s = new MouseSession(_dir);
    }

    public void Dispose()
    {
        _s.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var d = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(d)!);
            File.Copy(f, d, true);
        }
    }

    static int SavedInt(string data, string record)
    {
        var m = Regex.Match(File.ReadAllText(Path.Combine(data, "Record", record + ".json")), @"m_content\\"":\\""(\d+)");
        Assert.True(m.Success, "no number in " + record);
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Dragging_the_beam_across_a_wave_burns_monsters_and_the_kills_reach_the_save()
    {
        if (!MouseSession.CanRun(output)) return;
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(_dir, "data");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "Saves", "hero-on-wall"), data);
        int exp0 = SavedInt(data, "player_cexp"), level0 = SavedInt(data, "player_level");
        _s.Start(data, frames: 3600);

        _s.WaitLine("创建英雄 位置 5", TimeSpan.FromSeconds(60));
        // The wave walks down to the wall in about five seconds.
        Thread.Sleep(5000);

        // The beam lands 10 m beyond the pointer, so the pointer sweeps the road just inside the wall: the beam's end
        // then runs along the wall's foot, where the wave stands (x 17..28, z about 9.6).
        _s.Move(240, 470);
        _s.Down();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        bool shot = false;
        for (int i = 0; DateTime.UtcNow < until && (_s.Count("激光命中") < 20 || _s.Count("激光击杀") < 3); i++)
        {
            int x = 240 + (i % 20 < 10 ? i % 10 : 10 - i % 10) * 14;
            int y = 465 + (i / 20 % 3) * 7;
            _s.Move(x, y);
            Thread.Sleep(100);
            if (!shot && i == 25)
            {
                _s.Shot(Path.Combine(Shots, "mid-wave.png"));
                shot = true;
            }
        }
        _s.Up();
        // The beam burns for 2 % of the heroes' damage: the archer on the gatehouse often lands the killing blow first,
        // so the beam's own kills are counted but only its burning is required.
        int hits = _s.Count("激光命中"), kills = _s.Count("激光击杀");
        output.WriteLine($"beam steps that burned: {hits}, beam kills: {kills}");
        Assert.True(hits >= 5, "the beam burned nothing:\n" + _s.Tail);

        // Experience for the kills is saved as they happen.
        _s.WaitLine("游戏时间", TimeSpan.FromSeconds(10));
        int exp1 = SavedInt(data, "player_cexp"), level1 = SavedInt(data, "player_level");
        output.WriteLine($"experience {level0}:{exp0} -> {level1}:{exp1}");
        Assert.True(level1 > level0 || exp1 > exp0, "no experience was saved for the kills");
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }
}
