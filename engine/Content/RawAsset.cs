namespace Engine.Content;

/// <summary>The undecoded files of an entry, for asset types no decoder has been registered for.</summary>
public sealed class RawAsset(ContentEntry entry, byte[] data, IReadOnlyList<byte[]> parts)
{
    public ContentEntry Entry { get; } = entry;

    public byte[] Data { get; } = data;

    public IReadOnlyList<byte[]> Parts { get; } = parts;

    public override string ToString() => Entry.Key;
}
