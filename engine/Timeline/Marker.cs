namespace Engine.Timeline;

/// <summary>A point on a track. Markers that are also <see cref="INotification"/>s are delivered to receivers.</summary>
public abstract class Marker
{
    public double time { get; set; }
}
