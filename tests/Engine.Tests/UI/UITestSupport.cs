using System.Numerics;

namespace IdleBastion.Engine.Tests;

/// <summary>A fresh scene, clock, UI state and asset registry for every UI test, and small builders.</summary>
public abstract class UITestBase : IDisposable
{
    protected readonly Canvas Canvas;

    protected UITestBase()
    {
        Reset();
        Canvas = new Node("Canvas").AddComponent<Canvas>();
    }

    static void Reset()
    {
        GameLoop.ResetForTests();
        UISystem.ResetForTests();
        AssetDatabase.ResetForTests();
        TextLayout.Measurer = ApproximateTextMeasurer.Instance;
    }

    public void Dispose() => Reset();

    /// <summary>A UI node with a rect transform under <paramref name="parent"/> (the canvas when none).</summary>
    protected RectTransform Ui(string name, Node? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? pos = null, Vector2? size = null)
    {
        var n = new Node(name, parent ?? Canvas.Node);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    protected static void Near(float expected, float actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    protected static void Near(Rect expected, Rect actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) <= eps && MathF.Abs(expected.y - actual.y) <= eps
                    && MathF.Abs(expected.width - actual.width) <= eps && MathF.Abs(expected.height - actual.height) <= eps,
            $"expected {expected}, got {actual}");

    /// <summary>Feeds one frame of pointer input and steps the frame loop.</summary>
    protected static void Frame(Vector2 mouse, bool down = false, float wheel = 0, float dt = 1f / 30f)
    {
        Input.BeginFrame(new InputFrame(mouse, down ? 1 : 0, wheel));
        GameLoop.Step(dt);
    }

    /// <summary>Press and release at one point, a frame each.</summary>
    protected static void Click(Vector2 at)
    {
        Frame(at);
        Frame(at, down: true);
        Frame(at, down: false);
    }
}
