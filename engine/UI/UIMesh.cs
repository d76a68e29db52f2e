using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic draws this frame, in its local space.</summary>
public sealed class UIMesh
{
    private readonly List<UIQuad> quads = new();

    /// <summary>Screen pixels per local unit where the graphic is drawn (for sharp text).</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>The quads in drawing order.</summary>
    public IReadOnlyList<UIQuad> Quads => quads;

    public void Clear() => quads.Clear();

    public void Add(UIQuad quad) => quads.Add(quad);

    /// <summary>Adds an axis-aligned quad over <paramref name="area"/> (local, y up) showing texture area <paramref name="uv"/> (from the top-left).</summary>
    public void AddRect(Texture2D? texture, Rect area, Rect uv, Color color)
    {
        quads.Add(new UIQuad(texture,
            new UIVertex(new Vector2(area.xMin, area.yMax), new Vector2(uv.xMin, uv.yMin)),
            new UIVertex(new Vector2(area.xMax, area.yMax), new Vector2(uv.xMax, uv.yMin)),
            new UIVertex(new Vector2(area.xMax, area.yMin), new Vector2(uv.xMax, uv.yMax)),
            new UIVertex(new Vector2(area.xMin, area.yMin), new Vector2(uv.xMin, uv.yMax)),
            color));
    }

    /// <summary>Adds a triangle (as a quad whose last two corners meet).</summary>
    public void AddTriangle(Texture2D? texture, UIVertex a, UIVertex b, UIVertex c, Color color) =>
        quads.Add(new UIQuad(texture, a, b, c, c, color));
}
