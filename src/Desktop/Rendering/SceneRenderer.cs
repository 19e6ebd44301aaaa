using System.Numerics;
using IdleBastion.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// Draws the 3-D world for each camera in depth order: clears as the camera asks, then the mesh renderers, lines and
/// particle bursts on the layers it sees. The engine is left-handed (z forward); raylib is right-handed, so every
/// world point is mirrored in z on the way in: model matrices become F·M·F, the view becomes V·F, and the projection
/// is an OpenGL one built from the camera's own field of view and clip planes (depth −1..1). Meshes whose world box lies
/// outside a camera's frustum are skipped for that camera (a map backdrop is mostly off screen); each camera's drawing
/// is scissored to its viewport, so nothing reaches the letterbox bars. Meshes are gathered by the scene tree, a branch
/// tested as one box first, so that a part of the map far out of view costs one test rather than one per mesh.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly MeshCache _meshes = new();
    readonly LitShader _lit = new();
    readonly MeshDrawCache _cache;
    readonly VisibleMeshes _gather;
    readonly List<MeshDrawCache.Entry> _opaque = new(256);
    readonly List<(Renderer r, MeshDrawCache.Entry? e, float key)> _transparent = new(64);
    readonly Comparison<(Renderer r, MeshDrawCache.Entry? e, float key)> _byKey = static (a, b) => b.key.CompareTo(a.key);
    Texture2D _spark;
    int _frame;
    /// <summary>The opaque meshes are being drawn as one run of the lighting shader (see <see cref="LitShader.BeginRun"/>).</summary>
    bool _inRun;

    /// <summary>Meshes drawn in the last frame (for benchmarks).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Meshes a camera would have drawn in the last frame but that lay outside its view.</summary>
    public int CulledMeshes { get; private set; }

    public SceneRenderer()
    {
        _cache = new MeshDrawCache();
        _gather = new VisibleMeshes(_cache);
        // A soft round sparkle: particles read as glints rather than squares.
        var img = Raylib.GenImageGradientRadial(32, 32, 0.3f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _spark = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_spark, TextureFilter.Bilinear);
    }

    public void Draw(in Letterbox box)
    {
        DrawnMeshes = 0;
        CulledMeshes = 0;
        _frame++;
        var cams = Camera.AllCameras;
        var renderers = Renderer.All;
        for (int ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            // The UI tree is drawn in 2-D after the world; a camera that only sees the UI layer has nothing to do here.
            if (cam.CullingMask == 1 << Layers.UI) continue;
            DrawCamera(cam, renderers, box);
        }
        _cache.Trim(renderers.Count);
    }

    void DrawCamera(Camera cam, IReadOnlyList<Renderer> renderers, in Letterbox box)
    {
        var pr = cam.PixelRect;
        var (vx, vyTop, vw, vh) = box.ReferenceRectToWindow(pr.x, pr.y, pr.width, pr.height);
        if (vw <= 0 || vh <= 0) return;

        Raylib.BeginScissorMode(vx, vyTop, vw, vh);
        Clear(cam, vx, vyTop, vw, vh);

        SetSceneLight();

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, box.WindowHeight - (vyTop + vh), vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection(cam));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = View(cam);
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        try { DrawRenderers(cam, renderers); }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The scene's sun and ambient light. The sun's direction is given in the space the meshes are drawn in: raylib's
    /// world (z mirrored) for the cameras, or the UI's screen space (y and z mirrored) for models inside screens.
    /// </summary>
    void SetSceneLight(bool uiSpace = false)
    {
        var light = Light.MainDirectional;
        Vector3 dir = new(0.3f, -1f, 0.5f), lc = Vector3.One;
        if (light != null)
        {
            var f = light.Direction;
            dir = new Vector3(f.X, f.Y, -f.Z);
            lc = new Vector3(light.Color.r, light.Color.g, light.Color.b) * light.Intensity;
        }
        if (uiSpace) dir = new Vector3(dir.X, -dir.Y, dir.Z);
        var amb = RenderSettings.AmbientColor;
        float ai = RenderSettings.AmbientIntensity;
        _lit.SetLight(dir, lc, new Vector3(amb.r, amb.g, amb.b) * ai);
    }

    /// <summary>Depth of the box UI models are drawn in, reference pixels either side of the screen.</summary>
    const float UiModelDepth = 4000f;

    readonly List<MeshRenderer> _uiMeshes = new(32);

    /// <summary>
    /// Draws a 3-D model that sits inside the UI tree (a hero or boss preview in a screen) where the UI renderer has
    /// got to, so that it lies over its panel and under whatever is drawn after it. The model is seen straight on,
    /// orthographically, in the UI's own drawing space: <paramref name="canvasInv"/> takes world points to reference
    /// pixels about the screen's centre, and the UI pass's scale matrix and scissor (masks, the reference area) apply
    /// as to any widget. It is lit by the scene's sun and has a depth buffer of its own.
    /// </summary>
    public void DrawUiModel(Node model, in Matrix4x4 canvasInv, float halfW, float halfH, in Letterbox box)
    {
        _uiMeshes.Clear();
        model.GetComponentsInChildren(false, _uiMeshes);
        if (_uiMeshes.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        SetSceneLight(uiSpace: true);
        ClearDepth();
        // Only the projection changes: the UI pass's own matrices stay as they are, with a depth range deep enough
        // for a model.
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, box.WindowWidth, box.WindowHeight, 0, -UiModelDepth, UiModelDepth));
        // Canvas pixels (y up, z into the screen) to the UI pass's reference pixels (y down, z towards the viewer).
        var toUi = new Matrix4x4(
            1, 0, 0, 0,
            0, -1, 0, 0,
            0, 0, -1, 0,
            halfW, halfH, 0, 1);
        var worldToUi = canvasInv * toUi;
        Rlgl.EnableDepthTest();
        try
        {
            for (int i = 0; i < _uiMeshes.Count; i++)
            {
                var mr = _uiMeshes[i];
                if (!mr.IsVisible) continue;
                var e = _cache.Get(mr);
                e.Resolve(_frame);
                // The posed world matrix, back out of raylib's mirrored form (F·Mᵀ·F).
                var posed = e.DrawModel;
                posed.M13 = -posed.M13; posed.M23 = -posed.M23; posed.M43 = -posed.M43;
                posed.M31 = -posed.M31; posed.M32 = -posed.M32; posed.M34 = -posed.M34;
                var m = Matrix4x4.Transpose(Matrix4x4.Transpose(posed) * worldToUi);
                // Meshes are stored with z mirrored: mirror their points back on the way in.
                m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
                DrawMeshWith(e, m);
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(projection);
            _uiMeshes.Clear();
        }
    }

    void DrawRenderers(Camera cam, IReadOnlyList<Renderer> renderers)
    {
        var camPos = cam.Node.Position;
        var frustum = Frustum.FromCamera(cam);
        _opaque.Clear();
        _transparent.Clear();
        // Meshes by the scene tree, so that a branch wholly out of view (a plot far down the map) costs one test.
        _gather.Gather(Scene.Active, cam, frustum, _frame);
        CulledMeshes += _gather.Culled;
        var seen = _gather.Visible;
        for (int i = 0; i < seen.Count; i++)
        {
            var e = seen[i];
            var mr = e.Renderer;
            if (mr.Material.Color.a >= 0.999f) _opaque.Add(e);
            else _transparent.Add((mr, e, Vector3.DistanceSquared(camPos, e.DrawCenter) - mr.SortingOrder * 1e6f));
        }
        // Lines and particle bursts move on their own and are few: each is drawn.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is MeshRenderer || !r.IsVisible || !cam.Sees(r.Node.Layer)) continue;
            _transparent.Add((r, null, Vector3.DistanceSquared(camPos, r.Node.Position) - r.SortingOrder * 1e6f));
        }
        // Opaque meshes gain nothing from blending, and under software rendering every blended pixel reads the target.
        // They keep their list order: coplanar pieces (roads on the ground) rely on drawing order.
        Rlgl.DisableColorBlend();
        _lit.BeginRun();
        _inRun = true;
        try { for (int i = 0; i < _opaque.Count; i++) DrawMesh(_opaque[i]); }
        finally
        {
            _inRun = false;
            _lit.EndRun();
        }
        Rlgl.EnableColorBlend();
        if (_transparent.Count > 0)
        {
            // Far to near, so blended things cover what lies behind them.
            if (_transparent.Count > 1) _transparent.Sort(_byKey);
            Rlgl.DisableDepthMask();
            var camRot = cam.Node.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, camRot);
            var up = Vector3.Transform(Vector3.UnitY, camRot);
            for (int i = 0; i < _transparent.Count; i++)
            {
                var (tr, te, _) = _transparent[i];
                if (te != null) { DrawMesh(te); continue; }
                switch (tr)
                {
                    case LineRenderer l: DrawLine(l, camPos); break;
                    case ParticleBurst p: DrawParticles(p, right, up); break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    void Clear(Camera cam, int x, int yTop, int w, int h)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.DrawRectangleGradientV(x, yTop, w, h, ToRaylib(RenderSettings.SkyTopColor, 1), ToRaylib(RenderSettings.SkyHorizonColor, 1));
                ClearDepth();
                break;
            case CameraClearFlags.Color:
                Raylib.DrawRectangle(x, yTop, w, h, ToRaylib(cam.BackgroundColor, 1));
                ClearDepth();
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
    }

    /// <summary>Clears only the depth buffer: a clear with colour writes masked off keeps what earlier cameras drew.</summary>
    static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void DrawMesh(MeshDrawCache.Entry e) => DrawMeshWith(e, e.DrawModel);

    void DrawMeshWith(MeshDrawCache.Entry e, in Matrix4x4 model)
    {
        var mr = e.Renderer;
        var mat = mr.Material;
        var color = mat.Color;
        var emission = mat.EmissionColor;
        if (e.Flash > 0 && e.Animator != null)
        {
            var fc = e.Animator.FlashColor;
            float k = e.Flash;
            color = Engine.Color.Lerp(color, fc with { a = color.a }, k * 0.6f);
            emission = new Engine.Color(emission.r + fc.r * k * 0.4f, emission.g + fc.g * k * 0.4f, emission.b + fc.b * k * 0.4f);
        }
        if (mat.Unlit) { emission = color; color = new Engine.Color(0, 0, 0, color.a); }
        if (mat.IsGray) { color = Gray(color); emission = Gray(emission); }
        long key = (long)mr.Mesh << 32 | (uint)mr.Segments;
        if (e.GpuKey != key) { e.Gpu = _meshes.Get(mr.Mesh, mr.Segments); e.GpuKey = key; }
        if (_inRun) _lit.DrawInRun(e.Gpu, model, e.DrawNormal(), ToRaylib(color, color.a), new Vector3(emission.r, emission.g, emission.b));
        else _lit.Draw(e.Gpu, model, ToRaylib(color, color.a), new Vector3(emission.r, emission.g, emission.b));
        DrawnMeshes++;
    }

    void DrawLine(LineRenderer l, Vector3 camPos)
    {
        int n = l.PositionCount;
        if (n < 2) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var prev = l.GetWorldPosition(0);
        for (int i = 1; i < n; i++)
        {
            var cur = l.GetWorldPosition(i);
            var d = cur - prev;
            var toCam = camPos - (prev + cur) * 0.5f;
            var side = Vector3.Cross(d, toCam);
            if (side.LengthSquared() < 1e-12f) { prev = cur; continue; }
            side = Vector3.Normalize(side);
            float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
            var s0 = side * (l.WidthAt(t0) * 0.5f); var s1 = side * (l.WidthAt(t1) * 0.5f);
            var c0 = ToRaylib(l.ColorAt(t0), l.ColorAt(t0).a); var c1 = ToRaylib(l.ColorAt(t1), l.ColorAt(t1).a);
            Vert(prev - s0, c0); Vert(cur - s1, c1); Vert(cur + s1, c1); Vert(prev + s0, c0);
            prev = cur;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawParticles(ParticleBurst p, Vector3 right, Vector3 up)
    {
        if (p.AliveCount == 0) return;
        var m = p.Node.LocalToWorld;
        float scale = p.Node.LossyScale.X;
        if (p.Additive) { Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Additive); }
        Rlgl.SetTexture(_spark.Id);
        Rlgl.Begin(DrawMode.Quads);
        var parts = p.Particles;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var q = ref parts[i];
            if (!q.Alive) continue;
            var c = Vector3.Transform(q.Position, m);
            float h = q.Size * 0.5f * scale;
            var r = right * h; var u = up * h;
            var col = ToRaylib(q.Color, q.Color.a);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Tex(c - r - u, 0, 1); Tex(c + r - u, 1, 1); Tex(c + r + u, 1, 0); Tex(c - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (p.Additive) { Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Alpha); }
    }

    static void Vert(Vector3 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    static void Tex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    // ---------------------------------------------------------------- conversions

    /// <summary>An engine local-to-world matrix (row vectors) as raylib's model matrix in its mirrored space: F·Mᵀ·F.</summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 world)
    {
        var r = Matrix4x4.Transpose(world);
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return r;
    }

    /// <summary>The camera's view (row vectors, left-handed) as raylib's modelview taking mirrored points: Vᵀ·F.</summary>
    public static Matrix4x4 View(Camera cam)
    {
        var r = Matrix4x4.Transpose(cam.ViewMatrix);
        r.M13 = -r.M13; r.M23 = -r.M23; r.M33 = -r.M33; r.M43 = -r.M43;
        return r;
    }

    /// <summary>
    /// A left-handed OpenGL projection (camera looking along +z, depth −1 at the near plane, +1 at the far one), written
    /// in raylib's matrix layout. Points in front of the camera keep their winding, so raylib's culling stays right.
    /// </summary>
    public static Matrix4x4 Projection(Camera cam)
    {
        float n = cam.NearClip, f = cam.FarClip, a = cam.Aspect;
        if (cam.Orthographic)
        {
            float h = MathF.Max(1e-6f, cam.OrthographicSize);
            return new Matrix4x4(
                1f / (h * a), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float ys = 1f / MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f), xs = ys / a;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), -2f * f * n / (f - n),
            0, 0, 1, 0);
    }

    public static RColor ToRaylib(Engine.Color c, float alpha) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255));

    /// <summary>The grey-out look: luminance, a little darker.</summary>
    public static Engine.Color Gray(Engine.Color c)
    {
        float l = (0.299f * c.r + 0.587f * c.g + 0.114f * c.b) * 0.8f;
        return new Engine.Color(l, l, l, c.a);
    }

    public void Dispose()
    {
        _cache.Clear();
        _meshes.Dispose();
        _lit.Dispose();
        if (_spark.Id != 0) Raylib.UnloadTexture(_spark);
    }
}
