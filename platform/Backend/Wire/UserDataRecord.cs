namespace Platform.Backend.Wire;

/// <summary>One stored value and its permission, "Private" or "Public".</summary>
public sealed record UserDataRecord(string Value, string Permission);
