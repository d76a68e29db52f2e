namespace Engine.Content;

/// <summary>What a decoder gets: the entry and the bytes of its main file and of each part, in catalog order.</summary>
public sealed record AssetSource(ContentEntry Entry, byte[] Data, IReadOnlyList<byte[]> Parts);
