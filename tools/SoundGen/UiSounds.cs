/*
 * Builds the interface and result sounds as one-shot tracks, chosen by clip key. Make picks the
 * builder, which opens an Sfx of fixed length with that key, layers notes, noise and thumps on it
 * at offsets in seconds, and hands back its Track. The layers add up, so their volumes have to be
 * balanced together, and whatever runs past the fixed length is dropped. Whoosh, Burst and Sparkle
 * draw from the Sfx's one random source in call order, so inserting or moving one changes the
 * noise of those after it.
 */
namespace Tools.SoundGen;

/// <summary>Interface clicks, tutorial cues, the battle's countdown and result stings, and the stars.</summary>
public static class UiSounds
{
    /// <summary>
    /// Returns null for a key it doesn't know, so callers must check before using the track. The
    /// key also picks the clip's random source, which is why it is passed on to the builder; the
    /// three star keys share one builder and differ by index.
    /// </summary>
    public static Track? Make(string key) => key switch
    {
        "a_u101010" => Back(key),
        "a_u101020" => Confirm(key),
        "a_u101040" => Close(key),
        "a_u101050" => Step(key),
        "a_u101070" => Tab(key),
        "a_u101090" => Sheet(key),
        "a_u101110" => Arena(key),
        "a_u100010" => Logo(key),
        "a_u200010" => BattleStart(key),
        "a_u200020" => VictoryBurst(key),
        "a_u200060" => Cue(key),
        "a_u200070" => Murmur(key),
        "a_u500080" => Typewriter(key),
        "a_u600020" => CountTick(key),
        "a_u600040" => RoundWarning(key),
        "a_u600050" => CountGo(key),
        "a_u600060" => DrawOpens(key),
        "a_s400370" => DrawSting(key),
        "a_s400350" => VictorySting(key),
        "a_s400360" => DefeatSting(key),
        "a_u800010" => Star(key, 0),
        "a_u800020" => Star(key, 1),
        "a_u800030" => Star(key, 2),
        "a_u060001" => Chime(key),
        _ => null,
    };

    /// <summary>Back, close, cancel and refusal: two soft notes stepping down.</summary>
    public static Track Back(string key) => new Sfx(key, 0.4).Blip(0, 660, 620, 0.06, 0.35, Wave.Triangle).Blip(0.07, 494, 470, 0.09, 0.35, Wave.Triangle).Track;

    /// <summary>Open, confirm and keep: two bright notes stepping up.</summary>
    public static Track Confirm(string key) => new Sfx(key, 0.4).Bell(0, 76, 0.06, 0.3).Bell(0.06, 83, 0.1, 0.32).Track;

    /// <summary>
    /// A swish falling from 2500 to 900 Hz, with a falling blip that starts 0.04 s in, while the
    /// swish is still sounding.
    /// </summary>
    public static Track Close(string key) => new Sfx(key, 0.4).Whoosh(0, 0.12, 2500, 900, 0.3, 2).Blip(0.04, 520, 400, 0.06, 0.25, Wave.Triangle).Track;

    /// <summary>Stepping a page or a unit: a small wooden tick.</summary>
    public static Track Step(string key) => new Sfx(key, 0.2).Blip(0, 1250, 1100, 0.03, 0.4).Burst(0, 0.02, 6000, 3000, 0.12).Track;

    /// <summary>
    /// A single blip gliding up from 520 to 900 Hz over its 0.06 s.
    /// </summary>
    public static Track Tab(string key) => new Sfx(key, 0.25).Blip(0, 520, 900, 0.06, 0.4).Track;

    /// <summary>Turning a sheet: a papery swish and a tick.</summary>
    public static Track Sheet(string key) => new Sfx(key, 0.3).Whoosh(0, 0.14, 2200, 4200, 0.35, 1.5).Blip(0.1, 1000, 900, 0.03, 0.2).Track;

