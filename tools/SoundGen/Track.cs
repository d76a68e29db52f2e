namespace Tools.SoundGen;

/// <summary>A mono sample buffer at the game's clip rate. A looping track wraps everything written past its
/// end back to its start, so tails ring into the next lap and the loop joins without a seam.</summary>
public sealed class Track
{
    public const int Rate = 22050;

    public Track(double seconds, bool loops = false)
    {
        Samples = new double[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Loops = loops;
    }

    public double[] Samples { get; private set; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    public static int ToIndex(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, double value)
    {
        if (Loops)
        {
            index %= Length;
            if (index < 0) index += Length;
            Samples[index] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Mixes another track in, starting at a time in seconds.</summary>
    public void Mix(Track other, double at, double gain = 1)
    {
        var start = ToIndex(at);
        for (var i = 0; i < other.Length; i++)
        {
            Add(start + i, other.Samples[i] * gain);
        }
    }

    /// <summary>A feedback echo; on a looping track the echoes of the end fall onto the start.</summary>
    public void Echo(double delaySeconds, double feedback, double wet)
    {
        var delay = Math.Clamp(ToIndex(delaySeconds), 1, Length - 1);
        var dry = (double[])Samples.Clone();
        var line = new double[Length];
        // A loop is run round a few laps so the echoes reaching past the start settle into place.
        var laps = Loops ? 3 : 1;
        for (var lap = 0; lap < laps; lap++)
        {
            for (var i = 0; i < Length; i++)
            {
                var from = i - delay;
                var back = from >= 0 ? line[from] : Loops ? line[from + Length] : 0;
                line[i] = dry[i] + feedback * back;
            }
        }
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = dry[i] + wet * (line[i] - dry[i]);
        }
    }

    /// <summary>Scales the track so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        var max = 0.0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var gain = peak / max;
        for (var i = 0; i < Length; i++) Samples[i] *= gain;
    }

    /// <summary>Drops the near-silent end of a one-shot and fades its last milliseconds, so it ends without a click.</summary>
    public void TrimTail(double threshold = 0.06, double fadeSeconds = 0.04)
    {
        if (Loops) return;
        var max = 0.0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        var last = Length - 1;
        while (last > 0 && Math.Abs(Samples[last]) < threshold * Math.Max(max, 1e-9)) last--;
        var fade = ToIndex(fadeSeconds);
        var length = Math.Min(Length, last + 1 + fade);
        Samples = Samples[..length];
        for (var i = 0; i < Math.Min(fade, length); i++)
        {
            Samples[length - 1 - i] *= (double)i / fade;
        }
    }

    /// <summary>The samples as 16-bit PCM, softly limited so nothing clips.</summary>
    public short[] ToPcm()
    {
        var pcm = new short[Length];
        for (var i = 0; i < Length; i++)
        {
            pcm[i] = (short)Math.Round(DetMath.Soft(Samples[i]) * 32000);
        }
        return pcm;
    }
}
