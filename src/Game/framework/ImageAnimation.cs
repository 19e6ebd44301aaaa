using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Plays an array of sprites on the image of its node, frame by frame.</summary>
public sealed class ImageAnimation : Component, IUpdatable
{
    public enum State { once = 0, loop = 1 }
    public enum PlayState { idle = 0, playing = 1, pause = 2 }

    public State condition { get; set; } = State.once;
    /// <summary>Start playing as soon as the component wakes.</summary>
    public bool Play_Awake { get; set; }
    /// <summary>Frames per second.</summary>
    public float frame_number { get; set; } = 30;
    public Sprite[] sprit_arr { get; set; } = Array.Empty<Sprite>();
    /// <summary>Runs at the end of a <see cref="State.once"/> play.</summary>
    public Action? onCompleteEvent { get; set; }

    public PlayState play_state { get; private set; } = PlayState.idle;
    public int index { get; private set; }
    float tim;
    float waittim;
    bool isplay;
    Image? image;

    // Float frame deltas add up a hair short of the frame time; this much counts as reached.
    const float Epsilon = 1e-5f;

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        index = 0;
        play_state = PlayState.idle;
        if (image == null) Log.Info("Image为空，请添加Image组件！！！");
        if (sprit_arr == null || sprit_arr.Length == 0) Log.Info("sprite数组为0，请给sprite数组添加元素！！！");
        Show(0);
        if (Play_Awake) Play();
    }

    /// <summary>Sets the sprites (from names in the registry, for templates and code alike).</summary>
    public void SetSprites(IEnumerable<string> names)
    {
        var list = new List<Sprite>();
        foreach (var n in names)
        {
            var s = ResManager.GetSprite(n);
            if (s != null) list.Add(s);
        }
        sprit_arr = list.ToArray();
    }

    public void Play() => isplay = true;

    public void Pause()
    {
        isplay = false;
        play_state = PlayState.pause;
    }

    public void Stop()
    {
        isplay = false;
        play_state = PlayState.idle;
        index = 0;
        tim = 0;
        if (image == null) { Log.Info("Image为空，请赋值"); return; }
        Show(0);
    }

    public void Replay()
    {
        Stop();
        Play();
    }

    void Show(int i)
    {
        if (image == null || sprit_arr == null || i < 0 || i >= sprit_arr.Length) return;
        image.Sprite = sprit_arr[i];
    }

    void IUpdatable.Update()
    {
        // The keys are a developer aid; players never trigger animations from the keyboard.
        if (CoreGlobalModel.DeverlopModel == AppStart.model.Deverlop)
        {
            if (Input.GetKeyDown(Key.A)) Play();
            if (Input.GetKeyDown(Key.S)) Replay();
            if (Input.GetKeyDown(Key.D)) Stop();
            if (Input.GetKeyDown(Key.P)) Pause();
        }

        if (isplay && play_state != PlayState.playing)
        {
            isplay = false;
            if (play_state == PlayState.idle) { index = 0; tim = 0; Show(0); }
            play_state = PlayState.playing;
        }
        if (play_state != PlayState.playing) return;
        int count = sprit_arr?.Length ?? 0;
        if (count == 0) return;

        waittim = frame_number > 0 ? 1f / frame_number : float.MaxValue;
        tim += GameTime.DeltaTime;
        if (tim + Epsilon < waittim) return;
        tim = 0;
        index++;
        if (index < count) { Show(index); return; }
        if (condition == State.loop) { index = 0; Show(0); return; }

        index = 0;
        Show(0);
        play_state = PlayState.idle;
        try { onCompleteEvent?.Invoke(); }
        catch (Exception e) { Log.Error("ImageAnimation: " + e); }
    }
}
