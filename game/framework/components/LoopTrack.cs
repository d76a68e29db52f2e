using System.Text.Json;
using Engine.Timeline;

namespace Tolvane.Tools;

/// <summary>A timeline track whose clips repeat until someone lets them through.</summary>
public sealed class LoopTrack : TrackAsset
{
    /// <summary>True when any loop clip of the track is looping.</summary>
    public bool IsLooping => LoopClips().Any(static b => b.IsLooping);

    /// <summary>Requests a stop of every looping clip; true when there was at least one.</summary>
    public bool BreakThrough()
    {
        var any = false;
        foreach (var behaviour in LoopClips())
        {
            if (behaviour.IsLooping)
            {
                behaviour.stopLoopFlag = true;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Gives each loop clip's behaviour the clip's start and end.</summary>
    public override void OnGraphBuilt(PlayableDirector director)
    {
        foreach (var clip in clips)
        {
            if (clip.asset is LoopClip loop)
            {
                loop.behaviour.StartTime = clip.start;
                loop.behaviour.EndTime = clip.start + clip.duration;
            }
        }
    }

    /// <summary>
    /// Lets timeline documents carry loop tracks: <c>{ "type": "loop", "clips": [ { "start": 1, "duration": 2,
    /// "loopInPreview": false } ] }</c>.
    /// </summary>
    public static void RegisterFormat() => TimelineFormat.RegisterTrack("loop", json =>
    {
        var track = new LoopTrack();
        if (json.TryGetProperty("clips", out var clips))
        {
            foreach (var item in clips.EnumerateArray())
            {
                var (start, duration) = TimelineFormat.ClipTimes(item);
                var clip = new LoopClip();
                if (item.TryGetProperty("loopInPreview", out var preview) && preview.ValueKind == JsonValueKind.False)
                {
                    clip.behaviour.LoopInPreview = false;
                }
                track.AddClip(clip, start, duration);
            }
        }
        return track;
    });

    private IEnumerable<LoopBehaviour> LoopClips() =>
        clips.Select(static c => c.asset).OfType<LoopClip>().Select(static l => l.behaviour);
}
