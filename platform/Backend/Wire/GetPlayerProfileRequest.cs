namespace Platform.Backend.Wire;

/// <summary>Another player's profile gives the display name only; none gives the caller's own.</summary>
public sealed record GetPlayerProfileRequest(string? PlayerId);
