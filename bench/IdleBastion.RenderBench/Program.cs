using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Desktop.Text;
using IdleBastion.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace IdleBastion.RenderBench;

/// <summary>
/// Draws the stress frame at 540x960 through our renderer (engine scene + UI tree) and through two bare raylib loops
/// that draw the same meshes with the same shader and the same texts, alternating in blocks within one run, and prints
/// the median frame times, the ratios, and what our frames allocate. The fair loop is what a careful raylib programmer
/// would write for this frame: the same pixels in the same batches (our glyph atlas, tight glyph quads looked up once,
/// no blending for opaque meshes), so the ratio to it is our engine's own overhead. The stock loop is raylib's own
/// text routine with one font per pixel size (a texture change at almost every label, glyph quads padded by four
/// pixels a side) and blending left on: what the plain raylib way costs.
/// Run: xvfb-run -a -s "-screen 0 1280x2000x24" dotnet run -c Release --project bench/IdleBastion.RenderBench [blocks] [screenshot-prefix]
/// </summary>
public static unsafe class Program
{
    // Long enough for the runtime to finish recompiling the hot paths, which allocates a little once.
    const int Warmup = 200, Block = 100, Blocks = 6;

    public static int Main(string[] args)
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        int blocks = args.Length > 0 && int.TryParse(args[0], out int b) ? b : Blocks;
        string? shot = args.Length > 1 ? args[1] : null;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "放置守城 render bench");
        Raylib.SetTargetFPS(0);
        var fonts = FontSet.Load(Path.Combine(assets, "fonts"), null);
        fonts.AttachToWindow();
        TextLayout.Measurer = fonts;
        var renderer = new FrameRenderer(fonts);

        var white = MakeWhite();
        var scene = new StressScene();
        scene.Build(white);
        GameLoop.Step(1 / 60f);

        var box = Letterbox.Fit(540, 960);
        var bare = new BareLoop(scene, fonts, box);

        var ours = new List<double>(blocks * Block);
        var fair = new List<double>(blocks * Block);
        var stock = new List<double>(blocks * Block);
        var oursScene = new List<double>(blocks * Block);
        var oursUi = new List<double>(blocks * Block);
        var fairScene = new List<double>(blocks * Block);
        var fairUi = new List<double>(blocks * Block);
        var sw = new Stopwatch();
        int frame = 0;
        long allocated = 0, allocFrames = 0, allocStep = 0, allocBare = 0;
        int gc0 = GC.CollectionCount(0);
        double tickMs = 1000.0 / Stopwatch.Frequency;

        for (int i = 0; i < Warmup; i++)
        {
            OurFrame();
            bare.Mode = BareMode.Fair; BareFrame();
            bare.Mode = BareMode.Stock; BareFrame();
        }
        if (shot != null)
        {
            OurFrame(); Shot(shot + ".ours.png");
            bare.Mode = BareMode.Fair; BareFrame(); Shot(shot + ".fair.png");
            bare.Mode = BareMode.Stock; BareFrame(); Shot(shot + ".stock.png");
        }
        int rasterisedBefore = fonts.Atlas!.Rasterised;
        allocStep = 0;
        for (int blk = 0; blk < blocks; blk++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block; i++)
            {
                ours.Add(OurFrame());
                oursScene.Add(renderer.SceneTicks * tickMs);
                oursUi.Add(renderer.UiTicks * tickMs);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            allocFrames += Block;
            bare.Mode = BareMode.Fair;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block; i++)
            {
                fair.Add(BareFrame());
                fairScene.Add(bare.SceneTicks * tickMs);
                fairUi.Add(bare.UiTicks * tickMs);
            }
            allocBare += GC.GetAllocatedBytesForCurrentThread() - b0;
            bare.Mode = BareMode.Stock;
            for (int i = 0; i < Block; i++) stock.Add(BareFrame());
        }

        double mo = Median(ours), mf = Median(fair), ms = Median(stock);
        Console.WriteLine($"stress frame at 540x960: {StressScene.Actors} actors, {StressScene.Labels} labels, {StressScene.HealthBars} bars, {StressScene.FloatingNumbers} numbers");
        Console.WriteLine($"ours   median {mo:F2} ms  (3-D pass {Median(oursScene):F2}, UI pass {Median(oursUi):F2}; meshes {renderer.Scene.DrawnMeshes}, culled {renderer.Scene.CulledMeshes}, glyph quads {renderer.Ui.Glyphs})");
        Console.WriteLine($"fair   median {mf:F2} ms  (3-D pass {Median(fairScene):F2}, UI pass {Median(fairUi):F2}; same atlas, tight quads resolved once, opaque meshes unblended, glyph quads {bare.Glyphs})");
        Console.WriteLine($"stock  median {ms:F2} ms  (raylib DrawTextEx with one font per pixel size, padded glyphs, meshes blended)");
        Console.WriteLine($"ratio ours/fair {mo / mf:F2}; ours/stock {mo / ms:F2}");
        Console.WriteLine($"allocated per frame (ours, steady state) {(double)allocated / allocFrames:F1} bytes, of which the engine's frame step {(double)allocStep / allocFrames:F1}; gen0 collections {GC.CollectionCount(0) - gc0}; the fair loop {(double)allocBare / allocFrames:F1}");
        Console.WriteLine($"glyphs rasterised while measuring {fonts.Atlas.Rasterised - rasterisedBefore}, atlas holds {fonts.Atlas.Count}");

        bare.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;

        double OurFrame()
        {
            scene.Animate(frame++);
            sw.Restart();
            long s0 = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.Step(1 / 60f);
            allocStep += GC.GetAllocatedBytesForCurrentThread() - s0;
            Raylib.BeginDrawing();
            renderer.Draw(box);
            Raylib.EndDrawing();
            return sw.Elapsed.TotalMilliseconds;
        }

        double BareFrame()
        {
            scene.Animate(frame++);
            sw.Restart();
            Raylib.BeginDrawing();
            bare.Draw(frame);
            Raylib.EndDrawing();
            return sw.Elapsed.TotalMilliseconds;
        }
    }

    static void Shot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>A 4x4 white PNG for bars, written to a temporary file the engine texture points at.</summary>
    static Texture MakeWhite()
    {
        string path = Path.Combine(Path.GetTempPath(), "renderbench_white.png");
        var img = Raylib.GenImageColor(4, 4, RColor.White);
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return new Texture("white", 4, 4, path);
    }
}

