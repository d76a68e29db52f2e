using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Draws a frame into a draw list: each camera by depth clears its viewport and draws its sprites and its
/// camera and world canvases, sorted by sorting layer, then order, then place in the hierarchy; overlay
/// canvases follow, above everything. The sort list is kept from frame to frame.
/// </summary>
public static class SceneRenderer
{
    private static readonly List<DrawItem> Items = new();

    /// <summary>The colour outside every camera's viewport (the bars around a fitted viewport).</summary>
    public static Color BarColor { get; set; } = Color.black;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing.</summary>
    public static void Render(DrawList list)
    {
        list.Clear();
        list.Fill(new Rect(0, 0, Screen.width, Screen.height), BarColor);
        var ui = UIFrame.Build();
        foreach (var camera in ui.Cameras)
        {
            var viewport = UIRenderer.ToTopLeft(camera.pixelRect);
            if (viewport.width <= 0 || viewport.height <= 0)
            {
                continue;
            }
            list.PushClip(viewport);
            if (camera.clearViewport)
            {
                list.Fill(viewport, camera.backgroundColor);
            }
            CollectItems(ui, camera);
            foreach (var item in Items)
            {
                if (item.Sprite is { } sprite)
                {
                    DrawSprite(sprite, camera, list);
                }
                else
                {
                    UIRenderer.Draw(item.Group!, list);
                }
            }
            Items.Clear();
            list.PopClip();
        }
        foreach (var group in ui.Groups)
        {
            if (group.Camera is null)
            {
                UIRenderer.Draw(group, list);
            }
        }
    }

    /// <summary>The camera's sprites and canvases in drawing order.</summary>
    private static void CollectItems(UIFrame ui, Camera camera)
    {
        Items.Clear();
        var renderers = SpriteRenderer.Active;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.sprite != null && renderer.isActiveAndEnabled)
            {
                Items.Add(new DrawItem(SortingLayer.GetLayerValueFromName(renderer.sortingLayerName), renderer.sortingOrder,
                    ui.HierarchyIndex(renderer.transform), Items.Count, renderer, null));
            }
        }
        foreach (var group in ui.Groups)
        {
            if (ReferenceEquals(group.Camera, camera))
            {
                Items.Add(new DrawItem(group.LayerRank, group.Order, group.HierarchyIndex, Items.Count, null, group));
            }
        }
        Items.Sort(DrawItem.DrawingOrder);
    }

    private static void DrawSprite(SpriteRenderer renderer, Camera camera, DrawList list)
    {
        var sprite = renderer.sprite!;
        var size = sprite.worldSize;
        var min = -sprite.pivot * size;
        var max = min + size;
        var matrix = renderer.transform.localToWorldMatrix;
        Vector2 Screen(float x, float y)
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), matrix));
            return new Vector2(s.X, Engine.Screen.height - s.Y);
        }
        var texture = sprite.texture;
        var t = sprite.textureRect;
        var u0 = t.xMin / texture.width;
        var u1 = t.xMax / texture.width;
        var v0 = t.yMin / texture.height;
        var v1 = t.yMax / texture.height;
        if (renderer.flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (renderer.flipY)
        {
            (v0, v1) = (v1, v0);
        }
        list.Quad(texture, Screen(min.X, max.Y), Screen(max.X, max.Y), Screen(max.X, min.Y), Screen(min.X, min.Y),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), renderer.color);
    }

    /// <summary>A sprite or a canvas of a camera's pass with its sort keys; the sequence keeps equals in collection order.</summary>
    private readonly record struct DrawItem(int Layer, int Order, int Hierarchy, int Sequence, SpriteRenderer? Sprite, UISortGroup? Group)
    {
        public static readonly IComparer<DrawItem> DrawingOrder = Comparer<DrawItem>.Create(static (a, b) =>
        {
            var byLayer = a.Layer.CompareTo(b.Layer);
            if (byLayer != 0)
            {
                return byLayer;
            }
            var byOrder = a.Order.CompareTo(b.Order);
            if (byOrder != 0)
            {
                return byOrder;
            }
            var byHierarchy = a.Hierarchy.CompareTo(b.Hierarchy);
            return byHierarchy != 0 ? byHierarchy : a.Sequence.CompareTo(b.Sequence);
        });
    }
}
