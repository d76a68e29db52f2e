using Engine.Audio;

namespace Engine.Timeline;

/// <summary>A sound on an audio track: a clip, or the content key of one that is loaded when the track first plays it.</summary>
public sealed class AudioPlayableAsset(AudioClip? clip, float volume = 1f, bool loop = false) : IPlayableAsset
{
    public AudioClip? clip { get; set; } = clip;

    /// <summary>The content key of the sound, when it is loaded on demand.</summary>
    public string clipKey { get; init; } = "";

    public float volume { get; set; } = volume;

    public bool loop { get; set; } = loop;

    public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip timelineClip) => new PlayableBehaviour();
}
