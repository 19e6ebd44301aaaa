using System.Globalization;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The lucky wheel and the task list in the real window, played with the real mouse over the save of a level-60
/// player: the free spin turns the wheel, it lands and the prize is shown and kept; the spin counts for the day's
/// wheel task, which is then claimed from the task list. Pictures of the turning wheel, the prize and the tasks are
/// kept for a look.
/// </summary>
[Collection("Window")]
public sealed class LotteryAndTaskMouseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-lottery-task").FullName;
    static string Shots => RewardScreensWindowTests.Shots;

    /// <summary>The day's task "spin the wheel once" and its diamonds.</summary>
    const string WheelTask = "1006";
    const int WheelTaskDiamonds = 10;

    // Where things are in the 540x960 window (half the 1080x1920 reference).
    static readonly (int x, int y) WheelButton = (505, 335), TaskButton = (505, 585);
    static readonly (int x, int y) FreeSpin = (165, 727), LotteryClose = (503, 135), TaskClose = (498, 103), FirstClaim = (418, 258), TakePrize = (270, 615);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_free_spin_lands_and_pays_and_the_wheel_task_it_finished_is_claimed_with_the_mouse()
    {
        string data = Path.Combine(_dir, "data");
        RewardsSave.Write(data, RewardScreensWindowTests.AssetsDir, dailyDone: false);
        using var game = MouseSession.TryStart(output, _dir, Shots, data, frames: 1500);
        if (game == null) return;
        // The game state starts as the main screen comes up.
        game.WaitLine("GameingStatus", TimeSpan.FromSeconds(60));
        Thread.Sleep(5000);

        game.Click(WheelButton);
        Thread.Sleep(1200);
        string before = game.Shot("mouse-1-wheel.png");
        game.Click(FreeSpin);
        // The spin takes five seconds, quick in the middle: look at it turning.
        Thread.Sleep(1800);
        string turning = game.Shot("mouse-2-wheel-turning.png");
        Thread.Sleep(300);
        string turning2 = game.Shot("mouse-2b-wheel-turning.png");
        Thread.Sleep(4500);
        string landed = game.Shot("mouse-3-prize.png");
        var wheel = (x: 90, y: 230, w: 360, h: 380);
        double moved = Difference(before, turning, wheel), moving = Difference(turning, turning2, wheel);
        output.WriteLine($"wheel changed by {moved:P1} after 1.8 s and by {moving:P1} in the next 0.3 s");
        Assert.True(moved > 0.05 && moving > 0.05, "the wheel did not turn");

        // The prize dialog sits over the wheel: take the prize, then close the wheel.
        game.Click(TakePrize);
        Thread.Sleep(800);
        game.Click(LotteryClose);
        Thread.Sleep(800);
        game.Click(TaskButton);
        Thread.Sleep(1200);
        game.Shot("mouse-4-tasks.png");
        game.Click(FirstClaim);
        Thread.Sleep(1200);
        game.Shot("mouse-5-task-claimed.png");
        game.Click(TaskClose);

        Assert.True(game.Game.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, game.Game.ExitCode);

        // The saves: the free spin is used today, the wheel task is claimed, and its diamonds arrived on top of
        // whatever the wheel gave.
        string today = IdleBastion.Game.RewardDay.Today();
        Assert.Equal(today, MouseSession.Cell(data, "shop_buy_count", "free_lottery"));
        Assert.Equal("1", MouseSession.Cell(data, "task_progress", WheelTask));
        Assert.Equal("1", MouseSession.Cell(data, "task_complate", WheelTask));
        int diamonds = int.Parse(MouseSession.Cell(data, "diamond", "1")!, CultureInfo.InvariantCulture);
        output.WriteLine("diamonds " + diamonds + "; landed picture " + landed);
        Assert.True(diamonds >= RewardsSave.Diamonds + WheelTaskDiamonds, "diamonds " + diamonds);
        string events = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"task_completed\"", events, StringComparison.Ordinal);
        foreach (var f in Directory.GetFiles(Shots, "mouse-*.png")) output.WriteLine("kept " + f);
    }

    /// <summary>Share of the pixels of a region that differ clearly between two pictures.</summary>
    static double Difference(string a, string b, (int x, int y, int w, int h) r)
    {
        var pa = Picture.Load(a);
        var pb = Picture.Load(b);
        int differ = 0;
        for (int y = r.y; y < r.y + r.h; y++)
        for (int x = r.x; x < r.x + r.w; x++)
        {
            var (r1, g1, b1) = pa.At(x, y);
            var (r2, g2, b2) = pb.At(x, y);
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
        }
        return differ / (double)(r.w * r.h);
    }

}
