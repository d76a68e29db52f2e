using Engine.Timeline;

namespace Tolvane.Tools;

/// <summary>A clip of a loop track; its behaviour is the clip's runtime.</summary>
public sealed class LoopClip : IPlayableAsset
{
    public LoopBehaviour behaviour = new() { LoopInPreview = true };

    public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) => behaviour;
}
