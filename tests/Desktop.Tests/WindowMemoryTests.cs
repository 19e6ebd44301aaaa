/*
 * Checks the remembered window placement at two levels. The theory calls WindowPlacement.Clamp
 * directly with a fixed pair of monitors and needs no window. The fact starts the real game twice
 * over one data folder, reading the size from the screenshot and the stored placement from
 * settings.json; the second run depends on what the first one saved.
 */
using System.Text.Json;
using IdleBastion.Desktop.Platform;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>The window comes back where it was, on a monitor that exists, unless --window says otherwise.</summary>
[Collection("Window")]
public sealed class WindowMemoryTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-window").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Two monitors side by side: the second starts at x 1920, where the first ends, and is lower,
    /// 1024 against 1080.
    /// </summary>
    static readonly WindowPlacement[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Each row holds a label, the saved placement and the expected one. Pulled in: the second
    /// monitor ends at 1920 + 1280 = 3200, so x becomes 3200 - 540 = 2660, and y becomes 1024 - 960
    /// = 64. Centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases => new()
    {
        { "inside the first monitor: as it was", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the second monitor: stays there", new(2000, 20, 540, 960), new(2000, 20, 540, 960) },
        { "hanging over the right edge: pulled in", new(2800, 100, 540, 960), new(2660, 64, 540, 960) },
        { "on a monitor unplugged since: centred on the first", new(5000, 3000, 540, 960), new(690, 60, 540, 960) },
        { "taller than its monitor: shrunk to it", new(100, 0, 600, 1600), new(100, 0, 600, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_placement_is_brought_onto_a_monitor_that_exists(string name, WindowPlacement saved, WindowPlacement expected)
    {
        // The name only labels the case in the test report; the discard marks it as used.
        _ = name;
        Assert.Equal(expected, WindowPlacement.Clamp(saved, TwoMonitors, 180, 320));
    }

    string Settings(int x, int y, int w, int h) =>
        "{\"format\":1,\"window\":{\"x\":" + x + ",\"y\":" + y + ",\"width\":" + w + ",\"height\":" + h + ",\"fullscreen\":false}}";

    JsonElement WindowAfter(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "settings.json")));
        // Cloned because the element otherwise belongs to the document, which is disposed on
        // return.
        return doc.RootElement.GetProperty("window").Clone();
    }

    [Fact]
    public void The_last_size_and_place_come_back_and_window_overrides_the_size()
    {
        if (!GameProcess.CanRun(output)) return;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Remembered partly off the 1280x2000 virtual screen.
        File.WriteAllText(Path.Combine(data, "settings.json"), Settings(1000, 40, 600, 1000));
        string shot = Path.Combine(_dir, "a.png");
        var r = GameProcess.Run(_dir, ["--frames", "20", "--screenshot", shot, "--data-dir", data], Timeout);
        output.WriteLine(r.Stderr);
        Assert.Equal(0, r.ExitCode);
        var px = Picture.Load(shot);
        Assert.Equal((600, 1000), (px.Width, px.Height));
        var w = WindowAfter(data);
        Assert.Equal(600, w.GetProperty("width").GetInt32());
        // The saved x of 1000 plus the width of 600 reaches 1600 on a screen 1280 wide, so the
        // window must have moved left to 680 or less with its width kept.
        Assert.InRange(w.GetProperty("x").GetInt32(), 0, 1280 - 600);

        string shot2 = Path.Combine(_dir, "b.png");
        // Same data folder as before, so the remembered width is still 600 when --window asks for
        // 500.
        r = GameProcess.Run(_dir, ["--frames", "20", "--screenshot", shot2, "--data-dir", data, "--window", "500x900"], Timeout);
        Assert.Equal(0, r.ExitCode);
        px = Picture.Load(shot2);
        Assert.Equal((500, 900), (px.Width, px.Height));
        // A one-off --window leaves the remembered window alone.
        Assert.Equal(600, WindowAfter(data).GetProperty("width").GetInt32());
    }
}
