/*
 * Draws small vector pictograms onto a canvas the caller supplies. Most take a centre or base
 * point and a size and express their geometry as fractions of that size, so they scale freely; Key
 * is laid out in fixed units around (64, 64). Shapes are painted back to front, usually by
 * stroking a dark outline at twice the wanted width and then filling over its inner half. Methods
 * that return an SKPath paint nothing and leave disposal to the caller, while the drawing methods
 * dispose the paths they build. Where the canvas is moved or turned, Save and Restore bracket the
 * change, so the caller's transform survives.
 */
using SkiaSharp;
using static SpriteGen.Gfx;

namespace SpriteGen;

/// <summary>Small pictograms shared by the item, shop, task, buff and skill icons (hearts, bolts, badges, keys, houses).</summary>
static class Pictos
{
    /// <summary>
    /// Here o is the outline width that stays visible: Part strokes at o * 2, centred on the edge,
    /// and its fill then hides the inner half.
    /// </summary>
    static void P(SKCanvas c, SKPath p, SKColor col, float o = 4, bool gloss = true) => Shapes.Part(c, p, col, o, gloss);

    /// <summary>
    /// Runs from the bottom tip up the left lobe to the notch, then down the right lobe. With s =
    /// 100 the tip lies 42 below the centre, the notch 24 above it, and the lobes reach about 45 to
    /// each side. The caller disposes the path.
    /// </summary>
    public static SKPath HeartPath(float cx, float cy, float s) => Path(b =>
    {
        b.MoveTo(cx, cy + s * 0.42f);
        b.CubicTo(cx - s * 0.62f, cy, cx - s * 0.5f, cy - s * 0.5f, cx - s * 0.24f, cy - s * 0.46f);
        b.CubicTo(cx - s * 0.1f, cy - s * 0.44f, cx, cy - s * 0.34f, cx, cy - s * 0.24f);
        // This curve and the next mirror the two before them in reverse order, so a change to one
        // side needs the same change on the other to keep the heart symmetric.
        b.CubicTo(cx, cy - s * 0.34f, cx + s * 0.1f, cy - s * 0.44f, cx + s * 0.24f, cy - s * 0.46f);
        b.CubicTo(cx + s * 0.5f, cy - s * 0.5f, cx + s * 0.62f, cy, cx, cy + s * 0.42f);
        b.Close();
    });

    public static void Heart(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var h = HeartPath(cx, cy, s);
        P(c, h, col, s * 0.05f);
        // The highlight sits on the upper left lobe and is painted last, over the fill.
        using var shine = Oval(new SKRect(cx - s * 0.36f, cy - s * 0.36f, cx - s * 0.16f, cy - s * 0.22f));
        FillPath(c, shine, WhiteA(200));
    }

    public static SKPath BoltPath(float cx, float cy, float s)
    {
        // Seven corners of a zigzag, 1.0 s tall and 0.64 s wide before rounding. This sharp
        // version is temporary and disposed on return; the caller owns the rounded path.
        using var raw = Poly(cx + s * 0.06f, cy - s * 0.5f, cx - s * 0.32f, cy + s * 0.08f, cx - s * 0.02f, cy + s * 0.08f,
            cx - s * 0.12f, cy + s * 0.5f, cx + s * 0.32f, cy - s * 0.1f, cx + s * 0.04f, cy - s * 0.1f, cx + s * 0.2f, cy - s * 0.5f);
        return Rounded(raw, s * 0.03f);
    }

    public static void Bolt(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var b = BoltPath(cx, cy, s);
        P(c, b, col, s * 0.045f);
    }

    /// <summary>
    /// Starts at the upper left corner, rises to a point at the top, goes on to the right corner
    /// and down to the bottom tip. The tips lie 0.52 s from the centre, so the shield is 1.04 s
    /// tall, slightly more than s.
    /// </summary>
    public static SKPath ShieldOutline(float cx, float cy, float s) => Path(b =>
    {
        b.MoveTo(cx - s * 0.4f, cy - s * 0.38f);
        b.CubicTo(cx - s * 0.2f, cy - s * 0.42f, cx - s * 0.1f, cy - s * 0.46f, cx, cy - s * 0.52f);
        b.CubicTo(cx + s * 0.1f, cy - s * 0.46f, cx + s * 0.2f, cy - s * 0.42f, cx + s * 0.4f, cy - s * 0.38f);
        b.CubicTo(cx + s * 0.42f, cy + s * 0.06f, cx + s * 0.3f, cy + s * 0.34f, cx, cy + s * 0.52f);
        b.CubicTo(cx - s * 0.3f, cy + s * 0.34f, cx - s * 0.42f, cy + s * 0.06f, cx - s * 0.4f, cy - s * 0.38f);
        b.Close();
    });

