using System.Numerics;

namespace IdleBastion.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>Told when a press may turn into a drag (a scroll view stops gliding under the finger).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging (with inertia after release) and by the
/// mouse wheel. With elastic movement the content may be pulled past an edge and springs back; clamped movement stops
/// at the edges. Runs on real time, so lists scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler, IUpdatable
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Time the content takes to spring back from past an edge, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels scrolled by one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    Vector2 _pointerStartLocal, _contentStart, _prevPosition;
    bool _hasPrev;

    RectTransform ViewRect => Viewport ?? RectTransform.Of(Node);

    // ------------------------------------------------------------------ bounds

    /// <summary>Content bounds in the viewport's space, grown to the view's size when smaller (as the pivot says).</summary>
    void GetBounds(out Rect view, out Vector2 cmin, out Vector2 cmax)
    {
        var vr = ViewRect;
        view = vr.Rect;
        cmin = cmax = Vector2.Zero;
        if (Content == null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = vr.Node.WorldToLocal;
        cmin = new Vector2(float.MaxValue); cmax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            cmin = Vector2.Min(cmin, new Vector2(p.X, p.Y));
            cmax = Vector2.Max(cmax, new Vector2(p.X, p.Y));
        }
        var size = cmax - cmin;
        var excess = view.size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { float cx = cmin.X - excess.X * pivot.X; cmin.X = cx; cmax.X = cx + view.width; }
        if (excess.Y > 0) { float cy = cmin.Y - excess.Y * pivot.Y; cmin.Y = cy; cmax.Y = cy + view.height; }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        GetBounds(out var view, out var min, out var max);
        min += delta; max += delta;
        var off = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.xMin) off.X = view.xMin - min.X;
            else if (max.X < view.xMax) off.X = view.xMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.yMax) off.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) off.Y = view.yMin - min.Y;
        }
        return off;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        if (p == cur) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // ------------------------------------------------------------------ normalised position

    /// <summary>0 at the left/bottom edge, 1 at the right/top edge (0.5 for content no larger than the view).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        GetBounds(out var view, out var min, out var max);
        float cs = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vs = axis == 0 ? view.width : view.height;
        float cmin = axis == 0 ? min.X : min.Y, vmin = axis == 0 ? view.xMin : view.yMin;
        if (cs <= vs + 0.001f) return cmin > vmin ? 1 : 0.5f;
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        GetBounds(out var view, out var min, out var max);
        float cs = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vs = axis == 0 ? view.width : view.height;
        float cmin = axis == 0 ? min.X : min.Y, vmin = axis == 0 ? view.xMin : view.yMin;
        float want = vmin - value * (cs - vs);
        float d = want - cmin;
        if (MathF.Abs(d) < 0.001f) return;
        var p = Content.AnchoredPosition;
        // The content's local units may be scaled against the viewport's; convert the shift.
        float scale = ContentToViewScale(axis);
        if (axis == 0) p.X += d / scale; else p.Y += d / scale;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    float ContentToViewScale(int axis)
    {
        if (Content?.Node.Parent == null) return 1;
        var a = ViewRect.Node.InverseTransformPoint(Content.Node.Parent.TransformPoint(Vector3.Zero));
        var b = ViewRect.Node.InverseTransformPoint(Content.Node.Parent.TransformPoint(axis == 0 ? Vector3.UnitX : Vector3.UnitY));
        float s = axis == 0 ? b.X - a.X : b.Y - a.Y;
        return MathF.Abs(s) < 1e-6f ? 1 : s;
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    // ------------------------------------------------------------------ pointer

    Vector2 ViewLocal(Vector2 screen) => ViewRect.ScreenToLocal(screen);

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // From where the press went down, so that the content stays under the finger past the drag threshold.
        _pointerStartLocal = ViewLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null) return;
        var local = ViewLocal(e.Position);
        var delta = (local - _pointerStartLocal) / new Vector2(ContentToViewScale(0), ContentToViewScale(1));
        var pos = _contentStart + delta;
        var cur = Content.AnchoredPosition;
        var offset = CalculateOffset(ToView(pos - cur));
        var offC = FromView(offset);
        pos += offC;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0) pos.X -= FromView(new Vector2(RubberDelta(offset.X, view.width), 0)).X;
            if (offset.Y != 0) pos.Y -= FromView(new Vector2(0, RubberDelta(offset.Y, view.height))).Y;
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || e.ScrollDelta == 0) return;
        // Wheel away from the user shows what lies above (or to the left, for a horizontal-only list).
        float amount = -e.ScrollDelta * ScrollSensitivity;
        var d = Vertical ? new Vector2(0, amount) : new Vector2(-amount, 0);
        var pos = Content.AnchoredPosition + FromView(d);
        if (MovementType != MovementType.Unrestricted)
            pos += FromView(CalculateOffset(ToView(pos - Content.AnchoredPosition)));
        Velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    Vector2 ToView(Vector2 contentDelta) => contentDelta * new Vector2(ContentToViewScale(0), ContentToViewScale(1));
    Vector2 FromView(Vector2 viewDelta) => viewDelta / new Vector2(ContentToViewScale(0), ContentToViewScale(1));

    // ------------------------------------------------------------------ frame

    public void Update()
    {
        if (Content == null || Content.IsDestroyed) return;
        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (!IsDragging)
        {
            var offset = FromView(CalculateOffset(Vector2.Zero));
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                var v = Velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float p = axis == 0 ? pos.X : pos.Y;
                    float vel = axis == 0 ? v.X : v.Y;
                    if (MovementType == MovementType.Elastic && off != 0)
                    {
                        float target = p + off;
                        p = SmoothDamp(p, target, ref vel, Elasticity, dt);
                        if (MathF.Abs(vel) < 1) vel = 0;
                        // Close enough: settle on the edge and stop, rather than glide on from there.
                        if (MathF.Abs(p - target) < 0.5f) { p = target; vel = 0; }
                    }
                    else if (Inertia)
                    {
                        vel *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(vel) < 1) vel = 0;
                        p += vel * dt;
                    }
                    else vel = 0;
                    if (axis == 0) { pos.X = p; v.X = vel; } else { pos.Y = p; v.Y = vel; }
                }
                Velocity = v;
                if (MovementType == MovementType.Clamped)
                    pos += FromView(CalculateOffset(ToView(pos - Content.AnchoredPosition)));
                SetContentPosition(pos);
            }
        }
        else if (Inertia && _hasPrev)
        {
            var newV = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newV, MathX.Clamp01(dt * 10));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
    }

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
