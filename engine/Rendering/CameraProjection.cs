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

    /// <summary>
    /// The projection as one matrix from world space to screen pixels from the lower-left (z: the distance in front), which
    /// an object's own matrix joins so that its corners are projected with one product each.
    /// </summary>
    public Matrix4x4 WorldToScreen
    {
        get
        {
            var x = halfWidth > 0 ? scale.X * pixels.width / (2 * halfWidth) : 0f;
            var y = halfHeight > 0 ? scale.Y * pixels.height / (2 * halfHeight) : 0f;
            return worldToLocal * Matrix4x4.CreateScale(x, y, scale.Z)
                   * Matrix4x4.CreateTranslation(pixels.x + 0.5f * pixels.width, pixels.y + 0.5f * pixels.height, 0f);
        }
    }

    /// <summary>A world point in screen pixels from the lower-left.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var viewport = ToViewport(world);
        return new Vector3(pixels.x + viewport.X * pixels.width, pixels.y + viewport.Y * pixels.height, viewport.Z);
    }
}
