namespace Engine.Timeline;

/// <summary>One output of a timeline: the track that feeds it.</summary>
public readonly record struct PlayableBinding(TrackAsset sourceObject, string streamName);
