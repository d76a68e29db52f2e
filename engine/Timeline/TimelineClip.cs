namespace Engine.Timeline;

/// <summary>A stretch of a track, from <see cref="start"/> for <see cref="duration"/> seconds.</summary>
public sealed class TimelineClip(IPlayableAsset asset, double start, double duration)
{
    public IPlayableAsset asset { get; } = asset;

    public double start { get; set; } = start;

    public double duration { get; set; } = Math.Max(0, duration);

    public double end => start + duration;

    public string displayName { get; set; } = "";
}
