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
    ExpeditionDriver? _expedition;
    bool _mainScreenSeen;
    bool _openPending;

    public DesktopApp(CommandLine cl, string[] args)
    {
        _cl = cl;
        _args = args;
        _assetsDir = Path.GetFullPath(cl.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    public int Run()
    {
        // Everything that can stop the start is checked before the window library is touched and before any play:
        // a session that cannot be saved must not begin.
        if (!Directory.Exists(_assetsDir))
            throw new StartupException("the assets folder " + _assetsDir + " does not exist" +
                                       (_cl.AssetsDir != null ? " (--assets)" : ""));
        if (_cl.DataDir != null) DataFolder.SetRoot(Path.GetFullPath(_cl.DataDir));
        string? dataProblem = DataFolder.CheckWritable();
        if (dataProblem != null)
            throw new StartupException(dataProblem + "; nothing could be saved (choose another with --data-dir DIR)",
                ExitCodes.DataFolderUnusable);
        RecordManager.RemoveLeftoverTemporaries();
        // Before the window opens: it comes back where the last session left it.
        GameSettings.Load();

        string? noDisplay = DisplayProbe.Check();
        if (noDisplay != null)
            throw new StartupException("no display could be opened (" + noDisplay + "); to run without a screen, " +
                                       "start it under a virtual one: xvfb-run -a <the same command>",
                ExitCodes.NoDisplay);

        // Fonts next: a missing font is reported before any window opens.
        _fonts = FontSet.Load(Path.Combine(_assetsDir, "fonts"), _cl.Font);

        var settings = AppSettings.Load(Path.Combine(_assetsDir, "app.json")).ApplyArgs(_args);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_cl.WindowWidth, _cl.WindowHeight, Title);
        _window = true;
        if (!Raylib.IsWindowReady()) throw new StartupException("the window could not be opened (does the display offer OpenGL 3.3?)");
        Raylib.SetWindowMinSize(DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        var window = new DesktopWindow();
        if (!_cl.WindowGiven) window.Restore(GameSettings.Current);
        GameWindow.Current = window;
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

        // The model gallery replaces the game for this run; the game's start-up never sees it.
        if (_cl.Gallery != null) return new Gallery.ModelGallery(_cl, _assetsDir, _renderer, _input).Run();

        GameEntry.Start(_assetsDir, settings);
        _openPending = _cl.OpenView != null;
        if (_cl.FrameStats) _stats = new FrameStats();
        if (_cl.Expedition) _expedition = new ExpeditionDriver(_stats);
        // The guide would cover the fight and hold its waves back.
        if (_cl.FightCrowd) GuideModule.Instance().guide_step = CrowdGuideStep;

        int frame = 0;
        bool quitByFrames = false;
        // A restore or an import of a save ends the session too: the records are swapped after the game's quit.
        while (!Raylib.WindowShouldClose() && !SaveKeeper.QuitRequested)
        {
            if (Raylib.IsFileDropped()) OfferDroppedSave();
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _input.Feed(box);
            GameLoop.Step(MathF.Min(Raylib.GetFrameTime(), MaxFrameDelta));
            if (_openPending) OpenRequestedView();
            if (_cl.FightCrowd) FillCrowd();


            Raylib.BeginDrawing();
            try { _renderer.Draw(box); }
            catch (Exception e)
            {
                // A broken frame must not end the game (and lose its progress); say so a few times, then quietly.
                if (_drawErrors++ < 5) Log.Exception(e);
            }
            Raylib.EndDrawing();
            frame++;
            _expedition?.Frame();
            if (_stats != null) RecordFrame(_stats);

            if (_cl.Frames > 0 && frame >= _cl.Frames) { quitByFrames = true; break; }
        }
        if (!quitByFrames) Log.Info("window closed");
        if (_stats != null) Console.WriteLine(_stats.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

        // The last frame is taken while the window still holds it, but written only after the quit report and the
        // saves: a screenshot that cannot be written must not cost the player the session.
        Raylib_cs.Image? shot = _cl.Screenshot != null ? Raylib.LoadImageFromScreen() : null;
        if (!_cl.WindowGiven) window.Remember(GameSettings.Current);
        try
        {
            GameEntry.Quit();
            if (shot is { } img && !WriteScreenshot(img, _cl.Screenshot!)) return ExitCodes.ScreenshotFailed;
        }
        finally
        {
            if (shot is { } img) Raylib.UnloadImage(img);
        }
        return ExitCodes.Ok;
    }

    /// <summary>The screen of --open, once the main screen is up.</summary>
    void OpenRequestedView()
    {
        if (UIManager.GetView<MainView>() == null || UIManager.GetView<LoadingView>() != null) return;
        _openPending = false;
        if (UIManager.OpenView(_cl.OpenView!) == null) Log.Warning("--open " + _cl.OpenView + ": the screen did not open");
        else Console.WriteLine("opened " + _cl.OpenView);
    }

    // A step past the guide's last, for this run only.
    const int CrowdGuideStep = 1000;
    // Game seconds for the crowd to walk to the wall and the pools to fill before the frames are the fight's own.
    const float CrowdSettleSeconds = 10f;
    double _crowdAt = double.NaN;

    void FillCrowd()
    {
        if (!double.IsNaN(_crowdAt) || !GameModule.Can_Play || UIManager.GetView<LoadingView>() != null) return;
        IdleBastion.Game.FightCrowd.Fill(60, 6);
        GameModule.is_auto_fire = true;
        StageFightModule.Instance().laser_auto_attack_time = int.MaxValue;
        _crowdAt = GameTime.Time;
    }

    void RecordFrame(FrameStats stats)
    {
        // Looked up only until the main screen is first up (and the loading screen over it gone); with the crowd,
        // once it has settled; with the expedition, once its battle is on.
        if (!_mainScreenSeen)
            _mainScreenSeen = _expedition != null
                ? _expedition.InBattle
                : UIManager.GetView<MainView>() != null && UIManager.GetView<LoadingView>() == null
                  && (!_cl.FightCrowd || GameTime.Time >= _crowdAt + CrowdSettleSeconds);
        var r = _renderer!;
        stats.EndFrame(_mainScreenSeen, r.SceneTicks, r.UiTicks, r.Scene.DrawnMeshes, r.Scene.CulledMeshes, _fonts!.Atlas?.Rasterised ?? 0);
    }

    /// <summary>Writes the frame just shown as PNG; false after saying why (the gallery's screenshot).</summary>
    internal static bool WriteScreenshot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        try { return WriteScreenshot(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>A file dropped on the window is offered as a save to import (checked, then asked).</summary>
    static void OfferDroppedSave()
    {
        var files = Raylib.GetDroppedFiles();
        if (files.Length > 0) SettingsView.OfferImport(files[0]);
    }

    /// <summary>Writes a frame as PNG (any folder: raylib's own screenshot keeps only the file name); false after saying why.</summary>
    static bool WriteScreenshot(Raylib_cs.Image img, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine("IdleBastion: the screenshot could not be written (its folder cannot be created: " +
                                    e.Message.TrimEnd('.') + "): " + full);
            return false;
        }
        if (Raylib.ExportImage(img, full)) return true;
        Console.Error.WriteLine("IdleBastion: the screenshot could not be written: " + full);
        return false;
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
