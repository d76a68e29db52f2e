namespace Engine.Rendering.Text;

/// <summary>A stretch of text with one style, as cut out of rich-text mark-up.</summary>
/// <param name="Text">The characters of the stretch, mark-up removed.</param>
/// <param name="Color">The colour set by a colour tag as 0xRRGGBBAA, or null for the text's own colour.</param>
/// <param name="Bold">Whether a bold tag covers the stretch.</param>
public readonly record struct RichTextRun(string Text, uint? Color, bool Bold);
