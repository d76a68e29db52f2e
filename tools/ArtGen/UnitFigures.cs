/*
 * Writes two JSON files per unit: a figure (parts, skin, animations) and a template (the node tree
 * that shows it). Add drives this for monsters, towers and gods, then adds two extra busts that
 * borrow a god's sprite. The pieces are tied together only by strings: a figure's skin names
 * sprites from UnitAtlases, and a template names a figure key and a starting animation. Part,
 * Channels and Animation assemble the figures, while FigureComponent and Sprite do the same for
 * template components. Renaming a part, animation or sprite therefore means changing each place
 * that spells it.
 */
using System.Text.Json.Nodes;

namespace Tools.ArtGen;

/// <summary>
/// The unit figures (body parts posed by named animations; the "_Black" animations pose the flattened shadow
/// copy) and the unit templates that carry a body figure, a shadow figure and the references the battle reads.
/// </summary>
public static class UnitFigures
{
    /// <summary>
    /// A 128 pixel body sprite comes out about 0.71 units wide at 180 pixels per unit, and about
    /// 0.85 at the tower's 150.
    /// </summary>
    public const int MonsterPixelsPerUnit = 180;
    public const int TowerPixelsPerUnit = 150;
    public const string ShadowColor = "#10182080";

    /// <summary>
    /// Mirrors the path Add writes, figures/units/{FigureName}.json, but with "figure" in the
    /// singular; keep the two in step.
    /// </summary>
    public static string FigureKey(UnitInfo unit) => $"figure/units/{unit.FigureName}";

    public static void Add(GeneratedFiles files, ContentData data)
    {
        foreach (var monster in data.Monsters)
        {
            // The figure is filed under FigureName but the template under Id, so units with the
            // same FigureName point at one figure path.
            files.AddText($"figures/units/{monster.FigureName}.json", Json.Write(MonsterFigure(monster)));
            files.AddText($"templates/{monster.Id}.json", Json.Write(MonsterTemplate(monster)));
        }
        foreach (var tower in data.Towers)
        {
            files.AddText($"figures/units/{tower.FigureName}.json", Json.Write(TowerFigure(tower)));
            files.AddText($"templates/{tower.Id}.json", Json.Write(TowerTemplate(tower)));
        }
        foreach (var god in data.Gods)
        {
            files.AddText($"figures/gods/s{god.Id}_0.json", Json.Write(BustFigure($"s{god.Id}_0", $"spriteAtlas/god_figure[s{god.Id}_bust]")));
            files.AddText($"templates/s{god.Id}_0.json", Json.Write(BustTemplate($"s{god.Id}_0")));
        }
        // Falls back to the first god when none has the wanted element, so the data must hold at
        // least one god.
        var guide = data.Gods.FirstOrDefault(g => g.Element == 3) ?? data.Gods[0];
        var shop = data.Gods.FirstOrDefault(g => g.Element == 4) ?? data.Gods[0];
        foreach (var (name, god) in new[] { ("s200210_0", guide), ("s200211_0", shop) })
        {
            files.AddText($"figures/gods/{name}.json", Json.Write(BustFigure(name, $"spriteAtlas/god_figure[s{god.Id}_bust]")));
            files.AddText($"templates/{name}.json", Json.Write(BustTemplate(name)));
        }
    }

    /// <summary>
    /// x and y are written only together with a parent; a part without one, such as root, carries
    /// no position.
    /// </summary>
    private static JsonObject Part(string name, string? parent = null, string? attachment = null, double x = 0, double y = 0)
    {
        var o = new JsonObject { ["name"] = name };
        if (parent != null)
        {
            o["parent"] = parent;
            o["x"] = x;
            o["y"] = y;
        }
        if (attachment != null)
        {
            o["attachment"] = attachment;
        }
        return o;
    }

    /// <summary>
    /// Channels are set by name, so a repeated name would replace the earlier keys rather than join
    /// them.
    /// </summary>
    private static JsonObject Channels(params (string Channel, JsonArray Keys)[] channels)
    {
        var o = new JsonObject();
        foreach (var (channel, keys) in channels)
        {
            o[channel] = keys;
        }
        return o;
    }