    /// <summary>A round shield face with a rim: defence.</summary>
    public static void Shield(SKCanvas c, float cx, float cy, float s, SKColor face, SKColor rim)
    {
        using var outer = ShieldOutline(cx, cy, s);
        P(c, outer, rim, s * 0.045f);
        // The face is the same outline at 76%, moved down by 0.02 s, and what stays uncovered of
        // the outer shield forms the rim. With s = 100 the rim is about 14.5 deep at the top tip
        // and 10.5 at the bottom one.
        using var inner = ShieldOutline(cx, cy + s * 0.02f, s * 0.76f);
        FillV(c, inner, Light(face, 0.3f), Dark(face, 0.25f));
        Gloss(c, inner, 0.4f, 0.45f);
        using var v = RRect(new SKRect(cx - s * 0.05f, cy - s * 0.3f, cx + s * 0.05f, cy + s * 0.3f), s * 0.03f);
        FillPath(c, v, A(Light(rim, 0.4f), 230));
    }

    /// <summary>A round badge: dark rim, coloured face, a sheen; the base of buff icons and corner marks.</summary>
    public static void Badge(SKCanvas c, float cx, float cy, float r, SKColor col, float outline = 4)
    {
        using var o = Circle(cx, cy, r);
        // Stroked before the fill, so just the outer half remains visible and the badge really
        // reaches r + outline: 24 for r = 20 with the default 4.
        Stroke(c, o, Palette.Ink, outline * 2);
        FillV(c, o, Light(col, 0.35f), Dark(col, 0.3f));
        using var inner = Circle(cx, cy, r * 0.84f);
        // A smaller disc with a weaker gradient than the one beneath, which makes the uncovered
        // outer 16% read as a raised rim.
        FillV(c, inner, Light(col, 0.15f), Dark(col, 0.12f));
        Gloss(c, inner, 0.4f, 0.5f);
        // The floor of 1.5 applies below r = 37.5 and keeps the line from vanishing on small
        // badges.
        Stroke(c, inner, A(Dark(col, 0.45f), 160), Math.Max(r * 0.04f, 1.5f));
    }

    /// <summary>A green badge with an up arrow: "level up".</summary>
    public static void UpBadge(SKCanvas c, float cx, float cy, float r)
    {
        // The outline is tied to r here instead of the fixed default, so small corner marks keep
        // their proportions: 2.4 for r = 20.
        Badge(c, cx, cy, r, Hex("#3CC24A"), r * 0.12f);
        // The default direction of -1 points up because y grows downwards. The tip lies 0.48 * 1.2
        // r = 0.576 r above the centre, inside the 0.84 r inner face.
        using var arrow = Shapes.Arrow(cx, cy, r * 1.2f);
        Stroke(c, arrow, Hex("#1E6B27"), r * 0.14f);
        FillPath(c, arrow, SKColors.White);
    }

    /// <summary>A badge with a white plus.</summary>
    public static void PlusBadge(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        Badge(c, cx, cy, r, col, r * 0.12f);
        // These are half the thickness and half the length of a bar: r = 50 gives bars of 20 by
        // 56.
        float t = r * 0.2f, h = r * 0.56f;
        using var v = RRect(new SKRect(cx - t, cy - h, cx + t, cy + h), t * 0.5f);
        using var hz = RRect(new SKRect(cx - h, cy - t, cx + h, cy + t), t * 0.5f);
        // Merging the bars first lets the outline follow the cross as a whole; stroked separately,
        // they would show lines through the middle.
        using var p = Union(v, hz);
        Stroke(c, p, Dark(col, 0.5f), r * 0.1f);
        FillPath(c, p, SKColors.White);
    }

