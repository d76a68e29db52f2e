/*
 * Turns a parsed JSON timeline into a TimelineAsset that a director can play. Read fills in the
 * name and optional length, then hands each track to ReadTrack and the timeline's own markers to
 * ReadMarkers. Both look the "type" up among the registered readers first and fall back to the
 * built-in kinds, so a game must register its kinds before a document that uses them is read. The
 * two registries are static and shared by all reads, each guarded by a lock on itself. Malformed
 * input surfaces as InvalidDataException, which the director catches and logs.
 */
using System.Text.Json;
using Engine.Animation;

namespace Engine.Timeline;

/// <summary>
/// Reads timelines authored as JSON, and lets the game add its own track and marker kinds:
/// <code>
/// {"name":"fx_t100010","duration":1.5,
///  "tracks":[
///    {"type":"activation","name":"glow","binding":"Glow","clips":[{"start":0,"duration":1}]},
///    {"type":"animation","binding":"Body","clips":[{"start":0,"clip":{…animation clip…}}]},
///    {"type":"audio","name":"sfx","clips":[{"start":0.2,"duration":1,"sound":"a_s400330","volume":1,"loop":false}]},
///    {"type":"marker","name":"events","binding":"","markers":[{"time":0.5,"name":"hit"}]}],
///  "markers":[{"time":1.0,"name":"end"}]}
/// </code>
/// "binding" is the bound object's path under the director's object ("" the object itself); an audio track is bound
/// in code (or to the audio source on that object). A marker of another kind names it: {"type":"audio", …}.
/// </summary>
public static class TimelineFormat
{
    /// <summary>
    /// Keys compare ordinally, so "Audio" and "audio" are different kinds. The dictionary is also
    /// its own lock object.
    /// </summary>
    private static readonly Dictionary<string, Func<JsonElement, TrackAsset>> TrackKinds = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<JsonElement, Marker>> MarkerKinds = new(StringComparer.Ordinal);

    /// <summary>Adds a track kind: the function reads the track's JSON (its clips included) into a track.</summary>
    public static void RegisterTrack(string type, Func<JsonElement, TrackAsset> read)
    {
        lock (TrackKinds)
        {
            // Registering a type again replaces the earlier reader.
            TrackKinds[type] = read;
        }
    }

    /// <summary>Adds a marker kind: the function reads the marker's JSON (its time is set afterwards).</summary>
    public static void RegisterMarker(string type, Func<JsonElement, Marker> read)
    {
        lock (MarkerKinds)
        {
            MarkerKinds[type] = read;
        }
    }

