using SkiaSharp;

namespace Tools.ArtGen;

public static class CanvasExtensions
{
    /// <summary>Saves the canvas and moves its origin to (x, y); the caller restores it.</summary>
    public static SKCanvas SubScale(this SKCanvas canvas, float x, float y, float size)
    {
        canvas.Save();
        canvas.Translate(x, y);
        return canvas;
    }
}
