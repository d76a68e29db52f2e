using System.Numerics;
using System.Text;
using Engine.Content;
using Engine.UI.Templates;

namespace Engine.Rendering;

/// <summary>Registers the content system's decoders for pictures, atlases and templates.</summary>
public static class RenderingAssets
{
    /// <summary>Pictures load as textures or whole-picture sprites, atlas sheets with their PNG as atlases, template JSON as templates.</summary>
    public static void RegisterDecoders()
    {
        AssetDecoders.Register(AssetType.Texture, new DelegateDecoder<Texture2D>(s => Texture2D.LoadImage(s.Data, s.Entry.Key)));
        AssetDecoders.Register(AssetType.Sprite, new DelegateDecoder<Sprite>(s =>
            Sprite.Create(Texture2D.LoadImage(s.Data, s.Entry.Key), new Vector2(0.5f, 0.5f))));
        AssetDecoders.Register(AssetType.Atlas, new DelegateDecoder<SpriteAtlas>(s =>
        {
            var name = s.Entry.Key.StartsWith("spriteAtlas/", StringComparison.Ordinal) ? s.Entry.Key["spriteAtlas/".Length..] : s.Entry.Key;
            return SpriteAtlas.Parse(Encoding.UTF8.GetString(s.Data), name, s.Entry.Key, _ =>
                s.Parts.Count > 0
                    ? Texture2D.LoadImage(s.Parts[0], name)
                    : throw new InvalidDataException($"{s.Entry.Key}: the atlas has no PNG part."));
        }));
        AssetDecoders.Register(AssetType.Template, new DelegateDecoder<Template>(s => Template.Parse(Encoding.UTF8.GetString(s.Data), s.Entry.Key)));
    }
}
