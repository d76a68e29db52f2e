namespace Engine.Timeline;

/// <summary>What a clip holds: it makes the clip's behaviour when the director builds its graph.</summary>
public interface IPlayableAsset
{
    PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip);
}
