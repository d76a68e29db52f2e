namespace Engine.UI.Templates;

/// <summary>Finds the assets templates refer to by content key (sprites "atlas[name]", atlases, textures, templates).</summary>
public interface ITemplateAssets
{
    /// <summary>The asset under <paramref name="key"/> as <paramref name="type"/>, or null when there is none.</summary>
    object? Load(string key, Type type);
}
