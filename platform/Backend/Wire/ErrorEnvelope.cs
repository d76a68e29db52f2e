namespace Platform.Backend.Wire;

/// <summary>The body of every failed answer: <c>{"error": {...}}</c>.</summary>
public sealed record ErrorEnvelope(BackendError Error);
