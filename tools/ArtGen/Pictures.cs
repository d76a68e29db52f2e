/*
 * Collects encoded pictures in a dictionary by key, then adds the same bytes to the generated
 * files once per language label. Requested keys come first and are drawn as a unit, an npc or a
 * banner; the fixed sets follow, and one of them replaces an earlier picture with the same key.
 * The gods' banners skip the dictionary and are added once, without a label.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Pictures loaded one by one: those requested with a language label are written once per language under
/// sprites/&lt;label&gt;/ (the same picture: texts are drawn by the game, never baked in), the gods' banners under
/// textures/.
/// </summary>
public static class Pictures
{
    public static readonly string[] SummonBanners = ["summon_novice", "summon_new", "summon_epic", "summon_monster", "summon_tower"];

    public static void Add(GeneratedFiles files, ContentData data)
    {
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Two units sharing a picture name would make ToDictionary throw.
        var units = data.Monsters.Concat(data.Towers).ToDictionary(u => $"{u.Picture}_0", StringComparer.Ordinal);
        foreach (var key in data.Keys.Where(k => k.PerLanguage).Select(k => k.Key).Distinct().Order(StringComparer.Ordinal))
        {
            if (units.TryGetValue(key, out var unit))
            {
                pictures[key] = Png.Picture(192, 192, (c, w, h) => Scenery.UnitPicture(c, w, unit));
            }
            else if (key.StartsWith("npc_", StringComparison.Ordinal))
            {
                pictures[key] = Png.Picture(256, 320, (c, w, h) => Scenery.Npc(c, w, h, key, data.Gods));
            }
            else
            {
                // A hash computed by hand gives the same seed on each run, which
                // string.GetHashCode does not promise. For "ab" it is 97 * 31 + 98 = 3105, hence
                // hue 225; it may overflow to a negative value, so the hue is normalised below.
                var seed = key.Aggregate(0, (a, ch) => unchecked(a * 31 + ch));
                pictures[key] = Png.Picture(480, 200, (c, w, h) => Scenery.Banner(c, w, h, SKColor.FromHsl((seed % 360 + 360) % 360, 55, 50), seed));
            }
        }
        for (var week = 1; week <= 4; week++)
        {
            var n = week;
            pictures[$"sign_week{week}"] = Png.Picture(480, 140, (c, w, h) => Scenery.Week(c, w, h, n));
        }
        pictures["ds1007"] = Png.Picture(128, 128, (c, w, h) => { UnitAtlases.Card(c, w, h, 3, 0); c.Save(); c.Translate(16, 16); Glyphs.Chest(c, 96); c.Restore(); });
        for (var rarity = 1; rarity <= 4; rarity++)
        {
            var r = rarity;
            pictures[$"sprite/tips_{rarity}"] = Png.Picture(900, 150, (c, w, h) => Scenery.Tip(c, w, h, r));
        }
        pictures["sprite/tips_god"] = Png.Picture(900, 150, (c, w, h) => Scenery.Tip(c, w, h, 0));
        for (var i = 0; i < SummonBanners.Length; i++)
        {
            var seed = i;
            // The cap gives the five banners rarities 1, 2, 3, 4 and 4.
            pictures[SummonBanners[i]] = Png.Picture(480, 240, (c, w, h) => Scenery.Banner(c, w, h, Palette.Rarity(Math.Min(seed + 1, 4)), seed));
        }
        foreach (var plate in UiKit.NamePlates())
        {
            pictures[plate.Name] = Png.Picture(plate.Width, plate.Height, plate.Paint);
        }
        foreach (var label in ContentTool.Languages.Labels)
        {
            foreach (var (key, bytes) in pictures)
            {
                // A key may contain a slash, which adds a folder level below the label.
                files.Add($"sprites/{label}/{key}.png", bytes);
            }
        }
        foreach (var god in data.Gods)
        {
            // The two sizes differ in proportion (2:3 and 3:4), so each is painted separately
            // instead of being scaled.
            files.Add($"textures/{god.Picture}_4.png", Png.Picture(360, 540, (c, w, h) => Scenery.GodBanner(c, w, h, god)));
            files.Add($"textures/{god.Picture}_3.png", Png.Picture(300, 400, (c, w, h) => Scenery.GodBanner(c, w, h, god)));
        }
    }
}
