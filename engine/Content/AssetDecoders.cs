namespace Engine.Content;

/// <summary>
/// The decoder of each asset type. Text and bytes become <see cref="TextAsset"/>, JSON a <see cref="JsonAsset"/>,
/// sounds an <see cref="Audio.AudioClip"/>;
/// the rendering layer registers its decoders for pictures, atlases, fonts and templates. A type with
/// no decoder loads as a <see cref="RawAsset"/>.
/// </summary>
public static class AssetDecoders
{
    private static readonly IAssetDecoder Raw = new DelegateDecoder<RawAsset>(s => new RawAsset(s.Entry, s.Data, s.Parts));
    private static readonly Dictionary<AssetType, IAssetDecoder> Decoders = new()
    {
        [AssetType.Text] = new DelegateDecoder<TextAsset>(s => new TextAsset(s.Entry.Key, s.Data)),
        [AssetType.Bytes] = new DelegateDecoder<TextAsset>(s => new TextAsset(s.Entry.Key, s.Data)),
        [AssetType.Json] = new DelegateDecoder<JsonAsset>(s => new JsonAsset(s.Entry.Key, s.Data)),
        [AssetType.AudioClip] = new DelegateDecoder<Audio.AudioClip>(s => Audio.AudioClip.Load(s.Entry.Key, s.Data)),
    };

    public static void Register(AssetType type, IAssetDecoder decoder)
    {
        lock (Decoders)
        {
            Decoders[type] = decoder ?? throw new ArgumentNullException(nameof(decoder));
        }
    }

    public static IAssetDecoder For(AssetType type)
    {
        lock (Decoders)
        {
            return Decoders.TryGetValue(type, out var decoder) ? decoder : Raw;
        }
    }
}
