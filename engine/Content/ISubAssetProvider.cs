namespace Engine.Content;

/// <summary>
/// An asset that holds named sub-assets, addressed as "container[name]" (a sprite inside an atlas:
/// "spriteAtlas/battle[tile]").
/// </summary>
public interface ISubAssetProvider
{
    bool TryGetSubAsset(string name, out object? asset);
}
