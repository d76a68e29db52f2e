namespace Tools.SoundGen;

/// <summary>Voices as short tonal motifs: monsters' calls and deaths, towers placed and withdrawn, the gods'
/// and guides' lines, and the battle emotes.</summary>
public static class VoiceSounds
{
    /// <summary>The element of each god in the order of the gods sheet; their click voices are the buff rows
    /// 3001–3014 and their second voices the rows 1065–1078.</summary>
    private static readonly Element[] GodElements =
    [
        Element.Fire, Element.Fire, Element.Water, Element.Water, Element.Water, Element.Wind, Element.Wind,
        Element.Light, Element.Light, Element.Light, Element.Dark, Element.Dark, Element.Dark, Element.Light,
    ];

    private static readonly double[][] GodPhrases =
    [
        [0, 7, 4, 5], [0, 5, 3], [0, 4, 7, 12], [0, -3, 2], [0, 2, 4, 7], [0, 7, 5, 0], [0, 3, 5, 10],
        [0, 5, 7], [0, -2, 3, 5], [0, 12, 7], [0, 4, 2, 0], [0, 9, 7],
    ];

    private static readonly string[] Vowels = ["ao", "ei", "ou", "ae", "ia", "oa", "ue", "ai"];

    public static Track? Make(string key)
    {
        if (ClipKey.Is(key, "a_b00", out var click) && click is >= 3001 and <= 3014) return God(key, click - 3001, second: false);
        if (ClipKey.Is(key, "a_h00", out var click2) && click2 is >= 1065 and <= 1078) return God(key, click2 - 1065, second: true);
        if (ClipKey.Is(key, "a_v000", out var call)) return Monster(key, call);
        if (ClipKey.Is(key, "a_d000", out var death)) return Death(key, death);
        if (ClipKey.Is(key, "at_000", out var tower) && tower is >= 500 and < 700) return tower < 600 ? TowerPlaced(key, tower) : TowerLeft(key, tower);
        if (ClipKey.Is(key, "a_s400", out var emote) && emote is >= 510 and <= 560) return Emote(key, emote / 10 - 51);
        return key switch
        {
            "a_u300005" => Guide(key, 72, [0, 4, 2], "ai", 0.35),
            "a_u300010" => Guide(key, 67, [0, 5, 7], "aoe", 0.45),
            "a_u300020" => Guide(key, 69, [2, 0, 4], "eia", 0.4),
            "a_u300030" => Guide(key, 64, [0, 2, 7, 4], "oaei", 0.5),
            "a_u300040" => Guide(key, 71, [4, 0, 2], "ia", 0.4),
            "a_u301020" => Guide(key, 62, [0, 7, 5], "ao", 0.4),
            "a_u301050" => Guide(key, 65, [5, 4, 0], "ue", 0.4),
            _ => null,
        };
    }

    /// <summary>A monster's call: the key's digits pick its size, vowels and tune, so each call is its own.</summary>
    public static Track Monster(string key, int number)
    {
        var fx = new Sfx(key, 0.7);
        var r = fx.Random;
        var size = r.Next();
        var baseHz = 90 + (1 - size) * 420;
        var steps = 2 + r.Pick(3);
        var contour = new double[steps];
        for (var i = 0; i < steps; i++) contour[i] = r.Pick(9) - 4 + (i == steps - 1 ? r.Pick(2) * 5 : 0);
        fx.Voice(0, new VoiceLine
        {
            BaseHz = baseHz, Contour = contour, Vowels = Vowels[(number + r.Pick(Vowels.Length)) % Vowels.Length],
            Held = 0.14 + r.Range(0, 0.1), Volume = 0.5, FormantScale = 0.75 + (1 - size) * 0.6, Rough = size * 0.3, Vibrato = r.Range(0.1, 0.6),
        });
        return fx.Track;
    }

    /// <summary>A monster falling: a sinking cry and a puff.</summary>
    public static Track Death(string key, int number)
    {
        var fx = new Sfx(key, 0.8);
        var r = fx.Random;
        var baseHz = 140 + r.Range(0, 260);
        fx.Voice(0, new VoiceLine
        {
            BaseHz = baseHz, Contour = [2, 0, -9 - r.Pick(5)], Vowels = number % 2 == 0 ? "ou" : "au", Held = 0.2 + r.Range(0, 0.08),
            Volume = 0.45, Rough = r.Range(0.1, 0.4), Envelope = new Envelope(0.01, 0.3, 0.5, 0.08),
        }).Burst(0.14, 0.2, 1800, 300, 0.1);
        return fx.Track;
    }

