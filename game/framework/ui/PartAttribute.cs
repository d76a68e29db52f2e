namespace Project.UI;

/// <summary>
/// Marks a field of a panel (or of a page a panel holds) as a part of its template: <see cref="PanelParts.Bind"/>
/// fills it from the template's <c>ObjectReference</c> under the field's name, or under <see cref="Key"/> when the
/// template names the part otherwise. A scene object, a component on one, an engine object (a clip, a sprite) or an
/// array of scene objects or components can be a part.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PartAttribute : Attribute
{
    public PartAttribute(string? key = null) => Key = key;

    /// <summary>The template's key, when it differs from the field's name.</summary>
    public string? Key { get; }

    /// <summary>The template may lack the part (the panel works without it); nothing is reported when it does.</summary>
    public bool Optional { get; init; }
}
