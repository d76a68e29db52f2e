using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Engine.UI;

/// <summary>
/// Draws a string in its rectangle with any of the game's languages: shaped with HarfBuzz, glyphs from the
/// font's fallback chain, wrapped and aligned, with rich-text colour and bold tags. It reports its preferred
/// width (one line) and height (wrapped at its width) to layout.
/// </summary>
public sealed class Text : Graphic, ILayoutElement, ILayoutInput
{
    private string textValue = "";
    [NonSerialized] private ShapedText? shaped;
    [NonSerialized] private (string Text, Font? Font, bool Bold, bool Rich, string Language) shapedKey;
    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private (TextSettings Settings, float Width, float Height) layoutKey;

    /// <summary>The string shown (with mark-up when <see cref="supportRichText"/> is set).</summary>
    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>The font (the default font when null).</summary>
    public Font? font { get; set; }

    public int fontSize { get; set; } = 14;

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Pick the largest size between the minimum and maximum that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    public bool supportRichText { get; set; } = true;

    /// <summary>The width of the text on one line.</summary>
    public float preferredWidth => Measure(float.PositiveInfinity).Width;

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public float preferredHeight => Measure(rectTransform.rect.width).Height;

    float ILayoutElement.minWidth => 0;

    float ILayoutElement.minHeight => 0;

    float ILayoutElement.flexibleWidth => -1;

    float ILayoutElement.flexibleHeight => -1;

    int ILayoutElement.layoutPriority => 0;

    int ILayoutInput.LayoutInputHash() => HashCode.Combine(textValue, font, fontSize, fontStyle, lineSpacing,
        HashCode.Combine(horizontalOverflow, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, supportRichText, enabled));

    /// <summary>The text laid out in its current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        var settings = Settings();
        if (layout == null || layoutKey != (settings, r.width, r.height) || !ReferenceEquals(layout.Shaped, Shape()))
        {
            layout = TextLayout.Create(Shape(), settings, r.width, r.height);
            layoutKey = (settings, r.width, r.height);
        }
        return layout;
    }

    /// <summary>The width on one line and the height wrapped at <paramref name="wrapWidth"/>.</summary>
    public (float Width, float Height) Measure(float wrapWidth) => TextLayout.Measure(Shape(), Settings(), wrapWidth);

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        if (textValue.Length == 0)
        {
            return;
        }
        var r = rectTransform.rect;
        var laid = GetLayout();
        var pixelSize = GlyphAtlas.PixelSizeFor(laid.FontSize, mesh.PixelScale);
        var unitsPerPixel = laid.FontSize / pixelSize;
        var atlas = GlyphAtlas.Shared;
        var glyphs = laid.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var placed = glyphs[i];
            var glyph = placed.Glyph;
            var image = atlas.Get(glyph.Face, glyph.GlyphId, pixelSize, glyph.Embolden);
            if (image.IsEmpty)
            {
                continue;
            }
            var page = atlas.Pages[image.Page];
            var left = r.xMin + placed.X + image.Left * unitsPerPixel;
            var top = r.yMax - (placed.Baseline + image.Top * unitsPerPixel);
            var area = new Rect(left, top - image.Height * unitsPerPixel, image.Width * unitsPerPixel, image.Height * unitsPerPixel);
            var uv = new Rect((float)image.X / page.width, (float)image.Y / page.height,
                (float)image.Width / page.width, (float)image.Height / page.height);
            var tint = glyph.Color is { } rgba ? TagColor(rgba) : color;
            if (fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic)
            {
                AddSlanted(mesh, page, area, uv, tint);
            }
            else
            {
                mesh.AddRect(page, area, uv, tint);
            }
        }
    }

    private static void AddSlanted(UIMesh mesh, Texture2D page, Rect area, Rect uv, Color tint)
    {
        const float slant = 0.2f;
        var shiftTop = area.height * slant / 2;
        mesh.Add(new UIQuad(page,
            new UIVertex(new Vector2(area.xMin + shiftTop, area.yMax), new Vector2(uv.xMin, uv.yMin)),
            new UIVertex(new Vector2(area.xMax + shiftTop, area.yMax), new Vector2(uv.xMax, uv.yMin)),
            new UIVertex(new Vector2(area.xMax - shiftTop, area.yMin), new Vector2(uv.xMax, uv.yMax)),
            new UIVertex(new Vector2(area.xMin - shiftTop, area.yMin), new Vector2(uv.xMin, uv.yMax)),
            tint));
    }

    private Color TagColor(uint rgba)
    {
        var tag = Color.FromRgba(rgba);
        return tag with { a = tag.a * color.a };
    }

    private TextSettings Settings() => new()
    {
        Font = font,
        FontSize = fontSize,
        Bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
        LineSpacing = lineSpacing,
        HorizontalAlign = alignment.Horizontal(),
        VerticalAlign = alignment.FromTop(),
        Wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
        TruncateLines = verticalOverflow == VerticalWrapMode.Truncate,
        RichText = supportRichText,
        BestFit = resizeTextForBestFit,
        MinSize = resizeTextMinSize,
        MaxSize = resizeTextMaxSize,
    };

    private ShapedText Shape()
    {
        var library = FontLibrary.Shared;
        var bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var key = (textValue, font, bold, supportRichText, library.Language);
        if (shaped == null || shapedKey != key)
        {
            shaped = ShapedText.Shape(library, textValue, font, bold, supportRichText);
            shapedKey = key;
        }
        return shaped;
    }
}
