/*
 * Runs UI tweens on anchors, graphics and groups, and checks that killing by component or by node
 * finds them. Each test starts from a fresh world, because the active tweens are static state.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class UITweenTests
{
    public UITweenTests() => World.Fresh();

    [Fact]
    public void Anchor_moves_are_found_by_the_rect_and_by_its_node()
    {
        var n = new Node("panel");
        var rect = n.AddComponent<RectTransform>();
        rect.DOAnchorPos(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
        GameLoop.RunFor(0.5f, 0.05f);
        Near(new Vector3(50, -25, 0), new Vector3(rect.AnchoredPosition, 0), 1e-2f);
        Assert.Equal(1, Tweens.Kill(n, complete: true));
        Near(new Vector3(100, -50, 0), new Vector3(rect.AnchoredPosition, 0), 1e-3f);

        rect.DOAnchorPosY(0, 1f);
        // The node's earlier kill removed the first move, so only this one is counted.
        Assert.Equal(1, Tweens.Kill(rect));
    }

    [Fact]
    public void Fades_drive_graphic_and_group_alpha_and_a_yoyo_fade_pulses()
    {
        var n = new Node("ad_test");
        var img = n.AddComponent<Image>();
        var group = n.AddComponent<CanvasGroup>();
        img.DOFade(0.3f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        group.DOFade(0f, 1f).SetEase(Ease.Linear);
        img.DOColor(new Color(1, 0, 0, 1), 1f).SetEase(Ease.Linear).SetTarget(n);
        GameLoop.RunFor(1f, 0.05f);
        Near(0f, group.Alpha, 1e-3f);
        Near(0f, img.Color.g, 1e-3f);
        GameLoop.RunFor(2f, 0.05f);
        // After 3 s the fade has gone from 1 to 0.3 in 2 s and is halfway back: 0.3 + 0.35 = 0.65.
        Near(0.65f, img.Alpha, 1e-2f); // on the way back up
        Assert.True(Tweens.IsTweening(img));
        n.Destroy();
        GameLoop.Step(0.05f);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
