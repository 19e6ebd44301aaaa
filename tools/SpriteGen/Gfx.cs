using SkiaSharp;

namespace SpriteGen;

/// <summary>Low-level drawing helpers: colours, paths, gradient fills, strokes, shadows, gloss and outlined text.</summary>
static class Gfx
{
    public static SKTypeface Font { get; set; } = SKTypeface.Default;

    // ---- colours ----
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(a.Red + (b.Red - a.Red) * t, 0, 255),
        (byte)Math.Clamp(a.Green + (b.Green - a.Green) * t, 0, 255),
        (byte)Math.Clamp(a.Blue + (b.Blue - a.Blue) * t, 0, 255),
        (byte)Math.Clamp(a.Alpha + (b.Alpha - a.Alpha) * t, 0, 255));

    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>Darkens towards a warm brown-black rather than grey, which keeps shaded colours lively.</summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(30, 14, 4, c.Alpha), t);

    public static SKColor A(SKColor c, int alpha) => c.WithAlpha((byte)Math.Clamp(alpha, 0, 255));

    public static SKColor WhiteA(int alpha) => A(SKColors.White, alpha);
    public static SKColor BlackA(int alpha) => A(SKColors.Black, alpha);

    // ---- paths ----

    /// <summary>Builds a path with the path builder (paths themselves are immutable once made).</summary>
    public static SKPath Path(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    public static SKPath RRect(SKRect r, float radius) =>
        Path(b => b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise));

    public static SKPath RRect(float x, float y, float w, float h, float radius) => RRect(new SKRect(x, y, x + w, y + h), radius);

    public static SKPath Circle(float cx, float cy, float r) => Path(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise));

    public static SKPath Oval(SKRect r) => Path(b => b.AddOval(r, SKPathDirection.Clockwise));

    public static SKPath Poly(params float[] xy) => Path(b =>
    {
        b.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) b.LineTo(xy[i], xy[i + 1]);
        b.Close();
    });

    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        return Path(p =>
        {
            for (int i = 0; i < points * 2; i++)
            {
                float r = i % 2 == 0 ? outer : inner;
                double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180;
                float x = cx + (float)(Math.Cos(a) * r), y = cy + (float)(Math.Sin(a) * r);
                if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
            }
            p.Close();
        });
    }

    /// <summary>Rounds the corners of a polygonal path (stars, shields, banners) so nothing looks sharp-edged.</summary>
    /// <summary>
    /// A shield centred on x = 64: flat top from <paramref name="left"/> to <paramref name="right"/>, straight sides down to
    /// <paramref name="shoulder"/>, then two mirrored curves (through <paramref name="bend"/> on the sides and
    /// (64 ± <paramref name="innerX"/>, <paramref name="innerY"/>)) to the point at <paramref name="tip"/>.
    /// </summary>
    public static SKPath ShieldPath(float left, float right, float top, float shoulder, float bend, float innerX, float innerY, float tip) =>
        Path(b =>
        {
            b.MoveTo(left, top);
            b.LineTo(right, top);
            b.LineTo(right, shoulder);
            b.CubicTo(right, bend, 64 + innerX, innerY, 64, tip);
            b.CubicTo(64 - innerX, innerY, left, bend, left, shoulder);
            b.Close();
        });

    public static SKPath Rounded(SKPath src, float radius)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(radius) };
        using var dst = new SKPathBuilder();
        paint.GetFillPath(src, dst);
        return dst.Detach();
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? a;

    // ---- paints and fills ----
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Fill(SKShader s) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = s };

    public static SKPaint Line(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKShader VGrad(float y0, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, SKShaderTileMode.Clamp);

    public static SKShader VGrad(float y0, float y1, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Grad(SKPoint a, SKPoint b, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(a, b, colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, stops, SKShaderTileMode.Clamp);

    public static void FillPath(SKCanvas c, SKPath p, SKColor col)
    {
        using var paint = Fill(col);
        c.DrawPath(p, paint);
    }

    public static void FillPath(SKCanvas c, SKPath p, SKShader shader)
    {
        using var paint = Fill(shader);
        c.DrawPath(p, paint);
    }

    /// <summary>Fills a path with a top-to-bottom gradient spanning its own bounds.</summary>
    public static void FillV(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        using var sh = VGrad(b.Top, b.Bottom, top, bottom);
        FillPath(c, p, sh);
    }

    public static void FillV(SKCanvas c, SKPath p, SKColor[] colors, float[] stops)
    {
        var b = p.Bounds;
        using var sh = VGrad(b.Top, b.Bottom, colors, stops);
        FillPath(c, p, sh);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float width)
    {
        using var paint = Line(col, width);
        c.DrawPath(p, paint);
    }

    public static void StrokeLine(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width)
    {
        using var paint = Line(col, width);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>A soft blurred copy of the path, offset; used under panels, buttons and pictograms.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dx, float dy, float blur, SKColor col)
    {
        using var paint = Fill(col);
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>A blurred halo of the path in place (glows behind stars, gems, badges).</summary>
    public static void Glow(SKCanvas c, SKPath p, float blur, SKColor col) => Shadow(c, p, 0, 0, blur, col);

    /// <summary>
    /// The soft top highlight of the style: a white sheen over the upper part of a shape, fading out towards its middle.
    /// </summary>
    public static void Gloss(SKCanvas c, SKPath shape, float strength = 0.45f, float depth = 0.5f, float inset = 0)
    {
        var b = shape.Bounds;
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        var area = new SKRect(b.Left + inset, b.Top + inset, b.Right - inset, b.Top + b.Height * depth);
        using var sh = VGrad(area.Top, area.Bottom, WhiteA((int)(255 * strength)), WhiteA((int)(40 * strength)), WhiteA(0));
        using var p = RRect(area, Math.Min(area.Height, area.Width) * 0.45f);
        FillPath(c, p, sh);
        c.Restore();
    }

    /// <summary>Darkens the bottom of a shape a little, the other half of the lit-from-above look.</summary>
    public static void BottomShade(SKCanvas c, SKPath shape, float strength = 0.25f, float depth = 0.35f)
    {
        var b = shape.Bounds;
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var sh = VGrad(b.Bottom - b.Height * depth, b.Bottom, BlackA(0), BlackA((int)(255 * strength)));
        using var paint = Fill(sh);
        c.DrawRect(b, paint);
        c.Restore();
    }

    /// <summary>Runs <paramref name="draw"/> in a layer whose whole result casts one soft drop shadow.</summary>
    public static void WithDropShadow(SKCanvas c, float dy, float blur, int alpha, Action draw)
    {
        using var paint = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, dy, blur, blur, BlackA(alpha)),
        };
        c.SaveLayer(paint);
        draw();
        c.Restore();
    }

    // ---- text ----
    public static SKFont FontAt(float size) => new(Font, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    public static float TextWidth(string s, float size)
    {
        using var f = FontAt(size);
        return f.MeasureText(s);
    }

    /// <summary>Draws text centred on x with its visual middle at y; an outline keeps white text readable anywhere.</summary>
    public static void Text(SKCanvas c, string s, float x, float y, float size, SKColor fill,
        SKColor? outline = null, float outlineWidth = 0, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = FontAt(size);
        font.MeasureText(s, out var bounds);
        float baseline = y - bounds.MidY;
        if (outline is { } o && outlineWidth > 0)
        {
            using var op = Line(o, outlineWidth * 2);
            c.DrawText(s, x, baseline, align, font, op);
        }
        using var fp = Fill(fill);
        c.DrawText(s, x, baseline, align, font, fp);
    }

    /// <summary>Text filled with a vertical gradient (poster titles).</summary>
    public static void TextGradient(SKCanvas c, string s, float x, float y, float size, SKColor top, SKColor bottom,
        SKColor outline, float outlineWidth)
    {
        using var font = FontAt(size);
        font.MeasureText(s, out var bounds);
        float baseline = y - bounds.MidY;
        using var op = Line(outline, outlineWidth * 2);
        c.DrawText(s, x, baseline, SKTextAlign.Center, font, op);
        using var sh = VGrad(baseline + bounds.Top, baseline + bounds.Bottom, top, bottom);
        using var fp = Fill(sh);
        c.DrawText(s, x, baseline, SKTextAlign.Center, font, fp);
    }
}
