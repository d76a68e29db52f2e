namespace Tools.SoundGen;

/// <summary>Evaluates one cycle of a wave shape at a phase given in turns.</summary>
public static class Oscillator
{
    public static double Sample(Wave wave, double phase)
    {
        var t = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => DetMath.SinTurns(t),
            Wave.Triangle => t < 0.5 ? 4 * t - 1 : 3 - 4 * t,
            // Softened edges keep square and saw from buzzing harshly at the low sample rate.
            Wave.Square => DetMath.Soft(3 * DetMath.SinTurns(t) + DetMath.SinTurns(3 * t)) * 0.9,
            Wave.Saw => (DetMath.SinTurns(t) - DetMath.SinTurns(2 * t) / 2 + DetMath.SinTurns(3 * t) / 3 - DetMath.SinTurns(4 * t) / 4) * 0.55,
            Wave.Bell => (DetMath.SinTurns(t) + 0.45 * DetMath.SinTurns(2 * t) + 0.25 * DetMath.SinTurns(3 * t)) * 0.6,
            Wave.Organ => (DetMath.SinTurns(t) + 0.5 * DetMath.SinTurns(2 * t) + 0.3 * DetMath.SinTurns(3 * t)) * 0.6,
            _ => 0,
        };
    }
}
