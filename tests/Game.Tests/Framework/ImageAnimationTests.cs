/*
 * Steps an ImageAnimation and compares the sprite on its Image with four known ones. The host's
 * frame is 0.1 seconds and Make asks for ten sprites a second, so one Step moves on by one sprite
 * and step counts can be read as sprite indexes. Changing either number would shift the
 * expectations of the tests.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class ImageAnimationTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();
    readonly Sprite[] _sprites;

    public ImageAnimationTests()
    {
        _host.FrameDelta = 0.1f;
        _sprites = Enumerable.Range(0, 4).Select(i => new Texture("frame" + i, 8, 8).FullSprite).ToArray();
    }

    public void Dispose() => _host.Dispose();

    ImageAnimation Make(ImageAnimation.State condition, bool playAwake, Action? done = null)
    {
        var node = new Node("anim");
        node.AddComponent<Image>();
        // The settings are filled in before the component joins the node, so Play_Awake and the
        // sprites are already there when it wakes up; the Image is added earlier for the same
        // reason.
        var a = new ImageAnimation
        {
            condition = condition, frame_number = 10, sprit_arr = _sprites, Play_Awake = playAwake, onCompleteEvent = done,
        };
        node.AddComponent(a);
        return a;
    }

    static Sprite? Shown(ImageAnimation a) => a.Node.GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_single_play_of_four_frames_at_ten_per_second_ends_after_four_tenths_and_calls_back_once()
    {
        int done = 0;
        var a = Make(ImageAnimation.State.once, true, () => done++);
        // The first sprite shows before a single step.
        Assert.Same(_sprites[0], Shown(a));

        _host.Step(3);
        Assert.Same(_sprites[3], Shown(a));
        Assert.Equal(0, done);

        // The fourth step completes 4 * 0.1 = 0.4 seconds: the last sprite has had its full time,
        // so the image returns to the first and the callback runs.
        _host.Step(1);
        Assert.Same(_sprites[0], Shown(a));
        Assert.Equal(ImageAnimation.PlayState.idle, a.play_state);
        Assert.Equal(1, done);

        _host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_loop_wraps_to_the_first_frame()
    {
        var a = Make(ImageAnimation.State.loop, true);
        // Four steps over four sprites lead back to index 0, and two more lead to index 2.
        _host.Step(4);
        Assert.Same(_sprites[0], Shown(a));
        _host.Step(2);
        Assert.Same(_sprites[2], Shown(a));
        Assert.Equal(ImageAnimation.PlayState.playing, a.play_state);
    }

    [Fact]
    public void Pause_holds_the_frame_play_resumes_and_stop_goes_back_to_the_first()
    {
        var a = Make(ImageAnimation.State.loop, false);
        _host.Step(3);
        Assert.Same(_sprites[0], Shown(a));

        a.Play();
        _host.Step(2);
        Assert.Same(_sprites[2], Shown(a));
        a.Pause();
        _host.Step(5);
        Assert.Same(_sprites[2], Shown(a));
        // Play after Pause goes on from the held sprite 2 to 3; a restart would show sprite 1
        // here.
        a.Play();
        _host.Step(1);
        Assert.Same(_sprites[3], Shown(a));

        a.Stop();
        Assert.Same(_sprites[0], Shown(a));
        Assert.Equal(ImageAnimation.PlayState.idle, a.play_state);
        a.Replay();
        // Replay starts from the first sprite, so one step leads to index 1.
        _host.Step(1);
        Assert.Same(_sprites[1], Shown(a));
    }

    [Fact]
    public void Missing_image_or_sprites_are_reported()
    {
        var bare = new Node("bare");
        // Lacks both the Image and the sprites, and both messages must appear, so the first
        // problem may not hide the second.
        bare.AddComponent(new ImageAnimation { Play_Awake = true });
        _host.Step(3);
        Assert.True(_host.Log.Has("Image为空，请添加Image组件！！！"));
        Assert.True(_host.Log.Has("sprite数组为0，请给sprite数组添加元素！！！"));
    }

    [Fact]
    public void The_keys_drive_the_animation_only_in_the_developer_flavour()
    {
        var a = Make(ImageAnimation.State.loop, false);
        // The same key is sent in both halves and only the flavour changes, so the flavour alone
        // decides whether the animation starts.
        CoreGlobalModel.DeverlopModel = AppStart.model.Relase;
        Input.BeginFrame(new InputFrame { KeysPressed = new[] { Key.A } });
        _host.Step(2);
        Assert.Equal(ImageAnimation.PlayState.idle, a.play_state);

        CoreGlobalModel.DeverlopModel = AppStart.model.Deverlop;
        Input.BeginFrame(new InputFrame { KeysPressed = new[] { Key.A } });
        _host.Step(2);
        Assert.Equal(ImageAnimation.PlayState.playing, a.play_state);
    }
}
