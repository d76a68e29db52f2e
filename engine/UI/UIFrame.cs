using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The UI as it stands this frame: every root canvas scaled and laid out, and every graphic in drawing
/// order (cameras by depth with their canvases sorted by layer, order and hierarchy, then overlay canvases).
/// Built for the pointer events at the input step and again for drawing.
/// </summary>
internal sealed class UIFrame
{
    private UIFrame(List<UISortGroup> groups, Dictionary<Transform, int> hierarchy)
    {
        Groups = groups;
        Hierarchy = hierarchy;
    }

    /// <summary>The sorting groups in drawing order.</summary>
    public List<UISortGroup> Groups { get; }

    /// <summary>Every object's place in a depth-first walk of the loaded scenes.</summary>
    public Dictionary<Transform, int> Hierarchy { get; }

    public static UIFrame Build()
    {
        var canvases = Canvas.Enabled.Where(c => c.isActiveAndEnabled).ToList();
        foreach (var canvas in canvases.Where(c => c.isRootCanvas))
        {
            PrepareRoot(canvas);
        }
        var hierarchy = HierarchyOrder();
        var groups = new List<UISortGroup>();
        foreach (var canvas in canvases.Where(c => c.isSortingGroup && c.transform is RectTransform))
        {
            var camera = canvas.renderCamera;
            if (camera == null && canvas.rootCanvas.renderMode == RenderMode.WorldSpace)
            {
                // A world canvas is seen only through a camera.
                continue;
            }
            var group = new UISortGroup(canvas, camera, hierarchy.GetValueOrDefault(canvas.transform));
            var (alpha, blocks) = InheritedGroupState(canvas.transform);
            Visit(group, (RectTransform)canvas.transform, canvas, null, alpha, blocks, true);
            groups.Add(group);
        }
        var cameraOrder = Camera.allCameras.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
        var ordered = groups
            .OrderBy(g => g.Camera == null ? 1 : 0)
            .ThenBy(g => g.Camera != null && cameraOrder.TryGetValue(g.Camera, out var i) ? i : int.MaxValue)
            .ThenBy(g => g.LayerRank)
            .ThenBy(g => g.Order)
            .ThenBy(g => g.HierarchyIndex)
            .ToList();
        return new UIFrame(ordered, hierarchy);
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
        var corners = rect.GetWorldCorners().Select(canvas.WorldToScreen).ToArray();
        var xMin = corners.Min(c => c.X);
        var yMin = corners.Min(c => c.Y);
        return Rect.MinMax(xMin, yMin, corners.Max(c => c.X), corners.Max(c => c.Y));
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

    private static void Visit(UISortGroup group, RectTransform node, Canvas raycastCanvas, Rect? clip, float alpha, bool blocks, bool isGroupRoot)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        var go = node.gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled && !isGroupRoot)
        {
            if (canvas.overrideSorting)
            {
                return;
            }
            raycastCanvas = canvas;
        }
        var canvasGroup = go.GetComponent<CanvasGroup>();
        if (canvasGroup != null && canvasGroup.enabled)
        {
            alpha = canvasGroup.ignoreParentGroups ? canvasGroup.alpha : alpha * canvasGroup.alpha;
            blocks = canvasGroup.ignoreParentGroups ? canvasGroup.blocksRaycasts : blocks && canvasGroup.blocksRaycasts;
        }
        var mask = go.GetComponent<Mask>();
        var maskOn = mask != null && mask.enabled;
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.enabled)
        {
            var visible = !maskOn || mask!.showMaskGraphic;
            group.Entries.Add(new UIDrawEntry(graphic, group.Canvas, raycastCanvas, clip, alpha, blocks, visible));
        }
        var rectMask = go.GetComponent<RectMask2D>();
        if (maskOn || (rectMask != null && rectMask.enabled))
        {
            var bounds = ScreenBounds(node, group.Canvas);
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
        }
        foreach (var child in node)
        {
            if (child is RectTransform rt)
            {
                Visit(group, rt, raycastCanvas, clip, alpha, blocks, false);
            }
        }
    }

    private static (float Alpha, bool Blocks) InheritedGroupState(Transform start)
    {
        var chain = new List<CanvasGroup>();
        for (var t = start.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                chain.Add(g);
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        var alpha = 1f;
        var blocks = true;
        foreach (var g in chain)
        {
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
        }
        return (alpha, blocks);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = Math.Max(a.xMin, b.xMin);
        var yMin = Math.Max(a.yMin, b.yMin);
        return Rect.MinMax(xMin, yMin, Math.Max(xMin, Math.Min(a.xMax, b.xMax)), Math.Max(yMin, Math.Min(a.yMax, b.yMax)));
    }

    private static Dictionary<Transform, int> HierarchyOrder()
    {
        var order = new Dictionary<Transform, int>();
        var index = 0;
        void Walk(Transform t)
        {
            order[t] = index++;
            foreach (var child in t)
            {
                Walk(child);
            }
        }
        foreach (var root in SceneManager.AllRootObjects())
        {
            Walk(root.transform);
        }
        return order;
    }
}
