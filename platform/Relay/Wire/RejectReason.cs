namespace Platform.Relay.Wire;

/// <summary>Why the relay refused a connection; sent as the first byte of the refusal.</summary>
public enum RejectReason : byte
{
    Malformed = 1,
    AuthenticationFailed = 2,
    ServerFull = 3,
}
