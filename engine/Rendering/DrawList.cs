using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The drawing of one frame as a list of commands that a host executes in order; the engine fills it
/// and only the host touches the GPU. Coordinates are screen pixels from the top-left.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();
    private readonly Stack<Rect> clips = new();

    /// <summary>The commands in order.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The clip rectangle in force, or null when drawing is not clipped.</summary>
    public Rect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear()
    {
        commands.Clear();
        clips.Clear();
    }

    /// <summary>Adds a quad; corners and texture coordinates as <see cref="DrawCommand"/> describes.</summary>
    public void Quad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        commands.Add(new DrawCommand(DrawCommandKind.Quad, texture ?? Texture2D.White, p0, p1, p2, p3, uv0, uv1, uv2, uv3, color, default));
    }

    /// <summary>Adds an axis-aligned quad over <paramref name="screenRect"/> (top-left origin) showing texture area <paramref name="uv"/>.</summary>
    public void Rectangle(Texture2D? texture, Rect screenRect, Rect uv, Color color)
    {
        Quad(texture,
            new Vector2(screenRect.xMin, screenRect.yMin), new Vector2(screenRect.xMax, screenRect.yMin),
            new Vector2(screenRect.xMax, screenRect.yMax), new Vector2(screenRect.xMin, screenRect.yMax),
            new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMin),
            new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMin, uv.yMax), color);
    }

    /// <summary>Fills an area (screen pixels from the top-left) with a colour.</summary>
    public void Fill(Rect area, Color color) =>
        commands.Add(new DrawCommand(DrawCommandKind.Clear, null, default, default, default, default,
            default, default, default, default, color, area));

    /// <summary>Clips what follows to <paramref name="area"/> within the current clip.</summary>
    public void PushClip(Rect area)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var xMin = Math.Max(outer.xMin, area.xMin);
            var yMin = Math.Max(outer.yMin, area.yMin);
            area = Rect.MinMax(xMin, yMin, Math.Max(xMin, Math.Min(outer.xMax, area.xMax)), Math.Max(yMin, Math.Min(outer.yMax, area.yMax)));
        }
        clips.Push(area);
        commands.Add(new DrawCommand(DrawCommandKind.PushClip, null, default, default, default, default,
            default, default, default, default, default, area));
    }

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        commands.Add(new DrawCommand(DrawCommandKind.PopClip, null, default, default, default, default,
            default, default, default, default, default, CurrentClip ?? default));
    }
}
