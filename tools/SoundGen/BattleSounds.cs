/*
 * Synthesises the battle clips: Make maps a clip key to one freshly built Track, or to null when
 * no case knows the key. Numbered keys go through ClipKey.Is, and the number found selects a
 * special clip or supplies the element and the variant digit; the remaining keys are compared
 * whole. Each builder makes its own Sfx from the key and a length, layers sounds on it with
 * chained calls and returns its Track, so one builder can be changed without touching the others.
 */
namespace Tools.SoundGen;

/// <summary>Hits, attacks and casts coloured by element, buffs, the core's sounds and god skills.</summary>
public static class BattleSounds
{
    public static Track? Make(string key)
    {
        if (ClipKey.Is(key, "a_h00", out var hit))
        {
            // The two named numbers would otherwise fall to the last arm and become ordinary hits:
            // 1084 % 10 would make the core's clip variant 4.
            return hit switch
            {
                1081 => TowerDestroyed(key),
                1084 => CorePreExplosion(key),
                _ => Hit(key, ClipKey.ElementOf(hit), hit % 10),
            };
        }
        // The last digit is the variant, 0 to 9, while ElementOf takes the element from the whole
        // number.
        if (ClipKey.Is(key, "a_k00", out var attack)) return Attack(key, ClipKey.ElementOf(attack), attack % 10);
        if (ClipKey.Is(key, "a_b00", out var buff))
        {
            // Numbers without an arm of their own become buffs, heavy above 3020: 3022 is variant
            // 2 and heavy, 3013 is variant 3 and light.
            return buff switch
            {
                3021 => Aura(key),
                3027 => CoreReached(key),
                3028 => CoreExplosion(key),
                3029 => CoreHit(key, ours: true),
                3030 => CoreHit(key, ours: false),
                _ => Buff(key, buff % 10, buff > 3020),
            };
        }
        // 4101 to 4105 give the elements numbered 1 to 5. The clamp pulls other numbers to the
        // nearest end, so 4100 gives 1 and 4109 gives 5.
        if (ClipKey.Is(key, "a_g00", out var god)) return GodCast(key, (Element)Math.Clamp(god - 4100, 1, 5));
        return key switch
        {
            "a_g300010" => GodAppears(key),
            "a_g300020" => GodEnergyFull(key),
            "at_200110" => LevelUp(key),
            "a_s400330" => Redraw(key),
            "a_s400340" => Recycle(key),
            _ => null,
        };
    }

    /// <summary>A short impact; the variant digit moves its pitch so neighbouring ids differ.</summary>
    public static Track Hit(string key, Element element, int variant)
    {
        var fx = new Sfx(key, 0.4);
        // Gives -3, -1.5, 0, 1.5 or 3 note steps. Variants five apart, such as 1 and 6, get the
        // same shift; arms that use the variant itself, like Fire with 126 and 156, still tell
        // them apart.
        var shift = (variant % 5 - 2) * 1.5;
        switch (element)
        {
            case Element.Fire:
                fx.Crackle(0, 0.16, 0.5).Thump(0, 120 + variant * 6, 0.45, 0.1).Burst(0, 0.08, 7000, 1500, 0.25);
                break;
            case Element.Water:
                fx.Bell(0, 88 + shift, 0.07, 0.35).Bell(0.015, 95 + shift, 0.05, 0.2).Burst(0, 0.06, 9000, 4000, 0.18, highCut: 2500);
                break;
            case Element.Wind:
                fx.Whoosh(0, 0.12, 3200 + variant * 150, 900, 0.6, 3).Blip(0, 900, 500, 0.05, 0.12);
                break;
            case Element.Light:
                fx.Bell(0, 91 + shift, 0.09, 0.3).Bell(0, 98 + shift, 0.07, 0.18).Sparkle(0.01, 0.08, 3, 96, 103, 0.1);
                break;
            case Element.Dark:
                // The start runs from 160 to 232 over the ten variants, above the fixed end of 70,
                // so the tone falls for each of them.
                fx.Tone(0, new Tone { Hz = 160 + variant * 8, EndHz = 70, Held = 0.14, Wave = Wave.Square, Volume = 0.3, Envelope = Envelope.Pluck(0.08), Lowpass = 900 })
                    .Burst(0, 0.14, 1500, 300, 0.35);
                break;
            case Element.God:
                // Both bells take the same shift, which keeps them seven notes apart whatever the
                // variant.
                fx.Thump(0, 110, 0.55, 0.2).Bell(0, 84 + shift, 0.15, 0.25).Bell(0, 91 + shift, 0.15, 0.18).Burst(0, 0.15, 6000, 800, 0.25);
                break;
            default:
                fx.Thump(0, 170 + variant * 10, 0.5, 0.1).Burst(0, 0.06, 4500, 1200, 0.3);
                break;
        }
        return fx.Track;
    }

