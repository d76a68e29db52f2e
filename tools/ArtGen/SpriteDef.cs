using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// One sprite to draw: its name, size, how it is painted, its nine-slice border ([left, bottom, right, top])
/// and pivot (fractions from the lower-left).
/// </summary>
public sealed record SpriteDef(string Name, int Width, int Height, Action<SKCanvas, float, float> Paint)
{
    public int[]? Border { get; init; }

    public float[]? Pivot { get; init; }

    public static SpriteDef Sliced(string name, int width, int height, int border, Action<SKCanvas, float, float> paint) =>
        new(name, width, height, paint) { Border = [border, border, border, border] };

    public SpriteDef Named(string name) => this with { Name = name };
}
