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

    const int MaxTexts = 4096;

    // Every text shown so far, found by its characters: a frame time that wanders still allocates each text once.
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _byChars;
    string _text = "";

    public FPSDisplay() => _byChars = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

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
        // Formatted on the stack, and made a string only the first time these characters are shown.
        // (The interpolated form of the same text allocates on every call.)
        Span<char> chars = stackalloc char[64];
        if (!Compose(chars, ms, fps, out int n)) return;
        var shown = chars[..n];
        if (!shown.SequenceEqual(_text))
        {
            if (!_byChars.TryGetValue(shown, out var text))
            {
                if (_texts.Count >= MaxTexts) _texts.Clear();
                text = shown.ToString();
                _texts[text] = text;
            }
            _text = text;
        }
        ScreenOverlay.Text(_text, 0, 0, FontSize, Color.white);
    }

    /// <summary>"{0:0.0} ms ({1:0.} fps)" into <paramref name="into"/>.</summary>
    static bool Compose(Span<char> into, float ms, float fps, out int n)
    {
        var inv = CultureInfo.InvariantCulture;
        n = 0;
        if (!ms.TryFormat(into, out int w, "0.0", inv)) return false;
        n += w;
        if (!" ms (".TryCopyTo(into[n..])) return false;
        n += 5;
        if (!fps.TryFormat(into[n..], out w, "0.", inv)) return false;
        n += w;
        if (!" fps)".TryCopyTo(into[n..])) return false;
        n += 5;
        return true;
    }
}
