using System.Numerics;

namespace IdleBastion.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite drawn in the node's rectangle: whole, nine-sliced, or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    Sprite? _sprite;
    ImageType _type;
    float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value; Version++;
            if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    public ImageType Type { get => _type; set { if (_type != value) { _type = value; Version++; } } }

    /// <summary>Share of the image shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { var v = MathX.Clamp01(value); if (_fillAmount != v) { _fillAmount = v; Version++; } }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top;
    /// radial 0 = bottom, 1 = right, 2 = top, 3 = left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images keep their centre (false draws only the border).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _sprite.Rect.width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, _sprite.Rect.height);
    }

    /// <summary>
    /// The rectangle the sprite is drawn in, local to the pivot: the node's rectangle, shrunk to the sprite's aspect
    /// when <see cref="PreserveAspect"/> is set on a simple or filled image.
    /// </summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || _sprite == null || _type == ImageType.Sliced || _sprite.Rect.height <= 0 || r.height <= 0) return r;
        float spriteAspect = _sprite.Rect.width / _sprite.Rect.height;
        float rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    float ILayoutElement.GetMin(int axis) =>
        _sprite == null || _type != ImageType.Sliced ? 0
        : axis == 0 ? _sprite.Border.Left + _sprite.Border.Right : _sprite.Border.Top + _sprite.Border.Bottom;

    float ILayoutElement.GetPreferred(int axis) =>
        _sprite == null ? 0 : axis == 0 ? _sprite.Rect.width : _sprite.Rect.height;

    float ILayoutElement.GetFlexible(int axis) => -1;
    int ILayoutElement.Priority => 0;
}
