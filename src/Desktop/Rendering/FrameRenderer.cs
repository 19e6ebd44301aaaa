using System.Diagnostics;
using IdleBastion.Desktop.Text;
using IdleBastion.Engine;
using Raylib_cs;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// One frame: dark letterbox bars, the world as the cameras see it, then the UI trees and the overlay on top.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    static readonly Raylib_cs.Color Bars = new(12, 12, 16, 255);
    static readonly Raylib_cs.Color EmptyBackground = new(24, 26, 34, 255);

    readonly TextureCache _textures = new();
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;

    public SceneRenderer Scene => _scene;
    public UiRenderer Ui => _ui;
    public TextureCache Textures => _textures;

    /// <summary>Stopwatch ticks the last frame spent submitting the 3-D world and the UI (for frame statistics).</summary>
    public long SceneTicks { get; private set; }
    public long UiTicks { get; private set; }

    public FrameRenderer(FontSet fonts)
    {
        _scene = new SceneRenderer();
        _ui = new UiRenderer(_textures, fonts, _scene);
    }

    public void Draw(in Letterbox box)
    {
        // The clear paints the whole window, bars included; the reference area gets its own background below.
        Raylib.ClearBackground(Bars);
        if (Camera.AllCameras.Count == 0)
            Raylib.DrawRectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight, EmptyBackground);
        long t0 = Stopwatch.GetTimestamp();
        _scene.Draw(box);
        long t1 = Stopwatch.GetTimestamp();
        _ui.Draw(box);
        SceneTicks = t1 - t0;
        UiTicks = Stopwatch.GetTimestamp() - t1;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _textures.Dispose();
    }
}
