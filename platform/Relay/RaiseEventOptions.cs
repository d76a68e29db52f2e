namespace Platform.Relay;

/// <summary>Who gets a raised event and whether the room keeps it for later joiners.</summary>
public sealed record RaiseEventOptions(ReceiverGroup Receivers = ReceiverGroup.Others, EventCaching CachingOption = EventCaching.DoNotCache);
