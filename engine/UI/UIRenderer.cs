using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the graphics of a sorting group into a draw list, with masks as scissors and canvas-group alpha.</summary>
internal static class UIRenderer
{
    private static readonly UIMesh Mesh = new();

    public static void Draw(UISortGroup group, DrawList list)
    {
        var mesh = Mesh;
        Rect? openClip = null;
        var clipOpen = false;
        foreach (var entry in group.Entries)
        {
            if (!entry.Visible || entry.Alpha <= 0f)
            {
                continue;
            }
            if (!clipOpen || entry.Clip != openClip)
            {
                if (clipOpen)
                {
                    list.PopClip();
                    clipOpen = false;
                }
                if (entry.Clip is { } clip)
                {
                    list.PushClip(ToTopLeft(clip));
                    clipOpen = true;
                }
                openClip = entry.Clip;
            }
            DrawGraphic(entry, mesh, list);
        }
        if (clipOpen)
        {
            list.PopClip();
        }
    }

    private static void DrawGraphic(UIDrawEntry entry, UIMesh mesh, DrawList list)
    {
        var graphic = entry.Graphic;
        var canvas = entry.Group;
        var matrix = graphic.transform.localToWorldMatrix;
        Vector2 Screen(Vector2 local)
        {
            var s = canvas.WorldToScreen(Vector3.Transform(new Vector3(local, 0), matrix));
            return new Vector2(s.X, Engine.Screen.height - s.Y);
        }
        var r = graphic.rectTransform.rect;
        var origin = Screen(r.min);
        var right = Screen(new Vector2(r.xMax, r.yMin));
        mesh.Clear();
        mesh.PixelScale = r.width > 0 ? Vector2.Distance(origin, right) / r.width : 1f;
        try
        {
            graphic.PopulateMesh(mesh);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return;
        }
        var quads = mesh.Quads;
        for (var i = 0; i < quads.Count; i++)
        {
            var quad = quads[i];
            var color = quad.Color * graphic.stateTint;
            color = color with { a = color.a * entry.Alpha };
            list.Quad(quad.Texture, Screen(quad.V0.Position), Screen(quad.V1.Position), Screen(quad.V2.Position), Screen(quad.V3.Position),
                quad.V0.Uv, quad.V1.Uv, quad.V2.Uv, quad.V3.Uv, color);
        }
    }

    /// <summary>A screen rectangle from the lower-left as one from the top-left.</summary>
    public static Rect ToTopLeft(Rect r) => new(r.x, Engine.Screen.height - r.yMax, r.width, r.height);
}