    /// <summary>A golden key lying on the diagonal, bow to the upper left.</summary>
    public static void Key(SKCanvas c, SKColor gold, bool ornate)
    {
        c.Save();
        // From here the origin is the middle of a 128 unit box and the key is described upright,
        // bow above and shaft below. The turn of -45 degrees carries the bow's centre from (0,
        // -30) to about (43, 43) on the canvas, the upper left.
        c.Translate(64, 64);
        c.RotateDegrees(-45);
        using var shaft = RRect(new SKRect(-8, -10, 8, 56), 4);
        // Both bits start at x = 4, inside the shaft that ends at x = 8; the overlap makes the
        // union one solid piece.
        using var bit1 = RRect(new SKRect(4, 30, 24, 40), 2);
        using var bit2 = RRect(new SKRect(4, 46, 20, 56), 2);
        using var s1 = Union(shaft, bit1);
        using var key = Union(s1, bit2);
        // The ornate ring waves between radius 24 and 30 in six lobes, around the plain ring's 27,
        // so the same hole and collar fit both.
        using var ring = ornate ? Shapes.ScallopPath(0, -30, 24, 30, 6) : Circle(0, -30, 27);
        using var hole = Circle(0, -30, 11);
        using var bow = Minus(ring, hole);
        using var all = Union(key, bow);
        P(c, all, gold, 5);
        // Covers the joint where the bow meets the shaft, so it must come after the merged key.
        using var collar = RRect(new SKRect(-13, -6, 13, 4), 4);
        P(c, collar, Dark(gold, 0.1f), 3.5f, false);
        if (ornate) Gear.Stone(c, 0, -30 + 20, 4, Hex("#E8413A"));
        c.Restore();
        // Placed after Restore, so its position is in unrotated canvas units and does not turn
        // with the key.
        Shapes.Sparkle(c, 98, 30, 10, WhiteA(240));
    }

    /// <summary>A stack of <paramref name="n"/> coins seen from the side, on <paramref name="baseY"/>.</summary>
    public static void CoinStack(SKCanvas c, float cx, float baseY, float r, int n)
    {
        // h is the step from one coin to the next, and ry is half the height of the flattened
        // ellipse. For r = 50 they are 14 and 21.
        float h = r * 0.28f, ry = r * 0.42f;
        for (int i = 0; i < n; i++)
        {
            // Builds from the bottom coin upwards, so each new one hides most of the coin below
            // and leaves a strip of its edge showing.
            float y = baseY - i * h;
            using var side = Path(b =>
            {
                b.MoveTo(cx - r, y - ry);
                b.LineTo(cx - r, y);
                // The negative sweep runs from the left end through the bottom to the right end,
                // giving the curved front edge. It dips ry below y, so the stack extends that far
                // below baseY.
                b.ArcTo(new SKRect(cx - r, y - ry, cx + r, y + ry), 180, -180, false);
                b.LineTo(cx + r, y - ry);
                b.Close();
            });
            Stroke(c, side, Palette.Ink, r * 0.1f);
            FillPath(c, side, Hex("#E08A00"));
            StrokeLine(c, cx - r + 2, y - ry * 0.4f, cx + r - 2, y - ry * 0.4f, A(Hex("#FFD24A"), 200), r * 0.05f);
        }
        // Centre of the top face, level with the upper edge of the highest coin's side. For baseY
        // = 100, r = 50 and n = 3 it is 100 - 28 - 21 = 51.
        float top = baseY - (n - 1) * h - ry;
        using var face = Oval(new SKRect(cx - r, top - ry, cx + r, top + ry));
        Stroke(c, face, Palette.Ink, r * 0.1f);
        using var fs = Radial(cx - r * 0.3f, top - ry * 0.4f, r * 1.2f, Hex("#FFF3A6"), Hex("#FFC928"), Hex("#F29B00"));
        FillPath(c, face, fs);
        // The height uses ry where the width uses r, which flattens the square to the same viewing
        // angle as the face.
        using var sq = RRect(new SKRect(cx - r * 0.26f, top - ry * 0.26f, cx + r * 0.26f, top + ry * 0.26f), r * 0.05f);
        FillPath(c, sq, Hex("#E89400"));
    }

