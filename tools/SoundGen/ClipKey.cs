namespace Tools.SoundGen;

/// <summary>Reads the parts of a clip key: its family prefix and the number after it ("a_h001011" is family
/// "a_h" and number 1011).</summary>
public static class ClipKey
{
    public static bool Is(string key, string prefix, out int number)
    {
        number = 0;
        return key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length
            && int.TryParse(key.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out number);
    }

    /// <summary>The element a battle sound's tens digit stands for (1 fire to 5 dark, 6 the gods).</summary>
    public static Element ElementOf(int number) => ((number / 10) % 10) switch
    {
        1 => Element.Fire,
        2 => Element.Water,
        3 => Element.Wind,
        4 => Element.Light,
        5 => Element.Dark,
        6 => Element.God,
        _ => Element.Neutral,
    };
}
