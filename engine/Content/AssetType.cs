namespace Engine.Content;

/// <summary>What a catalog entry holds; it picks the decoder that turns the entry's file into an asset.</summary>
public enum AssetType
{
    Text,
    Bytes,
    Texture,
    Sprite,
    Atlas,
    AudioClip,
    Font,
    Template,
    Json,
}
