namespace Platform.Relay;

/// <summary>A raised event as received: its code, the sender's actor number and the content.</summary>
public sealed record RelayEvent(byte Code, int Sender, object? CustomData);