    /// <summary>The sound of a unit loosing an attack or a skill.</summary>
    public static Track Attack(string key, Element element, int variant)
    {
        var fx = new Sfx(key, 0.6);
        // Wider steps than in Hit: -4, -2, 0, 2 or 4 notes.
        var shift = (variant % 5 - 2) * 2.0;
        switch (element)
        {
            case Element.Fire:
                fx.Whoosh(0, 0.22, 600, 2500, 0.45, 1.5).Crackle(0.05, 0.25, 0.3)
                    .Tone(0, new Tone { Hz = 180 + variant * 10, EndHz = 420, Held = 0.18, Wave = Wave.Saw, Volume = 0.12, Envelope = Envelope.Pluck(0.12), Lowpass = 1500 });
                break;
            case Element.Water:
                for (var i = 0; i < 3; i++)
                {
                    // For variant 0 the blips climb from 500 to 1100, 620 to 1300 and 740 to 1500.
                    // The variant raises only the starts, by at most 180, so each blip still
                    // rises.
                    fx.Blip(i * 0.05, 500 + i * 120 + variant * 20, 1100 + i * 200, 0.045, 0.3);
                }
                fx.Burst(0.1, 0.1, 8000, 3000, 0.1, highCut: 2000);
                break;
            case Element.Wind:
                fx.Whoosh(0, 0.3, 700 + variant * 60, 3800, 0.6, 2.5).Whoosh(0.08, 0.2, 3000, 1200, 0.3, 4);
                break;
            case Element.Light:
                fx.Blip(0, 2200 + variant * 80, 900, 0.16, 0.22, Wave.Triangle).Bell(0.02, 93 + shift, 0.12, 0.2);
                break;
            case Element.Dark:
                fx.Tone(0, new Tone { Hz = 420 + variant * 15, EndHz = 110, Held = 0.25, Wave = Wave.Square, Volume = 0.22, Vibrato = 1.2, VibratoHz = 18, Envelope = Envelope.Pluck(0.15), Lowpass = 1400 })
                    .Whoosh(0, 0.25, 400, 900, 0.25, 2);
                break;
            case Element.God:
                // One shift for all three notes moves the chord without changing its shape.
                fx.Whoosh(0, 0.3, 500, 3000, 0.35, 1.5).Chord(0, 0.25, [72 + shift, 76 + shift, 79 + shift], Wave.Organ, 0.09, 0.03);
                break;
            default:
                fx.Whoosh(0, 0.14, 1200 + variant * 100, 2600, 0.5, 2).Thump(0.04, 200, 0.2, 0.06);
                break;
        }
        return fx.Track;
    }

    /// <summary>A helpful spell landing: a rising shimmer; the heavier rows get a lower, fuller one.</summary>
    public static Track Buff(string key, int variant, bool heavy)
    {
        var fx = new Sfx(key, 0.9);
        double[] shapes = [72, 74, 76, 77, 79];
        // The variant wraps after five roots, and heavy lowers the result by an octave: variant 2
        // gives 76, or 64 when heavy, and variant 7 gives the same as 2.
        var root = shapes[variant % shapes.Length] - (heavy ? 12 : 0);
        // The notes are a major chord closed by the octave; for root 72 they are 72, 76, 79 and
        // 84.
        fx.Arpeggio(0, 0.05, [root, root + 4, root + 7, root + 12], Wave.Triangle, 0.1, 0.22)
            .Whoosh(0, 0.3, 800, 4000, 0.12, 1.5)
            .Sparkle(0.12, 0.2, 3, 93, 100, 0.08);
        return fx.Track;
    }

