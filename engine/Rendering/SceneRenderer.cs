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
    private static readonly List<PassItem> PassItems = new();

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
        SpriteRenderer.DrawOrder.Update(ui);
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
            CollectPassItems(ui, camera);
            DrawPass(ui, camera.Projection().WorldToScreen, list);
            PassItems.Clear();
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

    /// <summary>
    /// The camera's particle systems and canvases with their keys in drawing order; the sprites come sorted from
    /// <see cref="SpriteDrawOrder"/>, and draw before the others of an equal key.
    /// </summary>
    private static void CollectPassItems(UIFrame ui, Camera camera)
    {
        var systems = ParticleSystem.Active;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.sprite != null && system.particleCount > 0 && system.isActiveAndEnabled && system.canvasBuild != ui.BuildStamp)
            {
                var place = system.simulateInWorldSpace ? int.MaxValue : ui.LastHierarchyIndex(system.transform);
                PassItems.Add(new PassItem(PackedKey.Pack(system.sortingLayerRank, system.clampedSortingOrder, place),
                    PassItems.Count, system, null));
            }
        }
        foreach (var group in ui.Groups)
        {
            if (ReferenceEquals(group.Camera, camera))
            {
                PassItems.Add(new PassItem(PackedKey.Pack(group.LayerRank, group.Order, group.HierarchyIndex),
                    PassItems.Count, null, group));
            }
        }
        CollectionsMarshal.AsSpan(PassItems).Sort();
    }

    /// <summary>Draws the sprites and the pass items merged by key.</summary>
    private static void DrawPass(UIFrame ui, in Matrix4x4 projection, DrawList list)
    {
        var sprites = SpriteRenderer.DrawOrder.Entries;
        var others = CollectionsMarshal.AsSpan(PassItems);
        var o = 0;
        foreach (ref readonly var entry in sprites)
        {
            for (; o < others.Length && others[o].Key < entry.Key; o++)
            {
                DrawPassItem(others[o], projection, list);
            }
            var renderer = entry.Renderer;
            if (SpriteDrawOrder.IsCurrent(entry) && renderer.sprite != null && renderer.isActiveAndEnabled
                && renderer.canvasBuild != ui.BuildStamp)
            {
                DrawSprite(renderer, projection, 1f, list);
            }
        }
        for (; o < others.Length; o++)
        {
            DrawPassItem(others[o], projection, list);
        }
    }

    private static void DrawPassItem(in PassItem item, in Matrix4x4 projection, DrawList list)
    {
        if (item.Particles is { } particles)
        {
            DrawParticles(particles, projection, 1f, list);
        }
        else
        {
            UIRenderer.Draw(item.Group!, list);
        }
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
        renderer.sprite!.quad.Flipped(renderer.flipX, renderer.flipY).Draw(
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
        var quad = system.sprite!.quad;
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

    /// <summary>A particle system or a canvas of a camera's pass, with its key and its place in the collection, which
    /// keeps equals in collection order.</summary>
    private readonly record struct PassItem(ulong Key, int Index, ParticleSystem? Particles, UISortGroup? Group)
        : IComparable<PassItem>
    {
        public int CompareTo(PassItem other)
        {
            var byKey = Key.CompareTo(other.Key);
            return byKey != 0 ? byKey : Index.CompareTo(other.Index);
        }
    }
}
