namespace Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every tint.</summary>
    public float colorMultiplier { get; set; } = 1f;
}
