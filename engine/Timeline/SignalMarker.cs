namespace Engine.Timeline;

/// <summary>A named marker: receivers get it as a notification with its name as id.</summary>
public sealed class SignalMarker(string name) : Marker, INotification
{
    public string id { get; } = name;
}
