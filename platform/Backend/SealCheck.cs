namespace Platform.Backend;

/// <summary>What opening a sealed token found.</summary>
internal enum SealCheck
{
    Opened,
    Malformed,
    BadSignature,
}
