using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Helpers for scene models: 3-D models shown inside screens, layers, effect sizes and model bounds.</summary>
public static class ModelTools
{
    /// <summary>
    /// Shows the pooled model <paramref name="name"/> under the screen node <paramref name="parent"/> at scale
    /// <paramref name="modscale"/> on the UI layer, ready to act (its <see cref="BaseObject"/>), and sets up the
    /// <see cref="DragModel"/> on the parent or above it, if there is one, with the display angles and turning.
    /// </summary>
    public static BaseObject? SetUIModel(string name, Node parent, float modangx, float modangy, float modangz,
        float modscale, bool islock, float rotspeed, float lerp)
    {
        var go = PoolManager.CreateByPool(name, parent);
        if (go == null)
        {
            Log.Info("====>Not Creat model:" + name);
            return null;
        }
        go.LocalRotation = Quaternion.Identity;
        go.LocalScale = new Vector3(modscale);
        go.LocalPosition = Vector3.Zero;
        SetLayer(go, Layers.UI);
        var bo = go.GetComponent<BaseObject>() ?? go.AddComponent<BaseObject>();
        bo.Init();

        var drag = parent.GetComponentInParent<DragModel>();
        if (drag != null)
        {
            drag.speed = rotspeed;
            drag.lerp = lerp;
            drag.modangx = modangx;
            drag.modangy = modangy;
            drag.modangz = modangz;
            drag.islock = islock;
            drag.StartDrag(parent);
        }
        return bo;
    }

    /// <summary>Takes a model shown by <see cref="SetUIModel"/> out of its screen and back to its pool.</summary>
    public static void ClearUIModel(BaseObject? go)
    {
        if (!Component.Alive(go)) return;
        var n = go!.Node;
        SetLayer(n, Layers.Default);
        // Out of the screen first: the pool keeps world placement, and under the UI root that is a hundredth.
        n.SetParent(null, false);
        n.LocalPosition = Vector3.Zero;
        n.LocalScale = Vector3.One;
        n.LocalRotation = Quaternion.Identity;
        go.Destroy();
        PoolManager.DeleteByPool(n);
    }

    /// <summary>Sets <paramref name="layer"/> on <paramref name="obj"/> and everything under it.</summary>
    public static void SetLayer(Node? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        for (int i = 0; i < obj.ChildCount; i++) SetLayer(obj.GetChild(i), layer);
    }

    /// <summary>Sets the start-size multiplier of every particle burst on <paramref name="obj"/> and under it.</summary>
    public static void SetParticleSize(Node? obj, float mutisize)
    {
        if (obj == null) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleBurst p) p.StartSizeMultiplier = mutisize;
        for (int i = 0; i < obj.ChildCount; i++) SetParticleSize(obj.GetChild(i), mutisize);
    }

    /// <summary>
    /// The world size of the model's box: of all its meshes together, since our models are built from many
    /// primitives (one mesh alone would be a hat or a sleeve); (1, 1, 1) when it has none.
    /// </summary>
    public static Vector3 GetObjectSize(Node? model)
    {
        if (model == null) return Vector3.One;
        bool any = false;
        Bounds box = default;
        Grow(model, ref box, ref any);
        return any ? box.Size : Vector3.One;
    }

    static void Grow(Node n, ref Bounds box, ref bool any)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer r || r.IsDestroyed) continue;
            var b = r.Bounds;
            box = any ? box.Encapsulate(b) : b;
            any = true;
        }
        for (int i = 0; i < n.ChildCount; i++) Grow(n.GetChild(i), ref box, ref any);
    }
}
