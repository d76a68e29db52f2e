namespace Tools.SoundGen;

/// <summary>A short sung or spoken syllable run: a buzzing source shaped by two formants that move through
/// the vowels, with a pitch contour in semitones over the line's length.</summary>
public sealed record VoiceLine
{
    public double BaseHz { get; init; } = 220;
    /// <summary>Pitch offsets in semitones, spread evenly over the held time.</summary>
    public double[] Contour { get; init; } = [0];
    /// <summary>Vowels ("a", "e", "i", "o", "u"), spread evenly over the held time.</summary>
    public string Vowels { get; init; } = "a";
    public double Held { get; init; } = 0.3;
    public double Volume { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = new(0.02, 0.4, 0.7, 0.06);
    /// <summary>Formants scaled up for small creatures, down for big ones.</summary>
    public double FormantScale { get; init; } = 1;
    public double Vibrato { get; init; } = 0.15;
    /// <summary>0 a clear voice, towards 1 a breathy or growling one.</summary>
    public double Rough { get; init; }
    public uint Seed { get; init; } = 7;

    public double Length => Held + Envelope.Release;
}
