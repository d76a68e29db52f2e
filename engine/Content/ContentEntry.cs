namespace Engine.Content;

/// <summary>
/// One asset in the catalog. A key may be listed several times with different labels (one sheet per language);
/// <see cref="Parts"/> are companion files the decoder needs beside the main file (the picture of an atlas).
/// </summary>
public sealed record ContentEntry(
    string Key,
    AssetType Type,
    IReadOnlyList<string> Labels,
    ContentFile File,
    IReadOnlyList<ContentFile> Parts)
{
    /// <summary>True when the key or one of the labels equals <paramref name="keyOrLabel"/>.</summary>
    public bool Matches(string keyOrLabel)
    {
        if (string.Equals(Key, keyOrLabel, StringComparison.Ordinal))
        {
            return true;
        }
        for (var i = 0; i < Labels.Count; i++)
        {
            if (string.Equals(Labels[i], keyOrLabel, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The main file followed by the parts.</summary>
    public IEnumerable<ContentFile> AllFiles()
    {
        yield return File;
        foreach (var part in Parts)
        {
            yield return part;
        }
    }

    public long TotalSize => File.Size + Parts.Sum(p => p.Size);
}