    /// <summary>
    /// Parts are keyed by name too: one animation can hold a single entry per part. The shadow
    /// animations depend on this, since Flat already takes the "root" entry.
    /// </summary>
    private static JsonObject Animation(double duration, params (string Part, JsonObject Channels)[] parts)
    {
        var o = new JsonObject { ["duration"] = duration };
        var p = new JsonObject();
        foreach (var (part, channels) in parts)
        {
            p[part] = channels;
        }
        o["parts"] = p;
        return o;
    }

    /// <summary>The shadow's flattening: the whole figure squashed onto the ground and leaning back.</summary>
    private static (string, JsonObject) Flat(double leanDegrees = 0) =>
        ("root", Channels(("scaleY", Json.Keys((0, 0.32))), ("rotation", Json.Keys((0, leanDegrees)))));

    /// <summary>
    /// Builds a one-sprite figure with a walk to each side and a shadow twin of both. The part, its
    /// attachment and the skin entry are all called "body", and the skin leads to the sprite in
    /// units_monster.
    /// </summary>
    public static JsonObject MonsterFigure(UnitInfo unit)
    {
        // Seconds per walk cycle, so a smaller number means quicker steps: 0.4 for shape 8, 0.8
        // for shape 3, otherwise 0.6.
        var speed = unit.Shape == 8 ? 0.4 : unit.Shape == 3 ? 0.8 : 0.6;
        // Hovering units bob between 0.08 and 0.14 and never touch the ground; the others hop
        // twice per cycle. At 0.6 seconds the hops peak at 0.15 and 0.45.
        var hover = unit.Terrain == 2 || unit.Shape is 2 or 7;
        // A function rather than a shared object, because a JsonNode can have only one parent and
        // the result is used four times. Facing -1 mirrors the body through scaleX and flips the
        // rocking with it. First and last keys are equal, so the loop closes without a jump.
        JsonObject Walk(double facing) => Channels(
            ("y", hover
                ? Json.Keys((0, 0.08), (speed / 2, 0.14), (speed, 0.08))
                : Json.Keys((0, 0), (speed / 4, 0.05), (speed / 2, 0), (speed * 3 / 4, 0.05), (speed, 0))),
            ("rotation", Json.Keys((0, -4 * facing), (speed / 2, 4 * facing), (speed, -4 * facing))),
            ("scaleX", Json.Keys((0, facing))),
            ("scaleY", Json.Keys((0, 1), (speed / 4, 0.95), (speed / 2, 1), (speed * 3 / 4, 0.95), (speed, 1))));
        // Each shadow version runs the same body keys for the same duration as its plain version,
        // with only the root flattened, so the shadow stays in step with the body.
        var animations = new JsonObject
        {
            ["Work_R"] = Animation(speed, ("body", Walk(1))),
            ["Work_L"] = Animation(speed, ("body", Walk(-1))),
            ["Work_R_Black"] = Animation(speed, Flat(), ("body", Walk(1))),
            ["Work_L_Black"] = Animation(speed, Flat(), ("body", Walk(-1))),
        };
        return new JsonObject
        {
            ["name"] = unit.FigureName,
            ["parts"] = Json.List(Part("root"), Part("body", "root", "body")),
            ["skins"] = new JsonObject { ["default"] = new JsonObject { ["body"] = $"spriteAtlas/units_monster[{unit.FigureName}_body]" } },
            ["animations"] = animations,
        };
    }

    /// <summary>Height of the tower head above the tower's foot, in world units.</summary>
    public static double HeadHeight(UnitInfo unit) => (20 + UnitArt.Tall(unit)) * UnitAtlases.BodySize / 100.0 / TowerPixelsPerUnit;

