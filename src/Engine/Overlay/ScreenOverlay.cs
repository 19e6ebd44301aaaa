namespace IdleBastion.Engine;

/// <summary>
/// A tiny immediate-mode overlay drawn above everything else: debug read-outs such as the frame rate.
/// Calls queue text for the current frame only; the renderer draws the queue last and clears it.
/// Coordinates are reference pixels from the top-left of the 1080x1920 screen (y down, unlike the UI tree),
/// so a read-out stays in its corner whatever the canvas does.
/// </summary>
public static class ScreenOverlay
{
    /// <summary>One queued line of text.</summary>
    public readonly record struct Entry(string Text, float X, float Y, float Size, Color Color);

    // Grown once and reused: queuing text every frame allocates nothing in the steady state.
    static Entry[] _entries = new Entry[16];
    static int _count;

    /// <summary>Queues <paramref name="text"/> at (<paramref name="x"/>, <paramref name="y"/>) for this frame.</summary>
    public static void Text(string text, float x, float y, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry(text, x, y, size, color);
    }

    /// <summary>The entries queued this frame, in call order.</summary>
    public static ReadOnlySpan<Entry> Entries => new(_entries, 0, _count);

    public static int Count => _count;

    /// <summary>Empties the queue; the renderer calls it after drawing a frame.</summary>
    public static void Clear()
    {
        // Drop the string references so a long-gone label is not kept alive by the array.
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
