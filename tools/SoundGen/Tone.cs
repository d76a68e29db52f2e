namespace Tools.SoundGen;

/// <summary>One synthesised note: pitch glides exponentially from <see cref="Hz"/> to <see cref="EndHz"/>.</summary>
public sealed record Tone
{
    public double Hz { get; init; } = 440;
    public double? EndHz { get; init; }
    public double Held { get; init; } = 0.2;
    public Wave Wave { get; init; } = Wave.Sine;
    public double Volume { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = Envelope.Pluck(0.15);
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public double Vibrato { get; init; }
    public double VibratoHz { get; init; } = 5.5;
    /// <summary>A second voice this many cents sharp, for width.</summary>
    public double DetuneCents { get; init; }
    /// <summary>Low-pass cutoff in Hz (0: none).</summary>
    public double Lowpass { get; init; }

    public double Length => Held + Envelope.Release;
}
