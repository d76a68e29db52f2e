using SkiaSharp;

namespace Engine.Rendering.Text;

/// <summary>
/// Rasterises glyphs with Skia when a text first draws them and packs them into atlas pages, cached by
/// face, glyph, pixel size and emboldening, so a text costs only the glyphs it uses.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>The side of a page in pixels.</summary>
    public const int PageSize = 1024;

    /// <summary>The largest size glyphs are rasterised at; larger texts scale these up.</summary>
    public const int MaxPixelSize = 160;

    private const int Padding = 1;

    private readonly Dictionary<(FontFace Face, ushort Glyph, int Size, bool Bold), GlyphImage> cache = new();
    private readonly List<Texture2D> pages = new();
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    /// <summary>The atlas the UI draws with.</summary>
    public static GlyphAtlas Shared { get; } = new();

    /// <summary>The pages so far: white textures whose alpha is the glyphs' coverage.</summary>
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>How many glyphs are cached.</summary>
    public int GlyphCount => cache.Count;

    /// <summary>The pixel size to rasterise a text of <paramref name="fontSize"/> drawn at <paramref name="scale"/>.</summary>
    public static int PixelSizeFor(float fontSize, float scale) =>
        Math.Clamp((int)MathF.Round(fontSize * scale), 1, MaxPixelSize);

    /// <summary>The glyph's image, rasterising it on first use.</summary>
    public GlyphImage Get(FontFace face, ushort glyph, int pixelSize, bool embolden)
    {
        var key = (face, glyph, pixelSize, embolden);
        if (cache.TryGetValue(key, out var image))
        {
            return image;
        }
        image = Rasterise(face, glyph, pixelSize, embolden);
        cache[key] = image;
        return image;
    }

    private GlyphImage Rasterise(FontFace face, ushort glyph, int pixelSize, bool embolden)
    {
        using var font = new SKFont(face.Typeface, pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var path = font.GetGlyphPath(glyph);
        if (path == null || path.IsEmpty)
        {
            return new GlyphImage(-1, 0, 0, 0, 0, 0, 0, pixelSize);
        }
        var stroke = embolden ? Math.Max(1f, pixelSize / 20f) : 0f;
        var bounds = path.Bounds;
        var left = (int)MathF.Floor(bounds.Left - stroke / 2) - Padding;
        var top = (int)MathF.Floor(bounds.Top - stroke / 2) - Padding;
        var width = (int)MathF.Ceiling(bounds.Right + stroke / 2) + Padding - left;
        var height = (int)MathF.Ceiling(bounds.Bottom + stroke / 2) + Padding - top;
        width = Math.Min(width, PageSize);
        height = Math.Min(height, PageSize);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            if (embolden)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = stroke;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }

        var (page, x, y) = Allocate(width, height);
        var pixels = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var row = 0; row < height; row++)
        {
            var source = pixels.Slice(row * rowBytes, width);
            var target = page.Pixels.AsSpan(((y + row) * page.width + x) * 4, width * 4);
            for (var column = 0; column < width; column++)
            {
                target[column * 4 + 3] = source[column];
            }
        }
        page.Apply();
        return new GlyphImage(pages.Count - 1, x, y, width, height, left, top, pixelSize);
    }

    private (Texture2D Page, int X, int Y) Allocate(int width, int height)
    {
        if (pages.Count == 0)
        {
            pages.Add(NewPage());
        }
        if (shelfX + width > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + height > PageSize)
        {
            pages.Add(NewPage());
            shelfX = 0;
            shelfY = 0;
            shelfHeight = 0;
        }
        var at = (pages[^1], shelfX, shelfY);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return at;
    }

    private Texture2D NewPage()
    {
        var page = new Texture2D(PageSize, PageSize, "glyphs" + pages.Count);
        for (var i = 0; i < page.Pixels.Length; i += 4)
        {
            page.Pixels[i] = 255;
            page.Pixels[i + 1] = 255;
            page.Pixels[i + 2] = 255;
        }
        return page;
    }
}
