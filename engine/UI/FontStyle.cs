namespace Engine.UI;

/// <summary>The style of a text's font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
