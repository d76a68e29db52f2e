using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One step of a frame's drawing, in screen pixels from the top-left (the way windows count).
/// A quad's corners run top-left, top-right, bottom-right, bottom-left of the picture, with the texture
/// coordinates (0 to 1, from the texture's top-left) that go with each corner.
/// </summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture2D? Texture,
    Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
    Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, Vector2 Uv3,
    Color Color,
    Rect Clip);
