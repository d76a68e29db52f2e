namespace Engine.Rendering.Text;

/// <summary>How a text is laid out in its rectangle.</summary>
public readonly record struct TextSettings
{
    /// <summary>Settings with the usual defaults: size 14, top-left, wrapping, rich text on.</summary>
    public TextSettings()
    {
    }

    /// <summary>The font (the default font when null).</summary>
    public Font? Font { get; init; }

    /// <summary>The font size in layout units.</summary>
    public float FontSize { get; init; } = 14;

    /// <summary>Bold for the whole text.</summary>
    public bool Bold { get; init; }

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; init; } = 1;

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign { get; init; }

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign { get; init; }

    /// <summary>Break lines that are wider than the rectangle; otherwise lines run past its sides.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Drop lines that do not fit the rectangle's height; otherwise they run past its bottom.</summary>
    public bool TruncateLines { get; init; }

    /// <summary>Read colour and bold tags.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Pick the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits.</summary>
    public bool BestFit { get; init; }

    /// <summary>The smallest size best fit may choose.</summary>
    public int MinSize { get; init; } = 10;

    /// <summary>The largest size best fit may choose.</summary>
    public int MaxSize { get; init; } = 40;
}
