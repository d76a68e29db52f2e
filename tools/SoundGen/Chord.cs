namespace Tools.SoundGen;

/// <summary>A chord written as text ("Am", "F", "C7", "Dsus", "Bb"): its root as a note number and its tones.</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Parse(string text)
    {
        var names = new Dictionary<char, int> { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };
        if (text.Length == 0 || !names.TryGetValue(text[0], out var pitch))
        {
            throw new FormatException($"\"{text}\" is not a chord");
        }
        var rest = text[1..];
        if (rest.StartsWith('#')) { pitch++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { pitch--; rest = rest[1..]; }
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus" => [0, 5, 7],
            "dim" => [0, 3, 6],
            _ => throw new FormatException($"\"{text}\" is not a chord"),
        };
        return new Chord(48 + (pitch + 12) % 12, intervals);
    }

    /// <summary>The i-th chord tone counted upward from the root, climbing octaves.</summary>
    public int Tone(int index)
    {
        var octave = Math.DivRem(index, Intervals.Length, out var within);
        if (within < 0) { within += Intervals.Length; octave--; }
        return Root + Intervals[within] + 12 * octave;
    }

    public bool Contains(int note) => Intervals.Any(i => ((note - Root - i) % 12 + 12) % 12 == 0);
}
