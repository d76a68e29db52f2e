namespace Engine.Timeline;

/// <summary>Gets the notifications of timeline markers: registered on a graph output, or a component of the bound object.</summary>
public interface INotificationReceiver
{
    void OnNotify(PlayableDirector origin, INotification notification, object? context);
}
