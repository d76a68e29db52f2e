namespace Engine.Timeline;

/// <summary>One output of a director's graph (one per track): where the track's markers are delivered.</summary>
public sealed class PlayableOutput
{
    private List<INotificationReceiver>? _receivers;

    internal PlayableOutput(TrackAsset track)
    {
        sourceTrack = track;
    }

    public TrackAsset sourceTrack { get; }

    public IReadOnlyList<INotificationReceiver> GetNotificationReceivers() => (IReadOnlyList<INotificationReceiver>?)_receivers ?? [];

    public void AddNotificationReceiver(INotificationReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        (_receivers ??= []).Add(receiver);
    }

    public void RemoveNotificationReceiver(INotificationReceiver receiver) => _receivers?.Remove(receiver);

    /// <summary>Forgets every receiver: the output starts a new play as a new one would.</summary>
    internal void ClearNotificationReceivers() => _receivers?.Clear();
}
