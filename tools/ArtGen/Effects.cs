/*
 * Builds the "fx" sprite atlas, one timeline JSON per effect kind and one template JSON per
 * catalog effect, and hands them to GeneratedFiles. A template is a tree of nodes: the root
 * carries a director that plays the timeline of its kind, and the children are sprites and
 * particle emitters. Timeline tracks find those children by name, so the child names in Template
 * and the track paths in Timeline form one contract. Cut-in kinds are passed on to CutIns in both
 * methods. The output depends only on the content data and constants, and particle seeds come from
 * effect ids, so repeated runs give the same text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Effect templates: sprites of the "fx" atlas and particle systems, driven by one shared timeline per shape of
/// effect. One-shot effects stop at the end of their timeline (the director raises its stopped event); looping
/// ones loop.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Sprites and particle systems share this sorting layer, so their sorting order numbers (100 +
    /// order, and 105) can be compared with each other.
    /// </summary>
    private const string Layer = "enemy";

    /// <summary>
    /// Atlas, timelines and templates refer to each other by path strings, not by objects, so the
    /// order of the three steps doesn't matter to the result. GeneratedFiles throws on a repeated
    /// path, so two catalog effects with the same id stop the run.
    /// </summary>
    public static void Add(GeneratedFiles files, ContentData data)
    {
        AtlasBuilder.Add(files, "fx", EffectSprites.All(), 1024, 100);
        // Walks the enum, not the catalog, so a kind gets its timeline even when no effect uses
        // it. A new enum value needs an arm in Timeline, or it falls through to CutIns.
        foreach (var kind in Enum.GetValues<EffectKind>())
        {
            files.AddText($"timelines/fx_{Name(kind)}.json", Json.Write(Timeline(kind)));
        }
        foreach (var effect in EffectCatalog.All(data))
        {
            files.AddText($"templates/{effect.Id}.json", Json.Write(Template(effect)));
        }
    }

    /// <summary>
    /// Used for the timeline's file name and for the key in the template, so both change together.
    /// Lower-casing joins the words: LevelUp gives "levelup", and its timeline is
    /// timelines/fx_levelup.json.
    /// </summary>
    public static string Name(EffectKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Writes #RRGGBBAA. The alpha argument multiplies the colour's own alpha: an opaque colour
    /// with 0.4 gives 255 * 0.4 = 102, written as 66. Keep the argument between 0 and 1, because
    /// the cast to byte doesn't clamp.
    /// </summary>
    public static string Hex(SKColor c, float alpha = 1) =>
        string.Create(CultureInfo.InvariantCulture, $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{(byte)Math.Round(c.Alpha * alpha):X2}");

    /// <summary>
    /// Rounding to four decimals keeps floating-point noise from the strength factor out of the
    /// JSON, which GeneratedFiles compares byte for byte.
    /// </summary>
    private static JsonObject Range(double min, double max) => new() { ["min"] = Math.Round(min, 4), ["max"] = Math.Round(max, 4) };

    /// <summary>A particle system; a one-shot one emits for a short while and stops by itself.</summary>
    public static JsonObject Particles(string sprite, SKColor color, SKColor end, double rate, double emitFor, bool loop,
        (double, double) life, (double, double) speed, (double, double) size, double gravity = 0, string shape = "Circle", double radius = 0.1,
        double sizeAtDeath = 0.2, bool world = false, int seed = 1)
    {
        // The fixed seed, with automatic seeding off, makes an effect play the same way each time.
        // Colour and size are given at birth and at death: size starts at factor 1 and ends at
        // sizeAtDeath, so the default 0.2 shrinks particles and the 1.6 used for explosion smoke
        // makes them swell. Negative gravity makes them rise. Order 105 places them over the
        // sprites made by Sprite.
        return Json.Component("ParticleSystem",
            ("duration", Math.Round(emitFor, 4)),
            ("looping", loop),
            ("playOnAwake", true),
            ("maxParticles", 200),
            ("startLifetime", Range(life.Item1, life.Item2)),
            ("startSpeed", Range(speed.Item1, speed.Item2)),
            ("startSize", Range(size.Item1, size.Item2)),
            ("startColor", Hex(color)),
            ("colorAtDeath", Hex(end)),
            ("gravityModifier", gravity),
            ("rateOverTime", rate),
            ("shape", shape),
            ("shapeRadius", radius),
            ("shapeAngle", 30),
            ("sizeAtBirth", 1),
            ("sizeAtDeath", sizeAtDeath),
            ("simulateInWorldSpace", world),
            ("useAutoRandomSeed", false),
            ("randomSeed", seed),
            ("sprite", $"spriteAtlas/fx[{sprite}]"),
            ("sortingLayerName", Layer),
            ("sortingOrder", 105));
    }

    /// <summary>Motes drifting up around a unit (the god towers' glow).</summary>
    public static JsonObject Motes(SKColor color, double radius, bool loop) =>
        Particles("spark", color, color.WithAlpha(0), 8, 1, loop, (0.8, 1.4), (0.2, 0.5), (0.08, 0.16), -0.2, "Circle", radius);

    /// <summary>
    /// The orders used in this class run from -2 to 3, so sprites land at 98 to 103, under the
    /// particles at 105; an order of 5 or more would no longer stay below them. The alpha is baked
    /// into the colour through Hex, and a y of 0 passes no position at all.
    /// </summary>
    private static JsonObject Sprite(string name, string sprite, SKColor color, double scale, int order = 0, double alpha = 1, bool active = true, double y = 0) =>
        Json.Node(name, Json.List(Json.Component("SpriteRenderer", ("sprite", $"spriteAtlas/fx[{sprite}]"), ("color", Hex(color, (float)alpha)),
            ("sortingLayerName", Layer), ("sortingOrder", 100 + order))), position: y != 0 ? [0, y, 0] : null, scale: [scale, scale, 1], active: active);

    /// <summary>
    /// Gives a particle system a named node of its own, because Template builds its children as
    /// separate nodes next to the sprites.
    /// </summary>
    private static JsonObject Emitter(string name, JsonObject particles, double y = 0) =>
        Json.Node(name, Json.List(particles), position: y != 0 ? [0, y, 0] : null);

    public static JsonObject Template(EffectInfo e)
    {
        // Cut-ins are laid out by CutIns, so none of the colour, strength or seed rules below
        // apply to them. Timeline sends the same kinds there through its default arm.
        if (e.Kind is EffectKind.CutIn or EffectKind.OpponentCutIn)
        {
            return CutIns.Template(e);
        }
        var c = e.Color;
        var light = Palette.Lighten(c, 0.5f);
        // The effect's own colour with zero alpha, used as the colour at death. Particles that
        // start in the light tint therefore drift towards the base colour while they fade out.
        var clear = c.WithAlpha(0);
        // Strength 0 gives 0.6, 1 gives 1.0, 2 gives 1.4 and 3 gives 1.8. Only the shapes that
        // multiply by k grow with strength; Cast, Attack and Spawn, for example, look the same at
        // each strength.
        var k = 0.6 + 0.4 * e.Strength;
        // Folds the id's characters into a seed from 1 to 10000. It is computed by hand because
        // string.GetHashCode differs between processes, which would change the written files on
        // each run. For the id "a" (character 97): 3 * 31 + 97 = 190, so the seed is 191.
        // unchecked lets long ids wrap around.
        var seed = Math.Abs(e.Id.Aggregate(3, (h, ch) => unchecked(h * 31 + ch))) % 10000 + 1;
        // The first argument of each Sprite is the name Timeline animates; renaming one here
        // without its tracks there leaves it still. Emitters have no tracks and run on their own
        // settings. Where a shape has two emitters, the second takes seed + 1 so that they don't
        // share one random sequence. Hearts at strength 0 is a steady loop of 4 per second; at
        // other strengths it is a single burst of 24 * 0.5 = 12. Star is served by the default
        // arm.
        var children = e.Kind switch
        {
            EffectKind.Burst => Json.List(
                Sprite("Flash", "glow", light, 0.8 * k, 2),
                Sprite("Ring", "ring", c, 0.4 * k, 1),
                Emitter("Sparks", Particles("spark", light, clear, 120 * k, 0.15, false, (0.3, 0.6), (1.5 * k, 3 * k), (0.08, 0.16), 0.5, seed: seed))),
            EffectKind.Cast => Json.List(
                Sprite("Circle", "rune_circle", c, 1.0, 0, 0.9),
                Sprite("Flash", "glow", light, 1.2, 2, 0.8),
                Emitter("Motes", Particles("twinkle", light, clear, 40, 0.6, false, (0.6, 1.0), (0.6, 1.2), (0.1, 0.2), -0.6, seed: seed))),
            EffectKind.Attack => Json.List(
                Sprite("Slash", "slash", light, 0.8, 2),
                Sprite("Core", "orb", c, 0.5, 3),
                Emitter("Trail", Particles("spark", c, clear, 60, 0.4, false, (0.2, 0.4), (0.2, 0.6), (0.06, 0.12), world: true, seed: seed))),
            EffectKind.Loop => Json.List(
                Sprite("Ring", "rune_circle", c, 0.55 * k, -1, 0.4),
                Sprite("Glow", "glow", c, 1.1 * k, -2, 0.45),
                Emitter("Aura", Particles(e.Strength >= 2 ? "flame" : "spark", light, clear, 12 * k, 1, true, (0.7, 1.2), (0.2, 0.5), (0.1 * k, 0.2 * k), -0.5, radius: 0.3 * k, seed: seed))),
            EffectKind.Trail => Json.List(
                Sprite("Core", "orb", light, 0.6, 3),
                Emitter("Trail", Particles("spark", c, clear, 80, 1.0, false, (0.25, 0.5), (0.1, 0.3), (0.1, 0.2), world: true, seed: seed))),
            EffectKind.Explosion => Json.List(
                Sprite("Blast", "explosion_0", SKColors.White, 1.0 * k, 3),
                Sprite("Ring", "ring", c, 0.5, 2),
                Emitter("Debris", Particles("shard", light, clear, 160, 0.2, false, (0.5, 1.0), (2, 4 * k), (0.1, 0.2), 1.2, seed: seed)),
                Emitter("Smoke", Particles("smoke", new SKColor(0x70, 0x68, 0x66, 0xC0), new SKColor(0x40, 0x3C, 0x3A, 0), 40, 0.4, false, (0.8, 1.4), (0.3, 0.8), (0.4, 0.7), -0.3, sizeAtDeath: 1.6, seed: seed + 1))),
            EffectKind.Spawn => Json.List(
                Sprite("Circle", "rune_circle", c, 0.8, -1, 0.9),
                Sprite("Beam", "beam", light, 1.0, 2, 0.8, y: 0.5),
                Emitter("Motes", Particles("spark", light, clear, 60, 0.4, false, (0.4, 0.8), (0.8, 1.5), (0.06, 0.12), -1.0, seed: seed))),
            EffectKind.LevelUp => Json.List(
                Sprite("Arrow", "arrow_up", light, 0.6, 3),
                Sprite("Ring", "ring", c, 0.6, 1),
                Emitter("Stars", Particles("twinkle", light, clear, 30, 1.2, false, (0.6, 1.0), (0.8, 1.4), (0.1, 0.2), -0.8, seed: seed))),
            EffectKind.Destroy => Json.List(
                Sprite("Flash", "glow", light, 0.7 * k, 2),
                Sprite("Puff", "smoke", SKColors.White, 0.6 * k, 1, 0.8),
                Emitter("Shards", Particles(e.Strength >= 3 ? "twinkle" : "shard", c, clear, 100 * k, 0.15, false, (0.4, 0.8), (1.5, 3 * k), (0.08, 0.16), 1.0, seed: seed))),
            EffectKind.Hearts => Json.List(
                Sprite("Glow", "glow", c, 0.8, -1, 0.5),
                Emitter("Hearts", Particles("heart", c, clear, e.Strength == 0 ? 4 : 24, e.Strength == 0 ? 1 : 0.5, e.Strength == 0, (0.8, 1.2), (0.3, 0.6), (0.12, 0.2), -0.4, seed: seed))),
            EffectKind.Raise => Json.List(
                Sprite("Circle", "rune_circle", c, 0.8, -1, 0.9),
                Emitter("Souls", Particles("smoke", c, clear, 40, 0.6, false, (0.6, 1.0), (0.6, 1.2), (0.2, 0.35), -1.0, seed: seed))),
            EffectKind.Evolve => Json.List(
                Sprite("Flash", "glow", light, 1.0 * k, 2),
                Sprite("Ring", "ring", c, 0.5, 1),
                Emitter("Stars", Particles("twinkle", light, clear, 60, 0.5, false, (0.5, 0.9), (1, 2), (0.1, 0.2), -0.3, seed: seed))),
            EffectKind.Smoke => Json.List(
                Emitter("Smoke", Particles("smoke", new SKColor(0x50, 0x4A, 0x48, 0xC0), new SKColor(0x30, 0x2C, 0x2A, 0), 8, 1, true, (1.0, 1.6), (0.3, 0.6), (0.3, 0.5), -0.4, sizeAtDeath: 1.8, seed: seed)),
                Emitter("Embers", Particles("spark", c, clear, 6, 1, true, (0.5, 0.9), (0.4, 0.8), (0.05, 0.1), -0.6, seed: seed + 1))),
            EffectKind.Sparkle => Json.List(
                Emitter("Twinkles", Particles("twinkle", light, clear, 6, 1, true, (0.6, 1.0), (0.05, 0.2), (0.15, 0.3), 0, "Circle", 0.6, 0.1, seed: seed))),
            _ => Json.List(
                Sprite("Star", "twinkle", light, 0.7, 3),
                Sprite("Flash", "glow", c, 0.8, 2, 0.8)),
        };
        // The director sits on the root, so track paths are plain child names. The key is the path
        // written by Add without ".json". The director loops by e.Loops, while emitters loop by
        // the flags passed above; a change to one doesn't carry over to the other.
        return Json.Node(e.Id,
            Json.List(Json.Component("PlayableDirector", ("timelineKey", $"timelines/fx_{Name(e.Kind)}"), ("playOnAwake", true),
                ("extrapolationMode", e.Loops ? "Loop" : "None"))),
            children);
    }

    /// <summary>
    /// Keys are pairs of time in seconds from the start of the clip and value, given in rising
    /// time.
    /// </summary>
    private static JsonObject Track(string path, string property, params (double T, double V)[] keys) =>
        new() { ["path"] = path, ["property"] = property, ["keys"] = Json.Keys(keys) };

    private static JsonObject Scale(string path, params (double T, double V)[] keys) => Track(path, "scaleX", keys);

    /// <summary>
    /// Grows a child evenly by giving both axes the same keys. Track is called once per axis so
    /// that each gets its own JSON object, as a JsonNode can have only one parent.
    /// </summary>
    private static IEnumerable<JsonObject> Both(string path, params (double T, double V)[] keys) =>
        [Track(path, "scaleX", keys), Track(path, "scaleY", keys)];

    /// <summary>The shared timeline of a shape: how long it runs and how its named children grow, turn and fade.</summary>
    public static JsonObject Timeline(EffectKind kind)
    {
        // Each arm gives the length in seconds and the tracks, and no key lies beyond that length.
        // For the repeating Glow of Loop and Hearts the first and last keys are equal (1, 1.12,
        // 1), so the pulse joins up without a jump. Smoke and Sparkle have emitters only, hence no
        // tracks.
        var (duration, tracks) = kind switch
        {
            EffectKind.Burst => (0.6, Both("Flash", (0, 0.3), (0.12, 1), (0.6, 0.6)).Concat(Both("Ring", (0, 0.2), (0.5, 1.4)))
                .Append(Track("Flash", "alpha", (0, 1), (0.6, 0))).Append(Track("Ring", "alpha", (0, 1), (0.5, 0)))),
            EffectKind.Cast => (1.2, Both("Circle", (0, 0.2), (0.3, 1), (1.2, 1.1)).Concat(Both("Flash", (0, 0.5), (0.2, 1.2), (0.8, 0.6)))
                .Append(Track("Circle", "rotationZ", (0, 0), (1.2, 120))).Append(Track("Circle", "alpha", (0, 0), (0.2, 1), (0.9, 1), (1.2, 0)))
                .Append(Track("Flash", "alpha", (0, 0), (0.2, 1), (0.8, 0)))),
            EffectKind.Attack => (0.5, Both("Slash", (0, 0.4), (0.15, 1.1), (0.5, 1.2)).Concat(Both("Core", (0, 1.2), (0.5, 0.4)))
                .Append(Track("Slash", "alpha", (0, 1), (0.5, 0))).Append(Track("Slash", "rotationZ", (0, 30), (0.2, -20), (0.5, -30)))
                .Append(Track("Core", "alpha", (0, 1), (0.5, 0)))),
            EffectKind.Loop => (2.0, Both("Glow", (0, 1), (1, 1.12), (2, 1)).Append(Track("Ring", "rotationZ", (0, 0), (2, 90)))
                .Append(Track("Glow", "alpha", (0, 0.8), (1, 1), (2, 0.8)))),
            EffectKind.Trail => (1.0, Both("Core", (0, 0.6), (0.1, 1), (0.9, 1), (1, 0.3)).Append(Track("Core", "alpha", (0, 1), (0.85, 1), (1, 0)))),
            EffectKind.Explosion => (1.5, Both("Ring", (0, 0.3), (0.6, 2.6)).Append(Track("Ring", "alpha", (0, 1), (0.6, 0)))
                .Append(new JsonObject { ["path"] = "Blast", ["property"] = "sprite", ["sprites"] = ExplosionFrames() })
                .Append(Track("Blast", "active", (0, 1), (0.75, 0)))),
            EffectKind.Spawn => (1.0, Both("Circle", (0, 0.2), (0.3, 1), (1, 1)).Append(Track("Circle", "rotationZ", (0, 0), (1, -90)))
                .Append(Track("Circle", "alpha", (0, 0), (0.2, 1), (0.7, 1), (1, 0))).Append(Track("Beam", "scaleX", (0, 0), (0.2, 1), (0.6, 1), (0.9, 0)))
                .Append(Track("Beam", "alpha", (0, 1), (0.9, 0)))),
            EffectKind.LevelUp => (2.0, Both("Ring", (0, 0.3), (0.6, 1.6)).Append(Track("Ring", "alpha", (0, 1), (0.6, 0)))
                .Append(Track("Arrow", "positionY", (0, 0), (1.2, 0.7))).Append(Track("Arrow", "alpha", (0, 0), (0.2, 1), (1.2, 1), (1.8, 0)))),
            EffectKind.Destroy => (0.8, Both("Flash", (0, 0.3), (0.15, 1), (0.8, 0.8)).Concat(Both("Puff", (0, 0.4), (0.8, 1.4)))
                .Append(Track("Flash", "alpha", (0, 1), (0.5, 0))).Append(Track("Puff", "alpha", (0, 0.9), (0.8, 0)))),
            EffectKind.Hearts => (1.0, Both("Glow", (0, 0.9), (0.5, 1.1), (1, 0.9))),
            EffectKind.Raise => (1.2, Both("Circle", (0, 0.2), (0.3, 1), (1.2, 1)).Append(Track("Circle", "rotationZ", (0, 0), (1.2, 90)))
                .Append(Track("Circle", "alpha", (0, 0), (0.2, 1), (0.9, 1), (1.2, 0)))),
            EffectKind.Evolve => (1.0, Both("Flash", (0, 0.2), (0.25, 1.2), (1, 0.8)).Concat(Both("Ring", (0, 0.2), (0.7, 2)))
                .Append(Track("Flash", "alpha", (0, 1), (1, 0))).Append(Track("Ring", "alpha", (0, 1), (0.7, 0)))),
            EffectKind.Smoke => (2.0, Enumerable.Empty<JsonObject>()),
            EffectKind.Sparkle => (2.0, Enumerable.Empty<JsonObject>()),
            EffectKind.Star => (0.8, Both("Star", (0, 0.2), (0.2, 1.2), (0.8, 0.8)).Concat(Both("Flash", (0, 0.4), (0.3, 1.2), (0.8, 0.6)))
                .Append(Track("Star", "rotationZ", (0, 0), (0.8, 90))).Append(Track("Flash", "alpha", (0, 1), (0.8, 0)))),
            _ => CutIns.TimelineTracks(kind),
        };
        var timeline = new JsonObject { ["name"] = $"fx_{Name(kind)}", ["duration"] = duration };
        var list = tracks.ToList();
        // A kind without tracks gets an empty array instead of an animation holding an empty clip.
        // Otherwise all tracks go into one clip that starts at 0 and fills the whole duration.
        timeline["tracks"] = list.Count == 0
            ? new JsonArray()
            : Json.List(new JsonObject
            {
                ["type"] = "animation",
                ["binding"] = "",
                ["clips"] = Json.List(new JsonObject
                {
                    ["start"] = 0,
                    ["clip"] = new JsonObject { ["name"] = Name(kind), ["length"] = duration, ["tracks"] = Json.Array(list) },
                }),
            });
        return timeline;
    }

    /// <summary>
    /// Pairs of start time and sprite key, 0.12 s apart: frame 3 is [0.36,
    /// "spriteAtlas/fx[explosion_3]"]. Frame 0 is also the sprite the template starts with. The
    /// Blast's active track reaches 0 at 0.75 s, so frame 6 (0.72 s) is the last that starts before
    /// then.
    /// </summary>
    private static JsonArray ExplosionFrames() =>
        Json.Array(Enumerable.Range(0, EffectSprites.ExplosionFrames).Select(i => (JsonNode)new JsonArray(Math.Round(i * 0.12, 4), $"spriteAtlas/fx[explosion_{i}]")));
}