    /// <summary>
    /// Builds a base with a separate top sitting on it, so the head can turn, swell and hover while
    /// the base stands still. Shape 5 gets further animations, which TowerTemplate relies on for
    /// its starting pose.
    /// </summary>
    public static JsonObject TowerFigure(UnitInfo unit)
    {
        // With a Tall value of 30 this is (20 + 30) * 128 / 100 / 150, about 0.43 units. The y
        // keys of Attack and Hover are built around the same value, so the head stays at its
        // resting height.
        var head = HeadHeight(unit);
        var god = unit.Shape == 5;
        // Swells the head to 1.3 within 0.08 seconds while dipping it by 0.04, then lets it
        // recover more slowly until 0.45.
        JsonObject Attack() => Channels(("scaleX", Json.Keys((0, 1), (0.08, 1.3), (0.45, 1))), ("scaleY", Json.Keys((0, 1), (0.08, 1.3), (0.45, 1))),
            ("y", Json.Keys((0, head), (0.08, head - 0.04), (0.45, head))));
        // The two scales move against each other, wide while low and then narrow while tall, which
        // reads as a squash and rebound before both return to 1.
        JsonObject Level() => Channels(("scaleX", Json.Keys((0, 1), (0.2, 1.2), (0.45, 0.92), (0.8, 1))), ("scaleY", Json.Keys((0, 1), (0.2, 0.85), (0.45, 1.12), (0.8, 1))));
        JsonObject Spin() => Channels(("rotation", Json.Keys((0, 0), (0.8, 360))));
        // Falls from 0.6 above the ground in 0.25 seconds, then holds still until 0.35; the
        // fade-in is over by 0.12, before landing.
        JsonObject Drop() => Channels(("y", Json.Keys((0, 0.6), (0.25, 0), (0.35, 0))), ("alpha", Json.Keys((0, 0), (0.12, 1))));
        JsonObject Settle() => Channels(("scaleY", Json.Keys((0, 0.8), (0.2, 1.08), (0.4, 1))), ("scaleX", Json.Keys((0, 1.15), (0.2, 0.95), (0.4, 1))));
        JsonObject Hover() => Channels(("y", Json.Keys((0, head), (0.8, head + 0.05), (1.6, head))));
        JsonObject Out() => Channels(("alpha", Json.Keys((0, 1), (0.6, 0))), ("scaleX", Json.Keys((0, 1), (0.6, 0.3))), ("scaleY", Json.Keys((0, 1), (0.6, 1.6))));
        // LevelUp_Black carries only the spin: its root entry belongs to Flat, and adding Level
        // for the same part would overwrite the flattening.
        var animations = new JsonObject
        {
            ["Attack"] = Animation(0.45, ("top", Attack())),
            ["Attack_Black"] = Animation(0.45, Flat(-20), ("top", Attack())),
            ["LevelUp"] = Animation(0.8, ("root", Level()), ("top", Spin())),
            ["LevelUp_Black"] = Animation(0.8, Flat(-20), ("top", Spin())),
            ["Idle"] = Animation(1.6, ("top", Hover())),
            ["Idle_Black"] = Animation(1.6, Flat(-20), ("top", Hover())),
            ["Place1"] = Animation(0.35, ("root", Drop())),
            ["Place2"] = Animation(0.4, ("root", Settle())),
        };
        if (god)
        {
            animations["Place"] = Animation(0.6, ("root", Drop()), ("top", Spin()));
            animations["Place_Black"] = Animation(0.6, Flat(-20), ("top", Spin()));
            animations["StandBy"] = Animation(1.6, ("top", Hover()));
            animations["StandBy_Black"] = Animation(1.6, Flat(-20), ("top", Hover()));
            animations["Out"] = Animation(0.6, ("root", Out()));
            // The fade sits on base and top separately because the root entry is already used by
            // Flat.
            animations["Out_Black"] = Animation(0.6, Flat(-20), ("base", Channels(("alpha", Json.Keys((0, 1), (0.6, 0))))), ("top", Channels(("alpha", Json.Keys((0, 1), (0.6, 0))))));
        }
        // The top hangs from the base at the head height, so whatever moves the root or the base
        // carries the head along.
        return new JsonObject
        {
            ["name"] = unit.FigureName,
            ["parts"] = Json.List(Part("root"), Part("base", "root", "base"), Part("top", "base", "top", 0, head)),
            ["skins"] = new JsonObject
            {
                ["default"] = new JsonObject
                {
                    ["base"] = $"spriteAtlas/units_tower[{unit.FigureName}_base]",
                    ["top"] = $"spriteAtlas/units_tower[{unit.FigureName}_top]",
                },
            },
            ["animations"] = animations,
        };
    }

