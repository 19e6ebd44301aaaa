/*
 * Checks AudioManager's pool of 2D players, its music fade, volumes, delays and stops on a bare
 * host whose frames the tests step themselves. The constructor sets up events, timers and audio,
 * then registers the clips that the tests play by name. The players and volumes are static state,
 * so the class sits in the shared game-state collection, which keeps it from running in parallel
 * with the other classes there, and it disposes its host after each test.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public AudioManagerTests()
    {
        GlobalEvent.Init();
        Timers.Init();
        AudioManager.Init();
        // The music clip lasts 60 seconds so that it outlives the fades below, while the effects
        // last half a second and are over after RunFor(1).
        foreach (var name in new[] { "bg2", "chick", "chick_icon", "gem" })
            ResManager.SetRes(name, new AudioClip(name, name == "bg2" ? 60f : 0.5f));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Init_makes_one_manager_object_with_ten_players_once()
    {
        // The constructor has already called Init, so this is the second call; a second manager
        // object would make Assert.Single fail.
        AudioManager.Init();
        Assert.Single(Scene.Active.Roots, r => r.Name == AudioManager.NodeName);
        Assert.Equal(AudioManager.InitialPlayers, AudioManager.s_2Dplayers.Count);
        Assert.True(Scene.Active.FindRoot(AudioManager.NodeName)!.DontDestroyOnLoad);
    }

    [Fact]
    public void Eleven_sounds_in_one_frame_use_the_ten_players_and_one_new_one()
    {
        // A set drops repeats, so a player handed out twice within the frame would leave fewer
        // than 11 entries.
        var used = new HashSet<AudioSource>();
        for (int i = 0; i < 11; i++) used.Add(AudioManager.PlaySound2D("chick")!);
        Assert.Equal(11, used.Count);
        Assert.Equal(11, AudioManager.s_2Dplayers.Count);
        Assert.All(used, p => Assert.True(p.IsPlaying));

        // Once they have finished, the next sound reuses the first player.
        _host.RunFor(1);
        Assert.Same(AudioManager.s_2Dplayers[0], AudioManager.PlaySound2D("chick"));
        Assert.Equal(11, AudioManager.s_2Dplayers.Count);
    }

    [Fact]
    public void None_plays_nothing()
    {
        Assert.Null(AudioManager.PlaySound2D("None"));
        Assert.DoesNotContain(AudioManager.s_2Dplayers, p => p.IsPlaying);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void An_unknown_clip_is_logged_and_plays_nothing()
    {
        var p = AudioManager.PlaySound2D("no_such_clip");
        // A player does come back here, just not a playing one, whereas "None" gives null.
        Assert.False(p!.IsPlaying);
        Assert.Contains("AudioManager GetAudioClip error: no_such_clipis not AudioClip ! ", _host.Log.Errors);
    }

    [Fact]
    public void Music_fades_in_by_a_hundredth_a_frame_and_reaches_its_target_in_thirty_frames()
    {
        var m = AudioManager.PlayMusic2D("bg2", true, 0.3f);
        Assert.True(m.IsPlaying);
        Assert.True(m.Loop);
        Assert.Equal(0f, m.Volume);
        Assert.True(AudioManager.s_MusicIsPlaying);

        // At 0.01 a frame, 10 frames give 0.1, 29 give 0.29 and 30 give 0.3; the last 10 frames
        // show that the volume stops at its target.
        _host.Step(10);
        Assert.Equal(0.1f, m.Volume, 4);
        _host.Step(19);
        Assert.Equal(0.29f, m.Volume, 4);
        _host.Step(1);
        Assert.Equal(0.3f, m.Volume, 4);
        _host.Step(10);
        Assert.Equal(0.3f, m.Volume, 4);
    }

    [Fact]
    public void Starting_the_music_again_restarts_the_fade_from_silence()
    {
        var m = AudioManager.PlayMusic2D("bg2", true, 0.3f);
        // Forty frames are more than the thirty the fade needs, so the zero below can come only
        // from the restart.
        _host.Step(40);
        Assert.Same(m, AudioManager.PlayMusic2D("bg2", true, 0.3f));
        Assert.Equal(0f, m.Volume);
        _host.Step(15);
        Assert.Equal(0.15f, m.Volume, 4);
    }

    [Fact]
    public void The_volume_settings_multiply()
    {
        AudioManager.SetGlobalVolume(0.5f);
        AudioManager.SetSoundVolume(0.5f);
        var s = AudioManager.PlaySound2D("gem", true);
        // Global 0.5 times sound 0.5 gives 0.25.
        Assert.Equal(0.25f, s.Volume, 4);

        // A setting of 2 is cut to 1, so the music's target is 0.3 * 0.5 * 1 = 0.15.
        AudioManager.SetMusicVolume(2f);
        Assert.Equal(1f, AudioManager.s_musicVolume);
        var m = AudioManager.PlayMusic2D("bg2", true, 0.3f);
        _host.Step(30);
        Assert.Equal(0.15f, m.Volume, 4);

        // A change reaches the playing sound at once.
        AudioManager.SetSoundVolume(1f);
        Assert.Equal(0.5f, s.Volume, 4);
    }

    [Fact]
    public void The_end_of_a_single_play_of_music_is_announced_once()
    {
        var done = new List<SoundType>();
        AudioManager.s_OnMusicComplete = done.Add;
        ResManager.SetRes("short", new AudioClip("short", 0.5f));
        AudioManager.PlayMusic2D("short", false, 1f);
        // One second outlasts the half-second clip, and the list would show a second announcement
        // if one came.
        _host.RunFor(1);
        Assert.Equal(new[] { SoundType.Music }, done);
        Assert.False(AudioManager.s_MusicIsPlaying);
    }

    [Fact]
    public void A_delayed_sound_plays_after_its_delay()
    {
        AudioManager.PlaySound2D("chick", 0.5f);
        Assert.DoesNotContain(AudioManager.s_2Dplayers, p => p.IsPlaying);
        // The clip is as long as the delay, so it has just begun when this wait ends; a much
        // longer wait could find it finished again.
        _host.RunFor(0.5f);
        Assert.Contains(AudioManager.s_2Dplayers, p => p.IsPlaying && p.Clip?.Name == "chick");
    }

    [Fact]
    public void Stopping_a_sound_by_name_stops_its_player()
    {
        var a = AudioManager.PlaySound2D("chick", true)!;
        var b = AudioManager.PlaySound2D("gem", true)!;
        AudioManager.StopSound2D("gem");
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
    }
}
