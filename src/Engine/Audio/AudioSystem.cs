namespace IdleBastion.Engine;

/// <summary>
/// Owns the audio device and keeps every <see cref="AudioSource"/> in step with it once per frame: advances the
/// device on real time, marks finished clips stopped, and stops sources whose node was deactivated or destroyed.
/// Joins the frame loop when the first source wakes.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    public static readonly AudioSystem Instance = new();

    static IAudioDevice _device = new NullAudioDevice();
    readonly List<AudioSource> _sources = new();

    AudioSystem() { }

    /// <summary>The output; the silent <see cref="NullAudioDevice"/> until the desktop sets its own.
    /// Replacing it moves playing sources to the new device at their current place.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            var old = _device;
            _device = value;
            foreach (var s in Instance._sources) s.MoveTo(old, value);
        }
    }

    /// <summary>Live sources known to the system.</summary>
    public static int SourceCount => Instance._sources.Count;

    internal static void Register(AudioSource s)
    {
        if (!s.Registered)
        {
            s.Registered = true;
            Instance._sources.Add(s);
        }
        GameLoop.AddSystem(Instance);
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _device.Update(unscaledDeltaTime);
        var list = _sources;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var s = list[r];
            if (s.IsDestroyed || (s.IsAttached && s.Node.IsDestroyed))
            {
                s.Stop();
                s.Registered = false;
                continue;
            }
            try { s.Sync(); }
            catch (Exception e) { Log.Exception(e); }
            list[w++] = s;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Stops every source, forgets them, goes back to a fresh silent device and leaves the frame loop (tests).</summary>
    public static void ResetForTests()
    {
        foreach (var s in Instance._sources) { s.Stop(); s.Registered = false; }
        Instance._sources.Clear();
        _device = new NullAudioDevice();
        GameLoop.RemoveSystem(Instance);
    }
}
