/*
 * Replays draw commands in order onto a canvas backed by one in-memory bitmap, which keeps its
 * pixels between calls until a command paints over them. Draw turns clip commands into canvas
 * saves and restores and hands quads to DrawQuad, which gets its Skia image from a per-texture
 * cache in ImageOf. ToRgba reads the bitmap back as bytes, and SavePng encodes those. Draw comes
 * before reading, and Dispose ends the use of both.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Draws a draw list into memory with Skia, without a window or GPU: for pictures of a frame in headless
/// runs and tests. The result matches what the window host draws, up to anti-aliasing.
/// </summary>
public sealed class SoftwareRasterizer : IDisposable
{
    /// <summary>
    /// Keys are held weakly, so a cache entry does not keep its texture alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture2D, CachedImage> images = new();
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;

    public SoftwareRasterizer(int width, int height)
    {
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
    }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    /// <summary>Runs the commands of <paramref name="list"/> over the current picture.</summary>
    public void Draw(DrawList list)
    {
        // Counts the saves this call has made and not yet restored.
        var depth = 0;
        foreach (var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Clear:
                    // Src replaces the pixels, alpha included, instead of blending, so a
                    // translucent clear colour does not let the old picture show through.
                    using (var paint = new SKPaint { Color = ToSk(command.Color), BlendMode = SKBlendMode.Src })
                    {
                        canvas.DrawRect(ToSk(command.Clip), paint);
                    }
                    break;
                case DrawCommandKind.PushClip:
                    canvas.Save();
                    canvas.ClipRect(ToSk(command.Clip));
                    depth++;
                    break;
                // A pop without an open push matches no case and is skipped, so it cannot undo
                // canvas state from before this call.
                case DrawCommandKind.PopClip when depth > 0:
                    canvas.Restore();
                    depth--;
                    break;
                case DrawCommandKind.Quad:
                    DrawQuad(command);
                    break;
            }
        }
        // Pushes left open by the list are undone here; otherwise their clip would also restrict
        // the next Draw.
        while (depth-- > 0)
        {
            canvas.Restore();
        }
    }

    /// <summary>The picture as RGBA bytes, rows from the top (not premultiplied).</summary>
    public byte[] ToRgba()
    {
        // The bitmap stores premultiplied colour; asking for Unpremul makes ReadPixels convert
        // while copying.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var result = new byte[info.BytesSize];
        using var image = SKImage.FromBitmap(bitmap);
        // Pinning keeps the array at one address while Skia writes through the raw pointer.
        var handle = GCHandle.Alloc(result, GCHandleType.Pinned);
        try
        {
            image.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0);
        }
        finally
        {
            handle.Free();
        }
        return result;
    }

    /// <summary>Writes the picture as a PNG file.</summary>
    public void SavePng(string path) => Texture2D.WritePng(path, bitmap.Width, bitmap.Height, ToRgba());

    public void Dispose()
    {
        canvas.Dispose();
        bitmap.Dispose();
    }

    private void DrawQuad(DrawCommand c)
    {
        var texture = c.Texture ?? Texture2D.White;
        var image = ImageOf(texture);
        var w = texture.width;
        var h = texture.height;
        var positions = new[] { ToSk(c.P0), ToSk(c.P1), ToSk(c.P2), ToSk(c.P3) };
        // The image shader is addressed in texture pixels, so the fractions are scaled up: 0.5
        // across a 64-pixel-wide texture becomes 32.
        var uvs = new[]
        {
            new SKPoint(c.Uv0.X * w, c.Uv0.Y * h), new SKPoint(c.Uv1.X * w, c.Uv1.Y * h),
            new SKPoint(c.Uv2.X * w, c.Uv2.Y * h), new SKPoint(c.Uv3.X * w, c.Uv3.Y * h),
        };
        var color = ToSk(c.Color);
        var colors = new[] { color, color, color, color };
        // Two triangles share the diagonal from corner 0 to corner 2.
        var indices = new ushort[] { 0, 1, 2, 0, 2, 3 };
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear));
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, uvs, colors, indices);
        // Modulate multiplies each texel by the corner colour, which applies the tint and its
        // alpha.
        canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }

    private SKImage ImageOf(Texture2D texture)
    {
        // A changed Version means the cached pixels are stale; the old image is then disposed and
        // replaced under the same key.
        if (images.TryGetValue(texture, out var cached) && cached.Version == texture.Version)
        {
            return cached.Image;
        }
        cached?.Image.Dispose();
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = SKImage.FromPixelCopy(info, texture.Pixels);
        images.AddOrUpdate(texture, new CachedImage(image, texture.Version));
        return image;
    }

    private static SKRect ToSk(Rect r) => new(r.xMin, r.yMin, r.xMax, r.yMax);

    private static SKPoint ToSk(System.Numerics.Vector2 p) => new(p.X, p.Y);

    /// <summary>
    /// Channels outside 0 to 1 are clamped after scaling: 1.2 gives 306, stored as 255.
    /// </summary>
    private static SKColor ToSk(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255), 0, 255));

    private sealed record CachedImage(SKImage Image, int Version);
}
