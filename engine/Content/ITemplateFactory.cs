namespace Engine.Content;

/// <summary>Makes scene objects from template assets and destroys them again (registered by the scene layer).</summary>
public interface ITemplateFactory
{
    /// <summary>A new top-level instance of <paramref name="template"/> (under <paramref name="parent"/> when given).</summary>
    object Instantiate(object template, object? parent);

    void Destroy(object instance);
}
