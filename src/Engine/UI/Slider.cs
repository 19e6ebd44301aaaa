using System.Numerics;

namespace IdleBastion.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (its anchors follow the
/// normalised value, or its fill amount when the fill is a filled image) and an optional handle. Interactable sliders
/// follow the pointer when pressed or dragged; progress bars set <see cref="Interactable"/> off.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    float _value, _min, _max = 1;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    RectTransform? _fill;
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    RectTransform? _handle;

    public SliderDirection Direction { get => _dir; set { _dir = value; UpdateVisuals(); } }
    SliderDirection _dir;

    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    /// <summary>The value, clamped to the range (rounded with <see cref="WholeNumbers"/>); setting it notifies listeners.</summary>
    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0 : MathX.Clamp01((_value - _min) / (_max - _min));
        set => Value = MathX.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without notifying listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void Awake() => UpdateVisuals();

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    int Axis => _dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => _dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Axis;
        if (_fill != null && !_fill.IsDestroyed)
        {
            var img = _fill.GetComponent<Image>();
            if (img != null && img.Type == ImageType.Filled)
            {
                // A filled picture covers the whole track and shows the value by its fill amount.
                img.FillAmount = t;
                var min = _fill.AnchorMin; var max = _fill.AnchorMax;
                if (axis == 0) { min.X = 0; max.X = 1; } else { min.Y = 0; max.Y = 1; }
                _fill.AnchorMin = min; _fill.AnchorMax = max;
            }
            else
            {
                var min = Vector2.Zero; var max = Vector2.One;
                if (axis == 0) { if (Reversed) min.X = 1 - t; else max.X = t; }
                else { if (Reversed) min.Y = 1 - t; else max.Y = t; }
                _fill.AnchorMin = min; _fill.AnchorMax = max;
            }
        }
        if (_handle != null && !_handle.IsDestroyed)
        {
            float p = Reversed ? 1 - t : t;
            var min = _handle.AnchorMin; var max = _handle.AnchorMax;
            if (axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            _handle.AnchorMin = min; _handle.AnchorMax = max;
        }
    }

    /// <summary>The rectangle the pointer is measured against: the fill's parent, else the handle's, else own.</summary>
    RectTransform TrackRect =>
        _fill?.ParentRect ?? _handle?.ParentRect ?? RectTransform.Of(Node);

    void FollowPointer(PointerEventData e)
    {
        if (!Interactable || !IsActiveAndEnabled || !CanvasGroup.IsInteractable(Node)) return;
        var track = TrackRect;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        float t = Axis == 0 ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0)
                            : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0);
        t = MathX.Clamp01(t);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    public void OnPointerDown(PointerEventData e) => FollowPointer(e);
    public void OnBeginDrag(PointerEventData e) => FollowPointer(e);
    public void OnDrag(PointerEventData e) => FollowPointer(e);
}
