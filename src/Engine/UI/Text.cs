using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text in the node's rectangle: size in reference pixels, colour, alignment, wrapping, outline or shadow, and the
/// rich-text subset (&lt;color=...&gt;, &lt;size=n&gt;). <see cref="Layout"/> is computed on demand and cached until
/// the text, a setting, the rectangle's size or the measurer changes; the renderer draws its runs.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    string _text = "";
    float _fontSize = 40;
    bool _bold = true, _wrap = true, _bestFit, _richText = true;
    TextAnchor _alignment = TextAnchor.MiddleCenter;
    float _lineSpacing = 1f, _minSize = 20;
    RichText? _parsed;
    // This widget's own parse for texts without tags, refilled in place when the text changes.
    RichText? _plainParse;

    readonly TextLayoutResult _layout = new();
    int _layoutSettings = -1, _settings;
    Vector2 _layoutSize = new(float.NaN, float.NaN);
    int _layoutMeasurer = -1;

    /// <summary>
    /// The text, with rich-text tags when <see cref="RichText"/> is on. (Named Value: a member cannot share the
    /// class's name; templates write it as "text".)
    /// </summary>
    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value; _parsed = null; Touch(layoutToo: true);
        }
    }

    /// <summary>
    /// Sets the text from characters (formatted into a buffer of the caller's): when they are the text already shown,
    /// nothing changes and no string is made. True when the text changed.
    /// </summary>
    public bool SetValue(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_text)) return false;
        Value = new string(chars);
        return true;
    }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Touch(true); } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; Touch(false); } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Touch(false); } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Touch(true); } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Touch(true); } } }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; _parsed = null; Touch(true); } } }

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; Touch(false); } } }
    public float MinSize { get => _minSize; set { if (_minSize != value) { _minSize = value; Touch(false); } } }

    /// <summary>Outline colour, or none; drawn <see cref="OutlineWidth"/> reference pixels around each glyph.</summary>
    public Color? Outline { get => _outline; set { if (_outline != value) { _outline = value; Version++; } } }
    Color? _outline;
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Drop-shadow colour, or none, drawn at <see cref="ShadowOffset"/> (x right, y up).</summary>
    public Color? Shadow { get => _shadow; set { if (_shadow != value) { _shadow = value; Version++; } } }
    Color? _shadow;
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>The parsed text (tags removed, spans of size and colour); read it afresh after the text changes (a text
    /// without tags is parsed into the same object again).</summary>
    public RichText Parsed => _parsed ??= !_richText || _text.IndexOf('<') < 0
        ? (_plainParse ??= Engine.RichText.NewPlain()).ResetPlain(_text)
        : Engine.RichText.Parse(_text, _richText);

    /// <summary>The text laid out in the current rectangle; cached while nothing changes.</summary>
    public TextLayoutResult Layout
    {
        get
        {
            var r = IsAttached ? RectTransform.Rect : new Rect(0, 0, 0, 0);
            var size = r.size;
            if (_layoutSettings != _settings || size != _layoutSize || _layoutMeasurer != TextLayout.MeasurerVersion)
            {
                var parsed = Parsed;
                float scale = 1f;
                if (_bestFit)
                {
                    float fit = TextLayout.BestFitSize(parsed, _minSize, _fontSize, size.X, size.Y, _wrap, _lineSpacing);
                    scale = _fontSize > 0 ? fit / _fontSize : 1f;
                }
                TextLayout.Layout(parsed, _fontSize, size.X, size.Y, _alignment, _wrap, _lineSpacing, _layout, scale);
                _layoutSettings = _settings; _layoutSize = size; _layoutMeasurer = TextLayout.MeasurerVersion;
            }
            return _layout;
        }
    }

    /// <summary>Width of the text on one line (its longest line), at the set size.</summary>
    public float PreferredWidth => TextLayout.Measure(Parsed, _fontSize, float.PositiveInfinity, false, _lineSpacing).width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight =>
        TextLayout.Measure(Parsed, _fontSize, IsAttached ? RectTransform.Rect.width : float.PositiveInfinity, _wrap, _lineSpacing).height;

    void Touch(bool layoutToo)
    {
        _settings++;
        Version++;
        if (layoutToo && IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    float ILayoutElement.GetMin(int axis) => 0;
    float ILayoutElement.GetPreferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    float ILayoutElement.GetFlexible(int axis) => -1;
    int ILayoutElement.Priority => 0;
}
