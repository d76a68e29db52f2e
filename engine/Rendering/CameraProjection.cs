using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera's projection of world points onto the viewport and the screen, with the camera's matrix and
/// sizes taken once, so that a frame's sprites are projected without working them out again per corner.
/// </summary>
internal readonly struct CameraProjection(Matrix4x4 worldToLocal, Vector3 scale, float halfHeight, float halfWidth, Rect pixels)
{
    /// <summary>A world point in viewport coordinates (0 to 1 across the viewport); z is the distance in front.</summary>
    public Vector3 ToViewport(Vector3 world)
    {
        var local = Vector3.Transform(world, worldToLocal) * scale;
        return new Vector3(
            halfWidth > 0 ? local.X / (2 * halfWidth) + 0.5f : 0.5f,
            halfHeight > 0 ? local.Y / (2 * halfHeight) + 0.5f : 0.5f,
            local.Z);
    }

    /// <summary>A world point in screen pixels from the lower-left.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var viewport = ToViewport(world);
        return new Vector3(pixels.x + viewport.X * pixels.width, pixels.y + viewport.Y * pixels.height, viewport.Z);
    }
}
