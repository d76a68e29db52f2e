namespace Platform.Backend.Wire;

/// <summary>Keys to read (all when none); another player's id reads only their public keys.</summary>
public sealed record GetUserDataRequest(string? PlayerId, List<string>? Keys);
