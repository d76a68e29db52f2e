using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Engine.Rendering.Text;

/// <summary>
/// One loaded font face: the Skia typeface that rasterises its glyphs and the HarfBuzz font that shapes
/// text with it. Font files are read once; glyphs are rasterised only when a text uses them.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Face face;

    internal FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        // The blob takes over the stream and releases it together with the face.
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        face = new Face(blob, index);
        HarfBuzzFont = new HarfBuzzSharp.Font(face);
        UnitsPerEm = face.UnitsPerEm;
        using var font = new SKFont(typeface, UnitsPerEm);
        var metrics = font.Metrics;
        AscentPerEm = -metrics.Ascent / UnitsPerEm;
        DescentPerEm = metrics.Descent / UnitsPerEm;
        LeadingPerEm = metrics.Leading / UnitsPerEm;
    }

    /// <summary>The face's family name as the system reports it.</summary>
    public string FamilyName => Typeface.FamilyName;

    /// <summary>Whether the face itself is bold (a bold request on a regular face is emboldened).</summary>
    public bool IsBold => Typeface.FontWeight >= (int)SKFontStyleWeight.SemiBold;

    /// <summary>The Skia typeface.</summary>
    public SKTypeface Typeface { get; }

    /// <summary>The HarfBuzz font used for shaping; positions come in font units.</summary>
    public HarfBuzzSharp.Font HarfBuzzFont { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of the line, per em.</summary>
    public float AscentPerEm { get; }

    /// <summary>Distance from the baseline down to the bottom of the line, per em.</summary>
    public float DescentPerEm { get; }

    /// <summary>Extra space between lines, per em.</summary>
    public float LeadingPerEm { get; }

    /// <summary>Whether the face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => HarfBuzzFont.TryGetGlyph((uint)codepoint, out _);

    /// <inheritdoc />
    public void Dispose()
    {
        HarfBuzzFont.Dispose();
        face.Dispose();
        Typeface.Dispose();
    }
}