    /// <summary>A tower set down: a thunk and a rising three-note motif whose tune and timbre come from the key.</summary>
    public static Track TowerPlaced(string key, int number)
    {
        var fx = new Sfx(key, 0.9);
        Wave[] timbres = [Wave.Bell, Wave.Triangle, Wave.Organ, Wave.Square];
        var wave = timbres[number % timbres.Length];
        // The last digit picks the key and the tens the shape, so no two rows share a motif.
        var root = 67 + number % 10;
        double[][] shapes = [[0, 4, 7], [0, 5, 9], [0, 7, 12], [0, 3, 7], [0, 2, 7]];
        var shape = shapes[number / 10 % shapes.Length];
        fx.Thump(0, 180, 0.35, 0.08).Arpeggio(0.03, 0.06, shape.Select(s => root + s).ToArray(), wave, 0.08, wave == Wave.Square ? 0.14 : 0.26);
        return fx.Track;
    }

    /// <summary>A tower withdrawn: its motif falling away with a swish.</summary>
    public static Track TowerLeft(string key, int number)
    {
        var fx = new Sfx(key, 0.9);
        var root = 73 + number % 10;
        fx.Arpeggio(0, 0.06, [root, root - 5, root - 12], number / 10 % 2 == 0 ? Wave.Triangle : Wave.Bell, 0.08, 0.24).Whoosh(0.04, 0.2, 3000, 700, 0.1, 2);
        return fx.Track;
    }

    /// <summary>A god's voice: a sung two- or three-note phrase with an element-coloured shimmer.</summary>
    public static Track God(string key, int index, bool second)
    {
        var element = GodElements[index % GodElements.Length];
        var fx = new Sfx(key, 1.2);
        var low = index % 3 == 1;
        var baseHz = DetMath.NoteHz((low ? 57 : 64) + index % 5);
        var contour = GodPhrases[(index * 2 + (second ? 1 : 0)) % GodPhrases.Length];
        fx.Voice(0, new VoiceLine
        {
            BaseHz = baseHz, Contour = contour, Vowels = second ? "aei" : "oa", Held = 0.36, Volume = 0.5, FormantScale = low ? 0.9 : 1.1,
            Vibrato = 0.25, Envelope = new Envelope(0.03, 0.4, 0.7, 0.1),
        });
        switch (element)
        {
            case Element.Fire: fx.Crackle(0.05, 0.3, 0.12); break;
            case Element.Water: fx.Sparkle(0.1, 0.35, 4, 88, 98, 0.08); break;
            case Element.Wind: fx.Whoosh(0, 0.5, 800, 3000, 0.12, 3); break;
            case Element.Light: fx.Sparkle(0.05, 0.4, 6, 94, 104, 0.08); break;
            default: fx.Tone(0, new Tone { Hz = baseHz / 2, Held = 0.36, Wave = Wave.Square, Volume = 0.06, Envelope = new Envelope(0.05, 0.3, 0.6, 0.1), Lowpass = 700 }); break;
        }
        return fx.Track;
    }

    /// <summary>The guides' friendly spoken lines.</summary>
    public static Track Guide(string key, double note, double[] contour, string vowels, double held)
    {
        var fx = new Sfx(key, held + 0.4);
        fx.Voice(0, new VoiceLine { BaseHz = DetMath.NoteHz(note - 12), Contour = contour, Vowels = vowels, Held = held, Volume = 0.5, FormantScale = 1.15, Vibrato = 0.2 });
        return fx.Track;
    }

    /// <summary>The six battle emotes: happy, laughing, angry, sad, surprised and cheering.</summary>
    public static Track Emote(string key, int index)
    {
        var fx = new Sfx(key, 0.9);
        switch (index)
        {
            case 0:
                fx.Voice(0, new VoiceLine { BaseHz = 330, Contour = [0, 4, 7], Vowels = "ai", Held = 0.3, Volume = 0.5, FormantScale = 1.2 });
                break;
            case 1:
                for (var i = 0; i < 3; i++) fx.Voice(i * 0.12, new VoiceLine { BaseHz = 300 - i * 15, Contour = [2, 0], Vowels = "a", Held = 0.07, Volume = 0.5, FormantScale = 1.2, Rough = 0.3, Envelope = new Envelope(0.005, 0.1, 0.5, 0.03) });
                break;
            case 2:
                fx.Voice(0, new VoiceLine { BaseHz = 140, Contour = [0, 2, -3], Vowels = "oa", Held = 0.3, Volume = 0.5, Rough = 0.7, Vibrato = 0.8 });
                break;
            case 3:
                fx.Voice(0, new VoiceLine { BaseHz = 260, Contour = [0, -2, -7], Vowels = "ou", Held = 0.45, Volume = 0.45, FormantScale = 1.1, Vibrato = 0.4 });
                break;
            case 4:
                fx.Voice(0, new VoiceLine { BaseHz = 280, Contour = [0, 9], Vowels = "oa", Held = 0.22, Volume = 0.5, FormantScale = 1.2 });
                break;
            default:
                fx.Voice(0, new VoiceLine { BaseHz = 300, Contour = [0, 5, 12], Vowels = "ei", Held = 0.35, Volume = 0.5, FormantScale = 1.2 }).Sparkle(0.2, 0.3, 4, 91, 100, 0.08);
                break;
        }
        return fx.Track;
    }
}
