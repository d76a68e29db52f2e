namespace Engine.Timeline;

/// <summary>Something a timeline tells its receivers when the play head passes it (a marker).</summary>
public interface INotification
{
    string id { get; }
}
