using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Plays one background music track and any number of overlapping short sounds by clip name. Lives as the
/// component of the scene object "AudioManager"; its players are audio sources on that object.
/// </summary>
public sealed class AudioManager : Component, IUpdatable
{
    public const string NodeName = "AudioManager";
    public const int InitialPlayers = 10;
    /// <summary>Music volume added per frame while fading in.</summary>
    public const float FadeStep = 0.01f;

    public static AudioManager? s_instance;
    public static float s_globalVolume = 1f, s_musicVolume = 1f, s_soundVolume = 1f;
    public static AudioSource? s_2Dmusic;
    public static bool s_MusicIsPlaying;
    public static readonly List<AudioSource> s_2Dplayers = new();
    public static readonly List<AudioSource> s_3Dplayers = new();
    public static Action<SoundType>? s_OnMusicComplete, s_OnMusicVolumeChange, s_OnSoundVolumeChange;

    /// <summary>Playlist position and the timer that moves to the next track.</summary>
    public static int currmusici;
    public static Timer? looptime;

    static bool _fading;
    static float _fadeTarget;
    /// <summary>The playing track's own share of the music volume (the main tune plays at 0.3), kept through volume changes.</summary>
    static float _trackVolume = 1f;
    static string[]? _loopNames;
    static float[]? _loopVolumes;

    static float MusicVolume => s_musicVolume * s_globalVolume;
    static float SoundVolume => s_soundVolume * s_globalVolume;

    /// <summary>Creates the manager with its ten sound players, once.</summary>
    public static void Init()
    {
        if (Alive(s_instance) && Node.Alive(s_instance!.Node)) return;
        var go = new Node(NodeName) { DontDestroyOnLoad = true };
        s_instance = go.AddComponent<AudioManager>();
        s_2Dplayers.Clear();
        s_3Dplayers.Clear();
        s_2Dmusic = null;
        for (int i = 0; i < InitialPlayers; i++) s_2Dplayers.Add(go.AddComponent<AudioSource>());
    }

    static AudioManager Instance
    {
        get
        {
            if (!Alive(s_instance) || !Node.Alive(s_instance!.Node)) Init();
            return s_instance!;
        }
    }

    static AudioClip? GetAudioClip(string name)
    {
        var clip = ResManager.GetRes<AudioClip>(name);
        if (clip == null) Log.Error("AudioManager GetAudioClip error: " + name + "is not AudioClip ! ");
        return clip;
    }

    // ------------------------------------------------------------------ music

    /// <summary>Starts the music <paramref name="name"/> at volume 0 and fades it in towards the music volume × <paramref name="vol"/>.</summary>
    public static AudioSource PlayMusic2D(string name, bool isLoop, float vol = 1f)
    {
        var mgr = Instance;
        s_MusicIsPlaying = true;
        s_2Dmusic ??= mgr.Node.AddComponent<AudioSource>();
        var m = s_2Dmusic;
        m.Stop();
        m.Clip = GetAudioClip(name);
        m.Loop = isLoop;
        m.Volume = 0;
        _trackVolume = vol;
        _fadeTarget = MusicVolume * vol;
        _fading = true;
        if (m.Clip != null) m.Play();
        return m;
    }

    /// <summary>Stops the music; its volume goes back to the music volume.</summary>
    public static void StopMusic2D()
    {
        _fading = false;
        if (s_2Dmusic == null) return;
        s_2Dmusic.Stop();
        s_2Dmusic.Volume = MusicVolume;
    }

    // ------------------------------------------------------------------ sounds

    /// <summary>Plays a sound once; "None" plays nothing and gives none.</summary>
    public static AudioSource? PlaySound2D(string name)
    {
        if (name == "None") return null;
        return PlaySound2D(name, 1f, false);
    }

    /// <summary>Plays a sound on the first idle player (a new one when all are busy), then sets its pitch.</summary>
    public static AudioSource PlaySound2D(string name, float pitch, bool isLoop)
    {
        var p = PlaySound2D(name, isLoop);
        p.Pitch = pitch;
        return p;
    }

    /// <summary>Plays a sound, looping or once, on the first idle player.</summary>
    public static AudioSource PlaySound2D(string name, bool isLoop)
    {
        var p = IdlePlayer(s_2Dplayers, Instance.Node);
        p.Clip = GetAudioClip(name);
        p.Loop = isLoop;
        p.Volume = SoundVolume;
        // A player reused from an earlier pitched sound must not keep that pitch.
        p.Pitch = 1f;
        if (p.Clip != null) p.Play();
        return p;
    }

    /// <summary>Plays a sound after <paramref name="delay"/> seconds (at once for 0).</summary>
    public static void PlaySound2D(string name, float delay)
    {
        if (delay <= 0) { PlaySound2D(name); return; }
        Timers.DelayCall(() => PlaySound2D(name), delay);
    }

    /// <summary>Stops the first sound player playing the clip <paramref name="name"/>.</summary>
    public static void StopSound2D(string name)
    {
        foreach (var p in s_2Dplayers)
        {
            if (p.Clip != null && p.Clip.Name == name) { p.Stop(); return; }
        }
    }

