using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, or a nested canvas that draws in its own sorting place
/// (<see cref="overrideSorting"/>). A root canvas in a screen mode sizes its rectangle to the screen (or the
/// camera's viewport) divided by <see cref="scaleFactor"/>; its lower-left corner is the area's lower-left.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private int order;

    static Canvas()
    {
        EngineRuntime.OnReset(EnabledCanvases.Clear);
        // The UI's frame work (scaling, layout, pointer events) runs at the input step, which Input drives.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Input).TypeHandle);
    }

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera or world canvas.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>A nested canvas with this set draws by its own sorting layer and order instead of inside its parent.</summary>
    public bool overrideSorting { get; set; }

    public string sortingLayerName { get; set; } = SortingLayer.DefaultName;

    /// <summary>The order within the sorting layer (16-bit, clamped).</summary>
    public int sortingOrder
    {
        get => order;
        set => order = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>Canvas units to screen pixels (set by a <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels per unit.</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost enabled canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas())
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Whether this canvas draws as its own sorting group (a root, or a nested canvas that overrides sorting).</summary>
    public bool isSortingGroup => overrideSorting || isRootCanvas;

    /// <summary>The camera that shows this canvas, or null when it draws as an overlay.</summary>
    public Camera? renderCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode switch
            {
                RenderMode.ScreenSpaceCamera => root.worldCamera != null && root.worldCamera.isActiveAndEnabled ? root.worldCamera : null,
                RenderMode.WorldSpace => root.worldCamera != null ? root.worldCamera : Camera.main,
                _ => null,
            };
        }
    }

    /// <summary>The screen area (pixels, from the lower-left) a screen canvas covers.</summary>
    public Rect pixelRect
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.ScreenSpaceCamera && root.renderCamera is { } camera)
            {
                return camera.pixelRect;
            }
            return new Rect(0, 0, Screen.width, Screen.height);
        }
    }

    /// <summary>The enabled canvases.</summary>
    internal static IReadOnlyList<Canvas> Enabled => EnabledCanvases;

    /// <summary>Sizes a screen-mode root canvas to its area.</summary>
    internal void FitToScreen()
    {
        if (!isRootCanvas || rootCanvas.renderMode == RenderMode.WorldSpace || transform is not RectTransform rt)
        {
            return;
        }
        var area = pixelRect;
        var scale = scaleFactor > 0 ? scaleFactor : 1f;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(area.width / scale, area.height / scale);
    }

    /// <summary>A world point of this canvas's tree as a screen point (pixels from the lower-left).</summary>
    internal Vector2 WorldToScreen(Vector3 world)
    {
        var root = rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace)
        {
            var camera = root.renderCamera;
            if (camera == null)
            {
                return new Vector2(world.X, world.Y);
            }
            var s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        var rt = (RectTransform)root.transform;
        var local = rt.InverseTransformPoint(world);
        var area = root.pixelRect;
        var r = rt.rect;
        return new Vector2(area.x + (local.X - r.xMin) * root.scaleFactor, area.y + (local.Y - r.yMin) * root.scaleFactor);
    }

    /// <summary>
    /// <see cref="WorldToScreen"/> as one matrix (its z is of no use), for drawing a whole group of this canvas with one
    /// product per object.
    /// </summary>
    internal Matrix4x4 WorldToScreenMatrix()
    {
        var root = rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace)
        {
            var camera = root.renderCamera;
            return camera == null ? Matrix4x4.Identity : camera.Projection().WorldToScreen;
        }
        var rt = (RectTransform)root.transform;
        var area = root.pixelRect;
        var r = rt.rect;
        var scale = root.scaleFactor;
        return rt.worldToLocalMatrix * Matrix4x4.CreateScale(scale, scale, 1f)
               * Matrix4x4.CreateTranslation(area.x - r.xMin * scale, area.y - r.yMin * scale, 0f);
    }

    /// <summary>A screen point as a world point on this canvas's plane.</summary>
    internal Vector3 ScreenToWorld(Vector2 screen)
    {
        var root = rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace)
        {
            var camera = root.renderCamera;
            if (camera == null)
            {
                return new Vector3(screen, 0);
            }
            var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector3(world.X, world.Y, root.transform.position.Z);
        }
        var rt = (RectTransform)root.transform;
        var area = root.pixelRect;
        var r = rt.rect;
        var scale = root.scaleFactor > 0 ? root.scaleFactor : 1f;
        var local = new Vector3(r.xMin + (screen.X - area.x) / scale, r.yMin + (screen.Y - area.y) / scale, 0);
        return rt.TransformPoint(local);
    }

    protected internal override void OnEnable() => EnabledCanvases.Add(this);

    protected internal override void OnDisable() => EnabledCanvases.Remove(this);

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled)
            {
                return c;
            }
        }
        return null;
    }
}
