/*
 * Plays engine clips through raylib and gives each play an integer id. Play finds or creates the
 * state kept on the clip, starts a stream or an alias, and files the voice under its id; the
 * control methods look that id up and ignore one that is gone. Update has to run every frame,
 * since it feeds streams, restarts looping sounds and stops finished voices. Stop and Dispose both
 * end voices through Release, which frees a stream but keeps an alias for reuse. Nothing here
 * locks, so calls must not overlap across threads.
 */
using System.Runtime.InteropServices;
using IdleBastion.Engine;
using Raylib_cs;

namespace IdleBastion.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Clips load on first play, from their file or their bytes, and stay loaded;
/// each play gets its own voice: an alias of the clip's samples for sounds (so the same click can overlap itself),
/// or a stream for long looping clips (the music), which is fed every frame. Without a sound card the device does not
/// open and the engine keeps its silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Looping clips at least this long stream instead of sitting decoded in memory.</summary>
    public const float StreamFromSeconds = 8f;

    /// <summary>
    /// One per clip, held in its BackendHandle and shared by all its voices.
    /// </summary>
    sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        /// <summary>
        /// Never reset: a clip that failed once is refused by Play from then on, without touching
        /// the disk again.
        /// </summary>
        public bool Failed;
        /// <summary>
        /// Stopped aliases waiting for the next play, so their number follows the most plays that
        /// overlapped, not the total.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
    }

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public ClipData Data = null!;
        public bool IsMusic;
        public Sound Alias;
        public Music Music;
        /// <summary>
        /// Native copy of the clip's bytes, owned by this voice; null for sounds and for streams
        /// opened from a file.
        /// </summary>
        public void* MusicBytes;
        public bool Loop, Paused;
        public float Time, Pitch = 1f, Length;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    /// <summary>
    /// Lets Dispose reach the samples of every clip that was played.
    /// </summary>
    readonly List<ClipData> _clips = new();
    /// <summary>
    /// Ids start at 1 because Play returns 0 when nothing was started.
    /// </summary>
    int _next = 1;
    bool _open;

    RaylibAudioDevice() { _open = true; }

    /// <summary>Opens the device, or returns none when there is no working output.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("no audio device: the game runs silent");
        return null;
    }

    public bool IsAvailable => _open;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (!_open) return 0;
        var data = DataOf(clip);
        if (data.Failed) return 0;
        var v = new Voice { Clip = clip, Data = data, Loop = loop, Pitch = pitch, Length = clip.Length };
        // A 90 second loop streams, while a 5 second loop or a 90 second one-shot is decoded
        // whole. If the stream cannot open, the clip falls through to the sound branch.
        if (loop && clip.Length >= StreamFromSeconds && OpenMusic(clip, v))
        {
            v.IsMusic = true;
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, Math.Max(0.01f, pitch));
            Raylib.PlayMusicStream(v.Music);
            if (startTime > 0) Raylib.SeekMusicStream(v.Music, startTime);
            v.Time = startTime;
        }
        else
        {
            if (!data.HasSound && !LoadSound(clip, data)) return 0;
            // A reused alias still has the volume and pitch of its last play, so both are set
            // again before it starts.
            v.Alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
            Raylib.PlaySound(v.Alias);
        }
        int id = _next++;
        if (_next == int.MaxValue) _next = 1;
        _voices[id] = v;
        return id;
    }

    ClipData DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d) return d;
        d = new ClipData();
        clip.BackendHandle = d;
        _clips.Add(d);
        if (clip.FilePath == null && clip.Data == null) d.Failed = true;
        return d;
    }

    static string FileType(AudioClip clip)
    {
        // The path's extension wins even when the bytes are what gets loaded; the header is
        // checked only for clips without a path.
        if (clip.FilePath != null) return Path.GetExtension(clip.FilePath).ToLowerInvariant();
        var b = clip.Data;
        if (b is { Length: >= 4 } && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S') return ".ogg";
        return ".wav";
    }

    bool LoadSound(AudioClip clip, ClipData d)
    {
        // Bytes come before the file. With neither usable, the default wave has null data and is
        // caught by the check below.
        Wave wave = clip.Data is { Length: > 0 } bytes
            ? Raylib.LoadWaveFromMemory(FileType(clip), bytes)
            : clip.FilePath != null && File.Exists(clip.FilePath) ? Raylib.LoadWave(clip.FilePath) : default;
        if (wave.Data == null || wave.SampleCount == 0)
        {
            d.Failed = true;
            Log.Warning($"sound {clip.Name} could not be loaded");
            return false;
        }
        d.Sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the wave can go.
        Raylib.UnloadWave(wave);
        d.HasSound = true;
        return true;
    }

    static bool OpenMusic(AudioClip clip, Voice v)
    {
        if (clip.Data is { Length: > 0 } bytes)
        {
            // The stream reads the bytes while it plays: they must stay put in native memory.
            v.MusicBytes = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(v.MusicBytes, bytes.Length));
            var type = System.Text.Encoding.ASCII.GetBytes(FileType(clip) + "\0");
            fixed (byte* t = type) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)v.MusicBytes, bytes.Length);
        }
        else if (clip.FilePath != null && File.Exists(clip.FilePath)) v.Music = Raylib.LoadMusicStream(clip.FilePath);
        if (Raylib.IsMusicValid(v.Music)) return true;
        // Freed here because the voice may go on as a plain sound, and Release frees these bytes
        // only for music.
        if (v.MusicBytes != null) { NativeMemory.Free(v.MusicBytes); v.MusicBytes = null; }
        return false;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            // The stream is unloaded before its bytes are freed, since it reads from them.
            Raylib.UnloadMusicStream(v.Music);
            if (v.MusicBytes != null) { NativeMemory.Free(v.MusicBytes); v.MusicBytes = null; }
        }
        else
        {
            Raylib.StopSound(v.Alias);
            v.Data.FreeAliases.Push(v.Alias);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // The voice keeps the pitch as given, for advancing Time in Update; only raylib gets the
        // clamped one.
        v.Pitch = pitch;
        pitch = Math.Max(0.01f, pitch);
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        // Raylib takes the Music struct by value on each update, so changing the voice's own copy
        // is enough.
        if (v.IsMusic) v.Music.Looping = loop;
    }

    /// <summary>
    /// Raylib is not asked: a sound that has run out still counts as playing until the next Update
    /// removes it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0;
        return v.IsMusic ? Raylib.GetMusicTimePlayed(v.Music) : v.Time;
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            // Raylib reports a paused sound as not playing, so without this skip it would be
            // restarted or stopped.
            if (v.Paused) continue;
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                // Play streams only loops, so this end is reached only after SetLoop turned
                // looping off.
                if (!v.Music.Looping && !Raylib.IsMusicStreamPlaying(v.Music)) _ended.Add(id);
                continue;
            }
            // Counts clip time, not real time: at pitch 2, a 0.016 second frame adds 0.032.
            v.Time += unscaledDeltaTime * v.Pitch;
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            // Sounds have no loop of their own: a looping one starts again where it ended.
            if (v.Loop) { Raylib.PlaySound(v.Alias); v.Time = 0; }
            else _ended.Add(id);
        }
        // Stopped after the loop, so that no voice is removed while the dictionary is being
        // walked.
        for (int i = 0; i < _ended.Count; i++) Stop(_ended[i]);
    }

    public void Dispose()
    {
        if (!_open) return;
        // Puts every alias back on its clip's stack first, so the loop below finds them all and
        // unloads them before the sound whose samples they share.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var d in _clips)
        {
            while (d.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(d.FreeAliases.Pop());
            if (d.HasSound) Raylib.UnloadSound(d.Sound);
            d.HasSound = false;
        }
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