    /// <summary>Prepares (does not start) a sound on a player attached to <paramref name="obj"/>.</summary>
    public static AudioSource? PlaySound3D(string name, Node obj)
    {
        if (!Node.Alive(obj)) return null;
        AudioSource? p = null;
        var own = new List<AudioSource>();
        obj.GetComponents(own);
        foreach (var s in own) if (!s.IsPlaying) { p = s; break; }
        if (p == null) { p = obj.AddComponent<AudioSource>(); s_3Dplayers.Add(p); }
        p.Clip = GetAudioClip(name);
        p.Loop = false;
        p.Volume = SoundVolume;
        return p;
    }

    static AudioSource IdlePlayer(List<AudioSource> list, Node host)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.IsDestroyed && !p.IsPlaying) return p;
        }
        var added = host.AddComponent<AudioSource>();
        list.Add(added);
        return added;
    }

    // ------------------------------------------------------------------ playlist

    /// <summary>Plays track <paramref name="i"/> looping, and after its length moves on to the next, wrapping.</summary>
    public static void PlayLoopMusic(string[] names, float[] volumes, int i)
    {
        if (names == null || names.Length == 0) return;
        _loopNames = names;
        _loopVolumes = volumes;
        currmusici = ((i % names.Length) + names.Length) % names.Length;
        float vol = volumes != null && currmusici < volumes.Length ? volumes[currmusici] : 1f;
        var m = PlayMusic2D(names[currmusici], true, 1f);
        _fadeTarget = Math.Min(s_musicVolume, vol);
        float length = m.Clip?.Length ?? 0;
        Log.Info("====PlayLoopMusic:" + length);
        if (looptime != null) Timers.RemoveDelayCall(looptime);
        looptime = Timers.DelayCall(NextTrack, Math.Max(length, 0.1f));
    }

    static void NextTrack()
    {
        looptime = null;
        if (_loopNames == null) return;
        PlayLoopMusic(_loopNames, _loopVolumes ?? Array.Empty<float>(), currmusici + 1);
    }

    public static void StopLoopMusicList()
    {
        if (looptime != null) Timers.RemoveDelayCall(looptime);
        looptime = null;
        _loopNames = null;
        _loopVolumes = null;
    }

    // ------------------------------------------------------------------ volumes

    public static void SetGlobalVolume(float v)
    {
        s_globalVolume = Math.Clamp(v, 0, 1);
        ApplyMusicVolume();
        ApplySoundVolume();
    }

    public static void SetMusicVolume(float v)
    {
        s_musicVolume = Math.Clamp(v, 0, 1);
        ApplyMusicVolume();
    }

    public static void SetSoundVolume(float v)
    {
        s_soundVolume = Math.Clamp(v, 0, 1);
        ApplySoundVolume();
    }

    static void ApplyMusicVolume()
    {
        _fading = false;
        // A settings slider at 90% must not make the quiet main tune louder than it started.
        if (s_2Dmusic != null) s_2Dmusic.Volume = MusicVolume * _trackVolume;
        Notify(s_OnMusicVolumeChange, SoundType.Music);
    }

    static void ApplySoundVolume()
    {
        float v = SoundVolume;
        Retune(s_2Dplayers, v);
        Retune(s_3Dplayers, v);
        Notify(s_OnSoundVolumeChange, SoundType.Sound);
    }

    /// <summary>Playing players take the new volume; idle ones are let go.</summary>
    static void Retune(List<AudioSource> list, float v)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (!p.IsDestroyed && p.IsPlaying) { p.Volume = v; continue; }
            list.RemoveAt(i);
            if (!p.IsDestroyed) p.Destroy();
        }
    }

    static void Notify(Action<SoundType>? cb, SoundType t)
    {
        if (cb == null) return;
        try { cb(t); }
        catch (Exception e) { Log.Error("AudioManager: " + e); }
    }

    // ------------------------------------------------------------------ frame

    void IUpdatable.Update()
    {
        var m = s_2Dmusic;
        if (_fading && m != null)
        {
            float v = m.Volume + FadeStep;
            // Reaching the target within float error counts: 30 steps of 0.01 make 0.3.
            if (v >= _fadeTarget - 1e-4f) { v = Math.Max(v, _fadeTarget); _fading = false; }
            m.Volume = v;
        }
        if (s_MusicIsPlaying && m != null && !m.IsPlaying)
        {
            s_MusicIsPlaying = false;
            Notify(s_OnMusicComplete, SoundType.Music);
        }
    }

    internal static void ResetForTests()
    {
        s_instance = null;
        s_globalVolume = s_musicVolume = s_soundVolume = 1f;
        s_2Dmusic = null;
        s_MusicIsPlaying = false;
        s_2Dplayers.Clear();
        s_3Dplayers.Clear();
        s_OnMusicComplete = s_OnMusicVolumeChange = s_OnSoundVolumeChange = null;
        currmusici = 0;
        looptime = null;
        _fading = false;
        _fadeTarget = 0;
        _trackVolume = 1f;
        _loopNames = null;
        _loopVolumes = null;
    }
}
