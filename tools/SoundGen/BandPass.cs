/*
 * Filters one sample per call to Next and keeps the last two inputs and outputs, so an instance
 * serves one continuous signal, fed in order.
 */
namespace Tools.SoundGen;

/// <summary>A resonant band-pass (biquad) whose centre may move every sample: formants and whistling wind.</summary>
public sealed class BandPass
{
    private double x1, x2, y1, y2;
    private double centre = -1, width = -1, alpha, cos, a0;

    public double Next(double input, double centreHz, double q)
    {
        // Coefficients are recomputed only when centre or q changes; the -1 start values make the
        // first call do so.
        if (centreHz != centre || q != width)
        {
            centre = centreHz;
            width = q;
            // The cap keeps the centre below half the sample rate.
            var turns = Math.Min(centreHz, Track.Rate * 0.45) / Track.Rate;
            alpha = DetMath.SinTurns(turns) / (2 * q);
            cos = DetMath.SinTurns(turns + 0.25);
            a0 = 1 + alpha;
        }
        var output = (alpha * input - alpha * x2 + 2 * cos * y1 - (1 - alpha) * y2) / a0;
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return output;
    }
}
