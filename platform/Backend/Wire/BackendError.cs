namespace Platform.Backend.Wire;

/// <summary>A failed request: the numeric code the screens act on, a short name and a message for the log.</summary>
public sealed record BackendError(int Code, string Name, string Message)
{
    public static BackendError ConnectionFailed(string message) =>
        new(BackendErrorCode.ConnectionFailed, "ConnectionFailed", message);
}
