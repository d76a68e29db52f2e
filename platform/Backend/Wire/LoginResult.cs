namespace Platform.Backend.Wire;

/// <summary>A signed-in player: the id, the session ticket for later requests and when it expires.</summary>
public sealed record LoginResult(string PlayerId, string SessionTicket, bool NewlyCreated, DateTimeOffset ExpiresAt);
