using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Draws a frame into a draw list: each camera by depth clears its viewport and draws its sprites and its
/// camera and world canvases, sorted by sorting layer, then order, then place in the hierarchy; overlay
/// canvases follow, above everything.
/// </summary>
public static class SceneRenderer
{
    /// <summary>The colour outside every camera's viewport (the bars around a fitted viewport).</summary>
    public static Color BarColor { get; set; } = Color.black;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing.</summary>
    public static void Render(DrawList list)
    {
        list.Clear();
        list.Fill(new Rect(0, 0, Screen.width, Screen.height), BarColor);
        var ui = UIDraw.Prepare();
        foreach (var camera in Camera.allCameras)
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
            var items = new List<(int Layer, int Order, int Hierarchy, Action<DrawList> Draw)>();
            foreach (var renderer in SpriteRenderer.Active)
            {
                if (renderer.sprite != null && renderer.isActiveAndEnabled)
                {
                    var r = renderer;
                    items.Add((SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder,
                        ui.Hierarchy.GetValueOrDefault(r.transform), l => DrawSprite(r, camera, l)));
                }
            }
            items.AddRange(ui.GroupsFor(camera));
            foreach (var item in items.OrderBy(i => i.Layer).ThenBy(i => i.Order).ThenBy(i => i.Hierarchy))
            {
                item.Draw(list);
            }
            list.PopClip();
        }
        foreach (var group in ui.GroupsFor(null))
        {
            group.Draw(list);
        }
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
}
