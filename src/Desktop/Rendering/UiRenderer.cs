using System.Numerics;
using IdleBastion.Desktop.Text;
using IdleBastion.Engine;
using Raylib_cs;
using EImage = IdleBastion.Engine.Image;
using EText = IdleBastion.Engine.Text;
using RColor = Raylib_cs.Color;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// Draws the UI trees straight into the window under one scale matrix (reference pixels, y down from the top-left):
/// canvases by sorting order, each depth-first in child order, with canvas-group alpha multiplied down the tree and
/// masks as scissor rectangles (converted to window pixels here: scissoring ignores the matrix). The whole pass is
/// scissored to the reference screen, so nodes placed or flown off it never paint into the letterbox bars. Nodes that
/// are only moved and scaled are mapped on the CPU; rotated or mirrored ones push their own matrix.
/// </summary>
public sealed class UiRenderer
{
    readonly TextureCache _textures;
    readonly FontSet _fonts;
    readonly SceneRenderer? _scene;
    readonly List<Canvas> _canvases = new();
    readonly (int x, int y, int w, int h)[] _scissors = new (int, int, int, int)[32];
    int _scissorDepth;
    Letterbox _box;
    Matrix4x4 _canvasInv;
    float _canvasHalfW, _canvasHalfH;

    // Outline directions: eight around the glyph.
    static readonly Vector2[] OutlineDirs =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    /// <summary>Glyph quads emitted in the last frame (for benchmarks).</summary>
    public int Glyphs { get; private set; }

    /// <param name="scene">Draws the 3-D models placed inside the UI tree; without it they are not drawn.</param>
    public UiRenderer(TextureCache textures, FontSet fonts, SceneRenderer? scene = null)
    {
        _textures = textures;
        _fonts = fonts;
        _scene = scene;
    }

    /// <summary>An affine map from a node's local space (x right, v = −y down) to reference pixels (y down).</summary>
    struct Xf
    {
        public float A, B, C, D, TX, TY;
        /// <summary>Scale of the node on screen relative to reference pixels (for text raster sizes).</summary>
        public float Scale;
        public bool Pushed;

        public readonly Vector2 Map(float u, float v) => new(A * u + B * v + TX, C * u + D * v + TY);
    }

    public void Draw(in Letterbox box)
    {
        _box = box;
        Glyphs = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.OffsetX, box.OffsetY, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        // Mirrored nodes (scale −1) flip the winding of their quads.
        Rlgl.DisableBackfaceCulling();

        try
        {
            PushScissor(Screen);
            DrawCanvases();
        }
        finally
        {
            // Leave raylib's state as found even when a node threw half-way.
            while (_matrixDepth > 0) { Rlgl.PopMatrix(); _matrixDepth--; }
            while (_scissorDepth > 0) PopScissor();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.PopMatrix();
        }
    }

    int _matrixDepth;
    static readonly Rect Screen = new(0, 0, Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);

