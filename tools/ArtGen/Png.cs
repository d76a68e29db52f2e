/*
 * Runs a paint callback on a transparent bitmap, handing it the canvas and the size in pixels, and
 * turns the result into PNG bytes.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Draws pictures off screen and encodes them as PNG.</summary>
public static class Png
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; Picture does so itself once the
    /// bytes are encoded.
    /// </summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas, float, float> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas, width, height);
        canvas.Flush();
        return bitmap;
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static byte[] Picture(int width, int height, Action<SKCanvas, float, float> paint)
    {
        using var bitmap = Draw(width, height, paint);
        return Encode(bitmap);
    }
}