    /// <summary>Into the arena: a horn call rising a fifth.</summary>
    public static Track Arena(string key)
    {
        var fx = new Sfx(key, 0.9);
        // The second note enters 0.02 s after the first one's held part ends, together with the
        // thump. Only this longer note has vibrato, which takes 0.15 s to reach full depth and so
        // would barely show on the first.
        fx.Tone(0, new Tone { Hz = DetMath.NoteHz(60), Held = 0.14, Wave = Wave.Saw, Volume = 0.2, DetuneCents = 8, Envelope = new Envelope(0.02, 0.2, 0.7, 0.04), Lowpass = 1800 })
            .Tone(0.16, new Tone { Hz = DetMath.NoteHz(67), Held = 0.35, Wave = Wave.Saw, Volume = 0.22, DetuneCents = 8, Vibrato = 0.2, Envelope = new Envelope(0.02, 0.3, 0.7, 0.15), Lowpass = 2000 })
            .Thump(0.16, 120, 0.3, 0.15);
        return fx.Track;
    }

    /// <summary>The studio logo: a bright bell arpeggio that rings out.</summary>
    public static Track Logo(string key)
    {
        var fx = new Sfx(key, 2.2);
        fx.Arpeggio(0, 0.12, [72, 79, 84, 88], Wave.Bell, 0.45, 0.28).Chord(0.4, 0.9, [60, 67, 72], Wave.Organ, 0.08, 0.2);
        // Echo works on the samples already in the track, so it has to follow the notes. Repeats
        // come every 0.18 s at about 0.14 and then 0.049 of the dry level (0.4 × 0.35, then × 0.35
        // again), and the track isn't lengthened for them.
        fx.Track.Echo(0.18, 0.35, 0.4);
        return fx.Track;
    }

    /// <summary>
    /// A thump and a closing noise burst, then two detuned saw voices a fifth apart. Both glide up
    /// seven semitones over the same held time, so the fifth between them is kept all the way.
    /// </summary>
    public static Track BattleStart(string key)
    {
        var fx = new Sfx(key, 1.4);
        fx.Thump(0, 90, 0.6, 0.3).Burst(0, 0.3, 3000, 300, 0.2)
            .Tone(0.1, new Tone { Hz = DetMath.NoteHz(55), EndHz = DetMath.NoteHz(62), Held = 0.45, Wave = Wave.Saw, Volume = 0.2, DetuneCents = 9, Envelope = new Envelope(0.05, 0.4, 0.7, 0.3), Lowpass = 1800 })
            .Tone(0.1, new Tone { Hz = DetMath.NoteHz(62), EndHz = DetMath.NoteHz(69), Held = 0.45, Wave = Wave.Saw, Volume = 0.15, DetuneCents = 9, Envelope = new Envelope(0.05, 0.4, 0.7, 0.3), Lowpass = 1800 });
        return fx.Track;
    }

    /// <summary>
    /// A thump and a short major chord under twelve scattered pings. Pings that round to note 105
    /// lie above Bell's limit and come out as plain sines.
    /// </summary>
    public static Track VictoryBurst(string key)
    {
        var fx = new Sfx(key, 1.4);
        fx.Thump(0, 110, 0.4, 0.2).Chord(0, 0.35, [60, 64, 67, 72], Wave.Saw, 0.08, 0.01).Sparkle(0.05, 0.6, 12, 91, 105, 0.12);
        return fx.Track;
    }

    /// <summary>The tutorial's cue: a gentle two-bell ding.</summary>
    public static Track Cue(string key) => new Sfx(key, 0.9).Bell(0, 84, 0.2, 0.3).Bell(0.14, 91, 0.25, 0.3).Track;

    /// <summary>A speech bubble popping up.</summary>
    public static Track Murmur(string key) => new Sfx(key, 0.4).Blip(0, 400, 800, 0.05, 0.35).Blip(0.07, 650, 900, 0.05, 0.3).Track;

    /// <summary>
    /// The high cut at 1500 Hz takes the low body out of the burst and leaves a thin click; the
    /// blip adds a trace of pitch.
    /// </summary>
    public static Track Typewriter(string key) => new Sfx(key, 0.08).Burst(0, 0.025, 7000, 3000, 0.3, highCut: 1500).Blip(0, 1800, 1600, 0.012, 0.15).Track;

    /// <summary>
    /// A bell for the pitch and a short thump falling from 200 to 80 Hz for the knock.
    /// </summary>
    public static Track CountTick(string key) => new Sfx(key, 0.5).Bell(0, 81, 0.12, 0.35).Thump(0, 200, 0.25, 0.06).Track;

