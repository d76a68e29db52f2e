namespace Engine.Rendering.Text;

/// <summary>One glyph of a shaped paragraph; lengths are per em of the font size.</summary>
/// <param name="Face">The face that draws the glyph.</param>
/// <param name="GlyphId">The glyph's index in the face.</param>
/// <param name="Cluster">The index of the first character of the glyph's cluster in the plain text.</param>
/// <param name="Advance">How far the pen moves after the glyph.</param>
/// <param name="OffsetX">Horizontal shift of the glyph from the pen.</param>
/// <param name="OffsetY">Vertical shift of the glyph from the baseline, upwards.</param>
/// <param name="Color">Colour from mark-up (0xRRGGBBAA), or null for the text's colour.</param>
/// <param name="Embolden">Whether bold was asked of a face that has no bold weight.</param>
public readonly record struct ShapedGlyph(
    FontFace Face, ushort GlyphId, int Cluster, float Advance, float OffsetX, float OffsetY, uint? Color, bool Embolden);
