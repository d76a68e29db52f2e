namespace Engine.Rendering.Text;

/// <summary>A glyph placed in its rectangle.</summary>
/// <param name="Glyph">The shaped glyph.</param>
/// <param name="X">The pen position from the rectangle's left, shaping offset included.</param>
/// <param name="Baseline">The glyph's baseline from the rectangle's top (downwards), shaping offset included.</param>
public readonly record struct LaidOutGlyph(ShapedGlyph Glyph, float X, float Baseline);
