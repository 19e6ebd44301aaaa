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
/// Draws the stress frame at 540x960 through our renderer (engine scene + UI tree) and through a bare raylib loop that
/// draws the same meshes with the same shader and the same glyphs, alternating in blocks within one run, and prints
/// the median frame times, their ratio, and what our frames allocate.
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
        var direct = new List<double>(blocks * Block);
        var bares = new List<double>(blocks * Block);
        var sw = new Stopwatch();
        int frame = 0;
        long allocated = 0, allocFrames = 0, allocStep = 0, allocBare = 0;
        int gc0 = GC.CollectionCount(0);

        for (int i = 0; i < Warmup; i++) { OurFrame(); BareFrame(); bare.Direct = true; BareFrame(); bare.Direct = false; }
        if (shot != null) { OurFrame(); Shot(shot + ".ours.png"); BareFrame(); Shot(shot + ".bare.png"); }
        int rasterisedBefore = fonts.Atlas!.Rasterised;
        allocStep = 0;
        for (int blk = 0; blk < blocks; blk++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block; i++) ours.Add(OurFrame());
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            allocFrames += Block;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block; i++) bares.Add(BareFrame());
            allocBare += GC.GetAllocatedBytesForCurrentThread() - b0;
            bare.Direct = true;
            for (int i = 0; i < Block; i++) direct.Add(BareFrame());
            bare.Direct = false;
        }

        double mo = Median(ours), mb = Median(bares);
        Console.WriteLine($"stress frame at 540x960: {StressScene.Actors} actors, {StressScene.Labels} labels, {StressScene.HealthBars} bars, {StressScene.FloatingNumbers} numbers");
        Console.WriteLine($"ours  median {mo:F2} ms  (meshes {renderer.Scene.DrawnMeshes}, culled {renderer.Scene.CulledMeshes}, glyph quads {renderer.Ui.Glyphs})");
        Console.WriteLine($"bare  median {mb:F2} ms  (raylib DrawTextEx)");
        double md = Median(direct);
        Console.WriteLine($"bare with pre-resolved glyph quads  median {md:F2} ms  (glyph quads {bare.Glyphs})");
        Console.WriteLine($"ratio ours/bare {mo / mb:F2}; ours/bare with pre-resolved glyphs {mo / md:F2}");
        Console.WriteLine($"allocated per frame (ours, steady state) {(double)allocated / allocFrames:F1} bytes, of which the engine's frame step {(double)allocStep / allocFrames:F1}; gen0 collections {GC.CollectionCount(0) - gc0}; the bare loop {(double)allocBare / allocFrames:F1}");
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

/// <summary>
/// The same frame drawn the plain raylib way: precomputed model matrices through the same lighting shader, and text
/// with raylib fonts built for exactly the glyphs the scene uses, at the same pixel sizes, from pre-encoded UTF-8.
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
    public int Glyphs;

    /// <summary>Draw text from glyph quads resolved once up front instead of raylib's per-call text routine.</summary>
    public bool Direct;
    readonly Dictionary<nint, (Rectangle src, Vector2 off)[]> _quads = new();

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
        for (int i = 0; i < _labels.Length; i++)
        {
            var t = scene.LabelTexts[i];
            var r = t.RectTransform.GetScreenRect();
            var lay = t.Layout;
            float x = box.OffsetX + (r.x + lay.Runs[0].X) * box.Scale;
            float y = box.OffsetY + (1920 - r.yMax + lay.Runs[0].Y) * box.Scale;
            var f = FontFor(t.FontSize);
            _labels[i] = (Utf8(t.Value), f, new Vector2(x, y), RColor.White, t.Outline != null, f.BaseSize);
        }
        _numbers = new (nint, Font, RColor, float)[scene.Numbers.Count];
        for (int i = 0; i < _numbers.Length; i++)
        {
            var t = scene.Numbers[i];
            var f = FontFor(t.FontSize);
            _numbers[i] = (Utf8(t.Value), f, new RColor(255, 217, 51, 255), f.BaseSize);
        }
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
        for (int i = 0; i < _meshes.Length; i++) _shader.Draw(_meshes[i], _models[i], _colors[i], Vector3.Zero);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, _box.WindowWidth, _box.WindowHeight);

        var outline = new RColor(51, 26, 13, 255);
        foreach (var l in _labels)
        {
            if (l.outline)
                foreach (var d in Dirs) Text(l.text, l.font, l.pos + d * _box.Scale * 2, l.px, outline);
            Text(l.text, l.font, l.pos, l.px, l.color);
        }
        for (int i = 0; i < _scene.BarFills.Count; i++)
        {
            var r = _scene.BarBacks[i].RectTransform.GetScreenRect();
            var wr = _box.ReferenceRectToWindow(r.x, r.y, r.width, r.height);
            Raylib.DrawRectangle(wr.x, wr.y, wr.w, wr.h, new RColor(38, 26, 26, 217));
            Raylib.DrawRectangle(wr.x, wr.y, (int)(wr.w * _scene.BarFills[i].FillAmount), wr.h, new RColor(230, 51, 51, 255));
        }
        var numOutline = new RColor(77, 13, 0, 255);
        for (int i = 0; i < _numbers.Length; i++)
        {
            var t = _scene.Numbers[i];
            var r = t.RectTransform.GetScreenRect();
            var lay = t.Layout;
            var pos = new Vector2(_box.OffsetX + (r.x + lay.Runs[0].X) * _box.Scale, _box.OffsetY + (1920 - r.yMax + lay.Runs[0].Y) * _box.Scale);
            var n = _numbers[i];
            foreach (var d in Dirs) Text(n.text, n.font, pos + d * _box.Scale * 2, n.px, numOutline);
            Text(n.text, n.font, pos, n.px, n.color);
        }
    }

    void Text(nint utf8, Font f, Vector2 pos, float px, RColor c)
    {
        if (!Direct)
        {
            Raylib.DrawTextEx(f, (sbyte*)utf8, pos, px, 0, c);
            Glyphs += 4; // about four glyphs a label; counted for orientation only
            return;
        }
        if (!_quads.TryGetValue(utf8, out var quads)) _quads[utf8] = quads = Resolve(utf8, f);
        for (int i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            Raylib.DrawTexturePro(f.Texture, q.src, new Rectangle(pos.X + q.off.X, pos.Y + q.off.Y, q.src.Width, q.src.Height), Vector2.Zero, 0, c);
        }
        Glyphs += quads.Length;
    }

    /// <summary>The glyph quads raylib's text routine would draw for a string, looked up once.</summary>
    static (Rectangle, Vector2)[] Resolve(nint utf8, Font f)
    {
        string s = Marshal.PtrToStringUTF8(utf8) ?? "";
        var list = new List<(Rectangle, Vector2)>();
        float x = 0;
        int pad = f.GlyphPadding;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.ConvertToUtf32(s, i);
            int gi = Raylib.GetGlyphIndex(f, cp);
            var rec = f.Recs[gi];
            var g = f.Glyphs[gi];
            if (cp != ' ')
                list.Add((new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), new Vector2(x + g.OffsetX - pad, g.OffsetY - pad)));
            x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        }
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        foreach (var p in _native) NativeMemory.Free((void*)p);
        _shader.Dispose();
    }
}
