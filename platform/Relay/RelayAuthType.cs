namespace Platform.Relay;

/// <summary>How a client proves who it is; the relay accepts custom authentication with a relay token.</summary>
public enum RelayAuthType : byte
{
    None = 0,
    Custom = 1,
}
