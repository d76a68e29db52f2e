using Engine.Content;
using Engine.UI.Templates;

namespace Engine.Scenes;

/// <summary>
/// Builds scenes from the scene documents of a content folder: the template under "scene/{name}"
/// (content/scenes/{name}.json). The document's root is a container: its children become the scene's root
/// objects, and the root itself stays only when it carries components of its own.
/// </summary>
public static class SceneDocuments
{
    public const string KeyPrefix = "scene/";

    /// <summary>Lets <see cref="SceneManager"/> load every scene the catalog has a document for.</summary>
    public static void Use(ContentCatalog catalog, string contentRoot, ITemplateAssets? assets = null)
    {
        SceneManager.DocumentSource = name =>
        {
            var entry = catalog.Find(KeyPrefix + name).FirstOrDefault(e => e.Type == AssetType.Template && e.Key == KeyPrefix + name);
            if (entry is null)
            {
                return null;
            }
            var path = Path.Combine(contentRoot, entry.File.Path);
            return _ => Build(Template.Load(path), assets);
        };
    }

    /// <summary>Makes the template's objects the roots of the scene being built.</summary>
    public static void Build(Template document, ITemplateAssets? assets = null)
    {
        var container = document.Instantiate(null, assets);
        if (container.ComponentList.Count > 1)
        {
            return;
        }
        foreach (var child in container.transform.ChildrenSnapshot())
        {
            child.SetParent(null, true);
        }
        EngineObject.Destroy(container);
    }
}
