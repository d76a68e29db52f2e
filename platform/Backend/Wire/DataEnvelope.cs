namespace Platform.Backend.Wire;

/// <summary>The body of every successful answer: <c>{"data": ...}</c>.</summary>
public sealed record DataEnvelope<T>(T Data);