    /// <summary>A cottage with a red roof and a door, standing on <paramref name="baseY"/>.</summary>
    public static void House(SKCanvas c, float cx, float baseY, float s, SKColor roof)
    {
        using var wall = RRect(new SKRect(cx - s * 0.36f, baseY - s * 0.5f, cx + s * 0.36f, baseY), s * 0.04f);
        P(c, wall, Hex("#F6E3C0"), s * 0.04f, false);
        // The eaves start at 0.46 s, below the wall top at 0.5 s, so the roof painted afterwards
        // hides the wall's upper edge. They overhang it by 0.14 s on each side.
        using var roofRaw = Poly(cx - s * 0.5f, baseY - s * 0.46f, cx, baseY - s * 0.9f, cx + s * 0.5f, baseY - s * 0.46f);
        using var roofP = Rounded(roofRaw, s * 0.05f);
        P(c, roofP, roof, s * 0.04f);
        using var door = RRect(new SKRect(cx - s * 0.1f, baseY - s * 0.3f, cx + s * 0.1f, baseY), s * 0.05f);
        P(c, door, Palette.Wood, s * 0.03f, false);
        using var win = RRect(new SKRect(cx + s * 0.16f, baseY - s * 0.38f, cx + s * 0.3f, baseY - s * 0.24f), s * 0.02f);
        P(c, win, Hex("#8FD6FF"), s * 0.025f, false);
    }

    /// <summary>The class sign: a bow for shooters, a sword for warriors, a staff for mages (0, 1, 2), upright in a box of size s.</summary>
    public static void ClassSign(SKCanvas c, float cx, float cy, float s, int cls, Material? m = null)
    {
        // Without a given material, the third colour follows the class: green for 0, red for 1,
        // blue for any other value. The switch below falls back to the staff in the same way.
        var mat = m ?? new Material(Hex("#E6EDF5"), Hex("#FFC21A"), cls switch { 0 => Hex("#4CC552"), 1 => Hex("#E8413A"), _ => Hex("#3B8EEA") },
            Hex("#A9652E"), Hex("#8B5A2B"));
        c.Save();
        c.Translate(cx, cy);
        // The gear drawing is first shifted so that (64, 64) becomes the origin, then turned,
        // scaled and moved to (cx, cy); canvas calls act on points in reverse order. Changing the
        // order would make it swing away from the centre. With s = 64 it is drawn at half size.
        c.Scale(s / 128f);
        c.RotateDegrees(cls == 0 ? 0 : 35);
        c.Translate(-64, -64);
        switch (cls)
        {
            case 0: Gear.Bow(c, mat); break;
            case 1: Gear.Sword(c, mat); break;
            default: Gear.Staff(c, mat); break;
        }
        c.Restore();
    }

    /// <summary>Three little figures side by side: "all heroes".</summary>
    public static void Group(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        // The two smaller figures come first, so the full-size middle one overlaps them.
        foreach (var (dx, k) in new[] { (-0.3f, 0.8f), (0.3f, 0.8f), (0f, 1f) })
        {
            float x = cx + dx * s, sc = s * k;
            using var body = Path(b =>
            {
                // The feet depend on the figure's own scale: with s = 100 the side figures end 32
                // below cy and the middle one 40, which sets them further back.
                b.MoveTo(x - sc * 0.24f, cy + sc * 0.4f);
                b.CubicTo(x - sc * 0.24f, cy + sc * 0.08f, x + sc * 0.24f, cy + sc * 0.08f, x + sc * 0.24f, cy + sc * 0.4f);
                b.Close();
            });
            // The outline takes s and not sc, so all three figures have lines of equal weight.
            P(c, body, col, s * 0.04f, false);
            using var head = Circle(x, cy - sc * 0.08f, sc * 0.15f);
            P(c, head, col, s * 0.04f, false);
        }
    }

