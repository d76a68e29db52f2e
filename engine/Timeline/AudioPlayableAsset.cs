using Engine.Audio;

namespace Engine.Timeline;

/// <summary>A sound on an audio track.</summary>
public sealed class AudioPlayableAsset(AudioClip? clip, float volume = 1f, bool loop = false) : IPlayableAsset
{
    public AudioClip? clip { get; set; } = clip;

    public float volume { get; set; } = volume;

    public bool loop { get; set; } = loop;

    public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip timelineClip) => new PlayableBehaviour();
}
