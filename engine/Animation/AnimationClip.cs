/*
 * Holds keyframe tracks and writes their values for one moment onto a tree of objects. FromJson
 * builds a clip from JSON through ReadTrack, which leaves the keys of each track in time order, as
 * the track's evaluation needs. Both SampleAnimation overloads turn the time into clip time and
 * apply the tracks in list order, so a later track wins where two drive the same property. One
 * overload searches the tree on each call; the other keeps found objects in an AnimationTargets,
 * which Animator holds per instance.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Keyframe tracks over a length of time, sampled onto an object tree. Authored as JSON:
/// <c>{"name":"idle","length":1,"loop":true,"tracks":[{"path":"body","property":"positionY","keys":[[0,0],[0.5,10],[1,0]]},
/// {"path":"","property":"sprite","sprites":[[0,"spriteAtlas/unit[a]"],[0.5,"spriteAtlas/unit[b]"]]}]}</c>;
/// a key may be <c>[time, value, "step"]</c> to hold its value.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        this.loop = loop;
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public List<AnimationTrack> tracks { get; } = [];

    /// <summary>Sets every track's value at <paramref name="time"/> (wrapped for looping clips, clamped otherwise).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        // A looping clip of length 1 sampled at 2.25 is read at 0.25, and at exactly 1 it is back
        // at 0. Length 0 takes the clamp, since a remainder by zero would give NaN.
        var local = loop && length > 0f ? time % length : Math.Clamp(time, 0f, length);
        foreach (var track in tracks)
        {
            track.Apply(root.transform, local);
        }
    }

    /// <summary>As <see cref="SampleAnimation(GameObject, float)"/>, with the tracks' objects kept in <paramref name="targets"/>.</summary>
    public void SampleAnimation(GameObject root, float time, AnimationTargets targets)
    {
        var local = loop && length > 0f ? time % length : Math.Clamp(time, 0f, length);
        // Must run before For and SinkOf, which index the slots that Bind sizes to this clip's
        // tracks.
        targets.Bind(this, root.transform);
        for (var i = 0; i < tracks.Count; i++)
        {
            // A path that finds nothing skips only its own track.
            if (targets.For(i) is { } target)
            {
                var track = tracks[i];
                // SinkOf reads the object that For has just stored in the slot, so the order of
                // the two calls matters.
                track.ApplyTo(target, local, track.WritesComponent ? targets.SinkOf(i) : null);
            }
        }
    }

    /// <summary>Reads a clip; sprite keys are turned into sprites by <paramref name="sprites"/> (none when absent).</summary>
    public static AnimationClip FromJson(JsonElement json, Func<string, Sprite?>? sprites = null)
    {
        try
        {
            var name = json.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            var trackList = json.TryGetProperty("tracks", out var t) ? t.EnumerateArray().ToList() : [];
            var tracksRead = trackList.Select(item => ReadTrack(item, sprites)).ToList();
            // Without a length the clip ends at its latest key: tracks ending at 0.5 and 1 give 1,
            // no tracks give 0.
            var length = json.TryGetProperty("length", out var l) ? l.GetSingle() : tracksRead.Select(x => x.EndTime).DefaultIfEmpty(0f).Max();
            var clip = new AnimationClip(name, length, json.TryGetProperty("loop", out var loop) && loop.GetBoolean());
            clip.tracks.AddRange(tracksRead);
            return clip;
        }
        catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException($"An animation clip is malformed: {error.Message}", error);
        }
    }

    private static AnimationTrack ReadTrack(JsonElement item, Func<string, Sprite?>? sprites)
    {
        var path = item.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        var propertyName = item.GetProperty("property").GetString() ?? "";
        if (!Enum.TryParse<AnimatedProperty>(propertyName, ignoreCase: true, out var property))
        {
            throw new FormatException($"unknown animated property \"{propertyName}\"");
        }
        var track = new AnimationTrack(path, property);
        if (item.TryGetProperty("keys", out var keys))
        {
            foreach (var key in keys.EnumerateArray())
            {
                // The length is tested first because indexing past the end of a JSON array throws.
                var stepped = key.GetArrayLength() > 2 && key[2].GetString() == "step";
                track.keys.Add(new Keyframe(key[0].GetSingle(), key[1].GetSingle(), stepped));
            }
            // Evaluate walks forward to the first later key and EndTime reads the last one, so
            // both rely on this order.
            track.keys.Sort((a, b) => a.time.CompareTo(b.time));
        }
        if (item.TryGetProperty("sprites", out var spriteKeys))
        {
            foreach (var key in spriteKeys.EnumerateArray())
            {
                var spriteKey = key[1].GetString() ?? "";
                // The content key is kept because a null sprite makes EvaluateSprite ask
                // AnimationSprites for it at each sample, which lets it appear once loaded.
                track.spriteKeys.Add(new SpriteKeyframe(key[0].GetSingle(), sprites?.Invoke(spriteKey), spriteKey));
            }
            track.spriteKeys.Sort((a, b) => a.time.CompareTo(b.time));
        }
        return track;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{name} ({length} s)");
}
