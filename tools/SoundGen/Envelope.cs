namespace Tools.SoundGen;

/// <summary>Attack, exponential decay towards a sustain level, and a release after the held time.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A plucked or struck shape: quick attack, falling away.</summary>
    public static Envelope Pluck(double decay) => new(0.003, decay, 0, 0.02);

    /// <summary>A held shape for pads and voices.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 0.3, 0.8, release);

    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        var level = t < Attack ? t / Attack : Sustain + (1 - Sustain) * Decayed(t - Attack);
        if (t <= held) return level;
        var atRelease = held < Attack ? held / Attack : Sustain + (1 - Sustain) * Decayed(held - Attack);
        var r = (t - held) / Math.Max(Release, 1e-4);
        return r >= 1 ? 0 : atRelease * (1 - r) * (1 - r);
    }

    private double Decayed(double t) => Decay <= 0 ? 1 : DetMath.Exp(-t / Decay);
}
