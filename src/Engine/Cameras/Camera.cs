using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A camera at its node, looking along the node's forward (+z) with up +y (left-handed). Screen points are reference
/// pixels of the 1080 × 1920 portrait screen with the origin at the bottom-left and y up; a screen point's z is the
/// depth in world units along the camera's forward. <see cref="Viewport"/> (0..1 of the screen) places the camera's
/// picture; <see cref="Aspect"/> follows the viewport unless set.
/// </summary>
public sealed class Camera : Component
{
    public const float ScreenWidth = 1080f;
    public const float ScreenHeight = 1920f;
    public const string MainCameraTag = "MainCamera";

    static readonly LiveSet<Camera> Live = new();
    static readonly List<Camera> Sorted = new();

    float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height of the view in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Bit mask of the layers drawn (bit n = layer n).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>Cameras draw in increasing depth; later ones on top.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>The part of the screen drawn into, in 0..1 of the screen (x, y from the bottom-left).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>The post-processing look (bloom and colour grading) is on; the renderer may treat it as a tint.</summary>
    public bool PostProcessing { get; set; }

    /// <summary>Width over height; by default that of the viewport on the reference screen (1080 / 1920 full screen).</summary>
    public float Aspect
    {
        get => _aspect ?? (ScreenWidth * Viewport.width) / MathF.Max(1e-6f, ScreenHeight * Viewport.height);
        set => _aspect = value;
    }

    /// <summary>Goes back to the viewport's aspect.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The viewport in reference pixels.</summary>
    public Rect PixelRect => new(Viewport.x * ScreenWidth, Viewport.y * ScreenHeight,
        Viewport.width * ScreenWidth, Viewport.height * ScreenHeight);

    protected internal override void Awake() => Live.Add(this);
    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>True when this camera draws nodes of <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    // ---------------------------------------------------------------- matrices (row vectors: p' = p * M)

    /// <summary>World to camera space (camera at the origin looking along +z), ignoring the node's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var n = Node;
            return Matrix4x4.CreateTranslation(-n.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(n.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space, left-handed: x and y to −1..1 after the divide by w, depth to 0 (near) .. 1 (far).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip, a = Aspect;
            if (Orthographic)
            {
                float h = MathF.Max(1e-6f, OrthographicSize);
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 1f / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float ys = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f), xs = ys / a;
            return new Matrix4x4(
                xs, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    // ---------------------------------------------------------------- conversions

    /// <summary>
    /// Where a world point appears: reference pixels (y up) and, in z, its depth in front of the camera. Points behind
    /// the camera come out with a negative z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        var pr = PixelRect;
        return new Vector3(pr.x + (nx + 1f) * 0.5f * pr.width, pr.y + (ny + 1f) * 0.5f * pr.height, v.Z);
    }

    /// <summary>The point of the viewport (0..1, y up) under a world point, with its depth in z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var pr = PixelRect;
        return new Vector3((s.X - pr.x) / pr.width, (s.Y - pr.y) / pr.height, s.Z);
    }

    /// <summary>The world point seen at a screen point, <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ToNdc(new Vector2(screen.X, screen.Y));
        var view = ViewPointAt(nx, ny, screen.Z);
        return Vector3.Transform(view, Node.Rotation) + Node.Position;
    }

    /// <summary>
    /// The ray from the near plane through a screen point (reference pixels, y up), for picking with
    /// <see cref="Physics.RaycastAll(Ray, float, int)"/>.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (nx, ny) = ToNdc(screen);
        var rot = Node.Rotation;
        var pos = Node.Position;
        if (Orthographic)
        {
            var o = ViewPointAt(nx, ny, NearClip);
            return new Ray(Vector3.Transform(o, rot) + pos, Vector3.Transform(Vector3.UnitZ, rot));
        }
        var near = ViewPointAt(nx, ny, NearClip);
        var dir = Vector3.Transform(near, rot); // from the eye through the point
        return new Ray(dir + pos, dir);
    }

    (float, float) ToNdc(Vector2 screen)
    {
        var pr = PixelRect;
        float nx = (screen.X - pr.x) / MathF.Max(1e-6f, pr.width) * 2f - 1f;
        float ny = (screen.Y - pr.y) / MathF.Max(1e-6f, pr.height) * 2f - 1f;
        return (nx, ny);
    }

    /// <summary>The camera-space point at normalised device (nx, ny) and depth z.</summary>
    Vector3 ViewPointAt(float nx, float ny, float z)
    {
        if (Orthographic)
        {
            float h = OrthographicSize;
            return new Vector3(nx * h * Aspect, ny * h, z);
        }
        float t = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect * z, ny * t * z, z);
    }

    // ---------------------------------------------------------------- registry

    /// <summary>The active, enabled cameras of the active scene sorted by depth (a list reused every call).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            Sorted.Clear();
            foreach (var c in Live.Items)
            {
                if (!c.IsActiveAndEnabled) continue;
                // Insertion keeps creation order among equal depths.
                int i = Sorted.Count;
                while (i > 0 && Sorted[i - 1].Depth > c.Depth) i--;
                Sorted.Insert(i, c);
            }
            return Sorted;
        }
    }

    /// <summary>The first active camera tagged "MainCamera"; failing that, the active camera drawn first; else none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Live.Items)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Node.Tag == MainCameraTag) return c;
                if (first == null || c.Depth < first.Depth) first = c;
            }
            return first;
        }
    }

    internal static void ResetForTests() { Live.Clear(); Sorted.Clear(); }
}
