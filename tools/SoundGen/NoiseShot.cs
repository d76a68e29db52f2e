namespace Tools.SoundGen;

/// <summary>A burst of filtered noise: the low-pass cutoff sweeps from <see cref="LowFrom"/> to <see cref="LowTo"/>;
/// with <see cref="BandFrom"/> set the noise is band-passed instead (a whistle or whoosh).</summary>
public sealed record NoiseShot
{
    public double Held { get; init; } = 0.1;
    public double Volume { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = Envelope.Pluck(0.08);
    public double LowFrom { get; init; } = 8000;
    public double LowTo { get; init; } = 8000;
    public double HighCut { get; init; }
    public double BandFrom { get; init; }
    public double BandTo { get; init; }
    public double BandQ { get; init; } = 4;
    /// <summary>Above zero the noise is held for this many seconds at a time: a crackle instead of a hiss.</summary>
    public double Grain { get; init; }
    public uint Seed { get; init; } = 1;

    public double Length => Held + Envelope.Release;
}
