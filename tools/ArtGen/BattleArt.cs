/*
 * Draws the battle field's pictures in code and writes the tile templates that use them. Add is
 * the entry: it hands the list from Sprites to AtlasBuilder, draws four path pictures for each
 * level with PathTile, and writes each template from Tiles as JSON. The private painters work in
 * fractions of the size they are given and share no state. Templates refer to atlas sprites by
 * name, as in spriteAtlas/battle[slot_1], so a sprite renamed in Sprites must be renamed in Tiles
 * too. Random details come from fixed seeds, so that a rebuild can give the same pictures.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>The battle field: the "battle" atlas (cores, portals, tower slots, badges, bars), the path looks of every
/// level and the tile templates.</summary>
public static class BattleArt
{
    /// <summary>
    /// At 200 pixels per unit a tile of 144 pixels is 0.72 units wide, exactly one cell; change the
    /// two constants together.
    /// </summary>
    public const int TileSize = 144;
    public const int TilePixelsPerUnit = 200;

    /// <summary>Path looks are single pictures, drawn at 100 pixels per unit: a little over one cell (0.72) so seams close.</summary>
    public const int PathPixels = 74;

    /// <summary>Ground colours of the level looks; unknown levels take a look from their name.</summary>
    private static readonly Dictionary<string, (SKColor Ground, SKColor Detail)> Looks = new(StringComparer.Ordinal)
    {
        ["level_0"] = (new SKColor(0xC8, 0xB0, 0x7A), new SKColor(0x8A, 0x74, 0x4A)),
        ["level_1"] = (new SKColor(0xD8, 0xC0, 0x86), new SKColor(0x9E, 0x82, 0x50)),
        ["level_2"] = (new SKColor(0xD4, 0xE4, 0xEE), new SKColor(0x8A, 0xA8, 0xC0)),
        ["level_3"] = (new SKColor(0x7A, 0x5A, 0x4E), new SKColor(0xE0, 0x6A, 0x3A)),
        ["level_4"] = (new SKColor(0x6A, 0x62, 0x8A), new SKColor(0x3A, 0x32, 0x5A)),
        ["level_event_1"] = (new SKColor(0xF0, 0xC8, 0xD8), new SKColor(0xC0, 0x78, 0xA0)),
        ["level_pvp_1"] = (new SKColor(0xA8, 0xA4, 0x9C), new SKColor(0x6C, 0x68, 0x62)),
    };

    public static void Add(GeneratedFiles files, ContentData data)
    {
        AtlasBuilder.Add(files, "battle", Sprites(), 1024, TilePixelsPerUnit);
        // Levels from the content and from Looks are merged, so a level in Looks gets its pictures
        // even when the content does not list it. The ordinal sort keeps the order of the files
        // independent of the source.
        var levels = data.Levels.Concat(Looks.Keys).Distinct().Order(StringComparer.Ordinal);
        // A level outside Looks takes both colours from the length of its name: nine characters
        // give Palette.Family(117) for the ground and the same colour darkened by 0.4 for the
        // detail.
        foreach (var level in levels)
        {
            (SKColor Ground, SKColor Detail) look = Looks.TryGetValue(level, out var l) ? l : (Palette.Family(level.Length * 13), Palette.Darken(Palette.Family(level.Length * 13), 0.4f));
            for (var part = 0; part < 4; part++)
            {
                // The painter captures this copy, because a for loop has one variable shared by
                // all its rounds. The seed is built from the name's length and the part: level_1
                // has seven characters, so its parts use 49 to 52, and names of equal length share
                // the placement of spots and differ by colour.
                var p = part;
                files.Add($"sprites/sprite/{level}[{part}].png", Png.Picture(PathPixels, PathPixels, (c, w, h) => PathTile(c, w, look.Ground, look.Detail, level.Length * 7 + p)));
            }
        }
        foreach (var (name, template) in Tiles())
        {
            files.AddText($"templates/battle/level/{name}.json", Json.Write(template));
        }
    }

    /// <summary>
    /// Each spot takes its position and radius from one seeded sequence, so adding, removing or
    /// reordering a NextDouble call changes everything drawn after it.
    /// </summary>
    private static void PathTile(SKCanvas c, float s, SKColor ground, SKColor detail, int seed)
    {
        var random = new Random(seed);
        using (var p = Draw.Fill(ground))
        {
            c.DrawRect(0, 0, s, s, p);
        }
        // Soft patches, lighter and darker in turn, have a radius of 3 to 10 percent of the side.
        // Their centres may fall anywhere, so some are cut off at the border.
        for (var i = 0; i < 14; i++)
        {
            var x = (float)random.NextDouble() * s;
            var y = (float)random.NextDouble() * s;
            var r = s * (0.03f + (float)random.NextDouble() * 0.07f);
            using var p = Draw.Fill(Palette.Alpha(i % 2 == 0 ? Palette.Lighten(ground, 0.15f) : Palette.Darken(ground, 0.08f), 0.8f));
            c.DrawOval(x, y, r * 1.4f, r, p);
        }
        // Pebbles stay whole: centres keep 10 percent away from the border, and the widest
        // half-width is 0.055 * 1.3, about 7 percent.
        for (var i = 0; i < 5; i++)
        {
            var x = s * (0.1f + (float)random.NextDouble() * 0.8f);
            var y = s * (0.1f + (float)random.NextDouble() * 0.8f);
            var r = s * (0.025f + (float)random.NextDouble() * 0.03f);
            using var p = Draw.Fill(detail);
            c.DrawOval(x, y, r * 1.3f, r, p);
            using var hi = Draw.Fill(Palette.Alpha(SKColors.White, 0.3f));
            c.DrawOval(x - r * 0.3f, y - r * 0.3f, r * 0.5f, r * 0.3f, hi);
        }
        using var edge = Draw.Stroke(Palette.Alpha(Palette.Darken(ground, 0.25f), 0.35f), 1);
        c.DrawRect(1, 1, s - 2, s - 2, edge);
    }

    /// <summary>
    /// Sizes are in pixels at TilePixelsPerUnit, and the names are what the sheet and the templates
    /// use. The health bars share one size and the pivot [0, 0.5], the middle of the left edge, so
    /// scaling a fill in width about its pivot keeps its left end in place over hp_back. The three
    /// cores share size and pivot too, so one can replace another without moving.
    /// </summary>
    public static List<SpriteDef> Sprites()
    {
        var sprites = new List<SpriteDef>
        {
            new("level_1", 48, 48, (c, w, h) => Badge(c, w, 1)),
            new("level_2", 48, 48, (c, w, h) => Badge(c, w, 2)),
            new("level_3", 48, 48, (c, w, h) => Badge(c, w, 3)),
            new("forbidden", 64, 64, Forbidden),
            new("range_circle", 256, 256, (c, w, h) => { using var f = Draw.Fill(Palette.Alpha(SKColors.White, 0.18f)); c.DrawCircle(w / 2, h / 2, w / 2 - 3, f); using var s = Draw.Stroke(SKColors.White, 4); c.DrawCircle(w / 2, h / 2, w / 2 - 3, s); }),
            new("hp_back", 80, 14, (c, w, h) => { using var p = Draw.Fill(Palette.Alpha(Palette.Night, 0.9f)); c.DrawRoundRect(Draw.Box(w, h), 6, 6, p); }) { Pivot = [0, 0.5f] },
            new("hp_fill", 80, 14, (c, w, h) => Bar(c, w, h, Palette.Green)) { Pivot = [0, 0.5f] },
            new("hp_fill_boss", 80, 14, (c, w, h) => Bar(c, w, h, Palette.Rarity(3))) { Pivot = [0, 0.5f] },
            new("hp_fill_opponent", 80, 14, (c, w, h) => Bar(c, w, h, Palette.Red)) { Pivot = [0, 0.5f] },
            new("hp_shield", 80, 14, (c, w, h) => Bar(c, w, h, new SKColor(0xC8, 0xD8, 0xF0))) { Pivot = [0, 0.5f] },
            new("tower_base_1", 144, 72, (c, w, h) => BaseRing(c, w, h, Palette.Gold)),
            new("tower_base_2", 144, 72, (c, w, h) => BaseRing(c, w, h, Palette.Rarity(3))),
            new("portal_player", TileSize, TileSize, (c, w, h) => Portal(c, w, new SKColor(0x58, 0xA8, 0xFF))),
            new("portal_opponent", TileSize, TileSize, (c, w, h) => Portal(c, w, new SKColor(0xFF, 0x5A, 0x4A))),
            new("core_player", TileSize, 180, (c, w, h) => Core(c, w, h, new SKColor(0x58, 0xA8, 0xFF), false)) { Pivot = [0.5f, 0.2f] },
            new("core_opponent", TileSize, 180, (c, w, h) => Core(c, w, h, new SKColor(0xFF, 0x5A, 0x4A), false)) { Pivot = [0.5f, 0.2f] },
            new("core_destroyed", TileSize, 180, (c, w, h) => Core(c, w, h, Palette.Gray, true)) { Pivot = [0.5f, 0.2f] },
            new("slot_1", TileSize, TileSize, (c, w, h) => Slot(c, w, Palette.Stone, Palette.Gold)),
            new("slot_2", TileSize, TileSize, (c, w, h) => Slot(c, w, Palette.Darken(Palette.Stone, 0.15f), Palette.Rarity(2))),
            new("obstacle", TileSize, TileSize, Obstacle),
            new("grass", TileSize, TileSize, (c, w, h) => Grass(c, w)),
            new("shadow", 96, 48, (c, w, h) => { using var p = Draw.Radial(new SKPoint(w / 2, h / 2), w / 2, Palette.Alpha(SKColors.Black, 0.45f), SKColors.Transparent); c.Scale(1, 0.5f, 0, h / 2); c.DrawCircle(w / 2, h / 2, w / 2, p); }),
            new("playerVSFrame", 256, 96, (c, w, h) => VsFrame(c, w, h, new SKColor(0x58, 0xA8, 0xFF))) { Border = [48, 32, 48, 32] },
            new("opponentVSFrame", 256, 96, (c, w, h) => VsFrame(c, w, h, new SKColor(0xFF, 0x5A, 0x4A))) { Border = [48, 32, 48, 32] },
        };
        return sprites;
    }

    private static void Badge(SKCanvas c, float s, int level)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.46f, Palette.Rarity(level), Palette.Gold);
        using var p = Draw.Stroke(SKColors.White, s * 0.09f);
        for (var i = 0; i < level; i++)
        {
            // Stacks one chevron per level, 0.16 apart, and moves the stack down by half a step
            // for each extra one so that it stays centred: level 1 sits at 0.62, level 2 at 0.70
            // and 0.54, level 3 at 0.78, 0.62 and 0.46 of the side.
            var y = s * (0.62f - i * 0.16f) + (level - 1) * s * 0.08f;
            c.DrawLine(s * 0.3f, y, s * 0.5f, y - s * 0.12f, p);
            c.DrawLine(s * 0.5f, y - s * 0.12f, s * 0.7f, y, p);
        }
    }

    private static void Forbidden(SKCanvas c, float w, float h)
    {
        using var ring = Draw.Stroke(Palette.Red, 8);
        c.DrawCircle(w / 2, h / 2, w * 0.38f, ring);
        // The slash ends about 0.37 of the side from the centre, just short of the ring's radius
        // of 0.38, so the thick ring hides its ends.
        c.DrawLine(w * 0.24f, h * 0.24f, w * 0.76f, h * 0.76f, ring);
    }

    private static void Bar(SKCanvas c, float w, float h, SKColor color)
    {
        using var p = Draw.Vertical(Draw.Box(w, h), Palette.Lighten(color, 0.35f), Palette.Darken(color, 0.15f));
        c.DrawRoundRect(Draw.Box(w, h, 2), 5, 5, p);
    }

    private static void BaseRing(SKCanvas c, float w, float h, SKColor color)
    {
        // The stroke is 4 wide and centred on an outline 4 inside the sprite, so it ends 2 pixels
        // before the edge and is not cut by the atlas clip.
        using var fill = Draw.Fill(Palette.Alpha(color, 0.25f));
        c.DrawOval(w / 2, h / 2, w / 2 - 4, h / 2 - 4, fill);
        using var ring = Draw.Stroke(Palette.Alpha(color, 0.9f), 4);
        c.DrawOval(w / 2, h / 2, w / 2 - 4, h / 2 - 4, ring);
    }

    private static void Portal(SKCanvas c, float s, SKColor color)
    {
        Draw.Glow(c, s / 2, s / 2, s * 0.48f, Palette.Alpha(color, 0.7f));
        using var swirl = Draw.Stroke(Palette.Lighten(color, 0.5f), 5);
        // Three nested arcs of 220 degrees, each started 120 degrees after the last, with radii of
        // 0.30, 0.22 and 0.14 of the side; the gaps point in different directions and give the
        // swirl.
        for (var i = 0; i < 3; i++)
        {
            c.DrawArc(new SKRect(s * (0.2f + i * 0.08f), s * (0.2f + i * 0.08f), s * (0.8f - i * 0.08f), s * (0.8f - i * 0.08f)), i * 120, 220, false, swirl);
        }
        using var stones = Draw.Fill(Palette.Stone);
        for (var i = 0; i < 8; i++)
        {
            // Eight stones stand 45 degrees apart and reach 0.42 + 0.05 = 0.47 of the side from
            // the centre, inside the half that the sprite has.
            var a = i * MathF.PI / 4;
            c.DrawCircle(s / 2 + MathF.Cos(a) * s * 0.42f, s / 2 + MathF.Sin(a) * s * 0.42f, s * 0.05f, stones);
        }
    }

    /// <summary>The core: a crystal on a stone altar; the destroyed one is cracked, grey and fallen.</summary>
    private static void Core(SKCanvas c, float w, float h, SKColor color, bool destroyed)
    {
        Draw.Plate(c, new SKRect(w * 0.12f, h * 0.66f, w * 0.88f, h * 0.86f), 10, Palette.Stone, Palette.Ink, 3);
        if (destroyed)
        {
            // Each entry is a position as fractions of the size and an angle in degrees. The shard
            // is built around that point and the canvas turns about the same point, so the angle
            // tilts it without moving it; Save and Restore keep one tilt from adding to the next.
            foreach (var (x, y, a) in new[] { (0.35f, 0.6f, -30f), (0.6f, 0.62f, 20f), (0.5f, 0.55f, 70f) })
            {
                c.Save();
                c.RotateDegrees(a, w * x, h * y);
                using var shard = Draw.Polygon(w * x, h * (y - 0.12f), w * (x + 0.06f), h * y, w * x, h * (y + 0.05f), w * (x - 0.06f), h * y);
                Draw.Shape(c, shard, color, 2);
                c.Restore();
            }
            // Leaving here keeps the glow and the whole crystal off the destroyed core.
            return;
        }
        Draw.Glow(c, w / 2, h * 0.4f, w * 0.48f, Palette.Alpha(color, 0.75f));
        // The lower tip at 0.7 of the height lies below the altar's top at 0.66, and the altar is
        // already drawn, so the crystal looks set into it.
        using var crystal = Draw.Polygon(w / 2, h * 0.06f, w * 0.72f, h * 0.38f, w / 2, h * 0.7f, w * 0.28f, h * 0.38f);
        Draw.Shape(c, crystal, color, 3);
        // The facet covers part of the right half only, inside the crystal's outline, and reads as
        // a lit face.
        using var facet = Draw.Polygon(w / 2, h * 0.1f, w * 0.62f, h * 0.38f, w / 2, h * 0.64f);
        using var p = Draw.Fill(Palette.Alpha(SKColors.White, 0.4f));
        c.DrawPath(facet, p);
    }

    private static void Slot(SKCanvas c, float s, SKColor stone, SKColor trim)
    {
        Draw.Plate(c, new SKRect(s * 0.08f, s * 0.12f, s * 0.92f, s * 0.88f), s * 0.14f, stone, Palette.Darken(stone, 0.5f), 3);
        using var ring = Draw.Stroke(Palette.Alpha(trim, 0.8f), 4);
        c.DrawOval(s / 2, s / 2, s * 0.28f, s * 0.2f, ring);
    }

    private static void Obstacle(SKCanvas c, float w, float h)
    {
        // The shadow goes first and is centred on the rock's base line at 0.8 of the height, so
        // the rock covers its upper half.
        using (var shadow = Draw.Fill(Palette.Alpha(SKColors.Black, 0.25f)))
        {
            c.DrawOval(w / 2, h * 0.8f, w * 0.38f, h * 0.1f, shadow);
        }
        using var rock = Draw.Polygon(w * 0.14f, h * 0.8f, w * 0.22f, h * 0.42f, w * 0.44f, h * 0.24f, w * 0.7f, h * 0.3f, w * 0.86f, h * 0.56f, w * 0.82f, h * 0.8f);
        Draw.Shape(c, rock, Palette.Stone, 3);
        using var moss = Draw.Fill(Palette.Grass);
        c.DrawOval(w * 0.46f, h * 0.3f, w * 0.16f, h * 0.06f, moss);
    }

    private static void Grass(SKCanvas c, float s)
    {
        using (var p = Draw.Fill(Palette.Grass))
        {
            c.DrawRect(0, 0, s, s, p);
        }
        using var blade = Draw.Stroke(Palette.Lighten(Palette.Grass, 0.25f), 2);
        // The fixed seed gives the same blades in each build. A blade leans 3 pixels right and 7
        // up, so those that start near the top or right edge are cut by the atlas clip.
        var random = new Random(5);
        for (var i = 0; i < 30; i++)
        {
            var x = (float)random.NextDouble() * s;
            var y = (float)random.NextDouble() * s;
            c.DrawLine(x, y, x + 3, y - 7, blade);
        }
    }

    private static void VsFrame(SKCanvas c, float w, float h, SKColor color) =>
        Draw.Panel(c, Draw.Box(w, h), 20, Palette.Darken(color, 0.4f), Palette.Darken(color, 0.7f), color, 6);

    /// <summary>
    /// With a null sprite the key is left out altogether, so the template has a renderer with a
    /// sorting order but no picture of its own.
    /// </summary>
    private static JsonObject Renderer(string? sprite, int order)
    {
        var o = Json.Component("SpriteRenderer", ("sortingOrder", order));
        if (sprite != null)
        {
            o["sprite"] = sprite;
        }
        return o;
    }

    /// <summary>The nine tile templates; start, end, path and destroyed-core tiles name their ground renderer "ground".</summary>
    public static IEnumerable<(string, JsonObject)> Tiles()
    {
        // Builds a root with a "Ground" child and, when top is given, a "Top" child. The root's
        // "ground" reference points to the child by name, so the name in Json.Ref must match the
        // node's.
        JsonObject Tile(string name, string? ground, string? top, int topOrder = 1)
        {
            var children = new JsonArray { Json.Node("Ground", Json.List(Renderer(ground, -20))) };
            if (top != null)
            {
                children.Add(Json.Node("Top", Json.List(Renderer($"spriteAtlas/battle[{top}]", topOrder))));
            }
            return Json.Node(name, Json.List(Json.References(Json.Pair("ground", Json.Ref("Ground")))), children);
        }
        // Portals sort at -15, just above the ground at -20, while the cores below take the
        // default of 1. The name is given twice because the first becomes the file name and the
        // second the root node's name.
        yield return ("tile_start_player", Tile("tile_start_player", null, "portal_player", -15));
        yield return ("tile_start_opponent", Tile("tile_start_opponent", null, "portal_opponent", -15));
        yield return ("tile_end_player", Tile("tile_end_player", null, "core_player"));
        yield return ("tile_end_opponent", Tile("tile_end_opponent", null, "core_opponent"));
        yield return ("tile_end_destroyed", Tile("tile_end_destroyed", null, "core_destroyed"));
        yield return ("tile_path", Tile("tile_path", null, null));
        // Tower and obstacle tiles carry a fixed ground sprite, so they are built without the
        // "ground" reference that Tile adds.
        yield return ("tile_tower_1", Json.Node("tile_tower_1", children: Json.List(Json.Node("Ground", Json.List(Renderer("spriteAtlas/battle[slot_1]", -20))))));
        yield return ("tile_tower_2", Json.Node("tile_tower_2", children: Json.List(Json.Node("Ground", Json.List(Renderer("spriteAtlas/battle[slot_2]", -20))))));
        yield return ("tile_obstacle", Json.Node("tile_obstacle", children: Json.List(
            Json.Node("Ground", Json.List(Renderer("spriteAtlas/battle[grass]", -20))),
            Json.Node("Top", Json.List(Renderer("spriteAtlas/battle[obstacle]", 0))))));
    }
}
