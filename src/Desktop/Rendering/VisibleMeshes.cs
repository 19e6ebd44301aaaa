using IdleBastion.Engine;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// Finds the meshes a camera may see by walking the scene tree: a branch with a few meshes or more is tested as one
/// box first (<see cref="Node.GetSubtreeMeshBounds"/>, kept by the engine between frames), so a part of the map
/// wholly out of view costs one test whatever it holds; inside a branch in view every mesh is tested on its own, as
/// before. Below an animator the branches are not tested: the pose moves their meshes, and only the box of the
/// animator's own node holds every pose. Meshes come out in tree order.
/// </summary>
public sealed class VisibleMeshes(MeshDrawCache cache)
{
    /// <summary>Branches with fewer meshes than this are not tested as a whole: their meshes are tested anyway.</summary>
    public const int BranchTestMin = 4;

    readonly List<MeshDrawCache.Entry> _visible = new(512);

    /// <summary>The meshes found by the last <see cref="Gather"/>, posed for its frame.</summary>
    public IReadOnlyList<MeshDrawCache.Entry> Visible => _visible;

    /// <summary>Meshes of the camera's layers left out by the last gather for lying out of view (a whole branch counts all its meshes).</summary>
    public int Culled { get; private set; }

    /// <summary>Box tests made by the last gather: one per branch tested and one per mesh tested.</summary>
    public int BoxTests { get; private set; }

    public void Gather(Scene scene, Camera cam, in Frustum frustum, int frame)
    {
        _visible.Clear();
        Culled = 0;
        BoxTests = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], cam, frustum, frame, posed: false);
    }

    void Walk(Node node, Camera cam, in Frustum frustum, int frame, bool posed)
    {
        if (!node.ActiveSelf || node.IsDestroyed || !node.GetSubtreeMeshBounds(out var local, out int meshes)) return;
        if (!posed && meshes >= BranchTestMin)
        {
            var box = local.Transform(node.LocalToWorld);
            BoxTests++;
            if (!frustum.Intersects(box.Center, box.Extents)) { Culled += meshes; return; }
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Animator && !c.IsDestroyed) posed = true;
            if (c is not MeshRenderer mr || !mr.Enabled || mr.IsDestroyed || !cam.Sees(node.Layer)) continue;
            var e = cache.Get(mr);
            e.Resolve(frame);
            BoxTests++;
            if (!frustum.Intersects(e.DrawCenter, e.DrawExtents)) { Culled++; continue; }
            _visible.Add(e);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], cam, frustum, frame, posed);
    }
}
