using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// What the scene renderer keeps per mesh renderer between frames, so that a still mesh costs a matrix compare and a
/// box test rather than a bounds transform, a parent walk and a matrix conversion: its world box and raylib model
/// matrix (redone when the node's <see cref="Node.LocalToWorld"/> or the shape changes) and the animator that poses it
/// (looked up again when the scene's hierarchy changes or that animator is destroyed).
/// </summary>
public sealed class MeshDrawCache
{
    public sealed class Entry
    {
        public MeshRenderer Renderer { get; internal set; } = null!;

        /// <summary>The node's local-to-world the values below were made from.</summary>
        public Matrix4x4 World;
        /// <summary>World box of the unposed mesh: centre and half-size.</summary>
        public Vector3 Center, Extents;
        /// <summary>The unposed model matrix in raylib's mirrored space.</summary>
        public Matrix4x4 Model;
        /// <summary>The nearest animator on the node or above it, if any.</summary>
        public Animator? Animator;

        /// <summary>This frame's box, model matrix and hit flash, with the animator's pose applied (see <see cref="Resolve"/>).</summary>
        public Vector3 DrawCenter, DrawExtents;
        public Matrix4x4 DrawModel;
        public float Flash;
        /// <summary>True when this frame's model is posed by the animator (then it differs from <see cref="Model"/>).</summary>
        public bool Posed;

        // The normal matrix of the unposed model (inverse transpose), made when first drawn after a change.
        Matrix4x4 _normal;
        bool _hasNormal;

        /// <summary>The normal matrix of this frame's model: kept for a still mesh, made anew for a posed one.</summary>
        public Matrix4x4 DrawNormal()
        {
            if (Posed) return NormalOf(DrawModel);
            if (!_hasNormal) { _normal = NormalOf(Model); _hasNormal = true; }
            return _normal;
        }

        static Matrix4x4 NormalOf(in Matrix4x4 model) =>
            Raylib_cs.Raymath.MatrixTranspose(Raylib_cs.Raymath.MatrixInvert(model));

        internal void ForgetNormal() => _hasNormal = false;

        internal bool HasWorld;
        internal PrimitiveMesh Shape;
        internal Scene? AnimatorScene;
        internal int AnimatorVersion;
        internal int ResolvedFrame = -1;
        internal long GpuKey = -1;
        internal Raylib_cs.Mesh Gpu;

        /// <summary>Fills the Draw* values for this frame: the cached ones, or the posed ones while the animator moves the mesh.</summary>
        public void Resolve(int frame)
        {
            if (ResolvedFrame == frame) return;
            ResolvedFrame = frame;
            Flash = 0;
            Posed = false;
            var anim = Animator;
            if (anim != null && anim.IsActiveAndEnabled)
            {
                var pose = anim.PoseOffset;
                // The actor's procedural pose moves its meshes as if the animator's node had moved; the nodes stay put.
                if (pose != Pose.Identity)
                {
                    Flash = MathX.Clamp01(pose.Flash);
                    var a = anim.Node.LocalToWorld;
                    if (Matrix4x4.Invert(a, out var inv))
                    {
                        var world = World * inv * pose.Matrix * a;
                        var b = PrimitiveMeshes.LocalBounds(Shape).Transform(world);
                        DrawCenter = b.Center;
                        DrawExtents = b.Extents;
                        DrawModel = SceneRenderer.ToRaylibModel(world);
                        Posed = true;
                        return;
                    }
                }
            }
            DrawCenter = Center;
            DrawExtents = Extents;
            DrawModel = Model;
        }
    }

    readonly Dictionary<MeshRenderer, Entry> _entries = new(256, ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _dead = new();
    readonly Stack<Entry> _spare = new();

    public int Count => _entries.Count;

    /// <summary>The entry of a renderer, brought up to date with its node's transform and hierarchy.</summary>
    public Entry Get(MeshRenderer mr)
    {
        if (!_entries.TryGetValue(mr, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.Renderer = mr;
            e.HasWorld = false;
            e.AnimatorScene = null;
            e.Animator = null;
            e.ResolvedFrame = -1;
            e.GpuKey = -1;
            e.ForgetNormal();
            _entries[mr] = e;
        }
        var node = mr.Node;
        var world = node.LocalToWorld;
        var shape = mr.Mesh;
        if (!e.HasWorld || shape != e.Shape || world != e.World)
        {
            var b = PrimitiveMeshes.LocalBounds(shape).Transform(world);
            e.World = world;
            e.Shape = shape;
            e.Center = b.Center;
            e.Extents = b.Extents;
            e.Model = SceneRenderer.ToRaylibModel(world);
            e.ForgetNormal();
            e.HasWorld = true;
            e.ResolvedFrame = -1;
        }
        var scene = node.Scene;
        int version = scene?.HierarchyVersion ?? 0;
        if (e.AnimatorScene != scene || e.AnimatorVersion != version || (e.Animator != null && e.Animator.IsDestroyed))
        {
            e.Animator = node.GetComponentInParent<Animator>();
            e.AnimatorScene = scene;
            e.AnimatorVersion = version;
            e.ResolvedFrame = -1;
        }
        return e;
    }

    /// <summary>
    /// Drops the entries of renderers that are gone. Cheap to call every frame: it only walks the entries when there are
    /// more of them than live renderers (<paramref name="liveRenderers"/>), which dead ones must then be among.
    /// </summary>
    public void Trim(int liveRenderers)
    {
        if (_entries.Count <= liveRenderers) return;
        var active = Scene.Active;
        foreach (var (mr, _) in _entries)
            if (mr.IsDestroyed || !mr.IsAttached || mr.Node.IsDestroyed || mr.Node.Scene != active) _dead.Add(mr);
        for (int i = 0; i < _dead.Count; i++)
        {
            if (_entries.Remove(_dead[i], out var e))
            {
                e.Renderer = null!;
                e.Animator = null;
                e.AnimatorScene = null;
                _spare.Push(e);
            }
        }
        _dead.Clear();
    }

    public void Clear()
    {
        _entries.Clear();
        _spare.Clear();
    }
}