    /// <summary>A monster head: green, horned, toothy; what the fight is against.</summary>
    public static void Monster(SKCanvas c, float cx, float cy, float s)
    {
        // Multiplying x offsets by side mirrors the shape. The horns precede the head so that it
        // covers their roots.
        foreach (int side in new[] { -1, 1 })
        {
            using var horn = Poly(cx + side * s * 0.22f, cy - s * 0.26f, cx + side * s * 0.44f, cy - s * 0.54f, cx + side * s * 0.38f, cy - s * 0.16f);
            using var hr = Rounded(horn, s * 0.03f);
            P(c, hr, Hex("#F3E6C8"), s * 0.035f, false);
        }
        using var head = Oval(new SKRect(cx - s * 0.42f, cy - s * 0.36f, cx + s * 0.42f, cy + s * 0.4f));
        P(c, head, Hex("#6CC04A"), s * 0.04f);
        foreach (int side in new[] { -1, 1 })
        {
            using var eye = Circle(cx + side * s * 0.16f, cy - s * 0.06f, s * 0.1f);
            FillPath(c, eye, SKColors.White);
            // Unlike the parts drawn through P, this outline follows the fill, so its full width
            // stays visible.
            Stroke(c, eye, Palette.Ink, s * 0.025f);
            // The pupil is slightly nearer the middle than the eye, 0.14 s against 0.16 s, and a
            // little lower.
            using var pupil = Circle(cx + side * s * 0.14f, cy - s * 0.04f, s * 0.05f);
            FillPath(c, pupil, Palette.Ink);
            // The brow's inner end is lower than its outer end, which gives the scowl.
            StrokeLine(c, cx + side * s * 0.04f, cy - s * 0.16f, cx + side * s * 0.28f, cy - s * 0.22f, Palette.Ink, s * 0.04f);
        }
        using var mouth = Path(b =>
        {
            b.MoveTo(cx - s * 0.22f, cy + s * 0.14f);
            // The curve gets halfway to its control point, so the mouth is deepest at 0.23 s below
            // cy.
            b.QuadTo(cx, cy + s * 0.32f, cx + s * 0.22f, cy + s * 0.14f);
            b.Close();
        });
        FillPath(c, mouth, Hex("#5A1A1A"));
        Stroke(c, mouth, Palette.Ink, s * 0.025f);
        foreach (int side in new[] { -1, 1 })
        {
            // The tips reach 0.24 s below cy, just past the mouth's edge, so the teeth overhang
            // the lip and have to be painted last.
            using var tooth = Poly(cx + side * s * 0.14f, cy + s * 0.15f, cx + side * s * 0.06f, cy + s * 0.15f, cx + side * s * 0.1f, cy + s * 0.24f);
            FillPath(c, tooth, SKColors.White);
        }
    }

    /// <summary>An arrow in flight from (x0, y0) to its head at (x1, y1).</summary>
    public static void FlyingArrow(SKCanvas c, float x0, float y0, float x1, float y1, float s, SKColor shaft, SKColor head,
        SKColor fletch)
    {
        // The arrow is drawn along the x axis and turned into place: from (0, 0) to (30, 40) gives
        // length 50 and about 53 degrees. s scales thickness, head and feathers but not the
        // length. Head and feathers take up to 14 s at each end, so they begin to overlap when the
        // length is under 28 s.
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float deg = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        c.Save();
        c.Translate(x0, y0);
        c.RotateDegrees(deg);
        // Stops 6 s short of the target so that the head covers the shaft's end. The two widths
        // leave 1.75 s of ink on either side.
        StrokeLine(c, 0, 0, len - 6 * s, 0, Palette.Ink, 6.5f * s);
        StrokeLine(c, 0, 0, len - 6 * s, 0, shaft, 3 * s);
        using var tip = Poly(len, 0, len - 14 * s, -7 * s, len - 10 * s, 0, len - 14 * s, 7 * s);
        Shapes.Part(c, tip, head, 2.5f * s, false);
        // The feathers reach 8 s behind (x0, y0), so leave room there.
        using var f1 = Poly(0, 0, -8 * s, -9 * s, 8 * s, -9 * s, 14 * s, 0);
        using var f2 = Poly(0, 0, -8 * s, 9 * s, 8 * s, 9 * s, 14 * s, 0);
        Shapes.Part(c, f1, fletch, 2.5f * s, false);
        Shapes.Part(c, f2, fletch, 2.5f * s, false);
        c.Restore();
    }

    /// <summary>A puffy cloud: a row of circles on a flat base.</summary>
    public static SKPath CloudPath(float cx, float cy, float w)
    {
        float r = w * 0.22f;
        // The base bar ends 0.9 r below cy and the puffs stop higher, at 0.7 r at most, which
        // keeps the underside flat. The middle puff rises 2.15 r. With w = 100, r is 22 and the
        // cloud runs from about 47 above cy to 20 below.
        SKPath acc = RRect(new SKRect(cx - w * 0.5f, cy - r * 0.4f, cx + w * 0.5f, cy + r * 0.9f), r * 0.9f);
        foreach (var (dx, dy, k) in new[] { (-0.26f, -0.1f, 0.9f), (0.02f, -0.45f, 1.25f), (0.28f, -0.15f, 1f) })
        {
            using var puff = Circle(cx + dx * w, cy + dy * r * 2, r * k);
            var next = Union(acc, puff);
            // Each union replaces the path before it, which is released here. The last one is left
            // alive because it is returned.
            acc.Dispose();
            acc = next;
        }
        return acc;
    }

