namespace Tools.SoundGen;

/// <summary>A music loop: one chord per bar and sixteen-step patterns per bar ('x' hits, '.' rests; the arp
/// pattern holds chord-tone digits; in the melody rhythm '-' holds the note before).</summary>
public sealed record Song
{
    public required string Key { get; init; }
    public double Bpm { get; init; } = 100;
    public required string[] Chords { get; init; }
    /// <summary>The scale melodies walk on, as semitones above <see cref="Tonic"/>.</summary>
    public int[] Scale { get; init; } = [0, 2, 4, 5, 7, 9, 11];
    public int Tonic { get; init; } = 60;
    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public string Bass { get; init; } = "";
    public string Arp { get; init; } = "";
    public string Melody { get; init; } = "";
    public Wave PadWave { get; init; } = Wave.Organ;
    public Wave ArpWave { get; init; } = Wave.Bell;
    public Wave LeadWave { get; init; } = Wave.Triangle;
    public Wave BassWave { get; init; } = Wave.Triangle;
    public double PadVolume { get; init; } = 0.10;
    public double ArpVolume { get; init; } = 0.12;
    public double LeadVolume { get; init; } = 0.16;
    public double BassVolume { get; init; } = 0.22;
    public double DrumVolume { get; init; } = 0.35;
    /// <summary>Octaves the melody sits above the chords.</summary>
    public int LeadOctave { get; init; } = 1;
    public double Echo { get; init; } = 0.25;

    public double StepSeconds => 60.0 / Bpm / 4;

    public double Seconds => Chords.Length * 16 * StepSeconds;
}
