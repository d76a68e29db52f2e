using System.Numerics;

namespace Engine.Figures;

/// <summary>One part (bone) of a figure in its setup pose: where it sits under its parent and the picture it shows.</summary>
public sealed record FigurePart(
    string name,
    string? parent,
    Vector2 position,
    float rotation,
    Vector2 scale,
    string? attachment);
