/*
 * Filters one signal sample by sample; Low and High advance the same state, so each call builds on
 * the one before.
 */
namespace Tools.SoundGen;

/// <summary>A one-pole low-pass filter whose cutoff may change every sample.</summary>
public sealed class OnePole
{
    private double state;
    private double cutoff = -1;
    private double a;

    public double Low(double input, double cutoffHz)
    {
        // Recomputing only on a change spares an exponential per sample at a steady cutoff.
        if (cutoffHz != cutoff)
        {
            cutoff = cutoffHz;
            a = 1 - DetMath.Exp(-DetMath.Tau * Math.Min(cutoffHz, Track.Rate * 0.45) / Track.Rate);
        }
        state += a * (input - state);
        return state;
    }

    public double High(double input, double cutoffHz) => input - Low(input, cutoffHz);
}
