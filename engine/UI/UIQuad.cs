using Engine.Rendering;

namespace Engine.UI;

/// <summary>A textured quad of a graphic, corners in the order top-left, top-right, bottom-right, bottom-left of the picture.</summary>
public readonly record struct UIQuad(Texture2D? Texture, UIVertex V0, UIVertex V1, UIVertex V2, UIVertex V3, Color Color);
