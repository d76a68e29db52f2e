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
        // Some item's key does not fit in one number: every item gets the wider key.
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            Keys.Add(new SortKey(SortKey.Pack(item.Layer, item.Order, item.Hierarchy), i));
        }
        CollectionsMarshal.AsSpan(Keys).Sort();
        foreach (var key in Keys)
        {
            Order.Add(key.Index);
        }
    }

    private static void Add(int layer, int order, int hierarchy, DrawItem item)
    {
        if (allPacked && PackedKey.Fits(layer, order, hierarchy, Items.Count))
        {
            Packed.Add(PackedKey.Pack(layer, order, hierarchy, Items.Count));
        }
        else
        {
            allPacked = false;
        }
        Items.Add(item with { Layer = layer, Order = order, Hierarchy = hierarchy });
    }

    /// <summary>
    /// Draws a sprite, placed on the screen by <paramref name="worldToScreen"/> (a camera's projection or a canvas's
    /// placing), with its alpha times <paramref name="alpha"/>.
    /// </summary>
    internal static void DrawSprite(SpriteRenderer renderer, in Matrix4x4 worldToScreen, float alpha, DrawList list)
    {
        var color = renderer.color;
        // Only the flat part of the joined matrix places a quad: its x and y axes and its origin, six of the sixteen
        // products of a full matrix product.
        var w = renderer.transform.localToWorldMatrix;
        ref readonly var p = ref worldToScreen;
        new SpriteQuad(renderer.sprite!, renderer.flipX, renderer.flipY).Draw(
            w.M11 * p.M11 + w.M12 * p.M21 + w.M13 * p.M31 + w.M14 * p.M41,
            w.M11 * p.M12 + w.M12 * p.M22 + w.M13 * p.M32 + w.M14 * p.M42,
            w.M21 * p.M11 + w.M22 * p.M21 + w.M23 * p.M31 + w.M24 * p.M41,
            w.M21 * p.M12 + w.M22 * p.M22 + w.M23 * p.M32 + w.M24 * p.M42,
            w.M41 * p.M11 + w.M42 * p.M21 + w.M43 * p.M31 + w.M44 * p.M41,
            w.M41 * p.M12 + w.M42 * p.M22 + w.M43 * p.M32 + w.M44 * p.M42,
            Engine.Screen.height, color with { a = color.a * alpha }, list);
    }

    /// <summary>
    /// Draws each particle of a system as its sprite, sized and tinted as the particle is now, in the order of the
    /// particle list; placed as <see cref="DrawSprite"/>, the system's own matrix joined with the placing once for all
    /// of them. A particle is only scaled and moved, so it is placed in one pass: its centre through that matrix and
    /// its corners as the matrix's axes times its size, without a matrix of its own.
    /// </summary>
    internal static void DrawParticles(ParticleSystem system, in Matrix4x4 worldToScreen, float alpha, DrawList list)
    {
        var quad = new SpriteQuad(system.sprite!, false, false);
        var particles = system.particles;
        var m = system.simulateInWorldSpace ? worldToScreen : system.transform.localToWorldMatrix * worldToScreen;
        var height = Engine.Screen.height;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var size = system.SizeOf(particle);
            var p = particle.position;
            var color = system.ColorOf(particle);
            quad.Draw(size * m.M11, size * m.M12, size * m.M21, size * m.M22,
                p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41, p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
                height, color with { a = color.a * alpha }, list);
        }
    }

    /// <summary>What a sprite's quads share: its corners in its own space and its texture coordinates; drawn through the
    /// flat part of a matrix from the sprite's space to screen pixels from the lower-left.</summary>
    private readonly struct SpriteQuad
    {
        private readonly Texture2D texture;
        private readonly Vector2 min;
        private readonly Vector2 max;
        private readonly float u0;
        private readonly float u1;
        private readonly float v0;
        private readonly float v1;

        public SpriteQuad(Sprite sprite, bool flipX, bool flipY)
        {
            var size = sprite.worldSize;
            min = -sprite.pivot * size;
            max = min + size;
            texture = sprite.texture;
            var t = sprite.textureRect;
            (u0, u1) = flipX ? (t.xMax / texture.width, t.xMin / texture.width) : (t.xMin / texture.width, t.xMax / texture.width);
            (v0, v1) = flipY ? (t.yMax / texture.height, t.yMin / texture.height) : (t.yMin / texture.height, t.yMax / texture.height);
        }

        /// <summary>The quad placed by the 2D part of a matrix to screen pixels from the lower-left (x axis, y axis, origin).</summary>
        public void Draw(float m11, float m12, float m21, float m22, float m41, float m42, int height, Color color, DrawList list)
        {
            // A corner on the screen, from the top-left.
            Vector2 Corner(float x, float y) => new(x * m11 + y * m21 + m41, height - (x * m12 + y * m22 + m42));
            list.Quad(texture, Corner(min.X, max.Y), Corner(max.X, max.Y), Corner(max.X, min.Y), Corner(min.X, min.Y),
                new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
        }
    }

    /// <summary>A sprite, a particle system or a canvas of a camera's pass, with what it sorts by.</summary>
    private readonly record struct DrawItem(SpriteRenderer? Sprite, ParticleSystem? Particles, UISortGroup? Group)
    {
        public int Layer { get; init; }

        public int Order { get; init; }

        public int Hierarchy { get; init; }
    }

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
