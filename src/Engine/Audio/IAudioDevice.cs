namespace IdleBastion.Engine;

/// <summary>
/// The sound output. Voices are numbered by the device (0 = none). The engine starts a voice per play of an
/// <see cref="AudioSource"/>, forwards volume, pitch and loop changes, and asks each frame whether it still plays.
/// Implementations must tolerate calls with unknown or finished voice numbers.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out (false for the silent device).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> from <paramref name="startTime"/> seconds; returns the voice, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Playing and not paused; false once a non-looping voice reached its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Once per frame with the real frame time (streams music, advances simulated playback).</summary>
    void Update(float unscaledDeltaTime);
}
