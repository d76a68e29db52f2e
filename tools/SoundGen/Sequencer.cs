/*
 * Renders a Song bar by bar, sixteen steps to a bar, mixing each part into one looping track. Per
 * bar, Render parses the chord, plays pad, bass, arpeggio and drums, then gets the melody from
 * Phrase on even bars or Answer on odd ones and hands it to Melody. One Noise seeded from the song
 * key feeds both drums and phrases, so the order of draws is part of the result. Echo comes last,
 * once all the parts are in the track.
 */
namespace Tools.SoundGen;

/// <summary>Plays a <see cref="Song"/> into a looping track: pad chords, bass, arpeggio, a melody walked from the
/// scale, and drums. Notes ringing past the end fall onto the start, so the loop joins cleanly.</summary>
public static class Sequencer
{
    public static Track Render(Song song)
    {
        var track = new Track(song.Seconds, loops: true);
        var step = song.StepSeconds;
        var random = Noise.For(song.Key);
        // The walk starts on the third scale degree, an octave under the lead register; Scale
        // therefore needs three entries. With tonic 60, LeadOctave 1 and Scale[2] = 4 this is 64,
        // which Phrase lifts by an octave if the first note stays there.
        var previous = song.Tonic + 12 * (song.LeadOctave - 1) + song.Scale[2];
        int[]? motif = null;
        for (var bar = 0; bar < song.Chords.Length; bar++)
        {
            var chord = Chord.Parse(song.Chords[bar]);
            var barStart = bar * 16 * step;
            Pad(track, song, chord, barStart, 16 * step);
            Pattern(song.Bass, (i, _) => Synth.Play(track, barStart + i * step, new Tone
            {
                Hz = DetMath.NoteHz(chord.Root - 12),
                Held = step * 1.6,
                Wave = song.BassWave,
                Volume = song.BassVolume,
                Envelope = new Envelope(0.005, 0.25, 0.4, 0.05),
                Lowpass = 900,
            }));
            // Each arpeggio character is a digit naming a chord tone, and digits past the chord
            // climb octaves: on "Am" (root 57), '0' plays 69 and '3' plays 81.
            Pattern(song.Arp, (i, c) => Synth.Play(track, barStart + i * step, new Tone
            {
                Hz = DetMath.NoteHz(chord.Tone(c - '0') + 12),
                Held = step * 0.8,
                Wave = song.ArpWave,
                Volume = song.ArpVolume,
                Envelope = Envelope.Pluck(step * 2.5),
            }));
            // Every snare and hat hit draws a noise seed before the phrase is made, so adding one
            // hit also changes the melody that follows.
            Drums(track, song, barStart, step, random);
            // Even bars invent a phrase; odd bars answer with the same steps moved onto their own chord.
            var phrase = bar % 2 == 0 || motif == null ? Phrase(song, chord, random, ref previous) : Answer(song, chord, motif);
            if (bar % 2 == 0) motif = phrase;
            Melody(track, song, phrase, barStart, step);
        }
        if (song.Echo > 0) track.Echo(step * 3, 0.3, song.Echo);
        return track;
    }

    /// <summary>
    /// Calls hit for each sounding step; '.' and '-' are silent, steps past the sixteenth are
    /// ignored, and a shorter pattern leaves the rest of the bar empty.
    /// </summary>
    private static void Pattern(string pattern, Action<int, char> hit)
    {
        for (var i = 0; i < Math.Min(16, pattern.Length); i++)
        {
            if (pattern[i] != '.' && pattern[i] != '-') hit(i, pattern[i]);
        }
    }

    /// <summary>
    /// Plays the lowest three tones only, so a seventh is left out of the pad. The release runs 30%
    /// of a bar past the held time, overlapping the next chord.
    /// </summary>
    private static void Pad(Track track, Song song, Chord chord, double at, double length)
    {
        if (song.PadVolume <= 0) return;
        for (var i = 0; i < 3; i++)
        {
            Synth.Play(track, at, new Tone
            {
                Hz = DetMath.NoteHz(chord.Tone(i)),
                Held = length,
                Wave = song.PadWave,
                Volume = song.PadVolume,
                Envelope = Envelope.Pad(length * 0.25, length * 0.3),
                DetuneCents = 7,
                Lowpass = 2400,
            });
        }
    }

