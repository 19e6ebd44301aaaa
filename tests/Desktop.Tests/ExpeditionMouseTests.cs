using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The expedition in the real window, played with the real mouse from a level-20 save whose guide waits at the
/// expedition's first step: the finger leads from the main screen's "反攻" button to the fight and the buff pick
/// (the guide's free upgrade), a battle is photographed, the retreat ends it, and the stage screen's close goes back
/// to the city.
/// </summary>
[Collection("Window")]
public sealed class ExpeditionMouseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-expedition").FullName;
    /// <summary>Kept after the run so the pictures can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-expedition");

    MouseSession? _session;

    public void Dispose()
    {
        _session?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One record file of the save: "key" → an int, as the game writes them.</summary>
    static void Record(string data, string name, params (string key, int value)[] entries)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < entries.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture,
                $"\"{entries[i].key}\":\"{{\\\"m_type\\\":2,\\\"m_content\\\":\\\"{entries[i].value}\\\",\\\"m_enumType\\\":\\\"\\\"}}\"");
        }
        File.WriteAllText(Path.Combine(data, "Record", name + ".json"), sb.Append('}').ToString());
    }

    /// <summary>
    /// Player level 20, every hero unlocked, the archer on the wall (her kills bring the experience that asks for the
    /// guide's step 22), and the guide done with the main play.
    /// </summary>
    static void WriteSave(string data)
    {
        Directory.CreateDirectory(Path.Combine(data, "Record"));
        var heroes = Enumerable.Range(1, 15).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        Record(data, "hero_can_use", heroes.Select(h => (h, 1)).ToArray());
        Record(data, "hero_star", heroes.Select(h => (h, 1)).ToArray());
        Record(data, "hero_level", heroes.Select(h => (h, 30)).ToArray());
        Record(data, "hero_fight_pos", heroes.Select(h => (h, h == "1" ? 5 : -1)).ToArray());
        Record(data, "player_level", ("1", 20));
        Record(data, "player_cexp", ("1", 7300));
        Record(data, "guide", ("step", 22));
        Record(data, "stage_wave", ("guide_can_spawn", 1));
    }

    [Fact]
    public void A_mouse_player_goes_from_the_main_screen_into_a_battle_and_back_to_the_city()
    {
        if (!MouseSession.CanRun(output)) return;
        var s = _session = new MouseSession(_dir, Shots);
        string data = Path.Combine(_dir, "data");
        WriteSave(data);
        s.Start(data, frames: 6000);
        var wait = TimeSpan.FromSeconds(90);

        // 22: the finger on the main screen's expedition button; 23: on the stage screen's fight button.
        s.WaitFinger(22, wait);
        s.Shot("1-guide-expedition-button.png");
        s.ClickFinger(22, wait);
        s.WaitLine("激活引导成功 23", wait);
        s.Shot("2-stage-screen.png");
        s.ClickFinger(23, wait);
        s.WaitLine("当前状态:FightBackStatus", wait);

        // 24 picks the first offered buff, 25 takes its upgrade for free; the battle is then built.
        s.WaitFinger(24, wait);
        s.Shot("3-buff-offer.png");
        s.ClickFinger(24, wait);
        s.WaitFinger(25, wait);
        s.Shot("4-buff-upgrade.png");
        s.ClickFinger(25, wait);
        s.WaitLine("反攻摄像头单位ID", wait);
        Thread.Sleep(3000);
        string battle = s.Shot("5-battle.png");
        output.WriteLine("battle screenshot: " + battle);

        // The retreat ends the battle; the loss screen's button and the stage screen's close go back to the city.
        // Window points of the template buttons (reference pixels halved): the retreat under the stage banner,
        // the loss screen's button, the stage screen's close.
        s.Click(75, 135);
        s.WaitLine("反攻撤退", wait);
        Thread.Sleep(800);
        s.Shot("6-retreat.png");
        s.Click(270, 590);
        Thread.Sleep(1500);
        s.Shot("7-stage-screen-again.png");
        s.Click(474, 167);
        s.WaitCount("当前状态:GameingStatus", 2, wait);
        Thread.Sleep(1500);
        s.Shot("8-city.png");

        Assert.True(s.Game.WaitForExit(180_000), "the game did not end after its frames");
        Assert.Equal(0, s.Game.ExitCode);
        Assert.DoesNotContain(s.Lines, l => l.Contains("引导位置空", StringComparison.Ordinal));
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }
}
