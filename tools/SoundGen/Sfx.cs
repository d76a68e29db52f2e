namespace Tools.SoundGen;

/// <summary>Building blocks for one sound effect, written into a track with the clip's own random source.</summary>
public sealed class Sfx
{
    /// <summary>The highest note whose bell overtones (up to the third harmonic) stay below 11025 Hz.</summary>
    private const double HighestBell = 104;

    public Sfx(string key, double seconds, bool loops = false)
    {
        Track = new Track(seconds, loops);
        Random = SoundGen.Noise.For(key);
    }

    public Track Track { get; }

    public Noise Random { get; }

    public Sfx Tone(double at, Tone tone)
    {
        Synth.Play(Track, at, tone);
        return this;
    }

    public Sfx Noise(double at, NoiseShot shot)
    {
        Synth.Play(Track, at, shot with { Seed = Random.NextUInt() });
        return this;
    }

    public Sfx Voice(double at, VoiceLine line)
    {
        Synth.Play(Track, at, line with { Seed = Random.NextUInt() });
        return this;
    }

    /// <summary>A struck bell or glass note; the highest notes drop the bell's overtones, which would pass the
    /// top of the sample rate and fold back as noise.</summary>
    public Sfx Bell(double at, double note, double decay = 0.3, double volume = 0.4) =>
        Tone(at, new Tone { Hz = DetMath.NoteHz(note), Held = decay * 3, Wave = note > HighestBell ? Wave.Sine : Wave.Bell, Volume = volume, Envelope = Envelope.Pluck(decay) });

    /// <summary>A short pitched blip, optionally gliding.</summary>
    public Sfx Blip(double at, double hz, double endHz, double length, double volume = 0.4, Wave wave = Wave.Sine) =>
        Tone(at, new Tone { Hz = hz, EndHz = endHz, Held = length, Wave = wave, Volume = volume, Envelope = new Envelope(0.002, length * 0.5, 0, 0.015) });

    /// <summary>A low thump: a sine falling quickly in pitch.</summary>
    public Sfx Thump(double at, double hz = 150, double volume = 0.6, double length = 0.15) =>
        Tone(at, new Tone { Hz = hz, EndHz = hz * 0.4, Held = length, Volume = volume, Envelope = new Envelope(0.002, length * 0.45, 0, 0.03) });

    /// <summary>A filtered-noise sweep (rising when <paramref name="toHz"/> is above <paramref name="fromHz"/>).</summary>
    public Sfx Whoosh(double at, double length, double fromHz, double toHz, double volume = 0.4, double q = 2) =>
        Noise(at, new NoiseShot
        {
            Held = length * 0.6, Volume = volume, Envelope = new Envelope(length * 0.35, length, 0.6, length * 0.4),
            BandFrom = fromHz, BandTo = toHz, BandQ = q, LowFrom = 9000, LowTo = 9000,
        });

    /// <summary>Fire's crackle: sparse held noise grains through a closing low-pass.</summary>
    public Sfx Crackle(double at, double length, double volume = 0.4) =>
        Noise(at, new NoiseShot
        {
            Held = length * 0.5, Volume = volume, Envelope = new Envelope(0.003, length * 0.5, 0, length * 0.5),
            LowFrom = 5000, LowTo = 900, Grain = 0.0015,
        });

    /// <summary>A noise hit: a short burst through a closing low-pass.</summary>
    public Sfx Burst(double at, double length, double fromHz, double toHz, double volume = 0.4, double highCut = 0) =>
        Noise(at, new NoiseShot
        {
            Held = length * 0.3, Volume = volume, Envelope = new Envelope(0.002, length * 0.35, 0, length * 0.7),
            LowFrom = fromHz, LowTo = toHz, HighCut = highCut,
        });

    /// <summary>A run of quick high bell pings at random spots of the given stretch.</summary>
    public Sfx Sparkle(double at, double length, int count, double lowNote = 84, double highNote = 100, double volume = 0.18)
    {
        for (var i = 0; i < count; i++)
        {
            Bell(at + Random.Range(0, length), Math.Round(Random.Range(lowNote, highNote)), 0.06, volume * Random.Range(0.6, 1));
        }
        return this;
    }

    /// <summary>Notes played one after another.</summary>
    public Sfx Arpeggio(double at, double gap, double[] notes, Wave wave = Wave.Bell, double decay = 0.25, double volume = 0.35)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            Tone(at + i * gap, new Tone { Hz = DetMath.NoteHz(notes[i]), Held = decay * 2.5, Wave = wave, Volume = volume, Envelope = Envelope.Pluck(decay) });
        }
        return this;
    }

    /// <summary>A held chord swelling in and dying away.</summary>
    public Sfx Chord(double at, double length, double[] notes, Wave wave = Wave.Organ, double volume = 0.18, double attack = 0.05)
    {
        foreach (var note in notes)
        {
            Tone(at, new Tone
            {
                Hz = DetMath.NoteHz(note), Held = length, Wave = wave, Volume = volume, DetuneCents = 6,
                Envelope = new Envelope(attack, length * 0.6, 0.5, length * 0.5), Lowpass = 3200,
            });
        }
        return this;
    }
}
