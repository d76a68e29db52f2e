namespace Engine.Rendering;

/// <summary>Reads sprite addresses of the form "atlasKey[spriteName]".</summary>
public static class SpriteAddress
{
    /// <summary>
    /// Splits "atlasKey[spriteName]" into its atlas key and sprite name; false for a key without a
    /// bracketed sprite name (a plain picture key).
    /// </summary>
    public static bool TryParse(string key, out string atlasKey, out string spriteName)
    {
        atlasKey = key;
        spriteName = "";
        var open = key.IndexOf('[');
        if (open <= 0 || !key.EndsWith(']') || open != key.LastIndexOf('['))
        {
            return false;
        }
        atlasKey = key[..open];
        spriteName = key[(open + 1)..^1];
        if (spriteName.Length == 0)
        {
            atlasKey = key;
            return false;
        }
        return true;
    }

    /// <summary>The address of a sprite in an atlas.</summary>
    public static string Compose(string atlasKey, string spriteName) => $"{atlasKey}[{spriteName}]";
}
