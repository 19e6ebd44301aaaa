using System.Numerics;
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

    static readonly List<RaycastHit> PickHits = new(16);

    /// <summary>
    /// Whether a press at screen point <paramref name="at"/> would pick a hero position's marker or the magic tower
    /// (which the map takes before the fight ground) rather than aim the beam.
    /// </summary>
    public static bool PressPicks(Camera cam, Vector2 at)
    {
        PickHits.Clear();
        Physics.RaycastAll(cam.ScreenPointToRay(at), PickHits, RayLength);
        for (int i = 0; i < PickHits.Count; i++)
        {
            var tag = PickHits[i].Node.Tag;
            if (tag == Tags.ChoosePos || tag == Tags.Tower) return true;
        }
        return false;
    }

    /// <summary>The nearest hit along the ray through the pointer, if any.</summary>
    public static RaycastHit? RayFirstOject(Camera? workcamera)
    {
        if (!Component.Alive(workcamera)) return null;
        var ray = workcamera!.ScreenPointToRay(Input.MousePosition);
        return Physics.Raycast(ray, out var hit, RayLength) ? hit : null;
    }
}
