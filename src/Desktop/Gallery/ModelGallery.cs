using System.Globalization;
using System.Numerics;
using IdleBastion.Desktop.Platform;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Engine;
using IdleBastion.Game;
using Raylib_cs;
using Color = IdleBastion.Engine.Color;

namespace IdleBastion.Desktop.Gallery;

/// <summary>
/// The model gallery (--gallery [NAME]): scene templates turning slowly on a plain backdrop, drawn by the game's own
/// renderer, each with its name. Without a name, every actor, building, projectile and effect in a grid, a page at a
/// time (arrow keys, Page Up/Down or the mouse wheel turn the pages); with a name, that template alone and large,
/// playing its actions one after another. The game itself is not started.
/// </summary>
public sealed class ModelGallery
{
    const int MaxColumns = 4, MaxRows = 5;
    const float Ref = 100f;              // reference pixels per world unit (orthographic camera)
    const float HeaderHeight = 150f;     // reference pixels at the top for the title and the page
    const float TurnSpeed = 20f;         // degrees per second
    const float StartAngle = -40f;       // so that a few seconds in, the models show three quarters of their front
    static readonly Vector3 CameraEuler = new(12f, 180f, 0f);
    static readonly Color Backdrop = new(0.20f, 0.25f, 0.33f);
    static readonly Color PlateColor = new(0.30f, 0.36f, 0.46f);
    static readonly Color TitleColor = new(1f, 0.86f, 0.36f);
    static readonly Color LabelColor = new(1f, 1f, 1f);
    static readonly Color NameColor = new(0.72f, 0.78f, 0.86f);

    /// <summary>The actions the single view plays in turn, each with how long it is held past its clip.</summary>
    static readonly (string state, float extra)[] Showreel =
    {
        ("idle", 1.5f), ("walk", 1.5f), ("attack", 0.6f), ("skill", 0.6f), ("working", 1f), ("carry", 1.5f),
        ("behit", 0.8f), ("death", 1.2f),
    };

    readonly CommandLine _cl;
    readonly string _assetsDir;
    readonly FrameRenderer _renderer;
    readonly DesktopInput _input;

    readonly List<Entry> _shown = new(MaxColumns * MaxRows);
    int _columns = MaxColumns, _rows = MaxRows;
    int PerPage => _columns * _rows;
    readonly Dictionary<Node, Vector3> _baseScale = new();
    List<string> _names = new();
    List<string?> _slots = new();
    Node? _root, _cameraNode;
    Camera? _camera;
    int _page, _pages;
    bool _single;
    string _title = "", _pageText = "", _hint = "";
    float _pageTextX, _hintX, _titleX;
    float _time;

    // Single view: the action being shown and when it changes.
    int _reelIndex;
    float _reelUntil;
    string _reelText = "";
    float _reelTextX;
    readonly Dictionary<string, string> _reelTexts = new(StringComparer.Ordinal);

    sealed class Entry
    {
        public required Node Turntable;
        public required Animator? Animator;
        public required string Label, Name;
        public float LabelX, LabelY, NameX, NameY, LabelSize, NameSize;
        /// <summary>Height of the model as placed, in world units.</summary>
        public float Height;
        public float Scale;
        public Node? Model;
        public float BaseHeight;
    }

    public ModelGallery(CommandLine cl, string assetsDir, FrameRenderer renderer, DesktopInput input)
    {
        _cl = cl;
        _assetsDir = assetsDir;
        _renderer = renderer;
        _input = input;
    }

