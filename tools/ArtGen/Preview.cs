/*
 * Renders overview images in two ways. Gallery, ContactSheet and KitBoard paint directly with Skia
 * and return PNG bytes, while StageField, StageUnits and StageEffects place templates on an
 * EngineStage, run it for a moment and save what it shows. Write drives them all and reads the
 * atlas sheets and level files back from the root folder, so those must have been written before
 * it is called.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Pictures for people, under content/preview/ (not content the game loads): every atlas laid out on the
/// game's night blue with its sprite names, the unit figures with their shadows, and the kit board of STYLE.md.
/// </summary>
public static class Preview
{
    /// <summary>
    /// Pictures of the same name are overwritten, but nothing is deleted, so the preview of a
    /// removed atlas or level stays in the folder.
    /// </summary>
    public static void Write(string root, ContentData data)
    {
        var folder = Path.Combine(root, "preview");
        Directory.CreateDirectory(folder);
        foreach (var sheet in Directory.GetFiles(Path.Combine(root, "atlases"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(sheet);
            File.WriteAllBytes(Path.Combine(folder, $"atlas_{name}.png"), Gallery(sheet));
        }
        File.WriteAllBytes(Path.Combine(folder, "units_contact_sheet.png"), ContactSheet(data));
        File.WriteAllBytes(Path.Combine(folder, "style_kit.png"), KitBoard());
        StageUnits(root, data, Path.Combine(folder, "engine_units.png"));
        StageEffects(root, Path.Combine(folder, "engine_effects.png"));
        foreach (var level in data.Levels)
        {
            StageField(root, data, level, Path.Combine(folder, $"engine_field_{level}.png"));
        }
    }

    /// <summary>A level's field laid out as the battle lays it out (both halves), with a few units on it.</summary>
    private static void StageField(string root, ContentData data, string level, string path)
    {
        using var stage = new EngineStage(root, 540, 960, 4.8f, new Engine.Color(0.55f, 0.78f, 0.95f, 1), new System.Numerics.Vector3(0, 0.93f, -10));
        using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "levels", level + ".json")));
        var height = map.RootElement.GetProperty("dimensionY").GetInt32();
        // Tile types are listed column by column, which is why the loop below divides by the
        // height.
        var tiles = map.RootElement.GetProperty("tileData").EnumerateArray().Select(t => t.GetProperty("type").GetInt32()).ToList();
        // The position in this array is the tile type. Only the first two names have a placeholder
        // for the side; string.Format leaves the others as they are.
        var names = new[] { "tile_start_{0}", "tile_end_{0}", "tile_path", "tile_tower_1", "tile_tower_2", "tile_obstacle" };
        // The four ground variants are requested here, before the stage first runs, and their
        // Result is read only in the tile loop.
        var grounds = Enumerable.Range(0, 4).Select(i => stage.LoadSprite($"sprite/{level}[{i}]")).ToList();
        stage.Run(0.1f);
        var towers = data.Towers.Where(t => t.Shape != 5).ToList();
        for (var k = 0; k < tiles.Count; k++)
        {
            // With a height of 5, index 7 is column 1, row 2.
            var (x, y) = (k / height, k % height);
            foreach (var player in new[] { true, false })
            {
                // The opponent's half is the player's turned by 180 degrees. The two positions of
                // a tile add up to (0, 1.866), so the field's centre is at y 0.933, about the
                // height given to the stage above. Changing one half's offsets without the other's
                // breaks this symmetry.
                var at = player ? new System.Numerics.Vector3(-2.16f + 0.72f * x, -2.364f + 0.72f * y, 0) : new System.Numerics.Vector3(2.16f - 0.72f * x, 4.23f - 0.72f * y, 0);
                var type = tiles[k];
                // A type without a template leaves its place empty.
                if (type < 0 || type >= names.Length)
                {
                    continue;
                }
                var copy = stage.Place("battle/level/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, names[type], player ? "player" : "opponent"), at);
                // Start, end and path tiles get a varied ground; a template without a "ground"
                // sprite renderer keeps its own.
                if (type <= 2 && copy.GetComponent<Tolvane.Tools.ObjectReference>()?.GetObjectAsComponent<Engine.Rendering.SpriteRenderer>("ground") is { } ground)
                {
                    // The index picks the variant, so the picture is the same on each run. Tile 1
                    // takes variant 3 for the player and, through the offset of 3, variant 2 for
                    // the opponent.
                    ground.sprite = grounds[(k * 7 + (player ? 0 : 3)) % 4].Result;
                }
                // Fills a third of the tile indexes, with the halves shifted: the player gets a
                // tower at 0, 3, 6 and the opponent at 2, 5, 8, as far as those are tower tiles.
                if (type is 3 or 4 && (k + (player ? 0 : 1)) % 3 == 0)
                {
                    stage.Place(towers[(k * 5 + (player ? 0 : 11)) % towers.Count].Id, at + new System.Numerics.Vector3(0, -0.2f, 0));
                }
                // Both halves use the same path tiles here, but the offset of 7 selects a
                // different monster unless the monster count divides 7.
                if (type == 2 && k % 4 == 1)
                {
                    stage.Place(data.Monsters[(k * 3 + (player ? 0 : 7)) % data.Monsters.Count].Id, at + new System.Numerics.Vector3(0, -0.15f, 0));
                }
            }
        }
        // The earlier run happened before anything was placed, so the tiles and units need this
        // one before the picture is saved.
        stage.Run(0.4f);
        stage.SavePng(path);
    }

    /// <summary>Every unit template as the engine draws it, a moment into its first animation.</summary>
    private static void StageUnits(string root, ContentData data, string path)
    {
        using var stage = new EngineStage(root, 1080, 1440, 4.9f, new Engine.Color(0.37f, 0.62f, 0.29f, 1));
        var units = data.Monsters.Concat(data.Towers).ToList();
        for (var i = 0; i < units.Count; i++)
        {
            // Ten units per row, using integer division for the row. Unit 23 is in column 3 of row
            // 2, at about x -1.07 and y 2.36.
            stage.Place(units[i].Id, new System.Numerics.Vector3(-3.2f + i % 10 * 0.71f, 4.2f - i / 10 * 0.92f, 0));
        }
        stage.Run(0.4f);
        stage.SavePng(path);
    }

    /// <summary>A row of effects of every shape, caught in the middle of their play.</summary>
    private static void StageEffects(string root, string path)
    {
        using var stage = new EngineStage(root, 1080, 1080, 3.6f, new Engine.Color(0.09f, 0.11f, 0.21f, 1));
        var effects = new[]
        {
            "fx_t100010", "fx_t100013", "fx_t100011", "fx_t100016", "fx_s101170", "fx_s101320",
            "fx_m100010", "fx_m100030", "fx_s101360", "fx_g105014", "fx_g101015", "fx_t100018",
            "fx_u901101", "fx_u901102", "fx_u901103", "fx_u901104", "fx_u901105", "fx_t100012",
        };
        for (var i = 0; i < effects.Length; i++)
        {
            // Six per row, so the 18 names fill three rows at y 2.4, 0.2 and -2.0; a longer list
            // continues downwards and may need a larger view.
            stage.Place(effects[i], new System.Numerics.Vector3(-2.6f + i % 6 * 1.05f, 2.4f - i / 6 * 2.2f, 0));
        }
        stage.Run(0.3f);
        stage.SavePng(path);
    }

    /// <summary>
    /// The caller disposes the font.
    /// </summary>
    private static SKFont Font(float size) => new(SKTypeface.Default, size);

    private static byte[] Gallery(string sheet)
    {
        // The image must lie beside its sheet under the same name. Each rect in the sheet is read
        // as x, y, width and height in pixels.
        using var atlas = SKBitmap.Decode(Path.ChangeExtension(sheet, ".png"));
        using var document = JsonDocument.Parse(File.ReadAllText(sheet));
        var sprites = document.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(s => (Name: s.GetProperty("name").GetString()!, Rect: s.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray())).ToList();
        const int cell = 150;
        var columns = 8;
        // Rounds up so that a partly filled last row still gets its space: 17 sprites need (17 +
        // 7) / 8 = 3 rows. The extra 48 pixels of picture height hold the title.
        var rows = (sprites.Count + columns - 1) / columns;
        var title = Path.GetFileNameWithoutExtension(sheet);
        return Png.Picture(columns * cell, rows * cell + 48, (c, w, h) =>
        {
            c.Clear(Palette.Night);
            using var font = Font(24);
            using var small = Font(11);
            using var text = Draw.Fill(Palette.GoldLight);
            using var label = Draw.Fill(Palette.Parchment);
            c.DrawText($"spriteAtlas/{title}  ({sprites.Count} sprites)", 12, 32, font, text);
            for (var i = 0; i < sprites.Count; i++)
            {
                var (name, r) = sprites[i];
                var x = i % columns * cell;
                var y = 48 + i / columns * cell;
                using (var back = Draw.Fill(Palette.Deep))
                {
                    c.DrawRoundRect(new SKRect(x + 4, y + 4, x + cell - 4, y + cell - 4), 8, 8, back);
                }
                // Fits the sprite into 126 by 114 pixels without ever enlarging it. A sprite of
                // 252 by 114 is halved to 126 by 57.
                var scale = Math.Min(1f, Math.Min((cell - 24f) / r[2], (cell - 36f) / r[3]));
                var dw = r[2] * scale;
                var dh = r[3] * scale;
                // Centres the sprite across the cell and within the 120 pixels starting at y + 8,
                // which leaves the bottom of the cell for the name.
                var dest = new SKRect(x + (cell - dw) / 2, y + 8 + (cell - 30 - dh) / 2, x + (cell + dw) / 2, y + 8 + (cell - 30 + dh) / 2);
                c.DrawBitmap(atlas, new SKRect(r[0], r[1], r[0] + r[2], r[1] + r[3]), dest);
                // Long names are cut to 22 characters to limit how far they run into the next
                // cell.
                c.DrawText(name.Length > 22 ? name[..22] : name, x + 8, y + cell - 10, small, label);
            }
        });
    }

    private static byte[] ContactSheet(ContentData data)
    {
        var units = data.Monsters.Concat(data.Towers).ToList();
        const int cell = 120;
        var columns = 12;
        var rows = (units.Count + columns - 1) / columns;
        return Png.Picture(columns * cell, rows * cell + 48, (c, w, h) =>
        {
            using (var ground = Draw.Vertical(new SKRect(0, 0, w, h), Palette.Lighten(Palette.Grass, 0.1f), Palette.Darken(Palette.Grass, 0.2f)))
            {
                c.DrawRect(0, 0, w, h, ground);
            }
            using var font = Font(24);
            using var small = Font(11);
            using var ink = Draw.Fill(Palette.Ink);
            c.DrawText("Unit figures (body over its flattened shadow), monsters then towers", 12, 32, font, ink);
            for (var i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                var x = i % columns * cell;
                var y = 48 + i / columns * cell;
                // The figure is painted once and drawn twice, first as shadow and then as body, so
                // both have the same outline.
                using var body = Png.Draw(100, 100, (bc, s, _) =>
                {
                    if (unit.Kind == UnitKind.Monster)
                    {
                        UnitArt.Monster(bc, s, unit);
                    }
                    else
                    {
                        UnitArt.Tower(bc, s, unit);
                    }
                });
                // SrcIn keeps only the figure's alpha and replaces its colours with the dark tint,
                // which turns the bitmap into a silhouette.
                using (var shadow = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Alpha(new SKColor(0x10, 0x18, 0x20), 0.4f), SKBlendMode.SrcIn) })
                {
                    c.Save();
                    // Canvas transforms act on the drawing in reverse order: skew, then flatten,
                    // then move. The bitmap's lower edge lies on y 0, so it stays anchored while
                    // the top leans right. The top left corner (0, -100) is skewed to (60, -100),
                    // flattened to (60, -32) and ends at (x + 74, y + 64).
                    c.Translate(x + 14, y + 96);
                    c.Scale(1, 0.32f);
                    c.Skew(-0.6f, 0);
                    c.DrawBitmap(body, new SKRect(0, -100, 100, 0), shadow);
                    c.Restore();
                }
                // Drawn after the shadow so that the body covers it.
                c.DrawBitmap(body, x + 10, y + 2);
                using var tag = Draw.Fill(Palette.Rarity(unit.Rarity));
                c.DrawText(unit.Id, x + 10, y + cell - 6, small, tag);
            }
        });
    }

    /// <summary>The kit board shown in STYLE.md: palette, rarity and element colours, buttons, frames and icons.</summary>
    private static byte[] KitBoard() => Png.Picture(960, 560, (c, w, h) =>
    {
        c.Clear(Palette.Night);
        using var font = Font(18);
        using var text = Draw.Fill(Palette.Parchment);
        var swatches = new (string, SKColor)[]
        {
            ("Night", Palette.Night), ("Deep", Palette.Deep), ("Panel", Palette.Panel), ("PanelLight", Palette.PanelLight), ("Parchment", Palette.Parchment),
            ("Gold", Palette.Gold), ("Blue", Palette.Blue), ("Green", Palette.Green), ("Red", Palette.Red), ("Yellow", Palette.Yellow),
        };
        c.DrawText("Palette", 20, 30, font, text);
        for (var i = 0; i < swatches.Length; i++)
        {
            using var p = Draw.Fill(swatches[i].Item2);
            // Swatches are 80 wide and start 92 apart, so the tenth ends at 928; an eleventh would
            // cross the 960 edge.
            c.DrawRoundRect(new SKRect(20 + i * 92, 40, 100 + i * 92, 90), 8, 8, p);
        }
        c.DrawText("Rarity: normal, epic, legend, god", 20, 130, font, text);
        for (var r = 1; r <= 4; r++)
        {
            c.Save();
            // The kit's painters receive only a size, so the canvas is moved to each place and
            // restored afterwards; without the restore the offsets would add up.
            c.Translate(20 + (r - 1) * 120, 140);
            UiKit.RarityFrame(c, 100, 100, r);
            c.Restore();
        }
        c.DrawText("Elements: fire, water, wind, light, dark", 520, 130, font, text);
        for (var e = 1; e <= 5; e++)
        {
            c.Save();
            c.Translate(520 + (e - 1) * 84, 150);
            UiKit.Element(c, 72, e);
            c.Restore();
        }
        c.DrawText("Buttons and panels", 20, 280, font, text);
        for (var i = 0; i < UiKit.Buttons.Length; i++)
        {
            // Plates are 120 wide and start 130 apart, which leaves room for seven, the last
            // ending at 920.
            Draw.Plate(c, new SKRect(20 + i * 130, 292, 140 + i * 130, 356), 20, UiKit.Buttons[i].Color, Palette.Ink, 3);
        }
        Draw.Panel(c, new SKRect(20, 380, 420, 540), 28, Palette.Panel, Palette.Deep, Palette.Gold, 7);
        Draw.Panel(c, new SKRect(440, 380, 700, 540), 24, Palette.Parchment, Palette.ParchmentDark, Palette.GoldDark, 6);
        var icons = new[] { "coin", "diamond", "stone", "star", "heart", "sword", "shield", "gear", "mail", "chest", "trophy", "crown" };
        for (var i = 0; i < icons.Length; i++)
        {
            c.Save();
            // Four icons per row: icon 7 is in column 3 of row 1, at (894, 436).
            c.Translate(720 + i % 4 * 58, 380 + i / 4 * 56);
            // The names above must match keys of Glyphs.All, so renaming a glyph there means
            // changing the list here.
            Glyphs.All[icons[i]](c, 52);
            c.Restore();
        }
    });
}