    void DrawCanvases()
    {
        _canvases.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortingOrder > c.SortingOrder) at--;
            _canvases.Insert(at, c);
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.UpdateRects();
            if (!Matrix4x4.Invert(canvas.Node.LocalToWorld, out _canvasInv)) continue;
            _canvasHalfW = canvas.ReferenceWidth * 0.5f;
            _canvasHalfH = canvas.ReferenceHeight * 0.5f;
            DrawNode(canvas.Node, 1f);
        }
        // Back to the screen's own scissor, whatever a canvas left behind.
        while (_scissorDepth > 1) PopScissor();

        DrawOverlay();
    }

    void DrawNode(Node n, float alpha)
    {
        if (!n.ActiveSelf) return;
        var comps = n.Components;
        // Every node of a screen has a rect; one without is a 3-D model shown in the screen.
        if (!HasRect(comps))
        {
            _scene?.DrawUiModel(n, _canvasInv, _canvasHalfW, _canvasHalfH, _box);
            return;
        }
        Mask? mask = null;
        bool hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m) mask = m;
            else if (c is Graphic) hasGraphic = true;
        }
        if (alpha <= 0.002f) return;

        if (hasGraphic && (mask == null || mask.ShowMaskGraphic))
        {
            var xf = Begin(n);
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is EImage img) DrawImage(img, ref xf, alpha);
                else if (c is EText txt) DrawText(txt, ref xf, alpha);
            }
            End(ref xf);
        }

        if (n.ChildCount == 0) return;
        if (mask != null) PushScissor(mask.GetClipRect());
        for (int i = 0; i < n.ChildCount; i++) DrawNode(n.GetChild(i), alpha);
        if (mask != null) PopScissor();
    }

    static bool HasRect(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform) return true;
        return false;
    }

    // ---------------------------------------------------------------- transforms

    void PushNodeMatrix(in Matrix4x4 m)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        _matrixDepth++;
    }

    void PopNodeMatrix()
    {
        Rlgl.PopMatrix();
        _matrixDepth--;
    }

    Xf Begin(Node n)
    {
        var m = n.LocalToWorld * _canvasInv;
        var xf = new Xf
        {
            A = m.M11, B = -m.M21, C = -m.M12, D = m.M22,
            TX = m.M41 + _canvasHalfW, TY = _canvasHalfH - m.M42,
        };
        xf.Scale = MathF.Sqrt(MathF.Abs(xf.A * xf.D - xf.B * xf.C));
        bool axisAligned = MathF.Abs(xf.B) < 1e-4f && MathF.Abs(xf.C) < 1e-4f && xf.A > 0 && xf.D > 0;
        if (!axisAligned)
        {
            PushNodeMatrix(new Matrix4x4(xf.A, xf.B, 0, xf.TX, xf.C, xf.D, 0, xf.TY, 0, 0, 1, 0, 0, 0, 0, 1));
            xf.A = 1; xf.B = 0; xf.C = 0; xf.D = 1; xf.TX = 0; xf.TY = 0;
            xf.Pushed = true;
        }
        return xf;
    }

    void End(ref Xf xf)
    {
        if (xf.Pushed) { PopNodeMatrix(); xf.Pushed = false; }
    }

    /// <summary>A local rect (y up, min corner) to a destination rectangle in the current drawing space.</summary>
    static Rectangle Dest(in Xf xf, float x, float y, float w, float h)
    {
        var p = xf.Map(x, -(y + h));
        return new Rectangle(p.X, p.Y, w * xf.A, h * xf.D);
    }

    // ---------------------------------------------------------------- images

    void DrawImage(EImage img, ref Xf xf, float alpha)
    {
        var col = img.Color;
        float a = col.a * alpha;
        if (a <= 0.002f) return;
        bool gray = img.Material is { IsGray: true };
        if (gray) col = SceneRenderer.Gray(col);
        var tint = SceneRenderer.ToRaylib(col, a);
        var r = img.GetDrawRect();
        if (r.width <= 0 || r.height <= 0) return;
        var sprite = img.Sprite;
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(Dest(xf, r.x, r.y, r.width, r.height), tint);
            return;
        }
        if (!_textures.TryGet(sprite.Texture, gray, out var tex)) return;
        var sr = sprite.Rect;
        var src = new Rectangle(sr.x, sr.y, sr.width, sr.height);

        switch (img.Type)
        {
            case ImageType.Sliced when sprite.IsSliced:
            {
                // Corners keep their size in reference pixels however large the rect is, and scale with the node
                // like the rest of the image (punches, pulses): a scaled node draws under its own matrix for that.
                bool own = !xf.Pushed && (MathF.Abs(xf.A - 1) > 0.01f || MathF.Abs(xf.D - 1) > 0.01f);
                if (own) PushNodeMatrix(new Matrix4x4(xf.A, 0, 0, xf.TX, 0, xf.D, 0, xf.TY, 0, 0, 1, 0, 0, 0, 0, 1));
                var local = own ? new Rectangle(r.x, -(r.y + r.height), r.width, r.height) : Dest(xf, r.x, r.y, r.width, r.height);
                var b = sprite.Border;
                var info = new NPatchInfo
                {
                    Source = src, Left = (int)b.Left, Top = (int)b.Top, Right = (int)b.Right, Bottom = (int)b.Bottom,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(tex, info, local, Vector2.Zero, 0, tint);
                if (own) PopNodeMatrix();
                break;
            }
            case ImageType.Filled when img.FillAmount < 0.999f:
                DrawFilled(img, tex, src, r, xf, tint);
                break;
            default:
                Raylib.DrawTexturePro(tex, src, Dest(xf, r.x, r.y, r.width, r.height), Vector2.Zero, 0, tint);
                break;
        }
    }

    static void DrawFilled(EImage img, Texture2D tex, Rectangle src, Rect r, in Xf xf, RColor tint)
    {
        float f = img.FillAmount;
        if (f <= 0.0001f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = img.FillOrigin == 1;
                float w = r.width * f, sw = src.Width * f;
                float x = fromRight ? r.x + r.width - w : r.x;
                float sx = fromRight ? src.X + src.Width - sw : src.X;
                Raylib.DrawTexturePro(tex, new Rectangle(sx, src.Y, sw, src.Height), Dest(xf, x, r.y, w, r.height), Vector2.Zero, 0, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = img.FillOrigin == 1;
                float h = r.height * f, sh = src.Height * f;
                float y = fromTop ? r.y + r.height - h : r.y;
                // Texture rows run top-down: the bottom of the picture is the end of the source rectangle.
                float sy = fromTop ? src.Y : src.Y + src.Height - sh;
                Raylib.DrawTexturePro(tex, new Rectangle(src.X, sy, src.Width, sh), Dest(xf, r.x, y, r.width, h), Vector2.Zero, 0, tint);
                break;
            }
            default:
                DrawRadial(img, tex, src, r, xf, tint, f);
                break;
        }
    }

    static readonly float[] Cuts = new float[8];

    /// <summary>A pie of the rectangle: a fan from the centre whose rim follows the rectangle's edges exactly.</summary>
    static void DrawRadial(EImage img, Texture2D tex, Rectangle src, Rect r, Xf xf, RColor tint, float f)
    {
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f, hw = r.width * 0.5f, hh = r.height * 0.5f;
        float start = (img.FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = img.FillClockwise ? -1 : 1;
        float sweep = f * MathF.Tau;
        int n = 0;
        Cuts[n++] = 0;
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.Atan2(k < 2 ? hh : -hh, (k & 1) == 0 ? hw : -hw);
            float s = ((corner - start) * dir) % MathF.Tau;
            if (s < 0) s += MathF.Tau;
            if (s > 1e-5f && s < sweep - 1e-5f) Cuts[n++] = s;
        }
        Cuts[n++] = sweep;
        Array.Sort(Cuts, 0, n);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = Rim(start + dir * Cuts[i]);
            var p1 = Rim(start + dir * Cuts[i + 1]);
            Vtx(cx, cy); Vtx(p0.X, p0.Y); Vtx(p1.X, p1.Y); Vtx(p1.X, p1.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Rim(float angle)
        {
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            float t = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
            return new Vector2(cx + c * t, cy + s * t);
        }

        void Vtx(float x, float y)
        {
            float u = (src.X + (x - r.x) / r.width * src.Width) / tex.Width;
            float v = (src.Y + (r.y + r.height - y) / r.height * src.Height) / tex.Height;
            var p = xf.Map(x, -y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---------------------------------------------------------------- text

    void DrawText(EText t, ref Xf xf, float alpha)
    {
        var atlas = _fonts.Atlas;
        if (atlas == null) return;
        var layout = t.Layout;
        var runs = layout.Runs;
        if (runs.Count == 0) return;
        var col = t.Color;
        float a = col.a * alpha;
        if (a <= 0.002f) return;
        bool gray = t.Material is { IsGray: true };
        var r = t.RectTransform.Rect;
        var face = t.Bold ? _fonts.Bold : _fonts.Regular;
        int faceId = t.Bold ? 0 : 1;
        float emScale = xf.Scale * _box.Scale;
        string plain = layout.Plain;

        if (t.Shadow is { } sh)
        {
            var off = t.ShadowOffset;
            var sc = Tint(sh, a * sh.a, gray);
            for (int i = 0; i < runs.Count; i++) DrawRun(plain, runs[i], face, faceId, r, xf, emScale, off.X, -off.Y, sc, true);
        }
        if (t.Outline is { } ol && t.OutlineWidth > 0)
        {
            var oc = Tint(ol, a * ol.a, gray);
            float w = t.OutlineWidth;
            for (int d = 0; d < OutlineDirs.Length; d++)
                for (int i = 0; i < runs.Count; i++)
                    DrawRun(plain, runs[i], face, faceId, r, xf, emScale, OutlineDirs[d].X * w, OutlineDirs[d].Y * w, oc, true);
        }
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.Color is { } rc ? Tint(rc, a * rc.a, gray) : Tint(col, a, gray);
            DrawRun(plain, run, face, faceId, r, xf, emScale, 0, 0, c, false);
        }
    }

    static RColor Tint(Engine.Color c, float alpha, bool gray) => SceneRenderer.ToRaylib(gray ? SceneRenderer.Gray(c) : c, alpha);

    /// <summary>
    /// One run at its layout position: the pen starts at the rectangle's left plus the run's x and moves by the same
    /// advances layout used. (dx, dv) shift the whole run in local units (outline and shadow copies).
    /// </summary>
    void DrawRun(string plain, in TextRun run, FontFace face, int faceId, Rect rect, in Xf xf, float emScale,
        float dx, float dv, RColor tint, bool copy)
    {
        float size = run.Size;
        if (size <= 0) return;
        var atlas = _fonts.Atlas!;
        var m = face.Metrics;
        float hpe = m.HeightPerEm;
        int px = FontSet.PixelBucket(size * emScale, hpe);
        float emPx = px / hpe;
        float f = size / emPx; // local units per raster pixel
        float baseTop = (int)(m.Ascender * (px / (float)(m.Ascender - m.Descender)));
        float pen = rect.x + run.X + dx;
        float baseline = -rect.yMax + run.Y + _fonts.BaselineEm * size + dv;
        bool snap = !xf.Pushed && !copy;
        float s = _box.Scale;
        int end = run.Start + run.Length;
        for (int i = run.Start; i < end; i++)
        {
            int cp = plain[i];
            if (char.IsHighSurrogate(plain[i]) && i + 1 < end && char.IsLowSurrogate(plain[i + 1]))
                cp = char.ConvertToUtf32(plain[i], plain[++i]);
            if (cp > ' ')
            {
                var g = atlas.Get(face, faceId, px, cp, plain.AsSpan(i + 1, end - i - 1));
                if (g.Visible)
                {
                    var p = xf.Map(pen + g.OffsetX * f, baseline + (g.OffsetY - baseTop) * f);
                    float w = g.Source.Width * f * xf.A, h = g.Source.Height * f * xf.D;
                    if (snap)
                    {
                        // Whole window pixels: glyphs rasterised at the on-screen size stay sharp.
                        p.X = MathF.Round(p.X * s) / s;
                        p.Y = MathF.Round(p.Y * s) / s;
                    }
                    Raylib.DrawTexturePro(atlas.Texture, g.Source, new Rectangle(p.X, p.Y, w, h), Vector2.Zero, 0, tint);
                    Glyphs++;
                }
            }
            pen += _fonts.Advance(cp, size);
        }
    }

    // ---------------------------------------------------------------- overlay

    readonly TextLayoutResult _overlayLayout = new();

    void DrawOverlay()
    {
        var entries = ScreenOverlay.Entries;
        if (entries.Length == 0) return;
        var xf = new Xf { A = 1, D = 1, Scale = 1 };
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            var tint = SceneRenderer.ToRaylib(e.Color, e.Color.a);
            var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 3 / 4));
            float w = 0;
            for (int k = 0; k < e.Text.Length; k++) w += _fonts.Advance(e.Text[k], e.Size);
            var run = new TextRun(0, e.Text.Length, 0, 0, e.Size, null, w, 0);
            // The rect's top-left is the entry's point: x, and y measured down from the top (v = −y).
            var rect = new Rect(e.X, -e.Y - e.Size * FontSet.LineHeightEm, w, e.Size * FontSet.LineHeightEm);
            DrawRun(e.Text, run, _fonts.Bold, 0, rect, xf, _box.Scale, 2, 2, shadow, true);
            DrawRun(e.Text, run, _fonts.Bold, 0, rect, xf, _box.Scale, 0, 0, tint, false);
        }
        ScreenOverlay.Clear();
    }

    // ---------------------------------------------------------------- masks

    void PushScissor(Rect screen)
    {
        var (x, y, w, h) = _box.ReferenceRectToWindow(screen.x, screen.y, screen.width, screen.height);
        if (_scissorDepth > 0)
        {
            var p = _scissors[_scissorDepth - 1];
            int x0 = Math.Max(x, p.x), y0 = Math.Max(y, p.y);
            int x1 = Math.Min(x + w, p.x + p.w), y1 = Math.Min(y + h, p.y + p.h);
            (x, y, w, h) = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (_scissorDepth < _scissors.Length) _scissors[_scissorDepth] = (x, y, w, h);
        _scissorDepth++;
        Raylib.BeginScissorMode(x, y, w, h);
    }

    void PopScissor()
    {
        _scissorDepth--;
        if (_scissorDepth > 0)
        {
            var p = _scissors[Math.Min(_scissorDepth, _scissors.Length) - 1];
            Raylib.BeginScissorMode(p.x, p.y, p.w, p.h);
        }
        else Raylib.EndScissorMode();
    }
}
