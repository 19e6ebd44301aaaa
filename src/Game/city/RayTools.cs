using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Rays from the pointer into the scene through a camera.</summary>
public static class RayTools
{
    /// <summary>How far a pointer ray reaches.</summary>
    public const float RayLength = 1000f;

    static readonly List<RaycastHit> Hits = new(16);

    /// <summary>
    /// Every hit along the ray through the pointer, nearest first, into a list reused by every call (read it before
    /// the next ray). Empty without a camera.
    /// </summary>
    public static List<RaycastHit> RayAll(Camera? workcamera, float len = RayLength)
    {
        Hits.Clear();
        if (!Component.Alive(workcamera)) return Hits;
        var ray = workcamera!.ScreenPointToRay(Input.MousePosition);
        Physics.RaycastAll(ray, Hits, len);
        return Hits;
    }

    /// <summary>The nearest hit along the ray through the pointer, if any.</summary>
    public static RaycastHit? RayFirstOject(Camera? workcamera)
    {
        if (!Component.Alive(workcamera)) return null;
        var ray = workcamera!.ScreenPointToRay(Input.MousePosition);
        return Physics.Raycast(ray, out var hit, RayLength) ? hit : null;
    }
}
