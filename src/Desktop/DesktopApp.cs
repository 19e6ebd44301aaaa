using IdleBastion.Desktop.Audio;
using IdleBastion.Desktop.Diagnostics;
using IdleBastion.Desktop.Platform;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Desktop.Text;
using IdleBastion.Engine;
using IdleBastion.Game;
using Raylib_cs;

namespace IdleBastion.Desktop;

/// <summary>
/// The window and everything bound to it: fonts, renderer, input and sound, and the frame loop that steps the game
/// and draws it. Quitting (closing the window or the end of --frames) goes through the game's own quit, which saves.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    public const string Title = "放置守城";
    const float MaxFrameDelta = 0.1f;

    readonly CommandLine _cl;
    readonly string[] _args;
    readonly string _assetsDir;
    FontSet? _fonts;
    FrameRenderer? _renderer;
    DesktopInput? _input;
    RaylibAudioDevice? _audio;
    bool _window;
    int _drawErrors;
    FrameStats? _stats;
    bool _mainScreenSeen;

    public DesktopApp(CommandLine cl, string[] args)
    {
        _cl = cl;
        _args = args;
        _assetsDir = Path.GetFullPath(cl.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    public int Run()
    {
        // Fonts first: a missing font is reported before any window opens.
        _fonts = FontSet.Load(Path.Combine(_assetsDir, "fonts"), _cl.Font);

        var settings = AppSettings.Load(Path.Combine(_assetsDir, "app.json")).ApplyArgs(_args);
        if (_cl.DataDir != null) DataFolder.SetRoot(Path.GetFullPath(_cl.DataDir));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_cl.WindowWidth, _cl.WindowHeight, Title);
        _window = true;
        if (!Raylib.IsWindowReady()) throw new StartupException("the window could not be opened (is there a display with OpenGL 3.3?)");
        Raylib.SetWindowMinSize(180, 320);
        // Escape belongs to the game (it closes dialogs), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.FrameRate);
        GameTime.TargetFrameRate = settings.FrameRate;

        _fonts.AttachToWindow();
        TextLayout.Measurer = _fonts;
        _renderer = new FrameRenderer(_fonts);
        _input = new DesktopInput();
        _audio = RaylibAudioDevice.TryOpen();
        if (_audio != null) AudioSystem.Device = _audio;


        GameEntry.Start(_assetsDir, settings);
        if (_cl.FrameStats) _stats = new FrameStats();

        int frame = 0;
        bool quitByFrames = false;
        while (!Raylib.WindowShouldClose())
        {
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _input.Feed(box);
            GameLoop.Step(MathF.Min(Raylib.GetFrameTime(), MaxFrameDelta));


            Raylib.BeginDrawing();
            try { _renderer.Draw(box); }
            catch (Exception e)
            {
                // A broken frame must not end the game (and lose its progress); say so a few times, then quietly.
                if (_drawErrors++ < 5) Log.Exception(e);
            }
            Raylib.EndDrawing();
            frame++;
            if (_stats != null) RecordFrame(_stats);

            if (_cl.Frames > 0 && frame >= _cl.Frames) { quitByFrames = true; break; }
        }
        if (_cl.Screenshot != null) WriteScreenshot(_cl.Screenshot);
        if (!quitByFrames) Log.Info("window closed");
        if (_stats != null) Console.WriteLine(_stats.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

        GameEntry.Quit();
        return 0;
    }

    void RecordFrame(FrameStats stats)
    {
        // Looked up only until the main screen is first up (and the loading screen over it gone).
        if (!_mainScreenSeen) _mainScreenSeen = UIManager.GetView<MainView>() != null && UIManager.GetView<LoadingView>() == null;
        var r = _renderer!;
        stats.EndFrame(_mainScreenSeen, r.SceneTicks, r.UiTicks, r.Scene.DrawnMeshes, r.Scene.CulledMeshes, _fonts!.Atlas?.Rasterised ?? 0);
    }

    /// <summary>Writes the frame just shown as PNG (any folder: raylib's own screenshot keeps only the file name).</summary>
    static void WriteScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full)) Console.Error.WriteLine("IdleBastion: the screenshot could not be written: " + full);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        if (_window) Raylib.CloseWindow();
        _window = false;
    }
}
