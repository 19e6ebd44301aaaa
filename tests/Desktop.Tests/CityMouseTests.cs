using System.Globalization;
using System.Text.RegularExpressions;
using IdleBastion.Bench;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The whole city in the real window, played with the real mouse: a drag on the map scrolls the camera from the
/// fight strip down into the city, the wheel scrolls further and back up, and the wall screen opens from its button
/// at the bottom and closes again. The game says where the camera came to rest; screenshots of the main screen, the
/// city and the wall screen are kept to be looked at.
/// </summary>
[Collection("Window")]
public sealed class CityMouseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-city-mouse").FullName;
    /// <summary>Kept after the run so the pictures can be looked at.</summary>
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "IdleBastion-city-mouse");
    static readonly Regex Rest = new(@"地图停在 z (-?\d+(?:\.\d+)?)", RegexOptions.CultureInvariant);

    // Window points (540x960): the avenue between the first plots, clear of the panels; the wall button of the bar.
    const int AvenueX = 270, AvenueY = 800, WallButtonX = 135, WallButtonY = 905;
    /// <summary>The camera's z while it shows the fight strip (the top of the map).</summary>
    const float TopZ = -90f;

    MouseSession? _s;

    public void Dispose()
    {
        _s?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The z of the camera at the <paramref name="n"/>-th rest (counting from 1), waited for.</summary>
    float RestAt(int n)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (Rests() < n)
        {
            Assert.True(DateTime.UtcNow < until, $"the camera did not come to rest a {n}th time:\n" + _s!.Tail);
            Assert.False(_s!.Game.HasExited, "the game ended early:\n" + _s.Tail);
            Thread.Sleep(200);
        }
        var m = Rest.Match(_s!.Lines.Where(l => Rest.IsMatch(l)).ElementAt(n - 1));
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    int Rests() => _s!.Lines.Count(l => Rest.IsMatch(l));

    [Fact]
    public void Dragging_and_the_wheel_move_the_camera_into_the_city_and_back_and_the_wall_screen_opens_and_closes()
    {
        if (!MouseSession.CanRun(output)) return;
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(_dir, "data");
        FullCitySave.Write(data);
        var s = _s = new MouseSession(_dir);
        s.Start(data, frames: 4000);
        s.WaitCount("打开界面 MainView", 1, TimeSpan.FromSeconds(90));
        s.WaitCount("关闭界面 LoadingView", 1, TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        s.Shot(Path.Combine(Shots, "1-main-screen.png"));

        // A drag upwards on the avenue pulls the city up into view.
        s.Drag(AvenueX, AvenueY, AvenueX, AvenueY - 450);
        float afterDrag = RestAt(1);
        Assert.True(afterDrag < TopZ - 20, $"the drag left the camera at z {afterDrag}");
        Thread.Sleep(500);
        s.Shot(Path.Combine(Shots, "2-city-after-drag.png"));

        // The wheel turned towards the player scrolls further down the city…
        s.Wheel(AvenueX, 500, 6);
        float afterWheelDown = RestAt(2);
        Assert.True(afterWheelDown < afterDrag - 10, $"the wheel down went from z {afterDrag} to {afterWheelDown}:\n" + string.Join("\n", s.Lines.Where(l => Rest.IsMatch(l))));
        Thread.Sleep(500);
        s.Shot(Path.Combine(Shots, "3-city-after-wheel.png"));

        // …and away from the player back up; far enough, it stops at the top.
        s.Wheel(AvenueX, 500, -60);
        float afterWheelUp = RestAt(3);
        Assert.True(afterWheelUp > afterWheelDown + 10, $"the wheel up went from z {afterWheelDown} to {afterWheelUp}");
        Assert.InRange(afterWheelUp, TopZ - 0.05f, TopZ + 0.05f);
        Assert.Equal(3, Rests());

        // The wall button opens the wall screen over the map; Esc closes it, and the map has not moved meanwhile.
        s.Click(WallButtonX, WallButtonY);
        s.WaitCount("打开界面 WallView", 1, TimeSpan.FromSeconds(10));
        Thread.Sleep(1200);
        s.Shot(Path.Combine(Shots, "4-wall-screen.png"));
        s.Key("Escape");
        s.WaitCount("关闭界面 WallView", 1, TimeSpan.FromSeconds(10));
        Thread.Sleep(800);
        s.Shot(Path.Combine(Shots, "5-main-screen-after-wall.png"));
        Assert.Equal(3, Rests());

        s.Game.Kill(entireProcessTree: true);
        foreach (var f in Directory.GetFiles(Shots, "*.png")) output.WriteLine("kept " + f);
    }
}