/// <summary>How the bare loop draws: the fair baseline or the stock raylib way.</summary>
enum BareMode { Fair, Stock }

/// <summary>
/// The same frame drawn the plain raylib way: precomputed model matrices through the same lighting shader, and the
/// texts either as glyph quads from our atlas resolved once up front (fair) or through raylib's text routine with raylib
/// fonts built for exactly the glyphs the scene uses, at the same pixel sizes, from pre-encoded UTF-8 (stock).
/// </summary>
sealed unsafe class BareLoop : IDisposable
{
    readonly StressScene _scene;
    readonly LitShader _shader = new();
    readonly Mesh[] _meshes;
    readonly Matrix4x4[] _models;
    readonly RColor[] _colors;
    readonly Matrix4x4 _proj, _view;
    readonly Dictionary<int, Font> _fonts = new();
    readonly (nint text, Font font, Vector2 pos, RColor color, bool outline, float px)[] _labels;
    readonly (nint text, Font font, RColor color, float px)[] _numbers;
    readonly List<nint> _native = new();
    readonly Letterbox _box;
    readonly int _vx, _vy, _vw, _vh;
    readonly Texture2D _atlas;
    readonly Quad[][] _labelQuads, _numberQuads;
    readonly RColor[] _labelColor, _labelOutline, _numberColor, _numberOutline;
    readonly float[] _labelOutlineWidth, _numberOutlineWidth;
    public int Glyphs;
    public BareMode Mode;

    /// <summary>Stopwatch ticks of the last frame's 3-D and UI parts (fair and stock alike).</summary>
    public long SceneTicks, UiTicks;

    /// <summary>A glyph quad: atlas source, offset from the text's top-left and size, in window pixels.</summary>
    readonly record struct Quad(Rectangle Src, Vector2 Off, Vector2 Size);