    /// <summary>Runs until the window closes or --frames ends; 0 on success, 2 when the named template does not exist.</summary>
    public int Run()
    {
        // Game components first: a template may carry one (an effect's own behaviour) and must still instantiate.
        GameComponents.RegisterAll();
        GalleryCatalog.ReadTableNames(_assetsDir);
        var all = new List<string>();
        foreach (var (name, asset) in AssetDatabase.LoadDirectory(_assetsDir))
            if (asset is NodeTemplate { Kind: TemplateKind.Scene }) all.Add(name);

        // A whole name shows that template alone; the start of names ("boss_") shows the grid of those that match.
        string wanted = _cl.Gallery!;
        _single = wanted.Length > 0 && all.Contains(wanted);
        if (_single) _names = new List<string> { wanted };
        else
        {
            _names = GalleryCatalog.Select(all.Where(n => n.StartsWith(wanted, StringComparison.Ordinal)));
            if (_names.Count == 0)
            {
                Console.Error.WriteLine($"IdleBastion: --gallery {wanted}: no scene template of that name");
                return 2;
            }
        }
        bool single = _single;
        // A short list gets bigger cells.
        (_columns, _rows) = GalleryCatalog.GridFor(_names.Count, MaxColumns, MaxRows);
        // Each group starts on a row of its own, so a page never mixes the tail of one with the head of the next.
        _slots = GalleryCatalog.Layout(_names, _columns);
        _pages = single ? 1 : GalleryCatalog.PageCount(_slots.Count, PerPage);

        BuildStage();
        ShowPage(0);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _input.Feed(box);
            if (!single) TurnPages();
            float dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
            GameLoop.Step(dt);
            _time += dt;
            Animate(single);
            QueueLabels(single);

            Raylib.BeginDrawing();
            _renderer.Draw(box);
            Raylib.EndDrawing();
            frame++;
            if (_cl.Frames > 0 && frame >= _cl.Frames) break;
        }
        if (_cl.Screenshot != null) DesktopApp.WriteScreenshot(_cl.Screenshot);
        return 0;
    }

    void BuildStage()
    {
        _root = new Node("gallery");
        _cameraNode = new Node("gallery_camera", _root) { LocalPosition = new Vector3(0, 8, 60), LocalEulerAngles = CameraEuler };
        _camera = _cameraNode.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = Letterbox.ReferenceHeight / Ref / 2f;
        _camera.CullingMask = Layers.Everything;
        _camera.ClearFlags = CameraClearFlags.Color;
        _camera.BackgroundColor = Backdrop;
        _camera.NearClip = 1f;
        _camera.FarClip = 200f;

        // The main map's sun and ambient, turned with the view, so that the models look here as they will in play.
        var light = new Node("gallery_light", _root) { LocalEulerAngles = new Vector3(50f, 210f, 0f) };
        var l = light.AddComponent<Light>();
        l.Intensity = 0.6f;
        l.Color = new Color(1f, 0.96f, 0.88f);
        RenderSettings.Reset();
    }

    /// <summary>The world point drawn at a reference-screen point (y up), on the plane through the stage's centre.</summary>
    Vector3 WorldAt(float x, float y)
    {
        var cam = _cameraNode!;
        return cam.Position + cam.Forward * 60f + cam.Right * ((x - Letterbox.ReferenceWidth / 2f) / Ref)
            + cam.Up * ((y - Letterbox.ReferenceHeight / 2f) / Ref);
    }

    void TurnPages()
    {
        int to = _page;
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PageDown) || Input.MouseWheel < 0) to++;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PageUp) || Input.MouseWheel > 0) to--;
        to = Math.Clamp(to, 0, _pages - 1);
        if (to != _page) ShowPage(to);
    }

    void ShowPage(int page)
    {
        foreach (var e in _shown) e.Turntable.Destroy();
        _shown.Clear();
        _baseScale.Clear();
        _page = page;
        bool single = _single;
        var fonts = TextLayout.Measurer;

        if (single)
        {
            string name = _names[0];
            _title = name;
            _titleX = (Letterbox.ReferenceWidth - Width(fonts, _title, 64)) / 2f;
            string label = GalleryCatalog.Label(name), group = GalleryCatalog.GroupName(name);
            _pageText = label == group ? label : group + " · " + label;
            _pageTextX = (Letterbox.ReferenceWidth - Width(fonts, _pageText, 44)) / 2f;
            // The model stands in the middle of the screen, small enough that its death fall (a quarter turn about
            // its feet, sideways) stays on the screen too.
            const float MaxHeight = 5.5f;
            var e = Place(name, Letterbox.ReferenceWidth / 2f, 330f, 9.0f, MaxHeight);
            float feet = Letterbox.ReferenceHeight / 2f - e.Height * Ref / 2f + 60f;
            e.Turntable.Position = WorldAt(Letterbox.ReferenceWidth / 2f, feet);
            _shown.Add(e);
            _hint = ClipSummary(e.Animator);
            _hintX = (Letterbox.ReferenceWidth - Width(fonts, _hint, 32)) / 2f;
            _reelIndex = -1;
            _reelUntil = 0;
            return;
        }

        _title = "模型陈列";
        _titleX = 40f;
        _pageText = string.Create(CultureInfo.InvariantCulture, $"第 {page + 1}/{_pages} 页 · 共 {_names.Count} 个");
        _pageTextX = Letterbox.ReferenceWidth - 40f - Width(fonts, _pageText, 36);
        _hint = "← → 或滚轮翻页";
        _hintX = Letterbox.ReferenceWidth - 40f - Width(fonts, _hint, 28);

        float cellW = Letterbox.ReferenceWidth / (float)_columns;
        float cellH = (Letterbox.ReferenceHeight - HeaderHeight) / _rows;
        for (int i = 0; i < PerPage; i++)
        {
            int index = page * PerPage + i;
            if (index >= _slots.Count) break;
            if (_slots[index] is not string slot) continue;
            int col = i % _columns, row = i / _columns;
            float cx = cellW * (col + 0.5f);
            float top = Letterbox.ReferenceHeight - HeaderHeight - row * cellH; // y up
            float baseY = top - cellH + 92f;                                     // the model's feet, above the labels
            var e = Place(slot, cx, baseY, (cellW - 40f) / Ref, (cellH - 120f) / Ref);
            // A long label shrinks to its cell rather than run into the next one.
            e.LabelSize = MathF.Min(30f, 30f * (cellW - 16f) / MathF.Max(1f, Width(fonts, e.Label, 30f)));
            e.NameSize = 24f;
            e.LabelX = cx - Width(fonts, e.Label, e.LabelSize) / 2f;
            e.NameX = cx - Width(fonts, e.Name, e.NameSize) / 2f;
            // Overlay text is placed from the top of the screen.
            e.LabelY = Letterbox.ReferenceHeight - baseY + 14f;
            e.NameY = e.LabelY + 38f;
            _shown.Add(e);
        }

        // Within a group the models keep their sizes relative to each other (a stronger monster is a bigger one):
        // all take the smallest scale any of them needed to fit.
        for (int i = 0; i < _shown.Count; i++)
        {
            string group = GalleryCatalog.GroupName(_shown[i].Name);
            float min = float.MaxValue;
            foreach (var o in _shown) if (GalleryCatalog.GroupName(o.Name) == group) min = MathF.Min(min, o.Scale);
            var e = _shown[i];
            if (e.Model == null || min >= e.Scale) continue;
            e.Model.LocalScale = _baseScale[e.Model] * min;
            e.Model.LocalPosition = new Vector3(0, -e.BaseHeight * min, 0);
            e.Height = e.Height / e.Scale * min;
            e.Scale = min;
        }
    }

    /// <summary>
    /// Puts a copy of the template on a turntable whose centre stands at the screen point (x, y), scaled to fit a box of
    /// <paramref name="maxWidth"/> by <paramref name="maxHeight"/> world units whatever way it faces.
    /// </summary>
    Entry Place(string name, float x, float y, float maxWidth, float maxHeight)
    {
        var turntable = new Node("turntable_" + name, _root!);
        turntable.Position = WorldAt(x, y);
        // A plate under each model of the grid; the single view has none, as a falling model sinks below its feet.
        if (!_single) AddPlate(turntable, maxWidth);

        Node model;
        try { model = AssetDatabase.Find<NodeTemplate>(name)!.Instantiate(); }
        catch (Exception ex)
        {
            Log.Warning($"gallery: {name} does not instantiate: {ex.Message}");
            model = new Node(name);
        }
        var b = ModelBounds(model);
        float horizontal = MathF.Max(0.01f, 2f * MathF.Max(MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)), MathF.Max(MathF.Abs(b.Min.Z), MathF.Abs(b.Max.Z))));
        // The turntable turns about the model's own origin (its feet), as the game turns it.
        float scale = MathF.Min(maxWidth / horizontal, maxHeight / MathF.Max(0.01f, b.Size.Y));
        model.SetParent(turntable, false);
        model.LocalPosition = new Vector3(0, -b.Min.Y * scale, 0);
        model.LocalScale = model.LocalScale * scale;
        _baseScale[model] = model.LocalScale / scale;
        var anim = model.GetComponentInChildren<Animator>();
        return new Entry
        {
            Turntable = turntable, Animator = anim, Label = GalleryCatalog.Label(name), Name = name,
            Height = b.Size.Y * scale, Scale = scale, Model = model, BaseHeight = b.Min.Y,
        };
    }

    static void AddPlate(Node turntable, float maxWidth)
    {
        var plate = new Node("plate", turntable) { LocalScale = new Vector3(maxWidth * 0.7f, 0.06f, maxWidth * 0.7f), LocalPosition = new Vector3(0, -0.03f, 0) };
        var mr = plate.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMesh.Cylinder;
        mr.Segments = 24;
        mr.Color = PlateColor;
    }

    /// <summary>The box of the visible meshes of a model at its own origin.</summary>
    static Bounds ModelBounds(Node model)
    {
        var list = model.GetComponentsInChildren<MeshRenderer>();
        if (list.Count == 0) return new Bounds(new Vector3(0, 0.5f, 0), Vector3.One);
        var b = list[0].Bounds;
        for (int i = 1; i < list.Count; i++) b = b.Encapsulate(list[i].Bounds);
        var origin = model.Position;
        return new Bounds(b.Center - origin, b.Size);
    }

    static readonly string[] SummaryStates = { "attack", "skill", "death", "idle", "walk", "working", "carry" };

    static string ClipSummary(Animator? a)
    {
        if (a == null) return "没有动画控制器";
        var parts = new List<string>();
        foreach (var st in SummaryStates)
            if (a.Clips.ContainsKey(st)) parts.Add(st + " " + a.GetClipLength(st).ToString("0.0#", CultureInfo.InvariantCulture));
        return parts.Count == 0 ? "没有设定动作时长" : string.Join(" · ", parts) + " 秒";
    }

    void Animate(bool single)
    {
        float angle = StartAngle + _time * TurnSpeed;
        var rot = new Vector3(0, angle, 0);
        for (int i = 0; i < _shown.Count; i++) _shown[i].Turntable.LocalEulerAngles = rot;
        if (!single || _shown.Count == 0) return;

        var anim = _shown[0].Animator;
        if (anim == null || _time < _reelUntil) return;
        // Only the actions this model has clips for: a building neither walks nor casts.
        for (int tries = 0; tries < Showreel.Length; tries++)
        {
            _reelIndex = (_reelIndex + 1) % Showreel.Length;
            if (anim.Clips.ContainsKey(Showreel[_reelIndex].state) || anim.Clips.Count == 0) break;
        }
        var (state, extra) = Showreel[_reelIndex];
        anim.CrossFade(state, 0.15f);
        // A resident carries its load home and its tool to work, as its walking loop shows them.
        var model = _shown[0].Model;
        if (model != null)
        {
            bool home = state == "carry";
            model.Find("pick")?.SetActive(home);
            model.Find("pick_tool")?.SetActive(!home);
        }
        _reelUntil = _time + anim.GetClipLength(state) / MathF.Max(0.01f, anim.Speed) + extra;
        if (!_reelTexts.TryGetValue(state, out var text))
        {
            text = "动作 " + state + " · " + anim.GetClipLength(state).ToString("0.0#", CultureInfo.InvariantCulture) + " 秒";
            _reelTexts[state] = text;
        }
        _reelText = text;
        _reelTextX = (Letterbox.ReferenceWidth - Width(TextLayout.Measurer, _reelText, 40)) / 2f;
    }

    void QueueLabels(bool single)
    {
        if (single)
        {
            ScreenOverlay.Text(_title, _titleX, 60f, 64f, TitleColor);
            ScreenOverlay.Text(_pageText, _pageTextX, 150f, 44f, LabelColor);
            ScreenOverlay.Text(_reelText, _reelTextX, Letterbox.ReferenceHeight - 250f, 40f, LabelColor);
            ScreenOverlay.Text(_hint, _hintX, Letterbox.ReferenceHeight - 180f, 32f, NameColor);
            return;
        }
        ScreenOverlay.Text(_title, _titleX, 40f, 60f, TitleColor);
        ScreenOverlay.Text(_pageText, _pageTextX, 40f, 36f, LabelColor);
        ScreenOverlay.Text(_hint, _hintX, 90f, 28f, NameColor);
        for (int i = 0; i < _shown.Count; i++)
        {
            var e = _shown[i];
            ScreenOverlay.Text(e.Label, e.LabelX, e.LabelY, e.LabelSize, LabelColor);
            ScreenOverlay.Text(e.Name, e.NameX, e.NameY, e.NameSize, NameColor);
        }
    }

    static float Width(ITextMeasurer m, string s, float size)
    {
        float w = 0;
        foreach (var r in s.EnumerateRunes()) w += m.Advance(r.Value, size);
        return w;
    }
}
