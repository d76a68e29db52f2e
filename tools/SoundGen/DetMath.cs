namespace Tools.SoundGen;

/// <summary>Sine and exponential from plain arithmetic, so every machine renders the same samples
/// (library transcendental functions may differ in their last bit between runtimes).</summary>
public static class DetMath
{
    public const double Tau = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    // Series factors as constants, so the hot paths multiply instead of divide.
    private const double S3 = 1.0 / 6, S5 = 1.0 / 20, S7 = 1.0 / 42, S9 = 1.0 / 72, S11 = 1.0 / 110, S13 = 1.0 / 156, S15 = 1.0 / 210;
    private const double E2 = 1.0 / 2, E3 = 1.0 / 6, E4 = 1.0 / 24, E5 = 1.0 / 120, E6 = 1.0 / 720, E7 = 1.0 / 5040,
        E8 = 1.0 / 40320, E9 = 1.0 / 362880, E10 = 1.0 / 3628800, E11 = 1.0 / 39916800, E12 = 1.0 / 479001600;

    /// <summary>sin(2π·cycles): the argument is in turns, which keeps the reduction exact.</summary>
    public static double SinTurns(double cycles)
    {
        var t = cycles - Math.Floor(cycles);
        // Fold into [-0.25, 0.25] turns, where the series converges fast.
        if (t > 0.5) t -= 1.0;
        if (t > 0.25) t = 0.5 - t;
        else if (t < -0.25) t = -0.5 - t;
        var x = t * Tau;
        var x2 = x * x;
        return x * (1 - x2 * S3 * (1 - x2 * S5 * (1 - x2 * S7 * (1 - x2 * S9 * (1 - x2 * S11 * (1 - x2 * S13 * (1 - x2 * S15)))))));
    }

    /// <summary>e^x for the ranges envelopes and pitches use.</summary>
    public static double Exp(double x)
    {
        if (x < -700) return 0;
        var k = Math.Floor(x / Ln2);
        var r = x - k * Ln2;
        var sum = 1 + r * (1 + r * (E2 + r * (E3 + r * (E4 + r * (E5 + r * (E6 + r * (E7 + r * (E8 + r * (E9 + r * (E10 + r * (E11 + r * E12)))))))))));
        return k < -1000 ? 0 : sum * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    /// <summary>Natural logarithm of a positive value (Newton steps on <see cref="Exp"/>).</summary>
    public static double Ln(double x)
    {
        if (x <= 0) return double.NegativeInfinity;
        var exponent = Math.ILogB(x);
        var mantissa = Math.ScaleB(x, -exponent);
        var y = (mantissa - 1) - (mantissa - 1) * (mantissa - 1) / 2;
        for (var i = 0; i < 6; i++)
        {
            y += mantissa / Exp(y) - 1;
        }
        return y + exponent * Ln2;
    }

    /// <summary>2 raised to a number of octaves.</summary>
    public static double Octaves(double octaves) => Exp(octaves * Ln2);

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double NoteHz(double note) => 440.0 * Octaves((note - 69) / 12.0);

    /// <summary>A soft limiter shaped like tanh: near-linear for small values, never beyond ±1.</summary>
    public static double Soft(double x)
    {
        if (x >= 3) return 1;
        if (x <= -3) return -1;
        var x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }
}
