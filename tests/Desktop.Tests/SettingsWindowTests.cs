using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>
/// The settings in the real window, driven by injected keys and clicks: Esc opens them over the main screen, a click
/// on the music slider changes the volume, and the choice is in the settings file after the quit. The last frame is
/// kept (its path is printed) to be looked at.
/// </summary>
[Collection("Window")]
public sealed class SettingsWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-settings").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string? OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, exe)).FirstOrDefault(File.Exists);

    /// <summary>Runs a tool on the test display and returns its output.</summary>
    static string Tool(string display, string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit(60_000);
        return outText.Trim();
    }

    [Fact]
    public async Task Esc_opens_the_settings_and_a_click_on_the_music_slider_is_kept()
    {
        if (!GameProcess.CanRun(output)) return;
        string? xdotool = OnPath("xdotool");
        string? xvfb = OnPath("Xvfb");
        if (xdotool == null || (xvfb == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            if (GameProcess.OnCi) Assert.Fail("the settings window test needs xdotool and Xvfb on CI");
            output.WriteLine("SKIPPED: xdotool or Xvfb is missing (install xdotool and xvfb)");
            return;
        }

        // A display of our own, so the injected input reaches this game and no other window.
        Process? server = null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x2000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            server = Process.Start(psi)!;
            display = ":" + server.StandardOutput.ReadLine()!.Trim();
        }
        try
        {
            string data = Path.Combine(_dir, "data");
            string shot = Path.Combine(_dir, "settings.png");
            var drive = Task.Run(() =>
            {
                string wid = Tool(display, xdotool, "search", "--sync", "--name", "放置守城").Split('\n')[0];
                // The main screen is up a few seconds after the window.
                Thread.Sleep(5000);
                Tool(display, xdotool, "keydown", "Escape");
                Thread.Sleep(150);
                Tool(display, xdotool, "keyup", "Escape");
                Thread.Sleep(600);
                // The music slider at 540x960: its track runs from x 160 to 400 at y 334; 30% of the way along.
                Tool(display, xdotool, "mousemove", "--window", wid, "232", "334");
                Thread.Sleep(150);
                Tool(display, xdotool, "mousedown", "1");
                Thread.Sleep(150);
                Tool(display, xdotool, "mouseup", "1");
            });
            var r = GameProcess.Run(_dir, ["--frames", "420", "--screenshot", shot, "--data-dir", data], Timeout,
                display: false, env: new Dictionary<string, string?> { ["DISPLAY"] = display });
            output.WriteLine(r.Stderr);
            Assert.True(await Task.WhenAny(drive, Task.Delay(TimeSpan.FromSeconds(30))) == drive, "the input was not injected in time");
            await drive;
            Assert.False(r.TimedOut);
            Assert.Equal(0, r.ExitCode);

            // The music volume followed the click, and the settings file keeps it.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "settings.json")));
            var volume = doc.RootElement.GetProperty("volume");
            double music = volume.GetProperty("music").GetDouble();
            output.WriteLine("music volume " + music.ToString(CultureInfo.InvariantCulture));
            Assert.InRange(music, 0.2, 0.4);
            Assert.Equal(1.0, volume.GetProperty("sound").GetDouble());
            // The window is remembered for the next start.
            Assert.Equal(540, doc.RootElement.GetProperty("window").GetProperty("width").GetInt32());

            // The settings panel covers the middle of the picture: cream, with text and sliders on it.
            var px = Picture.Load(shot);
            var panel = px.Stats(60, 200, 420, 560);
            output.WriteLine($"panel: {panel.Distinct} colours, edges {panel.Edges:P1}");
            Assert.True(panel.Edges > 0.02, "nothing drawn on the settings panel");
            string kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "settings.png");
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(shot, kept, overwrite: true);
            output.WriteLine("screenshot kept at " + kept);
        }
        finally
        {
            if (server != null)
            {
                try { server.Kill(); } catch (InvalidOperationException) { }
                server.Dispose();
            }
        }
    }
}
