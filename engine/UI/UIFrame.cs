using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI as it stands this frame: every root canvas scaled and laid out, and every graphic in drawing
/// order (cameras by depth with their canvases sorted by layer, order and hierarchy, then overlay canvases).
/// A world sprite or particle system inside an overlay canvas draws with that canvas at its place in the tree, instead of through a camera.
/// Built for the pointer events at the input step and again for drawing, into one frame whose lists and groups
/// are kept from build to build.
/// </summary>
internal sealed class UIFrame
{
    private static readonly UIFrame Shared = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<Camera> cameras = new();
    private readonly List<UISortGroup> groups = new();
    private readonly List<UISortGroup> spareGroups = new();
    private int build;

    static UIFrame() => EngineRuntime.OnReset(Shared.Clear);

    private UIFrame()
    {
    }

    /// <summary>The sorting groups in drawing order.</summary>
    public List<UISortGroup> Groups => groups;

    /// <summary>The number of this build, which the sprites found inside overlay canvases carry.</summary>
    public int BuildStamp => build;

    /// <summary>The enabled cameras in drawing order, as of the last build.</summary>
    public List<Camera> Cameras => cameras;

    /// <summary>An object's place in a depth-first walk of the loaded scenes.</summary>
    public int HierarchyIndex(Transform transform) => HierarchyOrder.IndexOf(transform);

    /// <summary>The place of the last object below <paramref name="transform"/> in that walk (its own when it has none).</summary>
    public int LastHierarchyIndex(Transform transform) => HierarchyOrder.LastIndexIn(transform);

    /// <summary>Builds this frame's UI into the one kept frame and returns it; the previous build is gone.</summary>
    public static UIFrame Build()
    {
        Shared.Rebuild();
        return Shared;
    }

    /// <summary>Scales and lays out every root canvas as <see cref="Build"/> does first, without collecting what draws.</summary>
    public static void LayOut()
    {
        Shared.CollectCanvases();
        Shared.canvases.Clear();
    }

    /// <summary>Whether the graphic of <paramref name="entry"/> is under <paramref name="screen"/>.</summary>
    public static bool Hits(UIDrawEntry entry, Vector2 screen)
    {
        if (entry.Clip is { } clip && !clip.Contains(screen))
        {
            return false;
        }
        var graphic = entry.Graphic;
        var world = entry.Group.ScreenToWorld(screen);
        var local3 = graphic.transform.InverseTransformPoint(world);
        var local = new Vector2(local3.X, local3.Y);
        return graphic.rectTransform.rect.Contains(local) && graphic.IsRaycastLocationValid(local);
    }

