namespace Engine.Figures;

/// <summary>How a figure's pictures are drawn: a tint over them (a shadow figure draws dark and see-through).</summary>
public sealed record FigureMaterial(string name, Color tint)
{
    public static readonly FigureMaterial Default = new("default", Color.white);
}
