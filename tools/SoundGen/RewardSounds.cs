/*
 * Maps the keys of draws, chests, reveals and received items to tracks layered from Sfx calls.
 * ClipRecipes.Make asks here after the voice, battle and interface families, and a null from Make
 * sends the key on to its fallback chime. Each builder starts an Sfx from the key, adds layers at
 * start times in seconds and returns the Track. The caller then normalizes that track and trims
 * its tail, so volumes here set the balance between layers, not the final loudness.
 */
namespace Tools.SoundGen;

/// <summary>Draws, chests, results by rarity, reveals, enhancing and alchemy, and the sounds of items received.</summary>
public static class RewardSounds
{
    /// <summary>
    /// The numbers do not run in rank order: a_u500040 is Enhance, and the reveal of rank 4 sits at
    /// a_u500070.
    /// </summary>
    public static Track? Make(string key) => key switch
    {
        "a_u400010" => DrawStart(key),
        "a_u400020" => Chest(key),
        "a_u400030" => Result(key, 1),
        "a_u400040" => Result(key, 2),
        "a_u400050" => Result(key, 3),
        "a_u400060" => Result(key, 4),
        "a_u400070" => Claim(key),
        "a_u500010" => Reveal(key, 1),
        "a_u500020" => Reveal(key, 2),
        "a_u500030" => Reveal(key, 3),
        "a_u500070" => Reveal(key, 4),
        "a_u500040" => Enhance(key),
        "a_u500050" => AlchemyResult(key),
        "a_u500060" => Gather(key),
        "a_u700030" => Coins(key, 4),
        "a_u700031" => Gems(key),
        "a_u700032" => Item(key),
        "a_u700033" => BigReward(key),
        "a_s400430" => IconPing(key, 88),
        "a_s400440" => IconPing(key, 91),
        "a_s400450" => IconPing(key, 95),
        "a_s400460" => IconPing(key, 98),
        _ => null,
    };

    /// <summary>A summoning begins: a magic swell rising.</summary>
    public static Track DrawStart(string key)
    {
        var fx = new Sfx(key, 1.2);
        // The tone climbs one octave, note 60 to 72. Decay 0 with sustain 1 keeps its envelope at
        // full level once the 0.3 s attack ends, so the swell does not sag before the release.
        fx.Whoosh(0, 0.6, 300, 3500, 0.35, 2)
            .Tone(0, new Tone { Hz = DetMath.NoteHz(60), EndHz = DetMath.NoteHz(72), Held = 0.6, Wave = Wave.Organ, Volume = 0.15, Envelope = new Envelope(0.3, 0, 1, 0.2), Lowpass = 2500 })
            .Sparkle(0.3, 0.4, 6, 91, 103, 0.1);
        return fx.Track;
    }

    /// <summary>A chest opening: a creak, a pop and a glitter.</summary>
    public static Track Chest(string key)
    {
        var fx = new Sfx(key, 1.2);
        // The creak is held for 0.25 s and the pop comes at 0.27 s, so the lid seems to give way;
        // the later layers are timed from that moment.
        fx.Tone(0, new Tone { Hz = 140, EndHz = 220, Held = 0.25, Wave = Wave.Saw, Volume = 0.1, Vibrato = 1.5, VibratoHz = 22, Envelope = new Envelope(0.02, 0.2, 0.6, 0.05), Lowpass = 1200 })
            .Thump(0.27, 180, 0.4, 0.1).Burst(0.27, 0.12, 5000, 1500, 0.25)
            .Arpeggio(0.3, 0.05, [84, 88, 91, 96], Wave.Bell, 0.15, 0.22).Sparkle(0.35, 0.5, 8, 96, 106, 0.09);
        return fx.Track;
    }

    /// <summary>A card shown in the results; grander by rarity (1 normal to 4 a god).</summary>
    public static Track Result(string key, int rarity)
    {
        var fx = new Sfx(key, 0.6 + rarity * 0.35);
        double[] notes = rarity switch
        {
            1 => [79, 84],
            2 => [76, 79, 84],
            3 => [72, 76, 79, 84, 88],
            _ => [72, 76, 79, 84, 88, 91],
        };
        fx.Arpeggio(0, 0.06, notes, Wave.Bell, 0.12 + rarity * 0.04, 0.25);
        // The chord waits 0.06 s per arpeggio note, so it moves with the list: 0.30 s for the five
        // notes of rarity 3, 0.36 s for the six of rarity 4.
        if (rarity >= 3) fx.Chord(0.06 * notes.Length, 0.4 + rarity * 0.1, [60, 67, 72, 76], Wave.Organ, 0.07, 0.03);
        if (rarity >= 2) fx.Sparkle(0.1, 0.3 * rarity, rarity * 3, 93, 106, 0.08);
        return fx.Track;
    }

