using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.Battle;

/// <summary>A content asset holding the four path sprites of a level, addressed "sprite/{level}[0]" to "[3]".</summary>
public sealed class SpriteSet : ISubAssetProvider
{
    private readonly Sprite[] sprites = Enumerable.Range(0, 4)
        .Select(_ => Sprite.Create(new Texture2D(4, 4), new System.Numerics.Vector2(0.5f, 0.5f))).ToArray();

    public bool TryGetSubAsset(string name, out object? asset)
    {
        asset = int.TryParse(name, out var i) && i is >= 0 and < 4 ? sprites[i] : null;
        return asset is not null;
    }
}
