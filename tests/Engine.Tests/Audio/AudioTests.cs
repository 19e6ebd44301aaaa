/*
 * Follows AudioSource from Play to the end of its voice on a NullAudioDevice, with time supplied
 * by GameLoop in steps of mostly 0.1 s. Tests compare two views of the same sound: the source's
 * own IsPlaying, State and Time, and the device's voice count and per-voice settings. A source
 * refers to its voice by number, and that number changes when it plays again. AudioSystem.Device
 * is static and shared, so the world is reset before each test.
 */
namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class AudioTests
{
    public AudioTests() => World.Fresh();

    /// <summary>
    /// Looked up on each use, so after a device swap it returns the new one. The cast throws if
    /// another kind of device is installed.
    /// </summary>
    static NullAudioDevice Device => (NullAudioDevice)AudioSystem.Device;

    /// <summary>
    /// Without a given node the source gets one of its own; passing a node lets several sources
    /// share it.
    /// </summary>
    static AudioSource Source(AudioClip? clip, Node? on = null)
    {
        var n = on ?? new Node("AudioManager");
        var s = n.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1.0f, 1f, 0.9f, 1.0f)]
    [InlineData(1.0f, 2f, 0.4f, 0.5f)]
    [InlineData(3.0f, 0.5f, 5.9f, 6.0f)]
    public void A_clip_stops_playing_after_its_length_over_its_pitch(float length, float pitch, float stillPlaying, float stopped)
    {
        // Playing time is length divided by pitch: 1 s at pitch 2 lasts 0.5 s, and 3 s at pitch
        // 0.5 lasts 6 s.
        var s = Source(new AudioClip("chick", length));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        GameLoop.RunFor(stillPlaying, 0.1f);
        Assert.True(s.IsPlaying);
        // Runs only the rest of the time, for example 0.5 - 0.4 = 0.1 s, so the end falls within
        // this last stretch.
        GameLoop.RunFor(stopped - stillPlaying, 0.1f);
        Assert.False(s.IsPlaying);
        // IsPlaying is also false for a paused source, so the state is checked to tell the two
        // apart.
        Assert.Equal(AudioSourceState.Stopped, s.State);
    }

    [Fact]
    public void Play_time_is_real_time_so_a_paused_game_still_ends_sounds()
    {
        var s = Source(new AudioClip("gem", 0.5f));
        s.Play();
        GameTime.Paused = true;
        GameLoop.RunFor(0.6f, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_sound_started_inside_a_frame_plays_its_full_length()
    {
        var n = new Node("starter");
        var s = Source(new AudioClip("gold_icon", 0.3f), n);
        var starter = n.AddComponent<StartOnFrame>();
        starter.Source = s;
        starter.Frame = 3;
        GameLoop.Run(3, 0.1f); // started during frame 3's updates
        Assert.True(s.IsPlaying);
        // These two frames use 0.2 s of the 0.3 s clip. Had frame 3 itself been charged to the
        // sound, it would be over by now.
        GameLoop.Run(2, 0.1f);
        Assert.True(s.IsPlaying);
        GameLoop.Run(1, 0.1f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Calls Play from within a frame's updates, which the test body cannot do because it only runs
    /// between frames.
    /// </summary>
    sealed class StartOnFrame : Component, IUpdatable
    {
        public AudioSource? Source;
        public long Frame;
        /// <summary>
        /// The equality test makes Play happen in one frame only; Source must be set before that
        /// frame comes.
        /// </summary>
        public void Update() { if (GameTime.FrameCount == Frame) Source!.Play(); }
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var s = Source(new AudioClip("bg2", 2f));
        s.Loop = true;
        s.Play();
        GameLoop.RunFor(5f, 0.1f);
        Assert.True(s.IsPlaying);
        // 5 s in a 2 s clip is two full passes and 1 s into the third.
        Assert.Equal(1f, s.Time, 2);
        s.Loop = false; // the change reaches the playing voice
        // From 1 s in, another 1.1 s passes the 2 s end, which now stops the sound.
        GameLoop.RunFor(1.1f, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_pitch_and_loop_changes_reach_the_playing_voice()
    {
        var s = Source(new AudioClip("bg2", 10f));
        s.Volume = 0;
        s.Play();
        int voice = s.Voice;
        // A fade-in of thirty steps of 0.01 ends at 0.3, compared to four decimals because float
        // steps add up inexactly.
        for (int i = 1; i <= 30; i++) { s.Volume += 0.01f; GameLoop.Step(1 / 30f); }
        Assert.Equal(0.3f, Device.GetVolume(voice), 4);
        s.Pitch = 1.5f;
        // Read with no frame in between, so the setter itself passes the value on to the device.
        Assert.Equal(1.5f, Device.GetPitch(voice));
        s.Loop = true;
        Assert.True(Device.GetLoop(voice));
        s.Mute = true;
        Assert.Equal(0f, Device.GetVolume(voice));
        s.Volume = 7;
        // Volume is clamped on assignment, so 7 reads back as 1.
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var s = Source(new AudioClip("bg2", 1f));
        s.Play();
        GameLoop.RunFor(0.4f, 0.1f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // The wait is longer than the whole clip, so a pause that still counted time would show up
        // here.
        GameLoop.RunFor(2f, 0.1f);
        Assert.Equal(AudioSourceState.Paused, s.State);
        Assert.Equal(0.4f, s.Time, 3);
        s.UnPause();
        // 0.4 + 0.5 = 0.9 s is still inside the 1 s clip; the 0.2 s after that takes it past the
        // end.
        GameLoop.RunFor(0.5f, 0.1f);
        Assert.True(s.IsPlaying);
        GameLoop.RunFor(0.2f, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sources_on_destroyed_or_deactivated_nodes_stop_and_new_clips_end_the_old()
    {
        var clip = new AudioClip("hit", 5f);
        var a = Source(clip, new Node("a"));
        var b = Source(clip, new Node("b"));
        var c = Source(clip, new Node("c"));
        a.Play(); b.Play(); c.Play();
        Assert.Equal(3, Device.PlayingCount);
        a.Node.Destroy();
        b.Node.SetActive(false);
        GameLoop.Step(0.1f);
        Assert.Equal(1, Device.PlayingCount);
        Assert.False(b.IsPlaying);
        // The destroyed node's source is gone from the system, but the deactivated one stays
        // registered, leaving b and c.
        Assert.Equal(2, AudioSystem.SourceCount);
        // Assigning another clip ends the old sound at once, with no frame needed, and does not
        // start the new one.
        c.Clip = new AudioClip("other", 1f);
        Assert.False(c.IsPlaying);
        Assert.Equal(0, Device.PlayingCount);
    }

    [Fact]
    public void Many_sounds_at_once_each_get_a_voice_and_stale_voice_numbers_do_nothing()
    {
        var clip = new AudioClip("chick", 1f);
        var host = new Node("AudioManager");
        var sources = Enumerable.Range(0, 20).Select(_ => Source(clip, host)).ToList();
        foreach (var s in sources) s.Play();
        Assert.Equal(20, Device.PlayingCount);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        int stale = sources[0].Voice;
        sources[0].Stop();
        sources[0].Play(); // reuses the slot with a new number
        // The old number must not match the voice now in that slot, or a late Stop would silence a
        // different sound.
        Device.Stop(stale);
        Assert.True(sources[0].IsPlaying);
        Assert.Equal(20, Device.PlayingCount);
    }

    [Fact]
    public void No_clip_plays_nothing_and_a_set_time_starts_the_next_play_there()
    {
        var s = Source(null);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = new AudioClip("bg2", 4f);
        // A time set while nothing plays is kept for the next Play; 0.5 s of the 4 s clip then
        // remains.
        s.Time = 3.5f;
        s.Play();
        Assert.Equal(3.5f, s.Time, 3);
        GameLoop.RunFor(0.6f, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_new_device_takes_over_playing_voices_at_their_place()
    {
        var s = Source(new AudioClip("bg2", 10f));
        s.Play();
        GameLoop.RunFor(1f, 0.1f);
        // Kept in a local because the Device property would return the new device after the swap.
        var old = Device;
        var fresh = new NullAudioDevice();
        // The setter itself moves the running voice across, with its position; the source is not
        // played again.
        AudioSystem.Device = fresh;
        Assert.Equal(0, old.PlayingCount);
        Assert.Equal(1, fresh.PlayingCount);
        Assert.Equal(1f, s.Time, 2);
        Assert.True(s.IsPlaying);
    }
}
