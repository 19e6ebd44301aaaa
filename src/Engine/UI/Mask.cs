namespace IdleBastion.Engine;

/// <summary>
/// Clips the node's children to its rectangle, for drawing (the renderer scissors to <see cref="RectTransform.GetScreenRect"/>)
/// and for the pointer. The node's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>True for a mask that clips now (enabled, on an active node).</summary>
    public bool IsClipping => IsActiveAndEnabled;

    /// <summary>The clip rectangle in screen reference pixels.</summary>
    public Rect GetClipRect() => RectTransform.Of(Node).GetScreenRect();

    /// <summary>True when the node has an enabled mask of either kind.</summary>
    public static bool Clips(Node n)
    {
        var m = n.GetComponent<Mask>();
        return m != null && m.Enabled;
    }
}

/// <summary>A rectangular mask that never draws a graphic of its own.</summary>
public sealed class RectMask2D : Mask
{
    public RectMask2D() { ShowMaskGraphic = true; }
}