    /// <summary>A six-armed snowflake with branches.</summary>
    public static void Snowflake(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // All arms share one path, so the ink pass is finished before the colour pass; drawn arm
        // by arm, the ink of one would cover its neighbour near the centre.
        using var arms = Path(b =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Steps of 60 degrees, with -90 making the first arm point up.
                double a = i * Math.PI / 3 - Math.PI / 2;
                float ex = cx + (float)Math.Cos(a) * r, ey = cy + (float)Math.Sin(a) * r;
                b.MoveTo(cx, cy);
                b.LineTo(ex, ey);
                float mx = cx + (float)Math.Cos(a) * r * 0.55f, my = cy + (float)Math.Sin(a) * r * 0.55f;
                // Twigs leave at 0.55 r, about 40 degrees (0.7 radians) to either side. They are
                // open lines, so the path is meant for stroking.
                foreach (double side in new[] { -0.7, 0.7 })
                {
                    b.MoveTo(mx, my);
                    b.LineTo(mx + (float)Math.Cos(a + side) * r * 0.32f, my + (float)Math.Sin(a + side) * r * 0.32f);
                }
            }
        });
        Stroke(c, arms, Palette.Ink, r * 0.24f);
        Stroke(c, arms, col, r * 0.12f);
        using var hub = Circle(cx, cy, r * 0.14f);
        FillPath(c, hub, col);
    }

    /// <summary>A flame tongue pointing up from (cx, base), <paramref name="h"/> tall.</summary>
    public static SKPath FlamePath(float cx, float baseY, float w, float h) => Path(b =>
    {
        b.MoveTo(cx, baseY - h);
        // Clockwise from the tip: the right side, the rounded bottom, then the left side with an
        // extra shoulder at 0.75 h that makes the flame lopsided. The bottom curve does not touch
        // its control points, so for h = 100 the shape ends 5 above baseY.
        b.CubicTo(cx + w * 0.2f, baseY - h * 0.7f, cx + w * 0.6f, baseY - h * 0.5f, cx + w * 0.5f, baseY - h * 0.2f);
        b.CubicTo(cx + w * 0.45f, baseY, cx - w * 0.45f, baseY, cx - w * 0.5f, baseY - h * 0.2f);
        b.CubicTo(cx - w * 0.55f, baseY - h * 0.45f, cx - w * 0.2f, baseY - h * 0.55f, cx - w * 0.1f, baseY - h * 0.75f);
        b.CubicTo(cx, baseY - h * 0.7f, cx + w * 0.05f, baseY - h * 0.85f, cx, baseY - h);
        b.Close();
    });

    /// <summary>A layered flame: orange outside, yellow inside.</summary>
    public static void Flame(SKCanvas c, float cx, float baseY, float w, float h)
    {
        using var outer = FlamePath(cx, baseY, w, h);
        Stroke(c, outer, Palette.Ink, w * 0.08f);
        FillV(c, outer, Hex("#FFB13A"), Hex("#E8412A"));
        // The inner flame starts a little higher and is 60% as tall, so for h = 100 its tip is 65
        // above baseY and orange shows all round.
        using var inner = FlamePath(cx, baseY - h * 0.05f, w * 0.55f, h * 0.6f);
        FillV(c, inner, Hex("#FFFBD0"), Hex("#FFD23A"));
    }

    /// <summary>Dizzy stars circling: stunned.</summary>
    public static void StunStars(SKCanvas c, float cx, float cy, float r)
    {
        using var orbit = Oval(new SKRect(cx - r, cy - r * 0.35f, cx + r, cy + r * 0.35f));
        Stroke(c, orbit, A(SKColors.White, 200), r * 0.08f);
        foreach (var (a, k) in new[] { (200.0, 1f), (330.0, 0.8f), (80.0, 0.7f) })
        {
            double t = a * Math.PI / 180;
            // The factor 0.35 matches the orbit's flattening and keeps the stars on the ring;
            // change both together. The outline is passed explicitly because Star would otherwise
            // derive it from each star's own radius, giving three different widths.
            Shapes.Star(c, cx + (float)Math.Cos(t) * r, cy + (float)Math.Sin(t) * r * 0.35f, r * 0.32f * k, true, r * 0.04f);
        }
    }
}
