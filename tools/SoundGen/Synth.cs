/*
 * Turns the settings of a tone, noise shot or voice line into samples and adds them to a track
 * from a given time. The three Play overloads share one shape: convert times to sample counts,
 * then for each sample work out the progress, make a raw wave or noise, filter it and add it
 * scaled by volume and envelope. Phases, filters and random sources are local to one call, so
 * overlapping sounds meet only as sums in the track.
 */
namespace Tools.SoundGen;

/// <summary>Renders tones, noise bursts and voice lines into a track.</summary>
public static class Synth
{
    public static void Play(Track track, double at, Tone tone)
    {
        var start = Track.ToIndex(at);
        var count = Track.ToIndex(tone.Length);
        var endHz = tone.EndHz ?? tone.Hz;
        // The log of the pitch ratio makes the glide even to the ear: from 150 to 60 Hz, halfway
        // through Held gives about 95 Hz, not 105. Without an EndHz the ratio is 1 and the pitch
        // stays put.
        var glide = DetMath.Ln(endHz / tone.Hz);
        double phase = 0, phase2 = 0;
        var filter = new OnePole();
        var detune = DetMath.Octaves(tone.DetuneCents / 1200.0);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Track.Rate;
            var progress = Math.Min(1, t / Math.Max(tone.Held, 1e-4));
            var hz = glide == 0 ? tone.Hz : tone.Hz * DetMath.Exp(glide * progress);
            if (tone.Vibrato > 0)
            {
                // Vibrato fades in so short notes stay steady.
                var depth = tone.Vibrato * Math.Min(1, t / 0.15);
                // 0.0578 is about ln 2 / 12, so a depth of 1 swings the pitch by roughly a
                // semitone each way.
                hz *= 1 + depth * 0.0578 * DetMath.SinTurns(tone.VibratoHz * t);
            }
            // Phase counts turns and is summed step by step, so the wave stays continuous while
            // glide and vibrato move the pitch.
            phase += hz / Track.Rate;
            var value = Oscillator.Sample(tone.Wave, phase);
            if (tone.DetuneCents != 0)
            {
                phase2 += hz * detune / Track.Rate;
                value = (value + Oscillator.Sample(tone.Wave, phase2)) * 0.5;
            }
            if (tone.Lowpass > 0) value = filter.Low(value, tone.Lowpass);
            track.Add(start + i, value * tone.Volume * tone.Envelope.Level(t, tone.Held));
        }
    }

    public static void Play(Track track, double at, NoiseShot shot)
    {
        var start = Track.ToIndex(at);
        var count = Track.ToIndex(shot.Length);
        var random = new Noise(shot.Seed);
        var low = new OnePole();
        var lower = new OnePole();
        var high = new OnePole();
        var band = new BandPass();
        // At least 1, or the modulo below would divide by zero when Grain is 0; a Grain of 0.0015
        // s gives 33 samples.
        var grain = Math.Max(1, Track.ToIndex(shot.Grain));
        var held = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Track.Rate;
            // The filter sweeps run over the whole Length, whereas a tone's glide is finished at
            // the end of Held.
            var progress = Math.Min(1, t / Math.Max(shot.Length, 1e-4));
            if (i % grain == 0) held = random.Signed();
            // Order and number of draws shape the result for a given seed, so an added or removed
            // draw changes the whole burst.
            var value = shot.Grain > 0 ? held * (random.Next() < 0.35 ? 1 : 0.15) : random.Signed();
            if (shot.BandFrom > 0)
            {
                value = band.Next(value, shot.BandFrom + (shot.BandTo - shot.BandFrom) * progress, shot.BandQ) * 1.5;
            }
            // Two poles in a row: noise rolls off at 12 dB an octave, soft rather than hissy.
            var cutoff = shot.LowFrom + (shot.LowTo - shot.LowFrom) * progress;
            value = lower.Low(low.Low(value, cutoff), cutoff);
            if (shot.HighCut > 0) value = high.High(value, shot.HighCut);
            track.Add(start + i, value * shot.Volume * shot.Envelope.Level(t, shot.Held));
        }
    }

    public static void Play(Track track, double at, VoiceLine line)
    {
        var start = Track.ToIndex(at);
        var count = Track.ToIndex(line.Length);
        var random = new Noise(line.Seed);
        var first = new BandPass();
        var second = new BandPass();
        var third = new BandPass();
        var smooth = new OnePole();
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Track.Rate;
            var progress = Math.Min(1, t / Math.Max(line.Held, 1e-4));
            var semitones = Along(line.Contour, progress) + line.Vibrato * DetMath.SinTurns(5.2 * t) * Math.Min(1, t / 0.1);
            var hz = line.BaseHz * DetMath.Octaves(semitones / 12.0);
            phase += hz / Track.Rate;
            // One buzzing source feeds three band-passes side by side; their weighted sum is what
            // gives the buzz its vowel colour.
            var buzz = Oscillator.Sample(Wave.Saw, phase) + line.Rough * random.Signed() * 0.5;
            var (f1, f2) = Formants(line.Vowels, progress);
            f1 *= line.FormantScale;
            f2 *= line.FormantScale;
            var value = first.Next(buzz, f1, 6) * 1.0 + second.Next(buzz, f2, 8) * 0.6 + third.Next(buzz, 2700 * line.FormantScale, 10) * 0.2;
            value = smooth.Low(value, 5000);
            track.Add(start + i, value * 1.6 * line.Volume * line.Envelope.Level(t, line.Held));
        }
    }

    /// <summary>The value at a fraction of the way through evenly spread points, joined linearly.</summary>
    public static double Along(double[] points, double progress)
    {
        if (points.Length == 1) return points[0];
        var position = progress * (points.Length - 1);
        // Capped at the last pair so that progress 1 still has a right-hand neighbour: with three
        // points, position 2 becomes pair 1 with f = 1. Needs at least one point.
        var at = Math.Min(points.Length - 2, (int)position);
        var f = position - at;
        return points[at] + (points[at + 1] - points[at]) * f;
    }

    /// <summary>
    /// Blends neighbouring vowels' two resonances: "ai" at progress 0.5 gives (550, 1750). Needs at
    /// least one letter; a single one returns before a neighbour is read.
    /// </summary>
    private static (double, double) Formants(string vowels, double progress)
    {
        var position = progress * Math.Max(0, vowels.Length - 1);
        var at = Math.Min(Math.Max(0, vowels.Length - 2), (int)position);
        var (a1, a2) = Vowel(vowels[Math.Min(at, vowels.Length - 1)]);
        if (vowels.Length == 1) return (a1, a2);
        var (b1, b2) = Vowel(vowels[at + 1]);
        var f = Math.Clamp(position - at, 0, 1);
        return (a1 + (b1 - a1) * f, a2 + (b2 - a2) * f);
    }

    private static (double, double) Vowel(char vowel) => vowel switch
    {
        'a' => (800, 1200),
        'e' => (450, 1900),
        'i' => (300, 2300),
        'o' => (480, 820),
        'u' => (330, 700),
        _ => (600, 1400),
    };
}
