using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The reward and crafting screens in the real window over the save of a player well into the game: each one opens
/// (through --open) and draws a finished panel; the pictures are kept for a look.
/// </summary>
[Collection("Window")]
public sealed class RewardScreensWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-reward-screens").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots", "rewards");
    public static string AssetsDir => Path.Combine(Path.GetDirectoryName(GameProcess.FindGameDll())!, "assets");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TaskView")]
    [InlineData("LevelAwardView")]
    [InlineData("SignView")]
    [InlineData("BoxLuckView")]
    [InlineData("LotteryView")]
    [InlineData("GoldX2View")]
    [InlineData("BlacksmithView")]
    [InlineData("SummonView")]
    public void The_screen_opens_over_a_full_save_and_draws_its_panel(string view)
    {
        if (!GameProcess.CanRun(output)) return;
        string data = Path.Combine(_dir, "data");
        RewardsSave.Write(data, AssetsDir);
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, view + ".png");
        var r = GameProcess.Run(_dir, ["--data-dir", data, "--open", view, "--frames", "240", "--screenshot", shot], Timeout);
        output.WriteLine(r.Stdout);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("[error]", r.Stdout, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("opened " + view, r.Stdout, StringComparison.Ordinal);

        // The panel covers the middle of the window with its entries: many colours and edges, not a flat sheet.
        var px = Picture.Load(shot);
        var mid = px.Stats(px.Width / 6, px.Height / 4, px.Width * 2 / 3, px.Height / 2);
        output.WriteLine($"{view}: {mid.Distinct} colours, edges {mid.Edges:P1}; kept at {shot}");
        Assert.True(mid.Edges > 0.02, view + " shows nothing in the middle of the window");
    }

    [Fact]
    public void An_unknown_screen_name_is_refused_as_a_bad_command_line()
    {
        var r = GameProcess.Run(_dir, ["--open", "NoSuchView"], Timeout, display: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("NoSuchView", r.Stderr, StringComparison.Ordinal);
    }
}