    /// <summary>The screen rectangle (pixels from the lower-left) around a rectangle transform of a canvas.</summary>
    public static Rect ScreenBounds(RectTransform rect, Canvas canvas)
    {
        var corners = rect.GetWorldCorners();
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            var screen = canvas.WorldToScreen(corner);
            xMin = Math.Min(xMin, screen.X);
            yMin = Math.Min(yMin, screen.Y);
            xMax = Math.Max(xMax, screen.X);
            yMax = Math.Max(yMax, screen.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>The active canvases, each root among them scaled and laid out.</summary>
    private void CollectCanvases()
    {
        canvases.Clear();
        // By index: a foreach over the read-only list would box its enumerator at every frame.
        var enabled = Canvas.Enabled;
        for (var i = 0; i < enabled.Count; i++)
        {
            if (enabled[i].isActiveAndEnabled)
            {
                canvases.Add(enabled[i]);
            }
        }
        foreach (var canvas in canvases)
        {
            if (canvas.isRootCanvas)
            {
                PrepareRoot(canvas);
            }
        }
    }

    private void Rebuild()
    {
        CollectCanvases();
        Camera.CollectInDrawingOrder(cameras);
        spareGroups.AddRange(groups);
        groups.Clear();
        build++;
        foreach (var canvas in canvases)
        {
            if (!canvas.isSortingGroup || canvas.transform is not RectTransform root)
            {
                continue;
            }
            var camera = canvas.renderCamera;
            if (camera == null && canvas.rootCanvas.renderMode == RenderMode.WorldSpace)
            {
                // A world canvas is seen only through a camera.
                continue;
            }
            var group = TakeGroup();
            group.Set(canvas, camera, CameraRank(camera), HierarchyOrder.IndexOf(canvas.transform), groups.Count);
            var (alpha, blocks) = InheritedGroupState(canvas.transform);
            Visit(group, root, canvas, null, alpha, blocks, true);
            CollectionsMarshal.AsSpan(group.Sprites).Sort();
            groups.Add(group);
        }
        groups.Sort(UISortGroup.DrawingOrder);
        canvases.Clear();
    }

    /// <summary>Forgets every canvas and group of the last build.</summary>
    private void Clear()
    {
        canvases.Clear();
        cameras.Clear();
        groups.Clear();
        spareGroups.Clear();
    }

    private UISortGroup TakeGroup()
    {
        if (spareGroups.Count == 0)
        {
            return new UISortGroup();
        }
        var group = spareGroups[^1];
        spareGroups.RemoveAt(spareGroups.Count - 1);
        return group;
    }

    /// <summary>Overlays draw after every camera; a camera that is not drawing sorts after the drawing ones.</summary>
    private int CameraRank(Camera? camera)
    {
        if (camera == null)
        {
            return int.MaxValue;
        }
        var index = cameras.IndexOf(camera);
        return index >= 0 ? index : int.MaxValue - 1;
    }

    private static void PrepareRoot(Canvas canvas)
    {
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled)
        {
            scaler.Apply();
        }
        else
        {
            canvas.FitToScreen();
        }
        if (canvas.transform is RectTransform rt)
        {
            LayoutRebuilder.RebuildIfChanged(rt);
        }
    }

    private void Visit(UISortGroup group, RectTransform node, Canvas raycastCanvas, Rect? clip, float alpha, bool blocks, bool isGroupRoot)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        var parts = new UIParts(node.gameObject);
        var canvas = parts.Canvas;
        if (canvas != null && canvas.enabled && !isGroupRoot)
        {
            if (canvas.overrideSorting)
            {
                return;
            }
            raycastCanvas = canvas;
        }
        var canvasGroup = parts.CanvasGroup;
        if (canvasGroup != null && canvasGroup.enabled)
        {
            alpha = canvasGroup.ignoreParentGroups ? canvasGroup.alpha : alpha * canvasGroup.alpha;
            blocks = canvasGroup.ignoreParentGroups ? canvasGroup.blocksRaycasts : blocks && canvasGroup.blocksRaycasts;
        }
        var mask = parts.Mask;
        var maskOn = mask != null && mask.enabled;
        var graphic = parts.Graphic;
        if (graphic != null && graphic.enabled)
        {
            var visible = !maskOn || mask!.showMaskGraphic;
            group.Entries.Add(new UIDrawEntry(graphic, group.Canvas, raycastCanvas, clip, alpha, blocks, visible));
        }
        if (group.Camera is null)
        {
            TakeSprite(group, parts.Renderer, clip, alpha);
        }
        var rectMask = parts.RectMask;
        if (maskOn || (rectMask != null && rectMask.enabled))
        {
            var bounds = ScreenBounds(node, group.Canvas);
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
        }
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child is RectTransform rect)
            {
                Visit(group, rect, raycastCanvas, clip, alpha, blocks, false);
            }
            else if (group.Camera is null)
            {
                CollectSprites(group, child, clip, alpha);
            }
        }
        if (group.Camera is null)
        {
            TakeParticles(group, parts.Particles, clip, alpha);
        }
    }

    /// <summary>The sprites of a world object (no rectangle) inside an overlay canvas, with the clip and alpha above it.</summary>
    private void CollectSprites(UISortGroup group, Transform node, Rect? clip, float alpha)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        var parts = new UIParts(node.gameObject);
        TakeSprite(group, parts.Renderer, clip, alpha);
        for (var i = 0; i < node.childCount; i++)
        {
            CollectSprites(group, node.GetChild(i), clip, alpha);
        }
        TakeParticles(group, parts.Particles, clip, alpha);
    }

    /// <summary>Adds an object's sprite to the group, stamped with this build so that no camera draws it as well.</summary>
    private void TakeSprite(UISortGroup group, SpriteRenderer? renderer, Rect? clip, float alpha)
    {
        if (renderer == null)
        {
            return;
        }
        renderer.canvasBuild = build;
        if (renderer.enabled && renderer.sprite != null)
        {
            group.Sprites.Add(new UISprite(renderer, null, group.Entries.Count, clip, alpha, group.Sprites.Count));
        }
    }

    /// <summary>
    /// Adds the particles of an object's system to the group after everything below the object, stamped as a
    /// sprite is; particles left in the world stay with the cameras.
    /// </summary>
    private void TakeParticles(UISortGroup group, ParticleSystem? system, Rect? clip, float alpha)
    {
        if (system == null || system.simulateInWorldSpace)
        {
            return;
        }
        system.canvasBuild = build;
        if (system.enabled && system.sprite != null && system.particleCount > 0)
        {
            group.Sprites.Add(new UISprite(null, system, group.Entries.Count, clip, alpha, group.Sprites.Count));
        }
    }

    /// <summary>The product of the enabled canvas groups above, up to the first that ignores its parents.</summary>
    private static (float Alpha, bool Blocks) InheritedGroupState(Transform start)
    {
        var alpha = 1f;
        var blocks = true;
        for (var t = start.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return (alpha, blocks);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = Math.Max(a.xMin, b.xMin);
        var yMin = Math.Max(a.yMin, b.yMin);
        return Rect.MinMax(xMin, yMin, Math.Max(xMin, Math.Min(a.xMax, b.xMax)), Math.Max(yMin, Math.Min(a.yMax, b.yMax)));
    }
}
