/*
 * Turns one sorting group into draw-list commands, merging two ordered lists: the graphics in its
 * entries and its sprites, each holding the entry index it precedes. Draw walks the entries and
 * hands DrawSprites a cursor, which comes back advanced, so a sprite is visited once. Both paths
 * set their clip through one ClipState before drawing. DrawGraphic then has the graphic fill a
 * shared mesh and sends its quads out in screen pixels measured from the top-left.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the graphics of a sorting group into a draw list, with masks as scissors and canvas-group alpha.</summary>
internal static class UIRenderer
{
    /// <summary>
    /// Refilled for each graphic, so its quads last only until the next DrawGraphic; drawing must
    /// not nest or run in parallel.
    /// </summary>
    private static readonly UIMesh Mesh = new();

    public static void Draw(UISortGroup group, DrawList list)
    {
        // A mutable struct, passed by ref so that DrawSprites updates the same open state; a copy
        // would unbalance pushes and pops.
        var clip = new ClipState(list);
        var toScreen = group.Canvas.WorldToScreenMatrix();
        var entries = group.Entries;
        var next = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            next = DrawSprites(group, toScreen, i, next, ref clip, list);
            var entry = entries[i];
            if (!entry.Visible || entry.Alpha <= 0f)
            {
                continue;
            }
            clip.Set(entry.Clip);
            DrawGraphic(entry, toScreen, Mesh, list);
        }
        // Sprites found after the last graphic have Before equal to entries.Count, an index the
        // loop does not reach.
        DrawSprites(group, toScreen, entries.Count, next, ref clip, list);
        clip.Close();
    }

    /// <summary>Draws the group's sprites that come before entry <paramref name="before"/>, from <paramref name="next"/> on.</summary>
    private static int DrawSprites(UISortGroup group, in Matrix4x4 toScreen, int before, int next, ref ClipState clip, DrawList list)
    {
        var sprites = group.Sprites;
        for (; next < sprites.Count && sprites[next].Before <= before; next++)
        {
            var sprite = sprites[next];
            if (sprite.Alpha <= 0f)
            {
                continue;
            }
            clip.Set(sprite.Clip);
            if (sprite.Renderer is { } renderer)
            {
                SceneRenderer.DrawSprite(renderer, toScreen, sprite.Alpha, list);
            }
            else
            {
                SceneRenderer.DrawParticles(sprite.Particles!, toScreen, sprite.Alpha, list);
            }
        }
        return next;
    }

    /// <summary>The mask clip open in the draw list, opened and closed as the clip of what is drawn changes.</summary>
    private struct ClipState(DrawList list)
    {
        private Rect? open;
        private bool isOpen;

        public void Set(Rect? clip)
        {
            // Neighbours with equal clips share one push. Clips arrive already intersected with
            // outer masks, so one level is enough.
            if (isOpen && clip == open)
            {
                return;
            }
            Close();
            if (clip is { } area)
            {
                list.PushClip(ToTopLeft(area));
                isOpen = true;
            }
            open = clip;
        }

        public void Close()
        {
            if (isOpen)
            {
                list.PopClip();
                isOpen = false;
            }
        }
    }

    private static void DrawGraphic(UIDrawEntry entry, in Matrix4x4 worldToScreen, UIMesh mesh, DrawList list)
    {
        var graphic = entry.Graphic;
        var matrix = graphic.transform.localToWorldMatrix * worldToScreen;
        var height = Engine.Screen.height;
        Vector2 Screen(Vector2 local) => new(
            local.X * matrix.M11 + local.Y * matrix.M21 + matrix.M41,
            height - (local.X * matrix.M12 + local.Y * matrix.M22 + matrix.M42));
        var r = graphic.rectTransform.rect;
        var origin = Screen(r.min);
        var right = Screen(new Vector2(r.xMax, r.yMin));
        mesh.Clear();
        // Must be set before PopulateMesh, as text picks its glyph size from it. A 200-unit width
        // spanning 300 pixels gives 1.5.
        mesh.PixelScale = r.width > 0 ? Vector2.Distance(origin, right) / r.width : 1f;
        try
        {
            graphic.PopulateMesh(mesh);
        }
        catch (Exception e)
        {
            // A failing graphic loses its whole mesh, including quads already added, while the
            // rest of the group still draws.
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