    /// <summary>A lasting aura that loops while the effect holds: a soft beating chord of whole-hertz tones, so every
    /// tone completes its cycles within the one-second loop.</summary>
    public static Track Aura(string key)
    {
        var fx = new Sfx(key, 1.0, loops: true);
        foreach (var (note, cents) in new[] { (67.0, 0.0), (74.0, 4.0), (79.0, -3.0) })
        {
            // A note step is 100 cents, so 74 with 4 cents is note 74.04. Rounding comes after
            // this detuning, since a fraction of a hertz would leave a jump where the loop
            // restarts. Held equals the clip length and the envelope neither rises nor fades, so
            // the level meets at the join too.
            fx.Tone(0, new Tone { Hz = Math.Round(DetMath.NoteHz(note + cents / 100)), Held = 1.0, Wave = Wave.Sine, Volume = 0.18, Envelope = new Envelope(0, 0, 1, 0) });
        }
        return fx.Track;
    }

    public static Track CoreReached(string key)
    {
        var fx = new Sfx(key, 0.8);
        // The tone slides down five notes, from 57 to 52, just after the thump.
        fx.Thump(0, 120, 0.6, 0.25).Tone(0.02, new Tone { Hz = DetMath.NoteHz(57), EndHz = DetMath.NoteHz(52), Held = 0.3, Wave = Wave.Saw, Volume = 0.18, Envelope = Envelope.Pluck(0.2), Lowpass = 1200 });
        return fx.Track;
    }

    public static Track CoreHit(string key, bool ours)
    {
        var fx = new Sfx(key, 0.8);
        // Both sides share this impact; only the tail added below depends on ours.
        fx.Thump(0, 100, 0.65, 0.25).Burst(0, 0.25, 3000, 400, 0.35);
        // The player's own core groans downward; the opponent's rings up, a small reward.
        if (ours) fx.Tone(0.03, new Tone { Hz = DetMath.NoteHz(64), EndHz = DetMath.NoteHz(58), Held = 0.25, Wave = Wave.Square, Volume = 0.12, Envelope = Envelope.Pluck(0.18), Lowpass = 1500 });
        else fx.Bell(0.03, 84, 0.15, 0.2).Bell(0.09, 88, 0.15, 0.16);
        return fx.Track;
    }

    public static Track CoreExplosion(string key)
    {
        var fx = new Sfx(key, 2.2);
        // The first two layers strike together and the others enter at 0.1 and 0.25, so the blast
        // opens as one hit and then spreads. The clip length of 2.2 leaves room after the longest
        // burst, 1.6.
        fx.Thump(0, 90, 0.7, 0.6).Burst(0, 1.6, 5000, 150, 0.55).Crackle(0.1, 0.9, 0.25).Burst(0.25, 0.8, 1200, 100, 0.3);
        return fx.Track;
    }

    public static Track CorePreExplosion(string key)
    {
        var fx = new Sfx(key, 1.2);
        // Noise and tone are held equally long and both swell slowly, so they build up as one; the
        // tone ends at three times its starting pitch.
        fx.Noise(0, new NoiseShot { Held = 0.8, Volume = 0.35, Envelope = new Envelope(0.6, 0, 1, 0.15), LowFrom = 200, LowTo = 1500 })
            .Tone(0, new Tone { Hz = 110, EndHz = 330, Held = 0.8, Wave = Wave.Saw, Volume = 0.12, Envelope = new Envelope(0.5, 0, 1, 0.12), Lowpass = 1200 });
        return fx.Track;
    }

    public static Track TowerDestroyed(string key)
    {
        var fx = new Sfx(key, 1.0);
        fx.Thump(0, 140, 0.5, 0.18).Crackle(0, 0.55, 0.45).Burst(0.05, 0.5, 2200, 250, 0.3);
        // Four falling pieces at about 0.12, 0.21, 0.30 and 0.39, with pitches 260, 230, 200 and
        // 170. The random delay of up to 0.03 is smaller than the 0.09 spacing, so they stay in
        // order.
        for (var i = 0; i < 4; i++) fx.Thump(0.12 + i * 0.09 + fx.Random.Range(0, 0.03), 260 - i * 30, 0.18, 0.05);
        return fx.Track;
    }

