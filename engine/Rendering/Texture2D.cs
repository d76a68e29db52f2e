using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture in memory as RGBA bytes, rows from the top. The host uploads it to the GPU when it is
/// first drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject
{
    /// <summary>A blank texture of the given size.</summary>
    public Texture2D(int width, int height, string textureName = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        }
        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
        name = textureName;
    }

    /// <summary>A one-pixel white texture, drawn for images without a sprite.</summary>
    public static Texture2D White { get; } = CreateWhite();

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top (not premultiplied).</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows with every change of <see cref="Pixels"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the host that <see cref="Pixels"/> changed.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes a PNG (or JPEG) file.</summary>
    public static Texture2D LoadImage(string path)
    {
        using var stream = File.OpenRead(path);
        return Decode(stream, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes PNG (or JPEG) bytes.</summary>
    public static Texture2D LoadImage(byte[] data, string textureName = "")
    {
        using var stream = new MemoryStream(data, writable: false);
        return Decode(stream, textureName, textureName);
    }

    /// <summary>Encodes RGBA bytes of the given size as a PNG file.</summary>
    public static void WritePng(string path, int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The colour of one pixel; y counts from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static Texture2D Decode(Stream stream, string textureName, string source)
    {
        using var decoded = SKBitmap.Decode(stream)
            ?? throw new InvalidDataException($"{source}: not a PNG or JPEG picture.");
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var converted = new SKBitmap(info);
        if (!decoded.CopyTo(converted, SKColorType.Rgba8888))
        {
            throw new InvalidDataException($"{source}: the picture's pixel format cannot be read.");
        }
        var texture = new Texture2D(decoded.Width, decoded.Height, textureName);
        var pixels = converted.GetPixelSpan();
        var rowBytes = converted.RowBytes;
        for (var row = 0; row < decoded.Height; row++)
        {
            pixels.Slice(row * rowBytes, decoded.Width * 4).CopyTo(texture.Pixels.AsSpan(row * decoded.Width * 4));
        }
        return texture;
    }

    private static Texture2D CreateWhite()
    {
        var texture = new Texture2D(1, 1, "white");
        Array.Fill(texture.Pixels, (byte)255);
        return texture;
    }

    private protected override void DestroySelf() => IsDestroyed = true;
}
