namespace Platform.Relay;

/// <summary>Who sent a remote call or stream, and on which view; an optional last parameter of a remote call.</summary>
public sealed record MessageInfo(RelayPlayer? Sender, NetworkView View);
