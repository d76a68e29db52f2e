using System.Numerics;

namespace Engine.UI;

/// <summary>A corner of a UI quad: a point in the graphic's local space (y up) and its texture coordinate (from the texture's top-left).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);
