using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The developer build's frame-time read-out at the top left: smoothed milliseconds per frame and frames per second.
/// </summary>
public sealed class FPSDisplay : Component, IUpdatable
{
    /// <summary>The smoothed frame time, seconds.</summary>
    public float deltaTime;

    string _text = "";
    int _shownTenthsMs = -1, _shownFps = -1;

    /// <summary>The text drawn this frame.</summary>
    public string DisplayText => _text;

    /// <summary>Font size: the screen height / 50, whole.</summary>
    public static float FontSize => (int)(Canvas.DefaultReferenceHeight / 50);

    void IUpdatable.Update()
    {
        deltaTime += (GameTime.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (deltaTime <= 0) return;
        float ms = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        // The text changes only when a shown digit does, so a steady frame rate allocates nothing.
        int tenths = (int)MathF.Round(ms * 10f, MidpointRounding.AwayFromZero);
        int wholeFps = (int)MathF.Round(fps, MidpointRounding.AwayFromZero);
        if (tenths != _shownTenthsMs || wholeFps != _shownFps)
        {
            _shownTenthsMs = tenths;
            _shownFps = wholeFps;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
        }
        ScreenOverlay.Text(_text, 0, 0, FontSize, Color.white);
    }
}