    /// <summary>A god's skill: an element-coloured swell over a choir-like chord.</summary>
    public static Track GodCast(string key, Element element)
    {
        var fx = new Sfx(key, 1.6);
        // The last arm serves the elements without a chord of their own, Dark among them. The
        // voice below reads chord[1], so a chord needs at least two notes.
        double[] chord = element switch
        {
            Element.Fire => [57, 64, 69, 73],
            Element.Water => [62, 69, 74, 78],
            Element.Wind => [60, 67, 72, 74],
            Element.Light => [64, 71, 76, 80],
            _ => [55, 62, 67, 70],
        };
        fx.Chord(0, 0.7, chord, Wave.Organ, 0.1, 0.12);
        // The voice sings the chord's second note, 64 for Fire, and is held as long as the chord
        // so that they end together; the zero contour adds no melody.
        fx.Voice(0, new VoiceLine { BaseHz = DetMath.NoteHz(chord[1]), Contour = [0, 0, 0], Vowels = "ao", Held = 0.7, Volume = 0.25, Vibrato = 0.3 });
        switch (element)
        {
            case Element.Fire: fx.Crackle(0.1, 0.8, 0.3).Whoosh(0, 0.6, 400, 2500, 0.3); break;
            case Element.Water: fx.Sparkle(0.1, 0.6, 8, 88, 100, 0.12).Whoosh(0, 0.6, 2000, 600, 0.2, 3); break;
            case Element.Wind: fx.Whoosh(0, 0.9, 500, 4000, 0.45, 3).Whoosh(0.3, 0.6, 3500, 800, 0.3, 3); break;
            case Element.Light: fx.Sparkle(0.05, 0.8, 12, 93, 105, 0.12); break;
            default: fx.Tone(0, new Tone { Hz = 80, EndHz = 55, Held = 0.8, Wave = Wave.Square, Volume = 0.15, Envelope = new Envelope(0.1, 0.5, 0.5, 0.3), Lowpass = 600 }); break;
        }
        return fx.Track;
    }

    public static Track GodAppears(string key)
    {
        var fx = new Sfx(key, 1.8);
        // The whoosh leads up to 0.3, where thump, chord, voice and sparkle enter together; moving
        // the arrival means changing all four start times. Voice note 67 is also in the chord.
        fx.Whoosh(0, 0.35, 400, 4000, 0.45, 1.5).Thump(0.3, 110, 0.45, 0.25)
            .Chord(0.3, 0.8, [60, 67, 72, 76], Wave.Organ, 0.1, 0.05)
            .Voice(0.3, new VoiceLine { BaseHz = DetMath.NoteHz(67), Contour = [0, 0], Vowels = "a", Held = 0.8, Volume = 0.22 })
            .Sparkle(0.3, 0.6, 8, 91, 103, 0.1);
        return fx.Track;
    }

    public static Track GodEnergyFull(string key)
    {
        var fx = new Sfx(key, 1.2);
        // The bells start at 0, 0.05, 0.10 and 0.15, and the sparkle enters with the last of them.
        fx.Arpeggio(0, 0.05, [84, 88, 91, 96], Wave.Bell, 0.2, 0.25).Sparkle(0.15, 0.4, 6, 96, 106, 0.1);
        return fx.Track;
    }

    public static Track LevelUp(string key)
    {
        var fx = new Sfx(key, 1.0);
        // The four notes start 0.07 apart, the last at 0.21, so the bell at 0.28 falls on the next
        // step and sounds as a fifth, higher note.
        fx.Arpeggio(0, 0.07, [72, 76, 79, 84], Wave.Triangle, 0.12, 0.3).Bell(0.28, 91, 0.25, 0.25).Sparkle(0.3, 0.3, 5, 96, 104, 0.1)
            .Whoosh(0, 0.3, 600, 3500, 0.12);
        return fx.Track;
    }

    /// <summary>A quick shuffle: three card flicks.</summary>
    public static Track Redraw(string key)
    {
        var fx = new Sfx(key, 0.5);
        // Each flick lasts 0.05 and starts 0.07 after the one before, which leaves a short gap so
        // that three are heard; the last ends at 0.19, just before the blip.
        for (var i = 0; i < 3; i++) fx.Burst(i * 0.07, 0.05, 6000, 2500, 0.35, highCut: 1200);
        fx.Blip(0.2, 700, 1100, 0.06, 0.18);
        return fx.Track;
    }

    /// <summary>A card swept away and paid back.</summary>
    public static Track Recycle(string key)
    {
        var fx = new Sfx(key, 0.7);
        // The falling whoosh is the card leaving; the two rising bells overlap its end, at 0.16
        // and 0.22, as the payment.
        fx.Whoosh(0, 0.2, 3500, 900, 0.4, 2).Bell(0.16, 93, 0.1, 0.25).Bell(0.22, 98, 0.12, 0.2);
        return fx.Track;
    }
}
