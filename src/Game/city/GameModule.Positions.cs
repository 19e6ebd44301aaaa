using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

public static partial class GameModule
{
    /// <summary>The point on the UI plane that covers the 3-D point <paramref name="pos"/> as the look-all camera sees it.</summary>
    public static Vector3 PosChange(Vector3 pos) =>
        UiPosTool.WorldToUIPosition(App.GetUICamera(), App.GetLookAllCamera(), pos);

    /// <summary>
    /// How large a world-space panel appears on screen, in reference pixels: its corners as <paramref name="cam"/>
    /// projects them.
    /// </summary>
    public static Vector2 ScreenSizeOf(RectTransform rt, Camera cam)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var w in c)
        {
            var s = cam.WorldToScreenPoint(w);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        return new Vector2(maxX - minX, maxY - minY);
    }
}