    private static void Drums(Track track, Song song, double barStart, double step, Noise random)
    {
        Pattern(song.Kick, (i, _) =>
        {
            Synth.Play(track, barStart + i * step, new Tone
            {
                Hz = 130, EndHz = 45, Held = 0.12, Volume = song.DrumVolume * 1.4, Envelope = new Envelope(0.002, 0.08, 0, 0.05),
            });
        });
        Pattern(song.Snare, (i, _) =>
        {
            Synth.Play(track, barStart + i * step, new NoiseShot
            {
                Held = 0.05, Volume = song.DrumVolume * 0.8, Envelope = Envelope.Pluck(0.06), LowFrom = 6000, LowTo = 2500, HighCut = 400,
                Seed = random.NextUInt(),
            });
            Synth.Play(track, barStart + i * step, new Tone
            {
                Hz = 220, EndHz = 160, Held = 0.05, Volume = song.DrumVolume * 0.35, Envelope = Envelope.Pluck(0.04),
            });
        });
        Pattern(song.Hat, (i, c) =>
        {
            Synth.Play(track, barStart + i * step, new NoiseShot
            {
                Held = c == 'o' ? 0.08 : 0.015, Volume = song.DrumVolume * 0.3, Envelope = Envelope.Pluck(c == 'o' ? 0.06 : 0.02),
                LowFrom = 9000, LowTo = 9000, HighCut = 5000, Seed = random.NextUInt(),
            });
        });
    }

    /// <summary>Notes for one bar: one per 'x' of the rhythm, stepping along the scale and landing on a chord
    /// tone on the strong beats.</summary>
    private static int[] Phrase(Song song, Chord chord, Noise random, ref int previous)
    {
        var notes = new List<int>();
        var lead = 12 * song.LeadOctave;
        for (var i = 0; i < Math.Min(16, song.Melody.Length); i++)
        {
            if (song.Melody[i] != 'x') continue;
            var move = random.Pick(5) - 2;
            var note = StepOnScale(song, previous, move);
            if (i % 4 == 0)
            {
                // Snap to the nearest chord tone around the lead register.
                var best = note;
                // Searching outward up to 6 semitones reaches all twelve pitch classes, so a tone
                // is found. Ties go up: 62 over a C chord becomes 64, not 60.
                for (var d = 0; d < 7; d++)
                {
                    if (chord.Contains(note + d)) { best = note + d; break; }
                    if (chord.Contains(note - d)) { best = note - d; break; }
                }
                note = best;
            }
            // The window spans 19 semitones, more than an octave, so the folding below cannot jump
            // over it. Octave moves also keep the note in its scale and chord.
            var low = song.Tonic + lead - 5;
            var high = song.Tonic + lead + 14;
            while (note < low) note += 12;
            while (note > high) note -= 12;
            notes.Add(note);
            previous = note;
        }
        return [.. notes];
    }

    /// <summary>The motif moved so its first note becomes the chord tone nearest to it.</summary>
    private static int[] Answer(Song song, Chord chord, int[] motif)
    {
        if (motif.Length == 0) return motif;
        var first = motif[0];
        var target = first;
        // Ties go down here, the reverse of Phrase.
        for (var d = 0; d < 7; d++)
        {
            if (chord.Contains(first - d)) { target = first - d; break; }
            if (chord.Contains(first + d)) { target = first + d; break; }
        }
        var shift = target - first;
        // Shifting can leave the scale, so each note is snapped down again. In C major, 76 and 79
        // answered over F shift by 1 to 77 and 80, and the 80 drops back to 79.
        return motif.Select(n => SnapToScale(song, n + shift)).ToArray();
    }

    private static void Melody(Track track, Song song, int[] notes, double barStart, double step)
    {
        var index = 0;
        for (var i = 0; i < Math.Min(16, song.Melody.Length) && index < notes.Length; i++)
        {
            if (song.Melody[i] != 'x') continue;
            // Dashes after an 'x' lengthen its note, within the bar: "x--" gives hold 3, sounding
            // for 2.7 steps with vibrato, while "x-" gives 1.8 steps without.
            var hold = 1;
            while (i + hold < song.Melody.Length && hold + i < 16 && song.Melody[i + hold] == '-') hold++;
            Synth.Play(track, barStart + i * step, new Tone
            {
                Hz = DetMath.NoteHz(notes[index++]),
                Held = step * hold * 0.9,
                Wave = song.LeadWave,
                Volume = song.LeadVolume,
                Envelope = new Envelope(0.01, 0.35, 0.6, 0.08),
                Vibrato = hold > 2 ? 0.25 : 0,
                Lowpass = 3500,
            });
        }
    }

    /// <summary>
    /// Walks whole scale degrees after snapping the start: in C major, 64 with 2 steps goes to 65,
    /// then 67. The scale needs at least one value from 0 to 11 for the walk to stop.
    /// </summary>
    private static int StepOnScale(Song song, int note, int steps)
    {
        var current = SnapToScale(song, note);
        var direction = Math.Sign(steps);
        for (var s = 0; s < Math.Abs(steps); s++)
        {
            do current += direction; while (!OnScale(song, current));
        }
        return current;
    }

    private static int SnapToScale(Song song, int note)
    {
        for (var d = 0; d < 12; d++)
        {
            if (OnScale(song, note - d)) return note - d;
        }
        return note;
    }

    /// <summary>
    /// The double modulo keeps notes below the tonic in 0 to 11: 59 against tonic 60 gives 11, not
    /// -1.
    /// </summary>
    private static bool OnScale(Song song, int note) => song.Scale.Contains(((note - song.Tonic) % 12 + 12) % 12);
}
