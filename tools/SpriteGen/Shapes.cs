using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>The style's building blocks: panels, glossy buttons, tiles and frames, coins, gems, stars and small symbols.</summary>
static class Shapes
{
    /// <summary>
    /// A pictogram part in the sticker look: dark outline outside the shape, a top-lit gradient fill and a soft sheen.
    /// Parts are drawn back to front, each one outlining itself over the ones behind.
    /// </summary>
    public static void Part(SKCanvas c, SKPath p, SKColor color, float outline = 5, bool gloss = true, float light = 0.28f,
        float dark = 0.22f)
    {
        if (outline > 0) Stroke(c, p, Palette.Ink, outline * 2);
        FillV(c, p, Light(color, light), Dark(color, dark));
        if (gloss) Gloss(c, p, 0.38f, 0.5f, 2);
    }

    /// <summary>A part filled flat (no gradient), for small details.</summary>
    public static void Flat(SKCanvas c, SKPath p, SKColor color, float outline = 0)
    {
        if (outline > 0) Stroke(c, p, Palette.Ink, outline * 2);
        FillPath(c, p, color);
    }

    /// <summary>
    /// A rounded panel: drop shadow, a rim with its own gradient, the inner face, a light line under the top edge and a
    /// darker bottom edge. <paramref name="rect"/> is the rim's outer edge; leave room around it for the shadow.
    /// </summary>
    public static void Panel(SKCanvas c, SKRect rect, float radius, SKColor faceTop, SKColor faceBottom, SKColor rim,
        float rimWidth, float shadow = 6)
    {
        using var outer = RRect(rect, radius);
        if (shadow > 0) Shadow(c, outer, 0, shadow * 0.8f, shadow, BlackA(90));
        FillV(c, outer, Light(rim, 0.12f), Dark(rim, 0.22f));
        var innerRect = Inset(rect, rimWidth);
        using var inner = RRect(innerRect, Math.Max(radius - rimWidth, 2));
        FillV(c, inner, faceTop, faceBottom);
        // Bevel: light just inside the top of the face, dark along its bottom, both fading out towards the middle.
        using var hl = RRect(Inset(innerRect, 1.5f), Math.Max(radius - rimWidth - 1.5f, 2));
        BevelStroke(c, hl, 3, 170, 50);
        // A faint light edge on the rim itself.
        using var rimHl = RRect(Inset(rect, 1.5f), radius - 1.5f);
        BevelStroke(c, rimHl, 2, 90, 0);
    }

    /// <summary>Strokes a path with white at its top fading to nothing, and black fading in at its bottom.</summary>
    public static void BevelStroke(SKCanvas c, SKPath p, float width, int topAlpha, int bottomAlpha) =>
        BevelStroke(c, p, width, WhiteA(topAlpha), BlackA(bottomAlpha));

    /// <summary>Strokes a path in <paramref name="top"/> along its top and <paramref name="bottom"/> along its bottom, each fading out towards the middle.</summary>
    public static void BevelStroke(SKCanvas c, SKPath p, float width, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        float band = Math.Min(0.3f, 40f / Math.Max(b.Height, 1));
        using var sh = VGrad(b.Top, b.Bottom, [top, A(top, 0), A(bottom, 0), bottom], [0, band, 1 - band, 1]);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Shader = sh };
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// A glossy button: a darker lip under the body (it looks pressable), a top-lit body with a thin dark rim, and a sheen
    /// over the upper half. <paramref name="rect"/> includes the lip.
    /// </summary>
    public static void Button(SKCanvas c, SKRect rect, SKColor top, SKColor bottom, float radius, float lip = 8,
        float shadow = 5)
    {
        using var whole = RRect(rect, radius);
        if (shadow > 0) Shadow(c, whole, 0, shadow * 0.6f, shadow, BlackA(80));
        var rimCol = Dark(bottom, 0.45f);
        FillPath(c, whole, rimCol);
        var lipRect = Inset(rect, 2.5f);
        using var lipPath = RRect(lipRect, radius - 2.5f);
        FillPath(c, lipPath, Dark(bottom, 0.22f));
        var body = new SKRect(lipRect.Left, lipRect.Top, lipRect.Right, lipRect.Bottom - lip);
        using var bodyPath = RRect(body, radius - 2.5f);
        FillV(c, bodyPath, Light(top, 0.1f), bottom);
        // Sheen: a rounded band over the upper half, inset from the sides.
        var sheen = new SKRect(body.Left + 6, body.Top + 4, body.Right - 6, body.Top + body.Height * 0.5f);
        using var sheenPath = RRect(sheen, Math.Min(radius - 6, sheen.Height / 2));
        using var sh = VGrad(sheen.Top, sheen.Bottom, WhiteA(150), WhiteA(25));
        FillPath(c, sheenPath, sh);
    }

