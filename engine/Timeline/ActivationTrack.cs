/*
 * Toggles the bound object's active state from its behaviour's play and pause callbacks. Its clips
 * carry only timing, so they share one stateless asset.
 */
namespace Engine.Timeline;

/// <summary>Shows its bound object while one of its clips plays and hides it again afterwards (also when stopped).</summary>
public sealed class ActivationTrack : TrackAsset
{
    public TimelineClip AddActiveClip(double start, double duration) => AddClip(ActivationAsset.Instance, start, duration);

    internal override bool BehavioursAreStateless => true;

    public override PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) => new Behaviour(director, this);

    private sealed class ActivationAsset : IPlayableAsset
    {
        public static readonly ActivationAsset Instance = new();

        public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) => new PlayableBehaviour();
    }

    private sealed class Behaviour(PlayableDirector director, TrackAsset track) : TrackBehaviour(director, track)
    {
        public override void OnBehaviourPlay(FrameInfo info) => BoundObject?.SetActive(true);

        public override void OnBehaviourPause(FrameInfo info)
        {
            // A director pause leaves the object as it is, so it stays visible while time stands
            // still; ClipEnded and DirectorStopped both hide it.
            if (info.pauseReason != ClipPauseReason.DirectorPaused)
            {
                BoundObject?.SetActive(false);
            }
        }
    }
}
