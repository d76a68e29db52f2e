namespace Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color selectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every tint.</summary>
    public float colorMultiplier { get; set; } = 1f;
}
