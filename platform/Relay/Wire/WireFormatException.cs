namespace Platform.Relay.Wire;

/// <summary>A relay message that is truncated, oversize or carries a value the protocol does not allow.</summary>
public sealed class WireFormatException(string message) : Exception(message);
