using Project.Sheet;

namespace Project.Utility;

/// <summary>Resolves sound ids of the sheets to audio clip keys, mixing classes and music lists.</summary>
public sealed class SoundHelper
{
    /// <summary>The audio clip key of a sound id; the empty text means no sound.</summary>
    public static string GetSoundEffect(string id) => sound.Row(id).sound_effect;

    /// <summary>The audio clip key of a sound id, the empty text for an id the sheet does not have.</summary>
    public static string FindSoundEffect(string id) => sound.rows is { } rows && rows.TryGetValue(id, out var row) ? row.sound_effect : "";

    /// <summary>The mixing class of a sound id: 0 important, 1 skill, 2 buff, 3 hit.</summary>
    public static int GetType(string id) => sound.Row(id).sound_type;

    /// <summary>The clip keys of a group of rows, in sheet order ("group" "1" battle music, "3" lobby music).</summary>
    public static List<string> GetSoundEffectsByGroup(string key, string group)
    {
        return sound.Group(key, group).Select(row => row.sound_effect).ToList();
    }
}