    /// <summary>The summon reveal by the best rank drawn: bigger, longer and richer for higher ranks.</summary>
    public static Track Reveal(string key, int rank)
    {
        var fx = new Sfx(key, 1.0 + rank * 0.4);
        // Thump, chord, voice and sparkle share this moment as their start, when the whoosh ends:
        // 0.4 s for rank 1, 0.7 s for rank 4.
        var rise = 0.3 + rank * 0.1;
        fx.Whoosh(0, rise, 300, 2500 + rank * 500, 0.2, 1.5).Thump(rise, 90 + rank * 10, 0.5, 0.25);
        double[][] chords = [[60, 67, 72], [60, 64, 67, 72], [57, 64, 69, 72, 76], [55, 62, 67, 71, 74, 79]];
        // Rank must be 1 to 4, since it indexes the chord table directly; a fifth rank needs a
        // fifth chord.
        fx.Chord(rise, 0.4 + rank * 0.15, chords[rank - 1], rank >= 3 ? Wave.Saw : Wave.Organ, 0.07, 0.02);
        if (rank >= 3) fx.Voice(rise, new VoiceLine { BaseHz = DetMath.NoteHz(rank == 4 ? 67 : 64), Contour = [0, 0], Vowels = "a", Held = 0.6, Volume = 0.2 });
        fx.Sparkle(rise, 0.3 + rank * 0.2, rank * 4, 91, 106, 0.1);
        return fx.Track;
    }

    public static Track Enhance(string key)
    {
        var fx = new Sfx(key, 1.2);
        // The whoosh and the rising tone both last 0.45 s, and the two bells strike just then;
        // change these times together.
        fx.Whoosh(0, 0.45, 500, 4000, 0.3, 2)
            .Tone(0, new Tone { Hz = DetMath.NoteHz(60), EndHz = DetMath.NoteHz(79), Held = 0.45, Wave = Wave.Triangle, Volume = 0.18, Envelope = new Envelope(0.2, 0, 1, 0.05) })
            .Bell(0.45, 91, 0.3, 0.3).Bell(0.45, 84, 0.3, 0.2);
        return fx.Track;
    }

    public static Track AlchemyResult(string key)
    {
        var fx = new Sfx(key, 1.3);
        fx.Blip(0, 300, 1200, 0.12, 0.2).Burst(0.1, 0.2, 4000, 800, 0.25)
            .Arpeggio(0.12, 0.07, [74, 78, 81, 86], Wave.Bell, 0.18, 0.25).Sparkle(0.2, 0.5, 8, 93, 105, 0.09);
        return fx.Track;
    }

    /// <summary>Scattered items drawn together: a shimmer closing in on a ding.</summary>
    public static Track Gather(string key)
    {
        var fx = new Sfx(key, 1.0);
        fx.Whoosh(0, 0.35, 4000, 1500, 0.25, 3).Sparkle(0, 0.3, 10, 91, 103, 0.09).Bell(0.32, 88, 0.25, 0.32).Bell(0.32, 95, 0.2, 0.15);
        return fx.Track;
    }

    public static Track Claim(string key) => Coins(key, 3, ding: true);

    /// <summary>Coins falling into a purse: metallic pings at random moments.</summary>
    public static Track Coins(string key, int count, bool ding = false)
    {
        var fx = new Sfx(key, 0.9);
        for (var i = 0; i < count; i++)
        {
            // The jitter stays below the 0.07 s spacing, so coins keep their order: the third
            // starts between 0.14 and 0.17 s. The time is drawn before the pitch, and swapping the
            // draws would change the rendered clip.
            var at = i * 0.07 + fx.Random.Range(0, 0.03);
            var hz = fx.Random.Range(2600, 3400);
            // The second partial sits at 1.52 times the first, not a whole multiple, which gives
            // the metallic ring: 3000 Hz pairs with 4560 Hz.
            fx.Tone(at, new Tone { Hz = hz, Held = 0.2, Wave = Wave.Sine, Volume = 0.2, Envelope = Envelope.Pluck(0.06) })
                .Tone(at, new Tone { Hz = hz * 1.52, Held = 0.15, Wave = Wave.Sine, Volume = 0.12, Envelope = Envelope.Pluck(0.04) });
        }
        // This lands at least 0.06 s after the last coin starts: with three coins, 0.23 s against
        // 0.17 s at the latest.
        if (ding) fx.Bell(count * 0.07 + 0.02, 84, 0.2, 0.28);
        return fx.Track;
    }

    public static Track Gems(string key)
    {
        var fx = new Sfx(key, 1.0);
        fx.Arpeggio(0, 0.045, [91, 95, 98, 103], Wave.Sine, 0.1, 0.22).Sparkle(0.1, 0.3, 6, 98, 108, 0.08);
        return fx.Track;
    }

    public static Track Item(string key) => new Sfx(key, 0.8).Blip(0, 400, 900, 0.07, 0.35).Bell(0.07, 86, 0.15, 0.25).Sparkle(0.1, 0.2, 4, 94, 104, 0.08).Track;

    public static Track BigReward(string key)
    {
        var fx = new Sfx(key, 1.6);
        fx.Arpeggio(0, 0.08, [72, 76, 79, 84], Wave.Square, 0.12, 0.12).Chord(0.32, 0.6, [60, 64, 67, 72], Wave.Organ, 0.08, 0.02);
        // The extended key gives the coins an Sfx of their own, and their finished track is mixed
        // in as the chord at 0.32 s enters.
        var coins = Coins(key + "+", 6);
        fx.Track.Mix(coins, 0.3, 0.8);
        return fx.Track;
    }

    public static Track IconPing(string key, double note) => new Sfx(key, 0.5).Bell(0, note, 0.1, 0.3).Blip(0, 900, 1400, 0.03, 0.12).Track;
}
