using Engine.Content;

namespace Engine.UI.Templates;

/// <summary>Makes scene objects from <see cref="Template"/> assets for the content system.</summary>
public sealed class TemplateFactory : ITemplateFactory
{
    private readonly ITemplateAssets? assets;

    /// <param name="assets">Where instances find their assets (the templates' default source when null).</param>
    public TemplateFactory(ITemplateAssets? assets = null) => this.assets = assets;

    public object Instantiate(object template, object? parent)
    {
        if (template is not Template t)
        {
            throw new ArgumentException($"Not a template: {template.GetType().Name}.", nameof(template));
        }
        var parentTransform = parent switch
        {
            Transform transform => transform,
            GameObject go => go.transform,
            null => null,
            _ => throw new ArgumentException($"A template's parent is a transform or an object, not a {parent.GetType().Name}.", nameof(parent)),
        };
        return t.Instantiate(parentTransform, assets);
    }

    public void Destroy(object instance)
    {
        if (instance is EngineObject engineObject)
        {
            EngineObject.Destroy(engineObject);
        }
    }
}