    /// <summary>
    /// The sprite key is passed in apart from the name, which lets two figures show the same bust.
    /// Both animations end on the values they start with, so StandBy loops smoothly and Touch
    /// returns to rest.
    /// </summary>
    public static JsonObject BustFigure(string name, string sprite) => new()
    {
        ["name"] = name,
        ["parts"] = Json.List(Part("root"), Part("bust", "root", "bust")),
        ["skins"] = new JsonObject { ["default"] = new JsonObject { ["bust"] = sprite } },
        ["animations"] = new JsonObject
        {
            ["StandBy"] = Animation(2.4, ("bust", Channels(("y", Json.Keys((0, 0), (1.2, 0.04), (2.4, 0))), ("scaleY", Json.Keys((0, 1), (1.2, 1.02), (2.4, 1)))))),
            ["Touch"] = Animation(0.5, ("bust", Channels(("rotation", Json.Keys((0, 0), (0.12, -6), (0.3, 4), (0.5, 0)))))),
        },
    };

    /// <summary>
    /// The colour is left out when null instead of being written as an empty value.
    /// </summary>
    private static JsonObject FigureComponent(string key, string animation, string? color = null, int order = 0)
    {
        var o = Json.Component("Figure", ("figureKey", key), ("animationName", animation), ("loop", true), ("sortingLayerName", "enemy"), ("sortingOrder", order));
        if (color != null)
        {
            o["color"] = color;
        }
        return o;
    }

    /// <summary>
    /// Shares the "enemy" sorting layer with the figures, so sortingOrder alone ranks them: shadow
    /// at -1, body at 0, health bar from 10 to 12.
    /// </summary>
    private static JsonObject Sprite(string key, int order, string? color = null)
    {
        var o = Json.Component("SpriteRenderer", ("sprite", key), ("sortingLayerName", "enemy"), ("sortingOrder", order));
        if (color != null)
        {
            o["color"] = color;
        }
        return o;
    }

    /// <summary>
    /// Places two copies of one figure, the Body and a tinted, slightly offset Shadow, and lists
    /// the child nodes by path for the battle components. A renamed child needs its Json.Ref paths
    /// changed as well.
    /// </summary>
    public static JsonObject MonsterTemplate(UnitInfo unit)
    {
        var key = FigureKey(unit);
        // Used for both the bar and HpAnchor, so the two stay at one height; shape 8 gets the
        // lower one.
        var hpY = unit.Shape == 8 ? 0.5 : 0.72;
        // The paths begin with "Hp/" although this component sits on the Hp node itself. The
        // shield starts with an x scale of 0, so it has no width, and rarity 3 or more takes the
        // boss fill.
        var hp = Json.Node("Hp", Json.List(Json.References(
                Json.Pair("back", Json.Ref("Hp/Back")),
                Json.Pair("hp", Json.Ref("Hp/Fill")),
                Json.Pair("shield", Json.Ref("Hp/Shield")))),
            Json.List(
                Json.Node("Back", Json.List(Sprite("spriteAtlas/battle[hp_back]", 10))),
                Json.Node("Fill", Json.List(Sprite(unit.Rarity >= 3 ? "spriteAtlas/battle[hp_fill_boss]" : "spriteAtlas/battle[hp_fill]", 11))),
                Json.Node("Shield", Json.List(Sprite("spriteAtlas/battle[hp_shield]", 12)), scale: [0, 1, 1])),
            [-0.2, hpY, 0]);
        return Json.Node(unit.Id,
            Json.List(
                Json.Component("Project.Battle.MonsterUnit"),
                Json.Component("Project.Battle.UnitView"),
                Json.References(
                    Json.Pair("mrMain", Json.Ref("Body")),
                    Json.Pair("saMain", Json.Ref("Body")),
                    Json.Pair("saShapeShadow", Json.Ref("Shadow")),
                    Json.Pair("tHpAnchor", Json.Ref("HpAnchor")),
                    Json.Pair("goHp", Json.Ref("Hp")),
                    Json.Pair("poPosition", Json.Ref("StreamPosition")),
                    Json.Pair("poHP", Json.Ref("StreamHp")))),
            Json.List(
                Json.Node("Shadow", Json.List(FigureComponent(key, "Work_R_Black", ShadowColor, -1)), position: [0.12, -0.02, 0]),
                Json.Node("Body", Json.List(FigureComponent(key, "Work_R"))),
                Json.Node("HpAnchor", position: [0, hpY, 0]),
                hp,
                Json.Node("StreamPosition", Json.List(Json.Component("Project.Battle.PunObservable"))),
                Json.Node("StreamHp", Json.List(Json.Component("Project.Battle.PunObservable")))));
    }

