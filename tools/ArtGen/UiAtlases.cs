/*
 * Builds the small atlases by turning names into SpriteDef entries, each with a paint callback,
 * and handing the lists to AtlasBuilder together with the shared GeneratedFiles. Add is the entry
 * point and fixes what goes into which atlas; the private painters below it do the drawing. Names
 * come partly from fixed lists and partly from the content data, and most painters read the number
 * or prefix in the name to choose a picture. Name lists that depend on the data are made distinct
 * and sorted ordinally, so the order of the data does not affect them.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>The small atlases the screens load by name: card frames, unit types, currencies, offer tags, god
/// patterns, rank cages, stage stars, emotes and the loading pictures.</summary>
public static class UiAtlases
{
    /// <summary>
    /// The position in this list is the index given to Emote, which has one face colour for each of
    /// the six. A seventh name would need a colour and a case there, or the lookup would throw.
    /// </summary>
    public static readonly string[] Emotes = ["emoji_0", "emoji_1", "emoji_2", "emoji_3", "emoji_4", "emoji_5"];

    /// <summary>
    /// Adds the atlases to files one after another. The callbacks capture names and numbers, so a
    /// value that changes after the callback is made must be copied first.
    /// </summary>
    public static void Add(GeneratedFiles files, ContentData data)
    {
        var frames = UiKit.Fixed();
        AtlasBuilder.Add(files, "army_assign", frames, 512);
        // Dropping the army_ and ability_ names leaves the six select and unselect backs and
        // frames of the fixed set. Fixed returns a new list, so this does not alter the sprites of
        // army_assign.
        var battle = UiKit.Fixed().Where(s => !s.Name.StartsWith("army_", StringComparison.Ordinal) && !s.Name.StartsWith("ability_", StringComparison.Ordinal)).ToList();
        battle.AddRange(Emotes.Select((name, i) => new SpriteDef(name, 96, 96, (c, w, h) => Emote(c, w, i))));
        battle.AddRange(BattleArt.Sprites().Where(s => s.Name.EndsWith("VSFrame", StringComparison.Ordinal)));
        battle.Add(SpriteDef.Sliced("energy_bar_bg", 64, 28, 12, (c, w, h) => { using var p = Draw.Fill(Palette.Night); c.DrawRoundRect(Draw.Box(w, h), 13, 13, p); }));
        battle.Add(SpriteDef.Sliced("energy_bar_fill", 64, 28, 12, (c, w, h) => { using var p = Draw.Vertical(Draw.Box(w, h), Palette.GoldLight, Palette.Rarity(3)); c.DrawRoundRect(Draw.Box(w, h, 3), 10, 10, p); }));
        battle.Add(new SpriteDef("hp_icon", 48, 48, (c, w, h) => Glyphs.Heart(c, w)));
        battle.Add(new SpriteDef("coin", 48, 48, (c, w, h) => Glyphs.Coin(c, w)));
        AtlasBuilder.Add(files, "UI.Battle", battle, 1024);
        var types = new List<SpriteDef>();
        // The ranges guarantee mtype_1 to mtype_8 and ttype_1 to ttype_5 even when no unit uses
        // them. Distinct stops a name used by several units from entering the atlas twice, and the
        // ordinal sort does not vary with the machine's culture.
        foreach (var name in data.Monsters.Select(m => m.TypeIcon).Concat(data.Towers.Select(t => t.TypeIcon)).Concat(Enumerable.Range(1, 8).Select(i => $"mtype_{i}")).Concat(Enumerable.Range(1, 5).Select(i => $"ttype_{i}")).Distinct().Order(StringComparer.Ordinal))
        {
            types.Add(new SpriteDef(name, 48, 48, (c, w, h) => UnitType(c, w, name)));
        }
        AtlasBuilder.Add(files, "unit_type", types, 512);
        var items = ItemIcons(data);
        AtlasBuilder.Add(files, "currency_icon", items, 1024);
        // A second, separate list is needed because stars and buttons are added to it; reusing
        // items would mix them into the list that belongs to currency_icon.
        var stage = ItemIcons(data);
        for (var i = 1; i <= 3; i++)
        {
            // The number only goes into the name, which is built at once, so the callback does not
            // capture i. The three stars of a kind look the same and exist so that each can be
            // asked for by its own name.
            stage.Add(new SpriteDef($"starBlack{i}", 56, 56, (c, w, h) => Draw.Star(c, w / 2, h * 0.53f, w * 0.46f, Palette.Darken(Palette.Gray, 0.45f), false)));
            stage.Add(new SpriteDef($"starBright{i}", 56, 56, (c, w, h) => Draw.Star(c, w / 2, h * 0.53f, w * 0.46f, Palette.Gold)));
        }
        stage.Add(SpriteDef.Sliced("stage_button", 128, 128, 40, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 28, Palette.PanelLight, Palette.Panel, Palette.Gold, 6)));
        stage.Add(SpriteDef.Sliced("stage_button_locked", 128, 128, 40, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 28, Palette.Gray, Palette.Darken(Palette.Gray, 0.4f), Palette.Darken(Palette.Gray, 0.2f), 6)));
        AtlasBuilder.Add(files, "UI.SinglePlayerStage", stage, 1024);
        var tags = new List<SpriteDef>();
        foreach (var tag in new[] { "tag_1", "tag_2", "tag_3", "tag_4", "tag_dm" }.Concat(Named(data, "spriteAtlas/gift_package_icon[")).Distinct().Order(StringComparer.Ordinal))
        {
            // Only a tag with two or more underscores that ends in _1 is 160 wide. So tag_2_1 gets
            // 160, while tag_2_3 and the plain tag_1, with its single underscore, get 128.
            tags.Add(new SpriteDef(tag, tag.EndsWith("_1", StringComparison.Ordinal) && tag.Count(ch => ch == '_') >= 2 ? 160 : 128, 56, (c, w, h) => OfferTag(c, w, h, tag)));
        }
        AtlasBuilder.Add(files, "gift_package_icon", tags, 512);
        AtlasBuilder.Add(files, "pattern_icon", Enumerable.Range(1, 6).Select(i => new SpriteDef($"pattern_{i}", 96, 96, (c, w, h) => Pattern(c, w, i))).ToList(), 512);
        // The format pads the rank to two digits, giving RankCage_01 to RankCage_10. Ten is the
        // highest rank that RankCage has a metal for.
        AtlasBuilder.Add(files, "rank_icon", Enumerable.Range(1, 10).Select(i => new SpriteDef($"RankCage_{i:00}", 96, 96, (c, w, h) => RankCage(c, w, i))).ToList(), 512);
        for (var i = 1; i <= 3; i++)
        {
            // A for loop has one variable for all its rounds, so a callback run after the loop
            // would see i as 4 and paint the first sky three times. The copy gives each callback
            // its own number.
            var n = i;
            AtlasBuilder.Add(files, $"loading_{i}", [new SpriteDef($"loading_{i}", 360, 640, (c, w, h) => Scenery.Loading(c, w, h, n))], 512);
        }
    }

    /// <summary>
    /// Takes the sprite names out of the content keys: with the prefix spriteAtlas/currency_icon[
    /// the key spriteAtlas/currency_icon[i101] gives i101. The last character is cut off without
    /// being looked at, so a matching key must have at least the closing bracket after the prefix.
    /// </summary>
    private static IEnumerable<string> Named(ContentData data, string prefix) =>
        data.Keys.Where(k => k.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(k => k.Key[prefix.Length..^1]);

    /// <summary>
    /// Makes a new list on each call, which lets the caller add to it. The four listed names are
    /// present even when the data has no key for them, and Distinct drops the repeats when it does.
    /// </summary>
    private static List<SpriteDef> ItemIcons(ContentData data)
    {
        var names = Named(data, "spriteAtlas/currency_icon[").Concat(["i10020", "i10021", "i10022", "i10023"]).Distinct().Order(StringComparer.Ordinal);
        return names.Select(n => new SpriteDef(n, 96, 96, (c, w, h) => Item(c, w, n))).ToList();
    }

    /// <summary>Item icons by their number: diamonds, alchemy and lock stones by rarity, tower tokens by element, then goods.</summary>
    public static void Item(SKCanvas c, float s, string name)
    {
        // All digits of the name are joined, so i10021 becomes 10021. A name without digits fails
        // to parse, which leaves id at 0 and leads to the gift in the default case.
        var digits = new string(name.Where(char.IsDigit).ToArray());
        _ = int.TryParse(digits, out var id);
        // Shrinks a glyph about the centre of the icon: at s = 96 and scale 0.85 it is 81.6 wide
        // and starts 7.2 in from the left and top. The name must exist in Glyphs.All.
        void Glyph(string g, float scale = 1)
        {
            c.Save();
            c.Translate(s * (1 - scale) / 2, s * (1 - scale) / 2);
            Glyphs.All[g](c, s * scale);
            c.Restore();
        }
        switch (id)
        {
            case 101 or 10021: Glyph("diamond"); break;
            case 102:
                Draw.Glow(c, s / 2, s / 2, s * 0.45f, Palette.Alpha(Palette.Green, 0.6f));
                // The smaller diamond leaves more of the green glow visible around it, which is
                // what tells 102 from 101.
                Glyph("diamond", 0.85f);
                break;
            case >= 201 and <= 204:
                // Subtracting 200 turns 201 to 204 into rarities 1 to 4, and the next group
                // subtracts 204 to do the same for 205 to 208. The rarity sets the glow, so the
                // four lock stones differ only in that colour.
                Draw.Glow(c, s / 2, s / 2, s * 0.45f, Palette.Alpha(Palette.Rarity(id - 200), 0.6f));
                Glyph(id switch { 201 => "stone", 202 => "stone_epic", 203 => "stone_legend", _ => "stone_god" });
                break;
            case >= 205 and <= 208:
                Draw.Glow(c, s / 2, s / 2, s * 0.45f, Palette.Alpha(Palette.Rarity(id - 204), 0.6f));
                Glyph("lockstone");
                break;
            case >= 301 and <= 305:
                // The token is an ordinary tower painted from a made-up unit. Only id - 300 varies
                // in its numbers, giving elements 1 to 5.
                UnitArt.Tower(c, s, new UnitInfo(name, UnitKind.Tower, name, 2, id - 300, 1, "", 0, ""));
                break;
            case 306: Glyph("star"); break;
            case 307: Glyph("trophy"); break;
            case 308: Glyph("potion"); break;
            case 309: Glyph("scroll"); break;
            case 310: Glyph("book"); break;
            case 311:
                // The glow goes under the book and is the only difference from item 310.
                Draw.Glow(c, s / 2, s / 2, s * 0.45f, Palette.Alpha(Palette.Rarity(3), 0.7f));
                Glyph("book");
                break;
            case 401: Glyph("calendar"); break;
            case 10020: Glyph("coin"); break;
            case 10022: Glyph("stone"); break;
            case 10023: Glyph("bolt"); break;
            default: Glyph("gift"); break;
        }
    }

    /// <summary>
    /// Paints one face for an index from 0 to 5; others fail at the colour lookup, so the default
    /// case serves index 5 alone.
    /// </summary>
    private static void Emote(SKCanvas c, float s, int index)
    {
        var faces = new[] { Palette.Yellow, Palette.Red, Palette.Blue, Palette.Green, Palette.Rarity(2), Palette.Rarity(3) };
        Draw.Disc(c, s / 2, s / 2, s * 0.45f, faces[index], Palette.Darken(faces[index], 0.3f));
        using var ink = Draw.Stroke(Palette.Ink, s * 0.06f);
        using var fill = Draw.Fill(Palette.Ink);
        switch (index)
        {
            case 0:
                c.DrawCircle(s * 0.38f, s * 0.42f, s * 0.05f, fill);
                c.DrawCircle(s * 0.62f, s * 0.42f, s * 0.05f, fill);
                // Skia measures angles clockwise from the right, as y grows downwards. Starting at
                // 20 and sweeping 140 follows the lower half of the oval and makes a smile; the
                // cases that start at 200 follow the upper half and make a frown.
                c.DrawArc(new SKRect(s * 0.32f, s * 0.44f, s * 0.68f, s * 0.72f), 20, 140, false, ink);
                break;
            case 1:
                c.DrawLine(s * 0.3f, s * 0.34f, s * 0.44f, s * 0.42f, ink);
                c.DrawLine(s * 0.7f, s * 0.34f, s * 0.56f, s * 0.42f, ink);
                c.DrawArc(new SKRect(s * 0.34f, s * 0.6f, s * 0.66f, s * 0.8f), 200, 140, false, ink);
                break;
            case 2:
                c.DrawCircle(s * 0.38f, s * 0.42f, s * 0.05f, fill);
                c.DrawCircle(s * 0.62f, s * 0.42f, s * 0.05f, fill);
                c.DrawArc(new SKRect(s * 0.36f, s * 0.62f, s * 0.64f, s * 0.78f), 200, 140, false, ink);
                using (var tear = Draw.Fill(Palette.Lighten(Palette.Blue, 0.5f)))
                {
                    c.DrawOval(s * 0.34f, s * 0.56f, s * 0.04f, s * 0.07f, tear);
                }
                break;
            case 3:
                // A short line for one eye and a dot for the other make a wink.
                c.DrawLine(s * 0.3f, s * 0.42f, s * 0.44f, s * 0.42f, ink);
                c.DrawCircle(s * 0.62f, s * 0.42f, s * 0.05f, fill);
                c.DrawArc(new SKRect(s * 0.32f, s * 0.44f, s * 0.68f, s * 0.72f), 20, 140, false, ink);
                break;
            case 4:
                c.DrawCircle(s * 0.38f, s * 0.42f, s * 0.07f, fill);
                c.DrawCircle(s * 0.62f, s * 0.42f, s * 0.07f, fill);
                c.DrawOval(s * 0.5f, s * 0.68f, s * 0.08f, s * 0.1f, fill);
                break;
            default:
                using (var heart = Draw.Fill(Palette.Red))
                {
                    foreach (var x in new[] { 0.38f, 0.62f })
                    {
                        // The eyes are small red stars, although the paint is called heart.
                        using var path = Draw.StarPath(s * x, s * 0.42f, s * 0.09f, s * 0.04f);
                        c.DrawPath(path, heart);
                    }
                }
                c.DrawArc(new SKRect(s * 0.32f, s * 0.5f, s * 0.68f, s * 0.74f), 20, 140, false, ink);
                break;
        }
    }

    /// <summary>
    /// Draws a hexagon with a glyph on it. A name starting with m gets the red monster badge, and
    /// other names the blue tower one.
    /// </summary>
    private static void UnitType(SKCanvas c, float s, string name)
    {
        var monster = name.StartsWith('m');
        // Reads what follows the first underscore, so mtype_3 gives 3. Without an underscore the
        // whole name is tried; text that is not a number leaves n at 0, which falls to the last
        // arm below.
        _ = int.TryParse(name[(name.IndexOf('_') + 1)..], out var n);
        var color = monster ? new SKColor(0xC0, 0x50, 0x48) : new SKColor(0x48, 0x78, 0xC0);
        using (var hex = new SKPath())
        {
            for (var i = 0; i < 6; i++)
            {
                // Taking away a quarter turn puts the first corner at the top.
                var a = MathF.PI / 3 * i - MathF.PI / 2;
                var x = s / 2 + MathF.Cos(a) * s * 0.46f;
                var y = s / 2 + MathF.Sin(a) * s * 0.46f;
                if (i == 0)
                {
                    hex.MoveTo(x, y);
                }
                else
                {
                    hex.LineTo(x, y);
                }
            }
            hex.Close();
            Draw.Shape(c, hex, color, 2);
        }
        // Numbers without an arm of their own share the last one: monster types 5 and 8 get
        // star_off, and tower type 5 gets the crown.
        var glyph = monster
            ? n switch { 1 => "heart", 2 => "potion", 3 => "gear", 4 => "lock", 6 => "crown", 7 => "bolt", _ => "star_off" }
            : n switch { 1 => "sword", 2 => "clock", 3 => "chest", 4 => "shield", _ => "crown" };
        c.Save();
        c.Translate(s * 0.2f, s * 0.2f);
        Glyphs.All[glyph](c, s * 0.6f);
        c.Restore();
    }

    /// <summary>
    /// Two or more underscores select the plain rounded plate; other tags get a notched label with
    /// a star. The colour follows the start of the name in both shapes, so tag_2_1 is a blue plate
    /// and tag_2 a blue label, while tag_dm matches no prefix and is red.
    /// </summary>
    private static void OfferTag(SKCanvas c, float w, float h, string tag)
    {
        var price = tag.Count(ch => ch == '_') >= 2;
        var color = tag switch
        {
            _ when tag.StartsWith("tag_1", StringComparison.Ordinal) => Palette.Green,
            _ when tag.StartsWith("tag_2", StringComparison.Ordinal) => Palette.Blue,
            _ when tag.StartsWith("tag_3", StringComparison.Ordinal) => Palette.Rarity(2),
            _ when tag.StartsWith("tag_4", StringComparison.Ordinal) => Palette.Rarity(3),
            _ => Palette.Red,
        };
        if (price)
        {
            Draw.Plate(c, Draw.Box(w, h, 2), h / 2 - 2, color, Palette.Ink, 3);
            return;
        }
        using var path = Draw.Polygon(2, 2, w - 2, 2, w - 16, h / 2, w - 2, h - 2, 2, h - 2);
        Draw.Shape(c, path, color, 2);
        Draw.Star(c, 24, h / 2, 14, Palette.GoldLight);
    }

    private static void Pattern(SKCanvas c, float s, int element)
    {
        var color = Palette.Element(element);
        using var ring = Draw.Stroke(Palette.Gold, s * 0.05f);
        Draw.Glow(c, s / 2, s / 2, s * 0.48f, Palette.Alpha(color, 0.6f));
        c.DrawCircle(s / 2, s / 2, s * 0.4f, ring);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            Draw.Gem(c, s / 2 + MathF.Cos(a) * s * 0.4f, s / 2 + MathF.Sin(a) * s * 0.4f, s * 0.05f, Palette.GoldLight);
        }
        // There are six patterns but five marks, so pattern 6 repeats the crescent of element 5
        // and is told apart by the colour that Palette.Element gives for 6.
        UiKit.ElementMark(c, s / 2, s / 2, s * 0.26f, Math.Min(element, 5), Palette.Lighten(color, 0.3f));
    }

    /// <summary>Rank cages: bronze, silver, gold, crystal and crimson, each in two steps; higher ranks gain wings and a crown.</summary>
    private static void RankCage(SKCanvas c, float s, int rank)
    {
        var metals = new[] { new SKColor(0xB0, 0x74, 0x48), new SKColor(0xB8, 0xC4, 0xD0), Palette.Gold, new SKColor(0x70, 0xD8, 0xF0), Palette.Rarity(4) };
        // Whole-number division pairs the ranks: 1 and 2 give index 0, 9 and 10 give 4. Rank 11
        // would give 5, past the end of the five metals.
        var metal = metals[(rank - 1) / 2];
        // The wings come before the shield, which covers their inner ends so that they seem to
        // grow from behind it.
        if (rank >= 5)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var wing = Draw.Polygon(s / 2 + side * s * 0.2f, s * 0.4f, s / 2 + side * s * 0.48f, s * 0.2f, s / 2 + side * s * 0.42f, s * 0.5f, s / 2 + side * s * 0.46f, s * 0.56f, s / 2 + side * s * 0.24f, s * 0.66f);
                Draw.Shape(c, wing, Palette.Lighten(metal, 0.3f), 2);
            }
        }
        using var shield = new SKPath();
        shield.MoveTo(s * 0.5f, s * 0.12f);
        shield.LineTo(s * 0.78f, s * 0.24f);
        shield.CubicTo(s * 0.78f, s * 0.6f, s * 0.66f, s * 0.78f, s * 0.5f, s * 0.9f);
        shield.CubicTo(s * 0.34f, s * 0.78f, s * 0.22f, s * 0.6f, s * 0.22f, s * 0.24f);
        shield.Close();
        Draw.Shape(c, shield, metal, 3);
        using var bars = Draw.Stroke(Palette.Darken(metal, 0.35f), 3);
        for (var i = 0; i < 3; i++)
        {
            var x = s * (0.38f + i * 0.12f);
            c.DrawLine(x, s * 0.3f, x, s * 0.72f, bars);
        }
        // The pips show the step within a metal: one for odd ranks, two for even. Two pips sit at
        // 0.42 s and 0.58 s, and a single one sits at the centre.
        var pips = rank % 2 == 0 ? 2 : 1;
        for (var i = 0; i < pips; i++)
        {
            Draw.Star(c, s * (0.5f + (i - (pips - 1) / 2f) * 0.16f), s * 0.5f, s * 0.09f, Palette.GoldLight);
        }
        if (rank >= 9)
        {
            using var crown = Draw.Polygon(s * 0.36f, s * 0.16f, s * 0.36f, s * 0.04f, s * 0.43f, s * 0.1f, s * 0.5f, s * 0.02f, s * 0.57f, s * 0.1f, s * 0.64f, s * 0.04f, s * 0.64f, s * 0.16f);
            Draw.Shape(c, crown, Palette.Gold, 2);
        }
    }
}
