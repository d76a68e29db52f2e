namespace Backend.Economy;

/// <summary>What granting one unit gave: a new instance with its levels, or stones for a duplicate.</summary>
public sealed record UnitGrant(string UnitId, bool WasOwned, string InstanceId, IReadOnlyList<int> Levels, int Rarity, int Stones);
