using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Where the held pointer meets the fight strip, for the beam's end: the same ray the map input routes presses
/// with (through the fight camera, or the look-all camera while the fight camera is off), against the colliders
/// tagged "Finger_Fight". The beam's picture reports the point to the fight through the scene's fire position.
/// </summary>
public static class LaserPointer
{
    /// <summary>The pointer's point on the fight strip; false (and (0, 0, 0)) when the ray misses it.</summary>
    public static bool TryGetFirePoint(out Vector3 point)
    {
        var fight = GameModule.ca_fight ?? App.GetFightCamera();
        var cam = Component.Alive(fight) && fight!.IsActiveAndEnabled ? fight : GameModule.ca_lookall ?? App.GetLookAllCamera();
        var hits = RayTools.RayAll(cam);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Node.Tag != Tags.FingerFight) continue;
            point = hits[i].Point;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }
}
