using Engine.Animation;

namespace Engine.Timeline;

/// <summary>An animator clip on an animation track.</summary>
public sealed class AnimationPlayableAsset(AnimationClip clip) : IPlayableAsset
{
    public AnimationClip clip { get; } = clip;

    public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip timelineClip) => new PlayableBehaviour();
}
