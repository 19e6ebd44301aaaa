using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// Tweens of UI elements. A rect's tweens are found by the rect and by its node (so stopping a node's tweens stops
/// its rect moves); graphic and group fades are found by the component. All die quietly with their component.
/// </summary>
public static class UITweenExtensions
{
    /// <summary>The anchored position (reference pixels) to <paramref name="end"/>.</summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        ForRect(rect, Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration));

    public static Tween DOAnchorPosX(this RectTransform rect, float end, float duration) =>
        ForRect(rect, Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x },
            end, duration));

    public static Tween DOAnchorPosY(this RectTransform rect, float end, float duration) =>
        ForRect(rect, Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y },
            end, duration));

    public static Tween DOSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        ForRect(rect, Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration));

    /// <summary>The graphic's alpha to <paramref name="alpha"/>.</summary>
    public static Tween DOFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    /// <summary>The graphic's colour (alpha included) to <paramref name="end"/>.</summary>
    public static Tween DOColor(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>The group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween DOFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static int DOKill(this Component component, bool complete = false) => Tweens.Kill(component, complete);

    static Tween ForRect(RectTransform rect, Tween t)
    {
        t.SetTarget(rect);
        if (t.Core is { } c && rect.IsAttached)
        {
            c.AltTarget = rect.Node;
            c.LinkNode = rect.Node;
        }
        return t;
    }
}
