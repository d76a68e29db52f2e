using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its
/// position, in the part of the screen its viewport <see cref="rect"/> covers (fractions of the screen,
/// from the lower-left). Screen positions are pixels from the lower-left of the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Enabled = new();

    static Camera() => EngineRuntime.OnReset(Enabled.Clear);

    /// <summary>Half of the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Always true: the engine's cameras are orthographic.</summary>
    public bool orthographic => true;

    /// <summary>The viewport as fractions of the screen, from the lower-left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The colour the viewport is cleared with before drawing.</summary>
    public Color backgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Whether the viewport is cleared before this camera draws.</summary>
    public bool clearViewport { get; set; } = true;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float depth { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in Enabled)
            {
                if (camera.isActiveAndEnabled && camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = new List<Camera>(Enabled.Count);
            CollectInDrawingOrder(cameras);
            return cameras.ToArray();
        }
    }

    /// <summary>The cameras of <see cref="allCameras"/>, in that order, into a list the caller keeps.</summary>
    internal static void CollectInDrawingOrder(List<Camera> cameras)
    {
        cameras.Clear();
        foreach (var camera in Enabled)
        {
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }
            // Insertion after every camera of the same depth keeps the enabling order among equals.
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > camera.depth)
            {
                at--;
            }
            cameras.Insert(at, camera);
        }
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = rect;
            var xMin = Math.Clamp(r.xMin, 0f, 1f) * Screen.width;
            var yMin = Math.Clamp(r.yMin, 0f, 1f) * Screen.height;
            var xMax = Math.Clamp(r.xMax, 0f, 1f) * Screen.width;
            var yMax = Math.Clamp(r.yMax, 0f, 1f) * Screen.height;
            return Rect.MinMax(xMin, yMin, Math.Max(xMin, xMax), Math.Max(yMin, yMax));
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
    }

    /// <summary>A world point as screen pixels (z: distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>A screen point as a world point; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = pixelRect;
        var vx = p.width > 0 ? (screen.X - p.x) / p.width : 0f;
        var vy = p.height > 0 ? (screen.Y - p.y) / p.height : 0f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>A world point as a viewport point (0 to 1 across the viewport).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => Projection().ToViewport(world);

    /// <summary>The camera's view of the world as it stands now, for projecting many points.</summary>
    internal CameraProjection Projection() =>
        new(transform.worldToLocalMatrix, transform.lossyScale, orthographicSize, orthographicSize * aspect, pixelRect);

    /// <summary>A viewport point as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2 * halfWidth, (viewport.Y - 0.5f) * 2 * halfHeight, viewport.Z);
        var scale = transform.lossyScale;
        local = new Vector3(
            scale.X != 0 ? local.X / scale.X : local.X,
            scale.Y != 0 ? local.Y / scale.Y : local.Y,
            scale.Z != 0 ? local.Z / scale.Z : local.Z);
        return transform.TransformPoint(local);
    }

    /// <summary>A screen point as a viewport point.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0 ? (screen.X - p.x) / p.width : 0, p.height > 0 ? (screen.Y - p.y) / p.height : 0, screen.Z);
    }

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
