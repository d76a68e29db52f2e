/*
 * Turns effect ids into records with a shape, colour and strength. All gathers the ids, first the
 * fx_ keys from the sheets and then ScreenEffects, keeps one record for each and returns them in
 * ordinal order. Classify goes by the first rule that matches: the exact id, then an id prefix,
 * then the column the key came from. ColorOf supplies the colour where no rule fixes one.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Decides, for every effect id the code and the sheets name, which shape of effect it is and its colour.</summary>
public static class EffectCatalog
{
    /// <summary>Effects the screens play by fixed id (portrait glows, summon reveals, shop banners).</summary>
    public static readonly string[] ScreenEffects =
    [
        "fx_u901110", "fx_u901111", "fx_u901980", "fx_u901981", "fx_u901982", "fx_u901967", "fx_u901968",
        "fx_u101010", "fx_u102010", "fx_u103010", "fx_u104010", "fx_u105010", "fx_u106010", "fx_u107010", "fx_u108010", "fx_u109010",
    ];

    /// <summary>
    /// PlayerBlue and OpponentRed colour ids that come in pairs with the same shape and strength,
    /// such as fx_t100010 and fx_t100013.
    /// </summary>
    private static readonly SKColor PlayerBlue = new(0x58, 0xA8, 0xFF);
    private static readonly SKColor OpponentRed = new(0xFF, 0x5A, 0x4A);
    private static readonly SKColor Charm = new(0xFF, 0x6C, 0xC0);

    public static List<EffectInfo> All(ContentData data)
    {
        var gods = data.Gods.ToDictionary(g => g.Id);
        var effects = new Dictionary<string, EffectInfo>(StringComparer.Ordinal);
        foreach (var key in data.Keys.Where(k => k.Key.StartsWith("fx_", StringComparison.Ordinal)))
        {
            // TryAdd keeps the first record, so when several cells name an id, the earliest key
            // decides its column and god. The lookup gives null for a row that matches no god id.
            effects.TryAdd(key.Key, Classify(key.Key, key.Column, gods.GetValueOrDefault(key.Row)));
        }
        foreach (var id in ScreenEffects)
        {
            // With an empty column, an id that has no rule of its own becomes a Sparkle. An id the
            // sheets already named keeps that earlier record.
            effects.TryAdd(id, Classify(id, "", null));
        }
        return effects.Values.OrderBy(e => e.Id, StringComparer.Ordinal).ToList();
    }

    private const int GodBackgroundStrength = 6;

    public static EffectInfo Classify(string id, string column, UnitInfo? god)
    {
        var color = ColorOf(id);
        switch (id)
        {
            case "fx_t100010": return new(id, EffectKind.Loop, PlayerBlue, 2);
            case "fx_t100013": return new(id, EffectKind.Loop, OpponentRed, 2);
            case "fx_t100011": return new(id, EffectKind.Burst, PlayerBlue, 2);
            case "fx_t100014": return new(id, EffectKind.Burst, OpponentRed, 2);
            case "fx_t100012": return new(id, EffectKind.Smoke, PlayerBlue);
            case "fx_t100015": return new(id, EffectKind.Smoke, OpponentRed);
            case "fx_t100016": return new(id, EffectKind.Explosion, PlayerBlue, 3);
            case "fx_t100017": return new(id, EffectKind.Explosion, OpponentRed, 3);
            case "fx_t100018": return new(id, EffectKind.Trail, PlayerBlue);
            case "fx_t100020": return new(id, EffectKind.Trail, OpponentRed);
            case "fx_t100019": return new(id, EffectKind.Burst, PlayerBlue, 1);
            case "fx_t100021": return new(id, EffectKind.Burst, OpponentRed, 1);
            case "fx_s101170" or "fx_s101171": return new(id, EffectKind.Spawn, PlayerBlue);
            case "fx_s101172" or "fx_s101173": return new(id, EffectKind.Spawn, OpponentRed);
            case "fx_s101174": return new(id, EffectKind.Burst, Palette.GoldLight, 0);
            case "fx_s101320": return new(id, EffectKind.LevelUp, Palette.GoldLight);
            // Strength 0 matters here: EffectInfo.Loops counts Hearts as looping only at 0, so
            // this effect loops and fx_g103023, at 1, doesn't.
            case "fx_s101360": return new(id, EffectKind.Hearts, Charm, 0);
            case "fx_s101371": return new(id, EffectKind.Trail, Palette.GoldLight);
            case "fx_s101372": return new(id, EffectKind.Burst, Palette.GoldLight, 2);
            case "fx_m100010": return new(id, EffectKind.Destroy, Palette.Rarity(1), 1);
            case "fx_m100020": return new(id, EffectKind.Destroy, Palette.Rarity(2), 2);
            case "fx_m100030": return new(id, EffectKind.Destroy, Palette.Rarity(3), 3);
            case "fx_g101014": return new(id, EffectKind.Evolve, Palette.Rarity(2), 2);
            case "fx_g101015": return new(id, EffectKind.Evolve, Palette.Rarity(3), 3);
            case "fx_g103023": return new(id, EffectKind.Hearts, Charm, 1);
            case "fx_g105014": return new(id, EffectKind.Raise, Palette.Element(5));
            case "fx_u901110": return new(id, EffectKind.Sparkle, Palette.Rarity(2));
            case "fx_u901111": return new(id, EffectKind.Sparkle, Palette.Rarity(3));
            case "fx_u901968" or "fx_u901967": return new(id, EffectKind.Star, Palette.GoldLight);
            case "fx_u901980" or "fx_u901981" or "fx_u901982":
                // The rarity is the last digit plus one: fx_u901980 gives 1 and fx_u901982 gives
                // 3.
                return new(id, EffectKind.Explosion, Palette.Rarity(id[^1] - '0' + 1), 2);
        }
        // Must stay after the switch, which handles fx_u901110 and fx_u901111 although they share
        // this prefix. The last digit is the element, so fx_u901113 gives Element(3).
        if (id.StartsWith("fx_u9011", StringComparison.Ordinal))
        {
            // The element backgrounds stand behind a god figure in a window, so they are figure-sized.
            return new(id, EffectKind.Loop, Palette.Element(id[^1] - '0'), GodBackgroundStrength);
        }
        // Only the two start columns pass the god on, because the cut-in template takes its
        // portrait from it.
        return column switch
        {
            "loop_effect" or "aura_effect" => new(id, EffectKind.Loop, color, 1),
            "hit_effect" => new(id, EffectKind.Burst, color, 1),
            "attack_effect" => new(id, EffectKind.Attack, color),
            "cast_effect" => new(id, EffectKind.Cast, color),
            "start_effect" => new(id, EffectKind.CutIn, color, 1, god),
            "opponent_start_effect" => new(id, EffectKind.OpponentCutIn, color, 1, god),
            "gathering_star" => new(id, EffectKind.Star, color),
            "gathering_full" => new(id, EffectKind.Loop, color, 2),
            "banner_effect" => new(id, EffectKind.Sparkle, Palette.GoldLight),
            _ => new(id, EffectKind.Sparkle, color),
        };
    }

    /// <summary>Skill effects of towers, god towers and gods carry the element in their seventh character; others take a hue from their id.</summary>
    public static SKColor ColorOf(string id)
    {
        if (id.Length >= 7 && (id.StartsWith("fx_t2", StringComparison.Ordinal) || id.StartsWith("fx_t3", StringComparison.Ordinal)
            || id.StartsWith("fx_g4", StringComparison.Ordinal) || id.StartsWith("fx_u1", StringComparison.Ordinal)
            || id.StartsWith("fx_u3", StringComparison.Ordinal) || id.StartsWith("fx_u4", StringComparison.Ordinal)
            || id.StartsWith("fx_u5", StringComparison.Ordinal) || id.StartsWith("fx_u6", StringComparison.Ordinal)))
        {
            // A character that isn't a digit lands outside 1 to 6 and, like 0 or 7, ends at the
            // hash below. So fx_u103010 takes element 3, while fx_u107010 gets a hashed hue.
            var element = id[6] - '0';
            if (id.StartsWith("fx_u3", StringComparison.Ordinal) || id.StartsWith("fx_u4", StringComparison.Ordinal)
                || id.StartsWith("fx_u5", StringComparison.Ordinal) || id.StartsWith("fx_u6", StringComparison.Ordinal))
            {
                // The later assignment wins, so index 7 is preferred, then index 8, then index 6.
                // In fx_u301020 those hold 0, 2 and 1; 0 is out of range, so the element is 2.
                element = id[8] - '0' is var e && e >= 1 && e <= 6 ? e : element;
                element = id[7] - '0' is var g && g >= 1 && g <= 6 ? g : element;
            }
            if (element is >= 1 and <= 6)
            {
                return Palette.Lighten(Palette.Element(element), 0.15f);
            }
        }
        // A fixed hash gives an id the same hue on every run, which string.GetHashCode doesn't on
        // modern .NET. The sum can wrap to a negative number, so the remainder is shifted into 0
        // to 359: -50 becomes 310.
        var hash = id.Aggregate(7, (h, c) => unchecked(h * 31 + c));
        return SKColor.FromHsl((hash % 360 + 360) % 360, 70, 62);
    }
}
