namespace IdleBastion.Engine;

public enum LightType { Directional, Point }

/// <summary>
/// A light. The renderer uses the first active directional light (shining along the node's forward) plus
/// <see cref="RenderSettings.AmbientColor"/>; switching light objects on and off is how scenes change their mood.
/// </summary>
public sealed class Light : Component
{
    static readonly LiveSet<Light> Live = new();
    static readonly List<Light> ActiveScratch = new();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.white;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (the node's forward).</summary>
    public System.Numerics.Vector3 Direction => Node.Forward;

    protected internal override void Awake() => Live.Add(this);
    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>Active, enabled lights of the active scene, in creation order (a list reused every call).</summary>
    public static IReadOnlyList<Light> Active
    {
        get
        {
            ActiveScratch.Clear();
            foreach (var l in Live.Items) if (l.IsActiveAndEnabled) ActiveScratch.Add(l);
            return ActiveScratch;
        }
    }

    /// <summary>The first active directional light, or none.</summary>
    public static Light? MainDirectional
    {
        get
        {
            foreach (var l in Live.Items)
                if (l.Type == LightType.Directional && l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal static void ResetForTests() => Live.Clear();
}