    static readonly Vector2[] Dirs =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    public BareLoop(StressScene scene, FontSet fonts, Letterbox box)
    {
        _scene = scene;
        _box = box;
        var cache = new Dictionary<(PrimitiveMesh, int), Mesh>();
        int n = scene.Meshes.Count;
        _meshes = new Mesh[n]; _models = new Matrix4x4[n]; _colors = new RColor[n];
        for (int i = 0; i < n; i++)
        {
            var mr = scene.Meshes[i];
            var key = (mr.Mesh, PrimitiveMeshes.ResolveSegments(mr.Mesh, mr.Segments <= 0 ? MeshCache.DefaultSides : mr.Segments));
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = MeshCache.Upload(PrimitiveMeshes.Get(key.Item1, key.Item2));
            _meshes[i] = mesh;
            _models[i] = SceneRenderer.ToRaylibModel(mr.Node.LocalToWorld);
            _colors[i] = SceneRenderer.ToRaylib(mr.Color, 1);
        }
        _proj = SceneRenderer.Projection(scene.Camera);
        _view = SceneRenderer.View(scene.Camera);
        (_vx, _vy, _vw, _vh) = box.ReferenceRectToWindow(0, 0, 1080, 1920);

        string set = scene.GlyphSet();
        var cps = new List<int>();
        for (int i = 0; i < set.Length; i++) cps.Add(char.ConvertToUtf32(set, i));
        var cpArr = cps.ToArray();
        var hpe = fonts.Bold.Metrics.HeightPerEm;
        Font FontFor(float size)
        {
            int px = FontSet.PixelBucket(size * box.Scale, hpe);
            if (!_fonts.TryGetValue(px, out var f))
            {
                f = Raylib.LoadFontEx(fonts.Bold.Path, px, cpArr, cpArr.Length);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                _fonts[px] = f;
            }
            return f;
        }

        _labels = new (nint, Font, Vector2, RColor, bool, float)[scene.LabelTexts.Count];
        _labelQuads = new Quad[_labels.Length][];
        _labelColor = new RColor[_labels.Length]; _labelOutline = new RColor[_labels.Length]; _labelOutlineWidth = new float[_labels.Length];
        for (int i = 0; i < _labels.Length; i++)
        {
            var t = scene.LabelTexts[i];
            var r = t.RectTransform.GetScreenRect();
            var lay = t.Layout;
            float x = box.OffsetX + (r.x + lay.Runs[0].X) * box.Scale;
            float y = box.OffsetY + (1920 - r.yMax + lay.Runs[0].Y) * box.Scale;
            var f = FontFor(t.FontSize);
            _labels[i] = (Utf8(t.Value), f, new Vector2(x, y), RColor.White, t.Outline != null, f.BaseSize);
            _labelQuads[i] = Resolve(t, fonts, box);
            (_labelColor[i], _labelOutline[i], _labelOutlineWidth[i]) = Colours(t);
        }
        _numbers = new (nint, Font, RColor, float)[scene.Numbers.Count];
        _numberQuads = new Quad[_numbers.Length][];
        _numberColor = new RColor[_numbers.Length]; _numberOutline = new RColor[_numbers.Length]; _numberOutlineWidth = new float[_numbers.Length];
        for (int i = 0; i < _numbers.Length; i++)
        {
            var t = scene.Numbers[i];
            var f = FontFor(t.FontSize);
            _numbers[i] = (Utf8(t.Value), f, new RColor(255, 217, 51, 255), f.BaseSize);
            _numberQuads[i] = Resolve(t, fonts, box);
            (_numberColor[i], _numberOutline[i], _numberOutlineWidth[i]) = Colours(t);
        }
        _atlas = fonts.Atlas!.Texture;
    }

    static (RColor fill, RColor outline, float width) Colours(Text t) =>
        (SceneRenderer.ToRaylib(t.Color, t.Color.a),
         t.Outline is { } o ? SceneRenderer.ToRaylib(o, o.a * t.Color.a) : default,
         t.Outline != null && t.OutlineWidth > 0 ? t.OutlineWidth : 0);

