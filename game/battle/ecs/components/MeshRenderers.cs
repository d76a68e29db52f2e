using Engine.Rendering;

namespace Project.Battle.Ecs;

/// <summary>The renderer groups of a unit and how each group is ordered in depth.</summary>
public sealed class MeshRenderers
{
    public SpriteRenderer[][]? renderers;
    public RenderSort[]? sorts;
}
