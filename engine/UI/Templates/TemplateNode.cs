using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>One object of a parsed template.</summary>
internal sealed class TemplateNode
{
    public required string Name { get; init; }

    /// <summary>The path from the template's root ("" for the root).</summary>
    public required string Path { get; init; }

    public string Tag { get; init; } = "Untagged";

    public int Layer { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>The "rect" member, when given.</summary>
    public JsonElement? Rect { get; init; }

    /// <summary>Whether the object has a rectangle transform: it has a "rect" member or its parent has a rectangle.</summary>
    public bool IsRect { get; init; }

    public JsonElement? Position { get; init; }

    public JsonElement? Rotation { get; init; }

    public JsonElement? Scale { get; init; }

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();
}
