namespace Engine.Content;

/// <summary>One file of a catalog entry: its path under the content folder, its size in bytes and its SHA-256 (lower-case hex).</summary>
public sealed record ContentFile(string Path, long Size, string Hash);
