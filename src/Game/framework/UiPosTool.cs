using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Pointer and coordinate helpers between the 3-D scene and the UI.</summary>
public static class UiPosTool
{
    /// <summary>True when the pointer is over a UI element; map dragging and tapping ignore such input.</summary>
    public static bool IsHitUI() => EventSystem.IsPointerOverUI();

    /// <summary>
    /// The point on the UI plane that covers <paramref name="worldPos"/> as <paramref name="worldCamera"/> sees it.
    /// </summary>
    public static Vector3 WorldToUIPosition(Camera? uiCamera, Camera? worldCamera, Vector3 worldPos)
    {
        Vector3 screen = worldCamera != null && !worldCamera.IsDestroyed ? worldCamera.WorldToScreenPoint(worldPos) : Vector3.Zero;
        return ScreenToUIWorld(uiCamera, screen);
    }

    /// <summary>A screen point (reference pixels, y up) to a world point on the UI root's plane.</summary>
    public static Vector3 ScreenToUIWorld(Camera? uiCamera, Vector3 screen)
    {
        var canvas = UIManager.UIRoot ?? Canvas.Main;
        var p = new Vector2(screen.X, screen.Y);
        return canvas != null ? canvas.ScreenToCanvasWorld(p) : Canvas.DefaultScreenToWorld(p);
    }
}
