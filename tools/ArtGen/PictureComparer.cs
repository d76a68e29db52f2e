using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Decides whether two encodings show the same picture. Skia's anti-aliasing may differ in the last bits
/// between processors, so pictures count as equal when their sizes match and only a few pixels differ, and
/// those only slightly.
/// </summary>
public static class PictureComparer
{
    private const int ChannelTolerance = 24;
    private const double DifferingShare = 0.005;

    public static bool Same(byte[] a, byte[] b)
    {
        if (a.AsSpan().SequenceEqual(b))
        {
            return true;
        }
        using var first = SKBitmap.Decode(a);
        using var second = SKBitmap.Decode(b);
        if (first == null || second == null || first.Width != second.Width || first.Height != second.Height)
        {
            return false;
        }
        var differing = 0;
        var limit = (int)(first.Width * first.Height * DifferingShare);
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var p = first.GetPixel(x, y);
                var q = second.GetPixel(x, y);
                var delta = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (delta > ChannelTolerance || (delta > 2 && ++differing > limit))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
