using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Particles;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Draws a frame into a draw list: each camera by depth clears its viewport and draws its sprites and its
/// camera and world canvases, sorted by sorting layer, then order, then place in the hierarchy; overlay
/// canvases follow, above everything. A particle system's particles are one item that sorts as the last of the
/// system's objects (or of the scene's, for particles left in the world). The sort list is kept from frame to frame.
/// </summary>
public static class SceneRenderer
{
    private static readonly List<DrawItem> Items = new();
    private static readonly List<SortKey> Keys = new();
    private static readonly List<ulong> Packed = new();
    private static readonly List<int> Order = new();
    private static bool allPacked;

    /// <summary>The colour outside every camera's viewport (the bars around a fitted viewport).</summary>
    public static Color BarColor { get; set; } = Color.black;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing.</summary>
    public static void Render(DrawList list)
    {
        list.Clear();
        list.Fill(new Rect(0, 0, Screen.width, Screen.height), BarColor);
        var ui = UIFrame.Build();
        // The UI is laid out: from here to the end of the frame's drawing nothing moves.
        DrawingPass.Begin();
        try
        {
            Draw(ui, list);
        }
        finally
        {
            DrawingPass.End();
        }
    }

    private static void Draw(UIFrame ui, DrawList list)
    {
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
            var projection = camera.Projection().WorldToScreen;
            foreach (var index in Order)
            {
                var item = Items[index];
                if (item.Sprite is { } sprite)
                {
                    DrawSprite(sprite, projection, 1f, list);
                }
                else if (item.Particles is { } particles)
                {
                    DrawParticles(particles, projection, 1f, list);
                }
                else
                {
                    UIRenderer.Draw(item.Group!, list);
                }
            }
            Items.Clear();
            Keys.Clear();
            Packed.Clear();
            Order.Clear();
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

    /// <summary>The camera's sprites and canvases, with their keys in drawing order.</summary>
    private static void CollectItems(UIFrame ui, Camera camera)
    {
        Items.Clear();
        Keys.Clear();
        Packed.Clear();
        Order.Clear();
        allPacked = true;
        var renderers = SpriteRenderer.Active;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.sprite != null && renderer.isActiveAndEnabled && renderer.canvasBuild != ui.BuildStamp)
            {
                Add(renderer.sortingLayerRank, renderer.sortingOrder,
                    ui.HierarchyIndex(renderer.transform), new DrawItem(renderer, null, null));
            }
        }
        var systems = ParticleSystem.Active;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.sprite != null && system.particleCount > 0 && system.isActiveAndEnabled && system.canvasBuild != ui.BuildStamp)
            {
                var place = system.simulateInWorldSpace ? int.MaxValue : ui.LastHierarchyIndex(system.transform);
                Add(system.sortingLayerRank, system.clampedSortingOrder, place, new DrawItem(null, system, null));
            }
        }
        foreach (var group in ui.Groups)
        {
            if (ReferenceEquals(group.Camera, camera))
            {
                Add(group.LayerRank, group.Order, group.HierarchyIndex, new DrawItem(null, null, group));
            }
        }
        if (allPacked)
        {
            CollectionsMarshal.AsSpan(Packed).Sort();
            foreach (var packed in Packed)
            {
                Order.Add(PackedKey.IndexOf(packed));
            }
            return;
        }
        CollectionsMarshal.AsSpan(Keys).Sort();
        foreach (var key in Keys)
        {
            Order.Add(key.Index);
        }
    }

    private static void Add(int layer, int order, int hierarchy, DrawItem item)
    {
        Keys.Add(new SortKey(SortKey.Pack(layer, order, hierarchy), Items.Count));
        if (allPacked && PackedKey.Fits(layer, order, hierarchy, Items.Count))
        {
            Packed.Add(PackedKey.Pack(layer, order, hierarchy, Items.Count));
        }
        else
        {
            allPacked = false;
        }
        Items.Add(item);
    }

    /// <summary>
    /// Draws a sprite, placed on the screen by <paramref name="worldToScreen"/> (a camera's projection or a canvas's
    /// placing), with its alpha times <paramref name="alpha"/>.
    /// </summary>
    internal static void DrawSprite(SpriteRenderer renderer, in Matrix4x4 worldToScreen, float alpha, DrawList list)
    {
        var color = renderer.color;
        DrawQuad(renderer.sprite!, renderer.transform.localToWorldMatrix * worldToScreen, renderer.flipX, renderer.flipY,
            color with { a = color.a * alpha }, list);
    }

    /// <summary>
    /// Draws each particle of a system as its sprite, sized and tinted as the particle is now, in the order of the
    /// particle list; placed as <see cref="DrawSprite"/>, the system's own matrix joined with the placing once for all of them.
    /// </summary>
    internal static void DrawParticles(ParticleSystem system, in Matrix4x4 worldToScreen, float alpha, DrawList list)
    {
        var sprite = system.sprite!;
        var particles = system.particles;
        var toScreen = system.simulateInWorldSpace ? worldToScreen : system.transform.localToWorldMatrix * worldToScreen;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var size = system.SizeOf(particle);
            var local = new Matrix4x4(
                size, 0f, 0f, 0f,
                0f, size, 0f, 0f,
                0f, 0f, size, 0f,
                particle.position.X, particle.position.Y, particle.position.Z, 1f);
            var color = system.ColorOf(particle);
            DrawQuad(sprite, local * toScreen, false, false, color with { a = color.a * alpha }, list);
        }
    }

    /// <summary>Draws a sprite's quad through <paramref name="toScreen"/>, its matrix from the sprite's space to screen pixels from the lower-left.</summary>
    private static void DrawQuad(Sprite sprite, in Matrix4x4 toScreen, bool flipX, bool flipY, Color color, DrawList list)
    {
        var size = sprite.worldSize;
        var min = -sprite.pivot * size;
        var max = min + size;
        var height = Engine.Screen.height;
        var texture = sprite.texture;
        var t = sprite.textureRect;
        var u0 = t.xMin / texture.width;
        var u1 = t.xMax / texture.width;
        var v0 = t.yMin / texture.height;
        var v1 = t.yMax / texture.height;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (flipY)
        {
            (v0, v1) = (v1, v0);
        }
        list.Quad(texture, Corner(toScreen, min.X, max.Y, height), Corner(toScreen, max.X, max.Y, height),
            Corner(toScreen, max.X, min.Y, height), Corner(toScreen, min.X, min.Y, height),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }

    /// <summary>A point of a quad on the screen, from the top-left.</summary>
    private static Vector2 Corner(in Matrix4x4 toScreen, float x, float y, int height) =>
        new(x * toScreen.M11 + y * toScreen.M21 + toScreen.M41, height - (x * toScreen.M12 + y * toScreen.M22 + toScreen.M42));

    /// <summary>A sprite, a particle system or a canvas of a camera's pass.</summary>
    private readonly record struct DrawItem(SpriteRenderer? Sprite, ParticleSystem? Particles, UISortGroup? Group);

    /// <summary>
    /// An item's sorting layer, order and place in the hierarchy packed into one number that compares in that
    /// order, then the item's place in the collection, which keeps equals in collection order.
    /// </summary>
    private readonly record struct SortKey(ulong Key, int Index) : IComparable<SortKey>
    {
        /// <summary>Layer ranks are small and non-negative, orders 16-bit, hierarchy places non-negative.</summary>
        public static ulong Pack(int layer, int order, int hierarchy) =>
            (ulong)(uint)layer << 48 | (ulong)(uint)(order - short.MinValue) << 32 | (uint)hierarchy;

        public int CompareTo(SortKey other)
        {
            var byKey = Key.CompareTo(other.Key);
            return byKey != 0 ? byKey : Index.CompareTo(other.Index);
        }
    }
}
