namespace Engine.Content;

/// <summary>
/// Rules for content keys and catalog file paths. Keys are only ever looked up in the catalog, but a key that
/// looks like a path escape is refused outright so that no caller can be tricked into treating it as one.
/// </summary>
public static class ContentKeys
{
    /// <summary>Null when the key is acceptable, else why it is refused.</summary>
    public static string? Problem(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "the key is empty";
        }
        if (key[0] == '/' || key[0] == '\\')
        {
            return $"the key \"{key}\" starts with a path separator";
        }
        if (key.Length >= 2 && key[1] == ':' && char.IsAsciiLetter(key[0]))
        {
            return $"the key \"{key}\" starts with a drive";
        }
        foreach (var c in key)
        {
            if (char.IsControl(c))
            {
                return "the key holds a control character";
            }
        }
        for (var i = 0; i + 1 < key.Length; i++)
        {
            var atSegmentStart = i == 0 || key[i - 1] == '/' || key[i - 1] == '\\';
            var segmentEnds = i + 2 == key.Length || key[i + 2] == '/' || key[i + 2] == '\\';
            if (atSegmentStart && key[i] == '.' && key[i + 1] == '.' && segmentEnds)
            {
                return $"the key \"{key}\" climbs out of its folder";
            }
        }
        return null;
    }

    /// <summary>True when a catalog file path is relative, stays inside the content folder and uses '/' only.</summary>
    public static bool IsSafeFilePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path[0] == '/')
        {
            return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Any(char.IsControl))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Splits a sub-asset key "spriteAtlas/battle[tile]" into its container key and sub-asset name.
    /// Returns false for a plain key.
    /// </summary>
    public static bool TrySplitSubAsset(string key, out string containerKey, out string subName)
    {
        containerKey = key;
        subName = "";
        if (key.Length < 3 || key[^1] != ']')
        {
            return false;
        }
        var open = key.LastIndexOf('[');
        if (open <= 0 || open == key.Length - 2)
        {
            return false;
        }
        containerKey = key[..open];
        subName = key[(open + 1)..^1];
        return true;
    }
}
