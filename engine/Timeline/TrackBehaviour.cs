namespace Engine.Timeline;

/// <summary>A behaviour of a built-in track that acts on the track's bound object.</summary>
public abstract class TrackBehaviour(PlayableDirector director, TrackAsset track) : PlayableBehaviour
{
    protected PlayableDirector Director { get; } = director;

    protected TrackAsset Track { get; } = track;

    protected object? Binding => Director.GetGenericBinding(Track);

    protected GameObject? BoundObject => ObjectOf(Binding);

    /// <summary>The live object a binding stands for: the object itself, or a component's object.</summary>
    internal static GameObject? ObjectOf(object? binding) => binding switch
    {
        GameObject g when g => g,
        Component c when c => c.gameObject,
        _ => null,
    };
}
