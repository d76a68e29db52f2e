using Engine;
using Engine.Rendering;

namespace Game.Tests.UIFramework;

/// <summary>Where a unit figure shown in a window lands in the frame's drawing.</summary>
public static class FigureDrawing
{
    /// <summary>The textures of this frame's quads in drawing order.</summary>
    public static List<Texture2D?> Quads()
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        return list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Texture).ToList();
    }

    /// <summary>The place of the figure's body among the quads, checking it is drawn exactly once.</summary>
    public static int BodyAt(List<Texture2D?> quads, GameObject figure)
    {
        var body = figure.GetComponentsInChildren<SpriteRenderer>().Single(r => r.sprite != null).sprite!.texture;
        Assert.Single(quads, t => t == body);
        return quads.IndexOf(body);
    }
}
