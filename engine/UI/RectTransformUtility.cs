using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Converts between screen points and points of UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The local point of <paramref name="rect"/> under a screen point (pixels from the lower-left); the camera is
    /// taken from the rectangle's canvas, so <paramref name="camera"/> is only a hint. False when the rectangle has no canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        var canvas = CanvasOf(rect);
        if (canvas == null)
        {
            return false;
        }
        var point = rect.InverseTransformPoint(canvas.ScreenToWorld(screen));
        local = new Vector2(point.X, point.Y);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.rect.Contains(local);

    /// <summary>Where a world point of a canvas appears on the screen.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector3 world)
    {
        var canvas = CanvasOf(rect);
        return canvas?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
    }

    private static Canvas? CanvasOf(Transform t)
    {
        for (var node = t; node != null; node = node.parent)
        {
            var canvas = node.gameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.enabled)
            {
                return canvas;
            }
        }
        return null;
    }
}
