namespace Platform.Backend.Wire;

/// <summary>Only the keys that exist appear.</summary>
public sealed record UserDataResult(Dictionary<string, UserDataRecord> Data);
