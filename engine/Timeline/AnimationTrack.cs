using Engine.Animation;

namespace Engine.Timeline;

/// <summary>Samples its animation clips onto the bound object (an animator's object or any object).</summary>
public sealed class AnimationTrack : TrackAsset
{
    public TimelineClip AddAnimation(AnimationClip clip, double start, double? duration = null) =>
        AddClip(new AnimationPlayableAsset(clip), start, duration ?? clip.length);

    internal override bool BehavioursAreStateless => true;

    public override PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) =>
        new Behaviour(director, this, clip);

    private sealed class Behaviour(PlayableDirector director, TrackAsset track, TimelineClip clip) : TrackBehaviour(director, track)
    {
        private readonly AnimationClip animation = ((AnimationPlayableAsset)clip.asset).clip;

        /// <summary>The objects the clip moves, kept from play to play of the director (which keeps this behaviour).</summary>
        private readonly AnimationTargets targets = new();

        public override void ProcessFrame(FrameInfo info, object? binding)
        {
            if (ObjectOf(binding) is { } target)
            {
                animation.SampleAnimation(target, (float)info.localTime, targets);
            }
        }
    }
}
