namespace Platform.Backend.Wire;

/// <summary>One downloadable content file: its key, its path under the content folder, size and SHA-256 (hex).</summary>
public sealed record ContentFile(string Key, string Path, long Size, string Hash);
