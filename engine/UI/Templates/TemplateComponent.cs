using System.Reflection;
using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>One component of a parsed template object: its type and the members its fields set.</summary>
internal sealed class TemplateComponent
{
    public required Type Type { get; init; }

    public List<(MemberInfo Member, string Name, JsonElement Value)> Fields { get; } = new();
}