    /// <summary>A round glossy button base (close buttons, round icon buttons).</summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor top, SKColor bottom, float lip = 6)
    {
        using var whole = Circle(cx, cy, r);
        Shadow(c, whole, 0, 4, 4, BlackA(90));
        FillPath(c, whole, Dark(bottom, 0.45f));
        using var lipPath = Circle(cx, cy, r - 3);
        FillPath(c, lipPath, Dark(bottom, 0.22f));
        using var body = Circle(cx, cy - lip / 2, r - 3 - lip / 2);
        FillV(c, body, Light(top, 0.12f), bottom);
        var b = body.Bounds;
        using var sheen = Oval(new SKRect(b.Left + b.Width * 0.16f, b.Top + 3, b.Right - b.Width * 0.16f, b.Top + b.Height * 0.5f));
        using var sh = VGrad(b.Top, b.Top + b.Height * 0.5f, WhiteA(160), WhiteA(20));
        FillPath(c, sheen, sh);
    }

    /// <summary>
    /// A quality tile: coloured rim, a face lit from the centre, gloss on top. Used for slots and reward cards where an icon
    /// is drawn over the tile.
    /// </summary>
    public static void Tile(SKCanvas c, SKRect rect, float radius, SKColor q, float rimWidth = 8, float shadow = 4)
    {
        using var outer = RRect(rect, radius);
        if (shadow > 0) Shadow(c, outer, 0, 3, shadow, BlackA(80));
        FillPath(c, outer, Dark(q, 0.55f));
        using var rimPath = RRect(Inset(rect, 2), radius - 2);
        FillV(c, rimPath, Light(q, 0.35f), Dark(q, 0.15f));
        var face = Inset(rect, rimWidth);
        using var facePath = RRect(face, Math.Max(radius - rimWidth, 3));
        using var sh = Radial(face.MidX, face.MidY - face.Height * 0.1f, face.Width * 0.75f,
            Light(q, 0.45f), Mix(q, Dark(q, 0.35f), 0.5f), Dark(q, 0.45f));
        FillPath(c, facePath, sh);
        Gloss(c, facePath, 0.3f, 0.45f, 2);
        Stroke(c, facePath, Dark(q, 0.5f), 2);
    }

