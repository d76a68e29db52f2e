namespace Engine.Timeline;

/// <summary>A track of markers only; they go to the receivers of its output and of its bound object.</summary>
public sealed class MarkerTrack : TrackAsset
{
}
