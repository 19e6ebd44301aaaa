namespace IdleBastion.Engine;

public enum AudioSourceState { Stopped, Playing, Paused }

/// <summary>
/// A player of one clip at a time, non-positional. Play, pause and stop act on the device at once; the
/// <see cref="AudioSystem"/> notices each frame when a clip has run out. A source stops when its node is deactivated
/// or destroyed, or when it is disabled.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _startTime;
    bool _loop, _mute;
    int _voice;
    AudioSourceState _state;
    internal bool Registered;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip ends whatever played before.
            if (_state != AudioSourceState.Stopped) Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != 0) AudioSystem.Device.SetLoop(_voice, value); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_voice != 0) AudioSystem.Device.SetVolume(_voice, EffectiveVolume); }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher. Kept within 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = Math.Clamp(value, 0f, 3f); if (_voice != 0) AudioSystem.Device.SetPitch(_voice, _pitch); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice != 0) AudioSystem.Device.SetVolume(_voice, EffectiveVolume); }
    }

    /// <summary>Starts when the component wakes (with a clip set).</summary>
    public bool PlayOnAwake { get; set; }

    public AudioSourceState State => _state;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _state == AudioSourceState.Playing;

    /// <summary>Seconds into the clip; setting it seeks (or sets where the next play starts).</summary>
    public float Time
    {
        get => _voice != 0 ? AudioSystem.Device.GetTime(_voice) : _state == AudioSourceState.Stopped ? _startTime : 0f;
        set
        {
            float t = Math.Max(0, value);
            if (_clip != null && _clip.Length > 0) t = Math.Min(t, _clip.Length);
            if (_state == AudioSourceState.Stopped) { _startTime = t; return; }
            bool paused = _state == AudioSourceState.Paused;
            StartVoice(t);
            if (paused && _voice != 0) { AudioSystem.Device.Pause(_voice); _state = AudioSourceState.Paused; }
        }
    }

    internal int Voice => _voice;
    float EffectiveVolume => _mute ? 0f : _volume;

    protected internal override void Awake()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    /// <summary>Plays the clip from the start (or from a time set while stopped). Nothing without a clip.</summary>
    public void Play()
    {
        if (_clip == null || IsDestroyed) return;
        AudioSystem.Register(this);
        float start = _startTime;
        _startTime = 0;
        StartVoice(start);
    }

    void StartVoice(float start)
    {
        var dev = AudioSystem.Device;
        if (_voice != 0) dev.Stop(_voice);
        _voice = _clip == null ? 0 : dev.Play(_clip, EffectiveVolume, _pitch, _loop, start);
        _state = _voice != 0 ? AudioSourceState.Playing : AudioSourceState.Stopped;
    }

    public void Stop()
    {
        if (_voice != 0) AudioSystem.Device.Stop(_voice);
        _voice = 0;
        _state = AudioSourceState.Stopped;
    }

    public void Pause()
    {
        if (_state != AudioSourceState.Playing) return;
        AudioSystem.Device.Pause(_voice);
        _state = AudioSourceState.Paused;
    }

    public void UnPause()
    {
        if (_state != AudioSourceState.Paused) return;
        AudioSystem.Device.Resume(_voice);
        _state = AudioSourceState.Playing;
    }

    protected internal override void OnDestroy() => Stop();

    /// <summary>Called by the audio system once per frame after the device advanced.</summary>
    internal void Sync()
    {
        if (_state == AudioSourceState.Stopped) return;
        if (!IsActiveAndEnabled) { Stop(); return; }
        if (_state == AudioSourceState.Playing && !AudioSystem.Device.IsPlaying(_voice))
        {
            _voice = 0;
            _state = AudioSourceState.Stopped;
        }
    }

    /// <summary>Moves a playing voice to a new device, keeping its place.</summary>
    internal void MoveTo(IAudioDevice from, IAudioDevice to)
    {
        if (_voice == 0) return;
        float t = from.GetTime(_voice);
        from.Stop(_voice);
        bool paused = _state == AudioSourceState.Paused;
        _voice = _clip == null ? 0 : to.Play(_clip, EffectiveVolume, _pitch, _loop, t);
        if (_voice == 0) { _state = AudioSourceState.Stopped; return; }
        if (paused) to.Pause(_voice);
    }
}