    /// <summary>
    /// The shared references and children come first; then gods gain a particle node, and other
    /// towers a level mark and two bases. Each Json.Ref added needs a child of that name.
    /// </summary>
    public static JsonObject TowerTemplate(UnitInfo unit)
    {
        var key = FigureKey(unit);
        // Must be the same test as in TowerFigure, because only shape 5 figures have the StandBy
        // animations chosen below.
        var god = unit.Shape == 5;
        var pairs = new List<JsonObject>
        {
            Json.Pair("mrMain", Json.Ref("Body")),
            Json.Pair("mrShadow", Json.Ref("Shadow")),
            Json.Pair("saMain", Json.Ref("Body")),
            Json.Pair("saShadow", Json.Ref("Shadow")),
            Json.Pair("goRange", Json.Ref("Range")),
        };
        var children = new List<JsonNode>
        {
            Json.Node("Shadow", Json.List(FigureComponent(key, god ? "StandBy_Black" : "Idle_Black", ShadowColor, -1),
                Json.Component("shadowVfxObject", ("eShadowVfxType", "towerShadow")), Json.Component("towerShadowControl", ("bIsGodTower", god))),
                position: [0.08, 0, 0]),
            Json.Node("Body", Json.List(FigureComponent(key, god ? "StandBy" : "Idle", order: 0))),
            Json.Node("Range", Json.List(Sprite("spriteAtlas/battle[range_circle]", -2, "#FFFFFF90")), active: false),
        };
        if (god)
        {
            pairs.Add(Json.Pair("particle", Json.Ref("Particle")));
            children.Add(Json.Node("Particle", Json.List(Effects.Motes(Palette.Element(unit.Element), 0.5, true))));
        }
        else
        {
            pairs.Add(Json.Pair("srLevel", Json.Ref("Level")));
            // Each name serves as both the reference name and the sprite name in the battle atlas.
            foreach (var name in new[] { "level_1", "level_2", "level_3", "forbidden" })
            {
                pairs.Add(Json.Pair(name, Json.Asset($"spriteAtlas/battle[{name}]")));
            }
            pairs.Add(Json.Pair("base_1", Json.Ref("Base1")));
            pairs.Add(Json.Pair("base_2", Json.Ref("Base2")));
            children.Add(Json.Node("Level", Json.List(Sprite("spriteAtlas/battle[level_1]", 5)), position: [0.26, 0.12, 0]));
            children.Add(Json.Node("Base1", Json.List(Sprite("spriteAtlas/battle[tower_base_1]", -1)), position: [0, 0.02, 0]));
            // Shares position and sorting order with Base1 but starts inactive, so just one base
            // shows at first.
            children.Add(Json.Node("Base2", Json.List(Sprite("spriteAtlas/battle[tower_base_2]", -1)), position: [0, 0.02, 0], active: false));
        }
        return Json.Node(unit.Id,
            Json.List(Json.Component("Project.Battle.TowerUnit"), Json.Component("Project.Battle.UnitView"), Json.Component("Project.Battle.TowerRPC"),
                Json.References(pairs.ToArray())),
            Json.Array(children));
    }

    /// <summary>
    /// The key must match the figures/gods path used in Add, and StandBy is defined by BustFigure.
    /// </summary>
    private static JsonObject BustTemplate(string name) =>
        Json.Node(name, Json.List(Json.Component("Figure", ("figureKey", $"figure/gods/{name}"), ("animationName", "StandBy"), ("loop", true))));
}
