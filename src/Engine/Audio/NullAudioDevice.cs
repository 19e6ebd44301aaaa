namespace IdleBastion.Engine;

/// <summary>
/// A silent device that keeps time like a real one: a voice plays for its clip's length divided by its pitch, in real
/// (unscaled) seconds, then stops unless it loops. Used headless and when no sound card exists.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    struct Voice
    {
        public AudioClip? Clip;
        public float Time, Pitch, Volume;
        public bool Loop, Paused, Playing;
        public long StartFrame;
        public int Gen;
    }

    Voice[] _voices = new Voice[16];
    int _generation;
    long _lastUpdateFrame = long.MinValue;

    public bool IsAvailable => false;

    /// <summary>Voices playing now (tests).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Playing && !v.Paused) n++;
            return n;
        }
    }

    /// <summary>The last volume set on a voice (tests).</summary>
    public float GetVolume(int voice) => TryGet(voice, out int i) ? _voices[i].Volume : 0f;
    public float GetPitch(int voice) => TryGet(voice, out int i) ? _voices[i].Pitch : 0f;
    public bool GetLoop(int voice) => TryGet(voice, out int i) && _voices[i].Loop;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        int slot = -1;
        for (int i = 0; i < _voices.Length; i++)
            if (!_voices[i].Playing) { slot = i; break; }
        if (slot < 0)
        {
            slot = _voices.Length;
            Array.Resize(ref _voices, _voices.Length * 2);
        }
        // Voice numbers carry a generation so a stale number never reaches a reused slot.
        _generation = (_generation + 1) & 0x7FFF;
        if (_generation == 0) _generation = 1;
        _voices[slot] = new Voice
        {
            Clip = clip, Time = Math.Max(0, startTime), Pitch = pitch, Volume = volume, Loop = loop, Playing = true,
            StartFrame = GameTime.FrameCount, Gen = _generation,
        };
        return (_generation << 16) | (slot + 1);
    }

    bool TryGet(int voice, out int index)
    {
        index = (voice & 0xFFFF) - 1;
        int gen = voice >> 16;
        return index >= 0 && index < _voices.Length && _voices[index].Playing && _voices[index].Gen == gen;
    }

    public void Stop(int voice) { if (TryGet(voice, out int i)) _voices[i] = default; }
    public void Pause(int voice) { if (TryGet(voice, out int i)) _voices[i].Paused = true; }
    public void Resume(int voice) { if (TryGet(voice, out int i)) _voices[i].Paused = false; }
    public void SetVolume(int voice, float volume) { if (TryGet(voice, out int i)) _voices[i].Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (TryGet(voice, out int i)) _voices[i].Pitch = pitch; }
    public void SetLoop(int voice, bool loop) { if (TryGet(voice, out int i)) _voices[i].Loop = loop; }
    public bool IsPlaying(int voice) => TryGet(voice, out int i) && !_voices[i].Paused;
    public float GetTime(int voice) => TryGet(voice, out int i) ? _voices[i].Time : 0f;

    public void Update(float unscaledDeltaTime)
    {
        long frame = GameTime.FrameCount;
        // A voice started during this frame's updates began after this frame's time had passed: it waits a frame.
        bool newFrame = frame > 0 && _lastUpdateFrame < frame;
        _lastUpdateFrame = frame;
        if (unscaledDeltaTime <= 0) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Playing || v.Paused) continue;
            if (newFrame && v.StartFrame == frame) continue;
            float len = v.Clip?.Length ?? 0f;
            v.Time += unscaledDeltaTime * Math.Max(0f, v.Pitch);
            if (len <= 0f) { if (!v.Loop) v = default; continue; }
            if (v.Time >= len - 1e-5f)
            {
                if (v.Loop) v.Time %= len;
                else v = default;
            }
        }
    }
}
