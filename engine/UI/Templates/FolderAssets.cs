using Engine.Content;
using Engine.Rendering;

namespace Engine.UI.Templates;

/// <summary>
/// Loads template assets straight from a content folder (tests, tools and the render preview):
/// "spriteAtlas/{name}" from atlases/{name}.json and .png, "spriteAtlas/{name}[{sprite}]" from that atlas,
/// and other keys through the folder's catalog.json (pictures become whole-texture sprites, JSON under
/// templates/ or ui/ becomes a template). Everything loaded is kept for the folder's lifetime.
/// </summary>
public sealed class FolderAssets : ITemplateAssets
{
    private readonly string root;
    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    private ContentCatalog? catalog;

    public FolderAssets(string contentRoot) => root = Path.GetFullPath(contentRoot);

    /// <inheritdoc />
    public object? Load(string key, Type type)
    {
        if (SpriteAddress.TryParse(key, out var atlasKey, out var spriteName))
        {
            return (LoadCached(atlasKey) as SpriteAtlas)?.GetSprite(spriteName);
        }
        var asset = LoadCached(key);
        if (asset is Sprite sprite && type == typeof(Texture2D))
        {
            return sprite.texture;
        }
        return asset;
    }

    private object? LoadCached(string key)
    {
        if (!cache.TryGetValue(key, out var asset))
        {
            try
            {
                asset = LoadUncached(key);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or TemplateException)
            {
                Debug.LogError($"Content \"{key}\" cannot be read: {e.Message}");
                asset = null;
            }
            cache[key] = asset;
        }
        return asset;
    }

    private object? LoadUncached(string key)
    {
        const string atlasPrefix = "spriteAtlas/";
        if (key.StartsWith(atlasPrefix, StringComparison.Ordinal))
        {
            var sheet = Inside(Path.Combine("atlases", key[atlasPrefix.Length..] + ".json"));
            return sheet != null && File.Exists(sheet) ? SpriteAtlas.Load(sheet) : null;
        }
        var entry = Catalog()?.Find(key).FirstOrDefault();
        var file = entry == null ? null : Inside(entry.File.Path);
        if (file == null || !File.Exists(file))
        {
            return null;
        }
        return Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".png" or ".jpg" or ".jpeg" => Sprite.Create(Texture2D.LoadImage(file), new System.Numerics.Vector2(0.5f, 0.5f)),
            ".json" when entry!.Type == AssetType.Template => Template.Parse(File.ReadAllText(file), key),
            _ => null,
        };
    }

    private ContentCatalog? Catalog()
    {
        if (catalog == null)
        {
            var path = Path.Combine(root, ContentCatalog.FileName);
            catalog = File.Exists(path) ? ContentCatalog.Load(path) : new ContentCatalog(Array.Empty<ContentEntry>());
        }
        return catalog;
    }

    /// <summary>A path under the content folder, or null for one that would leave it.</summary>
    private string? Inside(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
