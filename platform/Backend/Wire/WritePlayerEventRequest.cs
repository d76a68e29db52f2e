namespace Platform.Backend.Wire;

/// <summary>An analytics event: a short code and text parameters.</summary>
public sealed record WritePlayerEventRequest(string EventName, Dictionary<string, string>? Body);
