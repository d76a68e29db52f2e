namespace Engine.Rendering.Text;

/// <summary>Where a rasterised glyph sits in the glyph atlas.</summary>
/// <param name="Page">The atlas page, or -1 for a glyph with nothing to draw (a space).</param>
/// <param name="X">Left of the glyph's pixels in the page.</param>
/// <param name="Y">Top of the glyph's pixels in the page.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Left">From the pen position to the left of the pixels, in pixels.</param>
/// <param name="Top">From the baseline to the top of the pixels, in pixels, downwards (negative above the baseline).</param>
/// <param name="PixelSize">The font size the glyph was rasterised at.</param>
public readonly record struct GlyphImage(int Page, int X, int Y, int Width, int Height, float Left, float Top, int PixelSize)
{
    /// <summary>Whether there are pixels to draw.</summary>
    public bool IsEmpty => Page < 0;
}