    /// <summary>A frame ring with a transparent middle, so it can lie over an icon without hiding it.</summary>
    public static void Ring(SKCanvas c, SKRect rect, float radius, float width, SKColor q, float shadow = 3)
    {
        using var outer = RRect(rect, radius);
        using var innerP = RRect(Inset(rect, width), Math.Max(radius - width, 2));
        using var ring = Minus(outer, innerP);
        if (shadow > 0) Shadow(c, ring, 0, 2, shadow, BlackA(90));
        FillPath(c, ring, Dark(q, 0.55f));
        using var outer2 = RRect(Inset(rect, 2), radius - 2);
        using var inner2 = RRect(Inset(rect, width - 2), Math.Max(radius - width + 2, 2));
        using var body = Minus(outer2, inner2);
        FillV(c, body, Light(q, 0.45f), Dark(q, 0.2f));
        // Sheen line along the top of the ring.
        using var mid = RRect(Inset(rect, width * 0.35f), radius - width * 0.35f);
        BevelStroke(c, mid, Math.Max(width * 0.18f, 1.5f), 150, 0);
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    // ---- coins, gems, stars ----

    /// <summary>A gold coin in the old cash-coin shape: rim, face, a raised square in the middle and a shine.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, bool outline = true)
    {
        using var outer = Circle(cx, cy, r);
        if (outline) Stroke(c, outer, Palette.Ink, r * 0.09f);
        FillV(c, outer, Hex("#FFD54A"), Hex("#D27A00"));
        using var face = Circle(cx, cy, r * 0.8f);
        using var fs = Radial(cx - r * 0.25f, cy - r * 0.3f, r * 1.1f, Hex("#FFF3A6"), Hex("#FFC928"), Hex("#F29B00"));
        FillPath(c, face, fs);
        Stroke(c, face, Hex("#C26E00"), r * 0.05f);
        // Raised square: dark lower-right edge, light upper-left edge, flat gold top.
        float s = r * 0.3f;
        using var sq = RRect(new SKRect(cx - s, cy - s, cx + s, cy + s), r * 0.06f);
        Shadow(c, sq, r * 0.04f, r * 0.05f, 0, Hex("#B35F00"));
        Shadow(c, sq, -r * 0.03f, -r * 0.03f, 0, Hex("#FFF7C8"));
        FillV(c, sq, Hex("#FFD640"), Hex("#F0A000"));
        using var hole = RRect(new SKRect(cx - s * 0.45f, cy - s * 0.45f, cx + s * 0.45f, cy + s * 0.45f), r * 0.03f);
        FillV(c, hole, Hex("#C46A00"), Hex("#E89400"));
        // Shine on the upper left of the face.
        using var shine = Path(b => b.AddArc(new SKRect(cx - r * 0.66f, cy - r * 0.66f, cx + r * 0.66f, cy + r * 0.66f), 200, 55));
        Stroke(c, shine, WhiteA(210), r * 0.09f);
        Sparkle(c, cx + r * 0.5f, cy - r * 0.55f, r * 0.22f, WhiteA(235));
    }

    /// <summary>A brilliant-cut gem seen from the side, facets in shades of <paramref name="col"/>.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, SKColor col, bool outline = true)
    {
        float w = r, top = cy - r * 0.62f, girdle = cy - r * 0.18f, bottom = cy + r * 0.86f;
        float tw = r * 0.55f;
        using var body = Poly(cx - tw, top, cx + tw, top, cx + w, girdle, cx, bottom, cx - w, girdle);
        using var rounded = Rounded(body, r * 0.06f);
        if (outline) Stroke(c, rounded, Palette.Ink, r * 0.09f);
        FillPath(c, rounded, Dark(col, 0.2f));
        var l1 = Light(col, 0.75f); var l2 = Light(col, 0.45f); var m = col; var d1 = Dark(col, 0.15f); var d2 = Dark(col, 0.35f);
        // Crown facets.
        float a = cx - tw * 0.35f, b = cx + tw * 0.35f;
        Facet(c, l2, cx - tw, top, a, top, cx - w * 0.55f, girdle, cx - w, girdle);
        Facet(c, l1, a, top, b, top, cx + w * 0.3f, girdle, cx - w * 0.3f, girdle);
        Facet(c, m, b, top, cx + tw, top, cx + w, girdle, cx + w * 0.55f, girdle);
        Facet(c, Light(col, 0.6f), a, top, cx - w * 0.3f, girdle, cx - w * 0.55f, girdle);
        Facet(c, Light(col, 0.2f), b, top, cx + w * 0.55f, girdle, cx + w * 0.3f, girdle);
        // Pavilion facets.
        Facet(c, m, cx - w, girdle, cx - w * 0.3f, girdle, cx, bottom);
        Facet(c, l2, cx - w * 0.3f, girdle, cx + w * 0.3f, girdle, cx, bottom);
        Facet(c, d1, cx + w * 0.3f, girdle, cx + w, girdle, cx, bottom);
        Facet(c, d2, cx + w * 0.55f, girdle, cx + w, girdle, cx, bottom);
        StrokeLine(c, cx - w, girdle, cx + w, girdle, WhiteA(140), r * 0.03f);
        c.Save();
        c.ClipPath(rounded, SKClipOperation.Intersect, true);
        using var stripe = Poly(cx - tw * 0.9f, top, cx - tw * 0.55f, top, cx - w * 0.5f, girdle + r * 0.3f, cx - w * 0.8f, girdle + r * 0.05f);
        FillPath(c, stripe, WhiteA(90));
        c.Restore();
        Sparkle(c, cx - tw * 0.25f, top + r * 0.12f, r * 0.28f, WhiteA(240));
    }

    static void Facet(SKCanvas c, SKColor col, params float[] xy)
    {
        using var p = Poly(xy);
        FillPath(c, p, col);
        Stroke(c, p, A(Dark(col, 0.4f), 90), 1);
    }

    /// <summary>A circle with a wavy (scalloped) edge: medals, rosettes, gear-like rims.</summary>
    public static SKPath ScallopPath(float cx, float cy, float rIn, float rOut, int lobes)
    {
        return Path(p =>
        {
            int steps = lobes * 12;
            for (int i = 0; i <= steps; i++)
            {
                double a = i * 2 * Math.PI / steps;
                float r = rIn + (rOut - rIn) * (float)(0.5 + 0.5 * Math.Cos(a * lobes));
                float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
                if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
            }
            p.Close();
        });
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = StarPath(cx, cy, r, r * 0.22f, 4, -90);
        FillPath(c, p, col);
    }

    /// <summary>A plump five-pointed star with rounded tips; <paramref name="filled"/> false draws the empty slot look.</summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, bool filled, float outline = 0)
    {
        using var raw = StarPath(cx, cy + r * 0.06f, r, r * 0.5f);
        using var p = Rounded(raw, r * 0.16f);
        float ow = outline > 0 ? outline : r * 0.1f;
        if (filled)
        {
            Stroke(c, p, Hex("#7A3E00"), ow * 2);
            FillV(c, p, Hex("#FFF07A"), Hex("#FFA800"));
            using var innerRaw = StarPath(cx, cy + r * 0.06f, r * 0.6f, r * 0.3f);
            using var inner = Rounded(innerRaw, r * 0.08f);
            FillPath(c, inner, WhiteA(60));
            Gloss(c, p, 0.5f, 0.45f);
            Sparkle(c, cx - r * 0.32f, cy - r * 0.25f, r * 0.2f, WhiteA(230));
        }
        else
        {
            Stroke(c, p, Hex("#4A3A2E"), ow * 2);
            FillV(c, p, Hex("#8C8079"), Hex("#5F544D"));
            using var innerRaw = StarPath(cx, cy + r * 0.1f, r * 0.62f, r * 0.31f);
            using var inner = Rounded(innerRaw, r * 0.08f);
            FillPath(c, inner, BlackA(45));
        }
    }

    // ---- small symbols ----

    public static SKPath PlayTriangle(float cx, float cy, float size)
    {
        using var raw = Poly(cx - size * 0.38f, cy - size * 0.5f, cx + size * 0.55f, cy, cx - size * 0.38f, cy + size * 0.5f);
        return Rounded(raw, size * 0.12f);
    }

    /// <summary>A padlock: steel shackle, gold body, dark keyhole.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float s)
    {
        using var shackle = Path(b =>
        {
            b.MoveTo(cx - s * 0.26f, cy - s * 0.02f);
            b.LineTo(cx - s * 0.26f, cy - s * 0.24f);
            b.ArcTo(new SKRect(cx - s * 0.26f, cy - s * 0.5f, cx + s * 0.26f, cy + s * 0.02f), 180, 180, false);
            b.LineTo(cx + s * 0.26f, cy - s * 0.02f);
        });
        using (var sp = Line(Palette.Ink, s * 0.2f)) { sp.StrokeCap = SKStrokeCap.Butt; c.DrawPath(shackle, sp); }
        using (var sp = Line(Hex("#C9D2DC"), s * 0.11f)) { sp.StrokeCap = SKStrokeCap.Butt; c.DrawPath(shackle, sp); }
        using var body = RRect(new SKRect(cx - s * 0.4f, cy - s * 0.1f, cx + s * 0.4f, cy + s * 0.46f), s * 0.1f);
        Part(c, body, Hex("#F6B51E"), s * 0.055f);
        using var hole = Circle(cx, cy + s * 0.12f, s * 0.075f);
        FillPath(c, hole, Palette.Ink);
        using var slot = RRect(new SKRect(cx - s * 0.03f, cy + s * 0.12f, cx + s * 0.03f, cy + s * 0.3f), s * 0.02f);
        FillPath(c, slot, Palette.Ink);
    }

    /// <summary>A check mark.</summary>
    public static void Tick(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = Path(b =>
        {
            b.MoveTo(cx - s * 0.38f, cy + s * 0.02f);
            b.LineTo(cx - s * 0.1f, cy + s * 0.3f);
            b.LineTo(cx + s * 0.42f, cy - s * 0.32f);
        });
        Stroke(c, p, Palette.Ink, s * 0.3f);
        Stroke(c, p, col, s * 0.17f);
    }

    /// <summary>A plus sign with an outline.</summary>
    public static void Plus(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        float t = s * 0.14f, h = s * 0.42f;
        using var v = RRect(new SKRect(cx - t, cy - h, cx + t, cy + h), t * 0.6f);
        using var hz = RRect(new SKRect(cx - h, cy - t, cx + h, cy + t), t * 0.6f);
        using var p = Union(v, hz);
        Part(c, p, col, s * 0.05f);
    }

    /// <summary>An arrow pointing up (negate <paramref name="dir"/> for down).</summary>
    public static SKPath Arrow(float cx, float cy, float s, int dir = -1)
    {
        float d = dir;
        using var raw = Poly(
            cx, cy + d * s * 0.48f,
            cx + s * 0.44f, cy + d * s * 0.02f,
            cx + s * 0.18f, cy + d * s * 0.02f,
            cx + s * 0.18f, cy - d * s * 0.46f,
            cx - s * 0.18f, cy - d * s * 0.46f,
            cx - s * 0.18f, cy + d * s * 0.02f,
            cx - s * 0.44f, cy + d * s * 0.02f);
        return Rounded(raw, s * 0.06f);
    }
}
