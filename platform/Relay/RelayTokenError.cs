namespace Platform.Relay;

/// <summary>Why a relay token was refused.</summary>
public enum RelayTokenError
{
    None,
    Malformed,
    BadSignature,
    Expired,
}