    /// <summary>
    /// Rings seven semitones above CountTick's bell (88 against 81), with a square-wave chord and a
    /// thump on the same instant to set it apart from the ticks.
    /// </summary>
    public static Track CountGo(string key)
    {
        var fx = new Sfx(key, 1.0);
        fx.Bell(0, 88, 0.25, 0.3).Chord(0, 0.3, [72, 76, 79], Wave.Square, 0.07, 0.01).Thump(0, 120, 0.4, 0.15);
        return fx.Track;
    }

    /// <summary>Late rounds: a two-tone alert.</summary>
    public static Track RoundWarning(string key)
    {
        var fx = new Sfx(key, 0.8);
        for (var i = 0; i < 2; i++)
        {
            // The loop gives four beeps, at 0, 0.1, 0.22 and 0.32 s, alternating notes 76 and 71.
            fx.Tone(i * 0.22, new Tone { Hz = DetMath.NoteHz(76), Held = 0.09, Wave = Wave.Square, Volume = 0.16, Envelope = new Envelope(0.005, 0.1, 0.6, 0.03), Lowpass = 2500 })
                .Tone(i * 0.22 + 0.1, new Tone { Hz = DetMath.NoteHz(71), Held = 0.09, Wave = Wave.Square, Volume = 0.16, Envelope = new Envelope(0.005, 0.1, 0.6, 0.03), Lowpass = 2500 });
        }
        return fx.Track;
    }

    /// <summary>
    /// Three rising notes 0.11 s apart lead into a chord at 0.33 s, where the fourth note would
    /// fall. A change to the gap means moving the chord, thump and sparkle too.
    /// </summary>
    public static Track VictorySting(string key)
    {
        var fx = new Sfx(key, 2.0);
        fx.Arpeggio(0, 0.11, [67, 72, 76], Wave.Square, 0.12, 0.14)
            .Chord(0.33, 0.8, [72, 76, 79, 84], Wave.Saw, 0.08, 0.02)
            .Thump(0.33, 100, 0.4, 0.25).Sparkle(0.35, 0.7, 10, 93, 105, 0.1);
        return fx.Track;
    }

    /// <summary>
    /// Falls through a minor triad in 0.2 s steps, then holds the same triad lower down from 0.6 s,
    /// the next step in the rhythm.
    /// </summary>
    public static Track DefeatSting(string key)
    {
        var fx = new Sfx(key, 2.0);
        fx.Arpeggio(0, 0.2, [67, 63, 60], Wave.Triangle, 0.25, 0.25).Chord(0.6, 0.8, [48, 55, 60, 63], Wave.Organ, 0.09, 0.05);
        return fx.Track;
    }

    /// <summary>
    /// The melody returns to the note it began on, and the closing chord (62, 67, 69) has no third,
    /// so it sounds neither major nor minor. It enters at 0.42 s, three gaps of 0.14 s.
    /// </summary>
    public static Track DrawSting(string key)
    {
        var fx = new Sfx(key, 1.8);
        fx.Arpeggio(0, 0.14, [69, 74, 69], Wave.Bell, 0.2, 0.25).Chord(0.42, 0.7, [62, 67, 69], Wave.Organ, 0.09, 0.05);
        return fx.Track;
    }

    /// <summary>The draw screen opening: a swish settling on an open fifth.</summary>
    public static Track DrawOpens(string key)
    {
        var fx = new Sfx(key, 1.2);
        fx.Whoosh(0, 0.3, 900, 2600, 0.3, 2).Bell(0.2, 74, 0.25, 0.28).Bell(0.2, 81, 0.25, 0.2);
        return fx.Track;
    }

    /// <summary>The result stars, each a step higher than the last.</summary>
    public static Track Star(string key, int index)
    {
        var fx = new Sfx(key, 0.9);
        // Index 0, 1 or 2 gives note 84, 88 or 92, each with a quieter bell a fifth above and 3, 5
        // or 7 pings.
        var note = 84 + index * 4;
        fx.Thump(0, 160, 0.25, 0.08).Bell(0, note, 0.2, 0.32).Bell(0, note + 7, 0.15, 0.15).Sparkle(0.04, 0.25, 3 + index * 2, 96, 106, 0.08);
        return fx.Track;
    }

    /// <summary>
    /// Three quick rising bells, 0.08 s apart, each still ringing when the next is struck.
    /// </summary>
    public static Track Chime(string key) => new Sfx(key, 1.0).Arpeggio(0, 0.08, [79, 84, 88], Wave.Bell, 0.2, 0.25).Track;
}
