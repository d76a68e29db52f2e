namespace Platform.Backend.Wire;

/// <summary>Writes the given keys with one permission ("Private" when none).</summary>
public sealed record UpdateUserDataRequest(Dictionary<string, string> Data, string? Permission);