    /// <summary>
    /// The glyph quads of a text exactly as our renderer places them (same atlas entries, raster size, pen advance
    /// and baseline), relative to the top-left of the text's rectangle, in window pixels. Looked up once.
    /// </summary>
    static Quad[] Resolve(Text t, FontSet fonts, Letterbox box)
    {
        var list = new List<Quad>();
        var face = t.Bold ? fonts.Bold : fonts.Regular;
        int faceId = t.Bold ? 0 : 1;
        var m = face.Metrics;
        float hpe = m.HeightPerEm, s = box.Scale;
        var lay = t.Layout;
        string plain = lay.Plain;
        foreach (var run in lay.Runs)
        {
            float size = run.Size;
            int px = FontSet.PixelBucket(size * s, hpe);
            float f = size / (px / hpe);
            float baseTop = (int)(m.Ascender * (px / (float)(m.Ascender - m.Descender)));
            float pen = run.X, baseline = run.Y + fonts.BaselineEm * size;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = plain[i];
                if (cp > ' ')
                {
                    var g = fonts.Atlas!.Get(face, faceId, px, cp, plain.AsSpan(i + 1, end - i - 1));
                    if (g.Visible)
                        list.Add(new Quad(g.Source, new Vector2(pen + g.OffsetX * f, baseline + (g.OffsetY - baseTop) * f) * s,
                            new Vector2(g.Source.Width * f * s, g.Source.Height * f * s)));
                }
                pen += fonts.Advance(cp, size);
            }
        }
        return list.ToArray();
    }

    nint Utf8(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s + "\0");
        nint p = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)p, bytes.Length));
        _native.Add(p);
        return p;
    }

    public void Draw(int frame)
    {
        Glyphs = 0;
        long t0 = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(new RColor(12, 12, 16, 255));
        Raylib.DrawRectangle(_vx, _vy, _vw, _vh, new RColor(140, 191, 242, 255));
        _shader.SetLight(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector3.One, new Vector3(0.55f, 0.55f, 0.6f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(_vx, _box.WindowHeight - (_vy + _vh), _vw, _vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_view);
        Rlgl.EnableDepthTest();
        bool fair = Mode == BareMode.Fair;
        // Every mesh here is opaque: blending them only makes the rasteriser read the target for nothing.
        if (fair) Rlgl.DisableColorBlend();
        for (int i = 0; i < _meshes.Length; i++) _shader.Draw(_meshes[i], _models[i], _colors[i], Vector3.Zero);
        Rlgl.DrawRenderBatchActive();
        if (fair) Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, _box.WindowWidth, _box.WindowHeight);
        long t1 = Stopwatch.GetTimestamp();

        if (fair) DrawLabelsFair();
        else DrawLabelsStock();
        for (int i = 0; i < _scene.BarFills.Count; i++)
        {
            var r = _scene.BarBacks[i].RectTransform.GetScreenRect();
            var wr = _box.ReferenceRectToWindow(r.x, r.y, r.width, r.height);
            Raylib.DrawRectangle(wr.x, wr.y, wr.w, wr.h, new RColor(38, 26, 26, 217));
            Raylib.DrawRectangle(wr.x, wr.y, (int)(wr.w * _scene.BarFills[i].FillAmount), wr.h, new RColor(230, 51, 51, 255));
        }
        if (fair) DrawNumbersFair();
        else DrawNumbersStock();
        Rlgl.DrawRenderBatchActive();
        SceneTicks = t1 - t0;
        UiTicks = Stopwatch.GetTimestamp() - t1;
    }

    Vector2 Origin(Text t)
    {
        var r = t.RectTransform.GetScreenRect();
        return new Vector2(_box.OffsetX + r.x * _box.Scale, _box.OffsetY + (1920 - r.yMax) * _box.Scale);
    }

    void DrawLabelsFair()
    {
        for (int i = 0; i < _labelQuads.Length; i++)
            FairText(_labelQuads[i], Origin(_scene.LabelTexts[i]), _labelColor[i], _labelOutline[i], _labelOutlineWidth[i]);
    }

    void DrawNumbersFair()
    {
        for (int i = 0; i < _numberQuads.Length; i++)
            FairText(_numberQuads[i], Origin(_scene.Numbers[i]), _numberColor[i], _numberOutline[i], _numberOutlineWidth[i]);
    }

    /// <summary>Outline copies first, then the fill snapped to whole pixels, as our renderer draws a text.</summary>
    void FairText(Quad[] quads, Vector2 origin, RColor fill, RColor outline, float width)
    {
        if (width > 0)
            for (int d = 0; d < Dirs.Length; d++)
            {
                var at = origin + Dirs[d] * (width * _box.Scale);
                for (int i = 0; i < quads.Length; i++)
                {
                    var q = quads[i];
                    Raylib.DrawTexturePro(_atlas, q.Src, new Rectangle(at.X + q.Off.X, at.Y + q.Off.Y, q.Size.X, q.Size.Y), Vector2.Zero, 0, outline);
                }
                Glyphs += quads.Length;
            }
        for (int i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            var dest = new Rectangle(MathF.Round(origin.X + q.Off.X), MathF.Round(origin.Y + q.Off.Y), q.Size.X, q.Size.Y);
            Raylib.DrawTexturePro(_atlas, q.Src, dest, Vector2.Zero, 0, fill);
        }
        Glyphs += quads.Length;
    }

    void DrawLabelsStock()
    {
        var outline = new RColor(51, 26, 13, 255);
        foreach (var l in _labels)
        {
            if (l.outline)
                foreach (var d in Dirs) StockText(l.text, l.font, l.pos + d * _box.Scale * 2, l.px, outline);
            StockText(l.text, l.font, l.pos, l.px, l.color);
        }
    }

    void DrawNumbersStock()
    {
        var numOutline = new RColor(77, 13, 0, 255);
        for (int i = 0; i < _numbers.Length; i++)
        {
            var t = _scene.Numbers[i];
            var r = t.RectTransform.GetScreenRect();
            var lay = t.Layout;
            var pos = new Vector2(_box.OffsetX + (r.x + lay.Runs[0].X) * _box.Scale, _box.OffsetY + (1920 - r.yMax + lay.Runs[0].Y) * _box.Scale);
            var n = _numbers[i];
            foreach (var d in Dirs) StockText(n.text, n.font, pos + d * _box.Scale * 2, n.px, numOutline);
            StockText(n.text, n.font, pos, n.px, n.color);
        }
    }

    void StockText(nint utf8, Font f, Vector2 pos, float px, RColor c)
    {
        Raylib.DrawTextEx(f, (sbyte*)utf8, pos, px, 0, c);
        Glyphs += 4; // about four glyphs a label; counted for orientation only
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        foreach (var p in _native) NativeMemory.Free((void*)p);
        _shader.Dispose();
    }
}
