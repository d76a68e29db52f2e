namespace Platform.Backend.Wire;

/// <summary>The answer of requests whose success carries nothing.</summary>
public sealed record EmptyResult
{
    public static EmptyResult Instance { get; } = new();
}