    public static TimelineAsset Read(JsonElement json)
    {
        // The try also spans the registered readers, so a missing property or wrong value kind met
        // in one of them is reported the same way as in the built-in ones.
        try
        {
            // A "duration" that is absent or not a number leaves fixedDuration null, and the
            // length then follows the content: a single clip at 0.2 lasting 1 gives 1.2.
            var asset = new TimelineAsset
            {
                name = json.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                fixedDuration = json.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetDouble() : null,
            };
            if (json.TryGetProperty("tracks", out var tracks))
            {
                foreach (var item in tracks.EnumerateArray())
                {
                    asset.tracks.Add(ReadTrack(item));
                }
            }
            if (json.TryGetProperty("markers", out var markers))
            {
                ReadMarkers(asset.markerTrack, markers);
            }
            return asset;
        }
        catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // The cause is kept as the inner exception.
            throw new InvalidDataException($"A timeline is malformed: {error.Message}", error);
        }
    }

    /// <summary>The start and duration of a clip's JSON ("start" and "duration" in seconds).</summary>
    public static (double Start, double Duration) ClipTimes(JsonElement clip) =>
        (clip.TryGetProperty("start", out var s) ? s.GetDouble() : 0, clip.TryGetProperty("duration", out var d) ? d.GetDouble() : 0);

    private static TrackAsset ReadTrack(JsonElement item)
    {
        var type = item.GetProperty("type").GetString() ?? "";
        TrackAsset track;
        Func<JsonElement, TrackAsset>? custom;
        lock (TrackKinds)
        {
            // Only the lookup is under the lock; the reader itself runs after it is released.
            TrackKinds.TryGetValue(type, out custom);
        }
        // A registered reader wins over a built-in kind of the same name.
        if (custom != null)
        {
            track = custom(item);
        }
        else
        {
            track = type switch
            {
                "activation" => ReadActivation(item),
                "animation" => ReadAnimation(item),
                "audio" => ReadAudio(item),
                "marker" => new MarkerTrack(),
                _ => throw new FormatException($"unknown track type \"{type}\""),
            };
        }
        // Without "name" the track keeps the name its reader gave it, whereas "muted" is always
        // overwritten and becomes false when absent.
        track.name = item.TryGetProperty("name", out var n) ? n.GetString() ?? "" : track.name;
        track.muted = item.TryGetProperty("muted", out var m) && m.GetBoolean();
        if (item.TryGetProperty("binding", out var b))
        {
            // A JSON null here sets a null path, which binds nothing; leaving "binding" out keeps
            // the path the reader set, such as "" for audio.
            track.bindingPath = b.GetString();
        }
        if (item.TryGetProperty("markers", out var markers))
        {
            // These are appended to any markers a registered reader has already added.
            ReadMarkers(track, markers);
        }
        return track;
    }

    private static ActivationTrack ReadActivation(JsonElement item)
    {
        var track = new ActivationTrack();
        foreach (var clip in Clips(item))
        {
            var (start, duration) = ClipTimes(clip);
            track.AddActiveClip(start, duration);
        }
        return track;
    }

    private static AnimationTrack ReadAnimation(JsonElement item)
    {
        var track = new AnimationTrack();
        foreach (var clip in Clips(item))
        {
            var animation = AnimationClip.FromJson(clip.GetProperty("clip"));
            var (start, _) = ClipTimes(clip);
            // A missing "duration" is passed on as null rather than as the 0 ClipTimes would give,
            // leaving the length to AddAnimation.
            track.AddAnimation(animation, start, clip.TryGetProperty("duration", out var d) ? d.GetDouble() : null);
        }
        return track;
    }

    private static AudioTrack ReadAudio(JsonElement item)
    {
        var track = new AudioTrack { bindingPath = "" };
        foreach (var clip in Clips(item))
        {
            var (start, duration) = ClipTimes(clip);
            // Only "sound" is required; volume falls back to 1 and loop to false.
            var sound = new AudioPlayableAsset(null,
                clip.TryGetProperty("volume", out var v) ? v.GetSingle() : 1f,
                clip.TryGetProperty("loop", out var l) && l.GetBoolean())
            {
                clipKey = clip.GetProperty("sound").GetString() ?? "",
            };
            track.AddClip(sound, start, duration);
        }
        return track;
    }

    /// <summary>
    /// A track without "clips" yields an empty sequence, so it is valid and simply has no clips.
    /// </summary>
    private static IEnumerable<JsonElement> Clips(JsonElement item) =>
        item.TryGetProperty("clips", out var clips) ? clips.EnumerateArray() : [];

    private static void ReadMarkers(TrackAsset track, JsonElement markers)
    {
        foreach (var item in markers.EnumerateArray())
        {
            var time = item.GetProperty("time").GetDouble();
            // An absent or null "type" means "signal", so {"time":0.5,"name":"hit"} becomes a
            // SignalMarker with id "hit".
            var type = item.TryGetProperty("type", out var t) ? t.GetString() ?? "signal" : "signal";
            Func<JsonElement, Marker>? custom;
            lock (MarkerKinds)
            {
                MarkerKinds.TryGetValue(type, out custom);
            }
            var marker = custom != null ? custom(item)
                : type == "signal" ? new SignalMarker(item.GetProperty("name").GetString() ?? "")
                : throw new FormatException($"unknown marker type \"{type}\"");
            // AddMarker sets the time, replacing whatever a registered reader put there.
            track.AddMarker(marker, time);
        }
    }
}
