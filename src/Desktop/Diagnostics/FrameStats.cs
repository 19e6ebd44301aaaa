using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace IdleBastion.Desktop.Diagnostics;

/// <summary>
/// Frame statistics for --frame-stats: whole frame times (from one frame's start to the next, so the wait for the
/// frame rate and the buffer swap count too), the time the 3-D and UI passes took to submit, the bytes allocated on
/// the game thread, glyphs rasterised, and meshes drawn and culled. The start-up's loading screen is not what anyone
/// measures: recording begins <see cref="SettleFrames"/> frames after the caller first reports the main screen up
/// (the screen's opening tweens and the runtime's recompiling are over by then), or from the first frame when it
/// never comes. The last <see cref="Capacity"/> frames are kept; recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const int Capacity = 1 << 16;
    public const int SettleFrames = 60;

    readonly float[] _frameMs = new float[Capacity];
    readonly float[] _sceneMs = new float[Capacity];
    readonly float[] _uiMs = new float[Capacity];
    readonly int[] _drawn = new int[Capacity];
    readonly int[] _culled = new int[Capacity];
    int _count, _next;
    long _lastStamp;
    long _allocStart, _allocEnd;
    int _rasterisedStart, _rasterisedEnd;
    int _settle = -1;
    long _recorded;

    /// <summary>Frames recorded (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    /// <summary>True once the frames recorded are the main screen's.</summary>
    public bool MainScreen { get; private set; }

    /// <summary>What the frames recorded show, named in the report ("main_screen", or "expedition" for --expedition).</summary>
    public string Subject = "main_screen";

    /// <summary>No more frames are recorded from now on (what was measured has ended).</summary>
    public bool Stopped;

    /// <summary>
    /// Called once per frame at the same point of the loop, after the frame was shown. <paramref name="mainScreen"/>
    /// says whether the main screen is up; <paramref name="glyphsRasterised"/> is the atlas's running total.
    /// </summary>
    public void EndFrame(bool mainScreen, long sceneTicks, long uiTicks, int drawn, int culled, int glyphsRasterised)
    {
        long now = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        long last = _lastStamp;
        _lastStamp = now;
        if (Stopped) return;
        if (last == 0)
        {
            // The first frame has no start to measure from; it is where the totals start.
            _allocStart = _allocEnd = alloc;
            _rasterisedStart = _rasterisedEnd = glyphsRasterised;
            return;
        }
        if (mainScreen && _settle < 0) _settle = SettleFrames;
        if (_settle > 0)
        {
            if (--_settle == 0)
            {
                // The main screen has settled: what came before it (the loading screen) is dropped.
                MainScreen = true;
                _count = _next = 0;
                _recorded = 0;
                _allocStart = _allocEnd = alloc;
                _rasterisedStart = _rasterisedEnd = glyphsRasterised;
            }
            return;
        }

        double toMs = 1000.0 / Stopwatch.Frequency;
        _frameMs[_next] = (float)((now - last) * toMs);
        _sceneMs[_next] = (float)(sceneTicks * toMs);
        _uiMs[_next] = (float)(uiTicks * toMs);
        _drawn[_next] = drawn;
        _culled[_next] = culled;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        _recorded++;
        _allocEnd = alloc;
        _rasterisedEnd = glyphsRasterised;
    }

    /// <summary>
    /// The report, one line of "name=value" pairs: frames, median, 95th percentile and worst frame time, the 3-D and
    /// UI pass medians (milliseconds), bytes allocated per frame, glyphs rasterised over the frames, median meshes
    /// drawn and culled per frame, the window size, and whether the frames are the main screen's.
    /// </summary>
    public string Report(int windowWidth, int windowHeight)
    {
        var inv = CultureInfo.InvariantCulture;
        var frame = Sorted(_frameMs);
        var scene = Sorted(_sceneMs);
        var ui = Sorted(_uiMs);
        double perFrame = _recorded > 0 ? (double)(_allocEnd - _allocStart) / _recorded : 0;
        var sb = new StringBuilder("frame-stats");
        sb.Append(inv, $" frames={_count}");
        sb.Append(inv, $" median_ms={Percentile(frame, 0.5):F2}");
        sb.Append(inv, $" p95_ms={Percentile(frame, 0.95):F2}");
        sb.Append(inv, $" worst_ms={(frame.Length > 0 ? frame[^1] : 0):F2}");
        sb.Append(inv, $" scene_median_ms={Percentile(scene, 0.5):F2}");
        sb.Append(inv, $" ui_median_ms={Percentile(ui, 0.5):F2}");
        sb.Append(inv, $" alloc_bytes_per_frame={perFrame:F1}");
        sb.Append(inv, $" glyphs_rasterised={_rasterisedEnd - _rasterisedStart}");
        sb.Append(inv, $" meshes_drawn={MedianOf(_drawn)}");
        sb.Append(inv, $" meshes_culled={MedianOf(_culled)}");
        sb.Append(inv, $" window={windowWidth}x{windowHeight}");
        sb.Append(' ').Append(Subject).Append('=').Append(MainScreen ? "yes" : "no");
        return sb.ToString();
    }

    float[] Sorted(float[] values)
    {
        var s = values.AsSpan(0, _count).ToArray();
        Array.Sort(s);
        return s;
    }

    int MedianOf(int[] values)
    {
        if (_count == 0) return 0;
        var s = values.AsSpan(0, _count).ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>The nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static float Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
