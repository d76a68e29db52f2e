/*
 * Turns a parsed JSON figure document into an in-memory model and answers lookups on it. FromJson
 * reads the parts first, because the parent check and the animation reader both need the set of
 * part names, then the skins and the animations. ReadAnimation makes one track for each channel of
 * a part and hands its keys to ReadTrack. Afterwards FigureAnimationState finds animations here by
 * name, and SpriteKey resolves an attachment name against a skin.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Animation;

namespace Engine.Figures;

/// <summary>
/// A figure document: parts in drawing order, skins (attachment name → sprite content key) and animations.
/// <code>
/// {"name":"101010",
///  "parts":[{"name":"root"},{"name":"body","parent":"root","x":0,"y":0.2,"rotation":0,"scaleX":1,"scaleY":1,"attachment":"body"}],
///  "skins":{"default":{"body":"spriteAtlas/units[101010_body]"},"gold":{"body":"spriteAtlas/units[101010_body_gold]"}},
///  "animations":{"idle":{"duration":1,"parts":{"body":{"y":[[0,0.2],[0.5,0.25],[1,0.2]],"rotation":[[0,0],[0.5,5],[1,0]],
///                 "alpha":[[0,1]],"attachment":[[0,"body"],[0.5,"body_blink"]]}},"events":[{"time":0.5,"name":"step"}]}}}
/// </code>
/// Part values are in local units and degrees; animated values replace the setup pose while an animation keys them.
/// </summary>
public sealed class FigureData
{
    public const string DefaultSkin = "default";

    public string name { get; init; } = "";

    /// <summary>
    /// The order is significant: FigureAnimation.PartsOfTracks stores indexes into this list, so
    /// moving or removing a part after tracks were matched leaves those indexes pointing at the
    /// wrong part.
    /// </summary>
    public List<FigurePart> parts { get; } = [];

    public Dictionary<string, Dictionary<string, string>> skins { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, FigureAnimation> animations { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives null for an unknown name; FigureAnimationState relies on that to log a warning and
    /// start nothing.
    /// </summary>
    public FigureAnimation? FindAnimation(string animationName) => animations.GetValueOrDefault(animationName);

    /// <summary>The sprite key of an attachment in a skin, falling back to the default skin.</summary>
    public string? SpriteKey(string? skin, string attachment)
    {
        // The fallback works per attachment, not per skin: if "gold" holds only "body", asking it
        // for "head" still goes on to the default skin.
        if (skin != null && skins.TryGetValue(skin, out var chosen) && chosen.TryGetValue(attachment, out var key))
        {
            return key;
        }
        return skins.TryGetValue(DefaultSkin, out var fallback) && fallback.TryGetValue(attachment, out var basic) ? basic : null;
    }

    public static FigureData FromJson(JsonElement json)
    {
        try
        {
            // A missing or null name becomes an empty string, whereas a part without a name
            // property is rejected below.
            var data = new FigureData { name = json.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "" };
            foreach (var item in json.GetProperty("parts").EnumerateArray())
            {
                data.parts.Add(new FigurePart(
                    item.GetProperty("name").GetString()!,
                    item.TryGetProperty("parent", out var p) ? p.GetString() : null,
                    new Vector2(Number(item, "x", 0f), Number(item, "y", 0f)),
                    Number(item, "rotation", 0f),
                    new Vector2(Number(item, "scaleX", 1f), Number(item, "scaleY", 1f)),
                    item.TryGetProperty("attachment", out var a) ? a.GetString() : null));
            }
            // Parents are checked only once all parts are read, so a child may be listed before
            // its parent. A null parent, absent or written as null, is accepted without a lookup.
            var names = data.parts.Select(x => x.name).ToHashSet(StringComparer.Ordinal);
            foreach (var part in data.parts.Where(x => x.parent != null && !names.Contains(x.parent)))
            {
                throw new FormatException($"part \"{part.name}\" names a missing parent \"{part.parent}\"");
            }
            if (json.TryGetProperty("skins", out var skins))
            {
                foreach (var skin in skins.EnumerateObject())
                {
                    // Assigning through the indexer means a skin name that occurs twice keeps its
                    // last definition.
                    data.skins[skin.Name] = skin.Value.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetString() ?? "", StringComparer.Ordinal);
                }
            }
            if (json.TryGetProperty("animations", out var animations))
            {
                foreach (var item in animations.EnumerateObject())
                {
                    data.animations[item.Name] = ReadAnimation(item.Name, item.Value, names);
                }
            }
            return data;
        }
        catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Missing properties, wrong JSON kinds and the format errors thrown here all reach the
            // caller as one exception type, with the cause kept as the inner exception.
            throw new InvalidDataException($"A figure document is malformed: {error.Message}", error);
        }
    }

    private static FigureAnimation ReadAnimation(string name, JsonElement json, HashSet<string> parts)
    {
        var animation = new FigureAnimation(name, Number(json, "duration", 0f));
        if (json.TryGetProperty("parts", out var partTracks))
        {
            foreach (var part in partTracks.EnumerateObject())
            {
                // Tracks refer to parts by name only, and an unmatched name would later just give
                // index −1, so a misspelt part is reported at load.
                if (!parts.Contains(part.Name))
                {
                    throw new FormatException($"animation \"{name}\" keys a missing part \"{part.Name}\"");
                }
                foreach (var channel in part.Value.EnumerateObject())
                {
                    animation.tracks.Add(ReadTrack(part.Name, channel.Name, channel.Value));
                }
            }
        }
        if (json.TryGetProperty("events", out var events))
        {
            foreach (var e in events.EnumerateArray())
            {
                animation.events.Add(new FigureEvent(Number(e, "time", 0f), e.GetProperty("name").GetString() ?? ""));
            }
            // FigureAnimationState raises events in list order without sorting, so this makes them
            // fire by time. The sort is not stable: events with equal times may change places.
            animation.events.Sort((a, b) => a.time.CompareTo(b.time));
        }
        return animation;
    }

    private static AnimationTrack ReadTrack(string part, string channel, JsonElement keys)
    {
        var property = channel switch
        {
            "x" => AnimatedProperty.PositionX,
            "y" => AnimatedProperty.PositionY,
            "rotation" => AnimatedProperty.RotationZ,
            "scaleX" => AnimatedProperty.ScaleX,
            "scaleY" => AnimatedProperty.ScaleY,
            "alpha" => AnimatedProperty.ColorA,
            "attachment" => AnimatedProperty.Sprite,
            _ => throw new FormatException($"unknown channel \"{channel}\" of part \"{part}\""),
        };
        var track = new AnimationTrack(part, property);
        foreach (var key in keys.EnumerateArray())
        {
            if (property == AnimatedProperty.Sprite)
            {
                track.spriteKeys.Add(new SpriteKeyframe(key[0].GetSingle(), null, key[1].GetString() ?? ""));
            }
            else
            {
                // An optional third element marks a stepped key: [0.5,1,"step"] is stepped,
                // [0.5,1] is not.
                var stepped = key.GetArrayLength() > 2 && key[2].GetString() == "step";
                track.keys.Add(new Keyframe(key[0].GetSingle(), key[1].GetSingle(), stepped));
            }
        }
        // Keys may be written in any order. Only one of the two lists is filled, depending on the
        // property, so the other sort does nothing.
        track.keys.Sort((a, b) => a.time.CompareTo(b.time));
        track.spriteKeys.Sort((a, b) => a.time.CompareTo(b.time));
        return track;
    }

    /// <summary>
    /// A value of another kind counts as absent: "x":"3" yields the fallback 0. Keyframe times and
    /// values do not pass through here, so a string there fails the load.
    /// </summary>
    private static float Number(JsonElement item, string name, float fallback) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : fallback;
}
