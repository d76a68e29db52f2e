namespace Engine.Rendering.Text;

/// <summary>One laid-out line.</summary>
/// <param name="Start">The index of its first character in the plain text.</param>
/// <param name="End">The index after its last character (a line break it ends with is not included).</param>
/// <param name="X">The left of the line from the rectangle's left.</param>
/// <param name="Top">The top of the line from the rectangle's top (downwards).</param>
/// <param name="Baseline">The baseline from the rectangle's top.</param>
/// <param name="Width">The width of its visible characters.</param>
/// <param name="Height">The line height.</param>
public readonly record struct TextLine(int Start, int End, float X, float Top, float Baseline, float Width, float Height);
